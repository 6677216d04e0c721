using System.Globalization;
using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// Scene12 played with the real pointer: a click on the loose plug sends Po to plug the wire in, a click on the
/// periscope opens it, each lens is pressed where it sits and dragged along the close-up to the notch of its saved
/// number (Scene10's arrows), held there until it has come to rest under the pointer, as a person does it with a
/// mouse; the back button closes it and a click on the monitor shows Scene13's code. And the way from Scene11
/// through the raised grille, and back through the arch.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class Scene12PeriscopeRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // A headless set-up run: a game saved standing in the scene, Scene10's panel solved and its wire in, Disc_5 picked.
    private string SavedIn(string scene) =>
        SavedGames.StandingIn(_temp, scene, "Scene10. Get lenses position", seed: 3,
            "set-pref Scene10__wireConnected int 1", "set-pref Scene10__arrowState int 4", "set-pref PickedItemsData__listOfPicked string Disc_4,Disc_5");

    [XdotoolFact]
    public void The_wire_plugged_the_periscope_opened_and_both_lenses_dragged_along_their_arcs_to_the_numbers_show_the_code()
    {
        var data = SavedIn("Scene12");
        var referee = _temp.File("periscope.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            where Scene12/Wire/Path
            log REFEREE: room in view
            wait-until pref Scene12__wireConnected 1 within 60
            wait-until log [PoMove] SEQ_END within 10
            wait 0.5
            where Scene12/Periscope/Path
            log REFEREE: periscope in view
            wait-until active Scene12/Periscope/Frame true within 60
            wait-until log [Scene12.Periscope] Show lenses within 10
            wait 1
            let lenses pref PazzleData__scene10
            where Scene12/Periscope/Frame/Arc0/Lens0
            where Scene12/Periscope/Frame/Arc0/Notches/N${lenses,1}
            where Scene12/Periscope/Frame/Arc1/Lens1
            where Scene12/Periscope/Frame/Arc1/Notches/N${lenses,2}
            where UI/Back
            log REFEREE: lenses up
            wait-until pref Scene12__periscopeCorrect 1 within 120
            log REFEREE: set
            wait-until active Scene12/Periscope/Frame false within 60
            wait-until log Try add point: Scene12. Periscope set correct within 5
            wait 1
            where Scene12/SenPathMonitor
            log REFEREE: monitor in view
            wait-until active Scene12/Monitor/Frame true within 60
            wait 1.5
            log REFEREE: monitor up
            wait-until active Scene12/Monitor/Frame false within 60
            wait 0.5
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: room in view");
        game.Tap(RealInputGame.OnScreen(game.Where("Scene12/Wire/Path")));
        game.WaitForPref("Scene12__wireConnected", "1");
        game.WaitForLog("REFEREE: periscope in view");
        game.Tap(RealInputGame.OnScreen(game.Where("Scene12/Periscope/Path")));
        game.WaitForLog("REFEREE: lenses up");
        Assert.True(game.HasLog("Try add point: Scene12. Periscope open"), "the periscope did not report its opening");

        var answer = game.Pref("PazzleData__scene10")!.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var shot = false;
        for (var i = 0; i < 2; i++)
        {
            var lens = RealInputGame.OnScreen(game.Where($"Scene12/Periscope/Frame/Arc{i}/Lens{i}"));
            var notch = RealInputGame.OnScreen(game.Where($"Scene12/Periscope/Frame/Arc{i}/Notches/N{answer[i]}"));
            var stopped = $"[Scene12.Lens: Lens{i}] Stopped at {answer[i]}";
            var before = game.LogCount(stopped);
            // The button stays down on the notch until the lens has come to rest under it (its setting logged).
            game.Drag(lens, notch, steps: 30, relative: true, holdUntil: () =>
            {
                if (!shot)
                {
                    shot = true;
                    var picture = _temp.File("mid-drag.png");
                    game.Screenshot(picture);
                    Keep(picture, "scene12-periscope-mid-drag.png");
                }
                return game.LogCount(stopped) > before;
            });
        }

        game.WaitForLog("REFEREE: set");
        game.Tap(RealInputGame.OnScreen(game.Where("UI/Back")));
        game.WaitForLog("REFEREE: monitor in view");
        game.Tap(RealInputGame.OnScreen(game.Where("Scene12/SenPathMonitor")));
        game.WaitForLog("REFEREE: monitor up");
        var monitor = _temp.File("monitor.png");
        game.Screenshot(monitor);
        Keep(monitor, "scene12-monitor-code.png");
        game.Key("Escape");
        Assert.True(game.WaitForExit() == 0, game.Output);

        Assert.Equal("1", game.Pref("Scene12__periscopeCorrect"));
        Assert.Equal(4, game.Pref("Scene12__periscopeLensState")!.Split(',').Length);
        Assert.True(new FileInfo(monitor).Length > 0);
    }

    [XdotoolFact]
    public void A_click_on_the_grille_takes_both_into_the_periscope_room_and_a_click_on_its_arch_back_to_the_platform()
    {
        var data = SavedIn("Scene11");
        var referee = _temp.File("ways.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            log REFEREE: on the platform
            wait-until position Sen/Character 26 0 2 within 60
            wait 1
            where Scene11/Paths/SPathToScene12
            log REFEREE: grille in view
            wait-until log Scene: Scene12 Show. Prev scene: Scene11 within 60
            wait-until log [SyncPaths: SPathFromScene11] Call method: _onCopmletePoint within 30
            wait 1
            where Scene12/Paths/SPathToScene11
            log REFEREE: arch in view
            wait-until log Scene: Scene11 Show. Prev scene: Scene12 within 60
            wait-until log [SyncPaths: SPathFromScene12] Call method: _onCopmletePoint within 30
            wait 1
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: on the platform");
        // The grille is past the right edge: a click on the floor by the bench walks Sen up to it first.
        game.Tap(1160, 700);
        game.WaitForLog("REFEREE: grille in view");
        game.TapUntilStarted(RealInputGame.OnScreen(game.Where("Scene11/Paths/SPathToScene12")), "SPathToScene12", "[SyncPaths: SPathToScene12] Call method: _onPointOfNoReturn");
        game.WaitForLog("REFEREE: arch in view");
        game.TapUntilStarted(RealInputGame.OnScreen(game.Where("Scene12/Paths/SPathToScene11")), "SPathToScene11", "[SyncPaths: SPathToScene11] Call method: _onPointOfNoReturn");
        Assert.True(game.WaitForExit() == 0, game.Output);

        Assert.Equal("Scene11", game.Pref("GeneralData__currentSceneName"));
        Assert.Contains("Try add point: Scene12. Enter", game.Output);
    }

    // Pictures for a person to look at, kept when TWOFOLD_SHOTS names a folder.
    private static void Keep(string picture, string name)
    {
        if (Environment.GetEnvironmentVariable("TWOFOLD_SHOTS") is { Length: > 0 } folder)
            File.Copy(picture, Path.Combine(folder, name), overwrite: true);
    }
}
