/*
 * Checks when an Animator leaves a state: which conditions allow it, how triggers are spent, how
 * exit times and events split a frame, and what Play, re-enabling and unknown parameters do. Each
 * test gives a small YAML controller to an AnimatorTestKit, changes parameters, steps, then reads
 * State, Log and NormalizedTime. Most explicit step lengths and event times are binary fractions
 * such as 0.0625, so that a frame can end exactly on an event or exit point. Step returns the kit,
 * which lets a test take its first step while building it.
 */
using System.Globalization;

namespace Twofold.Engine.Tests.Animation;

public sealed class TransitionTests
{
    /// <summary>
    /// The doubled dollar sign makes {{condition}} the placeholder and leaves YAML's single braces
    /// as plain text. The machine starts in A, the first state written, and B has no way out, so
    /// the state after one step tells whether the condition held.
    /// </summary>
    private static string Machine(string condition) => $$"""
        parameters:
          bOn: bool
          iN: int
          fX: float
          trGo: trigger
        states:
          A:
            transitions:
              - { to: B, when: ["{{condition}}"] }
          B: {}
        """;

    /// <summary>
    /// The first letter of the name picks the setter, so parameters in these rows must keep the
    /// prefixes b, i and f; any other name is set as a trigger. "iN=-1" splits into iN and -1,
    /// "trGo" has no value part, and an empty text leaves the defaults in place.
    /// </summary>
    private static void Apply(AnimatorTestKit kit, string change)
    {
        if (change.Length == 0)
            return;
        var parts = change.Split('=');
        var name = parts[0];
        switch (name[0])
        {
            case 'b':
                kit.Animator.SetBool(name, bool.Parse(parts[1]));
                break;
            case 'i':
                kit.Animator.SetInteger(name, int.Parse(parts[1], CultureInfo.InvariantCulture));
                break;
            case 'f':
                kit.Animator.SetFloat(name, float.Parse(parts[1], CultureInfo.InvariantCulture));
                break;
            default:
                kit.Animator.SetTrigger(name);
                break;
        }
    }

