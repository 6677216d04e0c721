using System.Numerics;
using Twofold.Engine.Interface;

/// <summary>
/// Sen's battery gauge. The mask is stretched over the fill with its pivot on the bottom edge, so lowering its
/// height delta insets its top: the fill shows from the bottom in proportion to the charge.
/// </summary>
public class UIBattery : BehaviourEx
{
    public RectTransform? rectMask;

    public float min;

    public float max = 100f;

    private float _value;

    public float value => _value;

    public void Set(float value)
    {
        _value = Math.Clamp(value, 0f, 1f);
        if (rectMask is null)
            return;
        var inset = (1f - _value) * (max - min);
        rectMask.SizeDelta = new Vector2(rectMask.SizeDelta.X, -inset);
    }

    /// <summary>Asks Sen to start (or, while charging, stop) charging.</summary>
    public void btnOnClick() => PC?.Sen?.StartChargingBattery();
}
