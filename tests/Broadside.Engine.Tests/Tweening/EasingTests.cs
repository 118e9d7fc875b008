/*
 * Checks the easing functions against known values, at their ends, and with the two optional
 * parameters. Those parameters change meaning with the ease: the Flash family reads them as number
 * of swings and damping, the Back family reads the first as overshoot.
 */
namespace Broadside.Engine.Tweening;

public class EasingTests
{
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
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 1.5f, 1f)]
    [InlineData(Ease.OutQuad, -0.5f, 0f)]
    public void Ease_has_its_known_value(Ease ease, float t, float expected)
    {
        // Progress outside 0 to 1 is clamped, as the last two rows show. In-out eases run the
        // first half at double speed and half height: InOutQuad at 0.25 is 0.5 * 0.5^2 = 0.125.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        // Going through the enum covers a newly added ease without a change here. The ends need
        // care in some formulas: 2^(10(t - 1)) is about 0.00098 at 0, far outside this tolerance.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.True(Math.Abs(Easing.Evaluate(ease, 0f)) < 1e-6f, $"{ease} at 0 is {Easing.Evaluate(ease, 0f)}");
            Assert.True(Math.Abs(Easing.Evaluate(ease, 1f) - 1f) < 1e-6f, $"{ease} at 1 is {Easing.Evaluate(ease, 1f)}");
        }
    }

    [Theory]
    // Two flashes: up to the end by half time, back to the start at the end.
    [InlineData(Ease.Flash, 0.25f, 2f, 0f, 0.5f)]
    [InlineData(Ease.Flash, 0.5f, 2f, 0f, 1f)]
    [InlineData(Ease.Flash, 1f, 2f, 0f, 0f)]
    [InlineData(Ease.Flash, 1f, 3f, 0f, 1f)]
    [InlineData(Ease.InOutFlash, 0.5f, 2f, 0f, 1f)]
    [InlineData(Ease.InFlash, 0.5f, 2f, 0f, 0.5f)]
    [InlineData(Ease.OutFlash, 0.5f, 1f, 0f, 0.75f)]
    // Damping shrinks the distance from the resting value (0 for two flashes) by (1 - 0.5)^phase.
    [InlineData(Ease.Flash, 0.5f, 2f, 0.5f, 0.5f)]
    [InlineData(Ease.Flash, 0.25f, 2f, 0.5f, 0.3535534f)]
    [InlineData(Ease.Flash, 0.25f, 2f, -0.5f, 0.1767767f)]
    public void Flash_swings_the_given_number_of_times(Ease ease, float t, float flashes, float period, float expected)
    {
        // The phase is the eased time multiplied by the number of flashes, and the value rises and
        // falls once every two units of it, so an odd number ends at 1. With damping 0.5, time
        // 0.25 has phase 0.5 and gives 0.5 * 0.5^0.5 = 0.35355. A negative period damps the start
        // instead: the exponent is the phase still to come, 2 - 0.5, giving 0.5 * 0.5^1.5 =
        // 0.17678.
        Assert.Equal(expected, Easing.Evaluate(ease, t, flashes, period), 5);
    }

    [Fact]
    public void Back_overshoot_is_a_parameter()
    {
        // The short overload must equal the long one with the default overshoot. NaN as period
        // shows that this ease does not use it, since it would otherwise spoil the result.
        Assert.Equal(Easing.Evaluate(Ease.OutBack, 0.5f), Easing.Evaluate(Ease.OutBack, 0.5f, Easing.DefaultOvershoot, float.NaN));
        // No overshoot leaves a plain cubic.
        Assert.Equal(0.875f, Easing.Evaluate(Ease.OutBack, 0.5f, 0f, float.NaN), 5);
    }
}
