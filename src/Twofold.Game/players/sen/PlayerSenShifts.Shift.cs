using System.Numerics;

public static partial class PlayerSenShifts
{
    /// <summary>One frame's displacement (x forward in the facing direction, y up) and Sen's relative scale.</summary>
    public sealed class Shift
    {
        public Shift(Vector3 value, float scale = 1f)
        {
            Value = value;
            Scale = scale;
        }

        public Vector3 Value { get; }

        public float Scale { get; }

        /// <summary>The displacement times the factor and this frame's scale; the scale itself stays.</summary>
        public Shift Correct(float factor) => new(Value * factor * Scale, Scale);
    }
}
