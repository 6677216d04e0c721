namespace Twofold.Engine.Interface;

/// <summary>
/// A text broken into lines that fit a width: at its line breaks and, when wrapping, between words; a word longer
/// than the width keeps a line of its own rather than being cut. Lines are ranges of the text, measured in canvas
/// units. Laid out again only when the text, face, size, width or wrapping changes, so a steady text costs nothing.
/// </summary>
public sealed class TextLines
{
    private readonly List<TextLine> _lines = new();
    private ITextMeasurer? _measurer;

    public string Text { get; private set; } = "";

    public string? Font { get; private set; }

    public float FontSize { get; private set; }

    public float MaxWidth { get; private set; }

    public bool Wrap { get; private set; }

    /// <summary>Goes up each time the text is laid out again, so a host that keeps copies of the lines knows.</summary>
    public int Version { get; private set; }

    public int Count => _lines.Count;

    public TextLine this[int index] => _lines[index];

    /// <summary>The text of a line (makes a string: for tests and for hosts that keep it).</summary>
    public string LineText(int index) => Text.Substring(_lines[index].Start, _lines[index].Length);

    /// <summary>Distance between two lines' tops, canvas units.</summary>
    public float LineHeight { get; private set; }

    /// <summary>The widest line, canvas units.</summary>
    public float Width { get; private set; }

    public float Height => _lines.Count * LineHeight;

    public bool Matches(string text, ITextMeasurer measurer, string? font, float fontSize, float maxWidth, bool wrap) =>
        ReferenceEquals(measurer, _measurer) && fontSize == FontSize && wrap == Wrap && (!wrap || maxWidth == MaxWidth)
        && string.Equals(font, Font, StringComparison.Ordinal)
        && (ReferenceEquals(text, Text) || string.Equals(text, Text, StringComparison.Ordinal));

    /// <summary>Lays the text out unless it already is so; returns whether it was laid out again.</summary>
    public bool Update(string text, ITextMeasurer measurer, string? font, float fontSize, float maxWidth, bool wrap)
    {
        if (Matches(text, measurer, font, fontSize, maxWidth, wrap))
            return false;
        Set(text, measurer, font, fontSize, maxWidth, wrap);
        return true;
    }

    public void Set(string text, ITextMeasurer measurer, string? font, float fontSize, float maxWidth, bool wrap)
    {
        Text = text;
        _measurer = measurer;
        Font = font;
        FontSize = fontSize;
        MaxWidth = maxWidth;
        Wrap = wrap;
        LineHeight = measurer.LineHeight(font) * fontSize;
        Width = 0f;
        _lines.Clear();
        Version++;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var last = end < 0;
            if (last)
                end = text.Length;
            var paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            AddParagraph(start, paragraphEnd);
            if (last)
                break;
            start = end + 1;
        }
    }

    private void AddParagraph(int start, int end)
    {
        if (!Wrap || Measure(start, end) <= MaxWidth)
        {
            Add(start, end);
            return;
        }
        var lineStart = start;
        var fitEnd = WordEnd(start, end);
        while (fitEnd < end)
        {
            var candidate = WordEnd(fitEnd + 1, end);
            if (Measure(lineStart, candidate) <= MaxWidth)
            {
                fitEnd = candidate;
                continue;
            }
            Add(lineStart, fitEnd);
            lineStart = fitEnd + 1;
            fitEnd = WordEnd(lineStart, end);
        }
        Add(lineStart, end);
    }

    private int WordEnd(int from, int end)
    {
        var space = Text.IndexOf(' ', from, end - from);
        return space < 0 ? end : space;
    }

    private float Measure(int start, int end) =>
        end <= start ? 0f : _measurer!.Width(Font, Text.AsSpan(start, end - start)) * FontSize;

    private void Add(int start, int end)
    {
        var width = Measure(start, end);
        _lines.Add(new TextLine(start, end - start, width));
        Width = MathF.Max(Width, width);
    }
}
