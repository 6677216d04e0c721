using Twofold.Desktop.Audio;
using Twofold.Engine;
using Twofold.Engine.Audio;
using Twofold.Engine.Content;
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
        NativeHeap.ReturnLargeBlocks(); // before the driver and the art allocate
        world.MakeCurrent();
        if (world.Instances.Get<SpriteCatalog>() is null)
            new SpriteCatalog(options.ArtRoot).Install(world);
        RenderSystem.Of(world);
        if (world.Instances.Get<AudioSystem>() is null)
            InstallAudio(world, options.ContentRoot);
        using var game = new DesktopGame(world, options);
        game.Run();
        world.Preferences.Flush();
        if (game.StartFailed)
            return Cli.GameLauncher.ExitUnreadableInput;
        if (game.ScriptOutcome is { Passed: false } failed)
        {
            Console.Error.WriteLine(failed.Message);
            return failed.ExitCode;
        }
        return 0;
    }

    /// <summary>
    /// Gives the world the sound device's output (the silent one when the machine has none). It must come before
    /// the first scene loads: the first audio source to wake would otherwise install the silent output for good.
    /// </summary>
    public static AudioSystem InstallAudio(World world, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        var haveDevice = MonoGameAudioOutput.TryOpenDevice(out var audioFailure);
        IAudioOutput output = haveDevice ? new MonoGameAudioOutput(world.Log.Warning) : new SilentAudioOutput();
        // One library for the scenes' clips and the audio system's, so a clip is read and decoded once.
        var clips = world.Instances.Get<ContentLoader>()?.AudioClips ?? new AudioClipLibrary(Path.Combine(contentRoot, "audio"));
        // With sound to hear, the effects a scene names decode on workers while it loads; silent, nothing decodes.
        clips.DecodeAhead = haveDevice;
        return AudioSystem.Install(world, output, clips, fallbackReason: haveDevice ? null : $"no sound device: {audioFailure}");
    }
}
