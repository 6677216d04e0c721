using System.Globalization;
using System.Numerics;
using Twofold.Engine.Audio;
using Twofold.Engine.Interface;

namespace Twofold.Game.Tests.Input;

public class GestureTests
{
    private readonly InputRig _rig = new(withRouter: false);

    /// <summary>
    /// Runs a script, one frame a step: "p0 x y" presses contact 0 at a screen point, "m1 x y" moves contact 1,
    /// "r0" releases contact 0, "-" just runs a frame; "!pause" and "!resume" act on the recogniser without a frame.
    /// </summary>
    private void Run(string script)
    {
        foreach (var raw in script.Split(';'))
        {
            var step = raw.Trim();
            if (step == "!pause")
            {
                _rig.Gestures.Pause();
                continue;
            }
            if (step == "!resume")
            {
                _rig.Gestures.Resume();
                continue;
            }
            if (step != "-")
            {
                var parts = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var contact = parts[0][1] - '0';
                switch (parts[0][0])
                {
                    case 'p':
                        _rig.World.Input.Press(contact, Point(parts));
                        break;
                    case 'm':
                        _rig.World.Input.Move(contact, Point(parts));
                        break;
                    case 'r':
                        _rig.World.Input.Release(contact);
                        break;
                    default:
                        throw new ArgumentException("unknown step " + step);
                }
            }
            _rig.Step();
        }
    }

