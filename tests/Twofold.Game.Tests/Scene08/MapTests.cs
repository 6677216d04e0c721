/*
 * Tests the rail map in a resumed game, from where the train is put on entering to the routes it
 * drives. The station saved under Scene08__prevSceneName decides the starting stretch and the
 * view. Route tests first swap the train's arrival handlers for recorders through ArrivalsCounted,
 * because the authored ones would change scene, and wait for the train to be ready before they
 * send it off. Other tests check the tutorial's life, the geometry and links of the stretches, and
 * the colour in which the signs are drawn.
 */
using System.Numerics;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Rendering;
using TrainType = Scene08.Train;

namespace Twofold.Game.Tests.Scene08;

/// <summary>The authored rail map: where the train stands, the tutorial, the drawn network and every route on it.</summary>
public class MapTests
{
    private static readonly string[] _stations = global::Scene08.Controller.STATIONS;

    /// <summary>
    /// True when either end of the current stretch is the station, since a stretch may be laid in
    /// either direction. With no current path it is false. It looks at the stretch only, not at how
    /// far along it the train stands.
    /// </summary>
    private static bool AtStation(global::Scene08.Train train, string station) =>
        train.currentPath is { } path && (path.EndsAt(station, atEnd: false) || path.EndsAt(station, atEnd: true));

    [Theory]
    // saved station (none: a game that never rode), where the train stands, the camera's x by that station's entry
    [InlineData(null, "Scene07", -11f)]
    [InlineData("Scene09", "Scene09", -11f)]
    [InlineData("Scene11", "Scene11", 0f)]
    [InlineData("Scene13", "Scene13", 11f)]
    [InlineData("Scene15", "Scene15", 11f)]
    [InlineData("Scene05", "Scene07", -11f)]
    public void A_game_resumed_on_the_map_puts_the_train_at_the_saved_station_with_the_view_of_its_entry(string? saved, string expected, float cameraX)
    {
        // Two rows fall back on Scene07: no saved station at all, and Scene05. The store is
        // checked as well, so in the last row Scene05 must have been replaced by Scene07.
        var run = Scene08Run.Resumed(Scene08Run.SavedIn(saved, tutorialShown: true));

        Assert.Equal(expected, run.Scene.entry);
        Assert.True(AtStation(run.Train, expected), "the train is not at " + expected);
        Assert.Equal(expected, run.T.Store.GetString("Scene08__prevSceneName"));
        // The last argument is a whole number and so means one decimal place, not a tolerance of
        // 1.
        Assert.Equal(cameraX, run.SM.ViewportHandler!.GetPosition().X, 1);
    }

    [Fact]
    public void Entered_from_a_station_the_map_saves_it_and_the_train_stands_there_also_after_a_restart()
    {
        var run = Scene08Run.Resumed(Scene08Run.SavedIn("Scene09", tutorialShown: true));

        // Init is called by hand with the station the players come from, which must win over the
        // saved Scene09.
        var init = run.Scene.Init("Scene15");
        // The returned task and the scene's own completion are both awaited, as the place of the
        // train is read straight after.
        Assert.True(run.World.StepUntil(() => init.IsCompleted && run.Scene.isCompleted(), 60));

        Assert.Equal("Scene15", run.T.Store.GetString("Scene08__prevSceneName"));
        Assert.True(AtStation(run.Train, "Scene15"));
        var again = run.Restart();
        Assert.True(AtStation(again.Train, "Scene15"));
    }

    [Fact]
    public void Entering_reports_230_with_the_stations_music_both_hidden_and_no_fault()
    {
        var run = Scene08Run.Resumed(Scene08Run.SavedIn("Scene07", tutorialShown: true));

        Assert.Equal(EPoint.SCENE08_ENTER, run.Progress);
        Assert.Equal("music/stations", run.Scene.enviromentMusic!.Name);
        var players = run.Get<PlayersController>();
        Assert.False(players.Sen!.Visible);
        Assert.False(players.Po!.Visible);
        Assert.Empty(run.T.Sink.At(LogLevel.Error));
        Assert.DoesNotContain(run.T.Sink.At(LogLevel.Warning), l => l.Contains("No picture"));
        // Every way out leads to a station of the network.
        var exits = new List<NextScene>();
        // Inactive exits are included, so one that is hidden now must also lead to a known
        // station.
        run.Scene.SceneObject.GetBehavioursInChildren(exits, includeInactive: true);
        Assert.All(exits, e => Assert.Contains(e.NextSceneName, _stations));
    }

