using System.Diagnostics;
using System.Globalization;

namespace Twofold.Desktop;

/// <summary>
/// CPU time and managed bytes allocated per frame (update plus draw, before the frame is presented), kept in
/// fixed buffers so measuring allocates nothing. The first frames warm up caches and are left out.
/// </summary>
public sealed class FrameStatistics
{
    public const int WarmUpFrames = 30;

    private readonly double[] _milliseconds;
    private readonly long[] _allocated;
    private readonly int _warmUp;
    private long _frameStart;
    private long _allocatedAtStart;
    private int _seen;

    public FrameStatistics(int capacity = 36_000, int warmUpFrames = WarmUpFrames)
    {
        _warmUp = warmUpFrames;
        _milliseconds = new double[capacity];
        _allocated = new long[capacity];
    }

    /// <summary>Frames measured (after the warm-up).</summary>
    public int Count { get; private set; }

    public void BeginFrame()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        var elapsed = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        if (++_seen <= _warmUp || Count == _milliseconds.Length)
            return;
        _milliseconds[Count] = elapsed;
        _allocated[Count] = allocated;
        Count++;
    }

    /// <summary>The frame time below which the given fraction (0..1) of frames fall.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
            return 0d;
        var sorted = _milliseconds.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(fraction * Count) - 1, 0, Count - 1)];
    }

    public double MeanAllocatedBytes
    {
        get
        {
            long total = 0;
            for (var i = 0; i < Count; i++)
                total += _allocated[i];
            return Count == 0 ? 0d : total / (double)Count;
        }
    }

    public int FramesThatAllocated
    {
        get
        {
            var frames = 0;
            for (var i = 0; i < Count; i++)
                frames += _allocated[i] > 0 ? 1 : 0;
            return frames;
        }
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"Frames: {Count} measured, CPU ms per frame median {Percentile(0.5):0.00}, p95 {Percentile(0.95):0.00}, p99 {Percentile(0.99):0.00}, max {Percentile(1):0.00}; allocated {MeanAllocatedBytes:0} bytes per frame on average, {FramesThatAllocated} frames allocated");
}
