/*
 * Checks how TouchController picks the collider that answers a tap. Colliders are stacked over the
 * origin at chosen depths, a tap is made through InputRig, and the outcome is read from the
 * _routed list. The constructor swaps the router's two send delegates for recorders, and action
 * colliders add their own names, so the list shows who answered, where and in what order. An empty
 * list means that the tap was blocked, ignored or kept by the interface.
 */
using System.Globalization;
using System.Numerics;
using Twofold.Engine.Interface;

namespace Twofold.Game.Tests.Input;

public class TouchRoutingTests
{
    private readonly InputRig _rig = new();
    private readonly List<string> _routed = new();
    private readonly PlayerPo _po;

    /// <summary>
    /// With the delegates replaced a routed tap is only written down and Po does not fly.
    /// Coordinates are rounded to two decimals in the invariant culture, so the expected strings
    /// hold under any system language.
    /// </summary>
    public TouchRoutingTests()
    {
        _po = _rig.AddPo(new Vector2(-6f, -3f));
        var router = _rig.Router!;
        router.sendPo = (_, p) => _routed.Add(string.Create(CultureInfo.InvariantCulture, $"po({p.X:0.##},{p.Y:0.##})"));
        router.sendSen = (_, p) => _routed.Add(string.Create(CultureInfo.InvariantCulture, $"sen({p.X:0.##},{p.Y:0.##})"));
    }

    private TouchController Router => _rig.Router!;

    /// <summary>Lays out colliders over the origin: "kind:z" items, nearest the camera at the smallest z.</summary>
    private void Layout(string layout)
    {
        // The running number makes names unique and counts all items, not those of one kind: in
        // "po:-2 action:-1 tutorial:0" the last is named tutorial2.
        var n = 0;
        foreach (var item in layout.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = item.Split(':');
            var z = float.Parse(parts[1], CultureInfo.InvariantCulture);
            var name = parts[0] + n++;
            var tag = parts[0] switch
            {
                "block" => "BlockTouch",
                "action" => "OnTouchAction",
                "po" => "PlayerPoMovementArea",
                "sen" => "PlayerSenMovementArea",
                "tutorial" => "Tutorial",
                _ => "Untagged",
            };
            var collider = _rig.Area(name, tag, z);
            // Only these two kinds get an OnTouchAction; when it fires, the item's name is
            // recorded in place of a point.
            if (parts[0] is "action" or "tutorial")
            {
                var action = collider.SceneObject.AddBehaviour<OnTouchAction>();
                action.OnTouch.Add(() => _routed.Add(name));
            }
        }
    }

    /// <summary>
    /// Each case gives the layout, the flags and the expected record. In "po:-1 action:0" the
    /// walking area is nearer, so the tap at (1, 0.5) yields "po(1,0.5)" and the action behind it
    /// stays silent; with "asleep" the same area still decides, and nothing is recorded.
    /// </summary>
    [Theory]
    [InlineData("po:0", "", "po(1,0.5)")]
    [InlineData("block:-1 po:0", "", "")]
    [InlineData("po:-1 block:0", "", "po(1,0.5)")]
    [InlineData("action:-1 po:0", "", "action0")]
    [InlineData("po:-1 action:0", "", "po(1,0.5)")]
    [InlineData("other:-2 po:0", "", "po(1,0.5)")]
    [InlineData("other:0", "", "")]
    [InlineData("tutorial:0", "", "")]
    // The walking area of a character who cannot walk now decides too: nothing, and no falling through.
    [InlineData("po:-1 action:0", "asleep", "")]
    [InlineData("po:-1 action:0", "hidden", "")]
    [InlineData("po:-1 action:0", "inactive", "")]
    [InlineData("sen:-1 action:0", "", "")] // Sen has not been shown in this scene
    // Tutorial mode: only "Tutorial" answers, "BlockTouch" still blocks.
    [InlineData("po:-2 action:-1 tutorial:0", "tutorial", "tutorial2")]
    [InlineData("po:0", "tutorial", "")]
    [InlineData("block:-1 tutorial:0", "tutorial", "")]
    // A paused router ignores taps in either mode.
    [InlineData("po:0", "paused", "")]
    [InlineData("tutorial:0", "paused tutorial", "")]
    // Order is by depth, not by creation.
    [InlineData("po:5 action:2 block:9", "", "action1")]
    public void A_tap_goes_to_the_first_collider_that_decides(string layout, string flags, string expected)
    {
        Layout(layout);
        // Flags are matched as substrings, so "paused tutorial" switches on both states.
        if (flags.Contains("asleep", StringComparison.Ordinal))
            _po.Sleep = true;
        if (flags.Contains("hidden", StringComparison.Ordinal))
            _po.Visible = false;
        if (flags.Contains("inactive", StringComparison.Ordinal))
            _po.Active = false;
        if (flags.Contains("tutorial", StringComparison.Ordinal))
            Router.StartTutorialMode();
        if (flags.Contains("paused", StringComparison.Ordinal))
            Router.Pause();

        _rig.TapAt(new Vector2(1f, 0.5f));

        // Joining an empty list gives "", which is how the cases spell "nobody answered".
        Assert.Equal(expected, string.Join(" ", _routed));
    }

