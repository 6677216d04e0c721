namespace Twofold.Engine.Interface;

/// <summary>
/// A deterministic stand-in for glyph metrics where no fonts are loaded (headless runs): every letter is as
/// wide as the default face's widest common ones, so text laid out here takes at least the room it takes drawn.
/// </summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public const float LetterWidth = 0.7f;
    public const float SpaceWidth = 0.32f;
    public const float Line = 1.17f;

    public static FixedTextMeasurer Instance { get; } = new();

    /// <summary>The registered measurer of the world, else this stand-in.</summary>
    public static ITextMeasurer Of(World world) => world.Instances.Get<ITextMeasurer>() ?? Instance;

    public float Width(string? font, ReadOnlySpan<char> text)
    {
        var width = 0f;
        foreach (var c in text)
            width += c == ' ' ? SpaceWidth : LetterWidth;
        return width;
    }

    public float LineHeight(string? font) => Line;
}
