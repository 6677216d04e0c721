using Twofold.Engine.Rendering;

namespace Twofold.Desktop.Art;

/// <summary>
/// Turns a sprite and a raster scale into pixels: from the disk cache when it holds them, else by drawing the
/// SVG and storing the result. No window is needed, so this half of the art path is tested on its own.
/// Thread-safe: the host loads pictures on worker threads.
/// </summary>
public sealed class ArtPipeline
{
    private readonly ArtCache? _cache;
    private int _rasterised;
    private int _fromCache;

    public ArtPipeline(ArtCache? cache) => _cache = cache;

    /// <summary>Pictures drawn from SVG so far.</summary>
    public int Rasterised => Volatile.Read(ref _rasterised);

    /// <summary>Pictures decoded from the disk cache so far.</summary>
    public int FromCache => Volatile.Read(ref _fromCache);

    /// <summary>The picture's pixels; the caller owns them and disposes them once they are on the GPU.</summary>
    public RasterImage Load(Sprite sprite, float scale)
    {
        var source = sprite.SourcePath ?? throw new ArgumentException($"Sprite '{sprite.Name}' has no SVG to draw.", nameof(sprite));
        var svg = File.ReadAllBytes(source);
        var width = Math.Max(1, (int)MathF.Ceiling(sprite.PixelWidth * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(sprite.PixelHeight * scale));
        var key = ArtCache.KeyOf(svg, width, height);
        var cached = _cache?.TryLoad(key);
        if (cached is not null && cached.Width == width && cached.Height == height)
        {
            Interlocked.Increment(ref _fromCache);
            return cached;
        }
        cached?.Dispose();
        var image = SvgRasterizer.Rasterize(svg, source, sprite.PixelWidth, sprite.PixelHeight, scale);
        Interlocked.Increment(ref _rasterised);
        try
        {
            _cache?.Store(key, image);
        }
        catch (IOException)
        {
            // A cache that cannot be written (full disk, read-only folder) costs speed at the next start, nothing else.
        }
        catch (UnauthorizedAccessException)
        {
        }
        return image;
    }
}
