using System.Numerics;
using Twofold.Engine.Mathematics;

namespace Twofold.Engine.Tests.Mathematics;

public class BezierPathTests
{
    // A quarter of a circle of radius 10 about the origin, from (10, 0) to (0, 10), as one cubic segment.
    private const float K = 0.5522847f * 10f;
    private static readonly Vector2[] _quarter = [new(10, 0), new(10, K), new(K, 10), new(0, 10)];

    [Fact]
    public void Points_are_found_by_travelled_distance_not_by_curve_parameter()
    {
        // A straight line whose handles bunch at the ends: by parameter it would dawdle there and rush the middle.
        var line = new BezierPath([new(0, 0), new(1, 0), new(9, 0), new(10, 0)]);

        Assert.Equal(10f, line.Length, 3);
        foreach (var d in new[] { 0f, 1f, 2.5f, 5f, 7.5f, 9.9f, 10f })
            Assert.Equal(d, line.PointAtDistance(d).X, 2);
        Assert.Equal(Vector2.UnitX, line.DirectionAtDistance(3f));
    }

    [Fact]
    public void A_quarter_circle_is_measured_and_walked_at_an_even_pace()
    {
        var arc = new BezierPath(_quarter);

        Assert.Equal(MathF.PI * 5f, arc.Length, 1);
        for (var i = 0; i <= 10; i++)
        {
            var d = arc.Length * i / 10f;
            var angle = d / 10f; // radians along the circle
            var expected = new Vector2(10f * MathF.Cos(angle), 10f * MathF.Sin(angle));
            Assert.True(Vector2.Distance(expected, arc.PointAtDistance(d)) < 0.05f, $"at {d}: {arc.PointAtDistance(d)}, not {expected}");
            var tangent = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
            Assert.True(Vector2.Dot(tangent, arc.DirectionAtDistance(d)) > 0.999f, $"the direction at {d}");
        }
    }

    [Fact]
    public void Segments_join_and_distances_past_either_end_stay_at_the_end()
    {
        // The quarter circle, then a straight run of 10 westwards, as the circle leaves its end.
        var path = new BezierPath([.. _quarter, new(-3, 10), new(-7, 10), new(-10, 10)]);

        Assert.Equal(2, path.SegmentCount);
        Assert.Equal((MathF.PI * 5f) + 10f, path.Length, 1);
        Assert.True(Vector2.Distance(new Vector2(-5, 10), path.PointAtDistance(path.Length - 5f)) < 0.05f);
        Assert.Equal(new Vector2(10, 0), path.PointAtDistance(-3f));
        Assert.Equal(new Vector2(-10, 10), path.PointAtDistance(path.Length + 3f));
        Assert.Equal(-Vector2.UnitX, path.DirectionAtDistance(path.Length));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void A_wrong_number_of_control_points_is_refused_naming_it(int count)
    {
        var points = Enumerable.Range(0, count).Select(i => new Vector2(i, 0)).ToArray();
        var error = Assert.Throws<ArgumentException>(() => new BezierPath(points));
        Assert.Contains("not " + count, error.Message);
    }
}
