namespace Twofold.Engine.Interface;

/// <summary>
/// Glyph metrics for laying text out, in multiples of the font size (text set at size 1), so one measurement
/// holds for every size the text is drawn at. The window host fills it from the font files; without one
/// registered (<c>world.Instances.Set&lt;ITextMeasurer&gt;</c>) <see cref="FixedTextMeasurer"/> stands in.
/// Called only when a text is laid out again, never every frame.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The width of the text set in the face (null: the default face) at size 1.</summary>
    float Width(string? font, ReadOnlySpan<char> text);

    /// <summary>The distance between two lines' tops at size 1.</summary>
    float LineHeight(string? font);
}
