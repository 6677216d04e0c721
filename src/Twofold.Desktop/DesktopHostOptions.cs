namespace Twofold.Desktop;

/// <summary>How the windowed host runs: where things live and when to stop.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>Saved game, preferences and logs.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Rasterised art; safe to delete at any time.</summary>
    public string CacheDirectory { get; init; } = DefaultCacheDirectory();

    /// <summary>The content folder (holding art/, scenes/ and so on).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>Stop after this many frames; null runs until the window is closed.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Where to write the last frame as PNG when the host stops; null writes nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>An input script to play in the window; the run ends when it does.</summary>
    public IReadOnlyList<Twofold.Engine.Hosting.Scripting.ScriptCommand>? Script { get; init; }

    /// <summary>The script's file name, for messages.</summary>
    public string ScriptFile { get; init; } = "";

    public string Title { get; init; } = "Twofold";

    /// <summary>Where the window records frame times and allocations; a fresh one when null (benchmarks pass their own).</summary>
    public FrameStatistics? Statistics { get; init; }

    /// <summary>
    /// Loads the first scene once the window and its device are up (its files are read on a worker meanwhile, so
    /// the two waits overlap); false when the run cannot start, the reason already written. Null: the world came
    /// with its scene loaded.
    /// </summary>
    public Func<bool>? LoadFirstScene { get; init; }

    public string ArtRoot => Path.Combine(ContentRoot, "art");

    /// <summary>$XDG_CACHE_HOME/twofold, else ~/.cache/twofold.</summary>
    public static string DefaultCacheDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".cache")
            : xdg;
        return Path.Combine(root, "twofold");
    }
}
