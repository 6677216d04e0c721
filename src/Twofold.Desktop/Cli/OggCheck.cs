namespace Twofold.Desktop.Cli;

/// <summary>
/// Walks the pages of an Ogg file without decoding it. A decoder plays a file cut short as a shorter sound and
/// says nothing, so this is what finds one: every page must be whole, start where the last one ended, carry its
/// checksum, and the last page must close the stream.
/// </summary>
public static class OggCheck
{
    private static readonly uint[] _crcTable = MakeCrcTable();

    /// <summary>Null for a sound file whose pages are all whole; else the fault, in a few words.</summary>
    public static string? Find(ReadOnlySpan<byte> data)
    {
        var at = 0;
        var pages = 0;
        var lastFlags = 0;
        while (at < data.Length)
        {
            var rest = data[at..];
            if (rest.Length < 27 || !rest[..4].SequenceEqual("OggS"u8))
                return pages == 0 ? "not an Ogg file (no OggS page at its start)" : $"the bytes after page {pages} are not an Ogg page (the file is cut short or damaged)";
            var segments = rest[26];
            if (rest.Length < 27 + segments)
                return $"page {pages + 1} is cut short (the file ends inside it)";
            var body = 0;
            for (var i = 0; i < segments; i++)
                body += rest[27 + i];
            var size = 27 + segments + body;
            if (rest.Length < size)
                return $"page {pages + 1} is cut short (the file ends inside it)";
            if (Crc(rest[..size]) != BitConverter.ToUInt32(rest.Slice(22, 4)))
                return $"page {pages + 1} is damaged (its checksum does not match)";
            lastFlags = rest[5];
            pages++;
            at += size;
        }
        if (pages == 0)
            return "the file is empty";
        return (lastFlags & 4) == 0 ? "the stream has no last page (the file is cut short)" : null;
    }

    // The Ogg checksum: CRC-32, polynomial 0x04C11DB7, not reflected, over the page with its checksum field as zeros.
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (var i = 0; i < page.Length; i++)
        {
            var b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ _crcTable[(crc >> 24) ^ b];
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var bit = 0; bit < 8; bit++)
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }
}
