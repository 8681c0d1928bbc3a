using System.Numerics;

namespace Mardune.Engine.Maths;

/// <summary>Critically damped smoothing towards a goal that never overshoots it; the caller keeps the velocity.</summary>
public static class Smoothing
{
    public static float SmoothDamp(float current, float goal, ref float velocity, float smoothTime, float deltaTime)
    {
        var (omega, k) = Coefficients(smoothTime, deltaTime);
        var c = current - goal;
        var t = (velocity + omega * c) * deltaTime;
        velocity = (velocity - omega * t) * k;
        var result = goal + (c + t) * k;
        if (goal - current > 0f == result > goal)
        {
            result = goal;
            velocity = 0f;
        }
        return result;
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 goal, ref Vector2 velocity, float smoothTime, float deltaTime)
    {
        var (omega, k) = Coefficients(smoothTime, deltaTime);
        var c = current - goal;
        var t = (velocity + omega * c) * deltaTime;
        velocity = (velocity - omega * t) * k;
        var result = goal + (c + t) * k;
        // Passed the goal when the step points away from where the goal was.
        if (Vector2.Dot(goal - current, result - goal) > 0f)
        {
            result = goal;
            velocity = Vector2.Zero;
        }
        return result;
    }

    // ω and the polynomial approximation of e^(−ω·dt).
    private static (float Omega, float K) Coefficients(float smoothTime, float deltaTime)
    {
        var omega = 2f / Math.Max(0.0001f, smoothTime);
        var x = omega * deltaTime;
        return (omega, 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x));
    }
}
