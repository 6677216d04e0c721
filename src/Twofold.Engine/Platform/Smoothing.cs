using System.Numerics;

namespace Twofold.Engine.Platform;

/// <summary>
/// Critically damped smoothing towards a target (Game Programming Gems 4, "Critically Damped Ease-In/Ease-Out
/// Smoothing"): fast at first, settling without overshoot. The velocity is carried between calls by the caller.
/// </summary>
public static class Smoothing
{
    private const float MinimumSmoothTime = 0.0001f;

    /// <param name="current">Where the value is.</param>
    /// <param name="target">Where it is going.</param>
    /// <param name="velocity">The value's velocity, updated; keep it between frames.</param>
    /// <param name="smoothTime">Roughly the time to reach the target, in seconds.</param>
    /// <param name="maxSpeed">The highest speed allowed.</param>
    /// <param name="deltaTime">The frame time.</param>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = Math.Max(MinimumSmoothTime, smoothTime);
        maxSpeed = maxSpeed >= 0f ? maxSpeed : 0f; // NaN and negative speeds allow no movement
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var maxChange = maxSpeed * smoothTime;
        var change = Math.Clamp(current - target, -maxChange, maxChange);
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * k;
        var output = current - change + (change + temp) * k;
        // Passing the target would be an overshoot: stop on it.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    /// <inheritdoc cref="SmoothDamp(float, float, ref float, float, float, float)"/>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var v = new Vector3(velocity, 0f);
        var result = SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref v, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector2(v.X, v.Y);
        return new Vector2(result.X, result.Y);
    }

    /// <inheritdoc cref="SmoothDamp(float, float, ref float, float, float, float)"/>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = Math.Max(MinimumSmoothTime, smoothTime);
        maxSpeed = maxSpeed >= 0f ? maxSpeed : 0f; // NaN and negative speeds allow no movement
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var maxChange = maxSpeed * smoothTime;
        var length = change.Length();
        if (length > maxChange && length > 0f)
            change *= maxChange / length;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * k;
        var output = current - change + (change + temp) * k;
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }
}
