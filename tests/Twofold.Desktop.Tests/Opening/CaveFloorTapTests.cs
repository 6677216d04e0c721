/*
 * Starts the game headless from a saved game placed in one of three scenes and plays the same tap
 * script in each; the process's exit code is the verdict.
 */
using Twofold.Desktop.Tests.Cli;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Opening;

/// <summary>In every cave of the opening, taps on the bare floor and in the air steer the characters.</summary>
public class CaveFloorTapTests
{
    [Theory]
    [InlineData("Scene01")]
    [InlineData("Scene02")]
    [InlineData("Scene03")]
    public void A_tap_on_the_floor_walks_Sen_and_a_tap_in_the_air_sends_Po(string scene)
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        store.SetString("GeneralData_DATA_VERSION", "1.0");
        // No --scene argument is passed below, so the scene under test reaches the game only
        // through this saved value.
        store.SetString("GeneralData__currentSceneName", scene);
        store.SetInt("GeneralData__firstStart", 0);
        store.SetInt("GeneralData__skipIntro", 1);
        // The game runs as its own process, so the store is flushed before it starts.
        store.Flush();
        var script = Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "caves", "floor-taps.script");

        var (exitCode, output, error) = GameProcess.Run("--headless", "--data-dir", data, "--script", script);

        Assert.True(exitCode == 0, output + error);
    }
}
