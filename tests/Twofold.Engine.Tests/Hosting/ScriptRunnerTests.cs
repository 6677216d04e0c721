/*
 * Runs scripts against a small world and checks the outcome, the log, the stored preferences and
 * the input events they cause. MakeWorld builds and loads the scene, Play parses a script and runs
 * it through a HeadlessHost, and Trail reduces the log to the marks a script wrote, which shows
 * the path taken through its jumps. Preferences and log sinks have to be set up on the world
 * before Play, because Play runs the script to its end. The frame limit tests build their own
 * runner to choose the limit, and the allocation test steps the runner's frames by hand.
 */
using System.Numerics;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Hosting;
using Twofold.Engine.Hosting.Scripting;
using Twofold.Engine.Rendering;
using Twofold.Engine.Tests.Core.Support;
using Twofold.Tests.Shared;

namespace Twofold.Engine.Tests.Hosting;

public class ScriptRunnerTests
{
    /// <summary>
    /// The scene has a main camera, which the tests use to turn world points into screen points,
    /// and a Door under Root at (2, 1, 0) that starts inactive. Many expected values below rest on
    /// this position and on the door being off, so changing either breaks them.
    /// </summary>
    private static World MakeWorld()
    {
        var world = new World(new WorldOptions { Seed = 3 });
        world.Scenes.AddSource(new CodeSceneSource().Add("Room", static (scene, w) =>
        {
            var camera = w.CreateUnwiredObject("Camera", null, scene);
            camera.Tag = Camera.MainCameraTag;
            camera.AddBehaviour<Camera>();
            var root = w.CreateUnwiredObject("Root", null, scene);
            root.AddBehaviour<TapCounter>();
            var door = w.CreateUnwiredObject("Door", root, scene);
            door.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
            door.SetActive(false);
        }));
        world.Scenes.Load("Room");
        return world;
    }

    /// <summary>
    /// The name goes to both the parser and the runner, so failure messages begin with
    /// "play.script:". At 60 frames a second the limit is about 166 seconds of game time, and a
    /// script that never finishes comes back as failed instead of hanging the test run.
    /// </summary>
    private static ScriptOutcome Play(World world, string script) =>
        new HeadlessHost(world).Run(new ScriptRunner(world, ScriptGrammar.Parse(script, "play.script"), "play.script"), maxFrames: 10_000);

    [Fact]
    public void A_script_that_holds_passes()
    {
        var world = MakeWorld();

        // World point (0, 0) lands in the middle of the 1280 x 720 screen, which is why the second
        // tap is logged at 640,360. The first position check has tolerance 0 and still passes, so
        // a distance equal to the tolerance counts as a match. The second is off by 0.3 and 0.4,
        // which makes 0.5.
        var outcome = Play(world, """
            expect scene Room
            expect active Root/Door false
            expect no-pref Taps
            tap-screen 10 10
            tap-world 0 0
            wait-until active Root/Door true within 1
            expect pref Taps 2
            expect log tap 2 at 640,360
            set-pref Speed float 0.25
            expect pref Speed 0.25
            expect position Root/Door 2 1 0
            expect position Root/Door 2.3 1.4 0.5
            """);

        Assert.True(outcome.Passed, outcome.Message);
        Assert.Empty(world.HandlerFailures);
    }

