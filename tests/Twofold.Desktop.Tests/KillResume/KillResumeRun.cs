namespace Twofold.Desktop.Tests.KillResume;

/// <summary>One kill and resume: when the first script was killed, where the game resumed, how the resume ended.</summary>
internal sealed record KillResumeRun
{
    public required int Number { get; init; }

    /// <summary>The output line count the kill waited for (0: killed as soon as it started).</summary>
    public required int KillAtLine { get; init; }

    /// <summary>Output lines the harness had read when it sent the kill; the game may have gone a little further.</summary>
    public required int LinesSeen { get; init; }

    /// <summary>Wall-clock time from the start of the first script to the kill.</summary>
    public required TimeSpan KilledAfter { get; init; }

    /// <summary>The first script's exit code when it ended before the kill came; null when the kill ended it.</summary>
    public required int? EndedBeforeKill { get; init; }

    /// <summary>The saved current scene after the kill; null when nothing was saved.</summary>
    public required string? ResumedIn { get; init; }

    /// <summary>Error lines from opening the store left by the kill; empty when it was sound.</summary>
    public required IReadOnlyList<string> StoreErrors { get; init; }

    /// <summary>The resume script's exit code; null when it was stopped for taking too long.</summary>
    public required int? ResumeExitCode { get; init; }

    /// <summary>Why the resume failed: its last lines that were not info, or the timeout.</summary>
    public required string ResumeProblem { get; init; }

    /// <summary>The resume script ended with every expectation held, after a kill or a clean end of the first script.</summary>
    public bool ReachedGoal => ResumeExitCode == 0 && StoreErrors.Count == 0 && EndedBeforeKill is null or 0;

    public override string ToString()
    {
        var kill = EndedBeforeKill is { } code
            ? $"kill at line {KillAtLine} came after the first script had ended (exit {code})"
            : $"killed at line {KillAtLine} ({LinesSeen} seen) after {KilledAfter.TotalSeconds:0.00} s";
        var where = ResumedIn is null ? "nothing saved" : $"resumed in {ResumedIn}";
        var store = StoreErrors.Count == 0 ? "" : $", store unsound: {string.Join(" | ", StoreErrors)}";
        var outcome = ReachedGoal ? "reached the goal" : $"FAILED ({(ResumeExitCode is { } exit ? $"exit {exit}" : "no exit")}): {ResumeProblem}";
        return $"run {Number,3}: {kill}, {where}{store}: {outcome}";
    }
}
