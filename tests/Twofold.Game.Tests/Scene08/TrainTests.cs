/*
 * Drives the map train frame by frame over the fixture's one-junction network and checks its
 * routing, braking, turning, pictures and sounds. Each test builds its own fixture, so no state
 * passes between them. Where a route is tested, the train is first parked, because a destination
 * given during the leaving run is ignored. StartRouteTo then sets the target, and StepUntil
 * advances the world while a callback samples the train after every frame, failing if the awaited
 * state does not come within its frame limit. Headings run anticlockwise from north at 0, so west
 * is 90, south 180 and east 270.
 */
using System.Numerics;
using Twofold.Engine.Diagnostics;
using TrainType = Scene08.Train;

namespace Twofold.Game.Tests.Scene08;

/// <summary>The map train over a small network (<see cref="RailFixture"/>): placing, routing, junctions, reversing.</summary>
public class TrainTests
{
    /// <summary>
    /// The outer end of each station's stretch, which must match the points RailFixture gives P1 to
    /// P4. Scene11 is absent because no stretch leads there.
    /// </summary>
    private static readonly Dictionary<string, Vector2> _stationEnds = new()
    {
        ["Scene07"] = new(-40, 0),
        ["Scene09"] = new(0, 40),
        ["Scene13"] = new(30, -30),
        ["Scene15"] = new(39, -6),
    };

    /// <summary>
    /// What happened at each change of stretch on the way: whether it turned, its speed over the last sixth of a
    /// second before (by the distance covered), and its speed on the first frame after the junction's turn.
    /// </summary>
    private sealed record Switch(bool Turned, float SpeedBefore, float SpeedAfterTurn);

    /// <summary>
    /// Sends the train to the target and samples it after each frame until a station counts an
    /// arrival. Arrivals must be empty on entry, or the loop ends before the first frame and no
    /// switch is recorded.
    /// </summary>
    private static List<Switch> Drive(RailFixture f, string target)
    {
        var switches = new List<Switch>();
        var path = f.Train.currentPath;
        var trail = new List<Vector2> { f.Position };
        var wasTurning = f.Train.isRotate;
        f.Train.StartRouteTo(target);
        f.StepUntil(() => f.Arrivals.Count > 0, () =>
        {
            if (f.Train.currentPath != path)
            {
                // The trail does not yet hold this frame's position, so the measurement ends just
                // before the change of stretch. Ten frames at 60 per second are the sixth of a
                // second: 1.67 units covered gives 1.67 * 60 / 10 = 10 units/s. With a single
                // sample, back is 0 and Math.Max avoids dividing by zero.
                var back = Math.Min(10, trail.Count - 1);
                var covered = Vector2.Distance(trail[^1], trail[^(back + 1)]);
                // A SpeedAfterTurn of -1 marks it as not measured. It stays so at a junction
                // passed without turning, and the check for a negative value below lets each turn
                // be measured once.
                switches.Add(new Switch(f.Train.isRotate, covered * 60f / Math.Max(1, back), -1f));
                path = f.Train.currentPath;
            }
            else if (wasTurning && !f.Train.isRotate && switches.Count > 0 && switches[^1].Turned && switches[^1].SpeedAfterTurn < 0f)
            {
                // The turn is over: the next frame sets off.
                var at = f.Position;
                // This steps one frame more than StepUntil counts, so the trail gets no sample for
                // the frame on which the turn ended.
                f.T.World.StepFrames(1);
                switches[^1] = switches[^1] with { SpeedAfterTurn = Vector2.Distance(at, f.Position) * 60f };
            }
            wasTurning = f.Train.isRotate;
            trail.Add(f.Position);
        });
        return switches;
    }

