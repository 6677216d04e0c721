/*
 * Checks how a world turns frame times into game time, real time, 0.02 s physics steps and
 * finished waits. Each test takes its own world from Create, sets a time scale or picks frame
 * lengths, steps the world by hand, and reads the result from world.Time, a StepCounter hooked
 * into the physics phase, or the event log. Routines built by Mark leave a log entry when their
 * wait ends, so the frame in which the entry appears shows how long the wait lasted.
 */
using Twofold.Engine.Routines;
using Twofold.Engine.Tests.Core.Support;
using static Twofold.Engine.Tests.Core.Support.TestWorlds;

namespace Twofold.Engine.Tests.Core;

public class TimeTests
{
    [Fact]
    public void Sixty_frames_of_one_sixtieth_run_fifty_physics_steps_in_a_fixed_pattern()
    {
        var world = Create(out _);
        var counter = new StepCounter();
        world.AddSystem(FramePhase.PhysicsStep, counter);

        var perFrame = new List<int>();
        for (var frame = 1; frame <= 600; frame++)
            perFrame.Add(counter.Step(world, Frame));

        // Frame k ends at k/60 s: floor(5k/6) whole steps of 0.02 s have fitted by then.
        var expected = Enumerable.Range(1, 600).Select(k => (5 * k / 6) - (5 * (k - 1) / 6)).ToList();
        // Integer division makes the pattern: frame 1 gives 5/6 = 0, frame 2 gives 10/6 - 5/6 = 1,
        // and from frame 7 on the run 0, 1, 1, 1, 1, 1 repeats. Rounding drift that moved a step
        // into a neighbouring frame would break this equality even if the total stayed 500.
        Assert.Equal(expected, perFrame);
        Assert.Equal(500, counter.Total);
        Assert.Equal([0, 1, 1, 1, 1, 1], perFrame.Take(6));
        Assert.Equal(10.0, world.Time.TimeAsDouble, 9);
        Assert.Equal(10.0f, world.Time.FixedTime, 3);
        Assert.Equal(600, world.Time.FrameCount);
    }

    [Fact]
    public void A_huge_frame_counts_as_the_maximum_and_caps_the_catch_up_steps()
    {
        var world = Create(out _);
        var counter = new StepCounter();
        world.AddSystem(FramePhase.PhysicsStep, counter);

        var steps = counter.Step(world, 10.0);

        Assert.Equal(world.Time.MaximumDeltaTime, world.Time.DeltaTime);
        Assert.Equal(world.Time.MaximumDeltaTime, world.Time.UnscaledDeltaTime);
        Assert.Equal(world.Time.MaximumDeltaTime, world.Time.Time, 6);
        Assert.Equal(16, steps); // 1/3 s holds sixteen whole steps of 0.02 s
        // A zero-length frame must not release the leftover by itself: 1/3 - 0.32 = 0.0133 s is
        // less than one step. The 0.0067 s of the next frame lifts it just past 0.02.
        Assert.Equal(0, counter.Step(world, 0.0));
        Assert.Equal(1, counter.Step(world, 0.02 - 0.0133)); // the leftover 0.0133 s counts towards the next step
    }

    [Fact]
    public void A_negative_frame_time_counts_as_zero()
    {
        var world = Create(out _);
        world.Step(-1);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(0.0, world.Time.TimeAsDouble);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_physics_and_game_time_waits_but_not_real_time()
    {
        var world = Create(out var log);
        var counter = new StepCounter();
        world.AddSystem(FramePhase.PhysicsStep, counter);
        var host = world.CreateObject("Host").AddBehaviour<RoutineHost>();
        world.StepFrames(6);
        var physicsBefore = counter.Total;
        world.Time.TimeScale = 0f;
        var gameTime = world.Time.TimeAsDouble;
        host.StartRoutine(Mark(log, Wait.Seconds(0.5), "game wait"));
        host.StartRoutine(Mark(log, Wait.RealSeconds(0.5), "real wait"));
        var gameDelay = world.Tasks.Delay(0.5);
        var realDelay = world.Tasks.Delay(0.5, unscaled: true);

        // 300 frames are 5 s of real time, ten times the length of the waits, so only the stopped
        // game clock can be holding back the game-time ones.
        world.StepFrames(300);

        Assert.Equal(gameTime, world.Time.TimeAsDouble);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(Frame, world.Time.UnscaledDeltaTime, 6);
        Assert.Equal(306 * Frame, world.Time.UnscaledTimeAsDouble, 6);
        Assert.Equal(physicsBefore, counter.Total);
        Assert.Equal(["real wait"], log.Entries);
        Assert.True(realDelay.IsCompleted);
        Assert.False(gameDelay.IsCompleted);

        world.Time.TimeScale = 1f;
        // No game time passed while frozen, so the routine still has its whole 0.5 s to go. That
        // is 30 frames: 29 must not be enough and the next one must be.
        world.StepFrames(29);
        Assert.Equal(["real wait"], log.Entries);
        world.Step(Frame);
        Assert.Equal(["real wait", "game wait"], log.Entries);
        Assert.True(gameDelay.IsCompleted);
    }

    [Theory]
    [InlineData(1.0, 60)]
    [InlineData(0.5, 120)]
    [InlineData(2.0, 30)]
    public void A_game_time_wait_lasts_its_seconds_divided_by_the_time_scale(double scale, int frames)
    {
        var world = Create(out var log);
        world.Time.TimeScale = (float)scale;
        var host = world.CreateObject("Host").AddBehaviour<RoutineHost>();
        host.StartRoutine(Mark(log, Wait.Seconds(1), "done"));

        // Stopping one frame short catches a wait that ends early. At scale 0.5, one game second
        // takes 1 / 0.5 * 60 = 120 frames.
        world.StepFrames(frames - 1);
        Assert.Empty(log.Entries);
        world.Step(Frame);
        Assert.Equal(["done"], log.Entries);
    }

    [Fact]
    public void A_negative_time_scale_counts_as_zero()
    {
        var world = Create(out _);
        world.Time.TimeScale = -2f;
        Assert.Equal(0f, world.Time.TimeScale);
    }

    private static IEnumerator<Wait> Mark(EventLog log, Wait wait, string entry)
    {
        // The iterator runs lazily, so the entry is added only when the host resumes it after the
        // wait, not when the routine is created.
        yield return wait;
        log.Add(entry);
    }
}
