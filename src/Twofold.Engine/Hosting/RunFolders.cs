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
    /// A relative XDG value is ignored, as the XDG rules require. An override given but empty is refused
    /// (<see cref="ArgumentException"/>): it must not quietly mean the player's real save folder.
    /// </summary>
    /// <param name="environment">Reads an environment variable; the process environment when null.</param>
    public static RunFolders Resolve(string? dataDirectory = null, string? cacheDirectory = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var data = Given(dataDirectory, "--data-dir") ?? Beneath(environment, "XDG_DATA_HOME", ".local", "share");
        var cache = Given(cacheDirectory, "--cache-dir") ?? Beneath(environment, "XDG_CACHE_HOME", ".cache");
        return new RunFolders(data, cache);
    }

    /// <summary>
    /// Creates both folders if they are missing; when it cannot (a file is in the way, a parent may not be
    /// written) throws an <see cref="IOException"/> whose message is one line naming the folder and why.
    /// </summary>
    public RunFolders EnsureCreated()
    {
        Create(DataDirectory, "data");
        Create(CacheDirectory, "cache");
        return this;
    }

    private static void Create(string directory, string what)
    {
        // The nearest existing part of the path tells a file in the way from a folder that may not be written.
        for (var part = directory; !string.IsNullOrEmpty(part); part = System.IO.Path.GetDirectoryName(part))
        {
            if (File.Exists(part))
            {
                throw new IOException(part == directory
                    ? $"The {what} folder {directory} cannot be used: it is a file."
                    : $"The {what} folder {directory} cannot be created: {part} is a file.");
            }
            if (Directory.Exists(part))
                break;
        }
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var reason = ex is UnauthorizedAccessException ? "permission denied" : ex.Message.TrimEnd('.');
            throw new IOException($"The {what} folder {directory} cannot be created: {reason}.", ex);
        }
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

    private static string? Given(string? path, string option) =>
        path is null ? null
        : string.IsNullOrWhiteSpace(path) ? throw new ArgumentException($"{option} is empty; give a folder, or leave the option out for the default.")
        : path;
}