    [Theory]
    // from, to, the junction bends gently (passed at top speed) or sharply (stop, turn, set off from 0)
    [InlineData("Scene07", "Scene15", false)]
    [InlineData("Scene15", "Scene07", false)]
    [InlineData("Scene07", "Scene09", true)]
    [InlineData("Scene09", "Scene07", true)]
    [InlineData("Scene15", "Scene09", true)]
    [InlineData("Scene09", "Scene15", true)]
    public void A_route_through_the_junction_passes_a_gentle_bend_at_top_speed_and_stops_and_turns_at_a_sharp_one(string from, string to, bool sharp)
    {
        var f = new RailFixture();
        f.ParkedAt(from);

        var switches = Drive(f, to);

        // Exactly one change of stretch is expected, since each of these routes crosses the
        // junction once.
        var junction = Assert.Single(switches);
        if (sharp)
        {
            Assert.True(junction.Turned, "no turn at a sharp junction");
            Assert.True(junction.SpeedBefore < 0.3f * RailFixture.MAX_SPEED, $"it ran into the sharp junction at {junction.SpeedBefore}");
            // The lower bound also rejects the -1 of a switch whose turn was never seen to end.
            Assert.True(junction.SpeedAfterTurn is >= 0f and < 0.3f * RailFixture.MAX_SPEED, $"it did not set off from rest: {junction.SpeedAfterTurn}");
        }
        else
        {
            Assert.False(junction.Turned, "a turn at a gentle junction");
            Assert.True(junction.SpeedBefore > 0.9f * RailFixture.MAX_SPEED, $"it slowed down for a gentle junction: {junction.SpeedBefore}");
        }
        Assert.Equal([to], f.Arrivals);
        Assert.True(f.Train.isStop);
        Assert.True(Vector2.Distance(_stationEnds[to], f.Position) < 0.05f, $"it stopped at {f.Position}");
        Assert.Empty(f.T.Sink.At(LogLevel.Error));
    }

    [Theory]
    [InlineData("Scene07")]
    [InlineData("Scene09")]
    [InlineData("Scene15")]
    public void Routed_to_the_station_just_left_the_train_turns_round_on_the_spot_and_drives_back(string station)
    {
        var f = new RailFixture();
        f.ParkedAt(station);
        var parked = f.Position;
        var heading = f.Train.currentAngle;

        f.Train.StartRouteTo(station);

        Assert.True(f.Train.isRotate);
        // A parked train reverses at once, with no braking first: heading east at 270, for
        // example, it must aim for 90.
        Assert.Equal(TrainType.clamp0360(heading - 180f), f.Train.targetAngle, 3);
        // The callback also runs after the frame that clears isRotate, so even the last frame of
        // the turn must not move the train.
        f.StepUntil(() => !f.Train.isRotate, () => Assert.True(Vector2.Distance(parked, f.Position) < 0.001f, "it moved while turning"));
        Assert.True(TrainType.diffAngle(heading + 180f, f.Train.currentAngle) <= TrainType.TURN_DONE);
        f.StepUntil(() => f.Arrivals.Count > 0);
        Assert.Equal([station], f.Arrivals);
        Assert.True(Vector2.Distance(_stationEnds[station], f.Position) < 0.05f);
    }

    [Fact]
    public void A_station_behind_a_moving_train_makes_it_brake_within_5_units_and_then_turn_back()
    {
        var f = new RailFixture();
        f.ParkedAt("Scene07");
        f.Train.StartRouteTo("Scene09");
        // The leaving run ends 25 units along P1, so at 28 the train is rolling again with 12
        // units left before the junction. That is more than the braking distance, so it can stop
        // and turn without leaving P1.
        f.StepUntil(() => f.Train.dstTravelled >= 28f);
        var movingAt = f.Position.X;
        Assert.True(f.Train.distanceVelocity > 1f);

        f.Train.StartRouteTo("Scene07");

        // While the train still moves, the turn is only noted here; isRotate follows once it has
        // braked.
        Assert.True(f.Train.reverseOnStop);
        var furthest = movingAt;
        // P1 lies along the x axis and the train heads east, so the largest X is the furthest
        // point it reached.
        f.StepUntil(() => f.Train.isRotate, () => furthest = MathF.Max(furthest, f.Position.X));
        Assert.True(furthest <= movingAt + TrainType.BRAKE_DISTANCE + 0.01f, $"it ran on from {movingAt} to {furthest}");
        Assert.True(furthest > movingAt + 0.5f, "it stopped dead instead of braking");
        Assert.Equal(90f, f.Train.targetAngle, 2); // west, back the way it came
        f.StepUntil(() => f.Arrivals.Count > 0);
        Assert.Equal(["Scene07"], f.Arrivals);
        Assert.DoesNotContain(f.T.Sink.Lines, l => l.Text.Contains("Path not found", StringComparison.Ordinal));
    }

