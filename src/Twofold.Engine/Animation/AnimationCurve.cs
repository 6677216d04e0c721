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

    private bool[]? _calm;
    private bool[]? _calmLooped;

    /// <summary>
    /// An active flag's value at a key with flashing calmed: an "off" key that has an "on" key both before and after
    /// it in the clip (around the end, in a looping clip) stays on, so a flicker comes on once and a blink burns
    /// steadily, while a plain switch on or off is kept.
    /// </summary>
    public bool CalmActiveAt(int key, bool loop)
    {
        ref var cache = ref loop ? ref _calmLooped : ref _calm;
        if (cache is null)
        {
            var count = Values.Length;
            var calm = new bool[count];
            for (var i = 0; i < count; i++)
            {
                calm[i] = Values[i] >= 0.5f;
                if (calm[i])
                    continue;
                bool before = false, after = false;
                for (var j = 0; j < count; j++)
                {
                    if (Values[j] < 0.5f || j == i)
                        continue;
                    if (j < i || loop)
                        before = true;
                    if (j > i || loop)
                        after = true;
                }
                calm[i] = before && after;
            }
            cache = calm;
        }
        return cache[key];
    }
}
