/*
 * Eases Po's main transform from the scale it has when the action starts to a target fixed at that
 * moment, and lands on that target when the tween runs out or is cut short.
 */
using System.Numerics;

/// <summary>Scales Po while a sequence plays, keeping the way he faces.</summary>
public class PoScaleAnimation : PoCustomAnimation
{
    public Vector3 scale;
    public float scaleFromCurrent;

    private Vector3 _currentValue;
    private Vector3 _targetValue;

    private Twofold.Engine.Scenes.Transform? Main => PC?.Po?.MoveController?.MainTransform;

    protected override void OnAction()
    {
        var main = Main;
        if (main is null)
            return;
        var s = main.LocalScale;
        _currentValue = new Vector3(s.X, s.Y, 1f);
        // The sign of X is the facing, so the target must take it over; zero counts as negative.
        var sign = s.X > 0f ? 1f : -1f;
        // A zero scale selects sizing relative to InitScale, not to the present scale: InitScale
        // 0.5 and scaleFromCurrent 0.2 with a negative X give (-0.6, 0.6).
        if (scale == Vector3.Zero)
        {
            var i = PC!.Po!.MoveController!.InitScale;
            _targetValue = new Vector3(sign * i * (scaleFromCurrent + 1f), i * (scaleFromCurrent + 1f), 1f);
        }
        else
            _targetValue = new Vector3(sign * scale.X, scale.Y, scale.Z);
    }

    protected override void OnTween(float percent)
    {
        var p = Math.Clamp(percent, 0f, 1f);
        Apply(_currentValue + ((_targetValue - _currentValue) * p));
    }

    protected override void OnInterrupt() => Apply(_targetValue);

    private void Apply(Vector3 value)
    {
        if (Main is { } main)
            main.LocalScale = new Vector2(value.X, value.Y);
    }
}
