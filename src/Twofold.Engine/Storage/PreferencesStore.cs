using System.Globalization;
using System.Text;
using Twofold.Engine.Diagnostics;

namespace Twofold.Engine.Storage;

/// <summary>
/// The preferences store. Values live in memory; with a path they are also kept in one human-readable file
/// (format on <see cref="PreferencesFile"/>), replaced durably by <see cref="Flush"/>, so a process killed at
/// any instant leaves the old file or the new one. Main thread only.
/// </summary>
/// <remarks>
/// Opening never loses data silently. A damaged file keeps every well-formed entry: the original is copied aside
/// (<c>preferences.txt.corrupt-20261222T210000Z</c>), the entries read are saved in its place, an error names the
/// faults line by line, and <see cref="Damage"/> says so for the game to tell the player. A file that exists but
/// cannot be read (or a directory in its place) is left untouched: the store starts empty and saves nothing. A temporary file left by a killed flush is deleted: it is never the truth, because the
/// rename that would have made it so did not happen. Write failures are logged, not thrown, and the
/// changes stay pending so the next flush tries again; the game goes on either way.
/// </remarks>
public sealed class PreferencesStore : IPreferences
{
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly PlatformLog? _log;
    private readonly TimeProvider _clock;
    private string? _persistedText;
    private bool _dirty;
    private bool _saveRefused;

    /// <param name="path">The file; null keeps preferences in memory only.</param>
    /// <param name="log">Where open and flush failures are reported.</param>
    /// <param name="clock">Stamps the name of a file moved aside; the system clock when null.</param>
    public PreferencesStore(string? path = null, PlatformLog? log = null, TimeProvider? clock = null)
    {
        Path = path is null ? null : System.IO.Path.GetFullPath(path);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        if (Path is not null)
        {
            Open(Path);
        }
    }

    /// <summary>The file, as a full path; null for a store kept in memory only.</summary>
    public string? Path { get; }

    /// <summary>How many times the file has been written (a flush with nothing changed writes nothing).</summary>
    public int WriteCount { get; private set; }

    /// <summary>True while changes have not reached the file (a memory-only store never has any).</summary>
    public bool HasUnsavedChanges => _dirty && Path is not null;

    /// <summary>Where a damaged file was copied at open before its readable entries were saved over it; null when none was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>What was wrong with the file at open; null when it was sound or absent.</summary>
    public PreferencesDamage? Damage { get; private set; }

    /// <summary>True while saving is off for this run (the file at open could not be read, or not copied aside).</summary>
    public bool SavingRefused => _saveRefused;

    /// <summary>How many flushes have failed to reach the file this run; the changes stay pending after each.</summary>
    public int FailedFlushes { get; private set; }

    /// <summary>True when the latest flush that tried to write failed; a later successful one clears it.</summary>
    public bool LastFlushFailed { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(Checked(key));

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(Checked(key)))
        {
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    public string? GetInvariantText(string key) => _values.TryGetValue(Checked(key), out var v) ? v.ToInvariantText() : null;

    /// <summary>The kind stored under the key, or null when it is absent.</summary>
    public PreferenceKind? GetKind(string key) => _values.TryGetValue(Checked(key), out var v) ? v.Kind : null;

    /// <summary>Every key, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = _values.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            return keys;
        }
    }

    public void Flush()
    {
        if (!_dirty || Path is null)
        {
            return;
        }

        if (_saveRefused)
        {
            return; // reported once at open: the old file is still in the way
        }

        var text = PreferencesFile.Serialize(_values);
        if (text == _persistedText)
        {
            _dirty = false; // changed and changed back
            return;
        }

        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            DurableFile.Replace(Path, _strictUtf8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedFlushes++;
            LastFlushFailed = true;
            _log?.Error($"Could not save preferences to {Path}: {e.Message}; the changes are kept in memory and saved at the next flush.");
            return;
        }

        LastFlushFailed = false;
        _persistedText = text;
        _dirty = false;
        WriteCount++;
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private void Set(string key, PreferenceValue value)
    {
        if (_values.TryGetValue(Checked(key), out var old) && old.SameAs(value))
        {
            return;
        }

        _values[key] = value;
        _dirty = true;
    }

    private void Open(string path)
    {
        var temporary = DurableFile.TemporaryPathFor(path);
        if (File.Exists(temporary))
        {
            DurableFile.TryDelete(temporary);
        }

        if (Directory.Exists(path))
        {
            Damage = new PreferencesDamage(PreferencesDamageKind.Unreadable, 0, ["it is a directory, not a file"], null);
            RefuseSaving($"Preferences path {path} is a directory; it is left untouched, the store starts empty and preferences will not be saved this run.");
            return;
        }

        // A link that leads nowhere readable (dangling, or a loop) is someone's store elsewhere: never replace it.
        if (!File.Exists(path) && new FileInfo(path).LinkTarget is { } target)
        {
            Refuse(path, $"it is a link to {target}, which cannot be read");
            return;
        }

        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(path, $"it could not be read ({e.Message})");
            return;
        }

        try
        {
            var text = _strictUtf8.GetString(bytes);
            foreach (var (key, value) in PreferencesFile.Parse(text))
            {
                _values.Add(key, value);
            }

            _persistedText = text;
            return;
        }
        catch (Exception e) when (e is PreferencesFormatException or DecoderFallbackException)
        {
            _values.Clear();
        }

        Salvage(path, bytes);
    }

    /// <summary>
    /// Keeps every well-formed entry of a damaged file: the original is first copied aside durably, then the
    /// entries read are written over it, so a kill between the two leaves either the untouched original or the
    /// salvaged store with its copy beside it. When the copy cannot be made the original stays as it is and
    /// nothing is saved this run, since saving would overwrite it.
    /// </summary>
    private void Salvage(string path, byte[] bytes)
    {
        var salvage = PreferencesFile.SalvageFrom(bytes);
        foreach (var (key, value) in salvage.Values)
        {
            _values.Add(key, value);
        }

        var faults = string.Join("; ", salvage.Faults);
        var aside = AsidePath(path);
        try
        {
            DurableFile.Replace(aside, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveRefused = true;
            Damage = new PreferencesDamage(PreferencesDamageKind.Salvaged, _values.Count, salvage.Faults, null);
            _log?.Error($"Preferences file {path} is damaged: {faults}. Kept {_values.Count} entries in memory; the damaged "
                + $"file could not be copied aside ({e.Message}), so it is left as it is and preferences will not be saved this run.");
            return;
        }

        MovedAsidePath = aside;
        Damage = new PreferencesDamage(PreferencesDamageKind.Salvaged, _values.Count, salvage.Faults, aside);
        _log?.Error($"Preferences file {path} is damaged: {faults}. Kept {_values.Count} entries"
            + (salvage.ForeignVersion ? " (a file of another format version: nothing is taken from it)" : "")
            + $"; the damaged file is kept as {aside}.");
        _dirty = true;
        Flush();
    }

    private string AsidePath(string path)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        return aside;
    }

    /// <summary>A store that exists but cannot be read is never overwritten: the run starts empty and saves nothing.</summary>
    private void Refuse(string path, string problem)
    {
        Damage = new PreferencesDamage(PreferencesDamageKind.Unreadable, 0, [problem], null);
        RefuseSaving($"Preferences file {path} cannot be used: {problem}. It is left untouched, the store starts empty and "
            + "preferences will not be saved this run.");
    }

    private void RefuseSaving(string message)
    {
        _saveRefused = true;
        _log?.Error(message);
    }
}
