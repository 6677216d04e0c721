using Twofold.Desktop.Tests.Cli;

namespace Twofold.Desktop.Tests.Playground;

/// <summary>The characters' playground played headless through the real executable.</summary>
public class PlaygroundScriptTests
{
    [Fact]
    public void The_playground_script_walks_flies_runs_the_paths_and_drags_the_weight_and_exits_0()
    {
        using var temp = new TempDirectory();
        var script = Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "playground.script");

        var (exitCode, output, error) = GameProcess.Run("--headless", "--data-dir", temp.File("data"), "--seed", "7",
            "--scene", "Playground", "--script", script);

        Assert.True(exitCode == 0, error);
        Assert.Contains("passed", output);
        var log = File.ReadAllText(Path.Combine(temp.File("data"), "twofold.log"));
        // The pair really ran to its end, rather than each character walking there alone.
        Assert.Contains("[SyncPaths: Bell] Call method: _onCopmletePoint", log);
    }
}
