/*
 * Checks Po's flight: the smoothing of each step, the choice of flight animation, facing, braking,
 * hovering, and both kinds of interrupt. Each test builds its own PlayersRig, starts a flight by a
 * tap, a path or a target position, steps frames, and reads the move controller and the animator.
 * Several checks read the controller straight after the call, before any frame runs, because the
 * target, facing and animator flags are set at once.
 */
using System.Numerics;
using static Twofold.Game.Tests.Players.PlayersRig;

namespace Twofold.Game.Tests.Players;

public sealed class PoFlightTests
{
    [Fact]
    public void A_tap_flies_Po_there_and_he_settles_on_the_place()
    {
        var rig = new PlayersRig();
        rig.PoMove.GoToTouch(40f, 10f, true, 0f);
        Assert.Equal(PlayerPoMoveController.EState.MOVING, rig.PoMove.State);
        Assert.True(rig.PoAnimator.GetBool("isMovingForward"));

        Assert.True(rig.Until(() => !rig.PoMove.PathStarted));
        Assert.True(rig.Until(() => rig.PoMove.State == PlayerPoMoveController.EState.IDLE));
        // The smoothing closes in ever more slowly, so three more seconds pass before the place is
        // checked to a hundredth of a unit.
        rig.Seconds(3);
        Assert.InRange(Vector2.Distance(rig.PoPosition, new Vector2(40f, 10f)), 0f, 0.01f);
        Assert.Equal(1, rig.StartSounds);
        Assert.Contains(rig.Log, l => l.Contains("Exit path"));
    }

    [Fact]
    public void The_flight_step_is_the_critically_damped_smoothing_as_published()
    {
        var rig = new PlayersRig();
        var target = new Vector2(30f, -20f);
        var position = rig.PoPosition;
        rig.PoMove.TargetPosition = target;

        // The same step written out independently: smoothing time 0.5 s, top speed 50, one 1/60 s frame.
        var velocity = Vector2.Zero;
        var expected = new List<Vector2>();
        for (var frame = 0; frame < 120; frame++)
        {
            position = Reference(position, target, ref velocity, 0.5f, 50f, 1f / 60f);
            expected.Add(position);
        }

        // The first step ran when the flight started, in the frame's time.
        var actual = new List<Vector2> { rig.PoPosition };
        // These 119 frames and the step already taken make 120 positions, so index i means the
        // same frame in both lists.
        for (var frame = 1; frame < 120; frame++)
        {
            rig.Frames(1);
            actual.Add(rig.PoPosition);
        }
        for (var i = 0; i < expected.Count; i++)
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 1e-3f, $"frame {i}: {actual[i]} instead of {expected[i]}");

