using Twofold.Desktop.Tests.Cli;
using Twofold.Desktop.Tests.Window;

namespace Twofold.Desktop.Tests.RealInput;

/// <summary>
/// From the upper hall through the gold hall into the hub and on to the machine room with the real mouse: clicks on
/// the floor walk Sen (the view follows), a click on the gold hall's right-hand arch takes both into the hub, a click
/// on each of the rock's holes in turn flies Po through it, and a click on the opened passage takes both on.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class Scene05RealInputTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    // The referee: it waits for each state and says where the next click goes.
    private const string Referee = """
        wait-until log CHANGE SCENE: Completed within 90
        expect pref GeneralData__currentSceneName Scene03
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
        label walk04
        log REFEREE: walk on in Scene04
        wait 3
        goto walk04 unless position Sen/Character 56 0 11
        log REFEREE: at the end of Scene04
        wait 2
        where Scene04/Paths/SPathToScene05
        wait-until log Scene: Scene05 Show. Prev scene: Scene04 within 60
        wait-until log CHANGE SCENE: Completed within 30
        wait-until log [SyncPaths: SPathFromScene04] Call method: _onCopmletePoint within 30
        wait 1
        label walk05
        log REFEREE: walk on in Scene05
        wait 3
        goto walk05 unless position Sen/Character 53 0 13
        log REFEREE: at the end of Scene05
        wait 2
        where Scene05/Paths/To12/Hole1
        wait-until pref AET_GameProgressV01_last_point "Scene05. Hole 01" within 30
        wait 0.3
        where Scene05/Paths/To12/Hole2
        wait-until pref AET_GameProgressV01_last_point "Scene05. Hole 02" within 30
        wait 0.3
        where Scene05/Paths/To12/Hole3
        wait-until pref AET_GameProgressV01_last_point "Scene05. Hole 03" within 30
        wait 0.3
        where Scene05/Paths/To12/Hole4
        wait-until pref AET_GameProgressV01_last_point "Scene05. Hole 04" within 30
        wait 0.3
        where Scene05/Paths/To12/Hole5
        wait-until pref Scene05__poPathIsCompleted 1 within 30
        wait-until active Scene05/Paths/To12_PC true within 5
        wait 2
        where Scene05/Paths/To12_PC
        wait-until log Scene: Scene06 Show. Prev scene: Scene05 within 60
        wait-until log CHANGE SCENE: Completed within 30
        wait-until log [SyncPaths: SPathFromScene05] Call method: _onCopmletePoint within 30
        log REFEREE: in the machine room
        wait 1
        """;

    // A point on the floor near the window's right edge, low enough to miss the gold hall's open cabin.
    private static readonly (int X, int Y) _floorRight = (1200, 700);

    private static void WalkRight(RealInputGame game, int step)
    {
        game.WaitForLog("REFEREE: walk right " + step);
        game.Tap(_floorRight);
    }

    // Clicks on the floor near the right edge, one each time the referee asks, until Sen stands at the hall's end.
    private static void WalkToTheEnd(RealInputGame game, string scene)
    {
        var asked = "REFEREE: walk on in " + scene;
        var done = "REFEREE: at the end of " + scene;
        for (var clicks = 0; ; clicks++)
        {
            game.WaitUntil(() => game.LogCount(asked) > clicks || game.HasLog(done), asked);
            if (game.HasLog(done))
                return;
            Assert.True(clicks < 8, $"Sen did not reach the end of {scene} in {clicks} clicks:\n" + game.Output[^Math.Min(5000, game.Output.Length)..]);
            game.Tap(_floorRight);
        }
    }

    // The saved game a player has at the end of the opening and a visit to the gold hall: in the upper hall.
    private string PlayHeadlessToTheUpperHall()
    {
        var data = _temp.File("data");
        var scripts = Path.Combine(GameProcess.RepoRoot, "tests", "scripts");
        foreach (var (script, seed) in new[] { ("opening.script", new[] { "--seed", "1" }), ("scene04.script", Array.Empty<string>()) })
        {
            var (exitCode, output, error) = GameProcess.Run([.. new[] { "--headless", "--data-dir", data }, .. seed,
                "--scene", "SceneCore", "--script", Path.Combine(scripts, script)]);
            Assert.True(exitCode == 0, script + ":\n" + output + error);
        }
        return data;
    }

    [XdotoolFact]
    public void The_hub_is_walked_into_from_the_gold_hall_Po_flown_through_its_holes_and_the_machine_room_reached_by_clicks()
    {
        var data = PlayHeadlessToTheUpperHall();
        var referee = _temp.File("scene05.script");
        File.WriteAllText(referee, Referee + "\n");
        using var game = RealInputGame.Start(data, referee, "--scene", "SceneCore");

        // The upper hall's passage is out of view from its middle: a click on the floor to the right, one on the lift
        // (Sen finds it dead), then the passage.
        WalkRight(game, 1);
        game.Tap(RealInputGame.OnScreen(game.Where("Scene03/Paths/SenPathElevator")));
        game.TapUntilStarted(RealInputGame.OnScreen(game.Where("Scene03/Paths/SPathToScene04")), "SPathToScene04", "CHANGE SCENE (Scene04)");
        WalkToTheEnd(game, "Scene04");
        // The gold hall's arch on the right, its grate raised: both walk on into the hub.
        game.TapUntilStarted(RealInputGame.OnScreen(game.Where("Scene04/Paths/SPathToScene05")), "SPathToScene05", "CHANGE SCENE (Scene05)");
        game.WaitForPref("GeneralData__currentSceneName", "Scene05");
        Assert.Equal("Scene05. Enter first", game.Pref("AET_GameProgressV01_last_point"));

        WalkToTheEnd(game, "Scene05");
        // Each hole clicked in turn takes Po through it; the saved progress names the hole at once.
        for (var hole = 1; hole <= 5; hole++)
        {
            game.Tap(RealInputGame.OnScreen(game.Where($"Scene05/Paths/To12/Hole{hole}")));
            if (hole < 5)
                game.WaitForPref("AET_GameProgressV01_last_point", $"Scene05. Hole 0{hole}");
        }
        game.WaitForPref("Scene05__poPathIsCompleted", "1");
        Assert.Equal("Scene05. Hole 05", game.Pref("AET_GameProgressV01_last_point"));

        // The grate is up: both walk into the machine room.
        game.TapUntilStarted(RealInputGame.OnScreen(game.Where("Scene05/Paths/To12_PC")), "To12_PC", "CHANGE SCENE (Scene06)");
        game.WaitForLog("REFEREE: in the machine room");
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Equal("Scene06", game.Pref("GeneralData__currentSceneName"));
        Assert.Equal("Scene06. Enter", game.Pref("AET_GameProgressV01_last_point"));
    }
}
