using System.Globalization;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Story;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Stations;

/// <summary>
/// The walkthrough's way to Scene13 and its sections, played headless from saved games: the map's route choice once
/// Scene12's periscope is set, and the lock entered with the code read from the saved game, on to Scene14 (which is
/// asked for; its own sections go on from its show).
/// </summary>
public class Scene13WalkthroughTests
{
    // A headless set-up run: a game saved in the story after Scene12's periscope (unless told otherwise).
    private static string Saved(TempDirectory temp, string scene, params string[] prefs) =>
        SavedGames.StandingIn(temp, scene, "Scene12. Periscope set correct", seed: 1,
            ["set-pref Scene10__wireConnected int 1", "set-pref Scene10__arrowState int 4", "set-pref Scene08__tutorialShown int 1", .. prefs]);

    [Theory]
    // the station the map was entered from, Scene12's periscope set, the station the train is sent to
    [InlineData("Scene11", 1, "Scene13")]
    [InlineData("Scene11", 0, "Scene15")]
    [InlineData("Scene15", 1, "Scene11")]
    [InlineData("Scene09", 1, "Scene15")]
    public void On_the_map_the_walkthrough_rides_to_Scene13_once_the_periscope_is_set_and_in_from_Scene11(string cameFrom, int periscope, string station)
    {
        using var temp = new TempDirectory();
        var data = Saved(temp, "Scene08", "set-pref Scene08__prevSceneName string " + cameFrom, "set-pref Scene12__periscopeCorrect int " + periscope.ToString(CultureInfo.InvariantCulture));

        var (_, stdout, stderr) = GameProcess.Run("--headless", "--data-dir", data, "--seed", "1", "--frames", "1500", "--script", StoryProgress.Walkthrough);
        var output = stdout + stderr;

        var routes = output.Split('\n').Where(l => l.Contains("[Scene08.Train] Route to ", StringComparison.Ordinal)).ToList();
        Assert.True(routes.Count > 0, "no route chosen:\n" + output);
        Assert.EndsWith("Route to " + station, routes[0].TrimEnd());
        Assert.DoesNotContain("timed out", output);
    }

    [Theory]
    // how the dials were left on an earlier visit (none: never touched)
    [InlineData(null)]
    [InlineData("3,3,3,3")]
    [InlineData("1,2,0,3")]
    public void In_Scene13_the_walkthrough_enters_the_saved_code_from_wherever_the_dials_stand_and_goes_on_by_the_door(string? dials)
    {
        using var temp = new TempDirectory();
        var data = Saved(temp, "Scene13", ["set-pref Scene12__periscopeCorrect int 1", .. dials is null ? Array.Empty<string>() : ["set-pref Scene13__pazzleState string " + dials]]);

        var (exitCode, output, error) = StoryProgress.Play(data, seed: 2);

        Assert.True(exitCode == 0, output + error);
        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        Assert.Equal(1, store.GetInt("Scene13__pazzleCompleted"));
        Assert.Equal(store.GetString("PazzleData__scene13"), store.GetString("Scene13__pazzleState"));
        var log = File.ReadAllText(Path.Combine(data, RunFolders.LogFileName));
        Assert.DoesNotContain("Check: wrong", log);
        Assert.Contains("[SyncPaths: SPathToScene14] Call method: _onCopmletePoint", log);
        Assert.Contains("CHANGE SCENE (Scene14)", log);
        Assert.Equal([320, 330, 340], StoryProgress.Reported(data).Where(p => p is > 310 and <= 340));
        Assert.Empty(StoryProgress.RefusedOrMissing(data, [320, 330, 340]));
    }

    [Fact]
    public void Resumed_in_Scene13_with_the_code_entered_the_walkthrough_goes_straight_on_to_Scene14()
    {
        using var temp = new TempDirectory();
        // The code entered: the lock's points were taken with it.
        var data = Saved(temp, "Scene13", "set-pref Scene12__periscopeCorrect int 1", "set-pref Scene13__pazzleCompleted int 1",
            "set-pref AET_GameProgressV01_last_point string \"Scene13. Puzzle complete\"");

        var (exitCode, output, error) = StoryProgress.Play(data, seed: 3);

        Assert.True(exitCode == 0, output + error);
        var log = File.ReadAllText(Path.Combine(data, RunFolders.LogFileName));
        Assert.DoesNotContain("[Scene13.Pazzle] Show pazzle", log);
        Assert.Contains("CHANGE SCENE (Scene14)", log);
    }
}
