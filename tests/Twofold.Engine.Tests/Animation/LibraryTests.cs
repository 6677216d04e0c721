/*
 * Plays the controllers built by AnimatorLibrary in a small world and checks when their end
 * methods are called. Play puts an EventRecorder and an animator on one object; the tests then
 * step the world, change parameters where the controller has them, and compare the recorder's Log
 * with the calls expected so far. The log is not cleared between steps, so later assertions
 * include the earlier entries.
 */
using Twofold.Engine.Animation;

namespace Twofold.Engine.Tests.Animation;

public sealed class LibraryTests
{
    private static (World World, Twofold.Engine.Animation.Animator Animator, EventRecorder Recorder) Play(AnimatorController controller)
    {
        var world = new World();
        var obj = world.CreateObject("Prop");
        var recorder = obj.AddBehaviour<EventRecorder>();
        var animator = obj.AddBehaviour<Twofold.Engine.Animation.Animator>();
        animator.Controller = controller;
        // The controller has to be assigned first, since the check looks for its method names on
        // the object's behaviours.
        animator.ValidateReceivers();
        return (world, animator, recorder);
    }

    [Fact]
    public void A_toggle_finishes_every_move_it_starts_and_reports_both_ends()
    {
        var (world, animator, recorder) = Play(AnimatorLibrary.Toggle("isOpen", new AnimationClip("Open", 0.25), new AnimationClip("Close", 0.25), "Ping", "Hide"));
        world.StepFrames(30);
        Assert.Empty(recorder.Log); // nothing reports before the first change
        animator.SetBool("isOpen", true);
        world.StepFrames(5);
        animator.SetBool("isOpen", false); // closed again before the opening ended
        // The open request lasted only five frames, yet Ping is logged before Hide: the opening
        // runs to its end before the closing starts.
        world.StepFrames(60);
        Assert.Equal(["Ping", "Hide"], recorder.Log);
        Assert.Equal("Off", animator.CurrentStateName);
    }

    [Fact]
    public void A_triggered_clip_plays_once_per_trigger_and_reports_its_end()
    {
        var (world, animator, recorder) = Play(AnimatorLibrary.TriggeredClip("trPush", new AnimationClip("Push", 0.25), "Ping"));
        animator.SetTrigger("trPush");
        world.StepFrames(30);
        Assert.Equal(["Ping"], recorder.Log);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetTrigger("trPush");
        world.StepFrames(30);
        Assert.Equal(["Ping", "Ping"], recorder.Log);
    }

    [Fact]
    public void A_start_up_clip_reports_on_its_first_frame()
    {
        var (world, _, recorder) = Play(AnimatorLibrary.StartUp(new AnimationClip("Appear", 1), "Ping"));
        world.Step(1d / 60d);
        Assert.Equal(["Ping"], recorder.Log);
        // Further frames add no second Ping, because the report belongs to the clip's start.
        world.StepFrames(120);
        Assert.Equal(["Ping"], recorder.Log);
    }

    [Fact]
    public void A_reversible_clip_runs_on_its_float_and_reports_each_end_once()
    {
        // Hide belongs to the clip's start and Ping to its far end: speed 1 logs Ping and speed -1
        // logs Hide. Resting at either end logs nothing more.
        var (world, animator, recorder) = Play(AnimatorLibrary.Reversible("fSpeed", new AnimationClip("Slide", 0.25), "Hide", "Ping"));
        world.StepFrames(10);
        Assert.Empty(recorder.Log);
        animator.SetFloat("fSpeed", 1);
        world.StepFrames(30);
        animator.SetFloat("fSpeed", 0);
        world.StepFrames(10);
        Assert.Equal(["Ping"], recorder.Log);
        animator.SetFloat("fSpeed", -1);
        world.StepFrames(30);
        Assert.Equal(["Ping", "Hide"], recorder.Log);
    }
}
