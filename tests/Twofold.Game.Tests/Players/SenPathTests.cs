/*
 * Runs Sen along authored paths and checks arrivals, sequences, interrupts, pauses and the
 * adjustment of target points. A path starts through OnToch, ExecByScript or StartPath; SenMove
 * then walks it point by point while the rig advances frames, and the path's callbacks report
 * progress. Several tests wait for the "[Sen] Exit path" log line, since the walk ends some frames
 * after its last command. Others read TargetPoint right after the start, before Sen has moved.
 */
using System.Numerics;
using static Twofold.Game.Tests.Players.PlayersRig;

namespace Twofold.Game.Tests.Players;

public sealed class SenPathTests
{
    /// <summary>
    /// The log keeps growing for the life of the rig, so this stays true once any route has ended.
    /// It can't tell when a second path on the same rig finishes.
    /// </summary>
    private static bool Ended(PlayersRig rig) => rig.Log.Any(l => l.Contains("[Sen] Exit path"));

    [Fact]
    public void A_path_runs_point_by_point_with_its_sequence_phases_and_delayed_actions()
    {
        var rig = new PlayersRig();
        var events = new List<string>();
        var path = rig.SenPath("Path",
            SenPoint(30f),
            SenPoint(60f, 0f, p =>
            {
                p.actionSeqName = "SeqPushButton";
                // The delay counts from arrival at the point, in milliseconds. 600 falls after the
                // sequence's trigger and before its end, which fixes the place of "delayed" in the
                // expected order.
                p.OnPointCollection = [new PathSen.PathAction { delay = 600 }];
            }));
        path.points_v2[0].OnPoint.Add(() => events.Add("first"));
        path.points_v2[1].OnPoint.Add(() => events.Add("second"));
        path.points_v2[1].OnPointCollection![0].events.Add(() => events.Add("delayed"));
        path.points_v2[1].OnSeqStart.Add(() => events.Add("seq start"));
        path.points_v2[1].OnActionTrigger.Add(() => events.Add("trigger"));
        path.points_v2[1].OnSeqEnd.Add(() => events.Add("seq end"));
        path.OnComplete.Add(() => events.Add("complete"));

        path.OnToch();
        Assert.True(rig.Until(() => events.Contains("complete")));
        Assert.Equal(["first", "second", "seq start", "trigger", "delayed", "seq end", "complete"], events);
        // A point with a sequence is a hard stop: Sen stands exactly on it.
        Assert.Equal(60f, rig.SenX, 4);
        Assert.False(rig.SenMove.IsSeq);
    }

    /// <summary>
    /// Requests made during a sequence are dropped, not queued: no path is current afterwards, and
    /// Sen is still at 0 when the sequence is over.
    /// </summary>
    [Fact]
    public void Sen_is_busy_during_a_sequence_and_a_tap_or_path_touch_is_dropped()
    {
        var rig = new PlayersRig();
        rig.SenMove.SeqPlay("SeqPickUp");
        Assert.False(rig.SenMove.IsReadyToStartPath());
        rig.SenMove.GoToTouch(40f, 0f);
        var other = rig.SenPath("Other", SenPoint(40f));
        other.OnToch();
        Assert.Null(rig.SenMove.GetCurrentPath());
        Assert.True(rig.Until(() => !rig.SenMove.IsSeq));
        Assert.Contains(rig.Log, l => l.Contains("[Sen] Exit path"));
        Assert.Equal(0f, rig.SenX);
    }

    [Fact]
    public void A_soft_interrupt_while_walking_ends_with_the_stop_animation()
    {
        var rig = new PlayersRig();
        var interrupted = 0;
        var path = rig.SenPath("Path", SenPoint(90f, 0f, p => p.canInterrupt = true));
        path.OnInterrupt.Add(() => interrupted++);
        path.ExecByScript();
        rig.Seconds(1.5);
        Assert.True(rig.SenMove.IsWalking);
        var at = rig.SenX;

        rig.SenMove.PathInterrupt(false);
        Assert.Equal(1, interrupted);
        var states = rig.SenStatesWhile(() => !Ended(rig));
        Assert.Equal("WalkForward_Stop", states[^1]);
        Assert.DoesNotContain("Idle", states);
        // A soft interrupt lets the current cycle play out before the stop, so he may still travel
        // up to one cycle (22.75) plus the stop (0.876).
        Assert.InRange(rig.SenX, at, at + 22.75f + 0.876f);
    }

