using System.Text;

namespace Twofold.Engine.Storage;

/// <summary>
/// Reads the preferences file as it stands on disk, not the store's memory, so a script can check that a change
/// was saved (a full disk keeps it in memory only). The file is parsed again only when its size or time changed,
/// so a wait that polls every frame reads it once per write.
/// </summary>
public sealed class SavedPreferences(string path)
{
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private (long Length, DateTime Written)? _seen;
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

    private void Refresh()
    {
        var file = new FileInfo(Path);
        (long, DateTime)? now = file.Exists ? (file.Length, file.LastWriteTimeUtc) : null;
        if (_seen == now && (_values is not null || _problem.Length > 0))
        {
            return;
        }

        _seen = now;
        _values = null;
        if (now is null)
        {
            _problem = "no file at " + Path;
            return;
        }

        try
        {
            _values = PreferencesFile.Parse(_strictUtf8.GetString(File.ReadAllBytes(Path)));
            _problem = "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PreferencesFormatException or DecoderFallbackException)
        {
            _problem = $"{Path} does not read: {e.Message}";
        }
    }
}
