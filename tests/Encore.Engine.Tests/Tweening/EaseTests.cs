/*
 * Compares Eases.Evaluate with known points of each curve, to four decimals. The third argument
 * depends on the ease: overshoot for the Back eases, amplitude for the elastic ones, number of
 * steps for Flash. Further tests check the end points of every ease and the effect of a larger
 * amplitude.
 */
using Encore.Engine.Tweening;

namespace Encore.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// For OutBack at 0.5 with overshoot 2.5, the value is 1 + 3.5 * (-0.5)^3 + 2.5 * (-0.5)^2 = 1
    /// - 0.4375 + 0.625 = 1.1875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 1.70158f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 1.70158f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 1.70158f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 1.70158f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 1.70158f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 1.70158f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 1.70158f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 1.70158f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 1.70158f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 1.70158f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 1.70158f, 0.14645f)]
    [InlineData(Ease.InBack, 0.5f, 1.70158f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.70158f, 1.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 2.5f, 1.1875f)]
    [InlineData(Ease.InOutBack, 0.25f, 1.70158f, -0.09968f)]
    [InlineData(Ease.OutBounce, 0.5f, 1.70158f, 0.765625f)]
    // Elastic: amplitude below 1 acts as 1, period 0.3, so the curve crosses 1 at t = p/4 and peaks a quarter period later.
    [InlineData(Ease.OutElastic, 0.075f, 0.2f, 1f)]
    [InlineData(Ease.OutElastic, 0.15f, 0.2f, 1.353553f)]
    [InlineData(Ease.OutElastic, 0.15f, 1f, 1.353553f)]
    [InlineData(Ease.InElastic, 0.85f, 1f, -0.353553f)]
    // Flash: n equal linear steps out to the end and back.
    [InlineData(Ease.Flash, 0.25f, 2f, 0.5f)]
    [InlineData(Ease.Flash, 0.5f, 2f, 1f)]
    [InlineData(Ease.Flash, 0.75f, 2f, 0.5f)]
    [InlineData(Ease.Flash, 1f, 2f, 0f)]
    [InlineData(Ease.Flash, 1f, 3f, 1f)]
    [InlineData(Ease.Flash, 0.5f, 4f, 0f)]
    public void Eases_give_their_standard_values(Ease ease, float t, float parameter, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t, parameter), 4);

    /// <summary>
    /// The parameter 1 gives Flash a single step, which ends at 1; an even count would end at 0.
    /// Looping over the enum also covers eases added later.
    /// </summary>
    [Fact]
    public void Every_ease_but_even_flashes_runs_from_0_to_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Eases.Evaluate(ease, 0f, 1f), 5);
            Assert.Equal(1f, Eases.Evaluate(ease, 1f, 1f), 5);
        }
    }

    /// <summary>
    /// At t = 0.1 the standard elastic formula gives 1.25 for amplitude 1 and 2 for amplitude 2.
    /// </summary>
    [Fact]
    public void Elastic_amplitude_above_1_raises_the_overshoot() =>
        Assert.True(Eases.Evaluate(Ease.OutElastic, 0.1f, 2f) > Eases.Evaluate(Ease.OutElastic, 0.1f, 1f) + 0.1f);
}
