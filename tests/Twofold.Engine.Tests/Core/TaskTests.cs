/*
 * Checks that awaited work and posted callbacks resume on the main thread at the task step of a
 * frame, which lies between Update and LateUpdate. Most tests start an async method from the
 * Driver probe's Update through DuringNextUpdate, step the world, and compare entries that Note
 * stamps with the frame number. The later tests post or send to the world's synchronization
 * context directly, where the first stepped frame has number 1.
 */
using Twofold.Engine.Tests.Core.Support;
using static Twofold.Engine.Tests.Core.Support.TestWorlds;

namespace Twofold.Engine.Tests.Core;

public class TaskTests
{
    /// <summary>
    /// Upper limit for waiting on another thread, so that a continuation that never arrives fails
    /// the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(30);

    /// <summary>A world whose "Driver" probe runs <paramref name="action"/> in its Update of the next frame.</summary>
    private static World DuringNextUpdate(out EventLog log, Action action)
    {
        var world = Create(out log);
        world.CreateObject("Driver").AddBehaviour<Probe>();
        // Five frames get the driver's Start out of the way and leave the frame count at 5. The
        // action therefore runs in frame 6, from which the tests count their expected numbers.
        world.StepFrames(5);
        log.Clear();
        log.Once("Driver.Update", action);
        return world;
    }

    /// <summary>
    /// The checks come before the entry, so a call on the wrong thread or context leaves no entry
    /// for the test to find. A call in frame 7 with "resumed" records "resumed@7".
    /// </summary>
    private static void Note(World world, EventLog log, string what)
    {
        Assert.True(world.Tasks.Context.IsMainThread);
        Assert.Same(world.Tasks.Context, SynchronizationContext.Current);
        log.Add($"{what}@{world.Time.FrameCount}");
    }