    [Fact]
    public void Arriving_at_Scene13_the_train_turns_to_91_degrees_before_its_callback_list_runs()
    {
        var f = new RailFixture();
        f.ParkedAt("Scene07");
        (float Angle, int Sprite, bool Turning, Vector2 At)? seen = null;
        var turnedTo91 = false;
        // Captures the state inside the callback itself; reading it after the frame could hide a
        // callback that ran before the turn was over.
        f.Train.OnScene13.Add(() => seen = (f.Train.currentAngle, f.Train.currentSpriteIndex, f.Train.isRotate, f.Position));

        f.Train.StartRouteTo("Scene13");
        // The flag is accumulated over the frames because the turn is already over when the
        // callback runs. P4 brings the train in heading south-east at 225, so turning to 91 takes
        // many frames.
        f.StepUntil(() => seen is not null, () => turnedTo91 |= f.Train.isRotate && f.Train.targetAngle == TrainType.SCENE13_HEADING);

        Assert.True(turnedTo91, "no turn to 91 degrees at the platform");
        var (angle, sprite, turning, at) = seen!.Value;
        Assert.True(TrainType.diffAngle(angle, TrainType.SCENE13_HEADING) <= TrainType.TURN_DONE, $"it arrived heading {angle}");
        Assert.Equal(TrainType.SpriteIndexFor(TrainType.SCENE13_HEADING), sprite);
        Assert.False(turning);
        Assert.True(Vector2.Distance(_stationEnds["Scene13"], at) < 0.05f);
        Assert.True(f.Train.isStop);
        Assert.Equal(["Scene13"], f.Arrivals);
    }

    [Fact]
    public void Tapping_the_current_target_again_changes_nothing_and_a_tap_while_turning_is_ignored()
    {
        var f = new RailFixture();
        f.ParkedAt("Scene07");
        f.Train.StartRouteTo("Scene09");
        f.T.World.StepFrames(20);
        var highlights = f.Highlights.Count;
        // A snapshot of the routing state, compared as a whole after the second tap. A repeated
        // tap that planned the route afresh could change the path length, the next path or the
        // reversing flag.
        var before = (f.Train.currentPathLength, f.Train.reverseOnStop, f.Train.nextPath, f.Train.isSmooth, f.Train.isRotate, f.Train.targetSceneName);

        f.Train.StartRouteTo("Scene09");

        Assert.Equal(before, (f.Train.currentPathLength, f.Train.reverseOnStop, f.Train.nextPath, f.Train.isSmooth, f.Train.isRotate, f.Train.targetSceneName));
        Assert.Equal(highlights, f.Highlights.Count);

        f.StepUntil(() => f.Train.isRotate); // the junction's turn
        // Scene15 is a valid target from here, so only the turn in progress can be the reason the
        // tap is refused.
        f.Train.StartRouteTo("Scene15");
        Assert.Equal("Scene09", f.Train.targetSceneName);
        Assert.Equal(highlights, f.Highlights.Count);
        f.StepUntil(() => f.Arrivals.Count > 0);
        Assert.Equal(["Scene09"], f.Arrivals);
    }

    /// <summary>
    /// A parkedSprite of -1 means the picture for the track's own heading is expected. Scene09
    /// needs no turn although its picture is given: its track leads south at 180, which is entry 22
    /// already.
    /// </summary>
    [Theory]
    // station, the picture while parked, whether it turns onto the track, how far it rolls out
    [InlineData("Scene07", -1, false, 25f)]
    [InlineData("Scene09", 22, false, 15f)]
    [InlineData("Scene15", 22, true, 15f)]
    [InlineData("Scene13", 0, true, 15f)]
    public void Placed_at_a_station_the_train_turns_from_its_parked_heading_rolls_out_and_waits_ignoring_taps_meanwhile(string station, int parkedSprite, bool turns, float leave)
    {
        var f = new RailFixture();

        f.Train.Init(station);

        Assert.Equal("Clear", f.Highlights[^1]);
        Assert.True(Vector2.Distance(_stationEnds[station], f.Position) < 0.001f);
        // The track's heading at the start of the run, read before any frame is stepped. It serves
        // as the reference for the parked picture, for detecting a turn and for the final picture.
        var start = f.Train.currentPath!.GetAngleAtDistanceStart(Vector2.UnitY);
        Assert.Equal(parkedSprite < 0 ? TrainType.SpriteIndexFor(start) : parkedSprite, f.Train.currentSpriteIndex);
        f.Train.StartRouteTo(station == "Scene07" ? "Scene09" : "Scene07");
        Assert.Equal("", f.Train.targetSceneName);
        var turned = false;
        // Being in the rotating state is not enough to count as a turn: the heading must also be
        // more than 1 degree off the track.
        f.StepUntil(() => f.Train.isStop, () => turned |= f.Train.isRotate && TrainType.diffAngle(f.Train.currentAngle, start) > 1f);
        Assert.Equal(turns, turned);
        Assert.False(f.Train.isLeaving);
        Assert.Equal(leave, f.Train.dstTravelled, 1);
        Assert.Equal(0f, f.Train.distanceVelocity);
        Assert.Equal(TrainType.SpriteIndexFor(start), f.Train.currentSpriteIndex);
        // What is drawn is that entry: its picture, turned as the entry says.
        Assert.Equal(f.Train.spriteList[f.Train.currentSpriteIndex].rotation, f.Train.SpriteRenderer!.Transform.LocalRotation);
        Assert.Empty(f.Arrivals);
    }

