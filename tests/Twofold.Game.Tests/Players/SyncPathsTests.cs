/*
 * Checks SyncPaths, which runs a path of Sen and a path of Po together, lets the early one wait,
 * and reports when both are done. Pair lays out the two characters and their paths; a test then
 * sets the options through rig.Sync, calls Go and steps the rig until something is reached. Point
 * 0 of each path is the wait point and point 1 the end, so a complete index of 1 means the end of
 * the path. Callbacks on the pair, its flags and the log lines show what happened.
 */
using System.Numerics;
using static Twofold.Game.Tests.Players.PlayersRig;

namespace Twofold.Game.Tests.Players;

public sealed class SyncPathsTests
{
    /// <summary>Sen at 0 and Po at (0, 20); each path has a wait point and an end point.</summary>
    private static (PlayersRig Rig, PathControllerSen Sen, PathControllerPo Po) Pair(float senWaitX, float poWaitX)
    {
        var rig = new PlayersRig();
        // Po starts at the height of his own path points, so his distance to the wait point is
        // just its x.
        rig.PlacePo(0f, 20f);
        var sen = rig.SenPath("SenPath", SenPoint(senWaitX), SenPoint(senWaitX + 30f));
        var po = rig.PoPath("PoPath", PoPoint(poWaitX, 20f), PoPoint(poWaitX + 30f, 20f));
        return (rig, sen, po);
    }

    [Fact]
    public void Po_counts_his_distance_at_35_over_his_speed_and_close_distances_pause_nobody()
    {
        var (rig, sen, po) = Pair(20f, 30f);
        var sync = rig.Sync(sen, po, s => { s.SenPathPointIndexOnComplete = 1; s.PoPathPointIndexOnComplete = 1; });
        // 35 divided by Po's speed gives 0.7, which means a speed of 50; his 30 units to the wait
        // point count as 21.
        Assert.Equal(0.7f, sync.CorrectPoDistanceBySpeed, 5);
        sync.Go();
        Assert.True(sync.InProgress);
        // Sen's 20 against Po's corrected 21 is close enough that neither has to wait.
        Assert.False(sen.points_v2[0].transitionPause);
        Assert.False(po.points_v2[0].transitionPause);
    }

    /// <summary>
    /// Po's distance counts at 0.7. With First.Sen, 60 against 7 holds Po, 10 against 42 holds Sen,
    /// and 20 against 21 holds nobody. First.Po holds Sen even at 20 against 21. First.Any holds
    /// nobody, not even at 10 against 63, unless the pair waits for a fire, which pauses both.
    /// </summary>
    [Theory]
    [InlineData(false, SyncPaths.First.Sen, 20f, 30f, false, false)]
    [InlineData(false, SyncPaths.First.Sen, 60f, 10f, false, true)]
    [InlineData(false, SyncPaths.First.Sen, 10f, 60f, true, false)]
    [InlineData(false, SyncPaths.First.Po, 20f, 30f, true, false)]
    [InlineData(false, SyncPaths.First.Sen, 30f, 20f, false, true)]
    [InlineData(false, SyncPaths.First.Any, 10f, 90f, false, false)]
    [InlineData(true, SyncPaths.First.Any, 10f, 90f, true, true)]
    public void The_wait_points_are_paused_by_who_would_arrive_first(bool waitFire, SyncPaths.First first, float senWaitX, float poWaitX, bool senPaused, bool poPaused)
    {
        var (rig, sen, po) = Pair(senWaitX, poWaitX);
        var sync = rig.Sync(sen, po, s => { s.first = first; s.WaitFireToContinue = waitFire; s.SenPathPointIndexOnComplete = 1; s.PoPathPointIndexOnComplete = 1; });
        sync.Go();
        Assert.Equal(senPaused, sen.points_v2[0].transitionPause);
        Assert.Equal(poPaused, po.points_v2[0].transitionPause);
    }

    [Fact]
    public void The_early_character_waits_for_the_other_then_both_go_on_asleep_and_the_pair_completes()
    {
        var (rig, sen, po) = Pair(10f, 60f);
        var heard = new List<string>();
        var sync = rig.Sync(sen, po, s =>
        {
            s.SenPathPointIndexOnComplete = 1;
            s.PoPathPointIndexOnComplete = 1;
            s.OnWaitPoint.Add(() => heard.Add("wait point"));
            s.OnCopmletePoint.Add(() => heard.Add("complete"));
        });
        sync.Go();
        Assert.True(sen.points_v2[0].transitionPause);

        Assert.True(rig.Until(() => sync.SenOnPoint));
        Assert.False(sync.PoOnPoint);
        // Thirty frames on exactly the same x show that Sen is really held, not merely slow.
        var waitingAt = rig.SenX;
        rig.Frames(30);
        Assert.Equal(waitingAt, rig.SenX);

        // The wait point callback runs once both have arrived, and from there both walk on with
        // Sleep set.
        Assert.True(rig.Until(() => heard.Contains("wait point")));
        Assert.True(rig.Sen.Sleep);
        Assert.True(rig.Po.Sleep);
        Assert.True(rig.Until(() => heard.Contains("complete"), 3000));
        Assert.False(sync.InProgress);
        // Sen waited at 10 and his end point is at 40, so an x beyond 30 proves that he went on
        // after the wait.
        Assert.True(rig.SenX > 30f);
        Assert.False(rig.Sen.Sleep);
    }

