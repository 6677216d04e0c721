using System.Numerics;

namespace Twofold.Desktop.Drawing;

/// <summary>
/// Where a sprite lands on a target, in the terms SpriteBatch takes: position and origin in pixels (y down),
/// clockwise rotation in radians, scale, and whether to mirror the picture horizontally.
/// </summary>
public readonly record struct SpritePlacement(Vector2 Position, float Rotation, Vector2 Scale, Vector2 Origin, bool FlipHorizontally)
{
    /// <summary>
    /// Maps a sprite drawn with its world matrix (y up) through an orthographic view onto a target of
    /// <paramref name="targetSize"/> pixels (y down). A raster of <paramref name="textureSize"/> pixels covers the
    /// sprite's <paramref name="spriteSize"/> world units; <paramref name="pivot"/> is a fraction from the bottom-left.
    /// A mirrored matrix (negative determinant) becomes a horizontal flip with the origin mirrored, so the picture
    /// still turns about its pivot.
    /// </summary>
    public static SpritePlacement Compute(Matrix3x2 world, Vector2 spriteSize, Vector2 pivot, Vector2 textureSize,
        Vector2 viewCentre, float pixelsPerUnit, Vector2 targetSize)
    {
        // World directions of the sprite's own x (right) and y (up) axes, one world unit each.
        var xAxis = new Vector2(world.M11, world.M12);
        var yAxis = new Vector2(world.M21, world.M22);
        var flip = (xAxis.X * yAxis.Y) - (xAxis.Y * yAxis.X) < 0f;
        if (flip)
            xAxis = -xAxis;

        // The target has y down, so the world angle (counter-clockwise, y up) is negated.
        var rotation = MathF.Atan2(-xAxis.Y, xAxis.X);
        var texelsPerUnitX = textureSize.X / spriteSize.X;
        var texelsPerUnitY = textureSize.Y / spriteSize.Y;
        var scale = new Vector2(xAxis.Length() * pixelsPerUnit / texelsPerUnitX, yAxis.Length() * pixelsPerUnit / texelsPerUnitY);

        var originX = pivot.X * textureSize.X;
        var origin = new Vector2(flip ? textureSize.X - originX : originX, (1f - pivot.Y) * textureSize.Y);
        var position = new Vector2(
            ((world.M31 - viewCentre.X) * pixelsPerUnit) + (targetSize.X * 0.5f),
            (targetSize.Y * 0.5f) - ((world.M32 - viewCentre.Y) * pixelsPerUnit));
        return new SpritePlacement(position, rotation, scale, origin, flip);
    }

    /// <summary>A radius around <see cref="Position"/> that holds the whole drawn picture (for culling).</summary>
    public float BoundingRadius(Vector2 textureSize)
    {
        var far = Vector2.Max(Origin, textureSize - Origin) * new Vector2(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
        return far.Length();
    }
}
