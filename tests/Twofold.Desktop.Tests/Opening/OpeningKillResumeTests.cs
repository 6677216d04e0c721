using Twofold.Desktop.Tests.KillResume;
using Xunit.Abstractions;

namespace Twofold.Desktop.Tests.Opening;

/// <summary>
/// The opening killed with SIGKILL at random moments: opening-resume.script, run on the data folder the kill left,
/// carries on from wherever the game resumed and still reaches Scene03.
/// </summary>
public class OpeningKillResumeTests(ITestOutputHelper output)
{
    [Fact]
    public void The_opening_reaches_Scene03_after_kill_9_at_random_moments()
    {
        var report = new KillResumeHarness
        {
            FirstScript = KillResumeHarness.Script("opening.script"),
            ResumeScript = KillResumeHarness.Script("opening-resume.script"),
            GameArguments = ["--scene", "SceneCore", "--seed", "1"],
        }.Run();

        output.WriteLine(report.ToString());
        Assert.True(report.AllReachedGoal, report.ToString());
        if (report.Runs.Count < 10)
            return;
        // The kills spread over the story: some games resume before the rope room, some in it or after it.
        Assert.Contains(report.Runs, r => r.ResumedIn is null or "Scene01");
        Assert.Contains(report.Runs, r => r.ResumedIn is "Scene02" or "Scene03");
    }

    /// <summary>
    /// The opening killed by strace at its fsyncs: every fsync of analytics.jsonl and the store write after it (where a
    /// progress report stands between its event and its saved point), plus every twelfth fsync besides, or every fsync
    /// of all when TWOFOLD_KILL_FSYNCS=all (tools/injected-kill-sweep.sh), or the listed ones (TWOFOLD_KILL_FSYNCS=146,147).
    /// After each kill the resumed game reaches Scene03 and analytics.jsonl holds exactly the points of an unbroken run,
    /// each once.
    /// </summary>
    [Fact]
    public void The_opening_keeps_its_progress_chain_after_a_kill_at_its_fsyncs()
    {
        var chosen = Environment.GetEnvironmentVariable("TWOFOLD_KILL_FSYNCS");
        var report = new InjectedKillHarness
        {
            FirstScript = KillResumeHarness.Script("opening.script"),
            ResumeScript = KillResumeHarness.Script("opening-resume.script"),
            GameArguments = ["--scene", "SceneCore", "--seed", "1"],
            Choose = fsyncs => chosen switch
            {
                "all" => Enumerable.Range(1, fsyncs.Count),
                { Length: > 0 } => chosen.Split(',').Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)),
                _ => InjectedKillHarness.AroundAnalyticsAndEvery(fsyncs, stride: 12),
            },
        }.Run();

        output.WriteLine(report.ToString());
        Assert.True(report.AllSound, report.ToString());
    }
}
