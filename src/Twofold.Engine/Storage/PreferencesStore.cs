using System.Globalization;
using System.Text;
using Twofold.Engine.Diagnostics;

namespace Twofold.Engine.Storage;

/// <summary>
/// The preferences store. Values live in memory; with a path they are also kept in one human-readable file
/// (format on <see cref="PreferencesFile"/>) and, between two writes of it, in a journal beside it (format on
/// <see cref="PreferencesJournal"/>). Attached to a world (it is one of its <see cref="FramePhase.EndOfFrame"/>
/// systems), the store appends each frame's changes to the journal at the end of that frame: from then on they
/// survive the process being killed, and a thread-pool item forces them to disk a moment later. <see cref="Flush"/>
/// makes everything durable at once: the file is replaced durably with every value (a process killed at any instant
/// leaves the old file or the new one) and the journal, now in it, is deleted. Main thread only.
/// </summary>
/// <remarks>
/// Opening never loses data silently. A damaged file keeps every well-formed entry: the original is copied aside
/// (<c>preferences.txt.corrupt-20261222T210000Z</c>), the entries read are saved in its place, an error names the
/// faults line by line, and <see cref="Damage"/> says so for the game to tell the player. A file that exists but
/// cannot be read (or a directory in its place) is left untouched: the store starts empty and saves nothing; so is
/// a journal that exists but cannot be read. A temporary file left by a killed flush is deleted: it is never the
/// truth, because the rename that would have made it so did not happen. The journal's whole groups are applied
/// over the file when the journal continues the file's state; its last group cut short by a kill is dropped; a
/// journal damaged further up keeps the groups before the damage and is copied aside like a damaged file; a journal
/// that continues another state of the file (the file was replaced behind it) is copied aside and left out, unless
/// it says the file was being replaced by this very state. Write failures are logged, not thrown, and the changes
/// stay pending so a later frame or flush tries again; the game goes on either way.
/// </remarks>
public sealed class PreferencesStore : IPreferences, IFrameSystem
{
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // After a journal write fails, frames wait this long before the next try (a full disk fails every time).
    private const int RetryFrames = 30;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    // Keys changed since the last group or flush, and whether every key was deleted before them.
    private readonly HashSet<string> _changedKeys = new(StringComparer.Ordinal);
    private readonly JournalGroupBuffer _group = new();
    private readonly PlatformLog? _log;
    private readonly TimeProvider _clock;
    private string? _persistedText;
    private string _fileState = PreferencesFile.StateName(PreferencesFile.Serialize(new Dictionary<string, PreferenceValue>()));
    private bool _cleared;
    private bool _mustWrite;
    private bool _saveRefused;
    private JournalFile? _journal;
    private int _seenSyncFailures;
    private int _retryIn;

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

    /// <summary>True while changes have reached neither the file nor the journal (a memory-only store never has any).</summary>
    public bool HasUnsavedChanges => HasPendingChanges && Path is not null;

    /// <summary>The journal beside the file; null for a store kept in memory only.</summary>
    public string? JournalPath => Path is null ? null : PreferencesJournal.PathFor(Path);

    /// <summary>Where a damaged file was copied at open before its readable entries were saved over it; null when none was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>What was wrong with the file at open; null when it was sound or absent.</summary>
    public PreferencesDamage? Damage { get; private set; }

    /// <summary>True while saving is off for this run (the file at open could not be read, or not copied aside).</summary>
    public bool SavingRefused => _saveRefused;

    /// <summary>How many flushes and journal writes have failed to reach the disk this run; the changes stay pending after each.</summary>
    public int FailedFlushes { get; private set; }

    /// <summary>True when the latest flush or journal write that tried to write failed; a later successful one clears it.</summary>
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
            _changedKeys.Add(key);
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _changedKeys.Clear();
            _cleared = true;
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

    /// <summary>
    /// Makes every change durable now: the file is replaced with every value and the journal, which it then holds,
    /// is deleted. A kill at any step leaves a store that opens to the old state or the new one.
    /// </summary>
    public void Flush()
    {
        if (Path is null)
        {
            return;
        }

        if (_saveRefused)
        {
            return; // reported once at open: the old file is still in the way
        }

        if (!HasPendingChanges && !_mustWrite && _journal is not { HoldsGroups: true })
        {
            return;
        }

        var text = PreferencesFile.Serialize(_values);
        if (text != _persistedText)
        {
            var state = PreferencesFile.StateName(text);
            // Should the process die between the file's replacement and the journal's restart, the next start
            // reads here that the journal is already in the file.
            TryMarkCompacted(state);
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                DurableFile.Replace(Path, _strictUtf8.GetBytes(text));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _journal?.TryCut(_journal.Length);
                FailedFlushes++;
                LastFlushFailed = true;
                _log?.Error($"Could not save preferences to {Path}: {e.Message}; the changes are kept in memory and saved at the next flush.");
                return;
            }

            _persistedText = text;
            _fileState = state;
            WriteCount++;
        }

