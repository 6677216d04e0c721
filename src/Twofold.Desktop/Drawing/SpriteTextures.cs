using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Twofold.Desktop.Art;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Rendering;

namespace Twofold.Desktop.Drawing;

/// <summary>
/// The GPU side of the art: one picture per sprite and raster size, loaded on worker threads (disk cache or SVG)
/// and packed on the main thread into atlas pages, a page per run of loads (the pictures a scene asked for in
/// its first frames), so a scene draws from few textures. Until a size is ready the nearest loaded size of the
/// sprite is drawn, or nothing.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    public const int PageSize = 2048;
    public const int Padding = 2;

    // Pictures bigger than this get a texture of their own: backdrops would fill a page alone anyway.
    private const int MaxPackedEdge = 1024;
    private const int EvictEveryFrames = 120;
    private const int UnusedFramesBeforeEviction = 600;

    private readonly GraphicsDevice _device;
    private readonly ArtPipeline _pipeline;
    private readonly PlatformLog _log;
    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<Loaded> _loaded = new();
    private readonly List<Loaded> _ready = new();
    private readonly Stopwatch _batchClock = new();
    private byte[] _pageScratch = [];
    private long _frame;
    private int _pending;
    private int _batchDone;

    public SpriteTextures(GraphicsDevice device, ArtPipeline pipeline, PlatformLog log)
    {
        _device = device;
        _pipeline = pipeline;
        _log = log;
    }

    /// <summary>Loads not yet drawable.</summary>
    public int Pending => _pending;

    /// <summary>Fraction done of the current run of loads (1 when idle).</summary>
    public float Progress => _pending == 0 ? 1f : _ready.Count / (float)_pending;

    /// <summary>Real seconds the current run of loads has taken so far.</summary>
    public double PendingSeconds => _pending == 0 ? 0d : _batchClock.Elapsed.TotalSeconds;

    /// <summary>Textures made so far (atlas pages and single pictures), for the frame report and tests.</summary>
    public int PagesMade { get; private set; }

    /// <summary>The picture to draw for the sprite at the wanted bucket, asking for it if need be.</summary>
    public TextureRegion? Get(Sprite sprite, int bucket)
    {
        if (!_entries.TryGetValue(sprite, out var entry))
        {
            entry = new Entry();
            _entries.Add(sprite, entry);
        }
        entry.LastUsed[bucket] = _frame;
        if (entry.Regions[bucket] is { } exact)
            return exact;
        if (!entry.Requested[bucket] && !entry.Failed)
            Request(sprite, entry, bucket);
        for (var distance = 1; distance < ResolutionBucket.Count; distance++)
        {
            if (bucket + distance < ResolutionBucket.Count && entry.Regions[bucket + distance] is { } finer)
                return finer;
            if (bucket - distance >= 0 && entry.Regions[bucket - distance] is { } coarser)
                return coarser;
        }
        return null;
    }

    /// <summary>
    /// Collects finished loads; when a run of loads is complete, packs it into textures. Frees sizes no longer
    /// drawn. Call once a frame on the main thread.
    /// </summary>
    public void Drain()
    {
        _frame++;
        while (_loaded.TryDequeue(out var loaded))
        {
            _batchDone++;
            if (loaded.Image is null)
            {
                _pending--;
                _entries[loaded.Sprite].Failed = true;
                _log.Error($"Art: could not load '{loaded.Sprite.Name}': {loaded.Error}");
                continue;
            }
            _ready.Add(loaded);
        }
        // Pack when the run is complete; a run that keeps growing (a long zoom) is packed as it goes.
        if (_ready.Count > 0 && (_ready.Count == _pending || _batchClock.Elapsed.TotalSeconds > 1d))
            PackReady();
        if (_pending == 0 && _batchDone > 0)
        {
            _log.Info($"Art: {_pipeline.Rasterised} SVG pictures rasterised, {_pipeline.FromCache} taken from the cache, {PagesMade} textures made");
            _batchDone = 0;
            _batchClock.Reset();
        }
        if (_frame % EvictEveryFrames == 0)
            Evict();
    }

    /// <summary>Blocks until every load asked for so far is drawable (before a screenshot).</summary>
    public void Finish()
    {
        var spin = new SpinWait();
        while (_pending > 0)
        {
            if (_loaded.IsEmpty)
                spin.SpinOnce();
            Drain();
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            for (var bucket = 0; bucket < ResolutionBucket.Count; bucket++)
            {
                entry.Regions[bucket]?.Release();
                entry.Regions[bucket] = null;
            }
        }
        _entries.Clear();
    }

    private void PackReady()
    {
        var packed = new List<Loaded>();
        foreach (var loaded in _ready)
        {
            var image = loaded.Image!;
            if (image.Width > MaxPackedEdge || image.Height > MaxPackedEdge)
            {
                var texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
                texture.SetData(image.Pixels);
                PagesMade++;
                Place(loaded, new TextureRegion(new AtlasPage(texture), new Rectangle(0, 0, image.Width, image.Height)));
            }
            else
                packed.Add(loaded);
        }
        if (packed.Count > 0)
        {
            var sizes = packed.ConvertAll(l => (l.Image!.Width, l.Image.Height));
            var slots = AtlasPacker.Pack(sizes, PageSize, Padding, out var pageSizes);
            for (var page = 0; page < pageSizes.Length; page++)
            {
                var (width, height) = pageSizes[page];
                var bytes = width * height * 4;
                var pixels = PageScratch(bytes);
                for (var i = 0; i < packed.Count; i++)
                {
                    if (slots[i].Page == page)
                        Blit(packed[i].Image!, pixels, width, slots[i].X, slots[i].Y);
                }
                var texture = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
                texture.SetData(pixels, 0, bytes);
                PagesMade++;
                var atlas = new AtlasPage(texture);
                for (var i = 0; i < packed.Count; i++)
                {
                    if (slots[i].Page == page)
                        Place(packed[i], new TextureRegion(atlas, new Rectangle(slots[i].X, slots[i].Y, packed[i].Image!.Width, packed[i].Image!.Height)));
                }
            }
        }
        _pending -= _ready.Count;
        _ready.Clear();
    }

    /// <summary>
    /// The cleared start of the one buffer every page is composed in: the texture copies it, so pages made as a
    /// scene comes into view leave no page-sized garbage behind.
    /// </summary>
    private byte[] PageScratch(int bytes)
    {
        if (_pageScratch.Length < bytes)
            _pageScratch = new byte[bytes];
        else
            Array.Clear(_pageScratch, 0, bytes); // the gaps between pictures stay transparent
        return _pageScratch;
    }

    private void Place(Loaded loaded, TextureRegion region)
    {
        var entry = _entries[loaded.Sprite];
        entry.Regions[loaded.Bucket]?.Release();
        entry.Regions[loaded.Bucket] = region;
        entry.LastUsed[loaded.Bucket] = _frame;
    }

    private static void Blit(RasterImage image, byte[] page, int pageWidth, int x, int y)
    {
        var row = image.Width * 4;
        for (var line = 0; line < image.Height; line++)
            Buffer.BlockCopy(image.Pixels, line * row, page, (((y + line) * pageWidth) + x) * 4, row);
    }

    // A size not drawn for a while (a zoom level or a scene left behind) gives its memory back; it loads again if needed.
    private void Evict()
    {
        foreach (var entry in _entries.Values)
        {
            for (var bucket = 0; bucket < ResolutionBucket.Count; bucket++)
            {
                if (entry.Regions[bucket] is { } region && _frame - entry.LastUsed[bucket] > UnusedFramesBeforeEviction)
                {
                    region.Release();
                    entry.Regions[bucket] = null;
                    entry.Requested[bucket] = false;
                }
            }
        }
    }

    private void Request(Sprite sprite, Entry entry, int bucket)
    {
        entry.Requested[bucket] = true;
        if (_pending == 0)
            _batchClock.Restart();
        _pending++;
        var scale = ResolutionBucket.ScaleOf(bucket);
        var pipeline = _pipeline;
        var queue = _loaded;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                queue.Enqueue(new Loaded(sprite, bucket, pipeline.Load(sprite, scale), null));
            }
            catch (Exception ex)
            {
                queue.Enqueue(new Loaded(sprite, bucket, null, ex.Message));
            }
        }, null);
    }

    private sealed class Entry
    {
        public readonly TextureRegion?[] Regions = new TextureRegion?[ResolutionBucket.Count];
        public readonly bool[] Requested = new bool[ResolutionBucket.Count];
        public readonly long[] LastUsed = new long[ResolutionBucket.Count];
        public bool Failed;
    }

    private sealed record Loaded(Sprite Sprite, int Bucket, RasterImage? Image, string? Error);
}
