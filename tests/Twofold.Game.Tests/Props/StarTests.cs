/*
 * Runs the star prefab frame by frame and measures its drops from outside, by watching its local
 * position. Place or the test itself sets the wait range and, where it matters, the area before
 * the first frame; Watch then steps the world and records the drops, and Gaps turns them into
 * waiting times. A measured gap is the whole-second wait plus one frame, 1/60 s, which the
 * expected values allow for.
 */
using System.Numerics;
using Twofold.Engine.Scenes;

namespace Twofold.Game.Tests.Props;

/// <summary>Falling stars from the prefab: when and where they drop, and that they go on after their scene was hidden.</summary>
public sealed class StarTests
{
    private sealed class Watched
    {
        public required Star Star { get; init; }

        /// <summary>Game time and local position of every drop seen so far.</summary>
        public List<(double Time, Vector3 At)> Drops { get; } = new();
    }

    /// <summary>
    /// The range and the area are overwritten before any frame is stepped, so the star never runs a
    /// frame with the prefab's own values.
    /// </summary>
    private static (PropsRig Rig, Watched Star) Place(int min, int max, SceneObject? parent = null)
    {
        var rig = new PropsRig();
        var star = rig.Place("Star", new Vector3(0f, 0f, 3.5f), parent).GetBehaviour<Star>()!;
        star.minSeconds = min;
        star.maxSeconds = max;
        star.left = -10f;
        star.right = 10f;
        star.bottom = 5f;
        star.top = 15f;
        return (rig, new Watched { Star = star });
    }

    // A drop is a jump to a new place with the drop animation started in the same frame.
    private static void Watch(PropsRig rig, Watched star, double seconds)
    {
        var frames = (int)Math.Round(seconds * 60);
        var last = star.Star.Transform.LocalPosition;
        for (var i = 0; i < frames; i++)
        {
            rig.Frames(1);
            var now = star.Star.Transform.LocalPosition;
            // Any change of position counts as a drop, so a star that drifted between drops would
            // fail the state check below.
            if (now != last)
            {
                Assert.Equal("Drop", star.Star.Animator!.CurrentStateName);
                star.Drops.Add((rig.World.Time.TimeAsDouble, now));
            }
            last = now;
        }
    }

    /// <summary>
    /// Pairs each drop with the next one: n drops give n − 1 gaps, and fewer than two give none.
    /// </summary>
    private static double[] Gaps(Watched star) =>
        star.Drops.Zip(star.Drops.Skip(1), (a, b) => b.Time - a.Time).ToArray();

    [Fact]
    public void A_star_drops_after_whole_seconds_from_min_to_below_max_somewhere_in_its_area_at_its_depth()
    {
        var (rig, star) = Place(1, 4);

        Watch(rig, star, 120);

        // Waits of 1 to 3 s plus a frame fit about 39 to 118 drops into 120 s; the bounds leave
        // some room.
        Assert.InRange(star.Drops.Count, 30, 120);
        var gaps = Gaps(star);
        foreach (var gap in gaps)
        {
            // The wait and the frame after the drop.
            var seconds = gap - (1d / 60d);
            Assert.Equal(Math.Round(seconds), seconds, 3);
            Assert.InRange(Math.Round(seconds), 1, 3);
        }
        // The waits 1, 2 and 3 must all turn up, while the upper limit 4 is never reached.
        Assert.Equal(3, gaps.Select(g => Math.Round(g)).Distinct().Count());
        foreach (var (_, at) in star.Drops)
        {
            Assert.InRange(at.X, -10f, 10f);
            Assert.InRange(at.Y, 5f, 15f);
            Assert.Equal(3.5f, at.Z);
        }
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(2, 1)]
    public void A_range_authored_empty_or_backwards_always_waits_the_shortest_time(int min, int max)
    {
        var (rig, star) = Place(min, max);

        Watch(rig, star, 20);

        // Assert.All passes on an empty list, so this makes sure there were at least two drops to
        // compare.
        Assert.NotEmpty(Gaps(star));
        Assert.All(Gaps(star), g => Assert.Equal(2d + (1d / 60d), g, 3));
    }

    [Fact]
    public void The_area_lies_in_the_parent_space_so_it_moves_with_the_scene()
    {
        var rig = new PropsRig();
        var scene = rig.World.CreateObject("Scene");
        scene.Transform.Position = new Vector3(500f, -200f, 0f);
        var star = rig.Place("Star", new Vector3(0f, 0f, 1f), scene).GetBehaviour<Star>()!;
        star.minSeconds = 1;
        star.maxSeconds = 2;
        star.left = 0f;
        star.right = 1f;
        star.bottom = 0f;
        star.top = 1f;

        // 70 frames are about 1.17 s, longer than 1 s, the one whole-second wait from 1 to below
        // 2.
        rig.Frames(70);

        Assert.InRange(star.Transform.Position.X, 500f, 501f);
        Assert.InRange(star.Transform.Position.Y, -200f, -199f);
    }

    [Fact]
    public void A_star_goes_on_dropping_after_its_scene_was_hidden_and_shown_and_never_twice_as_often()
    {
        var rig = new PropsRig();
        var scene = rig.World.CreateObject("Scene");
        var star = new Watched { Star = rig.Place("Star", null, scene).GetBehaviour<Star>()! };
        star.Star.minSeconds = 2;
        star.Star.maxSeconds = 3;
        Watch(rig, star, 5);
        Assert.NotEmpty(star.Drops);

        scene.SetActive(false);
        // Hidden for 5 s, longer than the 2 s wait, so a drop falls due while the scene is off.
        rig.Frames(300);
        scene.SetActive(true);
        Watch(rig, star, 1);
        star.Star.Enabled = false; // a behaviour switched off and on keeps its one routine
        star.Star.Enabled = true;
        // Forgets the earlier drops, so the time spent hidden does not show up as a gap.
        star.Drops.Clear();
        Watch(rig, star, 12);

        // 12 s hold 5.95 gaps of 2 s and a frame, hence 5 or 6 drops depending on the phase; a
        // second routine would give about twice as many.
        Assert.InRange(star.Drops.Count, 5, 6);
        Assert.All(Gaps(star), g => Assert.Equal(2d + (1d / 60d), g, 3));
    }
}
