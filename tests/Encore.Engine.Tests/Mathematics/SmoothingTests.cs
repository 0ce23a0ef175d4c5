/*
 * Checks Smoothing.CriticallyDamped by stepping a value towards a fixed target, and with a zero
 * step and a speed cap. The caller keeps the velocity between calls and passes it by reference.
 */
using System.Numerics;
using Encore.Engine.Mathematics;

namespace Encore.Engine.Tests.Mathematics;

public class SmoothingTests
{
    [Theory]
    [InlineData(0.05f, 1f / 60f)]
    [InlineData(0.05f, 0.2f)]
    [InlineData(1f, 1f / 60f)]
    public void Smoothing_approaches_the_target_without_passing_it_and_settles_within_a_few_smoothing_times(float smoothTime, float dt)
    {
        var value = Vector3.Zero;
        var velocity = Vector3.Zero;
        var target = new Vector3(10f, -4f, 0f);
        var previousGap = float.MaxValue;
        // Runs for eight smoothing times. With 0.05 and a step of 0.2 that is two steps, each four
        // times the smoothing time, where a plain Euler step could overshoot.
        for (var t = 0f; t < smoothTime * 8f; t += dt)
        {
            value = Smoothing.CriticallyDamped(value, target, ref velocity, smoothTime, dt);
            var gap = Vector3.Distance(value, target);
            Assert.True(gap <= previousGap + 1e-5f);
            Assert.True(value.X <= target.X + 1e-5f);
            previousGap = gap;
        }
        Assert.Equal(0f, previousGap, 0.05f);
    }

    [Fact]
    public void A_zero_step_changes_nothing_and_a_speed_cap_limits_each_step()
    {
        var velocity = new Vector3(3f, 0f, 0f);
        Assert.Equal(Vector3.One, Smoothing.CriticallyDamped(Vector3.One, Vector3.Zero, ref velocity, 0.1f, 0f));
        Assert.Equal(new Vector3(3f, 0f, 0f), velocity);

        velocity = Vector3.Zero;
        var capped = Smoothing.CriticallyDamped(Vector3.Zero, new Vector3(100f, 0f, 0f), ref velocity, 0.1f, 0.1f, maxSpeed: 5f);
        // At most 5 units per second for 0.1 s, so 0.5 units.
        Assert.True(capped.X <= 0.5f + 1e-4f);
    }
}
