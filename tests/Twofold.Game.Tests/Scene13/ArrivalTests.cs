using Twofold.Engine.Diagnostics;
using Twofold.Game.Tests.Scene08;

namespace Twofold.Game.Tests.Scene13;

/// <summary>The ride from the map to Scene13 over the authored scenes: the sign, the train's turn, the platform.</summary>
public class ArrivalTests
{
    [Fact]
    public void A_tap_on_the_maps_Scene13_sign_rides_there_turning_to_91_degrees_first_and_the_two_step_out_past_the_sliding_rock()
    {
        var run = Scene08Run.Resumed(Scene08Run.SavedIn("Scene11", tutorialShown: true));
        run.WaitForTheTrain();
        var train = run.Train;
        run.Tap(run.Sign("Scene13"));

        // Arrived, the train has turned to the platform's heading before its list asks for the station.
        Assert.True(run.World.StepUntil(() => Line(run, "Arrived: Scene13") >= 0, 6000), "the train did not arrive:\n" + run.LastLines);
        Assert.Equal(global::Scene08.Train.SCENE13_HEADING, train.currentAngle, 0.2f);
        Assert.False(train.isRotate);
        Assert.True(run.World.StepUntil(() => !run.SM.isChanging && run.SM.currentSceneName == "Scene13", 1500), "Scene13 was not shown:\n" + run.LastLines);
        Assert.InRange(Line(run, "Arrived: Scene13"), 0, Line(run, "CHANGE SCENE (Scene13)") - 1);
        Assert.DoesNotContain(run.T.Sink.Lines, l => l.Text.Contains("Loading not preloaded scene", StringComparison.Ordinal));
        var scene = Assert.IsType<global::Scene13.Controller>(run.SM.currentScene);
        Assert.Equal("Scene08", scene.prevSceneName);
        Assert.True(Line(run, "Try add point: Scene13. Enter") >= 0);
        // Ridden in: the foreground rock stands and slides away; the doors open in view and the two step out.
        var rock = scene.SceneObject.FindChild("FrontRock")!;
        Assert.True(rock.ActiveSelf);
        var carriage = scene.trainSide!.carriage!;
        var players = run.Get<PlayersController>();
        var doorway = carriage.Transform.Position.X;
        Assert.True(run.World.StepUntil(() => !players.Sen!.Sleep && !players.Po!.Sleep && players.Sen.Transform.Position.X > doorway + 4f, 1500), "the two did not step out:\n" + run.LastLines);
        Assert.True(run.World.StepUntil(() => !rock.FindChild("Picture")!.ActiveInHierarchy, 300), "the rock did not slide away");
        Assert.True(players.Sen!.Visible && players.Po!.Visible);
        Assert.Equal("Scene13", run.T.Store.GetString("GeneralData__currentSceneName"));
        Assert.Empty(run.T.Sink.At(LogLevel.Error));
    }

    private static int Line(Scene08Run run, string text) => run.T.Sink.Lines.FindIndex(l => l.Text.Contains(text, StringComparison.Ordinal));
}
