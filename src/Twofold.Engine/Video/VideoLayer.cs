using System.Numerics;

namespace Twofold.Engine.Video;

/// <summary>
/// A picture or a text shown from frame <see cref="From"/> up to (not including) frame <see cref="To"/>, moved by
/// its transform keys. Layers are drawn in the clip's order, later ones on top. Immutable.
/// </summary>
public sealed class VideoLayer
{
    private readonly VideoKey[] _keys;

    /// <param name="content">The picture name, or the literal text (empty when the text comes from a table).</param>
    public VideoLayer(VideoLayerKind kind, string content, long from, long to, IReadOnlyList<VideoKey>? keys = null,
        string? textTable = null, string? textKey = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentOutOfRangeException.ThrowIfNegative(from);
        if (to <= from)
            throw new ArgumentOutOfRangeException(nameof(to), "A layer shows for at least one frame.");
        if (kind == VideoLayerKind.Picture && content.Length == 0)
            throw new ArgumentException("A picture layer names its picture.", nameof(content));
        if ((textTable is null) != (textKey is null) || (textTable is not null && kind != VideoLayerKind.Text))
            throw new ArgumentException("A text from a table needs both the table and the key, on a text layer.", nameof(textTable));
        Kind = kind;
        Content = content;
        From = from;
        To = to;
        TextTable = textTable;
        TextKey = textKey;
        _keys = (keys ?? []).OrderBy(k => k.Frame).ToArray();
    }

    public VideoLayerKind Kind { get; }

    /// <summary>The picture's name, or the literal text.</summary>
    public string Content { get; }

    /// <summary>The localised string table of the text, or null for a literal text.</summary>
    public string? TextTable { get; }

    public string? TextKey { get; }

    /// <summary>First frame shown.</summary>
    public long From { get; }

    /// <summary>The frame after the last one shown.</summary>
    public long To { get; }

    /// <summary>Transform keys in frame order.</summary>
    public IReadOnlyList<VideoKey> Keys => _keys;

    public bool IsVisibleAt(long frame) => frame >= From && frame < To;

    /// <summary>The layer's transform at a frame: each property interpolated between the keys that set it.</summary>
    public VideoElement Evaluate(long frame)
    {
        var position = Interpolate(frame, static k => k.Position, Vector2.Zero, Vector2.Lerp);
        var scale = Interpolate(frame, static k => k.Scale, Vector2.One, Vector2.Lerp);
        var rotation = Interpolate(frame, static k => k.Rotation, 0f, static (a, b, t) => a + (b - a) * t);
        var opacity = Interpolate(frame, static k => k.Opacity, 1f, static (a, b, t) => a + (b - a) * t);
        return new VideoElement(this, position, scale, rotation, Math.Clamp(opacity, 0f, 1f));
    }

    public override string ToString() => $"{Kind} \"{Content}\" [{From}, {To})";

    // Before the first key that sets the property it holds that key's value; after the last, the last one's.
    private T Interpolate<T>(long frame, Func<VideoKey, T?> read, T fallback, Func<T, T, float, T> lerp)
        where T : struct
    {
        VideoKey? before = null;
        for (var i = 0; i < _keys.Length; i++)
        {
            var key = _keys[i];
            if (read(key) is not { } value)
                continue;
            if (key.Frame >= frame)
            {
                if (before is null || key.Frame == frame)
                    return value;
                var start = read(before)!.Value;
                var t = (float)(frame - before.Frame) / (key.Frame - before.Frame);
                return lerp(start, value, t);
            }
            before = key;
        }
        return before is null ? fallback : read(before)!.Value;
    }
}