    [Fact]
    public void A_hard_interrupt_jumps_to_idle()
    {
        var rig = new PlayersRig();
        var path = rig.SenPath("Path", SenPoint(90f));
        path.ExecByScript();
        rig.Seconds(1.5);
        rig.SenMove.PathInterrupt(true);
        rig.Frames(2);
        Assert.Equal("Idle", rig.SenAnimator.CurrentStateName);
        var at = rig.SenX;
        rig.Seconds(1);
        // No cycle or stop is played out here, so his position must not change at all, and he can
        // take a new route at once.
        Assert.Equal(at, rig.SenX);
        Assert.True(rig.SenMove.CanInterrupt);
    }

    [Fact]
    public void A_new_path_waits_for_the_running_stop_to_finish()
    {
        var rig = new PlayersRig();
        rig.SenMove.GoToTouch(40f, 0f);
        // CanInterrupt turns false while the stop plays, which makes it the signal for this phase.
        // A path started then is held back, with GetCurrentPath null, until the old route has
        // exited.
        Assert.True(rig.Until(() => !rig.SenMove.CanInterrupt));
        Assert.Equal("WalkForward_Stop", rig.SenAnimator.CurrentStateName);

        var next = rig.SenPath("Next", SenPoint(-40f));
        rig.SenMove.StartPath(next);
        Assert.Null(rig.SenMove.GetCurrentPath());
        Assert.True(rig.Until(() => rig.SenMove.GetCurrentPath() == next));
        Assert.Contains(rig.Log, l => l.Contains("[Sen] Exit path"));
    }