    // expect pref reads the store's memory, expect saved the file: on a disk that refuses the write (a file stands
    // where the data folder should be) only the second one notices.
    [Theory]
    [InlineData(false, "expect saved Step one", null)]
    [InlineData(false, "expect saved Step", null)]
    [InlineData(false, "expect saved Step two", "'one' on disk")]
    [InlineData(false, "expect saved Other", "no such key")]
    [InlineData(true, "expect pref Step one", null)]
    [InlineData(true, "expect saved Step one", "no file at")]
    [InlineData(true, "wait-until saved Step one within 0.2", "('one' in memory)")]
    public void Expect_saved_checks_the_file_on_disk_not_the_memory(bool diskRefuses, string check, string? failure)
    {
        // A fresh folder per row keeps rows and parallel runs from seeing one another's preference
        // files.
        var dir = Path.Combine(Path.GetTempPath(), "twofold-saved-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (diskRefuses)
                File.WriteAllText(Path.Combine(dir, "data"), "a file where the data folder should be");
            // The "data" folder does not exist yet in the rows where the disk accepts the write,
            // so those rows also need saving to create it.
            var world = new World(new WorldOptions { Seed = 3, Preferences = new Twofold.Engine.Storage.PreferencesStore(Path.Combine(dir, "data", "preferences.txt")) });
            world.Scenes.AddSource(new CodeSceneSource().Add("Room", static (scene, w) => w.CreateUnwiredObject("Root", null, scene)));
            world.Scenes.Load("Room");

            // The check runs straight after set-pref with no wait between them, so the value must
            // already be in the file when the next line reads it.
            var outcome = Play(world, "set-pref Step string one\n" + check + "\n");

            Assert.Equal(failure is null, outcome.Passed);
            if (failure is not null)
                Assert.Contains(failure, outcome.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("expect active Root/Door true", 2, "active is false")]
    [InlineData("expect pref Taps 1", 2, "no such key")]
    [InlineData("expect scene Elsewhere", 2, "loaded: Room")]
    [InlineData("tap Root/Missing", 2, "no object at 'Root/Missing'")]
    [InlineData("where Root/Missing", 2, "no object at 'Root/Missing'")]
    [InlineData("wait-until active Root/Door true within 0.5", 2, "timed out after 0.5 s")]
    [InlineData("expect log never written", 2, "last line")]
    [InlineData("expect position Root/Door 2 2 0.5", 2, "at (2, 1), 1 away")]
    [InlineData("expect position Root/Gone 0 0 1", 2, "no object at 'Root/Gone'")]
    public void A_failing_line_is_named_with_what_was_seen(string line, int number, string seen)
    {
        var outcome = Play(MakeWorld(), "wait-frames 1\n" + line + "\nlog not reached");

        Assert.False(outcome.Passed);
        Assert.Equal(number, outcome.Line);
        Assert.StartsWith($"play.script:{number}: ", outcome.Message);
        Assert.Contains(seen, outcome.Message);
    }

    [Fact]
    public void Waits_count_frames_of_the_fixed_clock()
    {
        var world = MakeWorld();
        var before = world.Time.FrameCount;

        Assert.True(Play(world, "wait 1\nwait-frames 5").Passed);

        // One second is 60 frames, and 5 more make 65. The count is exact, so neither wait may
        // cost an extra frame when it starts or ends.
        Assert.Equal(65, world.Time.FrameCount - before);
    }

    [Fact]
    public void Tap_by_path_presses_at_the_objects_screen_point()
    {
        var world = MakeWorld();
        var presses = new List<Vector2>();
        world.Input.Pressed += (_, p) => presses.Add(p);
        // The door starts inactive; Find still returns it, so it can be switched on before the
        // script taps it.
        world.Find("Root/Door")!.SetActive(true);

        Assert.True(Play(world, "tap Root/Door").Passed);

        // Root keeps its default position, so the door's local (2, 1, 0) is also the world point
        // to project.
        var expected = Camera.Main(world)!.WorldToScreenPoint(new Vector3(2f, 1f, 0f));
        Assert.Equal([expected], presses);
    }

    [Fact]
    public void Where_logs_the_window_pixel_that_tap_presses_with_the_origin_at_the_top()
    {
        var world = MakeWorld();
        world.Find("Root/Door")!.SetActive(true);
        var presses = new List<Vector2>();
        world.Input.Pressed += (_, p) => presses.Add(p);
        var log = new ListSink();
        world.Log.AddSink(log);

        Assert.True(Play(world, "where Root/Door\ntap Root/Door").Passed);

        var press = Assert.Single(presses);
        var line = Assert.Single(log.Lines, l => l.Text.StartsWith("where ", StringComparison.Ordinal)).Text;
        // Input points count y from the bottom and the logged pixel counts it from the top, so the
        // height is subtracted: a press at y 500 on a 720-high screen is logged as 220. Both
        // numbers are rounded to whole pixels.
        Assert.Equal($"where Root/Door: {MathF.Round(press.X):0} {MathF.Round(world.Screen.Height - press.Y):0}", line);
        Assert.NotEqual(press.Y, world.Screen.Height - press.Y); // the door is off the middle row, so the flip shows
    }

    [Fact]
    public void Drag_moves_the_contact_from_start_to_end_then_releases()
    {
        var world = MakeWorld();
        var moves = new List<Vector2>();
        Vector2? released = null;
        world.Input.Moved += (_, p) => moves.Add(p);
        world.Input.Released += (_, p) => released = p;

        Assert.True(Play(world, "drag 0,0 to 100,50 over 0.5").Passed);

        // Half a second is 30 frames; one either way is allowed for how the first and last frames
        // are counted.
        Assert.InRange(moves.Count, 29, 31);
        // The last move must land exactly on the end point, not merely near it, and the release
        // must happen at the same place.
        Assert.Equal(new Vector2(100, 50), moves[^1]);
        Assert.Equal(new Vector2(100, 50), released);
        // Pairs each move with the next one to check that the contact never goes back along x.
        Assert.All(moves.Zip(moves.Skip(1)), pair => Assert.True(pair.Second.X >= pair.First.X));
    }

    [Fact]
    public void Key_presses_and_releases_through_the_keyboard_input()
    {
        var world = MakeWorld();
        var seen = new List<string>();
        var keyboard = Twofold.Engine.Input.KeyboardInput.Of(world);
        keyboard.Pressed += k => seen.Add($"down {k}");
        keyboard.Released += k => seen.Add($"up {k}");

        Assert.True(Play(world, "key Escape").Passed);

        Assert.Equal(["down Escape", "up Escape"], seen);
    }

    [Fact]
    public void The_frame_limit_stops_an_unfinished_script_as_a_failure()
    {
        var world = MakeWorld();
        var runner = new ScriptRunner(world, ScriptGrammar.Parse("wait 1\nwait 1", "long.script"), "long.script");

        var outcome = new HeadlessHost(world).Run(runner, maxFrames: 90);

        Assert.False(outcome.Passed);
        Assert.Contains("frame limit", outcome.Message);
        Assert.Equal(2, outcome.Line);
    }

    /// <summary>The marks ("log mark-NAME") a script wrote, in order, comma-joined.</summary>
    private static string Trail(MemoryLogSink log) =>
        string.Join(",", log.Lines.Where(l => l.Contains("mark-", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("mark-", StringComparison.Ordinal) + 5)..]));

    /// <summary>
    /// "log mark-no" stands between the goto and its label, so a trail of "yes" means the jump was
    /// taken and "no,yes" means it was not. A condition on a missing object is simply false and
    /// does not fail the script: "if active Root/Missing false" falls through and "unless active
    /// Root/Missing true" jumps. The log condition sees only lines already written, so mark-yes
    /// further down is not found.
    /// </summary>
    [Theory]
    [InlineData("goto skip if scene Room", "yes")]
    [InlineData("goto skip if scene Elsewhere", "no,yes")]
    [InlineData("goto skip unless scene Elsewhere", "yes")]
    [InlineData("goto skip unless scene Room", "no,yes")]
    [InlineData("goto skip if active Root/Door false", "yes")]
    [InlineData("goto skip if active Root/Door true", "no,yes")]
    [InlineData("goto skip if active Root/Missing false", "no,yes")]
    [InlineData("goto skip unless active Root/Missing true", "yes")]
    [InlineData("goto skip if no-pref Step", "yes")]
    [InlineData("goto skip if pref Step", "no,yes")]
    [InlineData("set-pref Step string two\ngoto skip if pref Step two", "yes")]
    [InlineData("set-pref Step string two\ngoto skip if pref Step three", "no,yes")]
    [InlineData("set-pref Step string two\ngoto skip if pref Step", "yes")]
    [InlineData("log mark-before\ngoto skip if log mark-before", "before,yes")]
    [InlineData("goto skip if log mark-yes", "no,yes")]
    [InlineData("goto skip if position Root/Door 2 1.2 0.25", "yes")]
    [InlineData("goto skip if position Root/Door 0 0 0.25", "no,yes")]
    [InlineData("goto skip", "yes")]
    public void A_goto_jumps_exactly_when_its_condition_says(string lines, string trail)
    {
        var world = MakeWorld();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);

        var outcome = Play(world, lines + "\nlog mark-no\nlabel skip\nlog mark-yes");

        Assert.True(outcome.Passed, outcome.Message);
        Assert.Equal(trail, Trail(log));
    }

