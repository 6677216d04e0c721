using Twofold.Engine;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Hosting;
using Twofold.Engine.Hosting.Scripting;
using Twofold.Engine.Scenes;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Cli;

/// <summary>Puts a run together from the command line: folders, log, store, content, first scene, host.</summary>
public static class GameLauncher
{
    /// <summary>The scene a run starts in when --scene does not say otherwise.</summary>
    public const string FirstScene = "Demo";

    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUnreadableScript = 2;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        IReadOnlyList<ScriptCommand>? commands = null;
        if (options.ScriptFile is not null)
        {
            try
            {
                commands = ScriptGrammar.ParseFile(options.ScriptFile);
            }
            catch (ScriptParseException ex)
            {
                error.WriteLine(ex.Message);
                return ExitUnreadableScript;
            }
        }

        var dataDirectory = options.DataDirectory ?? DefaultDataDirectory();
        Directory.CreateDirectory(dataDirectory);
        var log = new PlatformLog();
        log.AddSink(new StandardErrorSink(error));
        var preferences = new PreferencesStore(Path.Combine(dataDirectory, GameFiles.PreferencesFileName), log);
        var world = new World(new WorldOptions { Seed = options.Seed, Preferences = preferences, Log = log });
        world.MakeCurrent();

        var firstScene = options.Scene ?? FirstScene;
        try
        {
            world.Scenes.Load(firstScene);
        }
        catch (Exception ex) when (ex is SceneNotFoundException or Engine.Content.ContentException)
        {
            error.WriteLine(ex.Message);
            return ExitFailed;
        }

        var runner = commands is null ? null : new ScriptRunner(world, commands, options.ScriptFile!);
        var outcome = new HeadlessHost(world).Run(runner, options.Frames);
        preferences.Flush();
        if (!outcome.Passed)
            error.WriteLine(outcome.Message);
        else if (runner is not null)
            output.WriteLine($"{options.ScriptFile}: passed");
        return outcome.ExitCode;
    }

    private static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share")
            : xdg;
        return Path.Combine(root, "twofold");
    }

    private sealed class StandardErrorSink(TextWriter error) : ILogSink
    {
        public void Write(LogLevel level, string text) => error.WriteLine($"[{level}] {text}");
    }
}
