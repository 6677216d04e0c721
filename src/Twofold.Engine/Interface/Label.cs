namespace Twofold.Engine.Interface;

/// <summary>Text drawn inside its rectangle, wrapped at the rectangle's width. Labels take no pointer hits unless asked.</summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    private float _fontSize = 36f;

    /// <summary>
    /// Height of a line in canvas units: the size set (by content) times the player's <see cref="TextSize"/> for
    /// its <see cref="Kind"/>, so whatever reads it (the layout, a bubble fitting its text) sees the size drawn.
    /// </summary>
    public float FontSize
    {
        get => SceneObjectOrNull is { } node ? _fontSize * TextSize.ScaleIn(node.World, Kind) : _fontSize;
        set => _fontSize = value;
    }

    /// <summary>Which of the player's text sizes applies: the interface's unless content says speech or subtitles.</summary>
    public TextKind Kind { get; set; } = TextKind.Interface;

    /// <summary>Name of the font face; null is the game's default face.</summary>
    public string? Font { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Centre;

    public bool Wrap { get; set; } = true;

    /// <summary>The text as last laid out; the host draws these lines.</summary>
    public TextLines Lines { get; } = new();

    /// <summary>Lays the text out for a width in canvas units, only when something changed, and returns the lines.</summary>
    public TextLines Layout(ITextMeasurer measurer, float width)
    {
        Lines.Update(Text, measurer, Font, FontSize, width, Wrap);
        return Lines;
    }
}