    /// <summary>
    /// With 23,31,12,44 stored, fields and characters count from 1. ${code,3} is 12, ${code,2:1} is
    /// the first character of 31, and ${code:4} is the fourth character of the whole text, a 3.
    /// ${code?12} goes the other way and gives the place of 12, which is 3. Adding or subtracting
    /// needs a whole number and may go below zero: the place of 44 is 4, so ${n-6} gives -2.
    /// </summary>
    [Theory]
    [InlineData("log mark-${code}", "23,31,12,44")]
    [InlineData("log mark-${code,3}", "12")]
    [InlineData("log mark-${code,2:1}-${code,4:2}", "3-4")]
    [InlineData("log mark-${code:4}", "3")]
    [InlineData("let word value small big\nlog mark-${word}", "small big")]
    [InlineData("let first value ${code,1:1}\nlog mark-${first}${first}", "22")]
    [InlineData("let xs value 490,590,690,790\nlog mark-${xs,${code,1:1}}-${xs,${code,4:2}}", "590-790")]
    [InlineData("log mark-${code?12}-${code?23}", "3-1")]
    [InlineData("log mark-${code?${code,4}}", "4")]
    [InlineData("let xs value 490,590,690,790\nlog mark-${xs,${code?31}}", "590")]
    [InlineData("let n value ${code?44}\nlog mark-${n+12}/${n-1}/${n-6}", "16/3/-2")]
    [InlineData("let n value -1\nlog mark-${n+1}", "0")]
    public void A_value_read_from_the_store_is_used_by_later_lines(string lines, string trail)
    {
        var world = MakeWorld();
        world.Preferences.SetString("Code", "23,31,12,44");
        var log = new MemoryLogSink();
        world.Log.AddSink(log);

        // Inner references are replaced first. In ${xs,${code,1:1}} the inner part is the first
        // character of 23, so the outer one becomes ${xs,2} and gives 590.
        var outcome = Play(world, "let code pref Code\n" + lines);

        Assert.True(outcome.Passed, outcome.Message);
        Assert.Equal(trail, Trail(log));
    }

