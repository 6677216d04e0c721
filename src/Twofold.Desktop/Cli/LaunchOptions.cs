namespace Twofold.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>Null: the default data directory.</summary>
    public string? DataDirectory { get; init; }

    public string? CacheDirectory { get; init; }

    public string? ScriptFile { get; init; }

    public long? Frames { get; init; }

    public int? Seed { get; init; }

    /// <summary>Null: the game's first scene.</summary>
    public string? Scene { get; init; }

    public string? Screenshot { get; init; }

    public string? ContentDirectory { get; init; }

    /// <summary>The debug tools in the menu, and content reloaded when its files are saved.</summary>
    public bool Debug { get; init; }
}
