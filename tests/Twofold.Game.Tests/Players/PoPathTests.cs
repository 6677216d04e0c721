/*
 * Checks how Po runs authored paths: the order of point, sequence and path events, what follows a
 * finished path, and what may pause, interrupt or refuse a route. Tests build paths through
 * PlayersRig, add listeners that write to a local list or counter, and start the path by script or
 * by touch. They then step the rig until an event arrives and compare the events, the log and the
 * controller's current path.
 */
using System.Numerics;
using static Twofold.Game.Tests.Players.PlayersRig;

namespace Twofold.Game.Tests.Players;

public sealed class PoPathTests
{
    [Fact]
    public void Po_follows_a_path_point_by_point_with_its_sequence_and_delayed_actions()
    {
        var rig = new PlayersRig();
        var events = new List<string>();
        double arrivedAtSecond = 0;
        var path = rig.PoPath("Path",
            PoPoint(30f, 0f, p => p.smoothTransition = true),
            PoPoint(60f, 0f, p =>
            {
                p.actionSeqName = "SeqPushButton";
                p.OnPointCollection = [new PathPo.PathAction { delay = 500 }];
            }),
            PoPoint(60f, 30f));
        path.points_v2[0].OnPoint.Add(() => events.Add("first"));
        path.points_v2[1].OnPoint.Add(() => { events.Add("second"); arrivedAtSecond = rig.World.Time.TimeAsDouble; });
        path.points_v2[1].OnPointCollection![0].events.Add(() =>
        {
            // The delay of 500 is in milliseconds. At 60 frames a second it falls due after 30
            // frames, and the range leaves room for about one frame more.
            Assert.InRange(rig.World.Time.TimeAsDouble - arrivedAtSecond, 0.49, 0.52);
            events.Add("delayed");
        });
        path.points_v2[1].OnSeqStart.Add(() => events.Add("seq start"));
        path.points_v2[1].OnActionTrigger.Add(() => events.Add("trigger"));
        path.points_v2[1].OnSeqEnd.Add(() => events.Add("seq end"));
        path.points_v2[2].OnPoint.Add(() => events.Add("last"));
        path.OnComplete.Add(() => events.Add("complete"));

        path.ExecByScript();
        Assert.True(rig.Until(() => events.Contains("complete")));
        // The order carries several rules: the sequence starts after the point is reached, the
        // delayed action runs beside the sequence without holding it up, and Po reaches the last
        // point only after the sequence has ended.
        Assert.Equal(["first", "second", "seq start", "trigger", "delayed", "seq end", "last", "complete"], events);
        Assert.Contains(rig.Log, l => l.Contains("Exit path"));
        Assert.Null(rig.PoMove.GetCurrentPath());
        rig.Seconds(3);
        Assert.InRange(Vector2.Distance(rig.PoPosition, new Vector2(60f, 30f)), 0f, 0.01f);
        // Checked again after three more seconds, so a second completion while Po settles would be
        // caught.
        Assert.Single(events, "complete");
    }

    [Fact]
    public void Authored_points_stay_as_they_were_and_listeners_on_them_hear_the_running_copy()
    {
        var rig = new PlayersRig();
        var marker = rig.World.CreateObject("Marker");
        marker.Transform.Position = new Vector3(20f, 5f, 0f);
        var path = rig.PoPath("Path", PoPoint(0f, 0f, p => p.pointAsObject = marker.Transform));
        var heard = 0;
        path.points_v2[0].OnPoint.Add(() => heard++);

        path.ExecByScript();
        // The marker moves after the start, yet the target stays (20, 5): its position is read
        // once, when the path begins. The authored point also keeps its own (0, 0), since the
        // marker's position goes only into the running copy.
        marker.Transform.Position = new Vector3(50f, 50f, 0f);
        Assert.Equal(new Vector2(20f, 5f), rig.PoMove.TargetPosition);
        Assert.Equal(Vector2.Zero, path.points_v2[0].point);
        Assert.True(rig.Until(() => heard == 1));
    }

