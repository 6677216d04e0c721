using Twofold.Engine;
using Twofold.Engine.Analytics;
using Twofold.Engine.Content;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Hosting;
using Twofold.Engine.Hosting.Scripting;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Cli;

/// <summary>Puts a run together from the command line: folders, log, store, content, first scene, host.</summary>
public static class GameLauncher
{
    /// <summary>The scene a run starts in when --scene does not say otherwise: the game's root scene, which loads the saved story scene.</summary>
    public const string FirstScene = "SceneCore";

    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    /// <summary>Input that cannot be used: the command line, a script, a folder, a content file.</summary>
    public const int ExitUnreadableInput = 2;

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (options.Headless && options.Screenshot is not null)
        {
            error.WriteLine("--screenshot needs the window; it cannot be used with --headless.");
            return ExitUnreadableInput;
        }
        if (options.Frames is < 1)
        {
            error.WriteLine($"--frames: '{options.Frames}' is not a number of frames, 1 or more.");
            return ExitUnreadableInput;
        }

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
                return ExitUnreadableInput;
            }
        }

        RunFolders folders;
        try
        {
            folders = RunFolders.Resolve(options.DataDirectory, options.CacheDirectory).EnsureCreated();
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or InvalidOperationException)
        {
            error.WriteLine(ex.Message);
            return ExitUnreadableInput;
        }
        // Multicore JIT: the methods this start-up compiled are listed in the cache folder, and the next start
        // compiles them ahead on another core while this thread is still busy elsewhere (the window, the files).
        System.Runtime.ProfileOptimization.SetProfileRoot(folders.CacheDirectory);
        System.Runtime.ProfileOptimization.StartProfile(options.Headless ? "startup-headless.jitprofile" : "startup.jitprofile");
        var log = new PlatformLog();
        log.AddSink(new StandardErrorLogSink(error));
        var fileLog = new FileLogSink(folders.LogPath, folders.PreviousLogPath);
        log.AddSink(fileLog);
        var preferences = new PreferencesStore(folders.PreferencesPath, log);
        var world = new World(new WorldOptions { Seed = options.Seed, Preferences = preferences, Log = log });
        world.MakeCurrent();
        // Game log lines carry the local time of day; game code itself never reads the wall clock.
        DebugEx.LogClock.Of(world).Origin = DateTime.Now;
        world.Instances.Set<IAnalyticsService>(new FileAnalytics(folders.DataDirectory, () => DateTimeOffset.UtcNow, log: log));
        world.Instances.Set<DebugEx.ILogMailClient>(new DebugEx.SmtpLogMailClient());
        world.Instances.Set<DebugEx.ILogMailSettingsSource>(new DebugEx.DeploymentLogMailSettings(folders.DataDirectory));
        Twofold.Engine.Hosting.DebugMode.Of(world).Enabled = options.Debug;
#if DEBUG
        // A developer's build: Ctrl+Shift+D switches the testing tools on in a run started without --debug.
        Twofold.Engine.Hosting.DebugMode.Of(world).ChordAllowed = true;
#endif

        var firstScene = options.Scene ?? FirstScene;
        ContentRoot contentRoot;
        ContentLoader loader;
        try
        {
            contentRoot = ContentRoot.Locate(options.ContentDirectory);
            loader = new ContentLoader(contentRoot, GameTypes.Register(new TypeRegistry()));
            loader.AddTo(world);
            // A story scene named on the command line is opened through the root scene, with the saved game, as a
            // resumed game opens its scene; any other scene (a playground, the demo) is loaded on its own.
            if (options.Scene is { } asked && StartScene.IsStoryScene(loader, asked))
            {
                world.Instances.Set(new StartScene(asked));
                firstScene = FirstScene;
            }
            new SpriteCatalog(Path.Combine(contentRoot.Directory, "art")).Install(world);
            if (!world.Scenes.Exists(firstScene))
                throw new SceneNotFoundException(firstScene);
            if (!options.Headless)
                DesktopHost.InstallAudio(world, contentRoot.Directory); // before any audio source of the scene wakes
        }
        catch (Exception ex) when (ex is SceneNotFoundException or ContentException or DirectoryNotFoundException)
        {
            error.WriteLine(ex.Message);
            fileLog.Dispose();
            return ExitUnreadableInput;
        }

        if (!options.Headless)
        {
            // The first scene's files are read on a worker while the window and its device open (each takes a
            // good part of the start-up); the scene is built on the main thread once the window is up.
            var reading = Task.Run(() => loader.ReadScene(firstScene));
            var code = DesktopHost.Run(world, new DesktopHostOptions
            {
                DataDirectory = folders.DataDirectory,
                CacheDirectory = folders.CacheDirectory,
                ContentRoot = contentRoot.Directory,
                FrameLimit = options.Frames is { } n ? (int)Math.Min(n, int.MaxValue) : null,
                ScreenshotPath = options.Screenshot,
                Script = commands,
                ScriptFile = options.ScriptFile ?? "",
                LoadFirstScene = () => LoadFirstScene(world, firstScene, reading, error),
            });
            fileLog.Dispose();
            return code;
        }

        // Nothing is drawn headless: the draw list is not built (the game reads none of it).
        RenderSystem.Of(world).BuildsEveryFrame = false;
        if (!LoadFirstScene(world, firstScene, null, error))
        {
            fileLog.Dispose();
            return ExitUnreadableInput;
        }
        var runner = commands is null ? null : new ScriptRunner(world, commands, options.ScriptFile!);
        var outcome = new HeadlessHost(world).Run(runner, options.Frames);
        preferences.Flush();
        fileLog.Dispose();
        if (!outcome.Passed)
            error.WriteLine(outcome.Message);
        else if (runner is not null)
            output.WriteLine($"{options.ScriptFile}: passed");
        return outcome.ExitCode;
    }

    /// <summary>
    /// Loads the run's first scene (after the reading of its files, when that ran on a worker); false, with the
    /// faults written, when it cannot start.
    /// </summary>
    private static bool LoadFirstScene(World world, string firstScene, Task? reading, TextWriter error)
    {
        try
        {
            reading?.GetAwaiter().GetResult();
            world.Scenes.Load(firstScene);
        }
        catch (Exception ex) when (ex is SceneNotFoundException or ContentException or DirectoryNotFoundException)
        {
            error.WriteLine(ex.Message);
            return false;
        }
        // The first scene woke with faults (its Awake or OnEnable threw, often over a content file read there):
        // the log has the details; the run stops, rather than going on half made.
        if (world.HandlerFailures.Count == 0)
            return true;
        foreach (var failure in world.HandlerFailures)
            error.WriteLine($"{firstScene}: the scene cannot start: {failure.Message}");
        return false;
    }
}
