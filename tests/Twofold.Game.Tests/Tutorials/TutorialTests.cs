/*
 * Runs the tutorial's controller on a small canvas built in code, with one hand, a skip area and
 * three places. Go shows the tutorial and Next sends the hand to the following place; a touch on
 * the hand runs that place's OnAction, to which the constructor adds Next, so the hand travels on
 * by itself. The handlers write to one shared list, whose contents therefore give the exact order
 * of events. The controller's currentHand is one more than the index of the place last shown: 1
 * while the hand stands at point0.
 */
using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Hints;

namespace Twofold.Game.Tests.Tutorials;

public class TutorialTests : IDisposable
{
    private readonly HintsFixture _hints = new();
    private readonly MainThreadScope _scope;
    private readonly Tutorial.Controller _tutorial;
    private readonly Tutorial.HandTap _hand;
    private readonly List<Tutorial.HandTapPoint> _points = new();
    private readonly List<string> _done = new();
    private readonly TouchController _touch;
    private readonly Camera _camera;

    public TutorialTests()
    {
        var w = _hints.T.World;
        _scope = new MainThreadScope(w);
        w.Screen.Width = 1920;
        w.Screen.Height = 1080;
        _touch = w.CreateObject("Touch").AddBehaviour<TouchController>();
        // Switched on by hand so that the tests which end the tutorial can see it switched off
        // again.
        _touch.StartTutorialMode();
        var cameraObject = w.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        _camera = cameraObject.AddBehaviour<Camera>();

        var root = w.CreateObject("Tutorial");
        root.AddBehaviour<RectTransform>();
        var canvas = root.AddBehaviour<Canvas>();
        var handObject = w.CreateObject("Hand", root);
        handObject.Tag = "Tutorial";
        handObject.AddBehaviour<RectTransform>().SizeDelta = new Vector2(180, 180);
        handObject.AddBehaviour<Image>();
        _hand = handObject.AddBehaviour<Tutorial.HandTap>();
        _hand.interruptPlayersOnAction = false;
        var skipArea = w.CreateObject("TouchSkip", root);
        _tutorial = root.AddBehaviour<Tutorial.Controller>();
        _tutorial.canvas = canvas;
        _tutorial.handTap = _hand;
        _tutorial.goTouchSkip = skipArea;
        _tutorial.scene01.Add(() => _done.Add("scene01"));

        var positions = new[] { new Vector2(-600, 300), new Vector2(400, -200), new Vector2(0, 0) };
        for (var i = 0; i < positions.Length; i++)
        {
            var node = w.CreateObject("point" + i, root);
            node.AddBehaviour<RectTransform>().AnchoredPosition = positions[i];
            var point = node.AddBehaviour<Tutorial.HandTapPoint>();
            point.canvas = canvas;
            // A local of the loop body, so each handler keeps its own name. The loop variable is
            // shared by the closures and would read 3 by the time they run.
            var name = "point" + i;
            point.OnShow.Add(() => _done.Add("show " + name));
            point.OnAction.Add(() => _done.Add("action " + name));
            // Added after the recording handler, so the list reads "action point0" before "show
            // point1"; the other way round the two would swap.
            point.OnAction.Add(_tutorial.Next);
            _points.Add(point);
        }
        _tutorial.handTapPoints.AddRange(_points);
        w.StepFrames(1);
    }

    public void Dispose() => _scope.Dispose();

    private Twofold.Engine.World W => _hints.T.World;

    /// <summary>
    /// In the same canvas units as the places' anchored positions, so the two can be compared
    /// directly.
    /// </summary>
    private Vector2 HandPosition => _hand.GetBehaviour<RectTransform>()!.LocalPivotPosition;

