namespace Twofold.Engine.Hosting;

/// <summary>
/// Where a run keeps its files. The data directory holds what must survive (the preferences store, the
/// logs); the cache directory holds what can be rebuilt. Defaults follow the XDG base directories.
/// </summary>
public sealed class RunFolders
{
    public const string AppFolderName = "twofold";
    public const string PreferencesFileName = "preferences.txt";
    public const string LogFileName = "twofold.log";
    public const string PreviousLogFileName = "twofold.previous.log";

    public RunFolders(string dataDirectory, string cacheDirectory)
    {
        DataDirectory = System.IO.Path.GetFullPath(dataDirectory);
        CacheDirectory = System.IO.Path.GetFullPath(cacheDirectory);
    }

    public string DataDirectory { get; }

    public string CacheDirectory { get; }

    public string PreferencesPath => System.IO.Path.Combine(DataDirectory, PreferencesFileName);

    public string LogPath => System.IO.Path.Combine(DataDirectory, LogFileName);

    public string PreviousLogPath => System.IO.Path.Combine(DataDirectory, PreviousLogFileName);

    /// <summary>
    /// Works out the folders without touching the disk. An override (<c>--data-dir</c>, <c>--cache-dir</c>)
    /// wins, relative to the working directory; else <c>$XDG_DATA_HOME/twofold</c> and
    /// <c>$XDG_CACHE_HOME/twofold</c>; else <c>~/.local/share/twofold</c> and <c>~/.cache/twofold</c>.
    /// A relative XDG value is ignored, as the XDG rules require.
    /// </summary>
    /// <param name="environment">Reads an environment variable; the process environment when null.</param>
    public static RunFolders Resolve(string? dataDirectory = null, string? cacheDirectory = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var data = NonEmpty(dataDirectory) ?? Beneath(environment, "XDG_DATA_HOME", ".local", "share");
        var cache = NonEmpty(cacheDirectory) ?? Beneath(environment, "XDG_CACHE_HOME", ".cache");
        return new RunFolders(data, cache);
    }

    /// <summary>Creates both folders if they are missing; throws <see cref="IOException"/> when it cannot.</summary>
    public RunFolders EnsureCreated()
    {
        Directory.CreateDirectory(DataDirectory);
        Directory.CreateDirectory(CacheDirectory);
        return this;
    }

    private static string Beneath(Func<string, string?> environment, string variable, params string[] underHome)
    {
        var xdg = environment(variable);
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, AppFolderName);
        }

        return System.IO.Path.Combine([Home(environment), .. underHome, AppFolderName]);
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !System.IO.Path.IsPathRooted(home))
        {
            // GetFolderPath answers "" for a folder that does not exist unless told not to check.
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException("No home directory is known (HOME is unset); pass --data-dir and --cache-dir.");
        }

        return home;
    }

    private static string? NonEmpty(string? path) => string.IsNullOrWhiteSpace(path) ? null : path;
}