    [Fact]
    public void A_variable_picks_the_object_a_tap_aims_at()
    {
        var world = MakeWorld();
        world.Find("Root/Door")!.SetActive(true);
        world.Preferences.SetString("Which", "Door");
        var presses = new List<Vector2>();
        world.Input.Pressed += (_, p) => presses.Add(p);

        // The variable is filled in when the line runs, so the path becomes Root/Door for both the
        // tap and the expect.
        Assert.True(Play(world, "let which pref Which\ntap Root/${which}\nexpect active Root/${which} true").Passed);

        Assert.Equal([Camera.Main(world)!.WorldToScreenPoint(new Vector3(2f, 1f, 0f))], presses);
    }

    // A finger stays on the screen: a script that says taps-on-screen fails a tap past the edge instead of taking a
    // route nobody could; without it the old scripts' taps still land anywhere.
    [Theory]
    [InlineData("tap-screen 1300 10", null)]
    [InlineData("taps-on-screen\ntap-screen 1279 719", null)]
    [InlineData("taps-on-screen\ntap-world 2 1", null)]
    [InlineData("taps-on-screen\ntap-screen 1300 10", "play.script:2: the tap at (1300, 10) is off the 1280 x 720 screen")]
    [InlineData("taps-on-screen\ntap-screen 10 -1", "is off the 1280 x 720 screen")]
    [InlineData("taps-on-screen\ntap-world 40 0", "is off the 1280 x 720 screen")]
    public void Taps_on_screen_fails_a_tap_no_finger_could_make(string lines, string? failure)
    {
        var world = MakeWorld();

        // Without taps-on-screen the tap at x 1300 passes. With it, (1279, 719) is still accepted
        // on the 1280 x 720 screen, while x 1300 or y -1 fails. World taps are judged by the
        // screen point they project to, so (2, 1) passes and (40, 0) does not.
        var outcome = Play(world, lines);

        Assert.Equal(failure is null, outcome.Passed);
        if (failure is not null)
            Assert.Contains(failure, outcome.Message);
    }

