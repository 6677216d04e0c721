using Twofold.Engine.Mathematics;
using Twofold.Engine.Rendering;

namespace Scene02;

/// <summary>
/// Pulses the glow round the rope room's window, so a player sees it is a place Po can go and look through.
/// The glow rests while the window's close-up is open.
/// </summary>
public class WindowGlow : BehaviourEx
{
    /// <summary>Pulses per second.</summary>
    public float rate = 0.7f;

    public float minAlpha = 0.25f;

    public float maxAlpha = 1f;

    private SpriteRenderer? _renderer;

    public float alpha => _renderer?.Color.A ?? 0f;

    protected override void Update()
    {
        base.Update();
        // The picture's renderer comes with the prop sprite beside this behaviour.
        _renderer ??= GetBehaviour<SpriteRenderer>();
        if (_renderer is null)
            return;
        var wave = 0.5f + 0.5f * MathF.Sin((float)(World.Time.TimeAsDouble * rate * 2.0 * Math.PI));
        var c = _renderer.Color;
        _renderer.Color = new Color(c.R, c.G, c.B, minAlpha + (maxAlpha - minAlpha) * wave);
    }
}