    [Fact]
    public void A_finished_path_starts_its_next_path_and_completes_once()
    {
        var rig = new PlayersRig();
        var second = rig.PoPath("Second", PoPoint(0f, 20f));
        var first = rig.PoPath("First", PoPoint(20f, 0f));
        first.nextPath = second;
        var completes = new List<string>();
        first.OnComplete.Add(() => completes.Add("first"));
        second.OnComplete.Add(() => completes.Add("second"));

        first.ExecByScript();
        Assert.True(rig.Until(() => completes.Count == 2));
        // The second path is never started by the test, so its completion can only come from the
        // first one's nextPath. The exact list also rules out a repeated completion.
        Assert.Equal(["first", "second"], completes);
    }

    [Fact]
    public void A_path_queued_during_a_path_route_gives_way_to_that_paths_own_next_path()
    {
        var rig = new PlayersRig();
        var queued = rig.PoPath("Queued", PoPoint(-20f, 0f));
        var running = rig.PoPath("Running", PoPoint(20f, 0f));
        var done = false;
        running.OnComplete.Add(() => done = true);

        running.ExecByScript();
        // The running path has no nextPath, and at its end that empty value wins over the queue.
        // The queued path is therefore dropped, not merely delayed.
        rig.PoMove.AddNextPath(queued);
        Assert.True(rig.Until(() => done));
        Assert.False(rig.PoMove.PathStarted);
        Assert.Null(rig.PoMove.GetCurrentPath());
    }

    [Fact]
    public void A_path_queued_during_a_tap_flight_starts_when_Po_arrives()
    {
        var rig = new PlayersRig();
        var queued = rig.PoPath("Queued", PoPoint(-20f, 0f));
        // A tap flight belongs to no authored path, so no nextPath replaces the queue when it
        // ends. This is the counterpart of the test above.
        rig.PoMove.GoToTouch(20f, 0f, true, 0f);
        rig.PoMove.AddNextPath(queued);
        Assert.True(rig.Until(() => rig.PoMove.GetCurrentPath() == queued));
    }

    [Theory]
    [InlineData(0.2f, 0)]
    [InlineData(10f, 1)]
    public void A_touched_path_plays_the_start_sound_only_when_its_first_point_is_away_from_Po(float x, int sounds)
    {
        var rig = new PlayersRig();
        var path = rig.PoPath("Path", PoPoint(x, 0f));
        path.OnToch();
        // The route starts in both cases; only the sound depends on the distance, 0.2 units being
        // too near for it and 10 far enough.
        Assert.Contains(rig.Log, l => l.Contains("Start path by Path"));
        Assert.Equal(sounds, rig.StartSounds);
    }

    [Fact]
    public void A_disabled_path_plays_its_sequence_or_nothing()
    {
        var rig = new PlayersRig();
        var silent = rig.PoPath("Silent", PoPoint(20f, 0f));
        silent.SetEnable(false);
        silent.OnToch();
        // Without a sequence to play, the touch must not even interrupt what Po is doing, and the
        // missing log line shows that.
        Assert.DoesNotContain(rig.Log, l => l.Contains("Path interrupt"));
        Assert.False(rig.PoMove.PathStarted);

        var talking = rig.PoPath("Talking", PoPoint(20f, 0f));
        talking.playSeqWhenDisable = "SeqTalk";
        talking.SetEnable(false);
        talking.OnToch();
        // The sequence plays without a route, so the animator state is the only sign of it, and it
        // needs frames to change.
        rig.Frames(2);
        Assert.Equal("SeqTalk", rig.PoAnimator.CurrentStateName);
        Assert.False(rig.PoMove.PathStarted);
    }

