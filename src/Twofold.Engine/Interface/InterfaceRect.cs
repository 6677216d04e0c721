/*
 * Stores only a corner and a size; the far corner, centre and overlaps are computed from them on
 * demand.
 */
using System.Numerics;

namespace Twofold.Engine.Interface;

/// <summary>An axis-aligned rectangle: its bottom-left corner and size.</summary>
public readonly record struct InterfaceRect(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;

    public Vector2 Centre => Min + (Size * 0.5f);

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>
    /// All four edges count as inside, so even a zero-size rectangle contains its own Min.
    /// </summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.X <= Min.X + Size.X && point.Y <= Min.Y + Size.Y;

    public InterfaceRect Intersect(InterfaceRect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Min(Max, other.Max);
        // Without overlap the difference is negative and is raised to zero: X spans 0..2 and 5..9
        // give Min.X 5, width 0.
        return new InterfaceRect(min, Vector2.Max(Vector2.Zero, max - min));
    }
}
