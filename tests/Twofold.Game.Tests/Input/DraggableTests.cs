/*
 * Drives a Draggable body with injected touches and checks how it is picked up, pulled, released
 * and left to coast. Body builds a unit box in a world without gravity, the rig's press, move and
 * release calls each run a frame, and RecordingDraggable keeps the callbacks for comparison. A
 * drag holds the body by a TargetJoint2D, while the movement callbacks follow the body's speed, so
 * a throw without any touch reports them too.
 */
using System.Numerics;
using Twofold.Engine.Physics;

namespace Twofold.Game.Tests.Input;

public class DraggableTests
{
    /// <summary>
    /// Without the touch router, no TouchController reacts to the same presses.
    /// </summary>
    private readonly InputRig _rig = new(withRouter: false);

    /// <summary>
    /// Starts and ends are listed by name so that their order can be compared. Drags and moves
    /// repeat from frame to frame, so they are just counted and the lists stay independent of the
    /// number of frames.
    /// </summary>
    public sealed class RecordingDraggable : Draggable
    {
        public List<string> Calls { get; } = new();

        public int Moves { get; private set; }

        public int Drags { get; private set; }

        protected override void OnStartDrag() => Calls.Add("startDrag");

        protected override void OnDrag(Vector2 position) => Drags++;

        protected override void OnDragEnd() => Calls.Add("dragEnd");

        protected override void OnStartMove() => Calls.Add("startMove");

        protected override void OnMove(float maxSpeed, float currentSpeed) => Moves++;

        protected override void OnStopMove() => Calls.Add("stopMove");
    }

    private RecordingDraggable Body(Vector2 at, float damping = 4f)
    {
        // Without gravity, a body that nobody pulls stays where it is, so the tests can check that
        // it did not move.
        _rig.Physics.Gravity = Vector2.Zero;
        var node = _rig.World.CreateObject("Lens");
        node.Transform.LocalPosition = new Vector3(at, 0f);
        node.AddBehaviour<BoxCollider2D>().Size = Vector2.One;
        node.AddBehaviour<Rigidbody2D>().LinearDamping = damping;
        // Added last, because a Draggable looks for its collider and body as soon as it is enabled
        // and logs an error when one is missing.
        var body = node.AddBehaviour<RecordingDraggable>();
        // A mask with bit 0 set, so layer 0 counts and layer 5, used below for the glass, does
        // not.
        body.DragLayers = 1 << 0;
        return body;
    }

    private static Vector2 At(Draggable d) => new(d.Transform.Position.X, d.Transform.Position.Y);

    [Fact]
    public void The_body_follows_the_finger_from_where_it_was_touched_and_coasts_to_rest_after_the_release()
    {
        var body = Body(Vector2.Zero);
        _rig.PressAt(new Vector2(0.3f, 0.2f)); // off centre: the joint holds that point of the body
        Assert.True(body.isDragging);
        _rig.Step(10);
        Assert.True(Vector2.Distance(Vector2.Zero, At(body)) < 0.01f, "the body must not jump to the finger");

        _rig.MoveTo(new Vector2(3.3f, 1.2f));
        // The body was gripped at (0.3, 0.2) from its centre, so with the finger at (3.3, 1.2) the
        // centre settles near (3, 1).
        Assert.True(_rig.World.StepUntil(() => Vector2.Distance(new Vector2(3f, 1f), At(body)) < 0.05f, 300));
        Assert.Equal(["startDrag", "startMove"], body.Calls);
        Assert.True(body.Drags > 10 && body.Moves > 0);
        var (from, to) = body.dragLine!.Value;
        // The line ends exactly at the finger and starts at the held point of the body, which may
        // lag a little behind.
        Assert.True(Vector2.Distance(new Vector2(3.3f, 1.2f), to) < 1e-4f && Vector2.Distance(to, from) < 0.1f);

        _rig.Release();
        Assert.False(body.isDragging);
        // The joint must be gone or dead after the release, or it would keep pulling the body to
        // its last target.
        Assert.False(body.GetBehaviour<TargetJoint2D>() is { IsAlive: true });
        Assert.True(_rig.World.StepUntil(() => !body.isMoving, 600));
        Assert.Equal(["startDrag", "startMove", "dragEnd", "stopMove"], body.Calls);
    }

