using System.Security.Cryptography;

namespace Twofold.Desktop.Art;

/// <summary>
/// Rasterised pictures on disk, one PNG per picture content and raster size, so the next start (even with a
/// fresh data folder) decodes instead of drawing. The key is a hash of the SVG's bytes plus the raster size: an
/// edited picture or a new size misses, and a renamed or moved file still hits.
/// </summary>
public sealed class ArtCache
{
    public ArtCache(string directory) => Directory = directory;

    public string Directory { get; }

    public static string KeyOf(ReadOnlySpan<byte> svg, int width, int height)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(svg, hash);
        return $"{Convert.ToHexStringLower(hash[..16])}-{width}x{height}";
    }

    public string PathOf(string key) => Path.Combine(Directory, key + ".png");

    public RasterImage? TryLoad(string key)
    {
        var path = PathOf(key);
        if (!File.Exists(path))
            return null;
        try
        {
            return SvgRasterizer.DecodePngFile(path);
        }
        catch (IOException)
        {
            return null; // another start may be writing it; drawing again is always safe
        }
    }

    /// <summary>Writes the picture through a temporary file, so a crash never leaves a torn PNG under the key.</summary>
    public void Store(string key, RasterImage image)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var path = PathOf(key);
        var temporary = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        using (var file = File.Create(temporary))
            SvgRasterizer.EncodePng(image, file);
        File.Move(temporary, path, overwrite: true);
    }
}