    [Fact]
    public void A_paused_point_holds_Po_until_the_path_is_resumed()
    {
        var rig = new PlayersRig();
        var path = rig.PoPath("Path", PoPoint(20f, 0f, p => p.transitionPause = true), PoPoint(20f, 20f));
        var done = false;
        path.OnComplete.Add(() => done = true);
        path.ExecByScript();
        Assert.True(rig.Until(() => rig.Log.Any(l => l.Contains("Point on pause 1"))));
        // Two further seconds show that the pause does not run out by itself. The index stays at
        // 1, the paused point, until PathResume.
        rig.Seconds(2);
        Assert.False(done);
        Assert.Equal(1, rig.PoMove.CurrentPathPointIndex);

        rig.PoMove.PathResume();
        Assert.True(rig.Until(() => done));
    }

    [Fact]
    public void An_intermediate_stop_without_a_sequence_is_reached_once_Po_stands_on_it()
    {
        var rig = new PlayersRig();
        var reached = 0;
        var path = rig.PoPath("Path", PoPoint(20f, 0f), PoPoint(20f, 20f));
        path.points_v2[0].OnPoint.Add(() => reached++);
        var done = false;
        path.OnComplete.Add(() => done = true);
        path.ExecByScript();
        Assert.True(rig.Until(() => done));
        // Po stands on the point for more than one frame, so the count guards against the arrival
        // being reported again on each of them.
        Assert.Equal(1, reached);
    }

    [Fact]
    public void Interrupting_a_path_runs_the_point_and_path_interrupt_lists()
    {
        var rig = new PlayersRig();
        var path = rig.PoPath("Path", PoPoint(40f, 0f, p => p.canInterrupt = true));
        var heard = new List<string>();
        path.OnInterrupt.Add(() => heard.Add("path"));
        path.points_v2[0].OnInterrupt.Add(() => heard.Add("point"));
        path.ExecByScript();
        rig.Frames(10);
        rig.PoMove.PathInterrupt(true);
        // The point's list runs before the path's, and both have run by the time PathInterrupt
        // returns.
        Assert.Equal(["point", "path"], heard);
        Assert.Null(rig.PoMove.GetCurrentPath());
    }

    [Fact]
    public void A_tap_is_refused_while_the_target_point_cannot_be_interrupted()
    {
        var rig = new PlayersRig();
        // The point leaves canInterrupt unset, in contrast to the test above, and that alone makes
        // the controller turn the tap away.
        var path = rig.PoPath("Path", PoPoint(40f, 0f));
        path.ExecByScript();
        rig.PoMove.GoToTouch(-40f, 0f, true, 0f);
        Assert.Same(path, rig.PoMove.GetCurrentPath());
        Assert.Equal(new Vector2(40f, 0f), rig.PoMove.TargetPosition);
    }

    [Fact]
    public void A_sequence_phase_of_an_older_route_is_dropped()
    {
        var rig = new PlayersRig();
        var starts = 0;
        var path = rig.PoPath("Path", PoPoint(0f, 0f, p => p.actionSeqName = "SeqPushButton"));
        path.points_v2[0].OnActionStart.Add(() => starts++);
        path.ExecByScript();
        // The test raises the phases by hand and steps no frames, so their order does not depend
        // on the animator's timing.
        rig.PoMove.OnSequence(PlayerPoMoveController.ESeqPhase.SEQ_START);
        rig.PoMove.OnSequence(PlayerPoMoveController.ESeqPhase.ACTION_START);
        Assert.Equal(1, starts);

        // A new route begins while the old sequence still plays: its phases no longer count.
        rig.PoMove.PathInterrupt(true);
        rig.PoMove.GoToTouch(30f, 0f, true, 0f);
        rig.PoMove.OnSequence(PlayerPoMoveController.ESeqPhase.ACTION_START);
        // The phase raised after the new tap must leave no second log line. The line from the
        // first route is the one that is found.
        Assert.Single(rig.Log, l => l.EndsWith("] ACTION_START</color>"));
    }
}
