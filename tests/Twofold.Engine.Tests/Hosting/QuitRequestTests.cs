/*
 * Checks that a quit requested by the game ends a headless run as passed. MakeWorld wires the Q
 * key to the quit request, so one test sends it from a script and the other presses it directly on
 * the keyboard input. The shared sink receives the world's log, which is how the scripted test
 * sees which lines ran.
 */
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Hosting;
using Twofold.Engine.Hosting.Scripting;
using Twofold.Engine.Input;

namespace Twofold.Engine.Tests.Hosting;

/// <summary>A quit the game asks for ends a headless run after that frame, with or without a script.</summary>
public class QuitRequestTests
{
    private readonly MemoryLogSink _log = new();

    private World MakeWorld()
    {
        var log = new PlatformLog();
        log.AddSink(_log);
        var world = new World(new WorldOptions { Seed = 1, Log = log });
        // The game's Quit button stands in as the Q key.
        KeyboardInput.Of(world).Pressed += key =>
        {
            if (key == Key.Q)
                QuitRequest.Of(world).Request();
        };
        return world;
    }

    [Fact]
    public void A_quit_ends_a_scripted_run_as_passed_and_the_rest_of_the_script_never_runs()
    {
        var world = MakeWorld();
        // Nothing loads a scene called Nowhere, so the last line would fail if it ran; a passed
        // outcome shows the script was cut short.
        var script = ScriptGrammar.Parse("log mark-before\nkey Q\nlog mark-after\nexpect scene Nowhere", "quit.script");

        var outcome = new HeadlessHost(world).Run(new ScriptRunner(world, script, "quit.script"), maxFrames: 600);

        Assert.True(outcome.Passed, outcome.Message);
        Assert.Contains(_log.Lines, l => l.Contains("mark-before", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Lines, l => l.Contains("mark-after", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Contains("Application: quit requested", StringComparison.Ordinal));
    }

    [Fact]
    public void A_quit_ends_an_open_ended_run_after_its_frame()
    {
        var world = MakeWorld();
        var host = new HeadlessHost(world);
        host.StepFrame();
        KeyboardInput.Of(world).Press(Key.Q);

        var outcome = host.Run(null, maxFrames: null);

        Assert.True(outcome.Passed);
        // One frame was stepped by hand before the press and one by Run, hence 2. With no script
        // and no frame limit, the quit is what ends Run.
        Assert.Equal(2, world.Time.FrameCount);
    }
}
