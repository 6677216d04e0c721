using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Scene03;

namespace Twofold.Game.Tests.Scene04;

/// <summary>The authored Scene04 reached as a player reaches it: up from Scene01 into the upper hall, then on through its passage.</summary>
public static class Scene04Run
{
    /// <summary>The pair walked in from Scene03 and awake again, so taps steer them.</summary>
    public static Scene03Run EnteredFromScene03()
    {
        var run = Scene03Run.EnteredFromScene01();
        run.Tap(run.Scene.SceneObject.FindChild("Paths/SPathToScene04")!.Transform.Position);
        return Arrived(run, -48f);
    }

    /// <summary>Waits until Scene04 is shown and its entry pair has brought Sen to <paramref name="senX"/> and completed.</summary>
    public static Scene03Run Arrived(Scene03Run run, float senX)
    {
        run.WaitForScene<global::Scene04.Controller>();
        run.WaitUntilSenStandsAt(senX, Scene03Run.Step);
        Assert.True(run.World.StepUntil(() => !run.Sen.Sleep && !run.Po.Sleep, 1200), "the entry pair did not complete:\n" + run.LastLines);
        return run;
    }

    public static global::Scene04.Controller Scene04(this Scene03Run run) => Assert.IsType<global::Scene04.Controller>(run.SM.currentScene);

    public static UIElevator GoldPanel(this Scene03Run run) => ElevatorInterface.Of(run.World).GetElevator(Elevator.Type.Gold)!;

    /// <summary>A click on an interface control, pressed and released at its centre as the mouse does it.</summary>
    public static void Press(this Scene03Run run, SceneObject control)
    {
        var at = control.GetBehaviour<RectTransform>()!.ScreenCentre;
        run.World.Input.Press(0, at);
        run.World.Step(1d / 60d);
        run.World.Input.Release(0);
        run.World.Step(1d / 60d);
    }

    /// <summary>Sen presses the call button; the cabin comes down from floor 4 and stands open.</summary>
    public static void CallTheCabin(this Scene03Run run)
    {
        var scene = run.Scene04();
        run.Tap(scene.SceneObject.FindChild("Paths/SenPathCall")!.Transform.Position);
        Assert.True(run.World.StepUntil(() => run.DATA.Elevator.goldCurrentFloor == 3 && scene.elevator!.syncPathsTo!.enable, 1800),
            "the cabin did not come down and open:\n" + run.LastLines);
    }

    /// <summary>Both walk into the open cabin; the doors shut and the gold panel opens.</summary>
    public static void WalkIn(this Scene03Run run)
    {
        var scene = run.Scene04();
        run.Tap(scene.SceneObject.FindChild("Paths/ElevatorIn")!.Transform.Position);
        Assert.True(run.World.StepUntil(() => scene.elevator!.waitingForChoice && run.GoldPanel().isShown, 1800),
            "the panel did not open with both inside:\n" + run.LastLines);
    }
}
