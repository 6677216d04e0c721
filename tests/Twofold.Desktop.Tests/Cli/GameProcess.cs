using System.Diagnostics;

namespace Twofold.Desktop.Tests.Cli;

/// <summary>Runs the built game executable as a child process, the way a player or CI would.</summary>
internal static class GameProcess
{
    public static string RepoRoot { get; } = FindRepoRoot();

    /// <summary>The game's entry assembly, built with the same configuration as these tests.</summary>
    public static string GameDll
    {
        get
        {
            var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name; // bin/<Configuration>/net10.0
            var path = Path.Combine(RepoRoot, "src", "Twofold.Desktop", "bin", configuration, "net10.0", "Twofold.dll");
            if (!File.Exists(path))
                throw new FileNotFoundException($"The game is not built at {path}; build the solution first.");
            return path;
        }
    }

    public static ProcessStartInfo StartInfo(params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(GameDll);
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return info;
    }

    /// <summary>Runs the game to its end and returns its exit code and output.</summary>
    public static (int ExitCode, string Output, string Error) Run(params string[] arguments) => Run(StartInfo(arguments));

    /// <summary>Runs the game from a start info made by <see cref="StartInfo"/> (to set its environment).</summary>
    public static (int ExitCode, string Output, string Error) Run(ProcessStartInfo info)
    {
        var arguments = info.ArgumentList.Skip(1).ToArray();
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit: {string.Join(' ', arguments)}");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Twofold.sln")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Twofold.sln not found above the test folder.");
    }
}
