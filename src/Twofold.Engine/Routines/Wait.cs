namespace Twofold.Engine.Routines;

/// <summary>
/// What a step routine waits for before its next step; yield one from the routine's body.
/// <c>yield return default;</c> waits one frame. Waits are values, so yielding them allocates nothing.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds = 0, Func<bool>? condition = null, Routine? routine = null, Task? task = null)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Routine = routine;
        Task = task;
    }

    public WaitKind Kind { get; }

    public double Duration { get; }

    public Func<bool>? Condition { get; }

    public Routine? Routine { get; }

    public Task? Task { get; }

    /// <summary>Resume at the routine step of the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this many seconds of game time have passed (scaled; frozen while the time scale is 0).</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resume once this many seconds of unscaled time have passed.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resume after the next physics step.</summary>
    public static Wait FixedStep => new(WaitKind.FixedStep);

    /// <summary>Resume at the first routine step, from the next frame on, at which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Resume when another routine has ended (at once if it already has).</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, routine: routine);

    /// <summary>Resume at the first routine step at which the task has completed.</summary>
    public static Wait For(Task task) => new(WaitKind.Task, task: task);
}
