using Twofold.Engine.Storage;

namespace Twofold.Desktop.Window;

/// <summary>The window's remembered size and fullscreen state, kept in the preferences store.</summary>
public sealed class WindowSettings
{
    public const string WidthKey = "Window_Width";
    public const string HeightKey = "Window_Height";
    public const string FullscreenKey = "Window_Fullscreen";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinimumSize = 320;

    private readonly IPreferences _preferences;

    public WindowSettings(IPreferences preferences)
    {
        _preferences = preferences;
        Width = Sane(preferences.GetInt(WidthKey, DefaultWidth), DefaultWidth);
        Height = Sane(preferences.GetInt(HeightKey, DefaultHeight), DefaultHeight);
        Fullscreen = preferences.GetInt(FullscreenKey, 0) == 1;
    }

    /// <summary>Size of the window when it is not fullscreen.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool Fullscreen { get; private set; }

    /// <summary>Records a new windowed size; true if it changed (and was written and flushed).</summary>
    public bool SetWindowSize(int width, int height)
    {
        if (width < MinimumSize || height < MinimumSize || (width == Width && height == Height))
            return false;
        Width = width;
        Height = height;
        _preferences.SetInt(WidthKey, width);
        _preferences.SetInt(HeightKey, height);
        _preferences.Flush();
        return true;
    }

    public bool SetFullscreen(bool fullscreen)
    {
        if (fullscreen == Fullscreen)
            return false;
        Fullscreen = fullscreen;
        _preferences.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        _preferences.Flush();
        return true;
    }

    // A stored size from a bigger monitor or a damaged store must not open an unusable window.
    private static int Sane(int value, int fallback) => value is >= MinimumSize and <= 16384 ? value : fallback;
}
