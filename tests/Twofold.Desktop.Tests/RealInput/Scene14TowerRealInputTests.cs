using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// Scene14 played with the real pointer: a click on the lever has Sen switch the orange field off, a click on the
/// rope sends Po up to cut it, and a click on the fallen key has Sen put it in the backpack; a click on the passage
/// on the left walks both back and asks for the station.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class Scene14TowerRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // A headless set-up run: a game saved standing in the tower room just through the code lock.
    private string SavedInScene14() => SavedGames.StandingIn(_temp, "Scene14", "Scene13. Puzzle complete", seed: 2);

    [XdotoolFact]
    public void The_lever_clicked_switches_the_field_off_Po_cuts_the_rope_and_Sen_picks_up_the_silver_key()
    {
        var data = SavedInScene14();
        var referee = _temp.File("key.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 5
            expect active Scene14/Rope true
            where Scene14/SenPathLever
            log REFEREE: lever in view
            wait-until pref Scene14__orangeFieldOff 1 within 60
            wait-until log [SenMove] SEQ_END within 20
            wait 1
            where Scene14/Paths/PathCut
            log REFEREE: field off
            wait-until pref Scene14__keyDrop 1 within 60
            wait-until active Scene14/PickUpKey/Item true within 5
            wait 1.5
            where Scene14/PickUpKey/Path
            log REFEREE: key on the floor
            wait-until log TryPickUp: KeySilver_F2 taken within 60
            wait-until pref Scene14__keyPicked 1 within 5
            wait 1
            log REFEREE: key picked
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: lever in view");
        Screenshot(game, "scene14-orange-field-on.png");
        game.Tap("Scene14/SenPathLever");
        game.WaitForLog("REFEREE: field off");
        Screenshot(game, "scene14-orange-field-off.png");
        game.Tap("Scene14/Paths/PathCut");
        game.WaitForLog("REFEREE: key on the floor");
        Screenshot(game, "scene14-rope-cut.png");
        game.Tap("Scene14/PickUpKey/Path");
        game.WaitForLog("REFEREE: key picked");
        Assert.Equal("KeySilver_F2", game.Pref("InventoryData__store"));
        Assert.Equal("Scene14. Pickup key", game.Pref("AET_GameProgressV01_last_point"));
    }

    [XdotoolFact]
    public void A_walk_to_the_left_and_a_click_on_the_passage_walk_both_back_and_ask_for_the_station()
    {
        var data = SavedInScene14();
        var referee = _temp.File("back.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            log REFEREE: room
            wait-until position Sen/Character -30 0 6 within 30
            wait 2
            where Scene14/Paths/SPathToScene13
            log REFEREE: passage in view
            wait-until log [SyncPaths: SPathToScene13] Call method: _onCopmletePoint within 60
            wait-until log CHANGE SCENE (Scene13) within 10
            log REFEREE: to Scene13
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: room");
        // Along the floor to the left, so the passage comes clear of the heads-up column, and into it.
        game.Tap(160, RealInputGame.Height - 20);
        game.WaitForLog("REFEREE: passage in view");
        game.TapUntilStarted(RealInputGame.OnScreen(game.Where("Scene14/Paths/SPathToScene13")), "SPathToScene13", "[SyncPaths: SPathToScene13] Start SyncPaths (True)");
        game.WaitForLog("REFEREE: to Scene13");
    }

    // Pictures for a person to look at, kept when TWOFOLD_SHOTS names a folder.
    private static void Screenshot(RealInputGame game, string name)
    {
        if (Environment.GetEnvironmentVariable("TWOFOLD_SHOTS") is { Length: > 0 } folder)
            game.Screenshot(Path.Combine(folder, name));
    }
}
