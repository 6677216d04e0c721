namespace Twofold.Engine.Animation;

/// <summary>
/// A call by name at a time of a clip (or a state message). The receiving method takes no parameter or one:
/// an int or an enum gets <see cref="IntArgument"/>, a float <see cref="FloatArgument"/>, a string
/// <see cref="StringArgument"/>, an <see cref="AnimationEvent"/> the event itself, any other reference type
/// <see cref="ObjectArgument"/> when it is of that type (else null).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(double time, string methodName)
    {
        if (double.IsNaN(time) || double.IsInfinity(time) || time < 0)
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event time must be a finite number of seconds, 0 or more.");
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        Time = time;
        MethodName = methodName;
    }

    public static AnimationEvent WithInt(double time, string methodName, int value) =>
        new(time, methodName) { Kind = AnimationEventArgumentKind.Int, IntArgument = value, FloatArgument = value };

    public static AnimationEvent WithFloat(double time, string methodName, float value) =>
        new(time, methodName) { Kind = AnimationEventArgumentKind.Float, FloatArgument = value };

    public static AnimationEvent WithString(double time, string methodName, string? value) =>
        new(time, methodName) { Kind = AnimationEventArgumentKind.String, StringArgument = value };

    public static AnimationEvent WithObject(double time, string methodName, object? value) =>
        new(time, methodName) { Kind = AnimationEventArgumentKind.Object, ObjectArgument = value };

    /// <summary>Seconds from the start of the clip.</summary>
    public double Time { get; internal set; }

    public string MethodName { get; }

    public AnimationEventArgumentKind Kind { get; private init; }

    public int IntArgument { get; private init; }

    public float FloatArgument { get; private init; }

    public string? StringArgument { get; private init; }

    public object? ObjectArgument { get; private init; }

    /// <summary>Where the event was authored, for load-time checks; empty for events added at run time.</summary>
    public string SourceFile { get; internal set; } = string.Empty;

    public int SourceLine { get; internal set; }

    public string SourceField { get; internal set; } = string.Empty;

    public override string ToString() => $"{MethodName}@{Time:0.####}";
}
