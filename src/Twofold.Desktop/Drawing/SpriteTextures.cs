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
/// and packed on the main thread into atlas pages, a page per run of loads and scene (the pictures a scene's set
/// asked for, or those drawn unasked: the interface, the characters), so a scene draws from few textures. A page
/// is made over several frames, a band of rows each; a picture bigger than <see cref="MaxPackedEdge"/> is made as
/// tiles of its own (<see cref="TileEdge"/>), so neither a run of loads nor one large picture lands in a single
/// frame. Until a size is ready the nearest loaded size of the sprite is drawn, or nothing.
/// <para>Memory: the loaded pixels are native and freed as soon as their page is made; at most
/// <see cref="MaxBytesInFlight"/> of them wait at a time. A size not drawn for a while is freed, and a set let go
/// of frees at once what no other set holds and nothing draws, so a scene no longer near gives its textures back;
/// they come back from the disk cache when it is near again.</para>
/// <para>As the game's art readiness it prepares the sets of hidden scenes before they are shown and keeps
/// their pictures from being freed while the sets are held.</para>
/// </summary>
internal sealed class SpriteTextures : IDisposable, IArtReadiness
{
    public const int PageSize = 2048;
    public const int Padding = 2;

    // Pictures bigger than this get textures of their own: backdrops would fill a page alone anyway.
    public const int MaxPackedEdge = 1024;

    // Such a picture is made as tiles of at most this edge (plus a texel of border on each inner side): making one
    // 3300 x 1650 texture took over 20 ms of a frame with the software driver, a tile a few.
    public const int TileEdge = 1024;
    private const int EvictEveryFrames = 120;
    private const int UnusedFramesBeforeEviction = 600;
    private const double LayOutEverySeconds = 0.25d;

    // A picture drawn this recently is still on screen: a set let go of does not free it.
    private const int DrawnRecentlyFrames = 2;

    // Bytes of a page copied to the GPU in one frame: a millisecond or two, more with a software driver.
    private const int BandBytes = 2 << 20;

    // Pixels loaded and not yet on the GPU, at most (a larger picture still loads, alone): the workers decode far
    // faster than the bands go up, so without a bound a scene and its neighbours would all sit in memory twice.
    public const long MaxBytesInFlight = 24L << 20;

    // A frame's share of the art that took longer than a frame at 60 Hz is logged.
    private const double FrameMilliseconds = 1000d / 60d;

    // A page whose bands together took longer than this is logged.
    private const double SlowPageMilliseconds = 16d;

    private readonly GraphicsDevice _device;
    private readonly ArtPipeline _pipeline;
    private readonly PlatformLog _log;
    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<Loaded> _loaded = new();
    private readonly List<Loaded> _ready = new();
    private readonly Queue<PageJob> _uploads = new();
    private readonly Queue<Loaded> _toLoad = new();
    private long _bytesInFlight;
    private readonly Dictionary<ArtSet, Prepared> _sets = new(ReferenceEqualityComparer.Instance);
    private readonly Stopwatch _batchClock = new();

    // TWOFOLD_ART_TILES=0 makes every big picture one texture (to compare the two in a test).
    private readonly bool _tiles = Environment.GetEnvironmentVariable("TWOFOLD_ART_TILES") != "0";
    private readonly Stopwatch _awaitClock = new();
    private ArtSet? _awaited;
    private byte[] _pageScratch = [];
    private long _frame;
    private int _pending;
    private int _batchDone;

    // Pictures laid out on pages not made yet.
    private int _queued;

    // The page being made, band by band.
    private PageJob? _making;
    private Texture2D? _makingTexture;
    private int _madeRows;
    private double _makingMilliseconds;

    public SpriteTextures(GraphicsDevice device, ArtPipeline pipeline, PlatformLog log)
    {
        _device = device;
        _pipeline = pipeline;
        _log = log;
    }

    /// <summary>Loads not yet drawable.</summary>
    public int Pending => _pending;

