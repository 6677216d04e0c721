namespace Twofold.Engine.Animation;

/// <summary>
/// A clip: length, sample rate, loop flag, curves and events (kept sorted by time; events at one time keep the
/// order they were added in). Clips are shared by every animator using the controller; events added at run time
/// through <see cref="Animator.AddEvent(string,double,string)"/> go to that animator's own copy of the list.
/// </summary>
public sealed class AnimationClip
{
    public const double DefaultSampleRate = 30;

    public AnimationClip(string name, double length, double sampleRate = DefaultSampleRate, bool loop = false,
        AnimationCurve[]? curves = null, IEnumerable<AnimationEvent>? events = null)
    {
        if (double.IsNaN(length) || length < 0 || double.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length));
        Name = name;
        Length = length;
        SampleRate = sampleRate;
        Loop = loop;
        Curves = curves ?? [];
        var sorted = new List<AnimationEvent>();
        if (events is not null)
        {
            foreach (var e in events)
            {
                // Stable: after every event at or before its time, so events at one time keep their order.
                var index = sorted.Count;
                while (index > 0 && sorted[index - 1].Time > e.Time)
                    index--;
                sorted.Insert(index, e);
            }
        }
        Events = sorted.ToArray();
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public double Length { get; }

    /// <summary>Frames per second; times written in frames ("12f") are divided by it.</summary>
    public double SampleRate { get; }

    public bool Loop { get; }

    public AnimationCurve[] Curves { get; }

    /// <summary>The authored events, sorted by time.</summary>
    public AnimationEvent[] Events { get; }

    /// <summary>A new array holding <paramref name="events"/> and <paramref name="added"/> after every event at or before its time.</summary>
    internal static AnimationEvent[] WithEvent(AnimationEvent[] events, AnimationEvent added)
    {
        var index = events.Length;
        while (index > 0 && events[index - 1].Time > added.Time)
            index--;
        var result = new AnimationEvent[events.Length + 1];
        Array.Copy(events, 0, result, 0, index);
        result[index] = added;
        Array.Copy(events, index, result, index + 1, events.Length - index);
        return result;
    }
}