        // Never past the target, always closing in.
        for (var i = 1; i < actual.Count; i++)
            Assert.True(Vector2.Distance(actual[i], target) <= Vector2.Distance(actual[i - 1], target) + 1e-5f);
    }

    /// <summary>
    /// Computes one frame of the smoothing without using the controller, so an error in the
    /// controller cannot hide in the expected values. The velocity is carried from call to call by
    /// reference and has to start at zero, as it does for a resting Po.
    /// </summary>
    private static Vector2 Reference(Vector2 position, Vector2 target, ref Vector2 velocity, float smooth, float maxSpeed, float dt)
    {
        var omega = 2f / smooth;
        var x = omega * dt;
        var k = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var c = position - target;
        // Shortening the offset is what limits the speed. Here the limit is 50 * 0.5 = 25 units,
        // while the target starts 36.06 away, so the first steps use an offset of 25 in the same
        // direction and Po moves only about 0.05 units in the first frame.
        var max = maxSpeed * smooth;
        if (c.Length() > max)
            c = Vector2.Normalize(c) * max;
        var t = (velocity + (omega * c)) * dt;
        velocity = (velocity - (omega * t)) * k;
        var next = position - c + ((c + t) * k);
        // The dot product is positive when the step lands beyond the target as seen from the old
        // position. Snapping to the target and clearing the velocity keeps the next step from
        // swinging back.
        if (Vector2.Dot(target - position, next - target) > 0f)
        {
            next = target;
            velocity = Vector2.Zero;
        }
        return next;
    }

    [Fact]
    public void A_tap_within_the_radius_arrives_at_once_without_a_flight_animation()
    {
        var rig = new PlayersRig();
        rig.PlacePo(10f, 10f);
        // The tap is 3 across and 4 up from Po, exactly 5 away, so this also shows that a distance
        // equal to the radius counts as arrived. The target stays Po's own position, not the
        // tapped one.
        rig.PoMove.GoToTouch(13f, 14f, true, 5f);

        Assert.False(rig.PoMove.PathStarted);
        Assert.Contains(rig.Log, l => l.Contains("OnPoint: 1"));
        Assert.False(rig.PoAnimator.GetBool("isMovingForward"));
        Assert.False(rig.PoAnimator.GetBool("isMovingUp"));
        Assert.Equal(new Vector2(10f, 10f), rig.PoMove.TargetPosition);
    }

    [Fact]
    public void A_leg_shorter_than_the_stop_distance_neither_turns_Po_nor_animates_a_flight()
    {
        var rig = new PlayersRig();
        // Half a unit is below the stop distance of 1, so Po keeps facing right although the
        // target lies to his left.
        rig.PoMove.GoToTouch(-0.5f, 0f, true, 0f);
        Assert.Equal(1, rig.PoMove.direction);
        Assert.False(rig.PoAnimator.GetBool("isMovingForward"));
        Assert.False(rig.PoAnimator.GetBool("isMovingUp"));
    }

    [Fact]
    public void A_long_leg_behind_Po_turns_him_around()
    {
        var rig = new PlayersRig();
        rig.PoMove.GoToTouch(-20f, 0f, true, 0f);
        Assert.Equal(-1, rig.PoMove.direction);
        Assert.True(rig.Po.Transform.LocalScale.X < 0f);
    }

    /// <summary>
    /// The limit is included: 25 flies up and 26 does not. The sign does not matter, so -25 on the
    /// left also flies up, while straight down counts as forward.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(25.0, true)]
    [InlineData(26.0, false)]
    [InlineData(90.0, false)]
    [InlineData(-25.0, true)]
    [InlineData(180.0, false)]
    public void Headings_within_25_degrees_of_up_fly_up(double degrees, bool up)
    {
        var rig = new PlayersRig();
        var radians = degrees * Math.PI / 180.0;
        // Sine goes to X and cosine to Y, so 0 degrees is straight up and positive angles lean
        // right. For 25 degrees the tap is at about (12.7, 27.2), always 30 units away and so
        // beyond the stop distance.
        rig.PoMove.GoToTouch((float)(Math.Sin(radians) * 30.0), (float)(Math.Cos(radians) * 30.0), true, 0f);
        Assert.Equal(up, rig.PoAnimator.GetBool("isMovingUp"));
        Assert.Equal(!up, rig.PoAnimator.GetBool("isMovingForward"));
    }

    [Fact]
    public void A_soft_interrupt_in_flight_glides_five_units_on_and_stops()
    {
        var rig = new PlayersRig();
        rig.PoMove.GoToTouch(100f, 0f, true, 0f);
        rig.Frames(20);
        var at = rig.PoPosition;
        rig.PoMove.PathInterrupt(false);

        // The five units are counted from where Po was at the interrupt, along his heading, and
        // replace the far target at x = 100.
        Assert.Equal(new Vector2(at.X + 5f, at.Y), rig.PoMove.TargetPosition);
        rig.Seconds(4);
        Assert.InRange(Vector2.Distance(rig.PoPosition, new Vector2(at.X + 5f, at.Y)), 0f, 0.01f);
        Assert.False(rig.PoMove.PathStarted);
    }

    [Fact]
    public void A_soft_interrupt_while_standing_acts_as_a_hard_one()
    {
        var rig = new PlayersRig();
        // A sequence plays but Po does not move, so there is no heading to glide along.
        rig.PoMove.SeqPlay("SeqPushButton");
        rig.Frames(3);
        rig.PoMove.PathInterrupt(false);
        Assert.False(rig.PoMove.PathStarted);
        Assert.Equal(Vector2.Zero, rig.PoMove.Velocity);
        rig.Frames(2);
        Assert.Equal("Interrupt", rig.PoAnimator.CurrentStateName);
    }

    [Fact]
    public void A_hard_interrupt_stops_Po_on_the_spot()
    {
        var rig = new PlayersRig();
        rig.PoMove.GoToTouch(100f, 0f, true, 0f);
        rig.Frames(20);
        rig.PoMove.PathInterrupt(true);
        var at = rig.PoPosition;
        rig.Seconds(1);
        // Exact equality is meant: any velocity left over from the flight would shift Po within
        // this second.
        Assert.Equal(at, rig.PoPosition);
        Assert.False(rig.PoMove.PathStarted);
    }

    [Fact]
    public void Scene_scale_two_doubles_speed_distances_and_hover_but_not_the_smoothing_time()
    {
        var rig = new PlayersRig();
        rig.Po.SetOnSceneScale(2f);
        // Twice the top speed of 50 used for the reference flight above. The braking distance
        // likewise goes from 6 to 12 and the hover from 1.25 to 2.5.
        Assert.Equal(100f, rig.PoMove.Speed);
        Assert.Equal(20f, rig.PoMove.DistanceActionOffset);
        Assert.Equal(12f, rig.PoMove.DistanceForBraking);
        Assert.Equal(2f, rig.PoMove.DistanceOnStop);
        Assert.Equal(2.5f, rig.PoMove.DriftAmp);
        Assert.Equal(2f, rig.PoMove.DriftFreq);
        Assert.Equal(20f, rig.PoMove.DistanceBetweenCacaduPosition);
        // The same value as at scale one. It matches the 0.5 seconds of the reference step, so it
        // is in hundredths of a second.
        Assert.Equal(50f, rig.PoMove.smoothTime);
        Assert.Equal(0.96f, rig.Po.Transform.LocalScale.Y, 5);
        Assert.Equal(0.96f, rig.PoMove.InitScale, 5);
    }

    [Fact]
    public void The_body_hovers_over_the_flying_root()
    {
        var rig = new PlayersRig();
        var offsets = new List<float>();
        for (var i = 0; i < 400; i++)
        {
            rig.Frames(1);
            offsets.Add(rig.PoMove.Transform.Position.Y - rig.Po.Transform.Position.Y);
        }
        // The upper bound keeps the hover within its amplitude of 1.25, the lower one proves that
        // it really gets there. The run of 400 frames is long enough to reach both ends.
        Assert.InRange(offsets.Max(), 1.2f, 1.25f + 1e-4f);
        Assert.InRange(offsets.Min(), -1.25f - 1e-4f, -1.2f);
    }

    [Fact]
    public void A_point_scale_and_facing_apply_when_it_becomes_the_target()
    {
        var rig = new PlayersRig();
        var path = rig.PoPath("Path", PoPoint(-30f, 0f, p => { p.scale = 0.5f; p.direction = PathPo.EActionDirection.DIR_LEFT; }));
        rig.PoMove.StartPath(path);
        Assert.Equal(-1, rig.PoMove.direction);
        // Facing left shows only in the sign of X; the size is the same on both axes.
        Assert.Equal(-0.72f, rig.Po.Transform.LocalScale.X, 5);
        Assert.Equal(0.72f, rig.Po.Transform.LocalScale.Y, 5);
    }

    [Fact]
    public void Po_brakes_before_a_stop_and_flies_through_a_smooth_point()
    {
        var rig = new PlayersRig();
        var speedAtSmooth = 0f;
        var path = rig.PoPath("Path",
            PoPoint(30f, 0f, p => p.smoothTransition = true),
            PoPoint(60f, 0f),
            PoPoint(60f, 30f));
        var speedAtStop = 0f;
        path.points_v2[0].OnPoint.Add(() => speedAtSmooth = rig.PoMove.Velocity.Length());
        path.points_v2[1].OnPoint.Add(() => speedAtStop = rig.PoMove.Velocity.Length());
        path.ExecByScript();

        // Point indices count from one here: 2 means that the first point has been passed and the
        // second is the target.
        Assert.True(rig.Until(() => rig.PoMove.CurrentPathPointIndex == 2));
        Assert.True(speedAtSmooth > 25f, $"through the smooth point at {speedAtSmooth}");
        // The leg to the stop aims at the point itself; the flight animation ends within braking distance.
        Assert.Equal(new Vector2(60f, 0f), rig.PoMove.TargetPosition);
        Assert.True(rig.Until(() => rig.PoMove.CurrentDistanceToTarget <= 6f));
        // One more frame lets the controller react to the distance. The animation flag is then off
        // while Po still moves, so braking is seen before the stop.
        rig.Frames(1);
        Assert.False(rig.PoAnimator.GetBool("isMovingForward"));
        Assert.True(rig.PoMove.Velocity.Length() > 0f);
        Assert.True(rig.Until(() => rig.PoMove.CurrentPathPointIndex == 3));
        Assert.True(speedAtStop < speedAtSmooth / 4f, $"at the stop {speedAtStop}, through the smooth point {speedAtSmooth}");
    }
}
