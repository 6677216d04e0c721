using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.SceneFlow;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;
using Xunit.Abstractions;

namespace Twofold.Desktop.Tests.KillResume;

/// <summary>
/// A game killed with SIGKILL at any moment resumes where its last saved change left it, and a script can carry on
/// from there to the same goal. The fixture is three test scenes in a row (tests/scripts/killtest): walk.script goes
/// through both doors; walk-resume.script goes on from whichever scene the game resumed in.
/// </summary>
public class KillResumeTests(ITestOutputHelper output)
{
    private static string Fixture(string name) => KillResumeHarness.Script(Path.Combine("killtest", name));

    /// <summary>The game's content plus the three test scenes.</summary>
    private static string AssembleContent(TempDirectory temp)
    {
        var content = TestContent.CopyOfGameContent(temp);
        foreach (var scene in new[] { "KillStart", "KillMiddle", "KillGoal" })
            File.Copy(Fixture($"{scene}.scene.yaml"), Path.Combine(content, "scenes", $"{scene}.scene.yaml"));
        return content;
    }

    /// <summary>A game saved in the first test scene.</summary>
    private static void SavedInKillStart(string dataDir)
    {
        var store = new PreferencesStore(Path.Combine(dataDir, RunFolders.PreferencesFileName));
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        store.SetString("GeneralData__currentSceneName", "KillStart");
        store.Flush();
    }

    [Fact]
    public void The_walk_reaches_its_goal_after_kill_9_at_random_moments()
    {
        using var temp = new TempDirectory();
        var content = AssembleContent(temp);

        var report = new KillResumeHarness
        {
            FirstScript = Fixture("walk.script"),
            ResumeScript = Fixture("walk-resume.script"),
            GameArguments = ["--content", content, "--scene", "SceneCore"],
            PrepareDataDirectory = SavedInKillStart,
        }.Run();

        output.WriteLine(report.ToString());
        Assert.True(report.AllReachedGoal, report.ToString());
        // The kills spread over the walk: some games resume before the first door, some after it (a handful of
        // runs asked for by hand may all land on one side).
        if (report.Runs.Count < 10)
            return;
        Assert.Contains(report.Runs, r => r.ResumedIn == "KillStart");
        Assert.Contains(report.Runs, r => r.ResumedIn is "KillMiddle" or "KillGoal");
    }

    [Fact]
    public void A_resume_that_misses_its_goal_is_counted_as_failed_with_its_reason()
    {
        using var temp = new TempDirectory();
        var content = AssembleContent(temp);
        var resume = temp.File("lost.script");
        File.WriteAllText(resume, "wait-until log CHANGE SCENE: Completed within 60\nexpect scene KillNowhere\n");

        var report = new KillResumeHarness
        {
            FirstScript = Fixture("walk.script"),
            ResumeScript = resume,
            GameArguments = ["--content", content, "--scene", "SceneCore"],
            PrepareDataDirectory = SavedInKillStart,
            Runs = 4,
        }.Run();

        output.WriteLine(report.ToString());
        Assert.False(report.AllReachedGoal);
        Assert.Equal("kill-resume: 0 of 4 reached the goal", report.Summary);
        Assert.All(report.Runs, r => Assert.Contains("lost.script:2: expectation failed: expect scene KillNowhere", r.ResumeProblem));
        Assert.All(report.Runs, r => Assert.Equal(1, r.ResumeExitCode));
    }

    [Fact]
    public void A_first_script_that_fails_on_its_own_stops_the_session()
    {
        using var temp = new TempDirectory();
        var content = AssembleContent(temp);
        var first = temp.File("broken.script");
        File.WriteAllText(first, "wait-until log CHANGE SCENE: Completed within 60\nexpect scene KillNowhere\n");

        var harness = new KillResumeHarness
        {
            FirstScript = first,
            ResumeScript = Fixture("walk-resume.script"),
            GameArguments = ["--content", content, "--scene", "SceneCore"],
            PrepareDataDirectory = SavedInKillStart,
        };

        var ex = Assert.Throws<InvalidOperationException>(() => harness.Run());
        Assert.Contains("fails when left alone (exit 1)", ex.Message);
        Assert.Contains("broken.script:2: expectation failed", ex.Message);
    }
}
