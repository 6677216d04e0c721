namespace Scene07.Pazzle;

/// <summary>Which of the board's two pins: the top one gives a pair's first colour, the bottom one its second.</summary>
public enum Location
{
    TOP = 0,
    BOTTOM = 1,
}
