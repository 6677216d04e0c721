using Twofold.Desktop.Tests.KillResume;
using Xunit.Abstractions;

namespace Twofold.Desktop.Tests.Story;

/// <summary>
/// The walkthrough killed with SIGKILL at random moments after the opening, and the same walkthrough run on the data
/// folder the kill left: it reads where the story stands, goes on from there and reaches its goal. The kills fall
/// after the first show of Scene04, so they spread over every scene the walkthrough plays after the opening, the
/// later ones too as it grows. By hand, with more runs or other moments:
/// <c>TWOFOLD_KILL_RUNS=100 TWOFOLD_KILL_SEED=7 tools/kill-resume.sh Walkthrough</c>.
/// </summary>
public class WalkthroughKillResumeTests(ITestOutputHelper output)
{
    [Fact]
    public void The_story_after_the_opening_reaches_the_goal_after_kill_9_at_random_moments()
    {
        var report = new KillResumeHarness
        {
            FirstScript = StoryProgress.Walkthrough,
            ResumeScript = StoryProgress.Walkthrough,
            GameArguments = ["--seed", "1"],
            KillAfter = "Scene: Scene04 Show. Prev scene: Scene03",
        }.Run();

        output.WriteLine(report.ToString());
        Assert.True(report.AllReachedGoal, report.ToString());
        // Every kill came after the opening had been saved. A game killed as Scene04 was being shown may resume in
        // Scene03 (the new scene's name is saved after its show), the rest resume where the walkthrough had got to.
        Assert.All(report.Runs, r => Assert.NotNull(r.ResumedIn));
        if (report.Runs.Count >= 10)
            Assert.Contains(report.Runs, r => r.ResumedIn == "Scene04");
    }
}