    /// <summary>
    /// Completion can't come if either index is 0, which subscribes to nothing, or if both are
    /// negative, which leaves nobody to wait for. One negative index is fine while the other names
    /// a real point.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(-1, -1, true)]
    [InlineData(1, 1, false)]
    [InlineData(-1, 1, false)]
    public void A_pair_whose_completion_can_never_come_says_so(int senIndex, int poIndex, bool warned)
    {
        var (rig, sen, po) = Pair(20f, 30f);
        rig.Sync(sen, po, s =>
        {
            s.SenPathPointIndexOnComplete = senIndex;
            s.PoPathPointIndexOnComplete = poIndex;
            // The empty callback gives the pair a listener for a completion that may never come.
            s.OnCopmletePoint.Add(() => { });
        });
        // Go is never called, so the warning has to come while the pair is being set up.
        Assert.Equal(warned, rig.Log.Any(l => l.Contains("can never complete")));
    }

    [Fact]
    public void A_negative_complete_index_completes_on_the_other_character_alone()
    {
        var (rig, sen, po) = Pair(20f, 30f);
        var completed = 0;
        var sync = rig.Sync(sen, po, s =>
        {
            // Minus one leaves Sen out of the completion, so Po reaching his point 1 is enough.
            s.SenPathPointIndexOnComplete = -1;
            s.PoPathPointIndexOnComplete = 1;
            s.OnCopmletePoint.Add(() => completed++);
        });
        sync.Go();
        Assert.True(rig.Until(() => completed == 1, 3000));
        Assert.False(sync.InProgress);
    }

    [Fact]
    public void A_complete_index_of_zero_subscribes_nothing_so_the_pair_never_completes()
    {
        var (rig, sen, po) = Pair(20f, 30f);
        var completed = 0;
        var sync = rig.Sync(sen, po, s =>
        {
            s.SenPathPointIndexOnComplete = 0;
            s.PoPathPointIndexOnComplete = 1;
            s.OnCopmletePoint.Add(() => completed++);
        });
        sync.Go();
        // Both paths have to be over before the count is read: Po's has stopped and Sen's exit is
        // logged once. Checked earlier, a zero could only mean that they were still walking.
        Assert.True(rig.Until(() => !rig.PoMove.PathStarted && rig.Log.Count(l => l.Contains("[Sen] Exit path")) == 1, 3000));
        rig.Seconds(1);
        Assert.Equal(0, completed);
        // With no completion, nothing ends the run, so the pair stays in progress after both
        // characters have finished.
        Assert.True(sync.InProgress);
    }

    [Fact]
    public void A_second_go_during_a_run_only_fails()
    {
        var (rig, sen, po) = Pair(20f, 30f);
        var execs = 0;
        var sync = rig.Sync(sen, po, s => s.OnExec.Add(() => execs++));
        sync.Go();
        sync.Go();
        Assert.Equal(1, execs);
        // The second Go leaves one failure line in the log and doesn't run OnExec again.
        Assert.Single(rig.Log, l => l.EndsWith("] Fail</color>"));
    }

    [Fact]
    public void Interrupting_Sen_during_the_run_softly_interrupts_Po_and_ends_the_run()
    {
        var (rig, sen, po) = Pair(40f, 60f);
        // Marks the point Sen is heading for as open to the soft interrupt used below.
        sen.points_v2[0].canInterrupt = true;
        var completed = 0;
        var sync = rig.Sync(sen, po, s =>
        {
            s.SenPathPointIndexOnComplete = 1;
            s.PoPathPointIndexOnComplete = 1;
            s.OnCopmletePoint.Add(() => completed++);
        });
        sync.Go();
        rig.Seconds(0.5);
        rig.SenMove.PathInterrupt(false);
        // No frame is stepped after the interrupt, so the run has to end within that call, and Po
        // loses his path in it too.
        Assert.False(sync.InProgress);
        Assert.Null(rig.PoMove.GetCurrentPath());
        // The extra seconds would expose a completion that arrives late from an interrupted run.
        rig.Seconds(5);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void With_a_fire_to_wait_for_both_resume_by_themselves_after_the_delay()
    {
        var (rig, sen, po) = Pair(10f, 15f);
        // Zero stands for "not both there yet"; the callback overwrites it with the world time,
        // which is above zero by then.
        double bothAt = 0;
        var sync = rig.Sync(sen, po, s =>
        {
            s.WaitFireToContinue = true;
            // The delay is in milliseconds: at 1.45 s after the meeting both still stand, and a
            // second later both have moved.
            s.DelayForAutoFire = 1500;
            s.SenPathPointIndexOnComplete = 1;
            s.PoPathPointIndexOnComplete = 1;
            s.OnWaitPoint.Add(() => bothAt = rig.World.Time.TimeAsDouble);
        });
        sync.Go();
        Assert.True(rig.Until(() => bothAt > 0, 3000));
        var sen0 = rig.SenX;
        var po0 = rig.PoPosition;
        rig.Until(() => rig.World.Time.TimeAsDouble >= bothAt + 1.45);
        Assert.Equal(sen0, rig.SenX);
        // Po settles the last unit onto his point, no more.
        Assert.True(Vector2.Distance(po0, rig.PoPosition) < 1.01f);
        rig.Seconds(1);
        Assert.True(rig.SenX > sen0);
        // The margin of one unit keeps Po's settling onto his point from passing as a resumed
        // flight.
        Assert.True(rig.PoPosition.X > po0.X + 1f);
    }
}
