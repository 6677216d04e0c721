/*
 * Checks a lift with two resting positions that swaps a top and a bottom picture and shows a
 * moving picture only during a run. The constructor builds it from bare objects and calls Init
 * last, once the animator and pictures are assigned. The tests call animation_UpDown_OnFrame
 * themselves in place of a playing clip; the frame number and the direction together decide when
 * the run hides, at 15 going up and at 0 going down.
 */
using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Elevators;

public class Scene19LiftTests
{
    private readonly TestWorld _t = new();
    private readonly Scene19.Elevator _lift;

    public Scene19LiftTests()
    {
        var root = _t.World.CreateObject("Lift");
        _lift = root.AddBehaviour<Scene19.Elevator>();
        var moving = _t.World.CreateObject("Moving", root);
        _lift.animator = TestAnimators.Add(moving, "trUp: trigger", "trDown: trigger");
        _lift.stateUp = _t.World.CreateObject("Up", root);
        _lift.stateDown = _t.World.CreateObject("Down", root);
        _lift.Init();
    }

    [Fact]
    public void It_rests_at_the_bottom_with_the_moving_picture_hidden()
    {
        Assert.False(_lift.animator!.SceneObject.ActiveSelf);
        Assert.True(_lift.stateDown!.ActiveSelf);
        Assert.False(_lift.stateUp!.ActiveSelf);
        Assert.Equal(Scene19.Elevator.EDirection.DOWN, _lift.direction);
    }

    [Fact]
    public void Going_up_shows_the_run_and_the_top_picture_and_the_run_hides_at_its_last_frame()
    {
        _lift.Up();

        Assert.True(_lift.animator!.SceneObject.ActiveSelf);
        Assert.True(_lift.animator.IsTriggerSet("trUp"));
        Assert.True(_lift.stateUp!.ActiveSelf);
        Assert.False(_lift.stateDown!.ActiveSelf);

        // Frames 0 to 14 must leave the run visible. Frame 0 matters most, as it is the one that
        // ends a run going down.
        for (var frame = 0; frame < 15; frame++)
            _lift.animation_UpDown_OnFrame(frame);
        Assert.True(_lift.animator.SceneObject.ActiveSelf);
        _lift.animation_UpDown_OnFrame(15); // past the offset table: no fault
        Assert.False(_lift.animator.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Asking_for_the_same_direction_again_starts_no_second_run()
    {
        // Init left the direction at DOWN, so this request changes nothing and sets no trigger.
        _lift.Down();

        Assert.False(_lift.animator!.SceneObject.ActiveSelf);
        Assert.False(_lift.animator.IsTriggerSet("trDown"));
    }

    [Fact]
    public void Going_down_hides_the_run_at_frame_zero()
    {
        _lift.Up();
        // Ends the upward run and hides the moving picture, so its being visible after frame 14
        // below is the work of Down.
        _lift.animation_UpDown_OnFrame(15);
        _lift.Down();
        Assert.True(_lift.animator!.IsTriggerSet("trDown"));

        _lift.animation_UpDown_OnFrame(14);
        Assert.True(_lift.animator.SceneObject.ActiveSelf);
        _lift.animation_UpDown_OnFrame(0);
        Assert.False(_lift.animator.SceneObject.ActiveSelf);
        Assert.True(_lift.stateDown!.ActiveSelf);
    }
}