    /// <summary>
    /// These scripts all parse; they fail on the value found while running. The row that logs
    /// before its let gets past the parser because a let for code exists, then fails because it has
    /// not run yet. A value goes in as one argument, so "1,2" is a bad number for tap-world and is
    /// not split into x and y. A goto that names a missing field fails the script, unlike a
    /// condition that is merely false.
    /// </summary>
    [Theory]
    [InlineData("let code pref Missing", "no stored value for 'Missing'")]
    [InlineData("let code pref Code\nlog ${code,5}", "'5' is not a field of 'code' (1,2): there are 2")]
    [InlineData("let code pref Code\nlog ${code,2:3}", "'3' is not a character of '2': there are 1")]
    [InlineData("log ${code}\nlet code pref Code", "variable 'code' is not set yet")]
    [InlineData("let code pref Code\ntap-world ${code} 1", "'1,2' is not a number")]
    [InlineData("let code pref Code\nlog ${code?3}", "'3' is no field of 'code' (1,2)")]
    [InlineData("let code pref Code\nlog ${code+1}", "'code' (1,2) is not a whole number")]
    [InlineData("let code pref Code\nexpect same ${code,1} ${code,2}", "play.script:2: expectation failed: expect same 1 2 (seen: '1' and '2' differ)")]
    [InlineData("let code pref Code\ngoto end if same ${code,3} 1\nlabel end", "'3' is not a field of 'code' (1,2)")]
    public void A_variable_that_cannot_be_used_fails_its_line(string lines, string message)
    {
        var world = MakeWorld();
        world.Preferences.SetString("Code", "1,2");

        var outcome = Play(world, lines);

        Assert.False(outcome.Passed);
        Assert.Contains(message, outcome.Message);
    }

    /// <summary>
    /// new-log looks only at lines written after the latest mark, and at the whole log if there was
    /// no mark, while plain log ignores marks. So "log mark-a", "mark", "if new-log mark-a" falls
    /// through, but the same script without the mark jumps. A second let on a name replaces its
    /// value, as the row that sets code to 5 shows.
    /// </summary>
    [Theory]
    [InlineData("goto skip if same ${code,2} 31", "yes")]
    [InlineData("goto skip if same ${code,2} 32", "no,yes")]
    [InlineData("goto skip unless same ${code,2} 32", "yes")]
    [InlineData("goto skip if same ${code?12} 3", "yes")]
    [InlineData("let code value 5\ngoto skip if same ${code} 5", "yes")]
    [InlineData("log mark-a\nmark\ngoto skip if new-log mark-a", "a,no,yes")]
    [InlineData("log mark-a\nmark\nlog mark-b\ngoto skip if new-log mark-b", "a,b,yes")]
    [InlineData("log mark-a\ngoto skip if new-log mark-a", "a,yes")]
    [InlineData("log mark-a\nmark\ngoto skip if log mark-a", "a,yes")]
    public void A_goto_reads_its_condition_with_the_values_read_so_far(string lines, string trail)
    {
        var world = MakeWorld();
        world.Preferences.SetString("Code", "23,31,12,44");
        var log = new MemoryLogSink();
        world.Log.AddSink(log);

        var outcome = Play(world, "let code pref Code\n" + lines + "\nlog mark-no\nlabel skip\nlog mark-yes");

        Assert.True(outcome.Passed, outcome.Message);
        Assert.Equal(trail, Trail(log));
    }

    [Fact]
    public void A_loop_on_a_value_read_each_time_round_stops_at_the_value_it_looks_for()
    {
        var world = MakeWorld();
        world.Preferences.SetString("Table", "7,3,9");
        var log = new MemoryLogSink();
        world.Log.AddSink(log);

        // Tap until the taps counted reach the place of 9 in the table, as a walkthrough steps a dial on.
        var outcome = Play(world, "let table pref Table\nlet want value ${table?9}\nlabel again\ntap-screen 5 5\nlet taps pref Taps\ngoto again unless same ${taps} ${want}\nlog mark-done");

        Assert.True(outcome.Passed, outcome.Message);
        Assert.Equal("3", world.Preferences.GetInvariantText("Taps"));
        Assert.Equal("done", Trail(log));
    }

    [Fact]
    public void A_wait_after_a_mark_is_for_a_line_written_after_it()
    {
        var world = MakeWorld();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);

        // The first visit's line is in the log already; after the mark only a new one ends the wait.
        var outcome = Play(world, "log mark-arrived\nmark\nwait-until new-log mark-arrived within 0.5");

