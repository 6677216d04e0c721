using System.Diagnostics;

namespace Twofold.Engine.Diagnostics;

/// <summary>
/// Stopwatch ticks spent in each <see cref="StepPhase"/>, summed over the steps since <see cref="Clear"/> (a
/// host clears it when its frame begins, since several steps can run before one draw). Fixed arrays and
/// timestamps only: timing a frame allocates nothing.
/// </summary>
public sealed class StepPhaseTimes
{
    public static readonly int PhaseCount = Enum.GetValues<StepPhase>().Length;

    private readonly long[] _ticks = new long[PhaseCount];
    private long _mark;

    /// <summary>Ticks spent in the phase since the last clear.</summary>
    public long Ticks(StepPhase phase) => _ticks[(int)phase];

    /// <summary>Every phase's ticks, indexed by <see cref="StepPhase"/>.</summary>
    public ReadOnlySpan<long> All => _ticks;

    public void Clear() => Array.Clear(_ticks);

    /// <summary>A step begins: the next <see cref="End"/> counts from here.</summary>
    internal void Begin() => _mark = Stopwatch.GetTimestamp();

    /// <summary>The phase ends now: the time since the previous mark is its own.</summary>
    internal void End(StepPhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - _mark;
        _mark = now;
    }
}
