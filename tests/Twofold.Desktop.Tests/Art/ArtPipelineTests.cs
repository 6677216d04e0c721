/*
 * Tests how SVG sprites become pixels and how the disk cache spares repeated drawing. Each test
 * writes small SVG files into its own temporary folder, loads them through ArtPipeline, and checks
 * the pixels or the Rasterised and FromCache counters. A new ArtPipeline with a new ArtCache over
 * the same folder plays the part of a restarted program. The last test instead draws the sample
 * art that lies beside the test binaries.
 */
using System.Numerics;
using Twofold.Desktop.Art;
using Twofold.Engine.Rendering;

namespace Twofold.Desktop.Tests.Art;

public sealed class ArtPipelineTests : IDisposable
{
    // A red square with a transparent right half: enough to tell a real raster from an empty one.
    private const string HalfRed = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 4 2">
          <rect x="0" y="0" width="2" height="2" fill="#ff0000"/>
        </svg>
        """;

    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives every test its own
    /// folder and cache.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "twofold-art-" + Guid.NewGuid().ToString("N"));

    public ArtPipelineTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Writes the SVG and describes it as a sprite, with the size read from the file's header.
    /// Calling it again with the same name overwrites the file, which is how a test makes an edit.
    /// </summary>
    private Sprite WriteSprite(string name, string svg)
    {
        var path = Path.Combine(_root, name + ".svg");
        File.WriteAllText(path, svg);
        var header = SvgHeaderReader.Read(path);
        return new Sprite(name, path, header.Width, header.Height, 100f, new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// Lies inside the root, so it goes when the root is deleted; the constructor does not create
    /// it.
    /// </summary>
    private string CacheDir => Path.Combine(_root, "cache");

    private static (byte R, byte G, byte B, byte A) Pixel(RasterImage image, int x, int y)
    {
        // Rows follow one another with four bytes a pixel: in a 20 wide image, pixel (4, 5) starts
        // at (5 * 20 + 4) * 4 = 416.
        var i = ((y * image.Width) + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]);
    }

    [Fact]
    public void A_picture_is_drawn_at_the_asked_scale_with_the_view_box_filling_the_raster()
    {
        var sprite = WriteSprite("half", HalfRed);
        var image = new ArtPipeline(null).Load(sprite, 0.5f);
        // The file says 40 by 20, so scale 0.5 gives 20 by 10. The rectangle fills two of the view
        // box's four units, so columns 0 to 9 are red and column 15 stays transparent.
        Assert.Equal((20, 10), (image.Width, image.Height));
        Assert.Equal((255, 0, 0, 255), Pixel(image, 4, 5));
        Assert.Equal(0, Pixel(image, 15, 5).A);
    }

    [Fact]
    public void A_second_start_takes_every_picture_from_the_disk_cache()
    {
        var sprite = WriteSprite("half", HalfRed);
        var first = new ArtPipeline(new ArtCache(CacheDir));
        var drawn = first.Load(sprite, 1f);
        // The counters belong to one pipeline: the empty cache forces one drawing and no hit.
        Assert.Equal((1, 0), (first.Rasterised, first.FromCache));

        var second = new ArtPipeline(new ArtCache(CacheDir)); // a new process, same cache folder
        var cached = second.Load(sprite, 1f);
        Assert.Equal((0, 1), (second.Rasterised, second.FromCache));
        Assert.Equal((drawn.Width, drawn.Height), (cached.Width, cached.Height));
        // Compares every byte, so the trip through the cache must lose nothing.
        Assert.Equal(drawn.Pixels, cached.Pixels);
    }

    [Fact]
    public void The_cache_key_follows_the_content_and_the_size_but_not_the_file_name()
    {
        var svg = System.Text.Encoding.UTF8.GetBytes(HalfRed);
        var edited = System.Text.Encoding.UTF8.GetBytes(HalfRed.Replace("#ff0000", "#00ff00"));
        var key = ArtCache.KeyOf(svg, 40, 20);
        Assert.Equal(key, ArtCache.KeyOf(svg, 40, 20));
        Assert.NotEqual(key, ArtCache.KeyOf(edited, 40, 20));
        // Same content at double size: the size has to be part of the key, or a small raster would
        // be served for a large request.
        Assert.NotEqual(key, ArtCache.KeyOf(svg, 80, 40));

        var pipeline = new ArtPipeline(new ArtCache(CacheDir));
        pipeline.Load(WriteSprite("one", HalfRed), 1f);
        pipeline.Load(WriteSprite("two", HalfRed), 1f); // a copy under another name hits
        pipeline.Load(WriteSprite("one", HalfRed.Replace("#ff0000", "#00ff00")), 1f); // an edit misses
        pipeline.Load(WriteSprite("one", HalfRed.Replace("#ff0000", "#00ff00")), 2f); // a new size misses
        // Drawn are the first load, the edit and the new size; only the copy named "two" comes
        // from the cache.
        Assert.Equal((3, 1), (pipeline.Rasterised, pipeline.FromCache));
    }

    [Fact]
    public void A_damaged_cache_file_is_drawn_again_and_replaced()
    {
        var sprite = WriteSprite("half", HalfRed);
        new ArtPipeline(new ArtCache(CacheDir)).Load(sprite, 1f);
        // Also checks that one load leaves exactly one file in the cache.
        var file = Assert.Single(Directory.GetFiles(CacheDir));
        // Seven bytes take the place of the stored picture, so the entry is still found but cannot
        // be decoded.
        File.WriteAllBytes(file, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);

        var again = new ArtPipeline(new ArtCache(CacheDir));
        var image = again.Load(sprite, 1f);
        Assert.Equal((1, 0), (again.Rasterised, again.FromCache));
        Assert.Equal((255, 0, 0, 255), Pixel(image, 5, 5));
        // A further start hits the cache, which shows that the redrawn picture was stored over the
        // damaged one.
        var third = new ArtPipeline(new ArtCache(CacheDir));
        third.Load(sprite, 1f);
        Assert.Equal((0, 1), (third.Rasterised, third.FromCache));
        // No temporary file may be left behind by the writes.
        Assert.Empty(Directory.GetFiles(CacheDir, "*.tmp"));
    }

    [Fact]
    public void An_unwritable_cache_costs_only_speed()
    {
        var sprite = WriteSprite("half", HalfRed);
        // A file occupies the folder's path, so the cache can neither create the folder nor write
        // into it. Loading must still draw the picture and not throw.
        File.WriteAllText(CacheDir, "a file where the cache folder should be");
        var pipeline = new ArtPipeline(new ArtCache(CacheDir));
        Assert.Equal(40, pipeline.Load(sprite, 1f).Width);
        Assert.Equal(1, pipeline.Rasterised);
    }

    [Fact]
    public void The_style_sample_art_rasterises()
    {
        var artRoot = Path.Combine(AppContext.BaseDirectory, "content", "art");
        var catalog = new SpriteCatalog(artRoot);
        // Without this, an empty catalog would skip the loop and the test would pass having
        // checked nothing.
        Assert.True(catalog.Count >= 3, $"expected the sample art in {artRoot}");
        var pipeline = new ArtPipeline(null);
        foreach (var sprite in catalog.All)
        {
            var image = pipeline.Load(sprite, 0.25f);
            // A light's glow says so in its file (data-translucent): it is meant to paint faintly, but it must paint.
            var translucent = File.ReadAllText(sprite.SourcePath!).Contains("data-translucent=\"true\"", StringComparison.Ordinal);
            // Counts pixels whose alpha, every fourth byte from index 3, is above the threshold:
            // 200 normally, 40 for translucent art.
            var painted = 0;
            for (var i = 3; i < image.Pixels.Length; i += 4)
                painted += image.Pixels[i] > (translucent ? 40 : 200) ? 1 : 0;
            // More than a tenth of the pixels must count: a 20 by 10 raster needs at least 21.
            Assert.True(painted > image.Width * image.Height / 10, $"{sprite.Name} drew almost nothing");
        }
    }
}
