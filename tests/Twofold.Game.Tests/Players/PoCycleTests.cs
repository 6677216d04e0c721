/*
 * Brings Po to a point whose action sequence waits in a repeatable cycle and checks what ends or
 * repeats that wait. Each test starts from InCycle, which runs the rig until the path reports the
 * wait and hands back the event list its listeners fill. The test then touches a path, taps or
 * lets time run, and judges the outcome by the events, the log and Po's route.
 */
using static Twofold.Game.Tests.Players.PlayersRig;

namespace Twofold.Game.Tests.Players;

/// <summary>A point whose sequence waits in a repeatable action cycle (the controller's "SeqActionCycle").</summary>
public sealed class PoCycleTests
{
    private static (PlayersRig Rig, PathControllerPo Path, List<string> Events) InCycle()
    {
        var rig = new PlayersRig();
        var events = new List<string>();
        var path = rig.PoPath("Lever", PoPoint(0f, 0f, p => { p.actionSeqName = "SeqActionCycle"; p.cycleAction = true; p.canInterrupt = true; }));
        path.points_v2[0].OnActionTrigger.Add(() => events.Add("trigger"));
        path.points_v2[0].OnSeqEnd.Add(() => events.Add("seq end"));
        path.OnComplete.Add(() => events.Add("complete"));
        path.OnToch();
        Assert.True(rig.Until(() => path.WaitContinueCycleAction));
        return (rig, path, events);
    }

    [Fact]
    public void Touching_the_same_path_repeats_the_cycle_without_restarting_the_path()
    {
        var (rig, path, events) = InCycle();
        path.OnToch();
        Assert.False(path.WaitContinueCycleAction);
        Assert.True(rig.Until(() => events.Contains("trigger")));
        Assert.True(rig.Until(() => path.WaitContinueCycleAction));
        Assert.DoesNotContain("complete", events);
        Assert.Single(rig.Log, l => l.Contains("Start path by Path"));
    }

    [Fact]
    public void The_sixth_wait_of_a_cycle_forces_it_to_end()
    {
        var (rig, path, events) = InCycle();
        Assert.True(rig.Until(() => events.Contains("complete")));
        // The count includes the wait InCycle stopped at, so five more follow without a touch. No
        // "trigger" is among the events, because nobody repeated the action.
        Assert.Equal(6, rig.Log.Count(l => l.EndsWith("ACTION_CYCLE</color>")));
        Assert.False(path.WaitContinueCycleAction);
        Assert.Equal(["seq end", "complete"], events);
    }

    [Fact]
    public void Touching_another_path_ends_the_cycle_and_the_queue_gives_way_to_the_paths_own_next_path()
    {
        var (rig, path, events) = InCycle();
        var other = rig.PoPath("Other", PoPoint(30f, 0f));
        other.OnToch();
        Assert.Same(other, rig.PoMove.NextPath);
        Assert.True(rig.Until(() => events.Contains("complete")));
        // The lever path has no next path of its own, and that empty choice replaces the queued
        // one: nothing runs afterwards.
        Assert.False(rig.PoMove.PathStarted);
        Assert.NotSame(other, rig.PoMove.GetCurrentPath());
    }

    [Fact]
    public void A_tap_on_the_walking_area_only_ends_the_cycle()
    {
        var (rig, path, events) = InCycle();
        rig.PoMove.GoToTouch(30f, 0f, true, 0f);
        // The tap at x = 30 starts no flight. The path stays current until its sequence ends, and
        // Po is still at x = 0.
        Assert.Same(path, rig.PoMove.GetCurrentPath());
        Assert.True(rig.Until(() => events.Contains("complete")));
        Assert.InRange(rig.PoPosition.X, -0.01f, 0.01f);
    }
}
