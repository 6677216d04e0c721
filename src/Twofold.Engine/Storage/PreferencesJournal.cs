using System.Text;

namespace Twofold.Engine.Storage;

/// <summary>
/// The journal beside the preferences file (<c>preferences.txt.journal</c>): the changes made since the file was last
/// written, appended once per frame that changed something, so a saved value costs a few bytes written rather than
/// the whole file replaced. Its text, one record per line:
/// <code>
/// twofold-journal 1 3f9a0c21d4e5b6a7
/// int GeneralData__playTime = 130
/// delete InventoryData__store
/// commit 5c1d09e2
/// clear
/// string GeneralData_DATA_VERSION = 1.0
/// commit 0b7e44a1
/// </code>
/// The header names the state of the preferences file the journal continues (<see cref="PreferencesFile.StateName"/>
/// of its text); a journal that names another state is not applied to this one. Then groups, one per frame: entry
/// lines exactly as the preferences file writes them (<c>type key = value</c>, same escapes), <c>delete KEY</c>
/// (escaped as a key), <c>clear</c> (every key deleted), each group closed by <c>commit</c> and the FNV-1a hash of the
/// group's bytes before that line (32 bits, eight hexadecimal digits). A group counts only whole: a last group without
/// its commit line, or whose hash is wrong with nothing after it, is a write cut short and is dropped; a faulty group
/// with a commit line after it is damage. A last line <c>compacted NAME</c> says the preferences file was being
/// replaced by the state NAME: if the file holds that state, the journal is already in it.
/// </summary>
internal static class PreferencesJournal
{
    public const string HeaderPrefix = "twofold-journal 1 ";
    public const string CommitPrefix = "commit ";
    public const string CompactedPrefix = "compacted ";
    public const string DeletePrefix = "delete ";
    public const string ClearLine = "clear";

    /// <summary>The journal of the preferences file at <paramref name="path"/>.</summary>
    public static string PathFor(string path) => path + ".journal";

    public static string Header(string storeState) => HeaderPrefix + storeState + "\n";

    /// <summary>FNV-1a, 32 bits: enough to tell a group whose bytes did not all reach the disk.</summary>
    public static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 2166136261u;
        foreach (var b in bytes)
            hash = (hash ^ b) * 16777619u;
        return hash;
    }

    /// <summary>Reads a journal's bytes: its header, every whole group in order, and what ended the reading.</summary>
    public static JournalRead Read(ReadOnlySpan<byte> bytes)
    {
        var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        var groups = new List<List<JournalChange>>();
        var headerEnd = bytes.IndexOf((byte)'\n');
        if (headerEnd < 0)
        {
            // Killed while the header was written: there never was a change in it.
            return new JournalRead(null, groups, 0, null, null, bytes.Length);
        }

        string header;
        try
        {
            header = PreferencesFile.TrimCarriageReturn(strict.GetString(bytes[..headerEnd]));
        }
        catch (DecoderFallbackException)
        {
            return new JournalRead(null, groups, 0, null, "line 1: not UTF-8 text", 0);
        }

        if (!header.StartsWith(HeaderPrefix, StringComparison.Ordinal) || header.Length != HeaderPrefix.Length + 16)
        {
            return new JournalRead(null, groups, 0, null, $"line 1: expected the header \"{HeaderPrefix}\" and a state name, found \"{header}\"", 0);
        }

        var storeState = header[HeaderPrefix.Length..];
        var position = headerEnd + 1;
        var goodEnd = position;
        string? compacted = null;
        var lineNumber = 1;
        var group = new List<JournalChange>();
        var groupStart = position;
        while (position < bytes.Length)
        {
            var rest = bytes[position..];
            var end = rest.IndexOf((byte)'\n');
            if (end < 0)
                break; // a last line cut short
            lineNumber++;
            var raw = rest[..end];
            var lineStart = position;
            position += end + 1;
            string? fault = null;
            string line;
            try
            {
                line = PreferencesFile.TrimCarriageReturn(strict.GetString(raw));
            }
            catch (DecoderFallbackException)
            {
                line = "";
                fault = "not UTF-8 text";
            }

            if (fault is null && group.Count == 0 && line.StartsWith(CompactedPrefix, StringComparison.Ordinal) && lineStart == groupStart)
            {
                compacted = line[CompactedPrefix.Length..]; // not part of the journal's length: the next group goes over it
                groupStart = position;
                continue;
            }

            if (fault is null && line.StartsWith(CommitPrefix, StringComparison.Ordinal))
            {
                var expected = Checksum(bytes[groupStart..lineStart]).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
                if (line[CommitPrefix.Length..] == expected)
                {
                    groups.Add(group);
                    group = new List<JournalChange>();
                    goodEnd = position;
                    groupStart = position;
                    compacted = null;
                    continue;
                }

                fault = "the group's hash does not match its lines";
            }

            if (fault is null)
            {
                try
                {
                    group.Add(ParseChange(line, lineNumber));
                    continue;
                }
                catch (PreferencesFormatException e)
                {
                    fault = e.Problem;
                }
            }

            // A fault: a write cut short when no commit line follows it, damage when one does.
            return HasCommitLine(bytes[(line.StartsWith(CommitPrefix, StringComparison.Ordinal) ? position : lineStart)..])
                ? new JournalRead(storeState, groups, goodEnd, compacted, $"line {lineNumber}: {fault}", 0)
                : new JournalRead(storeState, groups, goodEnd, compacted, null, bytes.Length - goodEnd);
        }

        return new JournalRead(storeState, groups, goodEnd, compacted, null, bytes.Length - goodEnd);
    }

    /// <summary>Applies the changes of whole groups to <paramref name="values"/>, in order.</summary>
    public static void Apply(IEnumerable<IReadOnlyList<JournalChange>> groups, Dictionary<string, PreferenceValue> values)
    {
        foreach (var group in groups)
        {
            foreach (var change in group)
            {
                switch (change.Kind)
                {
                    case JournalChangeKind.Set:
                        values[change.Key] = change.Value;
                        break;
                    case JournalChangeKind.Delete:
                        values.Remove(change.Key);
                        break;
                    default:
                        values.Clear();
                        break;
                }
            }
        }
    }

    private static JournalChange ParseChange(string line, int lineNumber)
    {
        if (line == ClearLine)
            return new JournalChange(JournalChangeKind.Clear, "", default);
        if (line.StartsWith(DeletePrefix, StringComparison.Ordinal))
            return new JournalChange(JournalChangeKind.Delete, PreferencesFile.Unescape(line.AsSpan(DeletePrefix.Length), lineNumber), default);
        var (key, value) = PreferencesFile.ParseEntry(line, lineNumber);
        return new JournalChange(JournalChangeKind.Set, key, value);
    }

    private static bool HasCommitLine(ReadOnlySpan<byte> bytes)
    {
        var commit = "\ncommit "u8;
        return bytes.StartsWith(commit[1..]) || bytes.IndexOf(commit) >= 0;
    }
}
