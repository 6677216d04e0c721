/*
 * Encodes one frame's preference changes as the journal text that `PreferencesJournal.Read` parses
 * back. `PreferencesStore.EndFrame` drives it in a fixed order: `Clear`, then `AppendClear` if
 * everything was deleted, then one set or delete per changed key, then `AppendCommit`, after which
 * `Written` goes to the journal file. The append methods share `_bytes` and `_length`: each writes
 * at `_length` and moves it on, and room must be reserved through `Ensure` before bytes are
 * stored.
 */
using System.Globalization;

namespace Twofold.Engine.Storage;

/// <summary>
/// Builds one journal group in a byte buffer that is kept from frame to frame, so a saved value allocates nothing once
/// the buffer has grown to the largest group. Lines are written as <see cref="PreferencesFile"/> writes entries, with
/// the same escapes, straight to UTF-8.
/// </summary>
internal sealed class JournalGroupBuffer
{
    private byte[] _bytes = new byte[4096];
    private int _length;

    /// <summary>
    /// A view of the current array, not a copy: a later append may move the buffer to a new array,
    /// and one after `Clear` overwrites these bytes.
    /// </summary>
    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, _length);

    public bool IsEmpty => _length == 0;

    public void Clear() => _length = 0;

    public void AppendSet(string key, PreferenceValue value)
    {
        AppendAscii(PreferencesFile.KindName(value.Kind));
        AppendByte((byte)' ');
        AppendEscaped(key, isKey: true);
        AppendAscii(" = ");
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                AppendFormatted(value.Int);
                break;
            case PreferenceKind.Float:
                AppendFormatted(value.Float);
                break;
            default:
                // Null text is written as empty, leaving the line ending in "= ", which
                // `ParseEntry` reads back as "".
                AppendEscaped(value.Text ?? "", isKey: false);
                break;
        }

        AppendByte((byte)'\n');
    }

    public void AppendDelete(string key)
    {
        AppendAscii(PreferencesJournal.DeletePrefix);
        AppendEscaped(key, isKey: true);
        AppendByte((byte)'\n');
    }

    /// <summary>
    /// Must come before the group's sets: `Apply` runs changes in order, so a later clear would
    /// wipe them.
    /// </summary>
    public void AppendClear()
    {
        AppendAscii(PreferencesJournal.ClearLine);
        AppendByte((byte)'\n');
    }

    /// <summary>Closes the group: the commit line with the hash of everything written since <see cref="Clear"/>.</summary>
    public void AppendCommit()
    {
        // Hashed before the commit prefix is appended, because the reader hashes only the bytes
        // ahead of the commit line.
        var checksum = PreferencesJournal.Checksum(Written);
        AppendAscii(PreferencesJournal.CommitPrefix);
        // `TryFormat` writes nothing when the span is too short and its result is ignored, so the
        // eight digits need room first.
        Ensure(8);
        checksum.TryFormat(_bytes.AsSpan(_length), out var written, "x8", CultureInfo.InvariantCulture);
        _length += written;
        AppendByte((byte)'\n');
    }

    private void AppendFormatted(int value)
    {
        // The longest int, -2147483648, takes 11 bytes.
        Ensure(16);
        value.TryFormat(_bytes.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    private void AppendFormatted(float value)
    {
        Ensure(48);
        value.TryFormat(_bytes.AsSpan(_length), out var written, "R", CultureInfo.InvariantCulture);
        _length += written;
    }

    /// <summary>
    /// The cast keeps only the low eight bits, so callers must pass ASCII: kind names, journal
    /// keywords and escapes.
    /// </summary>
    private void AppendAscii(string text)
    {
        Ensure(text.Length);
        foreach (var c in text)
            _bytes[_length++] = (byte)c;
    }

    private void AppendByte(byte b)
    {
        Ensure(1);
        _bytes[_length++] = b;
    }

    // The escapes of PreferencesFile.Escape, written as UTF-8.
    private void AppendEscaped(string value, bool isKey)
    {
        Ensure((value.Length * 6) + 2);
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '\\': AppendAscii(@"\\"); break;
                case '\n': AppendAscii(@"\n"); break;
                case '\r': AppendAscii(@"\r"); break;
                case '\t': AppendAscii(@"\t"); break;
                case '=' when isKey: AppendAscii(@"\="); break;
                // Only an end space is escaped: " a b " becomes `\sa b\s`.
                case ' ' when i == 0 || i == value.Length - 1: AppendAscii(@"\s"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        // `++i` consumes the low surrogate too. U+1F600 becomes F0 9F 98 80.
                        var scalar = char.ConvertToUtf32(c, value[++i]);
                        _bytes[_length++] = (byte)(0xF0 | (scalar >> 18));
                        _bytes[_length++] = (byte)(0x80 | ((scalar >> 12) & 0x3F));
                        _bytes[_length++] = (byte)(0x80 | ((scalar >> 6) & 0x3F));
                        _bytes[_length++] = (byte)(0x80 | (scalar & 0x3F));
                    }
                    else if (char.IsControl(c) || char.IsSurrogate(c) || c == '\u2028' || c == '\u2029')
                    {
                        // An unpaired surrogate has no UTF-8 form, and the reader's strict decoder
                        // would reject the line.
                        AppendAscii(@"\u");
                        ((int)c).TryFormat(_bytes.AsSpan(_length), out var written, "X4", CultureInfo.InvariantCulture);
                        _length += written;
                    }
                    else if (c < 0x80)
                    {
                        _bytes[_length++] = (byte)c;
                    }
                    else if (c < 0x800)
                    {
                        _bytes[_length++] = (byte)(0xC0 | (c >> 6));
                        _bytes[_length++] = (byte)(0x80 | (c & 0x3F));
                    }
                    else
                    {
                        // Three bytes cover the rest: U+20AC becomes E2 82 AC.
                        _bytes[_length++] = (byte)(0xE0 | (c >> 12));
                        _bytes[_length++] = (byte)(0x80 | ((c >> 6) & 0x3F));
                        _bytes[_length++] = (byte)(0x80 | (c & 0x3F));
                    }

                    break;
            }
        }
    }

    private void Ensure(int more)
    {
        if (_length + more <= _bytes.Length)
            return;
        // Doubles, or takes the exact need if larger: 100 bytes used plus 10000 more gives 10100,
        // not 8192.
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + more));
    }
}
