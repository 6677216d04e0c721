/*
 * Checks routines: iterators owned by a behaviour that yield a Wait and are resumed by the world
 * when it is over. The tests cover when each kind of wait ends, the order among routines, what
 * stops them and how failures are contained. StartRoutine runs the body up to its first yield at
 * once, and later steps happen inside Step. Most tests use Steps, whose entry "r@3" means that
 * routine r ran in frame 3; the frame count is 0 before the first Step and n during and after the
 * nth.
 */
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;
using Twofold.Engine.Tests.Core.Support;
using static Twofold.Engine.Tests.Core.Support.TestWorlds;

namespace Twofold.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// RoutineHost writes nothing to the log, so the tests can compare it with the routines'
    /// entries alone.
    /// </summary>
    private static World WithHost(out EventLog log, out RoutineHost host)
    {
        var world = Create(out log);
        host = world.CreateObject("Host").AddBehaviour<RoutineHost>();
        return world;
    }

    /// <summary>Records "name@frame" at every step, yielding the given waits in turn.</summary>
    private static IEnumerator<Wait> Steps(World world, EventLog log, string name, params Wait[] waits)
    {
        // Logged before any yield, so the starting frame is recorded too. Two waits give three
        // entries, and with no waits the routine is over before StartRoutine returns.
        log.Add($"{name}@{world.Time.FrameCount}");
        foreach (var wait in waits)
        {
            yield return wait;
            log.Add($"{name}@{world.Time.FrameCount}");
        }
    }

    [Fact]
    public void The_first_step_runs_inside_start_routine()
    {
        var world = WithHost(out var log, out var host);
        log.Add("before");
        var routine = host.StartRoutine(Steps(world, log, "r", Wait.NextFrame));
        log.Add("after");

        Assert.Equal(["before", "r@0", "after"], log.Entries);
        Assert.True(routine.IsRunning);
    }

    public static TheoryData<string> StartPoints => new() { "between frames", "Input", "Probe.Update", "Probe.FixedUpdate", "Probe.Start" };

    [Theory]
    [MemberData(nameof(StartPoints))]
    public void Next_frame_resumes_in_the_frame_after_the_one_it_was_yielded_in(string startPoint)
    {
        var world = Create(out var log);
        var host = world.CreateObject("Probe").AddBehaviour<RoutineHost>();
        // Shares its name with the host's object, but only this one logs callbacks, so hooks such
        // as "Probe.Update" fire from here.
        world.CreateObject("Probe").AddBehaviour<Probe>();
        void Begin() => host.StartRoutine(Steps(world, log, "r", Wait.NextFrame, Wait.NextFrame));
        // Start comes only in the first frame, so its hook has to be set before stepping. The
        // other cases begin after three frames, the fourth having the physics step that the
        // FixedUpdate case needs.
        if (startPoint == "Probe.Start")
            log.Once(startPoint, Begin);
        else
        {
            world.StepFrames(3);
            if (startPoint == "between frames")
                Begin();
            else if (startPoint == "Input")
            {
                world.Input.Pressed += (_, _) => Begin();
                world.Input.Press(0, default);
            }
            else
                log.Once(startPoint, Begin);
        }

        world.StepFrames(5);

        // Cutting off the two characters of "r@" leaves the frame number, so "r@4" becomes 4.
        var steps = log.Entries.Where(e => e.StartsWith("r@")).Select(e => long.Parse(e[2..])).ToList();
        Assert.Equal(3, steps.Count);
        // Only the distances matter, as the first number depends on the start point: 3 between
        // frames, 4 from inside the fourth frame. A routine begun at the input step, ahead of that
        // frame's routine step, must not be resumed in the same frame.
        Assert.Equal([steps[0], steps[0] + 1, steps[0] + 2], steps);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void Wait_seconds_of_one_resumes_exactly_sixty_frames_later(int startFrame)
    {
        var world = WithHost(out var log, out var host);
        world.StepFrames(startFrame);
        // At 1/60 s per frame, one second is 60 frames, and the half second counts from there: a
        // start at 10 gives 10, 70 and 100. Sums of 1/60 are not exact in binary, so the test also
        // holds the wait to not slipping a frame.
        host.StartRoutine(Steps(world, log, "r", Wait.Seconds(1), Wait.Seconds(0.5)));

        world.StepFrames(100);

        Assert.Equal([$"r@{startFrame}", $"r@{startFrame + 60}", $"r@{startFrame + 90}"], log.Entries);
    }

    [Fact]
    public void Wait_seconds_of_zero_still_waits_for_the_next_frame()
    {
        var world = WithHost(out var log, out var host);
        world.StepFrames(2);
        // Each zero wait costs one frame of its own, in game time and in real time alike: 2, then
        // 3, then 4.
        host.StartRoutine(Steps(world, log, "r", Wait.Seconds(0), Wait.RealSeconds(0)));

        world.StepFrames(3);

        Assert.Equal(["r@2", "r@3", "r@4"], log.Entries);
    }

    [Fact]
    public void Wait_fixed_step_resumes_after_each_physics_step_and_its_systems()
    {
        var world = WithHost(out var log, out var host);
        world.AddSystem(FramePhase.PhysicsStep, new RecordingSystem("physics"));
        var resumed = 0;
        IEnumerator<Wait> Body()
        {
            while (true)
            {
                yield return Wait.FixedStep;
                log.Add("resumed");
                resumed++;
            }
        }
        host.StartRoutine(Body());

        world.Step(Frame); // no physics step in the first 1/60 s
        Assert.Empty(log.Take());
        world.Step(Frame);
        Assert.Equal(["physics", "resumed"], log.Take());
        // The clock goes from about 0.033 s to 0.093 s and passes the steps due at 0.04, 0.06 and
        // 0.08 s. The routine yields again within the frame and is resumed once per step, each
        // time after the physics systems.
        world.Step(0.0601); // three physics steps in one frame
        Assert.Equal(["physics", "resumed", "physics", "resumed", "physics", "resumed"], log.Take());

        resumed = 0;
        // Sixty frames make one second, which holds 50 steps of 0.02 s. Frames without a physics
        // step must not resume the routine.
        world.StepFrames(60);
        Assert.Equal(50, resumed);
    }

    [Fact]
    public void Wait_until_is_first_checked_in_the_next_frame_and_resumes_when_it_holds()
    {
        var world = WithHost(out var log, out var host);
        var checks = 0;
        var open = false;
        host.StartRoutine(Steps(world, log, "r", Wait.Until(() =>
        {
            checks++;
            return open;
        })));
        // StartRoutine only stores the condition. It is evaluated once per frame from the next
        // frame on, so four frames give four checks, and the fifth check both succeeds and resumes
        // the routine.
        Assert.Equal(0, checks);

        world.StepFrames(4);
        Assert.Equal(4, checks);
        open = true;
        world.Step(Frame);
        Assert.Equal(["r@0", "r@5"], log.Entries);

        log.Clear();
        // A condition that already holds still costs one frame: yielded in frame 5, resumed in
        // frame 6.
        host.StartRoutine(Steps(world, log, "s", Wait.Until(() => true)));
        world.Step(Frame);
        Assert.Equal(["s@5", "s@6"], log.Entries);
    }

    [Fact]
    public void A_parent_waiting_for_a_child_resumes_in_the_frame_the_child_ends()
    {
        var world = WithHost(out var log, out var host);
        IEnumerator<Wait> Parent()
        {
            var child = host.StartRoutine(Steps(world, log, "child", Wait.NextFrame, Wait.NextFrame));
            yield return Wait.For(child);
            log.Add($"parent@{world.Time.FrameCount}");
            // This child has no waits and ends inside StartRoutine. Waiting for a finished routine
            // does not cost a frame, so the parent goes on in frame 2.
            yield return Wait.For(host.StartRoutine(Steps(world, log, "instant")));
            log.Add($"parent again@{world.Time.FrameCount}");
        }

        var parent = host.StartRoutine(Parent());
        world.StepFrames(4);

        Assert.Equal(["child@0", "child@1", "child@2", "parent@2", "instant@2", "parent again@2"], log.Entries);
        Assert.False(parent.IsRunning);
    }

    [Fact]
    public void Every_routine_waiting_for_one_child_resumes_in_the_frame_it_ends()
    {
        var world = WithHost(out var log, out var host);
        Routine? child = null;
        IEnumerator<Wait> Waiter(string name)
        {
            yield return Wait.NextFrame; // so that the waiters come before the child in start order
            // Evaluated in frame 1, when child has been assigned; during the first step of the
            // waiters it is still null.
            yield return Wait.For(child!);
            log.Add($"{name}@{world.Time.FrameCount}");
        }
        host.StartRoutine(Waiter("first"));
        host.StartRoutine(Waiter("second"));
        // 0.05 s is three frames. Both waiters stand before the child in start order, yet they
        // must resume in frame 3, when it ends, and not one frame later.
        child = host.StartRoutine(Steps(world, log, "child", Wait.Seconds(0.05)));

        world.StepFrames(5);

        Assert.Equal(["child@0", "child@3", "first@3", "second@3"], log.Entries);
    }

    [Fact]
    public void Routines_resume_in_the_order_they_were_started()
    {
        var world = WithHost(out var log, out var host);
        var other = world.CreateObject("Other").AddBehaviour<RoutineHost>();
        IEnumerator<Wait> Loop(string name)
        {
            while (true)
            {
                yield return Wait.NextFrame;
                log.Add(name);
            }
        }
        // The two hosts take turns, so the expected a, b, c shows one start order across the
        // world. Grouping by owner would give a, c, b.
        other.StartRoutine(Loop("a"));
        host.StartRoutine(Loop("b"));
        other.StartRoutine(Loop("c"));

        world.StepFrames(2);

        Assert.Equal(["a", "b", "c", "a", "b", "c"], log.Entries);
    }

    [Theory]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy object")]
    [InlineData("destroy behaviour")]
    [InlineData("stop all")]
    public void Routines_stop_when_the_owner_goes_away(string how)
    {
        var world = Create(out var log);
        var parent = world.CreateObject("Parent");
        var node = world.CreateObject("Host", parent);
        var host = node.AddBehaviour<RoutineHost>();
        var finallyRan = false;
        IEnumerator<Wait> Body()
        {
            try
            {
                while (true)
                {
                    log.Add($"step@{world.Time.FrameCount}");
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                // Stopping has to dispose the iterator for this to run, because the loop never
                // ends by itself. Routines can therefore rely on finally for their clean-up.
                finallyRan = true;
            }
        }
        var routine = host.StartRoutine(Body());
        world.StepFrames(2);

        switch (how)
        {
            case "deactivate object": node.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": node.Destroy(); break;
            case "destroy behaviour": host.Destroy(); break;
            default: host.StopAllRoutines(); break;
        }
        world.StepFrames(3);
        // Switching everything back on shows that a stopped routine is gone for good and is not
        // just paused while its owner is inactive.
        node.SetActive(true);
        parent.SetActive(true);
        world.StepFrames(3);

        var last = how.StartsWith("destroy") ? 3 : 2; // a destroy takes effect at the end of the next frame
        // Steps are logged from frame 0, so a last step in frame 2 makes three entries, and one in
        // frame 3 makes four.
        Assert.Equal(Enumerable.Range(0, last + 1).Select(f => $"step@{f}"), log.Entries);
        Assert.False(routine.IsRunning);
        Assert.True(finallyRan);
        // The world must let go of the routine as well, or stopped ones would pile up in its list.
        Assert.Equal(0, world.Routines.RunningCount);
    }

    [Fact]
    public void Clearing_enabled_alone_does_not_stop_routines()
    {
        var world = WithHost(out var log, out var host);
        var routine = host.StartRoutine(Steps(world, log, "r", Wait.NextFrame, Wait.NextFrame));
        // Only the per-frame calls depend on Enabled. The routine still takes all its steps and
        // then ends by itself in frame 2, unlike one whose object is deactivated.
        host.Enabled = false;

        world.StepFrames(3);

        Assert.Equal(["r@0", "r@1", "r@2"], log.Entries);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Stopping_a_finished_a_null_or_another_behaviours_routine_does_nothing()
    {
        var world = WithHost(out var log, out var host);
        var other = world.CreateObject("Other").AddBehaviour<RoutineHost>();
        var finished = host.StartRoutine(Steps(world, log, "done"));
        var running = other.StartRoutine(Steps(world, log, "r", Wait.NextFrame));

        host.StopRoutine(finished);
        host.StopRoutine(null);
        // The routine belongs to the other host, so the call is ignored and r@1 still arrives.
        host.StopRoutine(running);
        world.Step(Frame);

        Assert.Equal(["done@0", "r@0", "r@1"], log.Entries);
        Assert.False(finished.IsRunning);

        var stopped = host.StartRoutine(Steps(world, log, "s", Wait.NextFrame));
        host.StopRoutine(stopped);
        host.StopRoutine(stopped);
        world.Step(Frame);
        // s@1 was logged when the routine started. s@2 would be the resumption that stopping has
        // to prevent, and the second stop is harmless.
        Assert.DoesNotContain("s@2", log.Entries);
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start()
    {
        var world = WithHost(out var log, out var host);
        host.SceneObject.SetActive(false);

        // The caller still gets a Routine, but one that is not running. Not even the first step is
        // executed, so the log stays empty.
        var routine = host.StartRoutine(Steps(world, log, "r"));

        Assert.False(routine.IsRunning);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("stops itself")]
    [InlineData("deactivates its owner")]
    [InlineData("destroys its owner at once")]
    public void A_routine_that_ends_itself_during_its_step_finishes_the_step_and_cleans_up_once(string how)
    {
        var world = Create(out var log, out var scenes);
        scenes.Add("Empty", (_, _) => { });
        var host = world.CreateObject("Host").AddBehaviour<RoutineHost>();
        Routine? self = null;
        IEnumerator<Wait> Body()
        {
            try
            {
                // Without this yield the body would run inside StartRoutine, before self has been
                // assigned, and the first case would pass null to StopRoutine.
                yield return Wait.NextFrame;
                switch (how)
                {
                    case "stops itself": host.StopRoutine(self); break;
                    case "deactivates its owner": host.SceneObject.SetActive(false); break;
                    // Load replaces the scene on the spot, so the owner is destroyed while its
                    // routine is in the middle of a step. Destroy would have waited for the end of
                    // the frame.
                    default: world.Scenes.Load("Empty"); break;
                }
                // Ending a routine from within does not cut its current step short. The code up to
                // the next yield still runs, then the finally block once, and nothing after that
                // yield.
                log.Add("rest of the step");
                yield return Wait.NextFrame;
                log.Add("never");
            }
            finally
            {
                log.Add("finally");
            }
        }
        self = host.StartRoutine(Body());

        world.StepFrames(3);

        Assert.Equal(["rest of the step", "finally"], log.Entries);
        Assert.False(self.IsRunning);
        Assert.Empty(world.HandlerFailures);
    }

    [Fact]
    public void A_routine_waiting_for_a_task_resumes_at_the_routine_step_after_it_completes()
    {
        var world = WithHost(out var log, out var host);
        var delay = world.Tasks.Delay(0.05);
        // A task that is already complete does not cost a frame, so frame 4 has two entries before
        // the last wait moves on to frame 5.
        host.StartRoutine(Steps(world, log, "r", Wait.For(delay), Wait.For(Task.CompletedTask), Wait.NextFrame));

        world.StepFrames(6);

        // The delay completes at the task step of frame 3, after that frame's routine step.
        Assert.Equal(["r@0", "r@4", "r@4", "r@5"], log.Entries);
    }

    [Theory]
    [InlineData("in the first step")]
    [InlineData("in a later step")]
    [InlineData("in its condition")]
    [InlineData("by waiting on nothing")]
    public void A_failing_routine_is_logged_and_ends_without_breaking_the_frame(string where)
    {
        var world = WithHost(out var log, out var host);
        var sink = new ListSink();
        world.Log.AddSink(sink);
        IEnumerator<Wait> Faulty()
        {
            // This one is thrown while StartRoutine is running the first step. The exception must
            // not reach the caller, who gets a routine that has already ended.
            if (where == "in the first step")
                throw new InvalidOperationException("broken");
            yield return Wait.NextFrame;
            if (where == "in a later step")
                throw new InvalidOperationException("broken");
            // Here the exception comes from evaluating the condition and not from the body, and it
            // has to end the routine in the same way.
            if (where == "in its condition")
                yield return Wait.Until(() => throw new InvalidOperationException("broken"));
            // Reached only in the case of waiting on nothing, as the others have failed by then. A
            // missing condition counts as a failure of the routine.
            yield return Wait.Until(null!);
        }
        // One routine is started before the faulty one and one after it, so both neighbours in the
        // resume order are seen to go on undisturbed.
        var before = host.StartRoutine(Steps(world, log, "before", Wait.NextFrame, Wait.NextFrame, Wait.NextFrame));
        var faulty = host.StartRoutine(Faulty());
        var after = host.StartRoutine(Steps(world, log, "after", Wait.NextFrame, Wait.NextFrame, Wait.NextFrame));
        world.CreateObject("Probe").AddBehaviour<Probe>();

        world.StepFrames(4);

        Assert.False(faulty.IsRunning);
        // Lifecycle leaves out the per-frame calls, and the "@" filter drops the Probe's waking
        // and start entries, so only routine steps remain.
        Assert.Equal(["before@0", "after@0", "before@1", "after@1", "before@2", "after@2", "before@3", "after@3"], log.Lifecycle().Where(e => e.Contains('@')));
        // One LateUpdate for each of the four frames shows that no frame was cut short at the
        // routine step.
        Assert.Equal(4, log.Entries.Count(e => e == "Probe.LateUpdate"));
        // A single failure also shows that the faulty routine is not resumed again in later
        // frames.
        Assert.Single(world.HandlerFailures);
        Assert.Contains(sink.Lines, l => l.Text.StartsWith("Routine of Host (RoutineHost) threw"));
        Assert.False(before.IsRunning);
        Assert.False(after.IsRunning);
    }
}
