using System.Numerics;

namespace Tumbleway.Game.Player;

/// <summary>
/// The critically damped ease-in/ease-out smoothing step (Game Programming Gems 4) behind every fade, the
/// camera distance, trailing objects and colour easing. No speed limit; the velocity is the caller's state.
/// </summary>
public static class Smoothing
{
    /// <summary>One step from <paramref name="current"/> towards <paramref name="target"/> over <paramref name="deltaTime"/> seconds.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        var (omega, e) = Factors(smoothTime, deltaTime);
        float change = current - target;
        float k = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * k) * e;
        float result = target + (change + k) * e;
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = 0;
        }
        return result;
    }

    /// <summary>The same step on each component with one ω and e; the overshoot test is on the whole vector.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var (omega, e) = Factors(smoothTime, deltaTime);
        var change = current - target;
        var k = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * k) * e;
        var result = target + (change + k) * e;
        if (Vector3.Dot(target - current, result - target) > 0)
        {
            result = target;
            velocity = Vector3.Zero;
        }
        return result;
    }

    static (float Omega, float E) Factors(float smoothTime, float deltaTime)
    {
        float omega = 2f / Math.Max(1e-4f, smoothTime);
        float x = omega * deltaTime;
        return (omega, 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x));
    }
}
