using Twofold.Engine.Scenes;

namespace Twofold.Engine.Routines;

/// <summary>A running step routine; a handle to stop it or to wait for it.</summary>
public sealed class Routine
{
    internal Routine(Behaviour? owner, IEnumerator<Wait> body, long sequence)
    {
        Owner = owner;
        Body = body;
        Sequence = sequence;
    }

    public Behaviour? Owner { get; }

    /// <summary>True from the start until the body ends or the routine is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait> Body { get; }

    internal long Sequence { get; }

    internal Wait Current { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>The frame in which the current wait began; frame waits never end in that same frame.</summary>
    internal long WaitFrame { get; set; }

    /// <summary>Some routine waits for this one to end.</summary>
    internal bool HasWaiters { get; set; }

    /// <summary>Guards against resuming a routine from inside its own step.</summary>
    internal bool Stepping { get; set; }
}
