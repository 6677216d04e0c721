using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// Scene09 played with the real pointer: the lever clicked for Sen sends the silver cabin away and opens the way down
/// the empty shaft, and a click on the shaft starts it (Po down the shaft, Sen down the ladder, the change to the room
/// below asked for); a walk along the platform and a click on the carriage's doorway board the two, the doors shut
/// and the train goes to the map.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class Scene09StationRealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // A headless set-up run: a game saved standing in Scene09 after the map's first ride.
    private string SavedInScene09() => SavedGames.StandingIn(_temp, "Scene09", "Scene08. Enter", seed: 3);

    [XdotoolFact]
    public void The_lever_clicked_sends_the_cabin_away_and_a_click_on_the_empty_shaft_starts_the_way_down()
    {
        var data = SavedInScene09();
        var referee = _temp.File("down.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            expect active Scene09/ShaftWay false
            where Scene09/SenPathLever
            log REFEREE: lever in view
            wait-until log Lever: the cabin goes to floor 2 within 60
            wait-until pref Elevators__silverCurrentFloor 2 within 5
            wait-until active Scene09/ShaftWay true within 5
            wait-until active Scene09/SilverElevator/Car false within 15
            wait-until position Scene09/SilverElevator/DoorLeft -29.4 7.6 0.3 within 15
            wait 0.5
            where Scene09/ShaftWay
            log REFEREE: shaft open
            wait-until log [SyncPaths: SPathToScene10] Start SyncPaths (True) within 60
            log REFEREE: way down
            wait-until log CHANGE SCENE (Scene10) within 60
            log REFEREE: to Scene10
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: lever in view");
        game.Tap("Scene09/SenPathLever");
        game.WaitForLog("REFEREE: shaft open");
        Screenshot(game, "scene09-shaft-open-real-input.png");
        game.Tap("Scene09/ShaftWay");
        game.WaitForLog("REFEREE: to Scene10");
        Assert.Equal("2", game.Pref("Elevators__silverCurrentFloor"));
        Assert.True(game.HasLog("Lever: the cabin goes to floor 2"));
    }

    [XdotoolFact]
    public void A_walk_along_the_platform_and_a_click_on_the_doorway_board_the_two_and_the_doors_shut_for_the_map()
    {
        var data = SavedInScene09();
        var referee = _temp.File("board.script");
        File.WriteAllText(referee, """
            wait-until log CHANGE SCENE: Completed within 90
            wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
            wait 1
            expect active Scene09/Carriage/TrainDoor true
            log REFEREE: platform
            wait-until position Sen/Character 10 0 3 within 30
            wait 2
            where Scene09/Carriage/TrainDoor
            log REFEREE: doorway in view
            wait-until log Doors closed within 60
            log REFEREE: doors shut
            wait-until log CHANGE SCENE (Scene08) within 10
            log REFEREE: to the map
            """);
        using var game = RealInputGame.Start(data, referee);

        game.WaitForLog("REFEREE: platform");
        // Along the platform to the right, so the carriage's doorway comes into view, and in.
        game.Tap(RealInputGame.Width - 80, RealInputGame.Height - 20);
        game.WaitForLog("REFEREE: doorway in view");
        game.Tap("Scene09/Carriage/TrainDoor");
        game.WaitForLog("REFEREE: doors shut");
        game.WaitForLog("REFEREE: to the map");
        Assert.True(game.HasLog("[SyncPaths: SPathToTrain] Call method: _onCopmletePoint"));
    }

    // Pictures for a person to look at, kept when TWOFOLD_SHOTS names a folder.
    private static void Screenshot(RealInputGame game, string name)
    {
        if (Environment.GetEnvironmentVariable("TWOFOLD_SHOTS") is { Length: > 0 } folder)
            game.Screenshot(Path.Combine(folder, name));
    }
}
