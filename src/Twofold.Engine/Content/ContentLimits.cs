namespace Twofold.Engine.Content;

/// <summary>
/// How large a content file may be. The largest shipped files are far below these; a file above one is a mistake
/// (the wrong file named, a runaway export) and is refused before it is read, so it cannot fill the memory.
/// </summary>
public static class ContentLimits
{
    /// <summary>YAML files: scenes, prefabs, controllers, clips, string tables, video clips.</summary>
    public const long MaxTextBytes = 4L << 20;

    /// <summary>SVG pictures.</summary>
    public const long MaxPictureBytes = 8L << 20;

    /// <summary>OGG and WAV sounds (decoded whole into memory).</summary>
    public const long MaxSoundBytes = 32L << 20;

    /// <summary>A text file's contents, refused with a <see cref="ContentException"/> when it is too large or unreadable.</summary>
    /// <param name="displayName">The file's name in messages (relative to the content folder where there is one).</param>
    public static string ReadText(string path, string displayName)
    {
        // Decoded as File.ReadAllText would: UTF-8 unless a byte-order mark says otherwise, the mark dropped.
        using var reader = new StreamReader(new MemoryStream(ReadBytes(path, displayName, MaxTextBytes)), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>A file's bytes, refused with a <see cref="ContentException"/> when larger than <paramref name="limit"/> or unreadable.</summary>
    public static byte[] ReadBytes(string path, string displayName, long limit)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > limit)
                throw TooLarge(displayName, stream.Length, limit);
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var reason = ex is UnauthorizedAccessException ? "permission denied" : ex.Message;
            throw new ContentException(displayName, 0, "", "cannot be read: " + reason, ex);
        }
    }

    /// <summary>The fault for a file of <paramref name="length"/> bytes above <paramref name="limit"/>.</summary>
    public static ContentException TooLarge(string displayName, long length, long limit) =>
        new(displayName, 0, "", $"the file is {Megabytes(length)}; content files of this kind may be at most {Megabytes(limit)}");

    private static string Megabytes(long bytes) => (bytes / (1024d * 1024d)).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " MB";
}
