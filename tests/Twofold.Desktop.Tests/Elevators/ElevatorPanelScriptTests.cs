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

    [Fact]
    public void Keys_unlock_their_floor_for_good_and_the_current_floor_or_the_exit_opens_the_doors()
    {
        using var temp = new TempDirectory();
        var content = TestContent.CopyOfGameContent(temp);
        File.Copy(ScriptFile("Stop.scene.yaml"), Path.Combine(content, "scenes", "LiftStop.scene.yaml"));
        var dataDir = temp.File("data");
        // A game saved at the stop, the cabin there, only floor 3 unlocked, a gold key of floor 4 and a silver key in the backpack.
        var seed = new PreferencesStore(Path.Combine(dataDir, RunFolders.PreferencesFileName));
        seed.SetString("GeneralData_DATA_VERSION", "1.0");
        seed.SetString("GeneralData__currentSceneName", "LiftStop");
        seed.SetInt("GeneralData__firstStart", 0);
        seed.SetInt("GeneralData__skipIntro", 1);
        seed.SetString("InventoryData__store", "KeyGold_F4,KeySilver_F1");
        seed.SetInt("Elevators__goldCurrentFloor", 3);
        seed.SetString("Elevators__goldKeys", "False,False,True,False,False");
        seed.Flush();

        var first = RunScript(content, dataDir, "keys.script");
        Assert.True(first.ExitCode == 0, first.Output + first.Error);
        Assert.Contains("keys.script: passed", first.Output + first.Error);

        var restarted = RunScript(content, dataDir, "restart.script");
        Assert.True(restarted.ExitCode == 0, restarted.Output + restarted.Error);
        Assert.Contains("restart.script: passed", restarted.Output + restarted.Error);
    }

    [Fact]
    public void The_characters_ride_from_floor_3_to_floor_4_and_back_after_a_restart()
    {
        using var temp = new TempDirectory();
        var content = TestContent.CopyOfGameContent(temp);
        foreach (var scene in new[] { "RideFloor3", "RideFloor4" })
            File.Copy(ScriptFile(scene + ".scene.yaml"), Path.Combine(content, "scenes", scene + ".scene.yaml"));
        var dataDir = temp.File("data");
        // A game saved at floor 3 with the cabin there, floor 3 unlocked, a gold key of floor 4 and a silver key in the backpack.
        var seed = new PreferencesStore(Path.Combine(dataDir, RunFolders.PreferencesFileName));
        seed.SetString("GeneralData_DATA_VERSION", "1.0");
        seed.SetString("GeneralData__currentSceneName", "RideFloor3");
        seed.SetInt("GeneralData__firstStart", 0);
        seed.SetInt("GeneralData__skipIntro", 1);
        seed.SetString("InventoryData__store", "KeyGold_F4,KeySilver_F1");
        seed.SetInt("Elevators__goldCurrentFloor", 3);
        seed.SetString("Elevators__goldKeys", "False,False,True,False,False");
        seed.Flush();

        var ride = RunScript(content, dataDir, "ride.script");
        Assert.True(ride.ExitCode == 0, ride.Output + ride.Error);
        Assert.Contains("ride.script: passed", ride.Output + ride.Error);

        var back = RunScript(content, dataDir, "ride-back.script");
        Assert.True(back.ExitCode == 0, back.Output + back.Error);
        Assert.Contains("ride-back.script: passed", back.Output + back.Error);
    }
}
