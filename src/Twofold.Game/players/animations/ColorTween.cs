/*
 * Blends two colours channel by channel, alpha included, so that a character's tint can be eased;
 * red 0.2 towards 0.6 at p 0.25 gives 0.3.
 */
using Twofold.Engine.Mathematics;

/// <summary>current + (target − current) × p, with p held to 0..1.</summary>
internal static class ColorTween
{
    public static Color Lerp(Color current, Color target, float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        return new Color(
            current.R + ((target.R - current.R) * p),
            current.G + ((target.G - current.G) * p),
            current.B + ((target.B - current.B) * p),
            current.A + ((target.A - current.A) * p));
    }
}
