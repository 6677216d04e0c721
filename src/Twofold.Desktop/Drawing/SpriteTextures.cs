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

    /// <summary>The texture to draw for the sprite, asking for the wanted bucket if it is not the one held.</summary>
    public Texture2D? Get(Sprite sprite, int bucket)
    {
        if (!_entries.TryGetValue(sprite, out var entry))
        {
            entry = new Entry();
            _entries.Add(sprite, entry);
        }
        if (entry.Bucket != bucket && entry.RequestedBucket != bucket && !entry.Failed)
            Request(sprite, entry, bucket);
        return entry.Texture;
    }

    /// <summary>Turns finished loads into textures. Call once a frame on the main thread.</summary>
    public void Drain()
    {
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
            if (loaded.Bucket != entry.RequestedBucket)
                continue; // the view moved on to another size meanwhile
            var texture = new Texture2D(_device, loaded.Image.Width, loaded.Image.Height, false, SurfaceFormat.Color);
            texture.SetData(loaded.Image.Pixels);
            entry.Texture?.Dispose();
            entry.Texture = texture;
            entry.Bucket = loaded.Bucket;
        }
        if (_pending == 0 && _batchDone > 0)
        {
            _log.Info($"Art: {_pipeline.Rasterised} SVG pictures rasterised, {_pipeline.FromCache} taken from the cache");
            _batchDone = 0;
            _batchClock.Reset();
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
            entry.Texture?.Dispose();
        _entries.Clear();
    }

    private void Request(Sprite sprite, Entry entry, int bucket)
    {
        entry.RequestedBucket = bucket;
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
        public Texture2D? Texture;
        public int Bucket = -1;
        public int RequestedBucket = -1;
        public bool Failed;
    }

    private sealed record Loaded(Sprite Sprite, int Bucket, RasterImage? Image, string? Error);
}
