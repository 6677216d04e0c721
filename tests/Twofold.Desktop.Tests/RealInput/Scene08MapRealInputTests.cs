using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// The rail map played with the real pointer: the swipe tutorial dragged away by the mouse as a player's swipe does,
/// and a click on the Scene07 sign that sends the train there, round a sharp junction, until the game is in the
/// station and the two have stepped out of the carriage.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class Scene08MapRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // A headless set-up run: a game saved standing on the map, the train last at the given station.
    private string SavedOnTheMap(string station, params string[] prefs) =>
        SavedGames.StandingIn(_temp, "Scene08", "Scene07. Enter to train", seed: 2,
            ["set-pref Scene06__isConnected int 1", "set-pref Scene07__trainNear int 1", "set-pref Scene08__prevSceneName string " + station, .. prefs]);

    [XdotoolFact]
    public void A_mouse_drag_across_the_map_swipes_the_tutorial_away_for_good()
    {
        var data = SavedOnTheMap("Scene07");
        var referee = _temp.File("swipe.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log Scene08: load tutorial within 30
            wait-until active SwipeTutorial true within 30
            wait 1.5
            log REFEREE: tutorial up
            wait-until pref Scene08__tutorialShown 1 within 60
            wait-until log Scene08: tutorial hidden within 10
            log REFEREE: gone
            wait 1
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: tutorial up");
        Screenshot(game, "map-swipe-tutorial.png");
        game.Drag((420, 470), (900, 440));
        game.WaitForLog("REFEREE: gone");
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Equal("1", game.Pref("Scene08__tutorialShown"));
    }

    [XdotoolFact]
    public void A_click_on_the_Scene07_sign_drives_the_train_there_and_the_two_step_out_of_the_carriage_in_the_station()
    {
        var data = SavedOnTheMap("Scene09", "set-pref Scene08__tutorialShown int 1");
        var referee = _temp.File("ride.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log Out of the station: waiting within 30
            where Scene08/Signs/Scene07
            log REFEREE: waiting
            wait-until log Route to Scene07 within 30
            wait 2.5
            log REFEREE: driving
            wait-until log Arrived: Scene07 within 60
            wait-until log Scene: Scene07 Show. Prev scene: Scene08 within 60
            wait-until log [SyncPaths: SPathFromTrain] Call method: _onCopmletePoint within 60
            wait 1
            log REFEREE: out
            # The station left in view a moment for its picture.
            wait 4
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: waiting");
        game.Tap("Scene08/Signs/Scene07");
        game.WaitForLog("REFEREE: driving");
        Screenshot(game, "map-train-moving.png");
        game.WaitForLog("REFEREE: out");
        Screenshot(game, "scene07-back-from-the-map.png");
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Equal("Scene07", game.Pref("GeneralData__currentSceneName"));
        Assert.Equal("Scene09", game.Pref("Scene08__prevSceneName"));
    }

    // Pictures for a person to look at, kept when TWOFOLD_SHOTS names a folder.
    private static void Screenshot(RealInputGame game, string name)
    {
        if (Environment.GetEnvironmentVariable("TWOFOLD_SHOTS") is { Length: > 0 } folder)
            game.Screenshot(Path.Combine(folder, name));
    }
}
