using System.Numerics;

namespace Twofold.Engine.Mathematics;

/// <summary>
/// A smooth curve of joined cubic Bézier segments, sampled by travelled distance. The control points run
/// anchor, handle, handle, anchor, handle, handle, anchor … (3n + 1 points for n segments); the curve passes through
/// the anchors, and its direction at an end is the line from the neighbouring handle to that end. The arc length is
/// measured once, at construction, into a table, so queries are a binary search and allocate nothing.
/// </summary>
public sealed class BezierPath
{
    /// <summary>Table entries per segment; enough that the length is right to a small fraction of a percent.</summary>
    public const int SamplesPerSegment = 64;

    private readonly Vector2[] _points;
    private readonly float[] _lengths; // arc length at each sample, from the start
    private readonly int _segments;

    public BezierPath(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 4 || (points.Count - 1) % 3 != 0)
            throw new ArgumentException($"a Bézier path needs 3n + 1 control points (4, 7, 10 …), not {points.Count}", nameof(points));
        _points = points.ToArray();
        _segments = (_points.Length - 1) / 3;
        _lengths = new float[(_segments * SamplesPerSegment) + 1];
        var previous = _points[0];
        for (var i = 1; i < _lengths.Length; i++)
        {
            var point = Evaluate(i / (float)SamplesPerSegment);
            _lengths[i] = _lengths[i - 1] + Vector2.Distance(previous, point);
            previous = point;
        }
    }

    /// <summary>The curve's length.</summary>
    public float Length => _lengths[^1];

    public int SegmentCount => _segments;

    public Vector2 Start => _points[0];

    public Vector2 End => _points[^1];

    /// <summary>The point after travelling <paramref name="distance"/> from the start (clamped to the curve).</summary>
    public Vector2 PointAtDistance(float distance) => Evaluate(ParameterAt(distance));

    /// <summary>The unit direction of travel (start to end) after <paramref name="distance"/>.</summary>
    public Vector2 DirectionAtDistance(float distance) => DirectionAt(ParameterAt(distance));

    /// <summary>The point at the curve parameter <paramref name="u"/>, 0 … <see cref="SegmentCount"/> (segment index plus fraction).</summary>
    public Vector2 Evaluate(float u)
    {
        var (segment, t) = Split(u);
        var p = 3 * segment;
        var s = 1f - t;
        return (s * s * s * _points[p]) + (3f * s * s * t * _points[p + 1]) + (3f * s * t * t * _points[p + 2]) + (t * t * t * _points[p + 3]);
    }

    /// <summary>The unit tangent at parameter <paramref name="u"/>; where the derivative vanishes, the chord of the segment.</summary>
    public Vector2 DirectionAt(float u)
    {
        var (segment, t) = Split(u);
        var p = 3 * segment;
        var s = 1f - t;
        var d = (3f * s * s * (_points[p + 1] - _points[p])) + (6f * s * t * (_points[p + 2] - _points[p + 1])) + (3f * t * t * (_points[p + 3] - _points[p + 2]));
        if (d.LengthSquared() < 1e-10f)
            d = _points[p + 3] - _points[p];
        return d.LengthSquared() < 1e-10f ? Vector2.UnitY : Vector2.Normalize(d);
    }

    /// <summary>The curve parameter reached after travelling <paramref name="distance"/> from the start.</summary>
    public float ParameterAt(float distance)
    {
        if (!(distance > 0f))
            return 0f;
        if (distance >= Length)
            return _segments;
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance)
                lo = mid;
            else
                hi = mid;
        }
        var span = _lengths[hi] - _lengths[lo];
        var f = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        return (lo + f) / SamplesPerSegment;
    }

    private (int Segment, float T) Split(float u)
    {
        if (!(u > 0f))
            return (0, 0f);
        if (u >= _segments)
            return (_segments - 1, 1f);
        var segment = (int)u;
        return (segment, u - segment);
    }
}
