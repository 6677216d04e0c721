using Twofold.Desktop.Audio;
using Twofold.Engine;
using Twofold.Engine.Audio;
using Twofold.Engine.Rendering;

namespace Twofold.Desktop;

/// <summary>
/// Runs a world in a window until the window is closed or the frame limit is reached. The world must be made
/// on the calling thread, which must be the process's main thread (MonoGame allows one game per process, on it).
/// </summary>
public static class DesktopHost
{
    /// <summary>Runs the window (and its script, if any); returns the process exit code: 1 when the script failed.</summary>
    public static int Run(World world, DesktopHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        world.MakeCurrent();
        if (world.Instances.Get<SpriteCatalog>() is null)
            new SpriteCatalog(options.ArtRoot).Install(world);
        RenderSystem.Of(world);
        var haveDevice = MonoGameAudioOutput.TryOpenDevice(out var audioFailure);
        if (world.Instances.Get<AudioSystem>() is null)
        {
            IAudioOutput output = haveDevice ? new MonoGameAudioOutput(world.Log.Warning) : new SilentAudioOutput();
            AudioSystem.Install(world, output, new AudioClipLibrary(Path.Combine(options.ContentRoot, "audio")),
                fallbackReason: haveDevice ? null : $"no sound device: {audioFailure}");
        }
        using var game = new DesktopGame(world, options);
        game.Run();
        world.Preferences.Flush();
        if (game.ScriptOutcome is { Passed: false } failed)
        {
            Console.Error.WriteLine(failed.Message);
            return failed.ExitCode;
        }
        return 0;
    }
}