    /// <summary>The set the game holds a change for; the window shows its progress.</summary>
    public ArtSet? Awaited
    {
        get => _awaited;
        set
        {
            if (value == _awaited)
                return;
            _awaited = value;
            if (value is null)
            {
                _awaitClock.Reset();
                return;
            }
            _awaitClock.Restart();
            if (_sets.TryGetValue(value, out var prepared))
                _log.Info($"Art: {value.Name} waits for {Missing(value, prepared)}");
        }
    }

    /// <summary>Real seconds the game has waited for <see cref="Awaited"/> so far.</summary>
    public double AwaitedSeconds => _awaited is null ? 0d : _awaitClock.Elapsed.TotalSeconds;

    /// <summary>Textures made so far (atlas pages and single pictures), for the frame report and tests.</summary>
    public int PagesMade { get; private set; }

    /// <summary>Textures alive now (pages with a picture in use and the page being made).</summary>
    public int LiveTextures { get; private set; }

    /// <summary>Bytes of the textures alive now.</summary>
    public long TextureBytes { get; private set; }

    /// <summary>The picture to draw for the sprite at the wanted bucket, asking for it if need be.</summary>
    public TextureRegion? Get(Sprite sprite, int bucket)
    {
        if (!_entries.TryGetValue(sprite, out var entry))
        {
            entry = new Entry();
            _entries.Add(sprite, entry);
        }
        entry.LastUsed[bucket] = _frame;
        entry.Unwanted[bucket] = false;
        if (entry.Regions[bucket] is { } exact)
            return exact;
        if (!entry.Requested[bucket] && !entry.Failed)
            Request(sprite, entry, bucket, null);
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
    /// Collects finished loads; when a run of loads is complete, lays it out on pages; makes the next band of the
    /// page being made. Frees sizes no longer drawn. Call once a frame on the main thread.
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
                _bytesInFlight -= loaded.Bytes;
                _entries[loaded.Sprite].Failed = true;
                _log.Error($"Art: could not load '{loaded.Sprite.Name}': {loaded.Error}");
                continue;
            }
            _ready.Add(loaded);
        }
        // Lay out pages when the loads started are back; a run that keeps growing (a long zoom, a cold cache) is
        // laid out as it goes.
        if (_ready.Count > 0 && (_ready.Count + _queued + _toLoad.Count == _pending || _batchClock.Elapsed.TotalSeconds > LayOutEverySeconds))
        {
            LayOut();
            _batchClock.Restart();
        }
        UploadBand();
        StartLoads();
        if (_pending == 0 && _batchDone > 0)
        {
            _log.Info($"Art: {_pipeline.Rasterised} SVG pictures rasterised, {_pipeline.FromCache} taken from the cache, {PagesMade} textures made");
            NativeHeap.TrimSoon();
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

    public void Prepare(ArtSet set)
    {
        if (_sets.ContainsKey(set))
            return;
        var needs = set.Needs;
        var toLoad = 0;
        var entries = new Entry[needs.Count];
        var buckets = new int[needs.Count];
        // The size the renderer will ask for once the set's view is on this screen.
        var height = _device.PresentationParameters.BackBufferHeight;
        var pixelsPerUnit = set.ViewHeight > 0f ? height / set.ViewHeight : 0f;
        for (var i = 0; i < needs.Count; i++)
        {
            var sprite = needs[i].Sprite;
            var wanted = pixelsPerUnit > 0f ? pixelsPerUnit * needs[i].WorldScale / sprite.PixelsPerUnit : 1f;
            var bucket = ResolutionBucket.For(wanted, sprite.PixelWidth, sprite.PixelHeight);
            if (!_entries.TryGetValue(sprite, out var entry))
            {
                entry = new Entry();
                _entries.Add(sprite, entry);
            }
            entry.Pins[bucket]++;
            entry.LastUsed[bucket] = _frame;
            entry.Unwanted[bucket] = false;
            if (entry.Regions[bucket] is null && !entry.Requested[bucket] && !entry.Failed)
            {
                Request(sprite, entry, bucket, set.Name);
                toLoad++;
            }
            entries[i] = entry;
            buckets[i] = bucket;
        }
        _sets.Add(set, new Prepared(entries, buckets));
        if (toLoad > 0)
            _log.Info($"Art: {set.Name} asked for {needs.Count} pictures, {toLoad} to load");
    }

    /// <summary>
    /// The set's pictures that no other held set wants and nothing drew in the last frames are freed now (a
    /// picture still loading is dropped when it arrives): a scene no longer near gives its memory back at once and
    /// comes back from the disk cache when it is near again. The rest go the usual way, after a while without use.
    /// </summary>
    public void Release(ArtSet set)
    {
        if (!_sets.Remove(set, out var prepared))
            return;
        int pictures = 0, textures = LiveTextures;
        for (var i = 0; i < prepared.Entries.Length; i++)
        {
            var entry = prepared.Entries[i];
            var bucket = prepared.Buckets[i];
            if (--entry.Pins[bucket] > 0 || _frame - entry.LastUsed[bucket] <= DrawnRecentlyFrames)
                continue;
            if (entry.Regions[bucket] is { } region)
            {
                Free(region);
                entry.Regions[bucket] = null;
                entry.Requested[bucket] = false;
                pictures++;
            }
            else if (entry.Requested[bucket])
            {
                entry.Unwanted[bucket] = true;
            }
        }
        if (pictures > 0)
            _log.Info($"Art: {set.Name} released, {pictures} pictures and {textures - LiveTextures} textures freed; {LiveTextures} textures of {TextureBytes / (1024d * 1024d):0} MiB left");
        if (_awaited == set)
            Awaited = null;
    }

    public bool IsReady(ArtSet set) => Progress(set) >= 1f;

    public float Progress(ArtSet set)
    {
        if (!_sets.TryGetValue(set, out var prepared))
            return 1f; // never asked for: nothing to wait for
        var entries = prepared.Entries;
        if (entries.Length == 0)
            return 1f;
        var done = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i].Failed || entries[i].Regions[prepared.Buckets[i]] is not null)
                done++;
        }
        return done / (float)entries.Length;
    }

    // The pictures of a set not drawable yet, for the log.
    private static string Missing(ArtSet set, Prepared prepared)
    {
        var names = new List<string>();
        for (var i = 0; i < prepared.Entries.Length; i++)
        {
            if (!prepared.Entries[i].Failed && prepared.Entries[i].Regions[prepared.Buckets[i]] is null)
                names.Add($"{set.Needs[i].Sprite.Name}@{ResolutionBucket.ScaleOf(prepared.Buckets[i])}");
        }
        return $"{names.Count} of {prepared.Entries.Length} pictures: {string.Join(", ", names)}";
    }

    public void Dispose()
    {
        _makingTexture?.Dispose();
        _makingTexture = null;
        if (_making is not null)
            DisposeImages(_making.Pictures);
        _making = null;
        while (_uploads.TryDequeue(out var job))
            DisposeImages(job.Pictures);
        foreach (var loaded in _ready)
            loaded.Image?.Dispose();
        _ready.Clear();
        while (_loaded.TryDequeue(out var loaded))
            loaded.Image?.Dispose();
        _toLoad.Clear();
        foreach (var entry in _entries.Values)
        {
            for (var bucket = 0; bucket < ResolutionBucket.Count; bucket++)
            {
                if (entry.Regions[bucket] is { } region)
                    Free(region);
                entry.Regions[bucket] = null;
            }
        }
        _entries.Clear();
    }

    // Shelves the ready pictures onto pages (big ones get a texture each) and queues the pages to be made. Each
    // scene's pictures get pages of their own, apart from those drawn without a scene asking (the interface, the
    // characters): a page is freed only with its last picture, so a page shared with a picture that is always
    // drawn would keep a scene's art long after the scene went.
    private void LayOut()
    {
        var groups = new Dictionary<string, List<Loaded>>(StringComparer.Ordinal);
        var dropped = 0;
        foreach (var loaded in _ready)
        {
            var image = loaded.Image!;
            var entry = _entries[loaded.Sprite];
            if (entry.Unwanted[loaded.Bucket])
            {
                // Its scene went while it loaded.
                Done(loaded);
                entry.Unwanted[loaded.Bucket] = false;
                entry.Requested[loaded.Bucket] = false;
                dropped++;
                continue;
            }
            if (image.Width > MaxPackedEdge || image.Height > MaxPackedEdge)
            {
                if (_tiles)
                    QueueTiles(loaded);
                else
                    _uploads.Enqueue(new PageJob(image.Width, image.Height, [loaded], [new AtlasSlot(0, 0, 0)]));
                continue;
            }
            var group = loaded.Group ?? "";
            if (!groups.TryGetValue(group, out var members))
                groups.Add(group, members = new List<Loaded>());
            members.Add(loaded);
        }
        foreach (var packed in groups.Values)
        {
            var sizes = packed.ConvertAll(l => (l.Image!.Width, l.Image.Height));
            var slots = AtlasPacker.Pack(sizes, PageSize, Padding, out var pageSizes);
            for (var page = 0; page < pageSizes.Length; page++)
            {
                var pictures = new List<Loaded>();
                var places = new List<AtlasSlot>();
                for (var i = 0; i < packed.Count; i++)
                {
                    if (slots[i].Page != page)
                        continue;
                    pictures.Add(packed[i]);
                    places.Add(slots[i]);
                }
                _uploads.Enqueue(new PageJob(pageSizes[page].Width, pageSizes[page].Height, pictures.ToArray(), places.ToArray()));
            }
        }
        _queued += _ready.Count - dropped;
        _pending -= dropped;
        _ready.Clear();
    }

    // One page per tile, row by row; the picture becomes drawable with its last tile.
    private void QueueTiles(Loaded loaded)
    {
        var image = loaded.Image!;
        var columns = (image.Width + TileEdge - 1) / TileEdge;
        var rows = (image.Height + TileEdge - 1) / TileEdge;
        var tiled = new TiledPicture(new TextureTile[columns * rows]);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var x = column * TileEdge;
                var y = row * TileEdge;
                var own = new Rectangle(x, y, Math.Min(TileEdge, image.Width - x), Math.Min(TileEdge, image.Height - y));
                // A texel of the neighbours on each inner side: filtering at the seam reads them.
                var left = x > 0 ? 1 : 0;
                var top = y > 0 ? 1 : 0;
                var right = own.Right < image.Width ? 1 : 0;
                var bottom = own.Bottom < image.Height ? 1 : 0;
                var slot = new AtlasSlot(0, left - x, top - y); // where the picture's corner falls on the tile's page
                _uploads.Enqueue(new PageJob(own.Width + left + right, own.Height + top + bottom, [loaded], [slot],
                    new TileJob(tiled, (row * columns) + column, new Rectangle(left, top, own.Width, own.Height), own.Location)));
            }
        }
    }

    // Makes the page being made a band further: a band of rows a frame, so no picture, however large, costs one
    // frame more than a band's copy. The page's pictures become drawable when its last band is in.
    private void UploadBand()
    {
        var started = Stopwatch.GetTimestamp();
        if (_making is null)
        {
            if (!_uploads.TryDequeue(out var next))
                return;
            _making = next;
            _madeRows = 0;
            // Making the texture is a frame's work of its own for a large page; its rows come from the next frame on.
            _makingTexture = new Texture2D(_device, next.Width, next.Height, false, SurfaceFormat.Color);
            LiveTextures++;
            TextureBytes += (long)next.Width * next.Height * 4;
            _makingMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (_makingMilliseconds > FrameMilliseconds)
                _log.Info($"Art: making a {next.Width}x{next.Height} texture took {_makingMilliseconds:0.0} ms of one frame");
            return;
        }
        var job = _making;
        var texture = _makingTexture!;
        var top = _madeRows;
        var rows = Math.Min(job.Height - top, Math.Max(1, BandBytes / (job.Width * 4)));
        var bytes = job.Width * rows * 4;
        // The pictures' pixels are native; a band of them goes through the one managed buffer the texture copies.
        var band = BandScratch(bytes);
        for (var i = 0; i < job.Pictures.Length; i++)
            BlitRows(job.Pictures[i].Image!, job.Slots[i], band, job.Width, top, rows);
        texture.SetData(0, new Rectangle(0, top, job.Width, rows), band, 0, bytes);
        _madeRows += rows;
        var spent = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _makingMilliseconds += spent;
        if (spent > FrameMilliseconds)
            _log.Info($"Art: a band of {rows} rows of a {job.Width}x{job.Height} texture took {spent:0.0} ms of one frame");
        if (_madeRows < job.Height)
            return;

        PagesMade++;
        var atlas = new AtlasPage(texture);
        if (job.Tile is { } tile)
        {
            tile.Picture.Tiles[tile.Index] = new TextureTile(atlas, tile.Source, tile.Offset);
            if (++tile.Picture.Made == tile.Picture.Tiles.Length)
            {
                var image = job.Pictures[0].Image!;
                Place(job.Pictures[0], new TextureRegion(tile.Picture.Tiles, image.Width, image.Height));
                Done(job.Pictures[0]);
                _queued--;
                _pending--;
            }
            FinishJob(job);
            return;
        }
        // Every region first: a picture dropped as it is placed must not free the page under the others.
        var regions = new TextureRegion[job.Pictures.Length];
        for (var i = 0; i < regions.Length; i++)
        {
            var image = job.Pictures[i].Image!;
            regions[i] = new TextureRegion(atlas, new Rectangle(job.Slots[i].X, job.Slots[i].Y, image.Width, image.Height));
        }
        for (var i = 0; i < regions.Length; i++)
            Place(job.Pictures[i], regions[i]);
        // On the GPU now: the pixels' memory goes back at once.
        foreach (var picture in job.Pictures)
            Done(picture);
        _queued -= job.Pictures.Length;
        _pending -= job.Pictures.Length;
        FinishJob(job);
    }

    private void FinishJob(PageJob job)
    {
        if (_makingMilliseconds > SlowPageMilliseconds)
            _log.Info($"Art: a {job.Width}x{job.Height} page of {job.Pictures.Length} pictures took {_makingMilliseconds:0.0} ms over its bands");
        _making = null;
        _makingTexture = null;
        _makingMilliseconds = 0d;
    }

    /// <summary>
    /// The cleared start of the one buffer every band of every page is composed in (the texture copies it): a band
    /// is at most <see cref="BandBytes"/> or one row, so it is made once and kept.
    /// </summary>
    private byte[] BandScratch(int bytes)
    {
        if (_pageScratch.Length < bytes)
            _pageScratch = new byte[Math.Max(bytes, BandBytes)];
        else
            Array.Clear(_pageScratch, 0, bytes); // the gaps between pictures stay transparent
        return _pageScratch;
    }

    // The picture's pixels that fall in the band [top, top + rows) of the page, into the band's buffer. The
    // picture's corner is at the slot, which for a tile lies off the page (left and above): only what falls on
    // the page is copied.
    private static void BlitRows(RasterImage image, AtlasSlot slot, byte[] band, int pageWidth, int top, int rows)
    {
        var first = Math.Max(top, slot.Y);
        var last = Math.Min(top + rows, slot.Y + image.Height);
        var left = Math.Max(0, slot.X);
        var right = Math.Min(pageWidth, slot.X + image.Width);
        if (right <= left)
            return;
        var bytes = (right - left) * 4;
        var pixels = image.Pixels;
        for (var y = first; y < last; y++)
        {
            var from = (((y - slot.Y) * image.Width) + (left - slot.X)) * 4;
            pixels.Slice(from, bytes).CopyTo(band.AsSpan((((y - top) * pageWidth) + left) * 4, bytes));
        }
    }

    private void Done(Loaded picture)
    {
        picture.Image?.Dispose();
        _bytesInFlight -= picture.Bytes;
    }

    private static void DisposeImages(Loaded[] pictures)
    {
        foreach (var picture in pictures)
            picture.Image?.Dispose();
    }

    private void Free(TextureRegion region)
    {
        var (textures, bytes) = region.Release();
        LiveTextures -= textures;
        TextureBytes -= bytes;
    }

    private void Place(Loaded loaded, TextureRegion region)
    {
        var entry = _entries[loaded.Sprite];
        if (entry.Unwanted[loaded.Bucket])
        {
            // Its scene went while its page was made.
            Free(region);
            entry.Unwanted[loaded.Bucket] = false;
            entry.Requested[loaded.Bucket] = false;
            return;
        }
        if (entry.Regions[loaded.Bucket] is { } replaced)
            Free(replaced);
        entry.Regions[loaded.Bucket] = region;
        entry.LastUsed[loaded.Bucket] = _frame;
    }

    // A size not drawn for a while (a zoom level or a scene left behind) gives its memory back; it loads again if needed.
    private void Evict()
    {
        foreach (var entry in _entries.Values)
        {
            for (var bucket = 0; bucket < ResolutionBucket.Count; bucket++)
            {
                if (entry.Regions[bucket] is { } region && entry.Pins[bucket] == 0
                    && _frame - entry.LastUsed[bucket] > UnusedFramesBeforeEviction)
                {
                    Free(region);
                    entry.Regions[bucket] = null;
                    entry.Requested[bucket] = false;
                }
            }
        }
    }

    // group: the scene whose set asked for the picture (its pages are its own); null when drawn unasked.
    private void Request(Sprite sprite, Entry entry, int bucket, string? group)
    {
        entry.Requested[bucket] = true;
        if (_pending == 0)
            _batchClock.Restart();
        _pending++;
        var scale = ResolutionBucket.ScaleOf(bucket);
        var bytes = 4L * Math.Max(1, (int)MathF.Ceiling(sprite.PixelWidth * scale)) * Math.Max(1, (int)MathF.Ceiling(sprite.PixelHeight * scale));
        _toLoad.Enqueue(new Loaded(sprite, bucket, group, null, null, bytes));
        StartLoads();
    }

    // Hands the waiting loads to the workers, in the order asked for, while the pixels in flight stay within bounds.
    private void StartLoads()
    {
        while (_toLoad.TryPeek(out var next) && (_bytesInFlight == 0 || _bytesInFlight + next.Bytes <= MaxBytesInFlight))
        {
            _toLoad.Dequeue();
            _bytesInFlight += next.Bytes;
            var pipeline = _pipeline;
            var queue = _loaded;
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                try
                {
                    queue.Enqueue(next with { Image = pipeline.Load(next.Sprite, ResolutionBucket.ScaleOf(next.Bucket)) });
                }
                catch (Exception ex)
                {
                    queue.Enqueue(next with { Error = ex.Message });
                }
            }, null);
        }
    }

    private sealed class Entry
    {
        public readonly TextureRegion?[] Regions = new TextureRegion?[ResolutionBucket.Count];
        public readonly bool[] Requested = new bool[ResolutionBucket.Count];
        public readonly long[] LastUsed = new long[ResolutionBucket.Count];

        // Held sets that want this size: while any does, it is never freed.
        public readonly int[] Pins = new int[ResolutionBucket.Count];

        // Still loading when its last set let go and nothing draws it: dropped when it arrives.
        public readonly bool[] Unwanted = new bool[ResolutionBucket.Count];
        public bool Failed;
    }

    /// <summary>A page to make: its size and pictures (a big picture alone at the corner, or one tile of it).</summary>
    private sealed record PageJob(int Width, int Height, Loaded[] Pictures, AtlasSlot[] Slots, TileJob? Tile = null);

    /// <summary>A big picture's tiles as they are made.</summary>
    private sealed class TiledPicture(TextureTile[] tiles)
    {
        public TextureTile[] Tiles { get; } = tiles;

        public int Made { get; set; }
    }

    /// <summary>Which tile a page is: its index, its own pixels on the page, and where they start in the picture.</summary>
    private sealed record TileJob(TiledPicture Picture, int Index, Rectangle Source, Point Offset);

    /// <summary>A held set: each picture's entry and the size it was asked for at.</summary>
    private sealed record Prepared(Entry[] Entries, int[] Buckets);

    /// <summary>A picture asked for: waiting, loading, or loaded (its pixels, or why not); Bytes as asked for.</summary>
    private sealed record Loaded(Sprite Sprite, int Bucket, string? Group, RasterImage? Image, string? Error, long Bytes);
}
