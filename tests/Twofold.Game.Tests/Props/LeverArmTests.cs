/*
 * Checks that pulling a lever runs its OnTrigger callbacks once, at the right moment of the
 * animation, and that they run even without an animation. Lever places the prefab, adds two
 * effects and two recording callbacks, and steps one frame; the tests call Action and then step
 * frames to follow the arm, the animator state and the sounds.
 */
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Props;

/// <summary>A lever from its prefab: the pull, the click that runs the scene's operation, and its sounds.</summary>
public sealed class LeverArmTests
{
    private static (PropsRig Rig, LeverArm Lever, List<string> Calls) Lever()
    {
        var rig = new PropsRig();
        var lever = rig.Place("LeverArm").GetBehaviour<LeverArm>()!;
        PropsRig.AddEffects(lever.SoundEffectsManager!, "lever", 1, 2);
        var calls = new List<string>();
        // Notes the animator state at the moment of the call, which shows that the operation runs
        // during the pull and not after it.
        lever.OnTrigger.Add(() => calls.Add("operation at " + lever.Animator!.CurrentStateName));
        lever.OnTrigger.Add(() => calls.Add("second"));
        rig.Frames(1);
        return (rig, lever, calls);
    }

    [Fact]
    public void A_pull_runs_the_scene_operation_once_when_the_arm_clicks_home_and_the_lever_comes_back()
    {
        var (rig, lever, calls) = Lever();
        var arm = lever.SceneObject.FindChild("Arm")!.Transform;
        Assert.Equal("Rest", lever.Animator!.CurrentStateName);

        lever.Action();
        rig.Frames(10); // a third of a second: still on its way down
        Assert.Empty(calls);
        Assert.Equal("Pull", lever.Animator.CurrentStateName);
        // The arm rests at 35 degrees and turns to lower angles as it is pulled.
        Assert.True(arm.LocalRotation < 35f);

        rig.Frames(20);
        // One second after the pull both callbacks have run, in the order they were added.
        Assert.Equal(new[] { "operation at Pull", "second" }, calls);
        Assert.Equal(new[] { "lever_1" }, rig.Played);

        rig.Frames(60);
        // The way back to rest plays the second sound but must not run the operation again.
        Assert.Equal(2, calls.Count);
        Assert.Equal(new[] { "lever_1", "lever_2" }, rig.Played);
        Assert.Equal("Rest", lever.Animator.CurrentStateName);
        Assert.Equal(35f, arm.LocalRotation, 1);
    }

    [Fact]
    public void Without_a_pull_animation_the_operation_still_runs_at_once()
    {
        // A bare object has no animator to report the click, so Action itself has to run the
        // callback before it returns; no frame is stepped here.
        var t = new TestWorld();
        var lever = t.World.CreateObject("Lever").AddBehaviour<LeverArm>();
        var calls = 0;
        lever.OnTrigger.Add(() => calls++);

        lever.Action();

        Assert.Equal(1, calls);
        lever.PlaySoundEffect(1); // no effects manager: nothing to play, nothing thrown
    }
}
