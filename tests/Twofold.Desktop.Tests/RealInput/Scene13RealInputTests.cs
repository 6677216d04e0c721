using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// Scene13 played with the real pointer: the lock on the wall clicked for Sen, each dial clicked round to the code
/// read from the saved game and the confirm button clicked, until the door to the tower stands open; and on the map
/// the Scene13 sign clicked, the train riding there and the two stepping out of the carriage.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class Scene13RealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // A headless set-up run: a game saved after Scene12's periscope was set, standing in the given scene.
    private string Saved(string scene, params string[] prefs) =>
        SavedGames.StandingIn(_temp, scene, "Scene12. Periscope set correct", seed: 3,
            ["set-pref Scene10__wireConnected int 1", "set-pref Scene10__arrowState int 4", "set-pref Scene12__periscopeCorrect int 1", .. prefs]);

    [XdotoolFact]
    public void In_Scene13_the_dials_clicked_round_to_the_saved_code_and_confirmed_open_the_door_to_the_tower()
    {
        var data = Saved("Scene13");
        var referee = _temp.File("scene13.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            where Scene13/SenPathPazzle
            log REFEREE: platform in view
            wait-until log [Scene13.Pazzle] Show pazzle within 60
            wait 1
            where Scene13/Pazzle/Frame/Taps/Dial1
            where Scene13/Pazzle/Frame/Taps/Dial2
            where Scene13/Pazzle/Frame/Taps/Dial3
            where Scene13/Pazzle/Frame/Taps/Dial4
            where Scene13/Pazzle/Frame/Button
            log REFEREE: lock up
            wait-until pref Scene13__pazzleCompleted 1 within 120
            wait-until log [Scene13.Pazzle] Hide pazzle within 10
            wait 2.5
            log REFEREE: open
            wait 1
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: platform in view");
        game.Tap(RealInputGame.OnScreen(game.Where("Scene13/SenPathPazzle")));
        game.WaitForLog("REFEREE: lock up");
        var code = game.Pref("PazzleData__scene13")!.Split(',').Select(int.Parse).ToArray();
        Assert.Equal(4, code.Length);
        for (var dial = 0; dial < 4; dial++)
        {
            var at = RealInputGame.OnScreen(game.Where("Scene13/Pazzle/Frame/Taps/Dial" + (dial + 1)));
            // Every dial starts at its first symbol and steps on by one a click (a click missed leaves the code wrong).
            for (var step = 0; step < code[dial]; step++)
                game.Tap(at);
        }
        Screenshot(game, "scene13-lock-set.png");
        game.Tap(RealInputGame.OnScreen(game.Where("Scene13/Pazzle/Frame/Button")));
        game.WaitForLog("REFEREE: open");
        Screenshot(game, "scene13-lock-entered-door-open.png");
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Equal("1", game.Pref("Scene13__pazzleCompleted"));
        Assert.Equal(string.Join(",", code), game.Pref("Scene13__pazzleState"));
        Assert.DoesNotContain("Check: wrong", game.Output);
    }

    [XdotoolFact]
    public void A_click_on_the_maps_Scene13_sign_rides_there_and_the_two_step_out_of_the_carriage()
    {
        var data = Saved("Scene08", "set-pref Scene08__prevSceneName string Scene11", "set-pref Scene08__tutorialShown int 1");
        var referee = _temp.File("ride.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log Out of the station: waiting within 30
            where Scene08/Signs/Scene13
            log REFEREE: waiting
            wait-until log Route to Scene13 within 30
            wait-until position Scene08/Train 44 32 5 within 60
            log REFEREE: arriving
            wait-until log Arrived: Scene13 within 60
            wait-until log Scene: Scene13 Show. Prev scene: Scene08 within 60
            wait-until log [SyncPaths: SPathFromTrain] Call method: _onCopmletePoint within 60
            wait 1
            log REFEREE: out
            wait 3
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: waiting");
        game.Tap(RealInputGame.OnScreen(game.Where("Scene08/Signs/Scene13")));
        game.WaitForLog("REFEREE: arriving");
        Screenshot(game, "map-train-arriving-at-scene13.png");
        game.WaitForLog("REFEREE: out");
        Screenshot(game, "scene13-stepped-out-of-the-carriage.png");
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Equal("Scene13", game.Pref("GeneralData__currentSceneName"));
    }

    // Pictures for a person to look at, kept when TWOFOLD_SHOTS names a folder.
    private static void Screenshot(RealInputGame game, string name)
    {
        if (Environment.GetEnvironmentVariable("TWOFOLD_SHOTS") is { Length: > 0 } folder)
            game.Screenshot(Path.Combine(folder, name));
    }
}
