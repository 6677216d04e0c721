namespace Twofold.Engine.Interface;

/// <summary>A picture stretched over its rectangle (or fitted inside it when <see cref="PreserveAspect"/> is set).</summary>
public sealed class Image : Graphic
{
    /// <summary>Name of the sprite to draw; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public string? Sprite { get; set; }

    public bool PreserveAspect { get; set; }

    /// <summary>For filled images (bars, gauges): the drawn fraction from left to right, 0..1.</summary>
    public float FillAmount { get; set; } = 1f;
}
