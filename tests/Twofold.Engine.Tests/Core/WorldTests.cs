/*
 * Checks that worlds keep their objects, clocks and logs apart, that World.Current is the stepping
 * world, and that StepUntil stops on its condition or its frame limit.
 */
using Twofold.Engine.Scenes;
using Twofold.Engine.Tests.Core.Support;
using static Twofold.Engine.Tests.Core.Support.TestWorlds;

namespace Twofold.Engine.Tests.Core;

public class WorldTests
{
    /// <summary>
    /// Records World.Current from inside Update, the only moment at which the test can see which
    /// world is current during a step.
    /// </summary>
    private sealed class CurrentWatcher : Behaviour
    {
        public World? SeenInUpdate;

        protected internal override void Update() => SeenInUpdate = World.Current;
    }

    [Fact]
    public void Two_worlds_side_by_side_share_nothing_and_each_is_current_while_it_steps()
    {
        var first = Create(out var firstLog);
        var second = Create(out var secondLog);
        var watcher = first.CreateObject("Watcher").AddBehaviour<CurrentWatcher>();
        second.CreateObject("Other").AddBehaviour<Probe>();
        first.MakeCurrent();

        second.StepFrames(3);
        first.Step(Frame);

        Assert.Same(first, watcher.SeenInUpdate);
        Assert.Same(first, World.Current);
        Assert.Equal(1, first.Time.FrameCount);
        Assert.Equal(3, second.Time.FrameCount);
        Assert.NotSame(firstLog, secondLog);
        // The watcher writes no entries, so anything found here would have leaked from the Probe
        // in the second world.
        Assert.Empty(firstLog.Entries);
        Assert.Null(first.Find("Other"));
        Assert.Empty(first.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void Step_until_stops_as_soon_as_the_condition_holds_and_reports_a_timeout()
    {
        var world = Create(out _);

        Assert.True(world.StepUntil(() => world.Time.FrameCount == 7));
        Assert.Equal(7, world.Time.FrameCount);
        // The limit counts frames from this call, not from the start of the world: 7 + 5 = 12.
        Assert.False(world.StepUntil(() => false, maxFrames: 5));
        Assert.Equal(12, world.Time.FrameCount);
    }
}