    [Fact]
    public void The_tutorial_comes_on_the_first_visit_stays_for_a_short_swipe_goes_on_a_long_one_and_never_comes_again()
    {
        var run = Scene08Run.Resumed(Scene08Run.SavedIn("Scene07"));
        Assert.True(run.World.StepUntil(() => run.Scene.tutorial is not null, 30), "no tutorial:\n" + run.LastLines);
        var tutorial = run.Scene.tutorial!;
        Assert.Contains(run.T.Sink.Lines, l => l.Text.Contains("Scene08: tutorial is null = True", StringComparison.Ordinal));
        Assert.Contains(run.T.Sink.Lines, l => l.Text.Contains("Scene08: load tutorial", StringComparison.Ordinal));
        Assert.True(tutorial.SceneObject.ActiveInHierarchy);
        Assert.Equal("scene08/SwipeTutorial", run.Scene.opHandle!.Address);
        // Swipes start at the middle of the screen, whatever its size.
        var middle = new Vector2(run.World.Screen.Width / 2f, run.World.Screen.Height / 2f);

        // About 92 long (90 across, 20 along the other axis), which is too short to dismiss the
        // tutorial. The later swipe of about 300 is long enough, so the limit lies between the
        // two.
        run.Swipe(middle, middle + new Vector2(90, 20));
        run.World.StepFrames(30);
        Assert.True(tutorial.IsAlive);
        Assert.False(run.DATA.Scene08.tutorialShown);

        run.Swipe(middle, middle + new Vector2(-300, 10));
        Assert.True(run.World.StepUntil(() => !tutorial.IsAlive, 60), "the tutorial did not go");
        Assert.Equal(1, run.T.Store.GetInt("Scene08__tutorialShown"));
        // With the tutorial gone, both the reference and the load handle must be cleared; the
        // address checked above shows that the handle belonged to it.
        Assert.Null(run.Scene.tutorial);
        Assert.Null(run.Scene.opHandle);

        var again = run.Restart();
        // The same 30 frames in which the tutorial had to appear on the first visit now pass
        // without it, and without a load line in the log.
        again.World.StepFrames(30);
        Assert.Null(again.Scene.tutorial);
        Assert.DoesNotContain(again.T.Sink.Lines, l => l.Text.Contains("Scene08: load tutorial", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_the_map_while_the_tutorial_is_up_destroys_it_without_marking_it_shown()
    {
        var run = Scene08Run.Resumed(Scene08Run.SavedIn("Scene07"));
        Assert.True(run.World.StepUntil(() => run.Scene.tutorial is not null, 30));
        var tutorial = run.Scene.tutorial!;
        // The tutorial stays up while the train gets ready; nothing here swipes it away.
        run.WaitForTheTrain();

        run.Tap(run.Sign("Scene07"));
        Assert.True(run.World.StepUntil(() => run.SM.currentScene is global::Scene07.Controller && !run.SM.isChanging, 3000), "no change to Scene07:\n" + run.LastLines);

        Assert.False(tutorial.IsAlive);
        // Destroyed by leaving is not the same as dismissed: only the long swipe marks it shown,
        // so both the live value and the stored one must remain unset.
        Assert.False(run.DATA.Scene08.tutorialShown);
        Assert.Equal(0, run.T.Store.GetInt("Scene08__tutorialShown"));
    }

    [Fact]
    public void The_drawn_track_lies_on_the_stretches_curves_and_the_stretches_meet_at_their_joints()
    {
        var run = Scene08Run.Resumed(Scene08Run.SavedIn("Scene07", tutorialShown: true));
        var stations = run.Scene.SceneObject.FindChild("Stations")!;
        foreach (var path in run.Paths)
        {
            var name = path.SceneObject.Name;
            var curve = path.curve;
            var track = path.track;
            Assert.True(track.Count > 2, name + " has no track");
            Assert.All(track, t => Assert.NotNull(t.GetBehaviour<SpriteRenderer>()!.Sprite));
            // 801 points at equal steps along the curve, from its start (0) to its full length
            // (800), with 400 at the middle. On a curve 40 long they lie 0.05 apart, so a piece
            // exactly on the curve is at most 0.025 from the nearest point, well under the limit
            // of 0.1.
            var samples = Enumerable.Range(0, 801).Select(i => curve.PointAtDistance(curve.Length * i / 800f)).ToArray();
            for (var i = 0; i < track.Count; i++)
            {
                var at = new Vector2(track[i].Transform.LocalPosition.X, track[i].Transform.LocalPosition.Y);
                var off = samples.Min(s => Vector2.Distance(s, at));
                Assert.True(off < 0.1f, $"{name}: length {i} of track lies {off} off the curve");
                if (i > 0)
                {
                    var previous = track[i - 1].Transform.LocalPosition;
                    // Neighbouring pieces may be up to a tenth further apart than the spacing:
                    // with a spacing of 0.5, up to 0.55.
                    Assert.True(Vector3.Distance(previous, track[i].Transform.LocalPosition) <= path.trackSpacing * 1.1f, $"{name}: a gap in the track at {i}");
                }
            }
            // The first and last pieces have to sit on the curve's very ends, otherwise
            // neighbouring stretches would show a gap where they join.
            Assert.True(Vector2.Distance(curve.Start, Flat(track[0].Transform.LocalPosition)) < 0.01f);
            Assert.True(Vector2.Distance(curve.End, Flat(track[^1].Transform.LocalPosition)) < 0.01f);

            // The two sides of a stretch between them reach every station once.
            Assert.Equal(_stations.Order(), path.scenesOnStart.Concat(path.scenesOnEnd).Order());
            // Each list of joints is checked against the end of the curve it belongs to.
            foreach (var (joints, end) in new[] { (path.connectOnStart, curve.Start), (path.connectOnEnd, curve.End) })
            {
                foreach (var other in joints)
                {
                    // The neighbour may touch with its start or its end, because stretches are not
                    // all laid the same way round.
                    var meets = Vector2.Distance(other.curve.Start, end) < 0.01f || Vector2.Distance(other.curve.End, end) < 0.01f;
                    Assert.True(meets, $"{name} and {other.SceneObject.Name} do not meet");
                    // Links must be mutual: a neighbour that does not name this stretch on either
                    // side would join them in one direction only.
                    Assert.True(other.connectOnStart.Contains(path) || other.connectOnEnd.Contains(path), $"{other.SceneObject.Name} does not know {name}");
                }
            }
        }
        // Each station's ring stands at the end of its stretch.
        foreach (var station in _stations)
        {
            // Single throws if no stretch ends at the station or if more than one does, so this
            // also checks that each station has one track of its own.
            var path = run.Paths.Single(p => p.EndsAt(station, false) || p.EndsAt(station, true));
            var end = path.EndsAt(station, false) ? path.curve.Start : path.curve.End;
            Assert.True(Vector2.Distance(end, Flat(stations.FindChild(station)!.Transform.LocalPosition)) < 0.01f, station + "'s ring is not at its track's end");
        }
    }

    /// <summary>
    /// Drops Z, so that distances are measured in the plane of the map only.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Theory]
    // from, to, the junction turns it makes on the way (not counting a turn round at the start or the one before Scene13)
    [InlineData("Scene07", "Scene15", 0)]
    [InlineData("Scene15", "Scene07", 0)]
    [InlineData("Scene07", "Scene09", 1)]
    [InlineData("Scene07", "Scene11", 1)]
    [InlineData("Scene09", "Scene15", 1)]
    [InlineData("Scene11", "Scene13", 1)]
    [InlineData("Scene13", "Scene09", 2)]
    public void On_the_authored_map_gentle_junctions_are_driven_through_and_sharp_ones_turned_at(string from, string to, int turns)
    {
        var run = Scene08Run.Resumed(Scene08Run.SavedIn(from, tutorialShown: true));
        var arrivals = ArrivalsCounted(run);
        run.WaitForTheTrain();

        // The stretch is noted before the train is sent off, so that the first change seen below
        // is a real junction.
        var path = run.Train.currentPath;
        var junctionTurns = 0;
        run.Train.StartRouteTo(to);
        Assert.True(run.World.StepUntil(() =>
        {
            // The condition is also used to watch the ride. Each time the train is found on a new
            // stretch, a set isRotate means it stopped to turn there; from Scene13 to Scene09 this
            // must happen twice. A turn round at the start leaves currentPath unchanged and is not
            // counted.
            if (run.Train.currentPath != path)
            {
                path = run.Train.currentPath;
                if (run.Train.isRotate)
                    junctionTurns++;
            }
            return arrivals.Count > 0;
        }, 3000), "no arrival:\n" + run.LastLines);

        Assert.Equal(turns, junctionTurns);
        // The whole list is compared, so a second arrival or one at a station passed on the way
        // fails too.
        Assert.Equal([to], arrivals);
    }

    [Fact]
    public void From_every_station_the_train_reaches_every_other()
    {
        var run = Scene08Run.Resumed(Scene08Run.SavedIn("Scene07", tutorialShown: true));
        var arrivals = ArrivalsCounted(run);
        foreach (var from in _stations)
        {
            foreach (var to in _stations.Where(s => s != from))
            {
                // The same list serves all trips, so it is emptied first; an arrival left from the
                // last trip would end the wait at once.
                arrivals.Clear();
                // Init puts the train at the next start without a new run, so each pair of
                // stations is tried on the same map.
                run.Train.Init(from);
                run.WaitForTheTrain();
                run.Train.StartRouteTo(to);
                Assert.True(run.World.StepUntil(() => arrivals.Count > 0, 3000), $"{from} to {to}: no arrival");
                Assert.Equal([to], arrivals);
                Assert.True(AtStation(run.Train, to));
            }
        }
        Assert.DoesNotContain(run.T.Sink.Lines, l => l.Text.Contains("Path not found", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Scene09")]
    [InlineData("Scene11")]
    [InlineData("Scene13")]
    [InlineData("Scene15")]
    public void A_tapped_sign_routes_the_train_and_is_drawn_in_its_highlight_colour(string station)
    {
        var run = Scene08Run.Resumed(Scene08Run.SavedIn("Scene07", tutorialShown: true));
        // The returned list is not needed here; the call is made to take the scene change out of
        // the arrival handlers.
        ArrivalsCounted(run);
        run.WaitForTheTrain();
        var signs = _stations.ToDictionary(s => s, s => run.Sign(s).GetBehaviour<NextSceneCycle>()!);

        run.Tap(run.Sign(station));
        // One frame is stepped so that the draw list is built again with the colour set by the
        // tap.
        run.World.StepFrames(1);

        Assert.Equal(station, run.Train.targetSceneName);
        var highlight = signs[station].HighlightColor;
        // If the highlight were white, the comparison below could not tell the tapped sign from
        // the others.
        Assert.NotEqual(Color.White, highlight);
        foreach (var (other, sign) in signs)
        {
            var plate = sign.SpriteRenderer!.GetBehaviour<SpriteRenderer>()!;
            var drawn = DrawnColour(run, plate);
            Assert.Equal(other == station ? highlight : Color.White, drawn);
        }
    }

    // The colour the frame's draw list holds for a renderer's sprite: what the window draws it with.
    private static Color DrawnColour(Scene08Run run, SpriteRenderer renderer)
    {
        foreach (var draw in RenderSystem.Of(run.World).DrawList.Sprites)
        {
            // Signs may share a sprite, so the position decides as well: M31 and M32 are the x and
            // y shift of the drawn matrix and must lie within 0.01 of the renderer's.
            if (draw.Sprite == renderer.Sprite && MathF.Abs(draw.WorldMatrix.M31 - renderer.Transform.Position.X) < 0.01f && MathF.Abs(draw.WorldMatrix.M32 - renderer.Transform.Position.Y) < 0.01f)
                return draw.Color;
        }
        // A sprite missing from the list fails the test with its path, rather than passing for
        // some default colour.
        throw new InvalidOperationException(renderer.SceneObject.Path + " was not drawn");
    }

    // The arrivals' lists change scene; here they only count.
    private static List<string> ArrivalsCounted(Scene08Run run)
    {
        var arrivals = new List<string>();
        foreach (var station in _stations)
        {
            var list = station switch
            {
                "Scene07" => run.Train.OnScene07,
                "Scene09" => run.Train.OnScene09,
                "Scene11" => run.Train.OnScene11,
                "Scene13" => run.Train.OnScene13,
                _ => run.Train.OnScene15,
            };
            // Clearing removes the authored handlers, and with them the change of scene, so the
            // train stays on the map for the next check.
            list.Clear();
            // The loop variable is new on each pass, so each handler records its own station. The
            // list handed back is live: it fills while the world steps.
            list.Add(() => arrivals.Add(station));
        }
        return arrivals;
    }
}
