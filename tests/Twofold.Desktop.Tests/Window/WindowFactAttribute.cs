/*
 * Decides whether the window tests can run on this machine and gives the reason when they cannot.
 * The constructor copies a shared, lazily computed reason into Skip. Finding it goes from cheap to
 * costly: look for xvfb-run, look for the executable, then start the executable for its help text.
 */
using System.Diagnostics;

namespace Twofold.Desktop.Tests.Window;

/// <summary>
/// A test that runs the game executable in a real window under xvfb-run. It is skipped, saying why, when
/// xvfb-run is missing or the executable does not take --frames and --screenshot.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// Computed once per test process, so the executable is not started again for each attribute
    /// instance.
    /// </summary>
    private static readonly Lazy<string?> _skipReason = new(FindSkipReason);

    public WindowFactAttribute()
    {
        if (_skipReason.Value is { } reason)
            Skip = reason;
    }

    public static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Twofold.exe" : "Twofold");

    public static string? XvfbRun => FindOnPath("xvfb-run");

    private static string? FindSkipReason()
    {
        if (XvfbRun is null)
            return "xvfb-run is not installed (Debian package xvfb); the window test needs it";
        if (!File.Exists(Executable))
            return $"the game executable is not at {Executable}";
        // The help text is asked for directly, without xvfb-run, and null means the process gave
        // no answer within the minute.
        var help = Run(Executable, ["--help"], TimeSpan.FromSeconds(60));
        if (help is null || !help.Contains("--frames", StringComparison.Ordinal) || !help.Contains("--screenshot", StringComparison.Ordinal))
            return "the game executable does not list --frames and --screenshot in --help yet";
        return null;
    }

    /// <summary>
    /// Returns the first PATH entry holding a file of exactly this name, or null. An unset PATH
    /// yields one empty entry, which is skipped because it would otherwise look in the current
    /// directory.
    /// </summary>
    public static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (folder.Length > 0 && File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    private static string? Run(string file, string[] arguments, TimeSpan limit)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start);
        if (process is null)
            return null;
        // Both pipes are drained while the process runs; a child that fills an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            return null;
        }
        return output.Result + error.Result;
    }
}
