/*
 * Drives a World frame by frame with systems that burn a set number of milliseconds, and checks
 * how FrameStatistics accounts for the time. Fixture connects the statistics to the world twice,
 * to its phase times and as a log sink, and Frame plays the host's part around each step. The
 * tests signal a scene change through log lines alone, so the exact message texts matter.
 */
using System.Diagnostics;
using Twofold.Desktop;
using Twofold.Engine;
using Twofold.Engine.Diagnostics;
using Twofold.Tests.Shared;

namespace Twofold.Desktop.Tests.Diagnostics;

/// <summary>The window's frame statistics: a slow frame names the phase that took it; scene changes are counted apart.</summary>
public class FrameStatisticsTests
{
    // Busy for a while inside the phase the system runs in (a spin, not a sleep: the time must be the frame's CPU).
    private sealed class SlowSystem : IFrameSystem
    {
        /// <summary>
        /// Read on each turn of the spin; at zero the loop ends at once, so a test can switch the
        /// load on and off between frames.
        /// </summary>
        public double Milliseconds;

        public void Run(World world, FramePhase phase)
        {
            var start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < Milliseconds)
            {
            }
        }
    }

    private static void Spin(double milliseconds)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < milliseconds)
        {
        }
    }

    private static (World World, FrameStatistics Statistics, SlowSystem Animation, SlowSystem Physics) Fixture()
    {
        var world = new World();
        // With no warm-up the first frame already counts; the exact counts and the frame number 6
        // expected below rest on this.
        var statistics = new FrameStatistics(capacity: 64, warmUpFrames: 0);
        statistics.Attach(world.PhaseTimes);
        world.Log.AddSink(statistics);
        var animation = new SlowSystem();
        var physics = new SlowSystem();
        world.AddSystem(FramePhase.Animation, animation);
        world.AddSystem(FramePhase.PhysicsStep, physics);
        return (world, statistics, animation, physics);
    }

    /// <summary>
    /// Plays one host frame: the world's step first, then a draw phase timed by hand, both between
    /// BeginFrame and EndFrame.
    /// </summary>
    private static void Frame(World world, FrameStatistics statistics, double drawMilliseconds = 0d)
    {
        statistics.BeginFrame();
        world.Step(1d / 60d);
        var draw = FrameStatistics.BeginPhase();
        Spin(drawMilliseconds);
        statistics.EndPhase(HostPhase.Draw, draw);
        statistics.EndFrame();
    }

    [Theory]
    [InlineData("Animators")]
    [InlineData("FixedSteps")]
    [InlineData("Draw")]
    public void TheWorstFrameNamesThePhaseThatTookIt(string slowPart)
    {
        var (world, statistics, animation, physics) = Fixture();
        for (var i = 0; i < 5; i++)
            Frame(world, statistics);
        if (slowPart == "Animators")
            animation.Milliseconds = 30d;
        if (slowPart == "FixedSteps")
            physics.Milliseconds = 30d;
        // The sixth frame, after five quick ones, hence "Worst frame: 6" below. Another quick
        // frame follows, so the worst is not simply the latest.
        Frame(world, statistics, slowPart == "Draw" ? 30d : 0d);
        animation.Milliseconds = physics.Milliseconds = 0d;
        Frame(world, statistics);

        var (part, milliseconds) = statistics.WorstFrameCause;
        Assert.Equal(slowPart, part);
        // The spin cannot end before 30 ms, so 29 only leaves room for rounding; the high upper
        // bound allows for a busy machine.
        Assert.InRange(milliseconds, 29d, 1000d);
        Assert.Contains(statistics.Details(), line => line.StartsWith("Worst frame: 6,", StringComparison.Ordinal) && line.Contains($"most in {slowPart}"));
    }

    [Fact]
    public void FramesOfASceneChangeAreCountedApartFromTheSteadyOnes()
    {
        var (world, statistics, animation, _) = Fixture();
        Frame(world, statistics);
        world.Log.Info("<color=#FFFFFF>[ScenesManager] CHANGE SCENE (Scene02)</color>");
        animation.Milliseconds = 20d; // the change's frames are slow; the steady ones must not show it
        Frame(world, statistics);
        Frame(world, statistics);
        world.Log.Info("<color=#FFFFFF>[ScenesManager] CHANGE SCENE: Completed</color>");
        // Still slow and still counted with the change, although "Completed" is already logged:
        // two frames before that line and this one make 3, which leaves 1 + 2 = 3 steady frames of
        // 6.
        Frame(world, statistics);
        animation.Milliseconds = 0d;
        Frame(world, statistics);
        Frame(world, statistics);

        Assert.Equal(6, statistics.Count);
        Assert.Equal(3, statistics.SceneChangeFrames);
        // One 20 ms frame among the steady ones would lift their maximum above 15.
        Assert.True(statistics.Percentile(1) < 15d, $"steady max {statistics.Percentile(1)} ms");
        Assert.StartsWith("Frames: 3 measured,", statistics.Summary());
        Assert.Contains(statistics.Details(), line => line.StartsWith("Scene-change frames: 3, CPU ms worst", StringComparison.Ordinal) && line.Contains("Animators"));
    }

    [Fact]
    public void TheSceneManagersStartBeginsAChangeButItsOtherStartLinesDoNot()
    {
        var (world, statistics, _, _) = Fixture();
        // This line also begins with "Start" but must not open a change; the bare "Start" further
        // down does, and with no "Completed" after it both later frames count.
        world.Log.Info("<color=#FFFFFF>[ScenesManager] Start init scene</color>");
        Frame(world, statistics);
        Assert.Equal(0, statistics.SceneChangeFrames);
        world.Log.Info("<color=#FFFFFF>[ScenesManager] Start</color>");
        Frame(world, statistics);
        Frame(world, statistics);
        Assert.Equal(2, statistics.SceneChangeFrames);
    }

    [Fact]
    public void MeasuringAFrameAllocatesNothing()
    {
        var (world, statistics, _, _) = Fixture();
        // Run some frames first, so that one-time allocations of the early frames stay out of the
        // measurement.
        for (var i = 0; i < 5; i++)
            Frame(world, statistics);
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (var i = 0; i < 20; i++)
                Frame(world, statistics);
        }));
    }
}