    [Fact]
    public void A_press_elsewhere_or_on_a_covered_body_is_ignored()
    {
        var body = Body(Vector2.Zero);
        _rig.TapAt(new Vector2(2f, 2f));
        // A trigger, so that it covers the body without pushing it away.
        _rig.Area("glass", "Untagged", -1f, new Vector2(0.4f, 0f), new Vector2(0.5f, 0.5f)).IsTrigger = true;
        // The glass spans x from 0.15 to 0.65 and the body reaches 0.5, so this point hits both;
        // at z -1 the glass is nearer the camera and takes the press.
        _rig.TapAt(new Vector2(0.4f, 0f));
        Assert.Empty(body.Calls);

        // A collider that is not on the drag layers does not cover it.
        _rig.World.Find("glass")!.Layer = 5;
        _rig.TapAt(new Vector2(0.4f, 0f));
        Assert.Equal(["startDrag", "dragEnd"], body.Calls);
    }

    [Fact]
    public void After_an_interrupt_the_release_reports_nothing_and_the_body_is_free()
    {
        var body = Body(Vector2.Zero);
        _rig.PressAt(Vector2.Zero);
        body.enabledDrag = false;
        body.InterruptDrag();
        _rig.MoveTo(new Vector2(3f, 0f));
        _rig.Release();
        _rig.Step(30);
        // The interrupt itself reports no dragEnd, and neither does the later release.
        Assert.Equal(["startDrag"], body.Calls);
        Assert.Equal(1, body.Drags); // the one in the frame of the press
        Assert.True(Vector2.Distance(Vector2.Zero, At(body)) < 0.01f);
    }

    [Fact]
    public void Switching_dragging_off_without_an_interrupt_still_lets_go_at_the_release()
    {
        var body = Body(Vector2.Zero);
        _rig.PressAt(Vector2.Zero);
        body.enabledDrag = false;
        _rig.Release();
        Assert.False(body.isDragging);
        // The release clears the drag, but with dragging switched off it does not report dragEnd.
        Assert.Equal(["startDrag"], body.Calls);
    }

    [Fact]
    public void Disabling_a_body_mid_drag_lets_it_go()
    {
        var body = Body(Vector2.Zero);
        _rig.PressAt(Vector2.Zero);
        body.Enabled = false;
        Assert.False(body.isDragging);
        _rig.MoveTo(new Vector2(3f, 0f));
        _rig.Release();
        _rig.Step(30);
        // The finger moved 3 units after the body was disabled, so a joint left behind would have
        // pulled it away.
        Assert.True(Vector2.Distance(Vector2.Zero, At(body)) < 0.01f);
        Assert.Equal(["startDrag"], body.Calls);
    }

    [Fact]
    public void A_body_thrown_fast_reports_start_every_step_then_stop()
    {
        var body = Body(Vector2.Zero, damping: 2f);
        _rig.Step();
        body.GetBehaviour<Rigidbody2D>()!.Velocity = new Vector2(5f, 0f);
        _rig.Step(3);
        // The three steps give a single startMove; the steps in between show up in Moves.
        Assert.Equal(["startMove"], body.Calls);
        Assert.True(body.Moves > 0);
        Assert.True(_rig.World.StepUntil(() => body.Calls.Count == 2, 600));
        Assert.Equal(["startMove", "stopMove"], body.Calls);
        // The stop is reported once the speed has fallen to the threshold, not at a complete
        // standstill.
        Assert.True(body.GetBehaviour<Rigidbody2D>()!.Velocity.Length() <= Draggable.MovingSpeed);
    }

    [Fact]
    public void The_joint_takes_the_body_s_settings_and_a_fixed_anchor_when_asked()
    {
        var body = Body(Vector2.Zero);
        // These settings are made before the press, since the joint is set up with them when the
        // drag begins.
        body.useAutoAnchor = false;
        body.customAnchor = new Vector2(0.5f, 0f);
        body.dragFrequency = 3f;
        body.dragDamping = 0.4f;
        _rig.PressAt(new Vector2(-0.2f, 0.3f));
        var joint = body.GetBehaviour<TargetJoint2D>()!;
        // The touch was at (-0.2, 0.3), yet the anchor stays at the custom point.
        Assert.Equal((new Vector2(0.5f, 0f), 3f, 0.4f), (joint.Anchor, joint.Frequency, joint.DampingRatio));
        // The drag of the press frame already aims the fixed anchor at the finger.
        Assert.True(Vector2.Distance(new Vector2(-0.2f, 0.3f), joint.Target) < 1e-4f);
    }

    [Fact]
    public void Without_a_collider_or_a_body_the_error_is_logged_when_enabled()
    {
        var node = _rig.World.CreateObject("Bare");
        node.AddBehaviour<Draggable>();
        // No frame has run since the behaviour was added, so both messages come from adding it.
        var errors = _rig.T.Sink.Lines.Select(l => l.Text).ToList();
        Assert.Contains(errors, l => l.Contains("Collider not found", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("Body not found", StringComparison.Ordinal));
        _rig.TapAt(Vector2.Zero); // nothing to drag, nothing breaks
        Assert.Empty(_rig.World.HandlerFailures);
    }
}
