using Twofold.Engine.Storage;

namespace Twofold.Game.Tests.Support;

/// <summary>
/// A preferences store that remembers what was written: which slot each key is in, every set and delete in
/// order, and whether anything was written since the last flush or end of frame (like the real store, it is one of
/// its world's end-of-frame systems, which saves the frame's changes).
/// </summary>
public sealed class RecordingPreferences : IPreferences, Twofold.Engine.IFrameSystem
{
    private readonly PreferencesStore _inner = new();
    private readonly Dictionary<string, char> _kinds = new(StringComparer.Ordinal);

    /// <summary>"set KEY" and "delete KEY" in the order they happened ("delete *" for a wipe).</summary>
    public List<string> Operations { get; } = new();

    /// <summary>Every value set, as "KEY=invariant text", in order.</summary>
    public List<string> Writes { get; } = new();

    /// <summary>Written since the last flush or end of frame: not saved yet.</summary>
    public bool Dirty { get; private set; }

    public int Flushes { get; private set; }

    /// <summary>Ends of frame that found changes to save.</summary>
    public int FrameSaves { get; private set; }

    public void Run(Twofold.Engine.World world, Twofold.Engine.FramePhase phase)
    {
        if (Dirty)
            FrameSaves++;
        Dirty = false;
    }

    /// <summary>The keys present now.</summary>
    public IReadOnlyCollection<string> Keys => _kinds.Keys;

    /// <summary>'i' integer, 'f' float or 's' string.</summary>
    public char KindOf(string key) => _kinds[key];

    public void ClearLog()
    {
        Operations.Clear();
        Writes.Clear();
        Flushes = 0;
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Write(key, 'i', () => _inner.SetInt(key, value));

    public void SetFloat(string key, float value) => Write(key, 'f', () => _inner.SetFloat(key, value));

    public void SetString(string key, string value) => Write(key, 's', () => _inner.SetString(key, value));

    public void DeleteKey(string key)
    {
        _inner.DeleteKey(key);
        _kinds.Remove(key);
        Operations.Add("delete " + key);
        Dirty = true;
    }

    public void DeleteAll()
    {
        _inner.DeleteAll();
        _kinds.Clear();
        Operations.Add("delete *");
        Dirty = true;
    }

    public void Flush()
    {
        Dirty = false;
        Flushes++;
    }

    public string? GetInvariantText(string key) => _inner.GetInvariantText(key);

    private void Write(string key, char kind, Action write)
    {
        write();
        _kinds[key] = kind;
        Operations.Add("set " + key);
        Writes.Add(key + "=" + _inner.GetInvariantText(key));
        Dirty = true;
    }
}
