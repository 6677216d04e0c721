using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Story;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Stations;

/// <summary>
/// The walkthrough's sections of the small stations, played headless from saved games that stand in them (the arrow
/// panel under Scene09 solved, as the story has it by then): Scene15, where the two look at the rock and ride on by
/// the map to Scene11; Scene11 before and after its disc is picked, from where the two go through the grille into
/// Scene12 and, its periscope set, back aboard for the map.
/// </summary>
public class StationsWalkthroughTests
{
    // A headless set-up run: a game saved standing in the station, on the way the story rides the train once the
    // panel under Scene09 is solved.
    private static string SavedIn(TempDirectory temp, string scene, params string[] prefs) =>
        SavedGames.StandingIn(temp, scene, "Scene10. Get lenses position", seed: 1,
            ["set-pref Scene10__wireConnected int 1", "set-pref Scene10__arrowState int 4", .. prefs]);

    [Theory]
    [InlineData("", true)]
    [InlineData("Disc_5", false)]
    public void In_Scene11_the_walkthrough_picks_the_disc_if_it_lies_there_and_goes_on_through_the_grille(string picked, bool picksUp)
    {
        using var temp = new TempDirectory();
        var data = SavedIn(temp, "Scene11", picked.Length > 0 ? ["set-pref PickedItemsData__listOfPicked string " + picked] : []);

        var (exitCode, output, error) = StoryProgress.Play(data, seed: 2);

        Assert.True(exitCode == 0, output + error);
        var log = File.ReadAllText(Path.Combine(data, RunFolders.LogFileName));
        Assert.Equal(picksUp, log.Contains("TryPickUp: Disc_5 taken", StringComparison.Ordinal));
        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        Assert.Contains("Disc_5", store.GetString("PickedItemsData__listOfPicked")!.Split(','));
        Assert.Contains("Scene: Scene12 Show. Prev scene: Scene11", log);
        Assert.Contains("Scene: Scene08 Show. Prev scene: Scene11", log);
        Assert.Equal(1, store.GetInt("Scene12__periscopeCorrect"));
    }

    [Fact]
    public void In_Scene15_the_walkthrough_looks_at_the_rock_and_rides_by_the_map_on_to_Scene11()
    {
        using var temp = new TempDirectory();
        var data = SavedIn(temp, "Scene15");

        var (exitCode, output, error) = StoryProgress.Play(data, seed: 3);

        Assert.True(exitCode == 0, output + error);
        var log = File.ReadAllText(Path.Combine(data, RunFolders.LogFileName));
        Assert.Contains("name: SenPathRock", log);
        Assert.Contains("[Scene15.TrainSide] Doors closed", log);
        Assert.Contains("Scene: Scene11 Show. Prev scene: Scene08", log);
        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        Assert.Contains("Disc_5", store.GetString("PickedItemsData__listOfPicked")!.Split(','));
    }
}
