using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// Scene10 played with the real pointer: a click on the hanging plug sends Po to plug the wire in, and four clicks
/// on the panel's buttons (small, big, small, big) send Sen to press them, until both lamps are lit and both arrows
/// stand on the positions of the saved code, where a player reads them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class Scene10PanelRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // A headless set-up run: a game saved standing in Scene10, Po and Sen come down from the station.
    private string SavedInScene10() => SavedGames.StandingIn(_temp, "Scene10", "Scene09. Use lever", seed: 2);

    [XdotoolFact]
    public void A_click_on_the_plug_plugs_the_wire_and_four_clicks_on_the_buttons_light_the_lamps_and_set_the_arrows_to_the_code()
    {
        var data = SavedInScene10();
        var referee = _temp.File("panel.script");
        // Sen's walks move the view: each button's place is read again just before its click.
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            mark
            where Scene10/Wire/Path
            log REFEREE: room in view
            wait-until pref Scene10__wireConnected 1 within 60
            wait-until active Scene10/Wire/Plugged true within 5
            wait-until new-log [PoMove] SEQ_END within 10
            wait 0.5
            mark
            where Scene10/SenPathSmall
            log REFEREE: press 1
            wait-until pref Scene10__arrowState 1 within 60
            wait-until new-log [SenMove] SEQ_END within 10
            wait 0.5
            mark
            where Scene10/SenPathBig
            log REFEREE: press 2
            wait-until pref Scene10__arrowState 2 within 60
            wait-until new-log [SenMove] SEQ_END within 10
            wait 0.5
            mark
            where Scene10/SenPathSmall
            log REFEREE: press 3
            wait-until pref Scene10__arrowState 3 within 60
            wait-until new-log [SenMove] SEQ_END within 10
            wait 0.5
            mark
            where Scene10/SenPathBig
            log REFEREE: press 4
            wait-until pref Scene10__arrowState 4 within 60
            wait-until new-log [SenMove] SEQ_END within 10
            wait 1.5
            wait-until active Scene10/Panel/Lights/Lamp1/Lit true within 2
            wait-until active Scene10/Panel/Lights/Lamp2/Lit true within 2
            let code pref PazzleData__scene10
            let top value ${code,1}
            let bottom value ${code,2}
            where Scene10/Panel/TopArrow/Pointer
            where Scene10/Panel/TopArrow/Marks/P${top+1}
            where Scene10/Panel/BottomArrow/Pointer
            where Scene10/Panel/BottomArrow/Marks/P${bottom+1}
            log REFEREE: solved
            wait-until log Screenshot written to within 60
            wait 0.5
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: room in view");
        var before = _temp.File("before.png");
        game.Screenshot(before);
        Keep(before, "scene10-before-real-input.png");
        game.Tap(RealInputGame.OnScreen(game.Where("Scene10/Wire/Path")));
        game.WaitForPref("Scene10__wireConnected", "1");
        Assert.True(game.HasLog("[Scene10.Wire] Connect"), "the plug was not Po's action");

        string[] buttons = ["Scene10/SenPathSmall", "Scene10/SenPathBig", "Scene10/SenPathSmall", "Scene10/SenPathBig"];
        for (var press = 1; press <= 4; press++)
        {
            game.WaitForLog("REFEREE: press " + press);
            game.Tap(RealInputGame.OnScreen(game.Where(buttons[press - 1])));
            game.WaitForPref("Scene10__arrowState", press.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        game.WaitForLog("REFEREE: solved");
        var code = game.Pref("PazzleData__scene10")!.Split(',');
        var top = game.Where("Scene10/Panel/TopArrow/Pointer");
        var topMark = game.Where($"Scene10/Panel/TopArrow/Marks/P{int.Parse(code[0], System.Globalization.CultureInfo.InvariantCulture) + 1}");
        var bottom = game.Where("Scene10/Panel/BottomArrow/Pointer");
        var bottomMark = game.Where($"Scene10/Panel/BottomArrow/Marks/P{int.Parse(code[1], System.Globalization.CultureInfo.InvariantCulture) + 1}");
        var after = _temp.File("after.png");
        game.Screenshot(after);
        Keep(after, "scene10-solved-real-input.png");
        Assert.True(game.WaitForExit() == 0, game.Output);

        // Each arrow stands on its code's mark, on the screen (within the 0.1 units a swing ends at).
        Assert.True(Math.Abs(top.X - topMark.X) <= 3 && Math.Abs(top.Y - topMark.Y) <= 3, $"top arrow at {top}, its mark at {topMark}");
        Assert.True(Math.Abs(bottom.X - bottomMark.X) <= 3 && Math.Abs(bottom.Y - bottomMark.Y) <= 3, $"bottom arrow at {bottom}, its mark at {bottomMark}");
        RealInputGame.OnScreen(top);
        RealInputGame.OnScreen(bottom);
        Assert.Contains("Try add point: Scene10. Get lenses position", game.Output);
        Assert.True(new FileInfo(after).Length > 0 && new FileInfo(before).Length > 0);
    }

    [XdotoolFact]
    public void A_click_on_the_disc_has_Sen_take_it_and_a_click_on_the_shaft_takes_both_up_to_the_station()
    {
        var data = SavedInScene10();
        var referee = _temp.File("up.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            where Scene10/Disc/Path
            log REFEREE: disc in view
            wait-until log TryPickUp: Disc_4 taken within 60
            wait-until log [SenMove] SEQ_END within 10
            wait 1
            where Scene10/Paths/SPathToScene09
            log REFEREE: shaft in view
            wait-until log CHANGE SCENE (Scene09) within 60
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: disc in view");
        game.Tap(RealInputGame.OnScreen(game.Where("Scene10/Disc/Path")));
        game.WaitForLog("REFEREE: shaft in view");
        game.TapUntilStarted(RealInputGame.OnScreen(game.Where("Scene10/Paths/SPathToScene09")), "SPathToScene09", "[SyncPaths: SPathToScene09] Call method: _onPointOfNoReturn");
        game.WaitForLog("CHANGE SCENE (Scene09)");
        // The station is built apart: where its scene is not in the content the change ends in the crash box, so the
        // exit code says nothing here; the change asked for is the way's end.
        game.WaitForExit();
        Assert.Contains("Disc_4", game.Pref("PickedItemsData__listOfPicked")!.Split(','));
        Assert.Contains("[SyncPaths: SPathToScene09] Call method: _onCopmletePoint", game.Output);
    }

    // Pictures for a person to look at, kept when TWOFOLD_SHOTS names a folder.
    private static void Keep(string picture, string name)
    {
        if (Environment.GetEnvironmentVariable("TWOFOLD_SHOTS") is { Length: > 0 } folder)
            File.Copy(picture, Path.Combine(folder, name), overwrite: true);
    }
}
