using System.Numerics;

namespace Twofold.Engine.Rendering;

/// <summary>
/// What the root element of an SVG file says about the picture: its size in pixels and, through our own
/// attributes, its pivot ("data-pivot", fractions from the bottom-left) and pixels per unit ("data-pixels-per-unit").
/// A light's glow may also say "data-translucent" (true): it paints only faintly, which the art tests allow it.
/// </summary>
public readonly record struct SvgHeader(float Width, float Height, Vector2? Pivot, float? PixelsPerUnit);
