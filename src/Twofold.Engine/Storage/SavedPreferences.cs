using System.Text;

namespace Twofold.Engine.Storage;

/// <summary>
/// Reads the preferences as they stand on disk, not the store's memory: the file and the whole groups of its journal,
/// as the next start would read them, so a script can check that a change was saved (a full disk keeps it in memory
/// only). Nothing on disk is changed. The files are read again only when one's size or time changed, so a wait that
/// polls every frame reads them once per write.
/// </summary>
public sealed class SavedPreferences(string path)
{
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private ((long Length, DateTime Written)? File, (long Length, DateTime Written)? Journal)? _seen;
    private Dictionary<string, PreferenceValue>? _values;
    private string _problem = "";

    public string Path { get; } = path;

    /// <summary>The saved value's invariant text, or null with <paramref name="problem"/> saying why there is none
    /// ("no such key", "no file", or the fault of a file that does not read).</summary>
    public string? Get(string key, out string problem)
    {
        Refresh();
        if (_values is null)
        {
            problem = _problem;
            return null;
        }

        if (_values.TryGetValue(key, out var value))
        {
            problem = "";
            return value.ToInvariantText();
        }

        problem = "no such key in " + Path;
        return null;
    }

    private static (long, DateTime)? Stamp(string path)
    {
        var file = new FileInfo(path);
        return file.Exists ? (file.Length, file.LastWriteTimeUtc) : null;
    }

    private static byte[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private void Refresh()
    {
        var journalPath = PreferencesJournal.PathFor(Path);
        var now = (Stamp(Path), Stamp(journalPath));
        if (_seen == now && (_values is not null || _problem.Length > 0))
        {
            return;
        }

        _seen = now;
        _values = null;
        if (now.Item1 is null && now.Item2 is null)
        {
            _problem = "no file at " + Path;
            return;
        }

        try
        {
            var values = now.Item1 is null
                ? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal)
                : PreferencesFile.Parse(_strictUtf8.GetString(ReadShared(Path)));
            if (now.Item2 is not null)
            {
                var read = PreferencesJournal.Read(ReadShared(journalPath));
                // Only a journal that continues the file's state is applied, as at the next start.
                if (read.StoreState == PreferencesFile.StateName(PreferencesFile.Serialize(values)))
                    PreferencesJournal.Apply(read.Groups, values);
            }

            _values = values;
            _problem = "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PreferencesFormatException or DecoderFallbackException)
        {
            _problem = $"{Path} does not read: {e.Message}";
        }
    }
}
