/*
 * Checks that SmoothDamp, for floats and vectors, reaches its target without passing it, keeps to
 * a maximum speed and does nothing in a frame of zero length. The velocity is passed by reference
 * and belongs to the caller. The loops therefore feed both the returned value and the updated
 * velocity into the next call, as code that uses it has to.
 */
using System.Numerics;
using Twofold.Engine.Platform;

namespace Twofold.Engine.Tests.Platform;

public sealed class SmoothingTests
{
    [Theory]
    [InlineData(0f, 10f, 0f, 0.5f, float.PositiveInfinity, 1f / 60f)]
    [InlineData(10f, -3f, 0f, 0.3f, float.PositiveInfinity, 1f / 60f)]
    [InlineData(0f, 10f, 40f, 0.5f, float.PositiveInfinity, 1f / 60f)] // already racing towards it
    [InlineData(0f, 10f, -25f, 0.2f, float.PositiveInfinity, 1f / 30f)] // moving away at first
    [InlineData(0f, 100f, 0f, 0.5f, 20f, 1f / 60f)]
    [InlineData(0f, 1f, 0f, 0.05f, float.PositiveInfinity, 0.1f)] // frames long next to the smoothing time
    public void Float_converges_without_passing_the_target(float start, float target, float velocity, float smoothTime, float maxSpeed, float dt)
    {
        var value = start;
        // The side the target lies on: 1 when going from 0 to 10. A value of 10.1 would give -1
        // and fail, while landing exactly gives 0 and passes. Start and target must differ, or the
        // check fails at once.
        var side = MathF.Sign(target - start);
        for (var i = 0; i < 2000; i++)
        {
            value = Smoothing.SmoothDamp(value, target, ref velocity, smoothTime, maxSpeed, dt);
            Assert.True(MathF.Sign(target - value) != -side, $"passed the target at step {i}: {value}");
        }
        Assert.Equal(target, value, 3);
        Assert.Equal(0f, velocity, 2);
    }

    [Fact]
    public void Max_speed_caps_the_approach()
    {
        float velocity = 0f, value = 0f;
        for (var i = 0; i < 60; i++)
        {
            var before = value;
            value = Smoothing.SmoothDamp(value, 1000f, ref velocity, 0.5f, 20f, 1f / 60f);
            Assert.True((value - before) * 60f <= 20f * 1.001f);
        }
        // One second at no more than 20 units/s can't pass 20; the lower bound allows for the time
        // spent speeding up.
        Assert.InRange(value, 15f, 20f);
    }

    [Fact]
    public void Zero_frame_time_changes_nothing()
    {
        // Starts at a non-zero velocity to show that a zero frame time neither applies nor resets
        // it.
        var velocity = 3f;
        Assert.Equal(1f, Smoothing.SmoothDamp(1f, 5f, ref velocity, 0.5f, float.PositiveInfinity, 0f));
        Assert.Equal(3f, velocity);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 5f)]
    [InlineData(3f, -2f, -4f, 7f)]
    public void Points_converge_along_the_line_without_overshoot(float sx, float sy, float tx, float ty)
    {
        var point = new Vector2(sx, sy);
        var target = new Vector2(tx, ty);
        var velocity = Vector2.Zero;
        var direction = Vector2.Normalize(target - point);
        for (var i = 0; i < 600; i++)
        {
            point = Smoothing.SmoothDamp(point, target, ref velocity, 0.5f, float.PositiveInfinity, 1f / 60f);
            // The dot product is the distance left along the starting line, so it turns negative
            // once the target is passed; the small margin absorbs float rounding.
            Assert.True(Vector2.Dot(target - point, direction) >= -1e-4f, $"passed the target at step {i}");
        }
        Assert.True(Vector2.Distance(point, target) < 1e-3f);
        var v3 = Vector3.Zero;
        var p3 = Smoothing.SmoothDamp(new Vector3(sx, sy, 1f), new Vector3(tx, ty, 1f), ref v3, 0.5f, float.PositiveInfinity, 1f / 60f);
        Assert.Equal(1f, p3.Z);
    }
}