    /// <summary>
    /// Press and release each get a frame of their own, so the interface sees the touch go down
    /// before it comes up.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        W.Input.Press(0, screen);
        W.Step(1d / 60d);
        W.Input.Release(0);
        W.Step(1d / 60d);
    }

    [Fact]
    public void Before_it_starts_the_tutorial_and_its_hand_are_hidden_and_Next_does_nothing()
    {
        Assert.False(_tutorial.SceneObject.ActiveSelf);
        Assert.False(_hand.SceneObject.ActiveSelf);

        _tutorial.Next();

        Assert.False(_hand.SceneObject.ActiveSelf);
        Assert.Equal(0, _tutorial.currentHand);
    }

    [Fact]
    public void The_hand_visits_the_places_in_order_and_a_tap_on_it_hides_it_and_runs_the_place()
    {
        _tutorial.Go(_camera);
        Assert.True(_tutorial.SceneObject.ActiveSelf);
        Assert.Same(_camera, _tutorial.canvas!.WorldCamera);

        _tutorial.Next();
        Assert.True(_hand.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(-600, 300), HandPosition);
        Assert.Equal(new[] { "show point0" }, _done);

        // No frame is stepped here: the action, the move to the next place and the hand's return
        // all happen within the call.
        _hand.OnToch();
        Assert.Equal(new[] { "show point0", "action point0", "show point1" }, _done);
        Assert.Equal(new Vector2(400, -200), HandPosition);
        Assert.True(_hand.SceneObject.ActiveSelf);

        // The first of these two touches brings the hand to point2 and currentHand to 3. The
        // second runs point2, whose Next finds no place left and leaves the count at 3.
        _hand.OnToch();
        _hand.OnToch();
        Assert.Equal(3, _tutorial.currentHand);
        _hand.OnToch(); // the last place sends the hand nowhere: it stays hidden
        Assert.False(_hand.SceneObject.ActiveSelf);
        // Four touches but three actions: the last one met a hand already hidden and ran nothing.
        Assert.Equal(3, _done.Count(d => d.StartsWith("action", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_tap_on_the_hand_acts_and_a_tap_beside_it_does_nothing()
    {
        _tutorial.Go(_camera);
        _tutorial.Next();
        var hand = _hand.GetBehaviour<RectTransform>()!.ScreenCentre;

        // The hand is 180 wide, so 300 to the side is well past its edge at 90.
        Tap(hand + new Vector2(300, 0));
        Assert.Equal(new[] { "show point0" }, _done);

        Tap(hand);
        Assert.Equal(new[] { "show point0", "action point0", "show point1" }, _done);
    }

    [Fact]
    public void A_place_in_the_scene_is_carried_through_the_camera_onto_the_canvas()
    {
        var node = W.CreateObject("door");
        // Halfway from the centre of the view to its right edge and halfway to its bottom. On a
        // 1920 by 1080 canvas the half extents are 960 and 540, which gives the expected 480 and
        // -270.
        node.Transform.LocalPosition = new Vector3(_camera.OrthographicSize * _camera.Aspect / 2f, -_camera.OrthographicSize / 2f, 0);
        var point = node.AddBehaviour<Tutorial.HandTapPoint>();
        point.canvas = _tutorial.canvas;
        point.Init(_camera);

        var position = point.GetPosition();

        Assert.Equal(480f, position.X, 2);
        Assert.Equal(-270f, position.Y, 2);
    }

    [Fact]
    public void Charging_waits_until_the_battery_is_full_and_opening_the_first_hint_spends_it()
    {
        // Clue 0 has to be available first, or tap_OpenFirstHint would have no hint to open.
        _hints.Clues.AddAvailableClue(0);
        _tutorial.Go(_camera);
        _tutorial.Next();

        _tutorial.tap_StartBatteryCharge();
        // However long the wait, the hand stays at its place while the battery is not full; the
        // value 1 set below is what releases it.
        W.StepFrames(120);
        Assert.Equal(1, _tutorial.currentHand);
        _hints.Battery = 1f;
        W.StepFrames(2);
        Assert.Equal(2, _tutorial.currentHand);

        _tutorial.tap_OpenFirstHint();
        Assert.Equal(new[] { 0 }, _hints.Records.Clues.openedClues);
        Assert.Equal(0f, _hints.Battery);
        // Brackets the delay after opening the hint: the hand has not moved after 110 frames and
        // has by 125. A change to that delay must stay in this window or change these numbers.
        W.StepFrames(110);
        Assert.Equal(2, _tutorial.currentHand);
        W.StepFrames(15);
        Assert.Equal(3, _tutorial.currentHand);
    }

    [Fact]
    public void The_last_stage_ends_with_a_tap_anywhere_and_hands_that_tap_to_the_scene()
    {
        _tutorial.Go(_camera);
        _tutorial.tap_CloseHints();
        Assert.True(_tutorial.lastStage);
        Assert.True(_tutorial.goTouchSkip!.ActiveSelf);
        Assert.True(_tutorial.isStarted);

        // The list holds only "scene01" afterwards, because Next was never called and no place was
        // shown.
        _tutorial.btn_onAreaClick();

        Assert.False(_tutorial.isStarted);
        Assert.False(_tutorial.SceneObject.ActiveSelf);
        Assert.False(_tutorial.goTouchSkip.ActiveSelf);
        Assert.False(_touch.tutorialMode);
        Assert.Equal(new[] { "scene01" }, _done);
    }

    [Fact]
    public void Skipping_at_the_last_stage_stops_without_asking()
    {
        _tutorial.Go(_camera);
        // Brings the hand out first; otherwise the check that it is hidden at the end would pass
        // without Stop doing anything.
        _tutorial.Next();
        _tutorial.tap_CloseHints();

        _tutorial.btn_onClickSkip();

        Assert.False(_tutorial.isStarted);
        Assert.False(_hand.SceneObject.ActiveSelf);
        Assert.False(_touch.tutorialMode);
    }

    [Fact]
    public void A_stopped_tutorial_ignores_steps_still_waiting()
    {
        _tutorial.Go(_camera);
        // Leaves a step waiting that would later bring the hand out. Stop comes before any frame
        // runs, and the 90 frames after it give a step that was not cancelled time to show itself.
        _tutorial.ShowBackPack();
        _tutorial.Stop();

        W.StepFrames(90);

        Assert.Equal(0, _tutorial.currentHand);
        Assert.False(_hand.SceneObject.ActiveSelf);
    }
}
