using Twofold.Engine.Diagnostics;
using Twofold.Game.Tests.Scene03;

namespace Twofold.Game.Tests.Scene04;

/// <summary>The authored Scene04 reached as a player would: on from the upper hall, the cabin called down from floor 4.</summary>
public class ContentSceneTests
{
    [Fact]
    public void Entering_from_Scene03_shows_the_hall_with_the_cabin_away_on_floor_4_and_reports_its_point()
    {
        var run = Scene04Run.EnteredFromScene03();
        var scene = run.Scene04();

        Assert.Empty(run.T.Sink.At(LogLevel.Error));
        Assert.DoesNotContain(run.T.Sink.At(LogLevel.Warning), l => l.Contains("No picture"));
        Assert.Equal("Scene03", run.SM.prevSceneName);
        Assert.Equal("Scene04", run.DATA.General.currentSceneName);
        // Only scenes that exist are neighbours; the arch on the right leads on to the hub.
        Assert.Equal(["Scene03", "Scene05"], scene.PrealodScenes);
        Assert.Equal("Scene05", scene.SceneObject.FindChild("Paths/SPathToScene05")!.GetBehaviour<NextScene>()!.NextSceneName);
        Assert.Equal("music/halls", scene.enviromentMusic!.Name);
        Assert.Null(scene.clue);
        // The first of its points is due; the second waits for the way back with floor 4's key.
        Assert.Equal(EPoint.SCENE04_ENTER_01, run.Get<AET>().gameProgress!.currentPoint);

        var elevator = scene.elevator!;
        Assert.Equal(3, elevator.CurrentFloor);
        Assert.Equal(Elevator.Type.Gold, elevator.type);
        Assert.True(elevator.onIdle);
        Assert.False(elevator.poInside || elevator.senInside);
        Assert.Equal(Elevator.ECurrentState.UPPER, elevator.currentStateFloor);
        Assert.Equal(4, run.DATA.Elevator.goldCurrentFloor);
        // Nothing to walk into until it has come down and opened.
        Assert.False(elevator.syncPathsTo!.enable);
        Assert.False(elevator.SceneObject.FindChild("Car")!.ActiveSelf);
    }

    [Fact]
    public void The_called_cabin_comes_down_saves_its_floor_and_a_restart_finds_it_here()
    {
        var run = Scene04Run.EnteredFromScene03();
        run.CallTheCabin();

        var elevator = run.Scene04().elevator!;
        Assert.Equal(3, run.T.Store.GetInt("Elevators__goldCurrentFloor"));
        Assert.True(elevator.SceneObject.FindChild("Car")!.ActiveSelf);
        Assert.True(run.Sen.Active && run.Po.Active);

        var again = run.Restart();
        Assert.Equal("New", again.SM.prevSceneName);
        var stop = again.Scene04().elevator!;
        Assert.Equal(Elevator.ECurrentState.CURRENT, stop.currentStateFloor);
        Assert.True(stop.syncPathsTo!.enable);
        Assert.False(stop.poInside || stop.senInside);
        Assert.Empty(again.T.Sink.At(LogLevel.Error));
    }

    // Only floor 3's key is in the panel: floor 4's comes from the hub's rope, floors 1, 2 and 5 have none. A floor
    // without its key rides nowhere; floor 3 and the exit button open the doors again and both walk out.
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void Inside_the_cabin_only_floor_3_answers_and_no_ride_leaves_the_hall(int floor, bool opens)
    {
        var run = Scene04Run.EnteredFromScene03();
        run.CallTheCabin();
        run.WalkIn();
        var panel = run.GoldPanel();
        var elevator = run.Scene04().elevator!;
        Assert.Equal([false, false, true, false, false], panel.floors.Select(f => f.keyExists));

        run.Press(panel.floors[floor - 1].button!.SceneObject);
        run.World.StepFrames(60);

        Assert.True(opens == !elevator.waitingForChoice, "floor " + floor + ": still choosing " + elevator.waitingForChoice + "\n" + run.LastLines);
        Assert.Equal(!opens, panel.isShown);
        Assert.Equal(opens ? 3 : 0, elevator.targetFloor);
        if (!opens)
        {
            // Still choosing: the exit button is the way out.
            run.Press(panel.btnExit!.SceneObject);
            Assert.True(run.World.StepUntil(() => !panel.isShown, 120), "the exit button did not close the panel:\n" + run.LastLines);
        }
        run.WaitUntilSenStandsAt(4f, 1f);
        Assert.True(run.Sen.Active && run.Po.Active);
        Assert.False(elevator.poInside || elevator.senInside);
        Assert.Same(run.Scene04(), run.SM.currentScene);
        Assert.False(run.SM.isChanging);
        Assert.Equal(3, run.DATA.Elevator.goldCurrentFloor);
        Assert.Empty(run.T.Sink.At(LogLevel.Error));
    }

    [Fact]
    public void Walking_back_up_the_passage_reaches_Scene03_at_its_right_hand_end()
    {
        var run = Scene04Run.EnteredFromScene03();
        run.Tap(run.Scene04().SceneObject.FindChild("Paths/SPathToScene03")!.Transform.Position);
        run.WaitForScene<global::Scene03.Controller>();

        Assert.Equal("Scene04", run.SM.prevSceneName);
        Assert.Equal("Scene03", run.DATA.General.currentSceneName);
        run.WaitUntilSenStandsAt(50f, Scene03Run.Step);
        Assert.Equal(EPoint.SCENE04_ENTER_01, run.Get<AET>().gameProgress!.currentPoint);
        Assert.Empty(run.T.Sink.At(LogLevel.Error));

        // And on again: the upper hall lists the hall below as its neighbour, and its passage leads there.
        Assert.Equal(["Scene01", "Scene04"], run.Scene.PrealodScenes);
        run.Tap(run.Scene.SceneObject.FindChild("Paths/SPathToScene04")!.Transform.Position);
        Scene04Run.Arrived(run, -48f);
        Assert.Equal(EPoint.SCENE04_ENTER_01, run.Get<AET>().gameProgress!.currentPoint);
    }
}
