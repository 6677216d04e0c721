using System.Globalization;

namespace Twofold.Engine.Storage;

/// <summary>Preferences kept in memory; with a path, kept in a file. (Placeholder: the file half is being written.)</summary>
public sealed class PreferencesStore : IPreferences
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public PreferencesStore(string? path = null, Diagnostics.PlatformLog? log = null)
    {
        Path = path;
        _ = log;
    }

    public string? Path { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Flush() { }

    public string? GetInvariantText(string key) => _values.TryGetValue(key, out var v) ? Convert.ToString(v, CultureInfo.InvariantCulture) : null;
}
