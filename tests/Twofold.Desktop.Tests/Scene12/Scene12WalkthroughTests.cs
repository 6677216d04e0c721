using System.Globalization;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Story;
using Twofold.Engine.Hosting;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Scene12;

/// <summary>
/// Scene12's section of tests/scripts/walkthrough.script, played headless through the real executable from a saved
/// game standing in Scene12 at each stage: the wire still loose, the wire in with the lenses off their numbers, the
/// lenses set (the periscope already closed correct, or set but killed before it closed), the disc picked. Each run
/// goes on from the saved stage, reads the monitor, takes the disc, walks back to Scene11 and boards for the map.
/// </summary>
public class Scene12WalkthroughTests
{
    private static string SavedIn(TempDirectory temp, string scene, int seed, params string[] prefs) =>
        SavedGames.StandingIn(temp, scene, lastPoint: null, seed,
            ["set-pref Scene10__wireConnected int 1", "set-pref Scene10__arrowState int 4", "set-pref PickedItemsData__listOfPicked string Disc_4,Disc_5", .. prefs]);

    [Theory]
    // seed, last point, the room's wire, the saved flag, the lens positions, the disc picked, whether the periscope
    // is opened, the points this run reports
    [InlineData(1, "Scene10. Get lenses position", 0, 0, "", false, true, new[] { 290, 300, 310 })]
    [InlineData(2, "Scene12. Periscope open", 1, 0, "", false, true, new[] { 310 })]
    // Set right but killed before the close: the saved positions are the opening's, so the lenses are set again.
    [InlineData(3, "Scene12. Periscope open", 1, 1, "-7.794,4.5,-7.794,4.5", false, true, new[] { 310 })]
    [InlineData(1, "Scene12. Periscope set correct", 1, 1, "", true, false, new int[0])]
    public void The_section_goes_on_from_the_saved_stage_to_the_code_the_disc_and_back_aboard(int seed, string lastPoint, int wire, int correct, string lenses, bool disc, bool opens, int[] reported)
    {
        using var temp = new TempDirectory();
        var data = SavedIn(temp, "Scene12", seed, [
            $"set-pref AET_GameProgressV01_last_point string \"{lastPoint}\"",
            $"set-pref Scene12__wireConnected int {wire}",
            $"set-pref Scene12__periscopeCorrect int {correct}",
            .. (lenses.Length > 0 ? new[] { "set-pref Scene12__periscopeLensState string " + lenses } : []),
            .. (disc ? new[] { "set-pref PickedItemsData__listOfPicked string Disc_4,Disc_5,Disc_6" } : []),
        ]);

        var (exitCode, output, error) = StoryProgress.Play(data, seed);

        Assert.True(exitCode == 0, output + error);
        var log = File.ReadAllText(Path.Combine(data, RunFolders.LogFileName));
        var store = new PreferencesStore(Path.Combine(data, RunFolders.PreferencesFileName));
        Assert.Equal(1, store.GetInt("Scene12__wireConnected"));
        Assert.Equal(1, store.GetInt("Scene12__periscopeCorrect"));
        if (opens)
            Assert.Equal(4, store.GetString("Scene12__periscopeLensState")!.Split(',').Length);
        Assert.Contains("Disc_6", store.GetString("PickedItemsData__listOfPicked")!.Split(','));
        // The walkthrough plays on from the section to the story's goal.
        Assert.Equal(StoryProgress.GoalPoint, store.GetString("AET_GameProgressV01_last_point"));
        Assert.Equal(opens, log.Contains("[Scene12.Periscope] Show lenses", StringComparison.Ordinal));
        Assert.Equal(wire == 0, log.Contains("[Scene12.Wire] Plug", StringComparison.Ordinal));
        Assert.Contains("[Scene12.Monitor] Show", log);
        Assert.Contains("Scene: Scene11 Show. Prev scene: Scene12", log);
        Assert.Contains("Scene: Scene08 Show. Prev scene: Scene11", log);
        Assert.Equal(reported, StoryProgress.Reported(data).Where(p => p is >= 290 and <= 310));
    }

    [Fact]
    public void Resumed_in_Scene11_after_the_periscope_the_walkthrough_boards_for_the_map_without_going_back()
    {
        using var temp = new TempDirectory();
        var data = SavedIn(temp, "Scene11", 2, [
            "set-pref AET_GameProgressV01_last_point string \"Scene12. Periscope set correct\"",
            "set-pref Scene12__wireConnected int 1",
            "set-pref Scene12__periscopeCorrect int 1",
            "set-pref PickedItemsData__listOfPicked string Disc_4,Disc_5,Disc_6",
        ]);

        var (exitCode, output, error) = StoryProgress.Play(data, seed: 2);

        Assert.True(exitCode == 0, output + error);
        var log = File.ReadAllText(Path.Combine(data, RunFolders.LogFileName));
        Assert.DoesNotContain("CHANGE SCENE (Scene12)", log);
        Assert.Contains("[Scene11.TrainSide] Doors closed", log);
        Assert.Contains("Scene: Scene08 Show. Prev scene: Scene11", log);
    }
}
