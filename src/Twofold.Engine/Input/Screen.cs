namespace Twofold.Engine.Input;

/// <summary>The size of the drawing surface in pixels; the host keeps it current (1280 × 720 headless).</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Whether the host keeps the display from sleeping while the game runs.</summary>
    public bool KeepAwake { get; set; } = true;
}