        LastFlushFailed = false;
        _mustWrite = false;
        ForgetChanges();
        RestartJournal();
    }

    /// <summary>
    /// The end of the frame (the store is one of its world's end-of-frame systems): the frame's changes go to the
    /// journal as one group, in one write and without allocating, and are forced to disk off the main thread.
    /// </summary>
    public void Run(World world, FramePhase phase) => EndFrame();

    /// <summary>Appends the changes made since the last group or flush to the journal, as one group.</summary>
    public void EndFrame()
    {
        if (Path is null || _saveRefused)
        {
            return;
        }

        ReportSyncFailures();
        if (!HasPendingChanges)
        {
            return;
        }

        if (_retryIn > 0)
        {
            _retryIn--;
            return;
        }

        _group.Clear();
        if (_cleared)
        {
            _group.AppendClear();
        }

        foreach (var key in _changedKeys)
        {
            if (_values.TryGetValue(key, out var value))
            {
                _group.AppendSet(key, value);
            }
            else
            {
                _group.AppendDelete(key);
            }
        }

        _group.AppendCommit();
        try
        {
            _journal ??= CreateJournal();
            _journal.Append(_group.Written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedFlushes++;
            if (!LastFlushFailed)
            {
                _log?.Error($"Could not save preferences to {JournalPath}: {e.Message}; the changes are kept in memory and saved when a write succeeds.");
            }

            LastFlushFailed = true;
            _retryIn = RetryFrames;
            return;
        }

        LastFlushFailed = false;
        ForgetChanges();
    }

    private bool HasPendingChanges => _cleared || _changedKeys.Count > 0;

    private void ForgetChanges()
    {
        _changedKeys.Clear();
        _cleared = false;
    }

    private JournalFile CreateJournal()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var journal = JournalFile.Create(JournalPath!, _fileState);
        _seenSyncFailures = 0; // counted per journal file
        return journal;
    }

    private void TryMarkCompacted(string state)
    {
        try
        {
            _journal?.WriteAfterEnd(Encoding.UTF8.GetBytes(PreferencesJournal.CompactedPrefix + state + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a hint for the next start; without it a journal left behind is copied aside, never applied.
        }
    }

    /// <summary>The file holds everything the journal did: the journal starts again, empty, on the file's new state.</summary>
    private void RestartJournal()
    {
        if (_journal is null || (!_journal.HoldsGroups && _journal.StoreState == _fileState))
        {
            return;
        }

        try
        {
            _journal.Restart(_fileState);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left as it is, it names the file's old state (and says it is in the file): the next start leaves it out.
            _log?.Warning($"Could not empty the preferences journal {_journal.Path}: {e.Message}; a new one is made.");
            _journal.Close();
            _journal = null;
            DurableFile.TryDelete(JournalPath!);
        }
    }

    private void ReportSyncFailures()
    {
        if (_journal is null)
        {
            return;
        }

        var failures = _journal.SyncFailures(out var problem);
        if (failures == _seenSyncFailures)
        {
            return;
        }

        FailedFlushes += failures - _seenSyncFailures;
        _seenSyncFailures = failures;
        if (!LastFlushFailed)
        {
            _log?.Error($"Could not force the preferences journal {JournalPath} to disk: {problem}.");
        }

        LastFlushFailed = true;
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
        _changedKeys.Add(key);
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

        byte[]? bytes = null;
        try
        {
            if (File.Exists(path))
            {
                bytes = File.ReadAllBytes(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(path, $"it could not be read ({e.Message})");
            return;
        }

        PreferencesSalvage? salvage = null;
        if (bytes is not null)
        {
            try
            {
                var text = _strictUtf8.GetString(bytes);
                foreach (var (key, value) in PreferencesFile.Parse(text))
                {
                    _values.Add(key, value);
                }

                _persistedText = text;
            }
            catch (Exception e) when (e is PreferencesFormatException or DecoderFallbackException)
            {
                _values.Clear();
                salvage = PreferencesFile.SalvageFrom(bytes);
                foreach (var (key, value) in salvage.Values)
                {
                    _values.Add(key, value);
                }
            }

            _fileState = PreferencesFile.StateName(PreferencesFile.Serialize(_values));
        }

        if (!OpenJournal(PreferencesJournal.PathFor(path), damagedFile: salvage is not null))
        {
            return;
        }

        if (salvage is not null)
        {
            Salvage(path, bytes!, salvage);
        }
        else if (_mustWrite)
        {
            Flush();
        }
    }

    /// <summary>
    /// Applies the journal's whole groups over the values read from the file when it continues the file's state (or
    /// the file was damaged, when it is the best there is), and keeps it open for the next groups. False when the
    /// journal exists but cannot be read: saving is then refused, as for a file that cannot be read.
    /// </summary>
    private bool OpenJournal(string journalPath, bool damagedFile)
    {
        if (Directory.Exists(journalPath))
        {
            return true; // holds no changes; writing the journal fails and is reported
        }

        if (!File.Exists(journalPath) && new FileInfo(journalPath).LinkTarget is { } target)
        {
            _values.Clear();
            Refuse(journalPath, $"it is a link to {target}, which cannot be read");
            return false;
        }

        byte[] bytes;
        try
        {
            if (!File.Exists(journalPath))
            {
                return true;
            }

            bytes = File.ReadAllBytes(journalPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            Refuse(journalPath, $"it could not be read ({e.Message})");
            return false;
        }

        var read = PreferencesJournal.Read(bytes);
        if (read.StoreState is null && read.Fault is null)
        {
            DurableFile.TryDelete(journalPath); // killed while it was being made: it never held a change
            return true;
        }

        if (read.StoreState is null)
        {
            KeepJournalAside(journalPath, bytes, read.Fault!, damage: true);
            return true;
        }

        if (read.StoreState != _fileState && !damagedFile)
        {
            if (read.Compacted == _fileState)
            {
                _log?.Info($"Preferences journal {journalPath} is already in {Path} (the process stopped before emptying it); emptying it.");
                _mustWrite = true; // the flush at the end of opening starts it again
                OpenJournalFile(journalPath, read.WholeLength, read.StoreState);
                return true;
            }

            KeepJournalAside(journalPath, bytes, $"it continues another state of {Path} ({read.StoreState}, the file holds {_fileState}), so none of its changes are taken", damage: false);
            return true;
        }

        PreferencesJournal.Apply(read.Groups, _values);
        if (read.Fault is not null)
        {
            KeepJournalAside(journalPath, bytes, read.Fault, damage: true);
            return true;
        }

        if (read.DroppedBytes > 0)
        {
            _log?.Info($"Preferences journal {journalPath}: left out its last {read.DroppedBytes} bytes, a write cut short.");
        }

        if (damagedFile)
        {
            _log?.Info($"Preferences journal {journalPath}: its {read.Groups.Count} changes are applied over what could be read of the damaged file.");
        }

        OpenJournalFile(journalPath, read.WholeLength, read.StoreState);
        if (damagedFile)
        {
            _mustWrite = true;
        }

        return true;
    }

    private void OpenJournalFile(string journalPath, long length, string storeState)
    {
        try
        {
            _journal = JournalFile.Continue(journalPath, length, storeState);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What it holds is in memory; the file is written whole at once instead.
            _log?.Warning($"Could not open the preferences journal {journalPath} to go on with it: {e.Message}.");
            _mustWrite = true;
        }
    }

    /// <summary>
    /// A journal whose changes cannot all be taken: it is copied aside durably (like a damaged file), the file is
    /// written with the values kept and the journal deleted. When the copy cannot be made nothing is saved this run.
    /// </summary>
    private void KeepJournalAside(string journalPath, byte[] bytes, string fault, bool damage)
    {
        var aside = AsidePath(journalPath);
        try
        {
            DurableFile.Replace(aside, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveRefused = true;
            Damage = new PreferencesDamage(PreferencesDamageKind.Salvaged, _values.Count, [fault], null);
            _log?.Error($"Preferences journal {journalPath}: {fault}. It could not be copied aside ({e.Message}), so it is left as it is and preferences will not be saved this run.");
            return;
        }

        var message = $"Preferences journal {journalPath}: {fault}. Kept {_values.Count} entries; the journal is kept as {aside}.";
        if (damage)
        {
            Damage = new PreferencesDamage(PreferencesDamageKind.Salvaged, _values.Count, [fault], aside);
            _log?.Error(message);
        }
        else
        {
            _log?.Warning(message);
        }

        if (damage)
        {
            MovedAsidePath ??= aside;
        }

        _mustWrite = true;
        DeleteJournalFile(journalPath);
    }

    private static void DeleteJournalFile(string journalPath)
    {
        DurableFile.TryDelete(journalPath);
        try
        {
            DurableFile.SyncDirectory(System.IO.Path.GetDirectoryName(journalPath)!);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Keeps every well-formed entry of a damaged file: the original is first copied aside durably, then the
    /// entries read are written over it, so a kill between the two leaves either the untouched original or the
    /// salvaged store with its copy beside it. When the copy cannot be made the original stays as it is and
    /// nothing is saved this run, since saving would overwrite it.
    /// </summary>
    private void Salvage(string path, byte[] bytes, PreferencesSalvage salvage)
    {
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
        _mustWrite = true;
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
