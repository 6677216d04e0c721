using System.Numerics;
using Twofold.Engine.Interface;

namespace Players.Dialog;

/// <summary>
/// How a speech bubble fits its text: where to wrap the line, how large the bubble picture must be so the text
/// stands inside its outline with room all round, and where the text goes. Sizes are the bubble canvas's units;
/// the picture (characters/bubble: 320 x 140, a rounded body with a tail down on the left) is stretched to size.
/// </summary>
public static class CloudShape
{
    /// <summary>The tail's tip, as a fraction of the picture from its bottom-left corner: the bubble's pivot.</summary>
    public static readonly Vector2 TailTip = new(46f / 320f, 4f / 140f);

    /// <summary>Lines are wrapped at about this many font sizes, and no wider than the maximum.</summary>
    public const float PreferredWidthEms = 8f;
    public const float MaxWidthEms = 11f;

    /// <summary>A text up to this many preferred widths long keeps one line.</summary>
    public const float OneLineSlack = 1.25f;

    /// <summary>Up to this many lines the bubble keeps the preferred width; a longer text first grows wider.</summary>
    public const int PreferredLines = 3;

    /// <summary>Room between the text and the outline's inner edge, in font sizes.</summary>
    public const float PaddingEms = 0.4f;

    // The inside of the outline (the stroke's inner edge) and its corners' radii, as fractions of the picture.
    private const float InnerLeft = 11f / 320f;
    private const float InnerRight = 309f / 320f;
    private const float InnerBottom = 27f / 140f;
    private const float InnerTop = 129f / 140f;
    private const float CornerX = 29f / 320f;
    private const float CornerY = 29f / 140f;

    // The text keeps this fraction of a corner's radius from each inner edge, so its corners stay inside the
    // rounded ones: (1 - 0.3)² + (1 - 0.3)² < 1.
    private const float CornerClearance = 0.3f;

    /// <summary>
    /// Lays the label's text out in lines of a sensible width: the preferred width while the text takes up to
    /// <see cref="PreferredLines"/> lines, wider (up to the maximum) before it takes more, and each line about as
    /// long as the others. Returns the label's lines.
    /// </summary>
    public static TextLines Layout(Label label, ITextMeasurer measurer)
    {
        var em = label.FontSize;
        var total = measurer.Width(label.Font, label.Text) * em;
        var preferred = PreferredWidthEms * em;
        var widest = MaxWidthEms * em;
        // A short sentence a little longer than the preferred width stays on one line rather than break in two.
        var count = total <= preferred * OneLineSlack ? 1 : (int)MathF.Ceiling(total / preferred);
        if (count > PreferredLines)
            count = Math.Max(PreferredLines, (int)MathF.Ceiling(total / widest));
        var width = MathF.Min(total / count * 1.1f, widest);
        var lines = label.Layout(measurer, width);
        // Words do not break where the even share falls: widen a little until the lines are as few as planned.
        for (var i = 0; i < 8 && lines.Count > count && width < widest; i++)
        {
            width = MathF.Min(width * 1.08f, widest);
            lines = label.Layout(measurer, width);
        }
        return lines;
    }

    /// <summary>The bubble picture's size that holds a text block of this size.</summary>
    public static Vector2 BubbleSize(Vector2 text, float fontSize)
    {
        var padding = PaddingEms * fontSize;
        var innerWidth = InnerRight - InnerLeft;
        var innerHeight = InnerTop - InnerBottom;
        var width = MathF.Max((text.X + (2f * padding)) / innerWidth, text.X / (innerWidth - (2f * CornerClearance * CornerX)));
        var height = MathF.Max((text.Y + (2f * padding)) / innerHeight, text.Y / (innerHeight - (2f * CornerClearance * CornerY)));
        // A short line still gets a bubble, not a sliver: at least as wide as it is high, and three font sizes.
        width = MathF.Max(width, MathF.Max(height, 3f * fontSize / innerWidth));
        return new Vector2(width, height);
    }

    /// <summary>The middle of the outline's inside, from the tail's tip, for a bubble of this size.</summary>
    public static Vector2 TextCentre(Vector2 bubble) => new(
        (((InnerLeft + InnerRight) * 0.5f) - TailTip.X) * bubble.X,
        (((InnerBottom + InnerTop) * 0.5f) - TailTip.Y) * bubble.Y);

    /// <summary>The outline's inside, from the tail's tip, for a bubble of this size.</summary>
    public static InterfaceRect Inside(Vector2 bubble)
    {
        var min = new Vector2((InnerLeft - TailTip.X) * bubble.X, (InnerBottom - TailTip.Y) * bubble.Y);
        return new InterfaceRect(min, new Vector2((InnerRight - InnerLeft) * bubble.X, (InnerTop - InnerBottom) * bubble.Y));
    }

    /// <summary>Whether a point (from the tail's tip) lies inside the outline, rounded corners included.</summary>
    public static bool IsInside(Vector2 bubble, Vector2 point)
    {
        var inside = Inside(bubble);
        if (!inside.Contains(point))
            return false;
        var rx = CornerX * bubble.X;
        var ry = CornerY * bubble.Y;
        // Distance into the nearest corner's square, measured from that corner's centre.
        var dx = MathF.Max(0f, MathF.Max(inside.Min.X + rx - point.X, point.X - (inside.Max.X - rx)));
        var dy = MathF.Max(0f, MathF.Max(inside.Min.Y + ry - point.Y, point.Y - (inside.Max.Y - ry)));
        return dx == 0f || dy == 0f || ((dx / rx) * (dx / rx)) + ((dy / ry) * (dy / ry)) <= 1f;
    }
}
