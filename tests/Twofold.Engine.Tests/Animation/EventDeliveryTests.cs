/*
 * Pins down when animation events fire, in what order, and to whom. Most tests build a kit from a
 * small inline controller, step its world by chosen frame lengths, and compare the recorder's log
 * with the expected names. The shared Looping clip has events at its start, middle and end, and
 * Expected works out its firing order independently of the engine. The remaining tests cover
 * reverse and zero speed, freezing, failing or missing receivers, events added at run time, and
 * disabling.
 */
using System.Globalization;

namespace Twofold.Engine.Tests.Animation;

public sealed class EventDeliveryTests
{
    // A looping quarter-second clip with events at its start, inside it and at its very end.
    private const string Looping = """
        clips:
          Loop:
            length: 0.25
            loop: true
            events:
              - { time: 0, method: Mark, string: a0 }
              - { time: 0.0625, method: Mark, string: b }
              - { time: 0.125, method: Mark, string: c1 }
              - { time: 0.125, method: Mark, string: c2 }
              - { time: 0.25, method: Mark, string: end }
        states:
          Play: { clip: Loop }
        """;

    /// <summary>
    /// Mirrors the events of Looping in the same order. The two must be changed together, since
    /// Expected reads only this table.
    /// </summary>
    private static readonly (double Time, string Name)[] LoopEvents =
        [(0, "a0"), (0.0625, "b"), (0.125, "c1"), (0.125, "c2"), (0.25, "end")];

    /// <summary>Every (pass, event) whose absolute time is reached by <paramref name="total"/>, in firing order.</summary>
    private static List<string> Expected(double total)
    {
        var result = new List<(double At, int Pass, int Index, string Name)>();
        // A pass counts as soon as its start is reached, so total 0.25 already includes pass 1 and
        // its a0: a0, b, c1, c2, end, a0.
        for (var pass = 0; pass * 0.25 <= total; pass++)
        {
            for (var i = 0; i < LoopEvents.Length; i++)
            {
                var at = (pass * 0.25) + LoopEvents[i].Time;
                if (at <= total)
                    result.Add((at, pass, i, LoopEvents[i].Name));
            }
        }
        // Ties are broken by pass and then by authored index. At 0.25 that puts the end of pass 0
        // before the a0 of pass 1, and it keeps c1 before c2, which List.Sort alone would not
        // guarantee because it is unstable.
        result.Sort((x, y) => x.At != y.At ? x.At.CompareTo(y.At) : x.Pass != y.Pass ? x.Pass.CompareTo(y.Pass) : x.Index.CompareTo(y.Index));
        return result.ConvertAll(e => e.Name);
    }

    /// <summary>
    /// All lengths are exact binary fractions, so the sums and the &lt;= comparison in Expected
    /// have no rounding error. They also stay under the frame cap of a third of a second; a longer
    /// frame would let total run ahead of the animator.
    /// </summary>
    [Theory]
    [InlineData("0.015625")] // 1/64: many frames per event
    [InlineData("0.0625")] // lands exactly on every event
    [InlineData("0.25")] // one whole pass per frame: the wrap and the end share an instant
    [InlineData("0.3125,0.0625,0.3125")] // a frame spans a wrap and part of the next pass
    [InlineData("0.015625,0.328125,0.125,0.015625,0.3125")] // mixed short and long frames
    public void Events_fire_once_per_pass_in_time_order_whatever_the_frame_lengths(string frames)
    {
        var kit = new AnimatorTestKit(Looping);
        var total = 0d;
        var lengths = frames.Split(',').Select(f => double.Parse(f, CultureInfo.InvariantCulture)).ToArray();
        for (var repeat = 0; repeat < 4; repeat++)
        {
            foreach (var length in lengths)
            {
                kit.Step(length);
                total += length;
                // Compared after each step, not just at the end, so an event that fires a frame
                // early or late is caught even if the final list would match.
                Assert.Equal(Expected(total), kit.Log);
            }
        }
    }

