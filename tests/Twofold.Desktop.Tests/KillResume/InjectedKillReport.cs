/*
 * Condenses the results of an injected-kill session into one verdict and a printable text, one
 * line per kill in ascending fsync order with the totals last.
 */
using System.Text;

namespace Twofold.Desktop.Tests.KillResume;

/// <summary>Every kill of an injected-kill session and the figures: kills, unreadable stores, lost and doubled points.</summary>
internal sealed record InjectedKillReport(IReadOnlyList<InjectedKillRun> Runs, int FsyncsOfUnbrokenRun, IReadOnlyList<int> Points)
{
    /// <summary>
    /// Also true for an empty list, when no fsync was chosen.
    /// </summary>
    public bool AllSound => Runs.All(r => r.Sound);

    /// <summary>
    /// A point written three times adds one to the doubled sum, since each run lists a repeated
    /// point once.
    /// </summary>
    public string Summary =>
        $"injected kills: {Runs.Count(r => r.Killed)} kills at {Runs.Count} of {FsyncsOfUnbrokenRun} fsyncs, "
        + $"{Runs.Count(r => r.StoreErrors.Count > 0)} unreadable stores, {Runs.Sum(r => r.Lost.Count)} lost points, "
        + $"{Runs.Sum(r => r.Doubled.Count)} doubled points, {Runs.Count(r => r.ReachedGoal)} of {Runs.Count} resumed games reached the goal";

    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine($"an unbroken run made {FsyncsOfUnbrokenRun} fsyncs and reported the points {string.Join(",", Points)}");
        foreach (var run in Runs)
            text.AppendLine(run.ToString());
        text.Append(Summary);
        return text.ToString();
    }
}
