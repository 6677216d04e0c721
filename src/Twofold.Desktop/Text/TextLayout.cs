using FontStashSharp;
using Twofold.Engine.Interface;

namespace Twofold.Desktop.Text;

/// <summary>
/// The strings of one label's laid-out lines (the engine breaks the text; this keeps each line as a string to
/// draw). Made again only when the engine lays the text out again, so a steady label costs no strings per frame.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();
    private int _version;
    private DynamicSpriteFont? _widthsFont;

    public TextLines? Source { get; private set; }

    public long LastUsedFrame { get; set; }

    public IReadOnlyList<string> Lines => _lines;

    public bool Matches(TextLines lines) => ReferenceEquals(lines, Source) && lines.Version == _version;

    public void Set(TextLines lines)
    {
        Source = lines;
        _version = lines.Version;
        _widthsFont = null;
        _lines.Clear();
        for (var i = 0; i < lines.Count; i++)
            _lines.Add(lines.LineText(i));
    }

    /// <summary>Each line's width in pixels drawn in this font, measured again only when the font changes.</summary>
    public IReadOnlyList<float> WidthsIn(DynamicSpriteFont font)
    {
        if (!ReferenceEquals(font, _widthsFont))
        {
            _widthsFont = font;
            _widths.Clear();
            foreach (var line in _lines)
                _widths.Add(line.Length == 0 ? 0f : font.MeasureString(line).X);
        }
        return _widths;
    }
}
