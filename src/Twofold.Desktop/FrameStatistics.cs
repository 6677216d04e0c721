using System.Diagnostics;
using System.Globalization;
using System.Text;
using Twofold.Engine.Diagnostics;

namespace Twofold.Desktop;

/// <summary>
/// CPU time and managed bytes allocated per frame (update plus draw, before the frame is presented), the time
/// between frame starts, and where the worst frame's time went (the world's step phases and the window's draw
/// and art upload), kept in fixed buffers so measuring allocates nothing. The first frames warm up caches and
/// are left out. As a log sink it sees the scene manager's "CHANGE SCENE (" (or its "Start", the first scene's
/// change) and "CHANGE SCENE: Completed" lines: the frames between them are counted apart, so the steady figures
/// are the scenes' own.
/// </summary>
public sealed class FrameStatistics : ILogSink
{
    public const int WarmUpFrames = 30;

    private static readonly int _worldPhases = StepPhaseTimes.PhaseCount;
    private static readonly int _hostPhases = Enum.GetValues<HostPhase>().Length;

    private readonly double[] _milliseconds;
    private readonly double[] _intervals;
    private readonly long[] _allocated;
    private readonly bool[] _sceneChange;
    private readonly int _warmUp;

    // The current frame's ticks per part: world phases, then host phases, then the rest of the frame.
    private readonly long[] _parts;
    private readonly long[] _worstParts;
    private readonly long[] _worstChangeParts;
    private StepPhaseTimes? _world;
    private long _frameStart;
    private long _previousFrameStart;
    private long _allocatedAtStart;
    private int _seen;
    private volatile bool _changing;
    private volatile bool _changeTouched;
    private double _worstMilliseconds = -1d;
    private int _worstFrame;
    private bool _worstInChange;
    private double _worstChangeMilliseconds = -1d;
    private int _worstChangeFrame;
    private double _firstFrameSeconds = -1d;

    public FrameStatistics(int capacity = 36_000, int warmUpFrames = WarmUpFrames)
    {
        _warmUp = warmUpFrames;
        _milliseconds = new double[capacity];
        _intervals = new double[capacity];
        _allocated = new long[capacity];
        _sceneChange = new bool[capacity];
        _parts = new long[_worldPhases + _hostPhases + 1];
        _worstParts = new long[_parts.Length];
        _worstChangeParts = new long[_parts.Length];
    }

    /// <summary>Frames measured (after the warm-up).</summary>
    public int Count { get; private set; }

    /// <summary>Frames measured while a scene change ran (from its request to its completion).</summary>
    public int SceneChangeFrames
    {
        get
        {
            var frames = 0;
            for (var i = 0; i < Count; i++)
                frames += _sceneChange[i] ? 1 : 0;
            return frames;
        }
    }

    /// <summary>Scene changes completed so far (the start of the game's first scene included).</summary>
    public int ChangesCompleted { get; private set; }

    /// <summary>Seconds from the process start to the end of the first frame; negative before it.</summary>
    public double FirstFrameSeconds => _firstFrameSeconds;

    /// <summary>The world whose step phases are split out of each frame.</summary>
    public void Attach(StepPhaseTimes world) => _world = world;

