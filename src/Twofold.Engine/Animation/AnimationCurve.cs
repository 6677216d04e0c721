namespace Twofold.Engine.Animation;

/// <summary>
/// Keys over clip time for one property of one object (found by <see cref="Path"/> below the animator's
/// object; empty for that object itself). Numbers interpolate linearly between keys; sprite pictures and
/// active flags step. Before the first key the first value holds, after the last the last.
/// </summary>
public sealed class AnimationCurve
{
    public AnimationCurve(string path, AnimationCurveProperty property, double[] times, float[] values, string?[]? sprites = null,
        string? component = null, string? member = null)
    {
        if (times.Length == 0 || times.Length != (property == AnimationCurveProperty.Sprite ? sprites?.Length : values.Length))
            throw new ArgumentException("A curve needs at least one key and one value per key.");
        Path = path;
        Property = property;
        Times = times;
        Values = values;
        Sprites = sprites ?? [];
        Component = component;
        Member = member;
    }

    public string Path { get; }

    public AnimationCurveProperty Property { get; }

    public double[] Times { get; }

    public float[] Values { get; }

    public string?[] Sprites { get; }

    /// <summary>Behaviour type name (short or full) for <see cref="AnimationCurveProperty.BehaviourFloat"/>.</summary>
    public string? Component { get; }

    public string? Member { get; }

    /// <summary>Index of the last key at or before <paramref name="time"/>, or 0 before the first key.</summary>
    public int KeyAt(double time)
    {
        var times = Times;
        var lo = 0;
        var hi = times.Length - 1;
        if (time <= times[0])
            return 0;
        if (time >= times[hi])
            return hi;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >>> 1;
            if (times[mid] <= time)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    public float Evaluate(double time)
    {
        var i = KeyAt(time);
        if (i >= Times.Length - 1 || time <= Times[i])
            return Values[i];
        var t0 = Times[i];
        var t1 = Times[i + 1];
        var f = (float)((time - t0) / (t1 - t0));
        return Values[i] + ((Values[i + 1] - Values[i]) * f);
    }

    public string? SpriteAt(double time) => Sprites[KeyAt(time)];

    public bool ActiveAt(double time) => Values[KeyAt(time)] >= 0.5f;
}
