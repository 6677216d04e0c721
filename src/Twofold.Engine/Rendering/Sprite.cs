using System.Numerics;

namespace Twofold.Engine.Rendering;

/// <summary>
/// A picture as the engine knows it: its name, its size and its pivot. The pixels live with the host; the engine
/// only needs the size (in the art's own pixels, turned into world units by <see cref="PixelsPerUnit"/>) and
/// where the picture hangs from, so headless runs lay out and hit-test exactly as a window does.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string? sourcePath, float pixelWidth, float pixelHeight, float pixelsPerUnit, Vector2 pivot)
    {
        if (pixelWidth <= 0f || pixelHeight <= 0f)
            throw new ArgumentOutOfRangeException(nameof(pixelWidth), $"Sprite '{name}' needs a positive size.");
        if (pixelsPerUnit <= 0f)
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Sprite '{name}' needs positive pixels per unit.");
        Name = name;
        SourcePath = sourcePath;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot;
    }

    /// <summary>A sprite that shows a render texture (a video frame, a camera's picture).</summary>
    public Sprite(string name, RenderTexture texture, float pixelsPerUnit, Vector2 pivot)
        : this(name, null, texture.Width, texture.Height, pixelsPerUnit, pivot)
    {
        Texture = texture;
    }

    /// <summary>Catalog name: the path under the art folder without extension, with '/' separators ("characters/po").</summary>
    public string Name { get; }

    /// <summary>The SVG file the picture is drawn from; null for render-texture sprites.</summary>
    public string? SourcePath { get; }

    /// <summary>The render texture shown instead of a picture, if any.</summary>
    public RenderTexture? Texture { get; }

    /// <summary>Width in the art's own pixels (the SVG's width).</summary>
    public float PixelWidth { get; }

    public float PixelHeight { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The point the sprite hangs from, as a fraction of its size from the bottom-left corner: (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(PixelWidth / PixelsPerUnit, PixelHeight / PixelsPerUnit);

    /// <summary>The bottom-left corner in the sprite's local space (world units, pivot at the origin).</summary>
    public Vector2 LocalMin => -Pivot * Size;

    /// <summary>The top-right corner in the sprite's local space.</summary>
    public Vector2 LocalMax => (Vector2.One - Pivot) * Size;

    public override string ToString() => Name;
}