    [Fact]
    public void Arrival_inside_the_radius_runs_the_callbacks_once_also_when_a_sequence_starts()
    {
        var rig = new PlayersRig();
        var arrivals = 0;
        var path = rig.SenPath("Path", SenPoint(2f, 0f, p => { p.radius = 3f; p.actionSeqName = "SeqPickUp"; }));
        path.points_v2[0].OnPoint.Add(() => arrivals++);
        path.ExecByScript();
        // The point is 2 away and the radius is 3, so arrival happens inside ExecByScript, before
        // any frame. The second count guards against the end of the sequence reporting the arrival
        // again.
        Assert.Equal(1, arrivals);
        Assert.True(rig.SenMove.IsSeq);
        Assert.True(rig.Until(() => !rig.SenMove.IsSeq));
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void Arrival_at_the_end_of_the_stop_runs_once()
    {
        var rig = new PlayersRig();
        var arrivals = 0;
        var path = rig.SenPath("Path", SenPoint(50f));
        path.points_v2[0].OnPoint.Add(() => arrivals++);
        path.ExecByScript();
        Assert.True(rig.Until(() => Ended(rig)));
        rig.Seconds(1);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void A_paused_point_holds_Sen_and_a_callback_that_clears_the_pause_lets_him_walk_on()
    {
        var rig = new PlayersRig();
        var held = rig.SenPath("Held", SenPoint(30f, 0f, p => p.transitionPause = true), SenPoint(60f));
        held.ExecByScript();
        // The log numbers points from 1, while SetPointToPause and DistanceToPoint count from 0.
        Assert.True(rig.Until(() => rig.Log.Any(l => l.Contains("[Sen] OnPoint: 1"))));
        var at = rig.SenX;
        rig.Seconds(2);
        Assert.Equal(at, rig.SenX);
        rig.SenMove.PathResume();
        Assert.True(rig.Until(() => Ended(rig)));
        Assert.True(rig.SenX > 40f);

        var rig2 = new PlayersRig();
        var released = rig2.SenPath("Released", SenPoint(30f, 0f, p => p.transitionPause = true), SenPoint(60f));
        // OnPoint runs before the pause is tested, so a callback can clear it in time. Sen then
        // never enters the pause, which the missing log line shows.
        released.points_v2[0].OnPoint.Add(() => rig2.SenMove.SetPointToPause(0, false));
        released.ExecByScript();
        Assert.True(rig2.Until(() => rig2.Log.Any(l => l.Contains("[Sen] Exit path"))));
        Assert.DoesNotContain(rig2.Log, l => l.Contains(" on pause ("));
        Assert.True(rig2.SenX > 40f);
    }

    [Fact]
    public void A_point_calculated_as_last_is_moved_back_by_its_sequence_so_the_sequence_ends_on_it()
    {
        var rig = new PlayersRig();
        var path = rig.SenPath("Lift", SenPoint(30f, 10f, p => { p.actionSeqName = "SeqToElevator"; p.calculateAsLastPoint = true; }));
        path.ExecByScript();
        // The total is read from the rig's own tables after the start, because correcting them for
        // scale changes their totals. Only the target is moved back; the authored point must keep
        // its y of 10, or each run of the path would shift it further.
        var total = rig.SenMove.Shifts["SeqToElevator"].totalShifts;
        Assert.Equal(new Vector2(30f, 10f - total.Y), rig.SenMove.TargetPoint!.point);
        Assert.Equal(new Vector2(30f, 10f), path.points_v2[0].point);
    }

    [Fact]
    public void Position_correction_approaches_the_nearer_side_and_faces_the_point()
    {
        var rig = new PlayersRig();
        var path = rig.SenPath("Door", SenPoint(50f, 0f, p => { p.positionCorrection = true; p.positionCorrectionValue = 4f; p.actionSeqName = "SeqPushButton"; }));
        path.ExecByScript();
        // Sen comes from 0, so the nearer side of 50 is 50 - 4 = 46, and from there the point lies
        // to his right.
        Assert.Equal(46f, rig.SenMove.TargetPoint!.point.X);
        Assert.Equal(PathSen.EDirection.DIR_RIGTH, rig.SenMove.TargetPoint.animSeqDirection);
    }

    [Fact]
    public void Points_that_ignore_their_y_take_the_floor_line()
    {
        var rig = new PlayersRig();
        rig.Sen.SetY(-3f);
        var path = rig.SenPath("Path", SenPoint(30f, 12f, p => p.ignoreY = true));
        path.ExecByScript();
        // The authored y of 12 is ignored in favour of the -3 given to SetY.
        Assert.Equal(-3f, rig.SenMove.TargetPoint!.point.Y);
    }

    [Fact]
    public void Every_route_start_stops_charging()
    {
        var rig = new PlayersRig();
        rig.Sen.StartChargingBattery();
        Assert.True(rig.SenAnimator.GetBool("bCharging"));
        rig.SenMove.GoToTouch(30f, 0f);
        Assert.False(rig.SenAnimator.GetBool("bCharging"));
    }

    [Fact]
    public void Distance_to_a_point_is_known_only_while_Sen_walks_to_it()
    {
        var rig = new PlayersRig();
        var path = rig.SenPath("Path", SenPoint(30f), SenPoint(60f));
        path.ExecByScript();
        rig.Seconds(1);
        Assert.InRange(rig.SenMove.DistanceToPoint(0), 0f, 30f);
        // 9999999 stands for "not walking to this point", so callers comparing distances see it as
        // far away.
        Assert.Equal(9999999f, rig.SenMove.DistanceToPoint(1));
    }

    /// <summary>
    /// The start of the sequence has to allow for the scene scale, or Sen would miss (40, 10) at
    /// 1.5. His size ends at base 0.8 times the scene scale times the table's last row: 0.8 * 1.5 *
    /// 0.7598 = 0.912.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_scripted_sequence_calculated_as_last_point_ends_on_the_authored_point(float scale)
    {
        var rig = new PlayersRig();
        rig.Sen.SetOnSceneScale(scale);
        var ended = false;
        var path = rig.SenPath("Lift", SenPoint(40f, 10f, p => { p.actionSeqName = "SeqToElevator"; p.calculateAsLastPoint = true; }));
        path.OnComplete.Add(() => ended = true);
        path.ExecByScript();
        Assert.True(rig.Until(() => ended, 2000));
        Assert.Equal(40f, rig.SenX, 3);
        Assert.Equal(10f, rig.Sen.Transform.Position.Y, 3);
        Assert.Equal(0.8f * scale * 0.7598f, rig.Sen.Transform.LocalScale.Y, 3);
    }
}
