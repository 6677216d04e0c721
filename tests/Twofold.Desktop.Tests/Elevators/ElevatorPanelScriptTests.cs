using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.SceneFlow;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Elevators;

/// <summary>
/// The gold elevator's panel and rides through the real executable and its input layer, on the game's content plus
/// test stop scenes: keys dragged out of the backpack, floors chosen, the unlocked floor still unlocked after a
/// restart, and the characters walking into the cabin at one stop and out of it at the other.
/// </summary>
public class ElevatorPanelScriptTests
{
    private static string ScriptFile(string name) => Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "elevator", name);

    private static (int ExitCode, string Output, string Error) RunScript(string content, string dataDir, string script) =>
        GameProcess.Run("--headless", "--content", content, "--scene", "SceneCore", "--data-dir", dataDir, "--script", ScriptFile(script));

    /// <summary>Runs the script on the data folder and expects it to end well and say so.</summary>
    private static void AssertPasses(string content, string dataDir, string script)
    {
        var run = RunScript(content, dataDir, script);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Contains(script + ": passed", run.Output + run.Error);
    }

    /// <summary>
    /// A data folder of a game saved in the scene with the gold cabin at floor 3, only floor 3 unlocked, and a gold
    /// key of floor 4 and a silver key in the backpack.
    /// </summary>
    private static string SavedAtFloor3(TempDirectory temp, string scene)
    {
        var dataDir = temp.File("data");
        var seed = new PreferencesStore(Path.Combine(dataDir, RunFolders.PreferencesFileName));
        seed.SetString("GeneralData_DATA_VERSION", "1.0");
        seed.SetString("GeneralData__currentSceneName", scene);
        seed.SetInt("GeneralData__firstStart", 0);
        seed.SetInt("GeneralData__skipIntro", 1);
        seed.SetString("InventoryData__store", "KeyGold_F4,KeySilver_F1");
        seed.SetInt("Elevators__goldCurrentFloor", 3);
        seed.SetString("Elevators__goldKeys", "False,False,True,False,False");
        seed.Flush();
        return dataDir;
    }

    [Fact]
    public void Keys_unlock_their_floor_for_good_and_the_current_floor_or_the_exit_opens_the_doors()
    {
        using var temp = new TempDirectory();
        var content = TestContent.CopyOfGameContent(temp);
        File.Copy(ScriptFile("Stop.scene.yaml"), Path.Combine(content, "scenes", "LiftStop.scene.yaml"));
        // A game saved at the stop, the cabin there.
        var dataDir = SavedAtFloor3(temp, "LiftStop");

        AssertPasses(content, dataDir, "keys.script");
        AssertPasses(content, dataDir, "restart.script");
    }

    [Fact]
    public void The_characters_ride_from_floor_3_to_floor_4_and_back_after_a_restart()
    {
        using var temp = new TempDirectory();
        var content = TestContent.CopyOfGameContent(temp);
        foreach (var scene in new[] { "RideFloor3", "RideFloor4" })
            File.Copy(ScriptFile(scene + ".scene.yaml"), Path.Combine(content, "scenes", scene + ".scene.yaml"));
        // A game saved at floor 3 with the cabin there.
        var dataDir = SavedAtFloor3(temp, "RideFloor3");

        AssertPasses(content, dataDir, "ride.script");
        AssertPasses(content, dataDir, "ride-back.script");
    }
}
