using Microsoft.Xna.Framework.Audio;
using Twofold.Engine;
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
        try
        {
            SoundEffect.Initialize();
        }
        catch (NoAudioHardwareException)
        {
            world.Log.Warning("Audio: no sound device, playing silently");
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
