using System.CommandLine;

namespace Twofold.Desktop.Cli;

/// <summary>The executable's command line.</summary>
public static class CommandLine
{
    public static RootCommand Build()
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window or sound device, on a fixed 60 Hz clock, as fast as possible." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the saved game, logs and other run files live (default: $XDG_DATA_HOME/twofold or ~/.local/share/twofold).", HelpName = "DIR" };
        var cacheDir = new Option<string?>("--cache-dir") { Description = "Where rasterised art is cached (default: $XDG_CACHE_HOME/twofold or ~/.cache/twofold).", HelpName = "DIR" };
        var script = new Option<string?>("--script") { Description = "Play an input script; exit 0 when every expectation held, 1 on a failure, 2 when it cannot be read.", HelpName = "FILE" };
        var frames = new Option<long?>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        var seed = new Option<int?>("--seed") { Description = "Seed every random source.", HelpName = "N" };
        var scene = new Option<string?>("--scene") { Description = "Load this scene first instead of the game's root scene SceneCore (for debugging; Demo is the engine's demo).", HelpName = "NAME" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the window as PNG when the run stops (with --frames).", HelpName = "FILE" };
        var content = new Option<string?>("--content") { Description = "Use this content folder instead of the one next to the executable.", HelpName = "DIR" };

        var root = new RootCommand("Twofold: guide Po and Sen through the hand-drawn scenes.")
        {
            headless, dataDir, cacheDir, script, frames, seed, scene, screenshot, content,
        };
        root.SetAction(parsed =>
        {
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
            };
            return GameLauncher.Run(options, Console.Out, Console.Error);
        });
        return root;
    }
}
