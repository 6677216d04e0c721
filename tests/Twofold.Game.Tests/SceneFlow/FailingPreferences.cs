/*
 * Delegates preference calls to a private PreferencesStore, but passes HasKey and the typed
 * getters through a key check first, so a test can make reading one chosen key throw IOException
 * while other keys behave normally. Writes, deletes and Flush skip the check: the failing key can
 * still be set or removed.
 */
using Twofold.Engine.Storage;

namespace Twofold.Game.Tests.SceneFlow;

/// <summary>A store that fails every read of one key, as a damaged store would.</summary>
public sealed class FailingPreferences(string failingKey) : IPreferences
{
    private readonly PreferencesStore _inner = new();

    private void Check(string key)
    {
        // The comparison is ordinal and case-sensitive: with failingKey "a", reading "A" still
        // reaches the inner store.
        if (key == failingKey)
            throw new IOException("The store cannot read " + key);
    }

    public bool HasKey(string key)
    {
        Check(key);
        return _inner.HasKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        Check(key);
        return _inner.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Check(key);
        return _inner.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        Check(key);
        return _inner.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value) => _inner.SetInt(key, value);

    public void SetFloat(string key, float value) => _inner.SetFloat(key, value);

    public void SetString(string key, string value) => _inner.SetString(key, value);

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void DeleteAll() => _inner.DeleteAll();

    public void Flush() => _inner.Flush();

    public string? GetInvariantText(string key) => _inner.GetInvariantText(key);
}
