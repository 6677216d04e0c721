using System.Runtime.InteropServices;

namespace Twofold.Desktop.Art;

/// <summary>
/// Pixels of a rasterised picture: RGBA bytes, row by row from the top, alpha premultiplied. They live in native
/// memory and go back when the picture is disposed, as soon as it is on the GPU: a backdrop's 20-30 MB on the
/// managed heap would stay there, garbage, until a full collection came by.
/// </summary>
public sealed unsafe class RasterImage : IDisposable
{
    private byte* _pixels;

    public RasterImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        ByteCount = checked(width * height * 4);
        // Zeroed: a large block comes straight from the system, already clear, so this costs nothing there.
        _pixels = (byte*)NativeMemory.AllocZeroed((nuint)ByteCount);
    }

    ~RasterImage() => Free();

    public int Width { get; }

    public int Height { get; }

    public int ByteCount { get; }

    /// <summary>The first pixel's address, for Skia to draw or decode into.</summary>
    public IntPtr Address => (IntPtr)Live;

    public Span<byte> Pixels => new(Live, ByteCount);

    public bool IsDisposed => _pixels == null;

    private byte* Live => _pixels != null ? _pixels : throw new ObjectDisposedException(nameof(RasterImage));

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        var pixels = _pixels;
        _pixels = null;
        if (pixels != null)
            NativeMemory.Free(pixels);
    }
}
