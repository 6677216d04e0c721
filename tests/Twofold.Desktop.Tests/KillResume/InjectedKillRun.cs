namespace Twofold.Desktop.Tests.KillResume;

/// <summary>One kill at an fsync and the resume after it.</summary>
internal sealed record InjectedKillRun
{
    public required int Fsync { get; init; }

    public required FsyncTarget Target { get; init; }

    /// <summary>False when the first script ended before it reached that fsync.</summary>
    public required bool Killed { get; init; }

    public required IReadOnlyList<string> StoreErrors { get; init; }

    public required int? ResumeExitCode { get; init; }

    public required string ResumeProblem { get; init; }

    /// <summary>Points of the unbroken run missing from analytics.jsonl after the resume.</summary>
    public required IReadOnlyList<int> Lost { get; init; }

    /// <summary>Points that analytics.jsonl holds more than once.</summary>
    public required IReadOnlyList<int> Doubled { get; init; }

    /// <summary>analytics.jsonl holds exactly the unbroken run's points in its order.</summary>
    public required bool InOrder { get; init; }

    public required string? LastPoint { get; init; }

    public required string ExpectedLastPoint { get; init; }

    public bool ReachedGoal => ResumeExitCode == 0;

    public bool Sound => Killed && StoreErrors.Count == 0 && ReachedGoal && InOrder && LastPoint == ExpectedLastPoint;

    public override string ToString()
    {
        var faults = new List<string>();
        if (!Killed)
            faults.Add("not killed: the script ended first");
        if (StoreErrors.Count > 0)
            faults.Add("store unreadable: " + string.Join(" | ", StoreErrors));
        if (!ReachedGoal)
            faults.Add($"resume failed ({(ResumeExitCode is { } e ? $"exit {e}" : "no exit")}): {ResumeProblem}");
        if (Lost.Count > 0)
            faults.Add("lost " + string.Join(",", Lost));
        if (Doubled.Count > 0)
            faults.Add("doubled " + string.Join(",", Doubled));
        if (!InOrder && Lost.Count == 0 && Doubled.Count == 0)
            faults.Add("points out of order");
        if (LastPoint != ExpectedLastPoint)
            faults.Add($"last_point \"{LastPoint}\", not \"{ExpectedLastPoint}\"");
        return $"kill at fsync {Fsync,3} ({Target}): {(faults.Count == 0 ? "chain whole, goal reached" : string.Join("; ", faults))}";
    }
}
