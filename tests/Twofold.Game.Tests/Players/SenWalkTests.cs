/*
 * Follows Sen's walk from a tap to its end, mostly through GoToTouch. The animator plays start,
 * cycle and stop clips, and each animation frame moves him by one row of the matching shift table,
 * so he travels in fixed amounts and lands near the tap, not on it. The tests sample his position
 * and animator states while frames run, and use the "[Sen] Exit path" log line as the end of a
 * walk. Two tests call StartWalkAnimation and doShift themselves to check the arithmetic without
 * the animator.
 */
using System.Numerics;
using static Twofold.Game.Tests.Players.PlayersRig;

namespace Twofold.Game.Tests.Players;

public sealed class SenWalkTests
{
    /// <summary>
    /// These are the x totals of the WalkForward_Cycle and WalkForward_Stop tables; the landing
    /// ranges below depend on them and must change with them.
    /// </summary>
    private const float Cycle = 22.75f;
    private const float Stop = 0.876f;

    [Fact]
    public void A_tap_walks_Sen_along_his_floor_through_start_cycles_and_stop()
    {
        var rig = new PlayersRig();
        rig.SenMove.GoToTouch(60f, 35f);
        var states = rig.SenStatesWhile(() => !rig.Log.Any(l => l.Contains("[Sen] Exit path")));

        Assert.Equal(["WalkForward_Start", "WalkForward_Cycle", "WalkForward_Stop"], states);
        // The route exits while the stop is still the current state, so the change to Idle needs a
        // few more frames.
        rig.Frames(4);
        Assert.Equal("Idle", rig.SenAnimator.CurrentStateName);
        // The stop is predicted to within half a cycle; the tap's y is never used.
        Assert.InRange(rig.SenX, 60f - (Cycle / 2f) - Stop, 60f + (Cycle / 2f) + Stop);
        Assert.Equal(0f, rig.Sen.Transform.Position.Y);
        Assert.True(rig.SenMove.CanInterrupt);
        Assert.False(rig.SenMove.IsWalking);
    }

    [Fact]
    public void Each_walking_frame_moves_Sen_by_its_table_entry_and_no_more()
    {
        var rig = new PlayersRig();
        rig.SenMove.GoToTouch(80f, 0f);
        var steps = new List<float>();
        var x = rig.SenX;
        for (var i = 0; i < 200 && rig.SenMove.IsWalking; i++)
        {
            rig.Frames(1);
            steps.Add(rig.SenX - x);
            x = rig.SenX;
        }
        // The authored values can be compared directly because this rig keeps its default scene
        // scale. The tolerance covers the rounding of subtracting two positions.
        var allowed = PlayerSenShifts.List.Values
            .Where(t => t.Name.StartsWith("Walk", StringComparison.Ordinal))
            .SelectMany(t => t.Values.Select(s => s.Value.X)).ToList();
        // A frame of the game shows at most one animation frame (30 of them a second at 60 frames a second).
        Assert.All(steps, s => Assert.True(s == 0f || allowed.Any(a => MathF.Abs(a - s) < 1e-4f), $"step {s}"));
        // Some frames must not move him at all; otherwise one animation frame would be applied in
        // both game frames that show it.
        Assert.Contains(steps, s => s == 0f);
    }

    /// <summary>
    /// The limit equals half a cycle plus the stop less this frame's step: 11.375 + 0.876 - 1 =
    /// 11.251. Starting 12.25 away leaves 11.25 and clears isWalking; 12.26 leaves 11.26 and he
    /// walks on.
    /// </summary>
    [Theory]
    [InlineData(12.25f, false)]
    [InlineData(12.26f, true)]
    public void On_a_cycle_frame_of_x_one_walking_is_cleared_once_less_than_11_251_remain(float ahead, bool stillWalking)
    {
        var rig = new PlayersRig();
        rig.SenMove.GoToTouch(90f, 0f);
        Assert.True(rig.SenAnimator.GetBool("isWalking"));
        rig.PlaceSen(90f - ahead);

        // As the animator would: the cycle's table is chosen, then its frame 5 (x = 1.0) is stepped.
        rig.SenMove.StartWalkAnimation("WalkForward_Cycle");
        rig.SenMove.doShift(5);
        Assert.Equal(ahead - 1f, rig.SenMove.distanceToTarget, 4);
        Assert.Equal(stillWalking, rig.SenAnimator.GetBool("isWalking"));
    }

