/*
 * Checks that controller YAML either becomes something an Animator can play or is refused with a
 * ContentException naming file, line, field and problem. Two theories cover the refusals, one
 * through LoadController on fixture files and one through ParseController on inline text. The
 * other tests use content that parses: they inspect the resulting states, or put an Animator
 * beside an EventRecorder so that delivered events land in its Log. ValidateReceivers is called
 * after the controller is assigned and reports an event method that the object's behaviours lack.
 */
using Twofold.Engine.Animation;
using Twofold.Engine.Content;

namespace Twofold.Engine.Tests.Animation;

public sealed class LoaderTests
{
    /// <summary>
    /// Resolves against the folder the tests run from, not the working directory, so the fixtures
    /// must be copied to the build output.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Animation", "Fixtures", name);

    /// <summary>
    /// Each row gives the fixture to load, the file the error must name, its line, the field path
    /// and a piece of the problem text. The two file names differ only for bad_clip_file, where the
    /// mistake sits in a clip file and must not be blamed on the controller. Broken YAML has no
    /// field to name, hence the empty path.
    /// </summary>
    [Theory]
    [InlineData("unknown_parameter.controller.yaml", "unknown_parameter.controller.yaml", 7, "states.A.transitions[0].when[1]", "no parameter 'bMissing'")]
    [InlineData("unknown_clip.controller.yaml", "unknown_clip.controller.yaml", 5, "states.A.clip", "no clip 'Opne'")]
    [InlineData("unknown_state.controller.yaml", "unknown_state.controller.yaml", 6, "states.A.transitions[0].to", "no state 'Nowhere'")]
    [InlineData("bad_curve_target.controller.yaml", "bad_curve_target.controller.yaml", 5, "clips.Move.curves[0].property", "'position.w' cannot be animated")]
    [InlineData("wrong_value_type.controller.yaml", "wrong_value_type.controller.yaml", 2, "parameters.bShow.default", "expected bool, found '3'")]
    [InlineData("unknown_key.controller.yaml", "unknown_key.controller.yaml", 4, "states.A.spede", "unknown key")]
    [InlineData("event_past_end.controller.yaml", "event_past_end.controller.yaml", 6, "clips.Short.events[1].time", "past the clip's length")]
    [InlineData("int_condition_not_whole.controller.yaml", "int_condition_not_whole.controller.yaml", 6, "states.A.transitions[0].when[0]", "not a whole number")]
    [InlineData("unknown_component.controller.yaml", "unknown_component.controller.yaml", 5, "clips.Spin.curves[0].component", "no behaviour type named 'NoSuchBehaviour'")]
    [InlineData("unknown_member.controller.yaml", "unknown_member.controller.yaml", 6, "clips.Spin.curves[0].member", "no writable float field or property 'Spim'")]
    [InlineData("speed_parameter_not_float.controller.yaml", "speed_parameter_not_float.controller.yaml", 4, "states.A.speedParameter", "not a float parameter")]
    [InlineData("bad_clip_file.controller.yaml", "broken.clip.yaml", 3, "events[0].time", "'soon' is not a time")]
    [InlineData("broken_yaml.controller.yaml", "broken_yaml.controller.yaml", 3, "", "malformed YAML")]
    public void Malformed_files_fail_naming_file_line_and_field(string fixture, string file, int line, string field, string problem)
    {
        var ex = Assert.Throws<ContentException>(() => new AnimationContentLoader().LoadController(Fixture(fixture)));
        // The reported path may have folders in front of the name, so only its ending is compared.
        // The last assertion reuses that path to pin the start of the message.
        Assert.EndsWith(file, ex.File);
        Assert.Equal(line, ex.Line);
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Problem);
        Assert.StartsWith($"{ex.File}:{line}: ", ex.Message);
    }

    /// <summary>
    /// Lines count from 1 and list positions from 0. In the first row the transition is on the
    /// fourth line of the text and first in its list, giving 4 and states.A.transitions[0]. A
    /// missing key, as in the triggered row, is reported at the line of the mapping that lacks it.
    /// </summary>
    [Theory]
    [InlineData("states:\n  A:\n    transitions:\n      - { to: A }\n", 4, "states.A.transitions[0]", "needs conditions")]
    [InlineData("parameters:\n  bOn: bool\nstates:\n  A:\n    transitions:\n      - { to: A, when: [\"bOn > 1\"] }\n", 6, "states.A.transitions[0].when[0]", "compared with == or !=")]
    [InlineData("parameters:\n  trGo: trigger\nstates:\n  A:\n    transitions:\n      - { to: A, when: [\"!trGo\"] }\n", 6, "states.A.transitions[0].when[0]", "cannot be negated")]
    [InlineData("parameters:\n  iN: int\nstates:\n  A:\n    transitions:\n      - { to: A, when: [iN] }\n", 6, "states.A.transitions[0].when[0]", "compare it")]
    [InlineData("clips:\n  C: { length: 1 }\nstates:\n  A:\n    clip: C\n    transitions:\n      - { to: A, exitTime: 2 }\n", 7, "states.A.transitions[0].exitTime", "does not loop")]
    [InlineData("parameters:\n  x: number\nstates:\n  A: {}\n", 2, "parameters.x", "not a parameter type")]
    [InlineData("default: Z\nstates:\n  A: {}\n", 1, "default", "no state 'Z'")]
    [InlineData("clips:\n  C:\n    curves:\n      - { property: sprite, keys: [[0.5, a], [0.25, b]] }\nstates:\n  A: { clip: C }\n", 4, "clips.C.curves[0].keys[1]", "time order")]
    [InlineData("clips:\n  C:\n    events:\n      - { time: 0, method: Ping, int: 1, float: 2 }\nstates:\n  A: { clip: C }\n", 4, "clips.C.events[0].float", "one argument")]
    [InlineData("toggle: { bool: b, on: A, off: B }\n", 1, "toggle.on", "no clip 'A'")]
    [InlineData("clips:\n  A: { length: 1 }\ntoggle: { bool: b, on: A, off: A, speed: 2 }\n", 3, "toggle.speed", "unknown key")]
    [InlineData("clips:\n  A: { length: 1 }\ntriggered: { clip: A }\n", 3, "triggered.trigger", "missing required key")]
    [InlineData("clips:\n  A: { length: 1 }\nstartUp: { clip: A }\nstates:\n  S: {}\n", 4, "states", "unknown key")]
    public void Inline_mistakes_fail_with_their_place(string yaml, int line, string field, string problem)
    {
        // The YAML comes from the string; the second argument supplies the file name that errors
        // carry.
        var ex = Assert.Throws<ContentException>(() => new AnimationContentLoader().ParseController(yaml, "inline.controller.yaml"));
        Assert.Equal("inline.controller.yaml", ex.File);
        Assert.Equal(line, ex.Line);
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Problem);
    }

    [Fact]
    public void A_state_written_without_a_body_plays_nothing()
    {
        // Busy is written first, so Idle being the default shows that the default key wins over
        // the order. DefaultState is an index into States, which keep the written order: Busy at
        // 0, Idle at 1.
        var controller = new AnimationContentLoader().ParseController("default: Idle\nstates:\n  Busy: { speed: 2 }\n  Idle:\n", "bare.controller.yaml");
        Assert.Equal("Idle", controller.States[controller.DefaultState].Name);
        // -1 means that the state has no clip.
        Assert.Equal(-1, controller.States[1].Clip);
        Assert.Equal(2, controller.States[0].Speed);
    }

    [Fact]
    public void A_controller_with_a_clip_file_loads_and_plays()
    {
        var world = new World();
        var door = world.CreateObject("Door");
        var recorder = door.AddBehaviour<EventRecorder>();
        var animator = door.AddBehaviour<Twofold.Engine.Animation.Animator>();
        animator.Controller = new AnimationContentLoader().LoadController(Fixture("door.controller.yaml"));
        animator.ValidateReceivers();
        Assert.Equal(0.4, animator.GetClip("Open")!.Length, 9);
        Assert.Equal(0.4, animator.GetClip("Close")!.Length, 9); // 12 frames at 30 per second

        world.StepFrames(5);
        animator.SetBool("isOpen", true);
        // Stepping stops once the event is logged, so the height check below requires the curve's
        // final value to be written no later than that frame.
        world.StepUntil(() => recorder.Log.Count > 0);
        Assert.Equal(["opened"], recorder.Log);
        Assert.Equal(2f, door.Transform.LocalPosition.Y, 4);
        animator.SetBool("isOpen", false);
        world.StepUntil(() => recorder.Log.Count > 1);
        Assert.Equal(["opened", "closed"], recorder.Log);
        // The closed event marks the end of the closing clip; the extra frames leave room for the
        // switch to the Closed state that follows it.
        world.StepFrames(2);
        Assert.Equal("Closed", animator.CurrentStateName);
    }

    [Fact]
    public void Validating_receivers_names_the_event_that_no_behaviour_takes()
    {
        var world = new World();
        var thing = world.CreateObject("Thing");
        thing.AddBehaviour<EventRecorder>();
        var animator = thing.AddBehaviour<Twofold.Engine.Animation.Animator>();
        animator.Controller = new AnimationContentLoader().LoadController(Fixture("missing_receiver.controller.yaml"));
        // Loading succeeds, because the loader does not know which object will play the
        // controller. The missing method shows up only here, still with its line and field in the
        // YAML.
        var ex = Assert.Throws<ContentException>(animator.ValidateReceivers);
        Assert.EndsWith("missing_receiver.controller.yaml", ex.File);
        Assert.Equal(6, ex.Line);
        Assert.Equal("clips.C.events[1].method", ex.Field);
        Assert.Contains("animation_OnOpened", ex.Problem);
    }

    /// <summary>
    /// End methods named by a toggle are checked like the events of a clip. Mark is private on
    /// EventRecorder and still accepted, while animation_OnShut does not exist there, so the
    /// complaint points at toggle.offEnd on the fourth line of the text.
    /// </summary>
    [Fact]
    public void A_library_controller_file_plays_and_names_its_end_methods_for_the_receiver_check()
    {
        const string yaml = """
            clips:
              Open: { length: 0.2 }
              Close: { length: 0.2 }
            toggle: { bool: isOpen, on: Open, off: Close, onEnd: Mark, offEnd: animation_OnShut }
            """;
        var world = new World();
        var thing = world.CreateObject("Thing");
        var recorder = thing.AddBehaviour<EventRecorder>();
        var animator = thing.AddBehaviour<Twofold.Engine.Animation.Animator>();
        animator.Controller = new AnimationContentLoader().ParseController(yaml, "door.controller.yaml");

        var ex = Assert.Throws<ContentException>(animator.ValidateReceivers);
        Assert.Equal(("door.controller.yaml", 4, "toggle.offEnd"), (ex.File, ex.Line, ex.Field));
        Assert.Contains("animation_OnShut", ex.Problem);

        // The failed check does not disable the animator: the opening still plays, and the call to
        // Mark ends the wait.
        animator.SetBool("isOpen", true);
        world.StepUntil(() => recorder.Log.Count > 0);
        Assert.Equal("On", animator.CurrentStateName);
    }
}
