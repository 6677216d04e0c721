namespace Twofold.Engine.Audio;

/// <summary>Conversions between mixer levels in decibels and linear gain.</summary>
public static class Decibels
{
    /// <summary>The mixer's floor: this level and anything below it (minus infinity included) is silence.</summary>
    public const float Floor = -80f;

    /// <summary>The mixer's ceiling, as on a conventional mixer fader.</summary>
    public const float Ceiling = 20f;

    /// <summary>Clamps a level to the mixer's range; NaN and minus infinity become the floor.</summary>
    public static float Clamp(float decibels) => float.IsNaN(decibels) ? Floor : Math.Clamp(decibels, Floor, Ceiling);

    /// <summary>10^(dB/20), with the floor and below giving exactly 0.</summary>
    public static float ToGain(float decibels)
    {
        var level = Clamp(decibels);
        return level <= Floor ? 0f : MathF.Pow(10f, level / 20f);
    }

    /// <summary>20·log10(gain), clamped to the mixer's range (0 gives the floor).</summary>
    public static float FromGain(float gain)
        => gain <= 0f || float.IsNaN(gain) ? Floor : Clamp(20f * MathF.Log10(gain));
}