    [Fact]
    public void The_router_logs_the_tap_and_every_hit_it_walks()
    {
        // Sorted by depth the hits are other0, po1 and action2. The untagged one is passed over
        // and Po's area decides, so the walk ends there and hit (2) must not be logged.
        Layout("other:-1 po:0 action:1");
        // Called directly with a screen point, without a finger press and release.
        Router.Touch(new Vector2(640f, 360f));
        var lines = _rig.T.Sink.Lines.Select(l => l.Text).ToList();
        Assert.Contains(lines, l => l.Contains("Touch: (640.00, 360.00)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(" ---->  (0) tag: Untagged, name: other0", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(" ---->  (1) tag: PlayerPoMovementArea, name: po1", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(" ---->  (2)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_is_routed_at_the_release_once_and_a_drag_ends_where_the_finger_lifts()
    {
        Layout("po:0");
        _rig.PressAt(new Vector2(-1f, 0f));
        _rig.MoveTo(new Vector2(1.5f, 1f));
        // Neither press nor movement routes anything; the release does, with the last point (1.5,
        // 1) and not the pressed one.
        Assert.Empty(_routed);
        _rig.Release();
        Assert.Equal("po(1.5,1)", string.Join(" ", _routed));
    }

    [Fact]
    public void Resume_and_tutorial_stop_give_the_scene_back()
    {
        Layout("po:0");
        // Pause and tutorial mode are separate states, and both are set here. The first tap meets
        // the pause; after Resume the second meets tutorial mode, where a walking area does not
        // answer; only the third, after StopTutorialMode, reaches Po.
        Router.Pause();
        Router.StartTutorialMode();
        _rig.TapAt(Vector2.Zero);
        Router.Resume();
        _rig.TapAt(Vector2.Zero);
        Router.StopTutorialMode();
        _rig.TapAt(Vector2.Zero);
        Assert.Equal("po(0,0)", string.Join(" ", _routed));
    }

    [Fact]
    public void Repeat_routes_the_last_tap_again_and_right_after_start_the_screen_origin()
    {
        // Screen (0, 0) is the bottom-left corner of the view: world (-8.89, -5).
        _rig.Area("corner", "PlayerPoMovementArea", 0f, new Vector2(-8f, -4.5f));
        // No tap has been made yet, so the point repeated is screen (0, 0), which the corner area
        // covers.
        Router.Repeat();
        Layout("po:0");
        _rig.TapAt(new Vector2(0.5f, 0.5f));
        // Repeats the point of the tap just made, hence the second po(0.5,0.5) in the record.
        Router.Repeat();
        Assert.Equal("po(-8.89,-5) po(0.5,0.5) po(0.5,0.5)", string.Join(" ", _routed));
    }

    [Fact]
    public void A_tap_over_a_blocking_interface_element_stays_with_the_interface()
    {
        Layout("po:0");
        // A panel over the right half of the screen.
        var canvasObject = _rig.World.CreateObject("UI");
        canvasObject.AddBehaviour<RectTransform>();
        canvasObject.AddBehaviour<Canvas>();
        var panelObject = _rig.World.CreateObject("Panel", canvasObject);
        var panel = panelObject.AddBehaviour<RectTransform>();
        // Anchors from (0.5, 0) to (1, 1) with a zero SizeDelta stretch the panel over exactly the
        // right half of its parent.
        panel.AnchorMin = new Vector2(0.5f, 0f);
        panel.AnchorMax = new Vector2(1f, 1f);
        panel.SizeDelta = Vector2.Zero;
        var image = panelObject.AddBehaviour<Image>();

        _rig.TapAt(new Vector2(1f, 0f)); // right of centre: on the panel
        Assert.Empty(_routed);
        _rig.TapAt(new Vector2(-1f, 0f));
        Assert.Equal("po(-1,0)", string.Join(" ", _routed));

        // The interface may hand its tap on: the one it swallowed is the one repeated.
        _rig.TapAt(new Vector2(1f, 0f));
        // Repeat does not ask the interface again, so the point (1, 0) that the panel kept now
        // reaches the area beneath.
        Router.Repeat();
        // A graphic that takes no hits does not block.
        image.RaycastTarget = false;
        _rig.TapAt(new Vector2(1.5f, 0f));
        Assert.Equal("po(-1,0) po(1,0) po(1.5,0)", string.Join(" ", _routed));
    }

    [Fact]
    public void Only_colliders_on_the_action_layers_take_part()
    {
        // The blocker is nearer than Po's area but sits on layer 3. With only layer 0 in the mask
        // it is left out and the first tap reaches Po; once bit 3 is added it decides, and the
        // second tap records nothing.
        _rig.Area("near block", "BlockTouch", -1f, layer: 3);
        Layout("po:0");
        Router.ActionLayer = 1 << 0;
        _rig.TapAt(Vector2.Zero);
        Router.ActionLayer = (1 << 0) | (1 << 3);
        _rig.TapAt(Vector2.Zero);
        Assert.Equal("po(0,0)", string.Join(" ", _routed));
    }

    [Fact]
    public void A_tap_on_Sen_s_area_sends_Sen_unless_he_sleeps()
    {
        var sen = _rig.World.CreateObject("Sen").AddBehaviour<PlayerSen>();
        _rig.Players.Sen = sen;
        _rig.Step();
        sen.Active = true;
        // Sen's area lies in front of Po's. When he sleeps it still decides the tap, so the second
        // one does not fall through to Po.
        Layout("sen:-1 po:0");
        _rig.TapAt(new Vector2(0.5f, 0f));
        sen.Sleep = true;
        _rig.TapAt(new Vector2(0.5f, 0f));
        Assert.Equal("sen(0.5,0)", string.Join(" ", _routed));
    }
}
