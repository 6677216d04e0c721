using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Story;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Stations;

/// <summary>
/// The walkthrough's sections of the small stations, played headless from saved games that stand in them: Scene11
/// before and after its disc is picked (on to the map), Scene15 to the stretch's end by the rock.
/// </summary>
public class StationsWalkthroughTests
{
    // A headless set-up run: a game saved standing in the station, on the way the story rides the train.
    private static string SavedIn(TempDirectory temp, string scene, params string[] prefs)
    {
        var data = temp.File("data");
        var setUp = temp.File("setup.script");
        File.WriteAllLines(setUp, [
            "wait-until log CHANGE SCENE: Completed within 60",
            "set-pref GeneralData__firstStart int 0",
            "set-pref GeneralData__skipIntro int 1",
            "set-pref AET_GameProgressV01_last_point string \"Scene07. Enter to train\"",
            .. prefs,
            "set-pref GeneralData__currentSceneName string " + scene,
        ]);
        var (exitCode, output, error) = GameProcess.Run("--headless", "--data-dir", data, "--seed", "1", "--scene", "SceneCore", "--script", setUp);
        Assert.True(exitCode == 0, output + error);
        return data;
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("Disc_5", false)]
    public void In_Scene11_the_walkthrough_picks_the_disc_if_it_lies_there_and_boards_for_the_map(string picked, bool picksUp)
    {
        using var temp = new TempDirectory();
        var data = SavedIn(temp, "Scene11", picked.Length > 0 ? ["set-pref PickedItemsData__listOfPicked string " + picked] : []);

        var (exitCode, output, error) = StoryProgress.Play(data, seed: 2);

        Assert.True(exitCode == 0, output + error);
        var log = File.ReadAllText(Path.Combine(data, RunFolders.LogFileName));
        Assert.Equal(picksUp, log.Contains("TryPickUp: Disc_5 taken", StringComparison.Ordinal));
        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        Assert.Equal("Disc_5", store.GetString("PickedItemsData__listOfPicked"));
        Assert.Contains("[Scene11.TrainSide] Doors closed", log);
        Assert.Contains("CHANGE SCENE (Scene08)", log);
    }

    [Fact]
    public void In_Scene15_the_walkthrough_ends_the_stretch_by_the_rock_with_the_doors_open_behind_the_two()
    {
        using var temp = new TempDirectory();
        var data = SavedIn(temp, "Scene15");

        var (exitCode, output, error) = StoryProgress.Play(data, seed: 3);

        Assert.True(exitCode == 0, output + error);
        var log = File.ReadAllText(Path.Combine(data, RunFolders.LogFileName));
        Assert.Contains("name: SenPathRock", log);
        Assert.DoesNotContain("CHANGE SCENE (Scene08)", log);
        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        Assert.Equal("Scene15", store.GetString("GeneralData__currentSceneName"));
    }
}
