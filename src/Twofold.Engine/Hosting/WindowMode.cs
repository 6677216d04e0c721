namespace Twofold.Engine.Hosting;

/// <summary>
/// Fullscreen or a window, as data between the game and the host: the host keeps <see cref="Fullscreen"/> current
/// (whatever changed it: F11, a saved start, a request) and takes the game's <see cref="Request"/> at its next update.
/// </summary>
public sealed class WindowMode
{
    private bool? _requested;

    /// <summary>Whether the window covers the screen now (false headless).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The world's window mode, made on first use.</summary>
    public static WindowMode Of(World world)
    {
        var mode = world.Instances.Get<WindowMode>();
        if (mode is null)
        {
            mode = new WindowMode();
            world.Instances.Set(mode);
        }
        return mode;
    }

    /// <summary>Asks the host for fullscreen or a window; a host that has none (headless) simply takes the state.</summary>
    public void Request(bool fullscreen)
    {
        _requested = fullscreen;
        if (!HasHost)
        {
            Fullscreen = fullscreen;
            _requested = null;
        }
    }

    /// <summary>Set by a host that shows a window.</summary>
    public bool HasHost { get; set; }

    /// <summary>The host takes the pending request, if any.</summary>
    public bool TryTake(out bool fullscreen)
    {
        fullscreen = _requested ?? false;
        var any = _requested.HasValue;
        _requested = null;
        return any;
    }
}
