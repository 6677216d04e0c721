/*
 * Plays the station's story steps in a resumed game and checks them against the scene, the saved
 * values and the log. What the lever does depends on the power saved by Scene06: without it there
 * is only alarm and flicker, with it the train comes, opens its doors and offers the way aboard.
 * The longest test rides to the map and back in one run, so its waits must stay in order. Restarts
 * on the same store show which results are kept.
 */
using System.Numerics;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Scenes;

namespace Twofold.Game.Tests.Scene07;

/// <summary>Scene07's lever, train, carriage and push button over the authored scene, in a game resumed there.</summary>
public class StationTests
{
    /// <summary>
    /// The train's place is read from its Body, not its root: 140 is far away, 0 is at the
    /// platform, and below 0 it is pulling out to the left.
    /// </summary>
    private static float TrainX(Scene07Run run) => run.Scene.train!.SceneObject.FindChild("Body")!.Transform.LocalPosition.X;

    [Fact]
    public void Entering_reports_the_station_retires_hint_3_offers_hint_4_and_shows_without_an_error()
    {
        var store = Scene07Run.SavedIn();
        // Hint 3 has to be available beforehand, or its absence after entering would prove
        // nothing.
        store.SetString("CluesData__availableClues", "3");
        var run = Scene07Run.Resumed(store);

        Assert.Equal(EPoint.SCENE07_ENTER, run.Progress);
        Assert.DoesNotContain(3, run.DATA.Clues.availableClues);
        Assert.Contains(4, run.DATA.Clues.availableClues);
        Assert.Empty(run.T.Sink.At(LogLevel.Error));
        Assert.DoesNotContain(run.T.Sink.At(LogLevel.Warning), l => l.Contains("No picture"));
        Assert.Equal("music/stations", run.Scene.enviromentMusic!.Name);
        // The hub by the arch, the map by the train.
        Assert.Equal(["Scene05", "Scene08"], run.Scene.PrealodScenes.Order());
        var exits = new List<NextScene>();
        // Inactive objects are searched too, so an exit that is switched off at this moment still
        // counts. Sorting the names makes the check independent of their order in the scene.
        run.Scene.SceneObject.GetBehavioursInChildren(exits, includeInactive: true);
        Assert.Equal(["Scene05", "Scene08"], exits.Select(e => e.NextSceneName).Order());
    }

    [Fact]
    public void The_lever_without_power_sounds_the_alarm_and_flickers_the_dark_lamps_and_no_train_comes()
    {
        var run = Scene07Run.Resumed();
        Assert.All(run.Scene.lights, l => Assert.False(l.isEnabled));
        Assert.True(run.Scene.train!.canCome);

        run.Scene.LeverArm();
        run.World.StepFrames(6);

        var lamp = run.Scene.lights[0].SceneObject.FindChild("Glow")!;
        var alarm = run.Scene.train.trainSide!.SceneObject.FindChild("Lights/Alarm")!;
        // Lamp and alarm blink, so one look may miss them. If either is on now, no more frames are
        // stepped; otherwise up to 30 more are given for both to be on at once.
        Assert.True(lamp.ActiveSelf || alarm.ActiveSelf || run.World.StepUntil(() => lamp.ActiveSelf && alarm.ActiveSelf, 30), "no flicker and no alarm");
        // Long enough for the flicker to end. The train is still at 140 and canCome still true, so
        // a pull without power does not use up the train's one coming.
        run.World.StepFrames(400);
        Assert.False(run.DATA.Scene07.TrainNear);
        Assert.Equal(140f, TrainX(run), 0.01f);
        Assert.False(lamp.ActiveSelf);
        Assert.False(run.Scene.trainPathHolder!.ActiveSelf);
        Assert.True(run.Scene.train.canCome);
    }

    [Fact]
    public void With_power_the_lever_brings_the_train_once_and_a_restart_finds_it_near_with_its_doors_open_from_the_start()
    {
        var store = Scene07Run.SavedIn(EPoint.SCENE06_PUZZLE_COMPLETE);
        // This saved value is the power: with it the lamps are enabled on entering and the lever
        // calls the train.
        store.SetInt("Scene06__isConnected", 1);
        var run = Scene07Run.Resumed(store);
        Assert.All(run.Scene.lights, l => Assert.True(l.isEnabled));

        run.Scene.LeverArm();
        Assert.True(run.World.StepUntil(() => run.DATA.Scene07.TrainNear, 600), "the train did not come:\n" + run.LastLines);
        Assert.Equal("1", run.T.Store.GetInvariantText("Scene07__trainNear"));
        // The train is marked near, and saved so, before its doors open; the way aboard appears
        // only afterwards and so gets a wait of its own.
        Assert.True(run.World.StepUntil(() => run.Scene.trainPathHolder!.ActiveSelf, 120), "the doors did not open");
        Assert.Equal(0f, TrainX(run), 0.01f);
        Assert.False(run.Scene.train!.isEngineOn);

        // Called again it is already here: lights and engine only, it does not ride again.
        run.Scene.LeverArm();
        run.World.StepFrames(300);
        Assert.Equal(0f, TrainX(run), 0.01f);
        Assert.True(run.Scene.train.trainSide!.isOpened);

        var again = run.Restart();
        var side = again.Scene.train!.trainSide!;
        // The restart takes the train's place from the saved value: it stands at 0 without a ride
        // and cannot be called again.
        Assert.False(again.Scene.train.canCome);
        Assert.Equal(0f, TrainX(again), 0.01f);
        // Not from the map: the doors stood open as soon as the scene was initialised, so boarding is offered at once.
        Assert.True(side.isOpened);
        Assert.True(again.Scene.trainPathHolder!.ActiveSelf);
        var opened = again.T.Sink.Lines.Select(l => l.Text).ToList();
        // A smaller index in the log means earlier, so the doors' line has to stand before the
        // line of the scene's show.
        Assert.True(opened.FindIndex(l => l.Contains("Doors open")) < opened.FindIndex(l => l.Contains("Scene: Scene07 Show.")), "OnOpened came after the show");
    }

