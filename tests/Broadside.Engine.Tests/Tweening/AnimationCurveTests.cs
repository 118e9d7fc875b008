/*
 * Checks curve evaluation between, on and outside the keys against hand-worked values. Segments
 * are cubic Hermite curves shaped by the tangents of their two keys, and outside the keys the
 * nearest value holds.
 */
namespace Broadside.Engine.Tweening;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    [InlineData(3f, 4f)]
    public void Linear_curve_is_a_line_clamped_outside_its_keys(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 2f, 4f).Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Ease_in_out_curve_is_flat_at_both_ends(float time, float expected)
    {
        // Flat tangents give 3t^2 - 2t^3, so 0.25 yields 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // Leaving at slope 2 towards a flat arrival: h10 * 2 + h01 * 1 at the middle.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 5);

        // An infinite tangent makes a step: the left value holds until the next key's time is
        // reached.
        var step = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f));
        Assert.Equal(0f, step.Evaluate(0.9f));
        Assert.Equal(1f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_sorted_and_each_segment_found()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 10f), new Keyframe(0f, 0f), new Keyframe(1f, 5f));
        Assert.Equal([0f, 1f, 2f], curve.keys.Select(k => k.time));
        Assert.Equal(2.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(5f, curve.Evaluate(1f), 5);
        Assert.Equal(7.5f, curve.Evaluate(1.5f), 5);

        // AddKey returns the index at which the key was sorted in, here between 0 and 1.
        Assert.Equal(1, curve.AddKey(0.5f, 4f));
        Assert.Equal(4f, curve.Evaluate(0.5f), 5);

        // A curve without keys yields 0, and one with a single key is constant.
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(1f, 3f)).Evaluate(-5f));
    }
}
