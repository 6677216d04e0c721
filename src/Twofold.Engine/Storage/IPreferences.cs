namespace Twofold.Engine.Storage;

/// <summary>
/// The persistent preferences store: integer, float and string values by key. Writes are held in memory
/// until <see cref="Flush"/>, which makes them durable at once; a store that keeps a journal
/// (<see cref="PreferencesStore"/> in a world) also makes each frame's writes durable at the frame's end.
/// </summary>
/// <remarks>
/// A key holds one kind of value at a time: setting it replaces the old value whatever its kind, and reading
/// it as another kind returns the default given, as if it were absent (<see cref="HasKey"/> still says true).
/// </remarks>
public interface IPreferences
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    void Flush();

    /// <summary>The stored value's invariant text ("1", "0.5", "Scene01"), or null when the key is absent.</summary>
    string? GetInvariantText(string key);
}