    /// <summary>
    /// Rows with an empty change show the starting values: bOn is false, the numbers are 0 and the
    /// trigger is unset. The limits are strict: 2 does not satisfy iN &gt; 2, and 0.5 does not
    /// satisfy fX &gt; 0.5.
    /// </summary>
    [Theory]
    [InlineData("bOn", "", false)]
    [InlineData("bOn", "bOn=true", true)]
    [InlineData("!bOn", "", true)]
    [InlineData("!bOn", "bOn=true", false)]
    [InlineData("bOn == false", "bOn=true", false)]
    [InlineData("iN > 2", "iN=2", false)]
    [InlineData("iN > 2", "iN=3", true)]
    [InlineData("iN < 0", "iN=-1", true)]
    [InlineData("iN == 5", "iN=5", true)]
    [InlineData("iN == 5", "iN=4", false)]
    [InlineData("iN != 0", "", false)]
    [InlineData("iN != 0", "iN=7", true)]
    [InlineData("fX > 0.5", "fX=0.5", false)]
    [InlineData("fX > 0.5", "fX=0.75", true)]
    [InlineData("fX < -0.5", "fX=-1", true)]
    [InlineData("fX == 0.1", "fX=0.1", true)]
    [InlineData("fX != 0", "", false)]
    [InlineData("trGo", "", false)]
    [InlineData("trGo", "trGo", true)]
    public void Each_condition_kind_decides_the_transition(string condition, string change, bool switches)
    {
        var kit = new AnimatorTestKit(Machine(condition));
        Apply(kit, change);
        kit.Step();
        Assert.Equal(switches ? "B" : "A", kit.State);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it_and_waits_until_then()
    {
        var kit = new AnimatorTestKit("""
            parameters:
              trGo: trigger
              bReady: bool
            states:
              A:
                transitions:
                  - { to: B, when: [trGo, bReady] }
              B:
                transitions:
                  - { to: A, when: ["!bReady"] }
            """).Step();
        kit.Animator.SetTrigger("trGo");
        kit.Steps(3);
        Assert.Equal("A", kit.State);
        Assert.True(kit.Animator.IsTriggerSet("trGo")); // not used yet, so it stays set
        // Both entries of the when list must hold. With trGo still waiting, bReady completes the
        // pair.
        kit.Animator.SetBool("bReady", true);
        kit.Step();
        Assert.Equal("B", kit.State);
        Assert.False(kit.Animator.IsTriggerSet("trGo"));
        kit.Animator.SetBool("bReady", false);
        kit.Step();
        Assert.Equal("A", kit.State);
        kit.Animator.SetBool("bReady", true);
        kit.Step();
        Assert.Equal("A", kit.State); // the trigger was used up by the first switch
    }

    [Fact]
    public void A_reset_trigger_no_longer_switches()
    {
        var kit = new AnimatorTestKit(Machine("trGo")).Step();
        kit.Animator.SetTrigger("trGo");
        // Takes the trigger back before a step could use it, so the machine must behave as if it
        // had never been set.
        kit.Animator.ResetTrigger("trGo");
        kit.Step();
        Assert.Equal("A", kit.State);
    }

    /// <summary>
    /// Both trHit and trAgain lead to Hit, but only the second transition carries toSelf. The
    /// onEnter event marks each entry, so a restart shows as another enterHit.
    /// </summary>
    private const string AnyState = """
        parameters:
          trHit: trigger
          trAgain: trigger
          trDone: trigger
        clips:
          Hit: { length: 1 }
        states:
          Idle:
            transitions: [{ to: Other, when: [trDone] }]
          Other: {}
          Hit:
            clip: Hit
            onEnter: [{ method: Mark, string: enterHit }]
        anyState:
          - { to: Hit, when: [trHit] }
          - { to: Hit, when: [trAgain], toSelf: true }
        """;

    [Fact]
    public void Any_state_transitions_leave_every_state_and_restart_their_own_only_when_allowed()
    {
        var kit = new AnimatorTestKit(AnyState).Step();
        kit.Animator.SetTrigger("trDone");
        kit.Step();
        Assert.Equal("Other", kit.State);
        kit.Animator.SetTrigger("trHit");
        kit.Steps(10);
        Assert.Equal("Hit", kit.State);
        Assert.Equal(["enterHit"], kit.Log);

        kit.Animator.SetTrigger("trHit"); // may not restart Hit: waits, unused
        kit.Step();
        Assert.Equal(["enterHit"], kit.Log);
        Assert.True(kit.Animator.IsTriggerSet("trHit"));
        // Eleven steps of 1/64 second have played of a one-second clip, about 0.17. A restart
        // would have put this back to 1/64.
        Assert.True(kit.NormalizedTime > 0.1);

        kit.Animator.SetTrigger("trAgain");
        kit.Step();
        Assert.Equal(["enterHit", "enterHit"], kit.Log);
        Assert.Equal(1d / 64d, kit.NormalizedTime, 9);
    }

    [Fact]
    public void Exit_time_switches_at_the_exact_point_and_the_next_state_gets_the_rest_of_the_frame()
    {
        var kit = new AnimatorTestKit("""
            clips:
              A:
                length: 0.25
                events: [{ time: 0.25, method: Mark, string: endA }]
              B:
                length: 1
                events: [{ time: 0, method: Mark, string: startB }, { time: 0.0625, method: Mark, string: inB }]
            states:
              A:
                clip: A
                onExit: [{ method: Mark, string: exitA }]
                transitions: [{ to: B, exitTime: 1 }]
              B:
                clip: B
                onEnter: [{ method: Mark, string: enterB }]
            """);
        // A uses 0.25 of the 0.3125 seconds and B gets the remaining 0.0625. An event exactly at
        // the end of the frame is still delivered, which is why inB is logged.
        kit.Step(0.3125);
        Assert.Equal("B", kit.State);
        // Fixes the order at a switch: the old clip's last event, onExit, onEnter, then the new
        // clip's event at time 0.
        Assert.Equal(["endA", "exitA", "enterB", "startB", "inB"], kit.Log);
        Assert.Equal(0.0625, kit.NormalizedTime, 9);
    }

    [Fact]
    public void Exit_time_below_one_on_a_loop_waits_for_that_point_of_the_loop()
    {
        var kit = new AnimatorTestKit("""
            parameters:
              bOn: bool
            clips:
              Loop: { length: 0.25, loop: true }
            states:
              A:
                clip: Loop
                transitions: [{ to: B, when: [bOn], exitTime: 0.5 }]
              B: {}
            """);
        kit.Step(0.3125); // one pass and a quarter
        // Counted in passes, the clip stands at 0.3125 / 0.25 = 1.25. The half of the first pass
        // is already behind and must not count, so the next exit point is 1.5; each step below
        // adds 0.125.
        kit.Animator.SetBool("bOn", true);
        kit.Step(0.03125); // reaches 1.375: not yet half of this loop
        Assert.Equal("A", kit.State);
        kit.Step(0.03125); // reaches exactly 1.5
        Assert.Equal("B", kit.State);
    }

    [Fact]
    public void Exit_time_one_on_a_loop_finishes_the_running_loop_then_switches()
    {
        var kit = new AnimatorTestKit("""
            parameters:
              isWalking: { type: bool, default: true }
            clips:
              Cycle:
                length: 0.25
                loop: true
                events: [{ time: 0, method: Mark, string: start }, { time: 0.25, method: Mark, string: end }]
              Stop: { length: 0.25, events: [{ time: 0, method: Mark, string: stop }] }
            states:
              Cycle:
                clip: Cycle
                transitions: [{ to: Stop, when: ["!isWalking"], exitTime: 1 }]
              Stop: { clip: Stop }
            """);
        kit.Step(0.3125); // into the second loop
        kit.Animator.SetBool("isWalking", false);
        kit.Step(0.0625);
        Assert.Equal("Cycle", kit.State); // the running loop goes on
        // The loops end at 0.25 and 0.5 seconds. This step takes the total from 0.375 to 0.53125,
        // so Stop plays 0.03125 of its 0.25 seconds, the 0.125 asserted below. No third start is
        // logged, because the switch comes before the loop begins again.
        kit.Step(0.15625); // past the end of the second loop by 1/32
        Assert.Equal("Stop", kit.State);
        Assert.Equal(["start", "end", "start", "end", "stop"], kit.Log);
        Assert.Equal(0.125, kit.NormalizedTime, 9);
    }

    [Fact]
    public void A_trigger_set_by_an_event_switches_at_that_event_and_skips_the_rest_of_the_old_clip()
    {
        var kit = new AnimatorTestKit("""
            parameters:
              trGo: trigger
            clips:
              A:
                length: 1
                events:
                  - { time: 0.125, method: Fire, string: trGo }
                  - { time: 0.125, method: Mark, string: sameInstant }
                  - { time: 0.1875, method: Mark, string: afterSwitch }
              B:
                length: 1
                events: [{ time: 0, method: Mark, string: startB }, { time: 0.0625, method: Mark, string: inB }]
            states:
              A:
                clip: A
                transitions: [{ to: B, when: [trGo] }]
              B: { clip: B }
            """);
        // Fire and sameInstant share the time 0.125, and both are delivered before the switch. The
        // switch then happens at that point, so afterSwitch at 0.1875 is dropped and B plays the
        // remaining 0.125 seconds, passing inB on the way.
        kit.Step(0.25);
        Assert.Equal(["FiretrGo", "sameInstant", "startB", "inB"], kit.Log);
        Assert.Equal("B", kit.State);
        Assert.Equal(0.125, kit.NormalizedTime, 9);
    }

    [Fact]
    public void The_speed_parameter_multiplies_the_states_speed()
    {
        var kit = new AnimatorTestKit("""
            parameters:
              SeqSpeed: { type: float, default: 1 }
            clips:
              C: { length: 1, loop: true }
            states:
              S: { clip: C, speed: 0.5, speedParameter: SeqSpeed }
            """);
        kit.Step(0.25);
        Assert.Equal(0.125, kit.NormalizedTime, 6);
        kit.Animator.SetFloat("SeqSpeed", 0); // a paused sequence
        kit.Step(0.25);
        Assert.Equal(0.125, kit.NormalizedTime, 6);
        // The effective speed becomes 0.5 * 4 = 2, so the next 0.25 seconds cover half of the clip
        // and 0.125 grows to 0.625. The state info reports this product, not the state's own 0.5.
        kit.Animator.SetFloat("SeqSpeed", 4);
        kit.Step(0.25);
        Assert.Equal(0.625, kit.NormalizedTime, 6);
        Assert.Equal(2, kit.Animator.GetCurrentStateInfo().Speed, 6);
    }

    [Fact]
    public void Play_restarts_a_state_and_re_enabling_starts_over_from_the_defaults()
    {
        var kit = new AnimatorTestKit(AnyState).Step();
        kit.Animator.Play("Hit");
        kit.Step();
        Assert.Equal(["enterHit"], kit.Log);
        Assert.Equal("Hit", kit.State);

        // Hit has no transition on trDone, so the trigger would stay pending and later send Idle
        // on to Other if it outlived the restart. The state is read without a step: re-enabling
        // alone must already bring back Idle.
        kit.Animator.SetTrigger("trDone");
        kit.Object.SetActive(false);
        kit.Object.SetActive(true);
        Assert.Equal("Idle", kit.State);
        Assert.False(kit.Animator.IsTriggerSet("trDone"));
    }

    /// <summary>
    /// An exit time of 0 on a state without a clip is met at once, so A and B would hand over to
    /// each other endlessly within one frame. Only entering A logs Ping, so half the limit is
    /// expected.
    /// </summary>
    [Fact]
    public void States_that_switch_back_and_forth_stop_after_the_per_frame_limit()
    {
        var kit = new AnimatorTestKit("""
            states:
              A:
                onEnter: [Ping]
                transitions: [{ to: B, exitTime: 0 }]
              B:
                transitions: [{ to: A, exitTime: 0 }]
            """).Step();
        Assert.Equal(Twofold.Engine.Animation.Animator.MaxSwitchesPerFrame / 2, kit.Log.Count);
    }

    [Fact]
    public void Unknown_parameters_at_run_time_are_ignored_with_a_warning()
    {
        var kit = new AnimatorTestKit(Machine("bOn")).Step();
        var sink = new ListSink();
        // Added after the first step, so that only lines from the calls below are counted.
        kit.World.Log.AddSink(sink);
        kit.Animator.SetBool("bNope", true);
        kit.Animator.SetBool("bNope", true);
        kit.Animator.SetInteger("bOn", 3); // wrong kind
        Assert.False(kit.Animator.GetBool("bNope"));
        // Four calls name a wrong parameter or kind, but only two lines appear: repeating bNope
        // does not warn each time.
        Assert.Equal(2, sink.Lines.Count);
        Assert.Equal("A", kit.Step().State);
    }

    [Fact]
    public void Parameters_are_reachable_by_hashed_id()
    {
        var kit = new AnimatorTestKit(Machine("iN > 2")).Step();
        // The hash of a name serves as its id. A value set through it must be seen both when read
        // by name and by the transition's condition.
        var id = Twofold.Engine.Animation.Animator.StringToHash("iN");
        kit.Animator.SetInteger(id, 3);
        Assert.Equal(3, kit.Animator.GetInteger("iN"));
        Assert.Equal("B", kit.Step().State);
    }
}
