/*
 * Checks how Po trails Sen: Sen is sent walking, and Po is expected to fly after him in short hops
 * towards the point above his head given by GetCacaduPoint. The tests step the rig, watch Po's
 * target and final position, and use Sen's "Exit path" log line as the sign that his walk is over.
 * They also cover a tapped flight between two walks and the states in which Po must stay put.
 */
using System.Numerics;

namespace Twofold.Game.Tests.Players;

public sealed class FollowTests
{
    [Fact]
    public void Po_trails_a_walking_Sen_in_hops_above_his_head()
    {
        var rig = new PlayersRig();
        var hops = new List<Vector2>();
        rig.SenMove.GoToTouch(80f, 0f);
        // Ends when Sen logs the end of his walk, or after 600 frames (10 seconds) if he never
        // does.
        for (var i = 0; i < 600 && !rig.Log.Any(l => l.Contains("[Sen] Exit path")); i++)
        {
            var before = rig.PoMove.TargetPosition;
            rig.Frames(1);
            // A hop is counted only in the frame where the target changes while a path is running,
            // so a flight lasting many frames is recorded once.
            if (rig.PoMove.TargetPosition != before && rig.PoMove.PathStarted)
                hops.Add(rig.PoMove.TargetPosition);
        }
        rig.Seconds(3);
        Assert.True(hops.Count >= 3, $"{hops.Count} hops");
        // Hops come every 10 units of Sen's walk and end 10 units short, so Po rests within 20 of Sen's head.
        var head = rig.SenMove.GetCacaduPoint();
        Assert.Equal(rig.SenX, head.X);
        Assert.Equal(25f, head.Y);
        Assert.InRange(Vector2.Distance(rig.PoPosition, head), 0f, 20f + 0.5f);
        // Sen walks right, so each target must lie further right than the last; a hop backwards
        // would fail here.
        for (var i = 1; i < hops.Count; i++)
            Assert.True(hops[i].X > hops[i - 1].X);
    }

    [Fact]
    public void Following_again_after_a_tapped_flight_still_reaches_Sen()
    {
        // Hops share one route of their own; a tapped flight in between has its own and must not disturb it.
        var rig = new PlayersRig();
        rig.SenMove.GoToTouch(60f, 0f);
        Assert.True(rig.Until(() => rig.PoMove.PathStarted));
        Assert.True(rig.Until(() => rig.Log.Any(l => l.Contains("[Sen] Exit path")), 1200));
        rig.PoMove.GoToTouch(-40f, 40f, true, 0f);
        Assert.True(rig.Until(() => !rig.PoMove.PathStarted));
        Assert.InRange(Vector2.Distance(rig.PoPosition, new Vector2(-40f, 40f)), 0f, 1f);

        rig.SenMove.GoToTouch(-60f, 0f);
        // Sen has to walk about 100 units back, from 60 to -40, which takes Po's target far from
        // where the tapped flight left him.
        Assert.True(rig.Until(() => rig.SenX < -40f, 1200));
        rig.Seconds(4);
        Assert.InRange(Vector2.Distance(rig.PoPosition, rig.SenMove.GetCacaduPoint()), 0f, 20.5f);
    }

    [Theory]
    [InlineData("sleep")]
    [InlineData("disabled")]
    [InlineData("path")]
    public void Po_does_not_follow_when_asleep_disabled_or_on_a_path(string reason)
    {
        var rig = new PlayersRig();
        switch (reason)
        {
            case "sleep": rig.Po.Sleep = true; break;
            case "disabled": rig.PoMove.EnableCacaduMode(false); break;
            // The point is at the origin and pauses there, so Po stays busy on a path without
            // being moved by it.
            case "path": rig.PoPath("Hold", PlayersRig.PoPoint(0f, 0f, p => p.transitionPause = true)).ExecByScript(); break;
        }
        rig.SenMove.GoToTouch(80f, 0f);
        rig.Seconds(3);
        // Sen has walked towards 80 by now, so even one hop would take Po well outside this range.
        Assert.InRange(rig.PoPosition.X, -0.01f, 0.01f);
    }
}
