using Twofold.Desktop.Tests.KillResume;
using Xunit.Abstractions;

namespace Twofold.Desktop.Tests.Story;

/// <summary>
/// The walkthrough killed with SIGKILL at random moments after the opening, and the same walkthrough run on the data
/// folder the kill left: it reads where the story stands, goes on from there and reaches its goal. Each stretch of
/// the story has its own kills: the halls and the first station (from the first show of Scene04 to the map's), the
/// rail network (from the map's first show to the periscope room's), and the periscope, the lock and the tower (from
/// the periscope room's first show on). By hand, with more runs or other moments:
/// <c>TWOFOLD_KILL_RUNS=100 TWOFOLD_KILL_SEED=7 tools/kill-resume.sh Walkthrough</c>.
/// </summary>
public class WalkthroughKillResumeTests(ITestOutputHelper output)
{
    [Fact]
    public void The_halls_and_the_first_station_reach_the_goal_after_kill_9_at_random_moments()
    {
        var report = new KillResumeHarness
        {
            FirstScript = StoryProgress.Walkthrough,
            ResumeScript = StoryProgress.Walkthrough,
            GameArguments = ["--seed", "1"],
            KillAfter = "Scene: Scene04 Show. Prev scene: Scene03",
            KillBefore = MapFirstShown,
        }.Run();

        output.WriteLine(report.ToString());
        Assert.True(report.AllReachedGoal, report.ToString());
        // Every kill came after the opening had been saved. A game killed as Scene04 was being shown may resume in
        // Scene03 (the new scene's name is saved after its show), the rest resume where the walkthrough had got to.
        Assert.All(report.Runs, r => Assert.NotNull(r.ResumedIn));
        // The kills spread over the whole stretch: the hub, the machine room and the station each took some.
        if (report.Runs.Count >= 20)
        {
            foreach (var scene in new[] { "Scene05", "Scene06", "Scene07" })
                Assert.Contains(report.Runs, r => r.ResumedIn == scene);
        }
    }

    [Fact]
    public void The_rail_network_reaches_the_goal_after_kill_9_at_random_moments()
    {
        var report = new KillResumeHarness
        {
            FirstScript = StoryProgress.Walkthrough,
            ResumeScript = StoryProgress.Walkthrough,
            GameArguments = ["--seed", "2"],
            KillAfter = MapFirstShown,
            KillBefore = PeriscopeRoomFirstShown,
        }.Run();

        output.WriteLine(report.ToString());
        Assert.True(report.AllReachedGoal, report.ToString());
        Assert.All(report.Runs, r => Assert.NotNull(r.ResumedIn));
        // The kills spread over the map, the stations and the panel under Scene09 (a game killed as the map was being
        // shown resumes in the station before it). The stretch's last scene, where it only picks up a disc, has few
        // lines of its own, so one scene may go without a kill.
        if (report.Runs.Count >= 20)
        {
            var stretch = new[] { "Scene08", "Scene09", "Scene10", "Scene11", "Scene15" };
            Assert.True(stretch.Count(scene => report.Runs.Any(r => r.ResumedIn == scene)) >= stretch.Length - 1, report.Spread);
        }
    }

    [Fact]
    public void The_periscope_the_lock_and_the_tower_reach_the_goal_after_kill_9_at_random_moments()
    {
        var report = new KillResumeHarness
        {
            FirstScript = StoryProgress.Walkthrough,
            ResumeScript = StoryProgress.Walkthrough,
            GameArguments = ["--seed", "3"],
            KillAfter = PeriscopeRoomFirstShown,
        }.Run();

        output.WriteLine(report.ToString());
        Assert.True(report.AllReachedGoal, report.ToString());
        Assert.All(report.Runs, r => Assert.NotNull(r.ResumedIn));
        // The kills spread over the periscope room, the station it is reached from, the map, the lock and the tower.
        if (report.Runs.Count >= 20)
        {
            var stretch = new[] { "Scene11", "Scene12", "Scene08", "Scene13", "Scene14" };
            Assert.True(stretch.Count(scene => report.Runs.Any(r => r.ResumedIn == scene)) >= stretch.Length - 1, report.Spread);
        }
    }

    private const string MapFirstShown = "Scene: Scene08 Show. Prev scene: Scene07";

    private const string PeriscopeRoomFirstShown = "Scene: Scene12 Show. Prev scene: Scene11";

    /// <summary>
    /// The walkthrough killed by strace at its fsyncs after the opening (after the write of the opening's last point):
    /// each fsync of analytics.jsonl and the store write after it, where a report stands between its event and its
    /// saved point, and every sixth fsync besides. After each kill the resumed game reaches the goal and
    /// analytics.jsonl holds exactly the points of an unbroken run, each once.
    /// </summary>
    [Fact]
    public void The_story_after_the_opening_keeps_its_progress_chain_after_a_kill_at_its_fsyncs()
    {
        var report = new InjectedKillHarness
        {
            FirstScript = StoryProgress.Walkthrough,
            ResumeScript = StoryProgress.Walkthrough,
            GameArguments = ["--seed", "1"],
            Choose = fsyncs => InjectedKillHarness.AroundAnalyticsAndEvery(fsyncs, stride: 6).Where(n => n > AfterOpening(fsyncs)),
        }.Run();

        output.WriteLine(report.ToString());
        Assert.True(report.AllSound, report.ToString());
    }

    /// <summary>
    /// The fsync that forces the opening's last progress event to disk: the analytics file's fsyncs after it are those
    /// of the points after the opening (a hint opened later would move it earlier, into the opening: more kills).
    /// </summary>
    private static int AfterOpening(IReadOnlyList<FsyncTarget> fsyncs)
    {
        var analytics = Enumerable.Range(1, fsyncs.Count).Where(n => fsyncs[n - 1] == FsyncTarget.Analytics).ToList();
        var later = StoryProgress.Points.Count(p => p > StoryProgress.OpeningEnd);
        if (analytics.Count <= later)
            throw new InvalidOperationException($"the unbroken run wrote {analytics.Count} analytics events, no more than the {later} points after the opening");
        return analytics[analytics.Count - later - 1];
    }
}
