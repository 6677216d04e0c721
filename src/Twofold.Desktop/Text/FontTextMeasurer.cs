using System.Text;
using Twofold.Engine.Interface;

namespace Twofold.Desktop.Text;

/// <summary>
/// The engine's text metrics from the game's fonts: text is measured once at a large reference size and scaled,
/// so the result hardly depends on whole-pixel rounding. Only used when a text is laid out again.
/// </summary>
internal sealed class FontTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public const float ReferenceSize = 100f;

    private readonly StringBuilder _text = new();

    public float Width(string? font, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty || fonts.Get(font, ReferenceSize) is not { } found)
            return text.IsEmpty ? 0f : FixedTextMeasurer.Instance.Width(font, text);
        _text.Clear();
        _text.Append(text);
        return found.MeasureString(_text).X / ReferenceSize;
    }

    public float LineHeight(string? font) =>
        fonts.Get(font, ReferenceSize) is { } found ? found.LineHeight / ReferenceSize : FixedTextMeasurer.Line;
}
