/*
 * Each test starts the game headless through GameProcess.Run, with a temporary folder for its
 * data, and judges it by exit code, output streams and log file. The codes form a contract: 0 for
 * a run that reaches its end, 1 for a script expectation that fails, 2 for a script or scene that
 * cannot be read or started. Scripts and broken content are written into the same temporary folder
 * first, so the expected messages can name exact files and lines.
 */
namespace Twofold.Desktop.Tests.Cli;

/// <summary>The executable's exit codes and messages, run as a real child process.</summary>
public class CommandLineTests
{
    [Fact]
    public void The_demo_script_plays_to_its_end_and_exits_0()
    {
        using var temp = new TempDirectory();
        var script = Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "demo.script");

        var (exitCode, output, error) = GameProcess.Run("--headless", "--scene", "Demo", "--data-dir", temp.File("data"), "--seed", "7", "--script", script);

        // The child's error stream serves as the assertion message, since the exit code alone
        // would not tell why the run failed.
        Assert.True(exitCode == 0, error);
        Assert.Contains("passed", output);
        // The log is read from the data folder given on the command line, which also proves that
        // --data-dir was followed.
        Assert.Contains("Demo: tap 3", File.ReadAllText(Path.Combine(temp.File("data"), "twofold.log")));
    }

    [Fact]
    public void A_failing_expectation_exits_1_naming_the_line_and_what_was_seen()
    {
        using var temp = new TempDirectory();
        var script = temp.File("fail.script");
        File.WriteAllText(script, "expect scene Demo\ntap-world 0 0\nexpect pref Demo_Taps 5\nlog not reached\n");

        var (exitCode, _, error) = GameProcess.Run("--headless", "--scene", "Demo", "--data-dir", temp.File("data"), "--script", script);

        Assert.Equal(1, exitCode);
        Assert.Contains($"{script}:3: expectation failed: expect pref Demo_Taps 5 (seen: '1')", error);
        Assert.DoesNotContain("not reached", error);
    }

    [Fact]
    public void A_scene_file_with_a_fault_fails_to_load_naming_file_line_and_field()
    {
        using var temp = new TempDirectory();
        Directory.CreateDirectory(temp.File("content/scenes"));
        File.WriteAllText(temp.File("content/scenes/Broken.scene.yaml"), "objects:\n  - name: Root\n    components:\n      - type: Demo.Spinner\n        DegreesPerSecnd: 3\n");

        var (exitCode, _, error) = GameProcess.Run("--headless", "--data-dir", temp.File("data"), "--content", temp.File("content"), "--scene", "Broken", "--frames", "1");

        Assert.Equal(2, exitCode);
        // Only the path within the content folder is matched, followed by the line.
        Assert.Contains("scenes/Broken.scene.yaml:5:", error);
        Assert.Contains("DegreesPerSecnd", error);
    }

    [Fact]
    public void A_scene_whose_wake_fails_on_a_content_file_exits_2_naming_the_file()
    {
        using var temp = new TempDirectory();
        Directory.CreateDirectory(temp.File("content/scenes"));
        Directory.CreateDirectory(temp.File("content/animators"));
        // The path is sound, so the scene loads; the controller is read only when the character wakes.
        File.WriteAllText(temp.File("content/animators/Bad.controller.yaml"), "states:\n  Idle:\n    clip: Nothing\n");
        File.WriteAllText(temp.File("content/scenes/Wakes.scene.yaml"),
            "objects:\n  - name: Root\n    components:\n      - type: Animation.Animator\n      - type: CharacterAnimatorSource\n        controller: animators/Bad.controller.yaml\n");

        var (exitCode, _, error) = GameProcess.Run("--headless", "--data-dir", temp.File("data"), "--content", temp.File("content"), "--scene", "Wakes", "--frames", "5");

        Assert.True(exitCode == 2, error);
        Assert.Contains("Wakes: the scene cannot start: animators/Bad.controller.yaml:3: states.Idle.clip: no clip 'Nothing'", error);
    }

    [Fact]
    public void Frames_stops_a_run_without_a_script()
    {
        using var temp = new TempDirectory();

        var (exitCode, _, error) = GameProcess.Run("--headless", "--scene", "Demo", "--data-dir", temp.File("data"), "--frames", "30");

        Assert.True(exitCode == 0, error);
    }

    [Fact]
    public void A_run_without_a_scene_starts_the_game_in_its_root_scene_and_logs_plain_lines()
    {
        using var temp = new TempDirectory();

        // Neither a scene nor a script is given, so --frames is what bounds this run.
        var (exitCode, _, error) = GameProcess.Run("--headless", "--data-dir", temp.File("data"), "--frames", "60");

        Assert.True(exitCode == 0, error);
        var log = File.ReadAllText(Path.Combine(temp.File("data"), "twofold.log"));
        Assert.Contains("[info] [ScenesManager] Start", log);
        // The same line must reach both the log file and the error stream, and neither may carry
        // colour markup.
        Assert.Contains("[info] [ScenesManager] Start", error);
        Assert.DoesNotContain("<color=", log + error);
    }

    [Fact]
    public void An_unreadable_script_exits_2_naming_the_line()
    {
        using var temp = new TempDirectory();
        var script = temp.File("bad.script");
        // Comment lines count towards the line number: the comment is 1, the valid wait is 2 and
        // the unknown command is 3.
        File.WriteAllText(script, "# a comment\nwait 0.1\nfly to the moon\n");

        var (exitCode, _, error) = GameProcess.Run("--headless", "--scene", "Demo", "--data-dir", temp.File("data"), "--script", script);

        // A script that cannot be parsed gives 2, which keeps it apart from the 1 of a script that
        // ran and failed an expectation.
        Assert.Equal(2, exitCode);
        Assert.Contains($"{script}:3: unknown command 'fly'", error);
    }
}