    [Fact]
    public void Boarding_reports_220_shuts_the_doors_on_both_and_the_train_takes_them_to_the_map_and_back_where_they_step_out()
    {
        var store = Scene07Run.SavedIn(EPoint.SCENE06_PUZZLE_COMPLETE);
        store.SetInt("Scene06__isConnected", 1);
        // With the train saved as near, the way aboard is there from the start and the lever is
        // not needed.
        store.SetInt("Scene07__trainNear", 1);
        var run = Scene07Run.Resumed(store);
        var players = run.Get<PlayersController>();
        var sen = players.Sen!;

        run.Tap(run.Scene.trainPathHolder!);
        Assert.True(run.World.StepUntil(() => run.Progress == EPoint.SCENE07_ENTER_TO_TRAIN, 1200), "they did not board:\n" + run.LastLines);
        Assert.True(sen.Sleep);
        Assert.False(run.Scene.trainPathHolder!.ActiveSelf);
        // The doors shut, the two ride inside unseen, and the train pulls out to the left.
        Assert.True(run.World.StepUntil(() => TrainX(run) < -1f, 600), "the train did not leave:\n" + run.LastLines);
        Assert.False(run.Scene.train!.trainSide!.isOpened);
        Assert.False(sen.Visible);
        Assert.False(players.Po!.Visible);

        // Both conditions count: the map must be the current scene and the change must be over
        // before its state is read.
        Assert.True(run.World.StepUntil(() => run.SM.currentScene is global::Scene08.Controller && !run.SM.isChanging, 1200), "no map:\n" + run.LastLines);
        Assert.Equal("Scene08", run.T.Store.GetString("GeneralData__currentSceneName"));
        // The map keeps the station the two came from, and puts its train there.
        Assert.Equal("Scene07", run.T.Store.GetString("Scene08__prevSceneName"));
        Assert.Equal(EPoint.SCENE08_ENTER, run.Progress);
        var map = (global::Scene08.Controller)run.SM.currentScene!;
        var train = map.train!;
        // The sign is tapped only when the train on the map has finished leaving and stands still,
        // so the ride back starts from rest.
        Assert.True(run.World.StepUntil(() => !train.isLeaving && train.isStop, 1200));

        // Back: the Scene07 sign tapped, the ride, and the station: the train pulls in, the doors open, they step out.
        run.Tap(map.SceneObject.FindChild("Signs/Scene07")!);
        Assert.True(run.World.StepUntil(() => run.SM.currentScene is global::Scene07.Controller && !run.SM.isChanging, 3000), "not back in Scene07:\n" + run.LastLines);
        var back = run.Scene;
        Assert.True(run.World.StepUntil(() => back.train!.trainSide!.isOpened, 600), "the doors did not open:\n" + run.LastLines);
        // Being visible is not enough: Sen must also be awake and have walked to an x below 11,
        // clear of the doors' opening moment.
        Assert.True(run.World.StepUntil(() => sen.Visible && !sen.Sleep && sen.Transform.Position.X < 11f, 1200), "they did not step out:\n" + run.LastLines);
        Assert.True(players.Po.Visible);
        Assert.Equal(0f, TrainX(run), 0.01f);
        Assert.True(back.trainPathHolder!.ActiveSelf);
        Assert.Empty(run.T.Sink.At(LogLevel.Error));
    }

    [Fact]
    public void The_push_button_reports_200_shakes_the_ground_and_opens_the_board_once_and_the_second_push_does_not_shake()
    {
        var run = Scene07Run.Resumed();
        Assert.False(run.Scene.pazzlePathHolder!.ActiveSelf);
        // This is the button in the station, a different type from the board's
        // Scene07.Pazzle.Button.
        var button = run.Scene.SceneObject.FindChild("PushButton")!.GetBehaviour<global::Scene07.Button>()!;

        button.Push();
        Assert.True(run.World.StepUntil(() => run.DATA.Scene07.pazzleDoorOpened, 120));
        Assert.Equal(EPoint.SCENE07_PUSH_BUTTON, run.Progress);
        Assert.Equal("1", run.T.Store.GetInvariantText("Scene07__pazzleDoorOpened"));
        Assert.True(run.View.isShaking);
        Assert.True(run.Scene.pazzlePathHolder.ActiveSelf);
        // The first shake must have died down before the second push, or it would be taken for a
        // new one.
        Assert.True(run.World.StepUntil(() => !run.View.isShaking, 300));

        button.Push();
        run.World.StepFrames(60);
        Assert.False(run.View.isShaking);

        var again = run.Restart();
        // The opened way comes back from the saved value alone, without the push and therefore
        // without a shake.
        Assert.True(again.Scene.pazzlePathHolder!.ActiveSelf);
        Assert.False(again.View.isShaking);
    }
}
