/*
 * Checks how window settings are restored from and saved to preferences, and how window points map
 * to screen points. The settings tests share a preference store that counts flushes, so they can
 * tell a real write from a call that changed nothing.
 */
using Twofold.Desktop.Window;
using Twofold.Engine.Storage;

namespace Twofold.Desktop.Tests.Window;

public class WindowSettingsTests
{
    /// <summary>
    /// Passes reads and writes to a real PreferencesStore, but Flush only counts and does not reach
    /// the inner store.
    /// </summary>
    private sealed class CountingPreferences : IPreferences
    {
        private readonly PreferencesStore _inner = new();

        public int Flushes { get; private set; }

        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public void SetFloat(string key, float value) => _inner.SetFloat(key, value);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public void Flush() => Flushes++;
        public string? GetInvariantText(string key) => _inner.GetInvariantText(key);
    }

    /// <summary>
    /// Null leaves the key unset, which gives the default of 1280 × 720. Each side is judged alone:
    /// a width of 100 falls back to 1280 while the height of 900 beside it is kept.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1280, 720)]
    [InlineData(1600, 900, 1600, 900)]
    [InlineData(-5, 100000, 1280, 720)] // a damaged store must not open an unusable window
    [InlineData(100, 900, 1280, 900)]
    public void The_window_opens_at_the_remembered_size_when_it_is_usable(int? width, int? height, int expectedWidth, int expectedHeight)
    {
        var preferences = new CountingPreferences();
        if (width is { } w)
            preferences.SetInt(WindowSettings.WidthKey, w);
        if (height is { } h)
            preferences.SetInt(WindowSettings.HeightKey, h);
        var settings = new WindowSettings(preferences);
        Assert.Equal((expectedWidth, expectedHeight), (settings.Width, settings.Height));
        Assert.False(settings.Fullscreen);
    }

    [Fact]
    public void Changes_are_written_and_flushed_at_once_and_read_back_by_the_next_start()
    {
        var preferences = new CountingPreferences();
        var settings = new WindowSettings(preferences);
        Assert.True(settings.SetWindowSize(1024, 600));
        Assert.False(settings.SetWindowSize(1024, 600)); // no change, no write
        Assert.False(settings.SetWindowSize(10, 10)); // too small to remember
        Assert.True(settings.SetFullscreen(true));
        // One flush for the accepted size and one for fullscreen; the two refused sizes add none.
        Assert.Equal(2, preferences.Flushes);

        // A second instance over the same store stands for the next start, so the values must come
        // from the preferences and not from the first object. It also shows that the refused 10 ×
        // 10 did not replace 1024 × 600.
        var next = new WindowSettings(preferences);
        Assert.Equal((1024, 600, true), (next.Width, next.Height, next.Fullscreen));
    }

    /// <summary>
    /// Only y changes, to height minus y: 700 in a window 720 high becomes 20, and the top edge, 0,
    /// becomes 720.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]
    [InlineData(100f, 700f, 720, 100f, 20f)]
    [InlineData(640f, 360f, 720, 640f, 360f)]
    public void Window_points_become_screen_points_with_y_up(float x, float y, int height, float screenX, float screenY)
    {
        Assert.Equal(new System.Numerics.Vector2(screenX, screenY), PointerMapping.ToScreen(x, y, height));
    }
}
