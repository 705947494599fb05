/*
 * Checks Easing.Evaluate, which maps progress from 0 to 1 onto a curve value. The first test
 * covers the ends and input outside the range for each Ease value, so a newly added curve is
 * tested without any change here. The other two compare chosen inner points with known results.
 */
using Wafer.Engine.Tweening;

namespace Wafer.Engine.Tests.Tweening;

public class EasingTests
{
    [Fact]
    public void Every_curve_starts_at_zero_and_ends_at_one_exactly_and_flash_comes_back()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Compared without a tolerance, so that an animation lands on its exact end value.
            // Progress below 0 and NaN count as 0, and progress above 1 counts as 1; Flash ends at
            // 0 instead.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
            float end = ease == Ease.Flash ? 0f : 1f;
            Assert.Equal(end, Easing.Evaluate(ease, 1f));
            Assert.Equal(end, Easing.Evaluate(ease, 3f));
        }
    }

    /// <summary>
    /// The values follow from the usual formulas. InOutQuad at 0.25 is 2 * 0.25² = 0.125, and at
    /// 0.75 it is 1 - 2 * 0.25² = 0.875. The Back curves leave the 0 to 1 range on purpose, and
    /// Flash peaks at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.Flash, 0.5f, 1f)]
    [InlineData(Ease.Flash, 0.25f, 0.7071068f)]
    public void Curve_values_inside_the_range(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Fact]
    public void Symmetric_in_out_curves_pass_through_the_middle()
    {
        // The last argument of the assertion is a number of decimal places, not a tolerance.
        foreach (var ease in new[] { Ease.InOutSine, Ease.InOutQuad, Ease.InOutCubic, Ease.InOutQuart, Ease.InOutExpo, Ease.InOutCirc, Ease.InOutBack })
            Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 5);
    }
}
