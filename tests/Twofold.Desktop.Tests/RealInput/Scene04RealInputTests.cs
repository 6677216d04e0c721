using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// From the end of the opening into the gold elevator's hall with the real mouse: the upper hall's right-hand
/// passage clicked, the call button, the cabin once it stands open, floor 4 on the panel (no key: nothing rides),
/// and the exit button, which lets the pair walk out again.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class Scene04RealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // The referee: it waits for each state and says where the next click goes.
    private const string Referee = """
        wait-until log CHANGE SCENE: Completed within 90
        expect scene Scene03
        wait-until log [SyncPaths: SPathNew] Call method: _onCopmletePoint within 30
        wait 1
        log REFEREE: walk right 1
        wait-until position Sen/Character 28 0 8 within 30
        wait 1.5
        where Scene03/Paths/SenPathElevator
        wait-until position Sen/Character 40 0 0.5 within 30
        wait 4
        where Scene03/Paths/SPathToScene04
        wait-until log Scene: Scene04 Show. Prev scene: Scene03 within 60
        wait-until log CHANGE SCENE: Completed within 30
        wait-until log [SyncPaths: SPathFromScene03] Call method: _onCopmletePoint within 30
        wait 1
        log REFEREE: walk right 2
        wait-until position Sen/Character -3 0 8 within 30
        wait 3
        where Scene04/Paths/SenPathCall
        wait-until pref Elevators__goldCurrentFloor 3 within 30
        wait-until position Scene04/GoldElevator/DoorLeft 7.6 7.6 0.1 within 5
        wait 1
        where Scene04/Paths/ElevatorIn
        wait-until active UI/UIElevatorGold/btnExit true within 30
        wait 1
        where UI/UIElevatorGold/Floors/floor4
        wait-until log Touch over interface within 30
        wait 1
        expect active UI/UIElevatorGold true
        expect scene Scene04
        expect pref Elevators__goldCurrentFloor 3
        where UI/UIElevatorGold/btnExit
        wait-until log UIOnButtonClick: floor 3 within 30
        wait-until active UI/UIElevatorGold false within 5
        wait-until position Sen/Character 4 0 1 within 20
        log REFEREE: out of the cabin
        wait 1
        """;

    // A point on the floor near the window's right edge.
    private static readonly (int X, int Y) _floorRight = (1200, 650);

    private static void WalkRight(RealInputGame game, int step)
    {
        game.WaitForLog("REFEREE: walk right " + step);
        game.Tap(_floorRight);
    }

    // A new game played headless by the opening's own script: the saved game a player has at its end, in Scene03.
    private string PlayHeadlessThroughTheOpening()
    {
        var data = _temp.File("data");
        var (exitCode, output, error) = GameProcess.Run("--headless", "--data-dir", data, "--seed", "1",
            "--scene", "SceneCore", "--script", Path.Combine(GameProcess.RepoRoot, "tests", "scripts", "opening.script"));
        Assert.True(exitCode == 0, output + error);
        return data;
    }

    [XdotoolFact]
    public void The_hall_is_reached_by_the_passage_and_the_cabin_called_down_walked_into_and_left_by_clicks()
    {
        var data = PlayHeadlessThroughTheOpening();
        var referee = _temp.File("scene04.script");
        File.WriteAllText(referee, Referee + "\n");
        using var game = RealInputGame.Start(data, referee, "--scene", "SceneCore");

        // The passage is out of view from the middle of the hall: a click on the floor to the right walks Sen
        // towards it, and one on the lift takes him to it (he finds it dead); the view follows the pair.
        WalkRight(game, 1);
        game.Tap(RealInputGame.OnScreen(game.Where("Scene03/Paths/SenPathElevator")));
        game.TapUntilStarted(RealInputGame.OnScreen(game.Where("Scene03/Paths/SPathToScene04")), "SPathToScene04", "CHANGE SCENE (Scene04)");
        game.WaitForPref("GeneralData__currentSceneName", "Scene04");

        // The cabin waits on floor 4; the call button brings it down, and its floor is saved.
        WalkRight(game, 2);
        var call = RealInputGame.OnScreen(game.Where("Scene04/Paths/SenPathCall"));
        Assert.Equal("4", game.Pref("Elevators__goldCurrentFloor"));
        game.Tap(call);
        game.WaitForPref("Elevators__goldCurrentFloor", "3");

        game.Tap(RealInputGame.OnScreen(game.Where("Scene04/Paths/ElevatorIn")));
        var floor4 = game.Where("UI/UIElevatorGold/Floors/floor4");
        game.Tap(floor4);
        game.Tap(game.Where("UI/UIElevatorGold/btnExit"));
        game.WaitForLog("REFEREE: out of the cabin");

        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.False(game.HasLog("UIOnButtonClick: floor 4"), "floor 4 answered without its key");
        Assert.Equal("3", game.Pref("Elevators__goldCurrentFloor"));
        Assert.Equal("Scene04", game.Pref("GeneralData__currentSceneName"));
        Assert.Equal("Scene04. Enter first", game.Pref("AET_GameProgressV01_last_point"));
    }
}
