/*
 * Turns the argument array into a run of the game or a content check and hands back the process
 * exit code. Run builds the command tree, parses against it and stops on any parse error;
 * otherwise it invokes the root command, whose action reads the option values and calls
 * ContentCheck.Run or GameLauncher.Run. Numeric options pass through Whole during parsing, so a
 * bad number is reported with the other parse errors before the action can start. The two writers
 * are handed down the whole way, so messages from parsing, help and the run itself reach the same
 * destinations.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Twofold.Desktop.Cli;

/// <summary>The executable's command line.</summary>
public static class CommandLine
{
    /// <summary>
    /// Parses and runs a command line. A line that cannot be parsed prints its faults, one a line, and exits
    /// <see cref="GameLauncher.ExitUnreadableInput"/> without starting anything.
    /// </summary>
    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var parsed = Build(output, error).Parse(args);
        // Must come before Invoke: errors that Whole added are in this list too, and returning
        // here gives exit code 2 with no folder, log or window touched.
        if (parsed.Errors.Count > 0)
        {
            foreach (var fault in parsed.Errors)
                error.WriteLine(fault.Message);
            error.WriteLine("Run with --help to see the options.");
            return GameLauncher.ExitUnreadableInput;
        }
        // The result is whatever the action returned; --help is also answered here, through the
        // writers given.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    public static RootCommand Build() => Build(Console.Out, Console.Error);

    private static RootCommand Build(TextWriter output, TextWriter error)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window or sound device, on a fixed 60 Hz clock, as fast as possible." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the saved game, logs and other run files live (default: $XDG_DATA_HOME/twofold or ~/.local/share/twofold).", HelpName = "DIR" };
        var cacheDir = new Option<string?>("--cache-dir") { Description = "Where rasterised art is cached (default: $XDG_CACHE_HOME/twofold or ~/.cache/twofold).", HelpName = "DIR" };
        var script = new Option<string?>("--script") { Description = "Play an input script; exit 0 when every expectation held, 1 on a failure, 2 when it cannot be read.", HelpName = "FILE" };
        var frames = new Option<long?>("--frames") { Description = "Stop after N frames (1 or more).", HelpName = "N", CustomParser = result => Whole(result, 1, long.MaxValue, "a number of frames, 1 or more") };
        // The cast back to int loses nothing, because Whole has already held the value to the int
        // range: 2147483648 is reported as an error rather than wrapping to a negative seed.
        var seed = new Option<int?>("--seed") { Description = "Seed every random source.", HelpName = "N", CustomParser = result => (int?)Whole(result, int.MinValue, int.MaxValue, "a whole number") };
        var scene = new Option<string?>("--scene") { Description = "Open this scene: a story scene through the root scene SceneCore with the saved game and no intro, any other scene (a playground; Demo, the engine's demo) on its own. For debugging and measuring.", HelpName = "NAME" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the window as PNG when the run stops (with --frames; not with --headless, which has no window).", HelpName = "FILE" };
        var content = new Option<string?>("--content") { Description = "Use this content folder instead of the one next to the executable.", HelpName = "DIR" };
        var debug = new Option<bool>("--debug") { Description = "Testing tools: the menu's DEBUG entry (the log, a mail of it, a scene chooser), and content files reloaded when they are saved." };
        var checkContent = new Option<bool>("--check-content") { Description = "Load and check every scene, prefab, animator, clip, picture, sound and string table of the content folder, list every fault found, and exit 0 when there is none, 2 otherwise." };

        // An option is recognised only if it is listed here; one declared above but left out would
        // be rejected as an unknown argument.
        var root = new RootCommand("Twofold: guide Po and Sen through the hand-drawn scenes.")
        {
            headless, dataDir, cacheDir, script, frames, seed, scene, screenshot, content, checkContent, debug,
        };
        root.SetAction(parsed =>
        {
            // Tested first, so a content check uses only --content and ignores the other run
            // options.
            if (parsed.GetValue(checkContent))
                return ContentCheck.Run(parsed.GetValue(content), output, error);
            // Options not given arrive as null or false. Combinations such as --headless with
            // --screenshot are not judged here but in GameLauncher.Run.
            var options = new LaunchOptions
            {
                Headless = parsed.GetValue(headless),
                DataDirectory = parsed.GetValue(dataDir),
                CacheDirectory = parsed.GetValue(cacheDir),
                ScriptFile = parsed.GetValue(script),
                Frames = parsed.GetValue(frames),
                Seed = parsed.GetValue(seed),
                Scene = parsed.GetValue(scene),
                Screenshot = parsed.GetValue(screenshot),
                ContentDirectory = parsed.GetValue(content),
                Debug = parsed.GetValue(debug),
            };
            return GameLauncher.Run(options, output, error);
        });
        return root;
    }

    // The library's own message names the .NET type ("System.Nullable`1[System.Int64]"); this one says what is wanted.
    private static long? Whole(ArgumentResult result, long min, long max, string wanted)
    {
        var name = result.Parent is OptionResult option ? option.Option.Name : result.Argument.Name;
        // Guards the Tokens[0] read below.
        if (result.Tokens.Count != 1)
        {
            result.AddError($"{name} needs one value: {wanted}.");
            // The null only fills the return value: the error just added makes Run stop before
            // anyone could take it for an option not given.
            return null;
        }
        var text = result.Tokens[0].Value;
        // Only digits with an optional leading sign pass, whatever the system's culture, so
        // "1,000" and "1e3" fail. "--frames 0" parses but is below the minimum of 1, giving
        // "--frames: '0' is not a number of frames, 1 or more."
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            result.AddError($"{name}: '{text}' is not {wanted}.");
            return null;
        }
        return value;
    }
}