    public void BeginFrame()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _previousFrameStart = _frameStart;
        _frameStart = Stopwatch.GetTimestamp();
        Array.Clear(_parts);
        _world?.Clear();
    }

    /// <summary>A timestamp to hand to <see cref="EndPhase"/> when the host's part is done.</summary>
    public static long BeginPhase() => Stopwatch.GetTimestamp();

    public void EndPhase(HostPhase phase, long started) => _parts[_worldPhases + (int)phase] += Stopwatch.GetTimestamp() - started;

    public void EndFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var elapsed = Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        var inChange = _changing || _changeTouched;
        _changeTouched = false;
        if (_firstFrameSeconds < 0d)
            _firstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        if (++_seen <= _warmUp || Count == _milliseconds.Length)
            return;
        _milliseconds[Count] = elapsed;
        _intervals[Count] = _previousFrameStart == 0 ? 0d : Stopwatch.GetElapsedTime(_previousFrameStart, _frameStart).TotalMilliseconds;
        _allocated[Count] = allocated;
        _sceneChange[Count] = inChange;
        if (elapsed > _worstMilliseconds || (inChange && elapsed > _worstChangeMilliseconds))
        {
            var world = _world is null ? ReadOnlySpan<long>.Empty : _world.All;
            long accounted = 0;
            for (var i = 0; i < _parts.Length - 1; i++)
            {
                if (i < world.Length)
                    _parts[i] = world[i];
                accounted += _parts[i];
            }
            _parts[^1] = Math.Max(0, (now - _frameStart) - accounted);
            if (elapsed > _worstMilliseconds)
            {
                _worstMilliseconds = elapsed;
                _worstFrame = _seen;
                _worstInChange = inChange;
                _parts.CopyTo(_worstParts, 0);
            }
            if (inChange && elapsed > _worstChangeMilliseconds)
            {
                _worstChangeMilliseconds = elapsed;
                _worstChangeFrame = _seen;
                _parts.CopyTo(_worstChangeParts, 0);
            }
        }
        Count++;
    }

    void ILogSink.Write(LogLevel level, string text)
    {
        if (text.Contains("CHANGE SCENE: Completed", StringComparison.Ordinal))
        {
            _changing = false;
            _changeTouched = true;
            ChangesCompleted++;
        }
        else if (text.Contains("CHANGE SCENE (", StringComparison.Ordinal) || IsSceneManagerStart(text))
        {
            _changing = true;
            _changeTouched = true;
        }
    }

    // "[ScenesManager] Start" (in the log's colour tags), not "Start init scene" and the like.
    private static bool IsSceneManagerStart(string text)
    {
        var at = text.IndexOf("[ScenesManager] Start", StringComparison.Ordinal);
        var after = at + "[ScenesManager] Start".Length;
        return at >= 0 && (after == text.Length || text[after] == '<');
    }

    /// <summary>The frame time below which the given fraction (0..1) of the steady frames (outside scene changes) fall.</summary>
    public double Percentile(double fraction) => Percentile(_milliseconds, fraction);

    /// <summary>As <see cref="Percentile"/>, for the time from one frame's start to the next one's.</summary>
    public double IntervalPercentile(double fraction) => Percentile(_intervals, fraction);

    public double MeanAllocatedBytes
    {
        get
        {
            long total = 0;
            var frames = 0;
            for (var i = 0; i < Count; i++)
            {
                if (_sceneChange[i])
                    continue;
                total += _allocated[i];
                frames++;
            }
            return frames == 0 ? 0d : total / (double)frames;
        }
    }

    public int FramesThatAllocated
    {
        get
        {
            var frames = 0;
            for (var i = 0; i < Count; i++)
                frames += _allocated[i] > 0 && !_sceneChange[i] ? 1 : 0;
            return frames;
        }
    }

    /// <summary>The part of the worst frame that took the most time, with its milliseconds.</summary>
    public (string Part, double Milliseconds) WorstFrameCause => Largest(_worstParts);

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"Frames: {Count - SceneChangeFrames} measured, CPU ms per frame median {Percentile(0.5):0.00}, p95 {Percentile(0.95):0.00}, p99 {Percentile(0.99):0.00}, max {Percentile(1):0.00}; allocated {MeanAllocatedBytes:0} bytes per frame on average, {FramesThatAllocated} frames allocated; frame interval ms p99 {IntervalPercentile(0.99):0.00}");

    /// <summary>The scene-change frames, the worst frame's cause and the first frame's time, one line each.</summary>
    public IEnumerable<string> Details()
    {
        var changeFrames = SceneChangeFrames;
        long changeBytes = 0;
        for (var i = 0; i < Count; i++)
            changeBytes += _sceneChange[i] ? _allocated[i] : 0;
        var inv = CultureInfo.InvariantCulture;
        yield return changeFrames == 0
            ? "Scene-change frames: 0"
            : string.Create(inv, $"Scene-change frames: {changeFrames}, CPU ms worst {_worstChangeMilliseconds:0.00} (frame {_worstChangeFrame}: {Breakdown(_worstChangeParts)}), allocated {changeBytes / 1024d:0} KiB in all");
        if (_worstMilliseconds >= 0d)
        {
            var (part, ms) = WorstFrameCause;
            yield return string.Create(inv,
                $"Worst frame: {_worstFrame}, {_worstMilliseconds:0.00} ms{(_worstInChange ? " during a scene change" : "")}, most in {part} ({ms:0.00} ms): {Breakdown(_worstParts)}");
        }
        if (_firstFrameSeconds >= 0d)
            yield return string.Create(inv, $"First frame: {_firstFrameSeconds:0.000} s after the process started");
    }

    private double Percentile(double[] values, double fraction)
    {
        var steady = Count - SceneChangeFrames;
        if (steady == 0)
            return 0d;
        var sorted = new double[steady];
        for (int i = 0, j = 0; i < Count; i++)
        {
            if (!_sceneChange[i])
                sorted[j++] = values[i];
        }
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(fraction * steady) - 1, 0, steady - 1)];
    }

    private static string PartName(int index) =>
        index < _worldPhases ? ((StepPhase)index).ToString()
        : index < _worldPhases + _hostPhases ? ((HostPhase)(index - _worldPhases)).ToString()
        : "Other";

    private static (string Part, double Milliseconds) Largest(long[] parts)
    {
        var best = 0;
        for (var i = 1; i < parts.Length; i++)
        {
            if (parts[i] > parts[best])
                best = i;
        }
        return (PartName(best), parts[best] * 1000d / Stopwatch.Frequency);
    }

    // Parts over a hundredth of a millisecond, largest first.
    private static string Breakdown(long[] parts)
    {
        var order = Enumerable.Range(0, parts.Length).Where(i => parts[i] * 100_000L >= Stopwatch.Frequency).OrderByDescending(i => parts[i]);
        var text = new StringBuilder();
        foreach (var i in order)
        {
            if (text.Length > 0)
                text.Append(", ");
            text.Append(CultureInfo.InvariantCulture, $"{PartName(i)} {parts[i] * 1000d / Stopwatch.Frequency:0.00}");
        }
        return text.Length == 0 ? "none timed" : text.ToString();
    }
}
