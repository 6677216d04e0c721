using System.Globalization;
using Twofold.Engine;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Mathematics;

namespace DebugEx;

/// <summary>
/// A behaviour's own logger: each line carries the owner's name and colour, goes to the platform log and, when a
/// <see cref="LogStore"/> was registered as this logger was made, to that store too.
/// </summary>
public sealed class Log
{
    private bool _enabled;
    private readonly LogStore? _store;
    private readonly World? _world;
    private string _goName;
    private Color _color;

    public Log(string name, Color color)
        : this(name, color, World.Current)
    {
    }

    public Log(string name, Color color, World? world)
    {
        _goName = name;
        _color = color;
        _world = world;
        // The store is taken once: loggers made before the store registered never write to it.
        var store = world?.Instances.Get<LogStore>();
        _store = store is { IsDestroyed: false } ? store : null;
    }

    public string Name => _goName;

    public Color Color => _color;

    public bool Enabled => _enabled;

    public void SetCustomName(string name) => _goName = name;

    public void SetCustomColor(Color color) => _color = color;

    public void Enable(bool enabled) => _enabled = enabled;

    public void I(string text) => Write(LogLevel.Information, "[info] ", text);

    public void W(string text) => Write(LogLevel.Warning, "[warrning] ", text);

    public void E(string text) => Write(LogLevel.Error, "[error] ", text);

    /// <summary>"#RRGGBB" in upper case; alpha is left out.</summary>
    public static string ColorText(Color color) => "#" + Channel(color.R) + Channel(color.G) + Channel(color.B);

    /// <summary>The line as the platform log shows it.</summary>
    public static string Line(string colorText, string name, string text) => "<color=" + colorText + ">[" + name + "] " + text + "</color>";

    private void Write(LogLevel level, string levelPrefix, string text)
    {
        if (!_enabled)
            return;
        var colorText = ColorText(_color);
        var line = Line(colorText, _goName, text);
        if (_store is not null && _world is not null)
        {
            var time = LogClock.Of(_world).Now().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            var stored = levelPrefix + time + ": " + line;
            _store.Add(stored);
            _store.AddHTML(stored, colorText);
        }
        _world?.Log.Write(level, line);
    }

    private static string Channel(float value)
    {
        var scaled = (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
        return scaled.ToString("X2", CultureInfo.InvariantCulture);
    }
}
