using System.Numerics;

namespace Encore.Engine.Mathematics;

/// <summary>
/// Critically damped smoothing: moves a value toward a target as a spring that never overshoots,
/// carrying its velocity between calls so that a moving target is followed without jerks.
/// </summary>
public static class Smoothing
{
    /// <summary>
    /// One step of critically damped smoothing of a vector toward a target; <paramref name="velocity"/>
    /// is the state carried between calls, <paramref name="smoothTime"/> roughly the time to reach
    /// the target, <paramref name="deltaTime"/> the step's length. A positive <paramref name="maxSpeed"/>
    /// caps the speed of the change; the default is no cap.
    /// </summary>
    public static Vector3 CriticallyDamped(
        Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // A Padé approximation of e^-x that stays stable for large steps.
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var maxChange = maxSpeed * smoothTime;
        if (change.LengthSquared() > maxChange * maxChange)
        {
            change = Vector3.Normalize(change) * maxChange;
        }
        var goal = current - change;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var result = goal + ((change + temp) * decay);
        // Never pass the target: when the step would overshoot, land on it and stop.
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = (result - target) / deltaTime;
        }
        return result;
    }
}
