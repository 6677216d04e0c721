using System.Globalization;
using Twofold.Engine;
using Twofold.Engine.Diagnostics;
using Twofold.Engine.Storage;

/// <summary>
/// How every saved value is written to the preferences store of the running world. The key is
/// prefix + "_" + key name. Every write is saved at once: the store writes the frame's changes to disk at the end of
/// the frame, so the game can be killed at any moment after it and resumes with them (a caller that must have a
/// value on disk before it writes another file, as the progress report does, flushes the store itself).
/// Lists are comma-joined; an empty list is never stored (saving one deletes its key). Loading an absent
/// key takes the default and writes it back.
/// </summary>
public static class SaveData
{
    // Full keys by prefix and key name, made once each: a saved value then allocates nothing.
    // Shared by every world of the process (tests run several at once on their own threads).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Prefix, string Key), string> _keys = new();

    public static string Key(string prefix, string key)
    {
        if (!_keys.TryGetValue((prefix, key), out var full))
        {
            full = prefix + "_" + key;
            _keys.TryAdd((prefix, key), full);
        }
        return full;
    }

    // ---- saving ---------------------------------------------------------------------------------------

    public static void Save(string prefix, string key, int value)
    {
        Store.SetInt(Key(prefix, key), value);
    }

    public static void Save(string prefix, string key, bool value) => Save(prefix, key, value ? 1 : 0);

    public static void Save(string prefix, string key, float value)
    {
        Store.SetFloat(Key(prefix, key), value);
    }

    public static void Save(string prefix, string key, string value)
    {
        Store.SetString(Key(prefix, key), value);
    }

    /// <summary>The elements in decimal, joined by ","; an empty list deletes the key.</summary>
    public static void Save(string prefix, string key, List<int> value) => SaveList(prefix, key, value);

    /// <summary>"True" or "False" per element, joined by ","; an empty list deletes the key.</summary>
    public static void Save(string prefix, string key, List<bool> value) => SaveList(prefix, key, value);

    /// <summary>The elements joined by "," (they never contain one); an empty list deletes the key.</summary>
    public static void Save(string prefix, string key, List<string> value) => SaveList(prefix, key, value);

    /// <summary>Each element with a point as the decimal separator, whatever the culture; joined by ",".</summary>
    public static void Save(string prefix, string key, List<float> value) => SaveList(prefix, key, value);

    /// <summary>Deletes every key of the store (every record, marker and counter); saved with the frame's other changes.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// Deletes every key of the story (every record, marker and counter) but keeps the player's settings; saved with
    /// the frame's other changes.
    /// </summary>
    public static int DeleteAllKeepingSettings() => PlayerSettings.WipeKeeping(Store);

    // ---- loading --------------------------------------------------------------------------------------

    /// <summary>True when the key existed; otherwise the default is taken and saved.</summary>
    public static bool Load(string prefix, string key, out int value, int defaultValue)
    {
        var store = Store;
        var full = Key(prefix, key);
        if (store.HasKey(full))
        {
            value = store.GetInt(full, defaultValue);
            return true;
        }
        value = defaultValue;
        Save(prefix, key, defaultValue);
        return false;
    }

    /// <summary>A bool reads true exactly when the stored integer is 1.</summary>
    public static bool Load(string prefix, string key, out bool value, bool defaultValue)
    {
        var store = Store;
        var full = Key(prefix, key);
        if (store.HasKey(full))
        {
            value = store.GetInt(full, defaultValue ? 1 : 0) == 1;
            return true;
        }
        value = defaultValue;
        Save(prefix, key, defaultValue);
        return false;
    }

    public static bool Load(string prefix, string key, out float value, float defaultValue)
    {
        var store = Store;
        var full = Key(prefix, key);
        if (store.HasKey(full))
        {
            value = store.GetFloat(full, defaultValue);
            return true;
        }
        value = defaultValue;
        Save(prefix, key, defaultValue);
        return false;
    }

    public static bool Load(string prefix, string key, out string value, string defaultValue)
    {
        var store = Store;
        var full = Key(prefix, key);
        if (store.HasKey(full))
        {
            value = store.GetString(full, defaultValue);
            return true;
        }
        value = defaultValue;
        Save(prefix, key, defaultValue);
        return false;
    }