    private static Vector2 Point(string[] parts) =>
        new(float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture));

    [Theory]
    // A press and release without movement: swipe, then drag at the press; tap, swipe end, drag end at the release.
    [InlineData("all", "p0 100 100; r0",
        "swipeStart swipe(100,100<100,100 R) dragStart(100,100) drag(100,100) tap(100,100) swipeEnd dragEnd")]
    // No thresholds: a long drag still ends in a tap, at the release point; a swipe keeps the point it began at.
    [InlineData("all", "p0 100 100; m0 150 100; m0 200 120; r0",
        "swipeStart swipe(100,100<100,100 R) dragStart(100,100) drag(100,100) swipe(150,100<100,100) drag(150,100) "
        + "swipe(200,120<100,100) drag(200,120) tap(200,120) swipeEnd dragEnd")]
    // A contact held still keeps reporting every frame.
    [InlineData("drag", "p0 10 20; -; -; r0", "dragStart(10,20) drag(10,20) drag(10,20) drag(10,20) dragEnd")]
    // While paused a press raises nothing; its release still taps and ends.
    [InlineData("all", "!pause; p0 100 100; -; r0", "tap(100,100) swipeEnd dragEnd")]
    // A finger already down when the pause begins keeps going until it lifts.
    [InlineData("tap,drag", "p0 5 5; !pause; -; r0", "dragStart(5,5) drag(5,5) drag(5,5) tap(5,5) dragEnd")]
    // With a zoom listener the swipe follows the two-finger midpoint, restarting as the second finger lands and lifts.
    [InlineData("swipe,zoom", "p0 100 100; p1 300 100; m1 400 100; r1; r0",
        "swipeStart swipe(100,100<100,100 R) swipe(200,100<200,100 R) swipe(250,100<200,100) zoom(out,-100) "
        + "swipe(100,100<100,100 R) swipeEnd")]
    // Without one, a second finger changes nothing: the swipe follows the first finger only.
    [InlineData("swipe", "p0 100 100; p1 300 100; m0 120 100; r1; r0",
        "swipeStart swipe(100,100<100,100 R) swipe(100,100<100,100) swipe(120,100<100,100) swipe(120,100<100,100) swipeEnd")]
    // Spreading (100 → 150 → 200) zooms out with a negative change; closing (→ 160 → 80) zooms in, positive
    // until the fingers are closer than at the start.
    [InlineData("zoom", "p0 100 100; p1 200 100; m1 250 100; m1 300 100; m1 260 100; m1 180 100; -; r1; m1 500 100; r0",
        "zoom(out,-50) zoom(out,-100) zoom(in,60) zoom(in,-20)")]
    // The second finger alone is no tap and no drag.
    [InlineData("tap,drag", "p1 100 100; r1", "")]
    public void Gestures_follow_the_contacts(string listen, string script, string expected)
    {
        var recorder = new GestureRecorder(_rig.Gestures, listen);
        Run(script);
        Assert.Equal(expected, recorder.ToString());
    }

    [Fact]
    public void A_swipe_starts_only_when_someone_listens_at_the_press()
    {
        var taps = new GestureRecorder(_rig.Gestures, "tap");
        Run("p0 100 100");
        var late = new GestureRecorder(_rig.Gestures, "swipe");
        Run("m0 120 100; r0");
        Assert.Equal("swipeEnd", late.ToString());
        Assert.Equal("tap(120,100)", taps.ToString());
    }

    [Fact]
    public void A_listener_that_throws_does_not_keep_the_tap_from_the_others()
    {
        _rig.Gestures.OnTap += _ => throw new InvalidOperationException("boom");
        var recorder = new GestureRecorder(_rig.Gestures, "tap");
        Run("p0 1 2; r0");
        Assert.Equal("tap(1,2)", recorder.ToString());
        Assert.Contains(_rig.T.Sink.Lines, l => l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_lift_clicks_even_while_paused_and_no_clip_means_no_click()
    {
        var source = _rig.World.CreateObject("Click").AddBehaviour<AudioSource>();
        _rig.Gestures.clickAudioSource = source;
        var output = (SilentAudioOutput)AudioSystem.Of(_rig.World).Output;

        Run("p0 10 10; r0; p0 10 10; p1 20 20; r1; r0");
        Assert.Empty(output.History);

        _rig.Gestures.clickSound = AudioClip.Silence("click", 0.1);
        Run("!pause; p0 10 10; r0; p1 20 20; r1");
        Assert.Equal(2, output.History.Count);
        Assert.All(output.History, r => Assert.Equal(("click", true, 1f), (r.ClipName, r.OneShot, r.Volume)));
    }

    [Fact]
    public void The_finger_marker_follows_the_finger_on_the_interface_and_logs_its_first_point()
    {
        var canvasObject = _rig.World.CreateObject("TapCanvas");
        var canvasRect = canvasObject.AddBehaviour<RectTransform>();
        canvasObject.AddBehaviour<Canvas>();
        var markerObject = _rig.World.CreateObject("TapPrimary", canvasObject);
        var marker = markerObject.AddBehaviour<RectTransform>();
        marker.SizeDelta = new Vector2(10f, 10f);
        markerObject.AddBehaviour<Image>().RaycastTarget = false; // the marker must never take the finger's own tap
        _rig.Gestures.tapCanvasRect = canvasRect;
        _rig.Gestures.TapPrimaryObject = marker;

        Run("p0 300 200");
        AssertNear(new Vector2(300f, 200f), marker.ScreenCentre);
        Run("m0 640 360; m0 900 100");
        AssertNear(new Vector2(900f, 100f), marker.ScreenCentre);
        Run("r0; m0 100 100");
        AssertNear(new Vector2(900f, 100f), marker.ScreenCentre); // lifted: the marker stays where the finger left

        // 1280 × 720 on a 1920 × 1080 canvas: 1.5 canvas units a pixel, from the centre.
        var first = Assert.Single(_rig.T.Sink.Lines, l => l.Text.Contains("_point: ", StringComparison.Ordinal));
        Assert.Contains("_point: (300.00, 200.00) anchoredPosition: (-510.00, -240.00)", first.Text, StringComparison.Ordinal);

        Run("!pause; p0 50 50; -; r0");
        AssertNear(new Vector2(900f, 100f), marker.ScreenCentre);
    }

    [Fact]
    public void On_a_canvas_placed_in_the_world_the_marker_is_placed_through_the_main_camera()
    {
        var canvasObject = _rig.World.CreateObject("WorldTaps");
        canvasObject.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        var canvasRect = canvasObject.AddBehaviour<RectTransform>();
        canvasRect.SizeDelta = new Vector2(10f, 10f);
        canvasObject.AddBehaviour<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var marker = _rig.World.CreateObject("TapPrimary", canvasObject).AddBehaviour<RectTransform>();
        _rig.Gestures.tapCanvasRect = canvasRect;
        _rig.Gestures.TapPrimaryObject = marker;
        _rig.Gestures.MainCamera = _rig.Camera;

        Run("p0 1280 720"); // the top-right corner of the view: world (8.89, 5)
        AssertNear(new Vector2(6.889f, 4f), marker.AnchoredPosition);
    }

    [Fact]
    public void The_touch_map_names_its_actions_and_a_bad_definition_names_the_field()
    {
        var controls = _rig.Gestures.touchControls!;
        Assert.Equal("Touch", controls.asset!.name);
        Assert.Equal(["PositionPrimary", "ContactPrimary", "PositionSecondary", "ContactSecondary"], controls.Select(a => a.name));
        Assert.Equal(1, controls.Touch.PositionSecondary.contact);

        var ex = Assert.Throws<Twofold.Engine.Content.ContentException>(() => InputActionMap.Parse("Touch.yaml",
            "name: Touch\nactions:\n  - {name: A, type: Value, binding: <Touchscreen>/touch0/position}\n  - {name: B, type: Button, binding: <Touchscreen>/touch7/press}\n"));
        Assert.Equal(("Touch.yaml", 4, "actions[1].binding"), (ex.File, ex.Line, ex.Field));
        ex = Assert.Throws<Twofold.Engine.Content.ContentException>(() => InputActionMap.Parse("Touch.yaml",
            "name: Touch\nactions:\n  - {name: A, type: Button, binding: <Touchscreen>/touch0/position}\n"));
        Assert.Equal("actions[0].binding", ex.Field);
    }

    [Fact]
    public void Bindings_survive_a_disable_and_enable_and_a_disabled_recogniser_hears_nothing()
    {
        var recorder = new GestureRecorder(_rig.Gestures, "tap");
        _rig.Gestures.Enabled = false;
        Run("p0 1 1; r0");
        _rig.Gestures.Enabled = true;
        Run("p0 2 2; r0");
        Assert.Equal("tap(2,2)", recorder.ToString());
    }

    [Fact]
    public void Disabling_the_recogniser_mid_drag_ends_the_drag_and_the_swipe()
    {
        var recorder = new GestureRecorder(_rig.Gestures, "drag,swipe,tap");
        Run("p0 10 10");
        _rig.Gestures.Enabled = false;
        Run("m0 20 20; -; r0");
        Assert.Equal("swipeStart swipe(10,10<10,10 R) dragStart(10,10) drag(10,10) swipeEnd dragEnd", recorder.ToString());
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
}
