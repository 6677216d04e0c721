/*
 * Numbers nine placements row by row: Right is 1 * 3 + 2 = 5.
 */
namespace Twofold.Engine.Interface;

public enum TextAlignment
{
    TopLeft = 0,
    Top = 1,
    TopRight = 2,
    Left = 3,
    Centre = 4,
    Right = 5,
    BottomLeft = 6,
    Bottom = 7,
    BottomRight = 8,
}
