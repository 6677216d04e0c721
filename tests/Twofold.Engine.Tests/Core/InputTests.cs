/*
 * Checks that contact changes are queued when injected and applied, in order, at the input step of
 * the next frame, ahead of the physics and per-frame calls. Applying a change updates the stored
 * contact and raises Pressed, Moved or Released. Most tests use Listening, whose handlers write
 * into the same log as a Probe, so one list shows notifications and callbacks in their relative
 * order. Where the Probe is of no interest, its entries are filtered out by name.
 */
using System.Numerics;
using Twofold.Engine.Input;
using Twofold.Engine.Tests.Core.Support;
using static Twofold.Engine.Tests.Core.Support.TestWorlds;

namespace Twofold.Engine.Tests.Core;

public class InputTests
{
    private static World Listening(out EventLog log)
    {
        // A lambda cannot capture an out parameter, so the handlers use this local, which refers
        // to the same log.
        var world = Create(out var events);
        log = events;
        world.Input.Pressed += (i, p) => events.Add($"press {i} {p.X},{p.Y}");
        world.Input.Moved += (i, p) => events.Add($"move {i} {p.X},{p.Y}");
        world.Input.Released += (i, p) => events.Add($"release {i} {p.X},{p.Y}");
        world.CreateObject("Probe").AddBehaviour<Probe>();
        // Three frames put the Probe's Start behind it. The next frame, the fourth, contains a
        // physics step, which is why a FixedUpdate can be expected there.
        world.StepFrames(3);
        log.Clear();
        return world;
    }

    [Fact]
    public void Injected_changes_are_delivered_in_order_at_the_input_step_of_the_next_frame()
    {
        var world = Listening(out var log);
        var input = world.Input;

        input.Press(TouchInput.Primary, new Vector2(10, 20));
        input.Move(TouchInput.Primary, new Vector2(15, 25));
        input.Press(TouchInput.Secondary, new Vector2(100, 200));
        input.Move(TouchInput.Primary, new Vector2(15, 25)); // no change, no notification
        // Release passes no position; the notification reports the last one queued before it,
        // 15,25.
        input.Release(TouchInput.Primary);
        Assert.Empty(log.Entries);
        Assert.False(input.PrimaryContact.Pressed);

        world.Step(Frame);

        Assert.Equal(
            ["press 0 10,20", "move 0 15,25", "press 1 100,200", "release 0 15,25", "Probe.FixedUpdate", "Probe.Update", "Probe.LateUpdate"],
            log.Entries);
        // A released contact keeps its last position and only loses the pressed flag. The second
        // contact has seen no release and stays pressed.
        Assert.Equal(new Contact(new Vector2(15, 25), false), input.PrimaryContact);
        Assert.Equal(new Contact(new Vector2(100, 200), true), input.SecondaryContact);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_are_both_delivered()
    {
        var world = Listening(out var log);

        // The contact is up before and after the frame, so comparing end states would miss the
        // tap. Each queued change has to be applied by itself.
        world.Input.Press(0, new Vector2(5, 5));
        world.Input.Release(0);
        world.Step(Frame);

        Assert.Equal(["press 0 5,5", "release 0 5,5"], log.Entries.Where(e => !e.StartsWith("Probe")));
        Assert.False(world.Input[0].Pressed);
    }

    [Fact]
    public void Moving_an_unpressed_contact_updates_its_position_without_notifications()
    {
        var world = Listening(out var log);

        world.Input.Move(0, new Vector2(7, 8));
        world.Step(Frame);

        Assert.DoesNotContain(log.Entries, e => !e.StartsWith("Probe"));
        Assert.Equal(new Contact(new Vector2(7, 8), false), world.Input.PrimaryContact);
    }

    [Fact]
    public void Changes_injected_from_another_thread_arrive_in_their_order()
    {
        var world = Listening(out var log);
        var injector = new Thread(() =>
        {
            // Odd numbers press and even ones release, so each change flips the state and gives
            // one notification. The position changes along with the flag, and no separate move is
            // reported for it.
            for (var i = 1; i <= 50; i++)
                world.Input.Inject(0, pressed: i % 2 == 1, new Vector2(i, 0));
        });
        injector.Start();
        // Joining first means that all fifty changes are queued before the frame runs, which makes
        // the expected list exact.
        injector.Join();

        world.Step(Frame);

        var expected = Enumerable.Range(1, 50).Select(i => i % 2 == 1 ? $"press 0 {i},0" : $"release 0 {i},0");
        Assert.Equal(expected, log.Entries.Where(e => !e.StartsWith("Probe")));
    }

    [Fact]
    public void A_change_injected_by_a_notification_handler_waits_for_the_next_frame()
    {
        var world = Listening(out var log);
        // The release is queued while the input step is delivering the press. Had the step also
        // taken changes added meanwhile, it would show up in the first frame; instead the contact
        // stays pressed in between.
        world.Input.Pressed += (i, _) => world.Input.Release(i);

        world.Input.Press(0, new Vector2(1, 1));
        world.Step(Frame);
        Assert.Equal(["press 0 1,1"], log.Take().Where(e => !e.StartsWith("Probe")));
        Assert.True(world.Input.PrimaryContact.Pressed);

        world.Step(Frame);
        Assert.Equal(["release 0 1,1"], log.Take().Where(e => !e.StartsWith("Probe")));
    }

    [Fact]
    public void A_throwing_notification_handler_is_logged_and_the_others_and_the_frame_go_on()
    {
        var world = Create(out var log);
        var sink = new ListSink();
        world.Log.AddSink(sink);
        // The throwing handler is registered first on purpose: invoking the event as a whole would
        // stop at its exception, so the entry from the second handler shows that each one is
        // called separately.
        world.Input.Pressed += (_, _) => throw new InvalidOperationException("broken");
        world.Input.Pressed += (i, _) => log.Add($"press {i}");
        world.Input.Released += (i, _) => log.Add($"release {i}");
        world.CreateObject("Probe").AddBehaviour<Probe>();

        world.Input.Press(0, Vector2.One);
        world.Input.Release(0);
        world.Step(Frame);

        Assert.Equal(["press 0", "release 0"], log.Entries.Where(e => !e.StartsWith("Probe")));
        Assert.Contains("Probe.LateUpdate", log.Entries);
        Assert.Equal("broken", Assert.Single(world.HandlerFailures).Message);
        Assert.Contains(sink.Lines, l => l.Text.Contains("InvalidOperationException: broken"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_contact_index_out_of_range_is_refused(int index)
    {
        var world = new World();
        // Only contacts 0 and 1 exist, and the cases are the nearest values outside. The refusal
        // comes from Inject itself, without a frame being stepped.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Input.Inject(index, true, Vector2.Zero));
    }
}