    [Fact]
    public void An_event_at_zero_fires_on_entering_and_at_every_wrap_after_the_end_event()
    {
        var kit = new AnimatorTestKit(Looping).Step(1d / 64d);
        Assert.Equal(["a0"], kit.Log);
        // Reaches 0.265625, which is past the wrap at 0.25, so this one step delivers the rest of
        // the first pass and the start of the second.
        kit.Step(0.25);
        Assert.Equal(["a0", "b", "c1", "c2", "end", "a0"], kit.Log);
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_end_event_once_and_holds()
    {
        var kit = new AnimatorTestKit("""
            clips:
              Once: { length: 0.25, events: [{ time: 0.25, method: Mark, string: end }] }
            states:
              Play: { clip: Once }
            """);
        // Fifteen frames reach 0.234375, just short of the end. The sixteenth lands exactly on
        // 0.25 and fires the event.
        kit.Steps(15, 1d / 64d);
        Assert.Empty(kit.Log);
        kit.Step(1d / 64d);
        Assert.Equal(["end"], kit.Log);
        // Nine more seconds of playing must neither repeat the event nor move the normalized time
        // beyond 1.
        kit.Steps(30, 0.3);
        Assert.Equal(["end"], kit.Log);
        Assert.Equal(1, kit.NormalizedTime, 9);
    }

    [Fact]
    public void Backwards_playback_fires_events_as_their_time_is_crossed_downwards()
    {
        // With speed -1 the state is entered at the clip's end, so the end event plays the part
        // that the event at 0 has in forward playback.
        var kit = new AnimatorTestKit("""
            clips:
              Loop:
                length: 0.25
                loop: true
                events:
                  - { time: 0, method: Mark, string: zero }
                  - { time: 0.0625, method: Mark, string: early }
                  - { time: 0.1875, method: Mark, string: late }
                  - { time: 0.25, method: Mark, string: end }
            states:
              Back: { clip: Loop, speed: -1 }
            """);
        kit.Step(0.0625); // entered at the end, then down to 0.1875
        Assert.Equal(["end", "late"], kit.Log);
        kit.Step(0.25); // down through 0.0625 and 0, wrap to the end, down to 0.1875 again
        Assert.Equal(["end", "late", "early", "zero", "end", "late"], kit.Log);
    }

    [Fact]
    public void Speed_zero_holds_the_clip_and_fires_nothing_even_on_entry()
    {
        var kit = new AnimatorTestKit("""
            parameters:
              fSpeed: { type: float, default: 0 }
            clips:
              Move:
                length: 0.25
                events: [{ time: 0, method: Mark, string: closed }, { time: 0.25, method: Mark, string: opened }]
            states:
              Menu: { clip: Move, speedParameter: fSpeed }
            """);
        // The clip sits exactly on the event at 0, yet entering at speed zero does not deliver it.
        kit.Steps(10);
        Assert.Empty(kit.Log);
        Assert.Equal(0, kit.NormalizedTime);

        // The menu pattern: one clip run forwards to open and backwards to close, with an event at each end.
        kit.Animator.SetFloat("fSpeed", 1);
        // Twenty frames cover 0.3125, enough to reach the end of the clip. Leaving 0 does not fire
        // "closed" late; only arriving at the far end fires "opened".
        kit.Steps(20);
        Assert.Equal(["opened"], kit.Log);
        kit.Animator.SetFloat("fSpeed", 0);
        kit.Steps(5);
        kit.Animator.SetFloat("fSpeed", -1);
        // Running back works the same way: "opened" is not repeated on leaving the end, and
        // "closed" fires on reaching 0, where the clip then holds.
        kit.Steps(20);
        Assert.Equal(["opened", "closed"], kit.Log);
        Assert.Equal(0, kit.NormalizedTime, 9);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_animator()
    {
        // Leaves the clip at 0.0625 of 0.25, a normalized time of 0.25, with a0 and b already
        // logged.
        var kit = new AnimatorTestKit(Looping).Step(0.0625);
        var before = kit.NormalizedTime;
        var fired = kit.Log.Count;
        kit.World.Time.TimeScale = 0;
        kit.Animator.Play("Play"); // not even a restart is delivered while frozen
        kit.Steps(30);
        Assert.Equal(fired, kit.Log.Count);
        kit.World.Time.TimeScale = 1;
        // The restart requested during the freeze takes effect now: a0 fires again and the
        // normalized time becomes 0.0625, no longer the 0.25 from before.
        kit.Step(1d / 64d);
        Assert.Equal("a0", kit.Log[^1]);
        Assert.NotEqual(before, kit.NormalizedTime);
    }

    [Fact]
    public void Events_pass_their_argument_by_the_receivers_parameter_type_and_reach_every_behaviour()
    {
        // The authored int 2 for Phase is expected in the log as End, so the value has to be
        // converted to what the receiving method declares.
        var kit = new AnimatorTestKit("""
            clips:
              C:
                length: 1
                events:
                  - { time: 0, method: Tick, int: 3 }
                  - { time: 0, method: Amount, float: 0.5 }
                  - { time: 0, method: Phase, int: 2 }
                  - { time: 0, method: Ping }
            states:
              S: { clip: C }
            """);
        // A second recorder on the same object must get the full set too; delivery does not stop
        // at the first behaviour that has the method.
        var second = kit.Object.AddBehaviour<EventRecorder>();
        kit.Step();
        Assert.Equal(["Tick3", "Amount0.5", "PhaseEnd", "Ping"], kit.Log);
        Assert.Equal(["Tick3", "Amount0.5", "PhaseEnd", "Ping"], second.Log);
    }

    [Fact]
    public void A_missing_receiver_is_skipped_and_logged_once()
    {
        var kit = new AnimatorTestKit("""
            clips:
              C: { length: 0.0625, loop: true, events: [{ time: 0, method: NobodyHasThis }, { time: 0, method: Ping }] }
            states:
              S: { clip: C }
            """);
        var sink = new ListSink();
        kit.World.Log.AddSink(sink);
        kit.Steps(10, 0.0625);
        // Once on entry plus once for each of the ten wraps makes 11. The unknown method comes up
        // equally often but may be logged a single time.
        Assert.Equal(11, kit.Log.Count(l => l == "Ping"));
        Assert.Single(sink.Lines, l => l.Contains("NobodyHasThis", StringComparison.Ordinal));
    }

    [Fact]
    public void A_handler_that_deactivates_the_object_stops_the_step()
    {
        var kit = new AnimatorTestKit("""
            clips:
              C: { length: 0.25, events: [{ time: 0.0625, method: Hide }, { time: 0.125, method: Ping }] }
            states:
              S: { clip: C }
            """);
        // One step spans both events, so Ping is already due when Hide runs. It must still be
        // dropped, because the object is inactive by then.
        kit.Step(0.25);
        Assert.Equal(["Hide"], kit.Log);
        Assert.False(kit.Object.ActiveSelf);
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_others_still_run()
    {
        var kit = new AnimatorTestKit("""
            clips:
              C: { length: 0.25, events: [{ time: 0, method: Boom }, { time: 0, method: Ping }] }
            states:
              S: { clip: C }
            """);
        kit.Object.AddBehaviour<Thrower>();
        // The exception must not escape from Step. It ends up in the world's HandlerFailures, and
        // Ping, due at the same instant, is still delivered.
        kit.Step();
        Assert.Equal(["Ping"], kit.Log);
        Assert.Single(kit.World.HandlerFailures);
    }

    [Fact]
    public void Events_added_at_run_time_fire_like_authored_ones_after_authored_ones_at_the_same_time()
    {
        var kit = new AnimatorTestKit(Looping);
        // Tick shares its time with c1 and c2 and must follow them. AddEvent returns true if the
        // clip exists and false for an unknown name.
        Assert.True(kit.Animator.AddEvent("Loop", 0.125, "Tick", 7));
        Assert.True(kit.Animator.AddEvent("Loop", 0.03125, "Ping"));
        Assert.True(kit.Animator.AddEvent("Loop", 9.0, "Mark", "late")); // past the end: fires at the end
        Assert.False(kit.Animator.AddEvent("NoSuchClip", 0, "Ping"));
        kit.Step(0.25).Step(0.25);
        var pass = new[] { "Ping", "b", "c1", "c2", "Tick7", "end", "late" };
        // Two whole passes end exactly on a wrap, hence the third a0. The event asked for at 9.0
        // comes after the authored end event in each pass.
        Assert.Equal(["a0", .. pass, "a0", .. pass, "a0"], kit.Log);
    }

    [Fact]
    public void Events_added_at_run_time_belong_to_that_animator_only()
    {
        var kit = new AnimatorTestKit(Looping);
        var other = kit.World.CreateObject("Other");
        var otherRecorder = other.AddBehaviour<EventRecorder>();
        var otherAnimator = other.AddBehaviour<Twofold.Engine.Animation.Animator>();
        // Both animators use the same controller instance, so an event stored in the shared clip
        // would show up in the other recorder as well.
        otherAnimator.Controller = kit.Animator.Controller;
        kit.Animator.AddEvent("Loop", 0.03125, "Ping");
        kit.Step(0.0625);
        Assert.Contains("Ping", kit.Log);
        Assert.DoesNotContain("Ping", otherRecorder.Log);
        // The clip keeps its five authored events; the added one is held apart from it.
        Assert.Equal(5, kit.Animator.Controller!.Clips[0].Events.Length);
    }

    [Fact]
    public void Frame_by_frame_events_added_at_run_time_fire_once_each_at_sixty_frames_a_second()
    {
        // The walking character's pattern: one event per frame of a 30 fps clip, a selection at 0, a stop at the end.
        var kit = new AnimatorTestKit("""
            clips:
              Walk: { length: 24f, loop: true }
            states:
              Walk: { clip: Walk }
            """);
        const int frames = 24;
        for (var k = 0; k < frames; k++)
            kit.Animator.AddEvent("Walk", k / 30f, "Tick", k);
        kit.Animator.AddEvent("Walk", frames / 30f, "Mark", "stop");
        // The clip lasts 24 / 30 = 0.8 s, which is 48 frames of 1/60 s. Neither 1/30 nor 1/60 is
        // an exact binary fraction, so here events must fire exactly once despite rounding in the
        // accumulated time.
        kit.World.StepFrames(2 * 48); // two passes at 1/60 s
        var expected = new List<string>();
        for (var pass = 0; pass < 2; pass++)
        {
            for (var k = 0; k < frames; k++)
                expected.Add("Tick" + k);
            expected.Add("stop");
        }
        // The last frame lands on the second wrap, which already starts a third pass.
        expected.Add("Tick0");
        Assert.Equal(expected, kit.Log);
    }

    [Fact]
    public void Animators_step_in_their_creation_order()
    {
        var world = new World();
        var shared = new List<string>();
        var controller = new Twofold.Engine.Animation.AnimationContentLoader().ParseController("""
            clips:
              C: { length: 0.25, loop: true, events: [{ time: 0, method: Mark, string: tick }] }
            states:
              S: { clip: C }
            """, "order.controller.yaml");
        var first = world.CreateObject("First");
        var second = world.CreateObject("Second");
        foreach (var obj in new[] { second, first }) // the second object's animator is made first
        {
            // Both recorders write to one list, which makes the order between the two objects
            // visible.
            obj.AddBehaviour<EventRecorder>().Log = shared;
            var animator = obj.AddBehaviour<Twofold.Engine.Animation.Animator>();
            animator.Controller = controller;
            animator.AddEvent("C", 0.125, "Mark", obj.Name);
        }
        world.Step(1d / 64d);
        world.Step(0.125);
        // The two ticks look alike and prove nothing about order. The named events at 0.125 do:
        // Second comes first although its object was created later.
        Assert.Equal(["tick", "tick", "Second", "First"], shared);
    }

    [Fact]
    public void An_object_argument_reaches_a_reference_parameter()
    {
        var kit = new AnimatorTestKit(Looping);
        // The kit's object is called Thing, like the method, so a delivered reference is logged as
        // ThingThing.
        kit.Animator.AddEvent("Loop", 0.03125, "Thing", (object)kit.Object);
        kit.Step(0.0625);
        Assert.Contains("ThingThing", kit.Log);
    }

    [Fact]
    public void Keeping_state_on_disable_keeps_parameters_and_time()
    {
        var kit = new AnimatorTestKit(Looping);
        kit.Animator.KeepStateOnDisable = true;
        kit.Step(0.125);
        var time = kit.NormalizedTime;
        kit.Object.SetActive(false);
        kit.Object.SetActive(true);
        // No step runs between disabling and enabling, so the time must be exactly the one read
        // before, halfway through the clip.
        Assert.Equal(time, kit.NormalizedTime);
        kit.Animator.KeepStateOnDisable = false;
        kit.Object.SetActive(false);
        kit.Object.SetActive(true);
        // Without the flag, the same pair of calls puts the clip back at its start.
        Assert.Equal(0, kit.NormalizedTime);
    }

    /// <summary>
    /// Gives the object a behaviour whose Boom method can be found by the event's method name.
    /// </summary>
    private sealed class Thrower : Twofold.Engine.Scenes.Behaviour
    {
        public void Boom() => throw new InvalidOperationException("boom");
    }
}
