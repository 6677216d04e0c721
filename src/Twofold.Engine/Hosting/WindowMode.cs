namespace Twofold.Engine.Hosting;

/// <summary>
/// Fullscreen or a window, as data between the game and the host: the host keeps <see cref="Fullscreen"/> current
/// (whatever changed it: F11, a saved start, a request) and takes the game's <see cref="Request"/> and
/// <see cref="RequestSize"/> at its next update.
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

    /// <summary>The windowed size in pixels (the host keeps it current; headless it is whatever was last asked for).</summary>
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>The screen's size in pixels, which a window must fit in; 0 when unknown (headless).</summary>
    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    private (int Width, int Height)? _requestedSize;

    /// <summary>Asks for a window of this size (leaving fullscreen); a host with no window simply takes it.</summary>
    public void RequestSize(int width, int height)
    {
        _requestedSize = (width, height);
        if (!HasHost)
        {
            Width = width;
            Height = height;
            Fullscreen = false;
            _requestedSize = null;
        }
    }

    /// <summary>The host takes the pending size request, if any.</summary>
    public bool TryTakeSize(out int width, out int height)
    {
        (width, height) = _requestedSize ?? (0, 0);
        var any = _requestedSize.HasValue;
        _requestedSize = null;
        return any;
    }

    /// <summary>The host takes the pending request, if any.</summary>
    public bool TryTake(out bool fullscreen)
    {
        fullscreen = _requested ?? false;
        var any = _requested.HasValue;
        _requested = null;
        return any;
    }
}
