using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using Twofold.Desktop.Art;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Rendering;

namespace Twofold.Desktop.Drawing;

/// <summary>
/// The GPU side of the art: one texture per sprite at the raster scale the view needs. Pictures are loaded on
/// worker threads (disk cache or SVG) and become textures on the main thread; until then the previous texture
/// of the sprite (another scale) is drawn, or nothing.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly ArtPipeline _pipeline;
    private readonly PlatformLog _log;
    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<Loaded> _loaded = new();
    private readonly Stopwatch _batchClock = new();
    private const int EvictEveryFrames = 120;
    private const int UnusedFramesBeforeEviction = 600;

    private long _frame;
    private int _pending;
    private int _batchDone;

    public SpriteTextures(GraphicsDevice device, ArtPipeline pipeline, PlatformLog log)
    {
        _device = device;
        _pipeline = pipeline;
        _log = log;
    }

    /// <summary>Loads still running.</summary>
    public int Pending => _pending;

    /// <summary>Fraction done of the current run of loads (1 when idle).</summary>
    public float Progress => _pending == 0 ? 1f : _batchDone / (float)(_batchDone + _pending);

    /// <summary>Real seconds the current run of loads has taken so far.</summary>
    public double PendingSeconds => _pending == 0 ? 0d : _batchClock.Elapsed.TotalSeconds;

    /// <summary>
    /// The texture to draw for the sprite at the wanted bucket. While that one loads, the nearest bucket the
    /// sprite has is drawn instead (or nothing), so zooming never blanks a picture.
    /// </summary>
    public Texture2D? Get(Sprite sprite, int bucket)
    {
        if (!_entries.TryGetValue(sprite, out var entry))
        {
            entry = new Entry();
            _entries.Add(sprite, entry);
        }
        entry.LastUsed[bucket] = _frame;
        if (entry.Textures[bucket] is { } exact)
            return exact;
        if (!entry.Requested[bucket] && !entry.Failed)
            Request(sprite, entry, bucket);
        for (var distance = 1; distance < ResolutionBucket.Count; distance++)
        {
            if (bucket + distance < ResolutionBucket.Count && entry.Textures[bucket + distance] is { } finer)
                return finer;
            if (bucket - distance >= 0 && entry.Textures[bucket - distance] is { } coarser)
                return coarser;
        }
        return null;
    }

    /// <summary>Turns finished loads into textures and frees sizes no longer drawn. Call once a frame on the main thread.</summary>
    public void Drain()
    {
        _frame++;
        while (_loaded.TryDequeue(out var loaded))
        {
            _pending--;
            _batchDone++;
            var entry = _entries[loaded.Sprite];
            if (loaded.Image is null)
            {
                entry.Failed = true;
                _log.Error($"Art: could not load '{loaded.Sprite.Name}': {loaded.Error}");
                continue;
            }
            var texture = new Texture2D(_device, loaded.Image.Width, loaded.Image.Height, false, SurfaceFormat.Color);
            texture.SetData(loaded.Image.Pixels);
            entry.Textures[loaded.Bucket] = texture;
            entry.LastUsed[loaded.Bucket] = _frame;
        }
        if (_pending == 0 && _batchDone > 0)
        {
            _log.Info($"Art: {_pipeline.Rasterised} SVG pictures rasterised, {_pipeline.FromCache} taken from the cache");
            _batchDone = 0;
            _batchClock.Reset();
        }
        if (_frame % EvictEveryFrames == 0)
            Evict();
    }

    // A size not drawn for this long (a zoom level left behind) gives its memory back; it loads again if needed.
    private void Evict()
    {
        foreach (var entry in _entries.Values)
        {
            for (var bucket = 0; bucket < ResolutionBucket.Count; bucket++)
            {
                if (entry.Textures[bucket] is { } texture && _frame - entry.LastUsed[bucket] > UnusedFramesBeforeEviction)
                {
                    texture.Dispose();
                    entry.Textures[bucket] = null;
                    entry.Requested[bucket] = false;
                }
            }
        }
    }

    /// <summary>Blocks until every load asked for so far is a texture (before a screenshot).</summary>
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
            foreach (var texture in entry.Textures)
                texture?.Dispose();
        }
        _entries.Clear();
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
        public readonly Texture2D?[] Textures = new Texture2D?[ResolutionBucket.Count];
        public readonly bool[] Requested = new bool[ResolutionBucket.Count];
        public readonly long[] LastUsed = new long[ResolutionBucket.Count];
        public bool Failed;
    }

    private sealed record Loaded(Sprite Sprite, int Bucket, RasterImage? Image, string? Error);
}