    public static bool Load(string prefix, string key, out List<int> value, List<int>? defaultValue = null) =>
        LoadList(prefix, key, out value, defaultValue, static (string piece, out int v) => int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out v));

    /// <summary>Each piece is "True" or "False", in any case.</summary>
    public static bool Load(string prefix, string key, out List<bool> value, List<bool>? defaultValue = null) =>
        LoadList(prefix, key, out value, defaultValue, static (string piece, out bool v) => bool.TryParse(piece, out v));

    public static bool Load(string prefix, string key, out List<string> value, List<string>? defaultValue = null) =>
        LoadList(prefix, key, out value, defaultValue, static (string piece, out string v) =>
        {
            v = piece;
            return true;
        });

    /// <summary>Floats are read with a point as the decimal separator, whatever the player's language settings.</summary>
    public static bool Load(string prefix, string key, out List<float> value, List<float>? defaultValue = null) =>
        LoadList(prefix, key, out value, defaultValue, static (string piece, out float v) => float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out v));

    /// <summary>
    /// As <see cref="Load(string, string, out List{int}, List{int}?)"/>, for lists of a fixed length (puzzle
    /// boards, codes): a stored list of another length is treated as damaged and the default is taken.
    /// </summary>
    public static bool LoadExact(string prefix, string key, out List<int> value, int count, List<int>? defaultValue = null) =>
        CheckCount(prefix, key, Load(prefix, key, out value, defaultValue), ref value, count, defaultValue);

    /// <summary>Fixed-length bool lists (one key per elevator floor).</summary>
    public static bool LoadExact(string prefix, string key, out List<bool> value, int count, List<bool>? defaultValue = null) =>
        CheckCount(prefix, key, Load(prefix, key, out value, defaultValue), ref value, count, defaultValue);

    // ---- the shared list rules ------------------------------------------------------------------------

    private delegate bool TryParse<T>(string piece, out T value);

    private static IPreferences Store => World.Current?.Preferences ?? throw new InvalidOperationException("No world is running: the saved records have no store.");

    private static void SaveList<T>(string prefix, string key, List<T> value)
    {
        var store = Store;
        var full = Key(prefix, key);
        if (value.Count == 0)
        {
            // Saved as well, so that an emptied list cannot come back after the game is killed.
            store.DeleteKey(full);
            return;
        }
        store.SetString(full, string.Join(",", value.Select(FormatOf<T>())));
    }

    private static bool LoadList<T>(string prefix, string key, out List<T> value, List<T>? defaultValue, TryParse<T> parse)
    {
        var store = Store;
        var full = Key(prefix, key);
        var present = store.HasKey(full);
        if (present)
        {
            var text = store.GetString(full);
            if (TryDecode(text, parse, out var decoded))
            {
                value = decoded;
                return true;
            }
            // A damaged value must not stop every later start: report it, fall back to the default as if the
            // key were absent (generated values are generated anew), and go on.
            World.Current?.Log.Write(LogLevel.Error, $"SaveData: the stored value of '{full}' cannot be read (\"{text}\"); the default is used and saved.");
        }
        value = defaultValue is null ? new List<T>() : new List<T>(defaultValue);
        if (present || value.Count > 0)
            SaveList(prefix, key, value); // an empty default leaves an absent key as it is
        return false;
    }

    private static bool CheckCount<T>(string prefix, string key, bool existed, ref List<T> value, int count, List<T>? defaultValue)
    {
        if (!existed || value.Count == count)
            return existed;
        var full = Key(prefix, key);
        World.Current?.Log.Write(LogLevel.Error, $"SaveData: the stored value of '{full}' has {value.Count} elements instead of {count} (\"{Store.GetString(full)}\"); the default is used and saved.");
        value = defaultValue is null ? new List<T>() : new List<T>(defaultValue);
        SaveList(prefix, key, value);
        return false;
    }

    private static bool TryDecode<T>(string text, TryParse<T> parse, out List<T> result)
    {
        result = new List<T>();
        foreach (var piece in text.Split(','))
        {
            if (!parse(piece, out var element))
                return false;
            result.Add(element);
        }
        return true;
    }

    private static Func<T, string> FormatOf<T>()
    {
        object format = typeof(T) switch
        {
            var t when t == typeof(int) => (Func<int, string>)(static v => v.ToString(CultureInfo.InvariantCulture)),
            var t when t == typeof(bool) => (Func<bool, string>)(static v => v ? "True" : "False"),
            var t when t == typeof(float) => (Func<float, string>)(static v => v.ToString(CultureInfo.InvariantCulture)),
            var t when t == typeof(string) => (Func<string, string>)(static v => v),
            _ => throw new NotSupportedException(typeof(T).Name),
        };
        return (Func<T, string>)format;
    }
}
