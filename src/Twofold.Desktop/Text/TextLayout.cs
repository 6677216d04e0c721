using FontStashSharp;

namespace Twofold.Desktop.Text;

/// <summary>
/// One label's text broken into lines that fit its width, with each line's width in pixels. Laid out again only
/// when the text, the font or the width changes, so a steady label costs no strings per frame.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();

    public string? Text { get; private set; }

    public DynamicSpriteFont? Font { get; private set; }

    public float MaxWidth { get; private set; }

    public bool Wrap { get; private set; }

    public long LastUsedFrame { get; set; }

    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<float> Widths => _widths;

    public float LineHeight => Font?.LineHeight ?? 0f;

    public float Height => _lines.Count * LineHeight;

    /// <summary>Whether the layout already holds this text set in this font at this width.</summary>
    public bool Matches(string text, DynamicSpriteFont font, float maxWidth, bool wrap) =>
        ReferenceEquals(font, Font) && wrap == Wrap && (!wrap || maxWidth == MaxWidth)
        && (ReferenceEquals(text, Text) || string.Equals(text, Text, StringComparison.Ordinal));

    /// <summary>
    /// Breaks the text at its line breaks and, when wrapping, between words so each line fits <paramref name="maxWidth"/>;
    /// a word longer than the width keeps a line of its own rather than being cut.
    /// </summary>
    public void Set(string text, DynamicSpriteFont font, float maxWidth, bool wrap)
    {
        Text = text;
        Font = font;
        MaxWidth = maxWidth;
        Wrap = wrap;
        _lines.Clear();
        _widths.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var whole = Measure(paragraph);
            if (!wrap || whole <= maxWidth || paragraph.IndexOf(' ', StringComparison.Ordinal) < 0)
            {
                Add(paragraph, whole);
                continue;
            }
            var words = paragraph.Split(' ');
            var line = words[0];
            for (var i = 1; i < words.Length; i++)
            {
                var candidate = line + " " + words[i];
                if (Measure(candidate) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                Add(line, Measure(line));
                line = words[i];
            }
            Add(line, Measure(line));
        }
    }

    private float Measure(string text) => text.Length == 0 ? 0f : Font!.MeasureString(text).X;

    private void Add(string line, float width)
    {
        _lines.Add(line);
        _widths.Add(width);
    }
}