        // A plain log condition would be met at once by the line written before the mark, so
        // failing by timeout proves the mark hides it.
        Assert.False(outcome.Passed);
        Assert.Contains("play.script:3: timed out after 0.5 s: wait-until new-log mark-arrived within 0.5", outcome.Message);
    }

    [Fact]
    public void One_script_continues_from_whichever_state_it_finds()
    {
        // The gotos at the top jump to the stored step. Each section then stores the next step
        // just before that step's label and falls through into it, so a run started at any step
        // goes on to the end. With nothing stored neither goto jumps and the first section runs.
        const string resume = """
            goto second if pref Step second
            goto third if pref Step third
            log mark-first
            set-pref Step string second
            label second
            log mark-second
            set-pref Step string third
            label third
            log mark-third
            expect pref Step third
            """;
        // A new world and sink for each start keep the trail of one pass out of the next.
        foreach (var (start, trail) in new[] { ((string?)null, "first,second,third"), ("second", "second,third"), ("third", "third") })
        {
            var world = MakeWorld();
            if (start is not null)
                world.Preferences.SetString("Step", start);
            var log = new MemoryLogSink();
            world.Log.AddSink(log);

            var outcome = Play(world, resume);

            Assert.True(outcome.Passed, outcome.Message);
            Assert.Equal(trail, Trail(log));
        }
    }

    [Fact]
    public void A_loop_runs_until_its_condition_ends_it()
    {
        var world = MakeWorld();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);

        // The condition reads the store directly, so no variable is needed. The tap comes before
        // the goto, so the count is 1, 2 and 3 at the successive checks, and the third one ends
        // the loop.
        var outcome = Play(world, "label again\ntap-screen 5 5\ngoto again unless pref Taps 3\nlog mark-done");

        Assert.True(outcome.Passed, outcome.Message);
        Assert.Equal("3", world.Preferences.GetInvariantText("Taps"));
        Assert.Equal("done", Trail(log));
    }

    [Fact]
    public void A_forward_jump_takes_no_frame_and_a_backward_one_takes_one()
    {
        var world = MakeWorld();
        var before = world.Time.FrameCount;

        // The path is forward to b, back to a, then forward to c. Only the middle jump goes
        // backward, so the whole script takes one frame.
        Assert.True(Play(world, "goto b\nlabel a\ngoto c\nlabel b\ngoto a\nlabel c").Passed);

        Assert.Equal(1, world.Time.FrameCount - before);
    }

    [Fact]
    public void A_loop_that_never_waits_is_stopped_by_the_frame_limit()
    {
        var world = MakeWorld();
        // The loop contains no wait, so the frame spent by each backward jump is what lets the
        // host count to 90. If that jump were free, the run would never return.
        var runner = new ScriptRunner(world, ScriptGrammar.Parse("log start\nlabel spin\ngoto spin unless scene Elsewhere", "spin.script"), "spin.script");

        var outcome = new HeadlessHost(world).Run(runner, maxFrames: 90);

        Assert.False(outcome.Passed);
        Assert.Contains("frame limit (90)", outcome.Message);
        Assert.Equal(3, outcome.Line);
    }

    [Fact]
    public void A_failure_after_a_jump_names_the_line_that_failed()
    {
        var outcome = Play(MakeWorld(), "goto check if scene Room\nexpect scene Room\nlabel check\nexpect scene Elsewhere");

        Assert.False(outcome.Passed);
        Assert.Equal(4, outcome.Line);
        Assert.StartsWith("play.script:4: expectation failed: expect scene Elsewhere", outcome.Message);
    }

    [Theory]
    [InlineData("wait-until log never said within 600")]
    [InlineData("mark\nwait-until new-log line 3 within 600")]
    [InlineData("wait-until scene Elsewhere within 600")]
    [InlineData("wait-until active Root/Door true within 600")]
    [InlineData("wait-until position Root/Door 9 9 0 within 600")]
    public void A_script_waiting_on_a_condition_makes_no_garbage_while_it_waits(string wait)
    {
        var world = MakeWorld();
        for (var i = 0; i < 50; i++)
            world.Log.Info($"line {i}"); // a log to look through, as in a real run
        using var frames = new ScriptRunner(world, ScriptGrammar.Parse(wait, "wait.script"), "wait.script").Frames().GetEnumerator();
        // Steps the script and the world together as a host would, but without a HeadlessHost, so
        // the measurement leaves the host out. MoveNext returning false would mean that the wait
        // had ended.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Assert.True(frames.MoveNext());
                world.Step(HeadlessHost.FrameSeconds);
            }
        }
        // Runs the mark and the start of the wait first, so that one-time allocations are over
        // before the measurement.
        Frames(30);

        Assert.Equal(0, Allocations.Quietest(() => Frames(100)));
    }
}