    [Fact]
    public void Next_frame_continues_at_the_task_step_of_the_next_frame_on_the_main_thread()
    {
        // Work captures both variables, which get their values only when DuringNextUpdate returns.
        // That is early enough, because the hook first runs when the test steps the world.
        World world = null!;
        EventLog log = null!;
        async Task Work()
        {
            await world.Tasks.NextFrame();
            Note(world, log, "resumed");
        }
        world = DuringNextUpdate(out log, () => _ = Work());

        world.StepFrames(3);

        // Physics steps are left out to show the frame order alone: two entries from frame 6, then
        // Update, the continuation and LateUpdate from frame 7.
        var lifecycle = log.Entries.Where(e => !e.EndsWith("FixedUpdate")).ToList();
        Assert.Equal(["Driver.Update", "Driver.LateUpdate", "Driver.Update", "resumed@7", "Driver.LateUpdate"], lifecycle.Take(5));
        Assert.Empty(world.HandlerFailures);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    public void A_chain_of_awaits_takes_one_frame_each(int awaits)
    {
        World world = null!;
        EventLog log = null!;
        async Task Work()
        {
            for (var i = 0; i < awaits; i++)
                await world.Tasks.NextFrame();
            Note(world, log, "done");
        }
        world = DuringNextUpdate(out log, () => _ = Work());

        world.StepFrames(awaits + 3);

        // Work starts in frame 6 and each await costs one frame, so three awaits end at frame 9.
        // The extra frames stepped would reveal a second entry.
        Assert.Equal([$"done@{6 + awaits}"], log.Entries.Where(e => e.StartsWith("done")));
    }

    [Fact]
    public void Delay_continues_once_its_game_seconds_have_passed()
    {
        World world = null!;
        EventLog log = null!;
        async Task Work()
        {
            await world.Tasks.Delay(1);
            Note(world, log, "one second");
            await world.Tasks.Delay(0.5, unscaled: true);
            Note(world, log, "half a second");
        }
        world = DuringNextUpdate(out log, () => _ = Work());

        world.StepFrames(100);

        // At 60 frames a second, one second from frame 6 ends at frame 66, and the half second
        // that starts there takes 30 more, to frame 96.
        Assert.Equal(["one second@66", "half a second@96"], log.Entries.Where(e => e.Contains('@')));
    }

    [Fact]
    public void Wait_until_completes_at_the_first_task_step_at_which_the_condition_holds()
    {
        World world = null!;
        EventLog log = null!;
        var open = false;
        async Task Work()
        {
            await world.Tasks.WaitUntil(() => open);
            Note(world, log, "open");
        }
        world = DuringNextUpdate(out log, () => _ = Work());

        // Frames 6 to 9 pass with the condition false. It turns true between frames, so the task
        // step of frame 10 is the first to see it.
        world.StepFrames(4);
        open = true;
        world.Step(Frame);

        Assert.Equal(["open@10"], log.Entries.Where(e => e.Contains('@')));
    }

    [Fact]
    public void A_continuation_after_work_on_another_thread_runs_at_the_next_task_step_on_the_main_thread()
    {
        using var gate = new ManualResetEventSlim();
        World world = null!;
        EventLog log = null!;
        var mainThread = Environment.CurrentManagedThreadId;
        var workerThread = 0;
        async Task Work()
        {
            workerThread = await Task.Run(() =>
            {
                // The gate holds the worker until frame 6 is over, so the continuation cannot slip
                // into that frame.
                gate.Wait();
                return Environment.CurrentManagedThreadId;
            });
            Note(world, log, "back");
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
        }
        world = DuringNextUpdate(out log, () => _ = Work());
        world.Step(Frame);

        gate.Set();
        // Waits until the continuation is queued. It must not have run yet, since only the next
        // step carries it out.
        Assert.True(SpinWait.SpinUntil(() => world.Tasks.Context.PendingCount > 0, _patience));
        Assert.DoesNotContain(log.Entries, e => e.StartsWith("back"));
        world.Step(Frame);

        Assert.Equal(["back@7"], log.Entries.Where(e => e.StartsWith("back")));
        Assert.NotEqual(mainThread, workerThread);
        Assert.Empty(world.HandlerFailures);
    }

    [Fact]
    public void Work_posted_from_another_thread_or_during_the_task_step_runs_at_the_following_task_step()
    {
        var world = Create(out var log);
        var context = world.Tasks.Context;
        var poster = new Thread(() => context.Post(_ =>
        {
            Note(world, log, "from thread");
            context.Post(_ => Note(world, log, "posted while running"), null);
        }, null));
        poster.Start();
        // Joining makes sure the callback is queued before the first step. The callback it posts
        // in turn, during the task step, waits for frame 2.
        poster.Join();

        world.Step(Frame);
        Assert.Equal(["from thread@1"], log.Entries);
        world.Step(Frame);
        Assert.Equal(["from thread@1", "posted while running@2"], log.Entries);
    }

    [Fact]
    public void A_throwing_continuation_is_logged_and_the_others_still_run()
    {
        var world = Create(out var log);
        var sink = new ListSink();
        world.Log.AddSink(sink);
        // Callbacks run in the order posted, so the throwing one comes first and the second shows
        // that the step went on.
        world.Tasks.Context.Post(_ => throw new InvalidOperationException("broken"), null);
        world.Tasks.Context.Post(_ => log.Add("second"), null);

        world.Step(Frame);

        Assert.Equal(["second"], log.Entries);
        Assert.Equal("broken", Assert.Single(world.HandlerFailures).Message);
        Assert.Contains(sink.Lines, l => l.Text.StartsWith("A task continuation threw InvalidOperationException: broken"));
    }

    [Fact]
    public void Send_runs_at_once_on_the_main_thread_and_is_refused_from_another()
    {
        var world = Create(out var log);
        var context = world.Tasks.Context;
        context.Send(_ => log.Add("sent"), null);
        Assert.Equal(["sent"], log.Entries);

        Exception? refused = null;
        // The exception is caught on the other thread, where it would otherwise go unhandled, and
        // read after the join.
        var other = new Thread(() => refused = Record.Exception(() => context.Send(_ => log.Add("never"), null)));
        other.Start();
        other.Join();

        Assert.IsType<NotSupportedException>(refused);
        // Another step shows that the refused callback was not queued for later.
        world.Step(Frame);
        Assert.Equal(["sent"], log.Entries);
    }
}
