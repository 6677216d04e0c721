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
/// Opening never loses data silently: a file that cannot be read or parsed is renamed aside
/// (<c>preferences.txt.corrupt-20261222T210000Z</c>), an error naming it and the fault is logged, and the store
/// starts empty. A temporary file left by a killed flush is deleted: it is never the truth, because the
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

    /// <summary>Where a corrupt or unreadable file was moved at open; null when none was.</summary>
    public string? MovedAsidePath { get; private set; }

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
            _log?.Error($"Could not save preferences to {Path}: {e.Message}; the changes are kept in memory and saved at the next flush.");
            return;
        }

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

        if (!File.Exists(path))
        {
            if (Directory.Exists(path))
            {
                RefuseSaving($"Preferences path {path} is a directory; preferences will not be saved this run.");
            }

            return;
        }

        string problem;
        try
        {
            var text = _strictUtf8.GetString(File.ReadAllBytes(path));
            foreach (var (key, value) in PreferencesFile.Parse(text))
            {
                _values.Add(key, value);
            }

            _persistedText = text;
            return;
        }
        catch (PreferencesFormatException e)
        {
            problem = e.Message;
        }
        catch (DecoderFallbackException)
        {
            problem = "the file is not valid UTF-8 text";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the file could not be read ({e.Message})";
        }

        _values.Clear();
        MoveAside(path, problem);
    }

    private void MoveAside(string path, string problem)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RefuseSaving($"Preferences file {path} is unusable: {problem}. It could not be moved aside ({e.Message}), "
                + "so it is left as it is, the store starts empty and preferences will not be saved this run.");
            return;
        }

        MovedAsidePath = aside;
        _log?.Error($"Preferences file {path} is unusable: {problem}. Moved it to {aside}; the store starts empty.");
    }

    private void RefuseSaving(string message)
    {
        _saveRefused = true;
        _log?.Error(message);
    }
}