    /// <summary>
    /// The entry is the heading less 90, wrapped into 0 to 360, divided by 4 and rounded down. So
    /// 93.9 gives 0.975 and entry 0, 94 gives entry 1, and -1 wraps to 269, giving 67.25 and entry
    /// 67. The cases 89.9 and 450 check both sides of the wrap.
    /// </summary>
    [Theory]
    // heading, the entry of the 90 pictures
    [InlineData(90f, 0)]
    [InlineData(93.9f, 0)]
    [InlineData(94f, 1)]
    [InlineData(91f, 0)]
    [InlineData(180f, 22)]
    [InlineData(270f, 45)]
    [InlineData(0f, 67)]
    [InlineData(-1f, 67)]
    [InlineData(89.9f, 89)]
    [InlineData(450f, 0)]
    public void The_picture_for_a_heading_is_its_4_degree_entry_counted_from_90(float heading, int entry)
    {
        Assert.Equal(entry, TrainType.SpriteIndexFor(heading));
        var f = new RailFixture();
        // Each entry is the drawing turned to the middle of its 4 degrees.
        Assert.Equal(92f + (4f * entry), f.Train.spriteList[entry].rotation);
    }

    [Fact]
    public void The_engine_grows_louder_with_speed_the_wheels_squeal_while_turning_and_both_stop_with_the_train()
    {
        var f = new RailFixture();
        f.ParkedAt("Scene07");
        f.T.World.StepFrames(1);
        // Both sounds already play while the train stands parked; from here on speed shows only in
        // their volume.
        Assert.True(f.Train.asEngine!.IsPlaying);
        Assert.True(f.Train.asRotate!.IsPlaying);
        var loudest = 0f;
        var squeal = 0f;

        f.Train.StartRouteTo("Scene09");
        f.StepUntil(() => f.Arrivals.Count > 0, () =>
        {
            Assert.Equal(MathF.Abs(f.Train.distanceVelocity / RailFixture.MAX_SPEED), f.Train.asEngine.Volume, 4);
            // The squeal is capped at a tenth of full volume, reached at 180 degrees/s. The check
            // for more than 0.01 below therefore needs a turn faster than 18 degrees/s.
            Assert.Equal(MathF.Abs(f.Train.angleVelocity / RailFixture.ROTATE_MAX_SPEED) * 0.1f, f.Train.asRotate.Volume, 4);
            loudest = MathF.Max(loudest, f.Train.asEngine.Volume);
            squeal = MathF.Max(squeal, f.Train.asRotate.Volume);
        });

        Assert.True(loudest > 0.9f);
        Assert.True(squeal > 0.01f);
        f.Train.SceneObject.SetActive(false);
        Assert.False(f.Train.asEngine.IsPlaying);
        Assert.False(f.Train.asRotate.IsPlaying);
    }

    [Fact]
    public void A_junction_with_no_way_on_to_the_target_logs_path_not_found_and_the_train_waits_there()
    {
        var f = new RailFixture();
        // P1 still lists Scene09 at its end, so the train sets off and the missing way on is found
        // only at the junction.
        f.P3.scenesOnEnd.Clear(); // the map says Scene09 lies beyond the junction, but no stretch from it goes there
        f.ParkedAt("Scene07");

        f.Train.StartRouteTo("Scene09");
        f.StepUntil(() => f.Train.isStop);

        Assert.Contains(f.T.Sink.At(LogLevel.Error), l => l.Contains("Path not found"));
        Assert.Empty(f.Arrivals);
        // The junction is the origin, so the train ran to the end of P1 before it gave up.
        Assert.True(Vector2.Distance(Vector2.Zero, f.Position) < 0.05f);
        Assert.Equal("Clear", f.Highlights[^1]);
        // It answers the next tap.
        f.Train.StartRouteTo("Scene07");
        f.StepUntil(() => f.Arrivals.Count > 0);
        Assert.Equal(["Scene07"], f.Arrivals);
    }
}
