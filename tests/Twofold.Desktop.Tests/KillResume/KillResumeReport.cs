using System.Text;

namespace Twofold.Desktop.Tests.KillResume;

/// <summary>Every run of a kill-and-resume session, in run order, and the summary line.</summary>
internal sealed record KillResumeReport(IReadOnlyList<KillResumeRun> Runs, int LinesOfUnbrokenRun)
{
    /// <summary>The output line after which kills were drawn (0: from the start).</summary>
    public int KillsFrom { get; init; }

    /// <summary>The output line before which kills were drawn (0: up to the end).</summary>
    public int KillsBefore { get; init; }

    public int Reached => Runs.Count(r => r.ReachedGoal);

    public bool AllReachedGoal => Reached == Runs.Count;

    public string Summary => $"kill-resume: {Reached} of {Runs.Count} reached the goal";

    /// <summary>How many runs resumed in each saved scene, so a skewed spread of kill moments shows.</summary>
    public string Spread =>
        string.Join(", ", Runs.GroupBy(r => r.ResumedIn ?? "nothing saved").OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} {g.Count()}"));

    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine($"an unbroken run of the first script wrote {LinesOfUnbrokenRun} lines"
            + (KillsFrom > 0 ? $"; kills fall after line {KillsFrom}" : "")
            + (KillsBefore > 0 ? $" and before line {KillsBefore}" : ""));
        foreach (var run in Runs)
            text.AppendLine(run.ToString());
        text.AppendLine($"resumed in: {Spread}");
        text.Append(Summary);
        return text.ToString();
    }
}
