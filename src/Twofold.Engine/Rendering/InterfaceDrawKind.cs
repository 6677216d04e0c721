namespace Twofold.Engine.Rendering;

/// <summary>What one interface draw paints.</summary>
public enum InterfaceDrawKind
{
    /// <summary>A rectangle: a sprite (or part of one, for filled images) or a plain colour.</summary>
    Rectangle = 0,

    /// <summary>A label's text laid out inside its rectangle.</summary>
    Text = 1,
}
