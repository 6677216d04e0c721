namespace Twofold.Engine.Rendering;

/// <summary>
/// An off-screen picture that a camera (or a video) draws into and a sprite can show. The host keeps the pixels;
/// <see cref="Release"/> lets it free them, and the next use makes a fresh, empty picture.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width} × {height}.");
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Grows with every release; the host drops pixels made for an older generation.</summary>
    public int Generation { get; private set; }

    /// <summary>True until <see cref="Release"/> is called; using the texture again sets it back.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Marks the texture as in use (the host calls this when it makes the pixels).</summary>
    public void Create() => IsCreated = true;

    /// <summary>Frees the pixels; the texture can be drawn into again afterwards and starts out clear.</summary>
    public void Release()
    {
        if (!IsCreated)
            return;
        IsCreated = false;
        Generation++;
    }

    public override string ToString() => $"RenderTexture {Width}×{Height}";
}