    [Theory]
    [InlineData("SeqToElevator", 1f)]
    [InlineData("SeqWalkBack_EnterScene", 1f)]
    [InlineData("SeqWalkBack_LeaveScene2C", 2f)]
    [InlineData("SeqFromElevator2C", 0.5f)]
    public void A_scripted_sequence_moves_and_scales_Sen_by_its_corrected_table(string name, float factor)
    {
        var rig = new PlayersRig();
        rig.Sen.SetOnSceneScale(factor);
        var start = rig.Sen.Transform.Position;
        var table = PlayerSenShifts.List[name];
        // Each row is scaled by the scene factor and by its own frame scale, so the distance
        // shrinks along with Sen as he recedes.
        var expected = Vector3.Zero;
        foreach (var shift in table.Values)
            expected += shift.Value * factor * shift.Scale;

        // This selects the table, so it has to come before the first doShift.
        rig.SenMove.StartWalkAnimation(name);
        for (var k = 0; k < table.totalFrames; k++)
            rig.SenMove.doShift(k);

        var moved = rig.Sen.Transform.Position - start;
        Assert.Equal(expected.X, moved.X, 3);
        Assert.Equal(expected.Y, moved.Y, 3);
        // For SeqWalkBack_LeaveScene2C at factor 2 this is 0.8 * 2 * 0.5151 = 0.824.
        Assert.Equal(0.8f * factor * table[table.totalFrames - 1].Scale, rig.Sen.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void A_tap_within_a_tenth_places_Sen_there_without_animation()
    {
        var rig = new PlayersRig();
        rig.PlaceSen(10f);
        rig.SenMove.GoToTouch(10.05f, 0f);
        // The gap of 0.05 is under a tenth, so GoToTouch places him, reports the arrival and ends
        // the route before any frame runs.
        Assert.Equal(10.05f, rig.SenX, 5);
        Assert.Contains(rig.Log, l => l.Contains("[Sen] OnPoint: 1"));
        Assert.Contains(rig.Log, l => l.Contains("[Sen] Exit path"));
        rig.Frames(3);
        Assert.Equal("Idle", rig.SenAnimator.CurrentStateName);
    }

    /// <summary>
    /// A step has a fixed length: a tap at 3 leaves him at 2.47, and one at -3 at -2.136, still
    /// facing right.
    /// </summary>
    [Theory]
    [InlineData(3f, "OneStep_Fwd", 2.47f)]
    [InlineData(-3f, "OneStep_Back", -2.136f)]
    public void A_near_tap_while_standing_takes_one_step_without_turning(float offset, string state, float moved)
    {
        var rig = new PlayersRig();
        rig.SenMove.GoToTouch(offset, 0f);
        var states = rig.SenStatesWhile(() => !rig.Log.Any(l => l.Contains("[Sen] Exit path")));
        Assert.Equal([state], states);
        Assert.Equal(1, rig.SenMove.direction);
        Assert.Equal(moved, rig.SenX, 3);
    }

    [Fact]
    public void A_tap_behind_a_standing_Sen_turns_him_with_the_flip_first()
    {
        var rig = new PlayersRig();
        rig.SenMove.GoToTouch(-50f, 0f);
        // The logical direction changes at once, but the picture is mirrored only when Flip
        // starts, so the two disagree for a moment.
        Assert.Equal(-1, rig.SenMove.direction);
        Assert.True(rig.Sen.Transform.LocalScale.X > 0f, "the turn shows only when its animation starts");
        rig.Frames(2);
        Assert.Equal("Flip", rig.SenAnimator.CurrentStateName);
        Assert.True(rig.Sen.Transform.LocalScale.X < 0f);
        var states = rig.SenStatesWhile(() => !rig.Log.Any(l => l.Contains("[Sen] Exit path")));
        Assert.True(states.Contains("WalkForward_Cycle"), string.Join(",", states));
        Assert.True(rig.SenX < -30f);
    }

    [Theory]
    [InlineData(-8f)]
    [InlineData(-12f)]
    public void A_short_walk_behind_a_standing_Sen_turns_him_then_stops_there_and_ends(float offset)
    {
        var rig = new PlayersRig();
        var path = rig.SenPath("Near", SenPoint(offset));
        var completed = false;
        path.OnComplete.Add(() => completed = true);
        path.ExecByScript();

        var states = rig.SenStatesWhile(() => !completed);
        // The walk goes from the flip straight to the stop, with no start or cycle, and must still
        // complete the path.
        Assert.Equal(["Flip", "WalkForward_Stop"], states);
        Assert.False(rig.SenMove.IsWalking);
        Assert.InRange(rig.SenX, offset - (Cycle / 2f) - Stop, offset + (Cycle / 2f) + Stop);
    }

    [Fact]
    public void A_tap_behind_a_walking_Sen_turns_him_at_once()
    {
        var rig = new PlayersRig();
        rig.SenMove.GoToTouch(80f, 0f);
        rig.Seconds(1.2);
        Assert.True(rig.SenMove.IsWalking);
        rig.SenMove.GoToTouch(-80f, 0f);
        Assert.Equal(-1, rig.SenMove.direction);
        // In motion the mirroring happens inside GoToTouch, before any frame, and no Flip is
        // played.
        Assert.True(rig.Sen.Transform.LocalScale.X < 0f);
        rig.Frames(2);
        Assert.NotEqual("Flip", rig.SenAnimator.CurrentStateName);
    }

    [Fact]
    public void A_tap_walk_stops_before_the_stop_would_cross_the_bounds()
    {
        var rig = new PlayersRig();
        rig.Bounds.Right = 30f;
        rig.SenMove.GoToTouch(200f, 0f);
        Assert.True(rig.Until(() => rig.Log.Any(l => l.Contains("[Sen] Exit path"))));
        // The tap at 200 lies far beyond the bound, so the bound decides where he halts, and the
        // distance of the stop has to fit inside 30.
        Assert.InRange(rig.SenX, 10f, 30f);
    }

    [Fact]
    public void A_tap_with_no_room_on_its_side_is_refused()
    {
        var rig = new PlayersRig();
        rig.PlaceSen(100f);
        rig.SenMove.GoToTouch(150f, 0f);
        Assert.Contains(rig.Log, l => l.Contains("Out of bound (Touch)"));
        // The refusal comes before a route is started, so no path is left to clean up.
        Assert.DoesNotContain(rig.Log, l => l.Contains("Start path (Touch)"));
    }

    [Fact]
    public void Footsteps_play_at_the_scene_scale_times_the_step_power()
    {
        var rig = new PlayersRig();
        rig.Sen.SetOnSceneScale(2f);
        rig.SenMove.animatorOnStep(0.5f);
        // Scene scale 2 times step power 0.5 gives a volume of 1.
        Assert.Equal(1f, rig.Sen.soundManager!.audioSource!.Volume, 5);
    }

    [Fact]
    public void A_tap_during_the_stop_waits_for_it_then_walks_from_the_next_frame()
    {
        var rig = new PlayersRig();
        rig.SenMove.GoToTouch(40f, 0f);
        Assert.True(rig.Until(() => !rig.SenMove.CanInterrupt));
        Assert.Equal("WalkForward_Stop", rig.SenAnimator.CurrentStateName);

        rig.SenMove.GoToTouch(-40f, 0f);
        // The target is still the first walk's, at a positive x, because the new tap only waits.
        Assert.True(rig.SenMove.TargetPoint!.point.X > 0f);
        Assert.True(rig.Until(() => rig.SenMove.CanInterrupt));
        // The stop ends in the animation step, after the routines: the new walk begins in the frame after.
        Assert.True(rig.SenMove.TargetPoint is null || rig.SenMove.TargetPoint.point.X > 0f);
        rig.Frames(1);
        Assert.Equal(-40f, rig.SenMove.TargetPoint!.point.X);
        // Both walks log their exit to the same log, so the second line marks the end of the new
        // one.
        Assert.True(rig.Until(() => rig.Log.Count(l => l.Contains("[Sen] Exit path")) == 2));
        Assert.True(rig.SenX < -20f);
    }
}
