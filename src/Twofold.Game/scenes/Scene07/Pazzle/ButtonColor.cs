namespace Scene07.Pazzle;

/// <summary>
/// The four colours of the colour-pin board's buttons and of Scene06's lock columns. A colour pair is written
/// top × 10 + bottom, as the saved puzzle lists hold it.
/// </summary>
public enum ButtonColor
{
    GREEN = 0,
    RED = 1,
    YELLOW = 2,
    PURPLE = 3,
}
