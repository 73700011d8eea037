/*
 * Pins down how AnimationCurve evaluates between, on and outside its keys, using curves small
 * enough to check by hand. Each test builds its own curve, through a factory or from keyframes
 * with tangents, and compares samples with worked values, mostly to five decimals.
 */
namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Times -1 and 2 lie outside the keys and must return the end values, not extrapolate.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Linear_curve_is_a_straight_line_held_beyond_its_ends(float time, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(time), 5);

    /// <summary>
    /// Flat ends give t * t * (3 - 2t): at 0.25 that is 0.0625 * 2.5 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void Ease_in_out_starts_and_ends_flat(float time, float expected)
        => Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Tangents_shape_the_segment_between_keys()
    {
        // Leaving the first key at slope 4 overshoots the straight line early on.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        // The start tangent adds t * (1 - t)² * slope = 0.5625 to the eased 0.15625, giving
        // 0.71875.
        Assert.Equal((0.25f * 0.5625f * 4f) + 0.15625f, curve.Evaluate(0.25f), 5);
        Assert.True(curve.Evaluate(0.25f) > AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(0.25f));
    }

    [Fact]
    public void Steps_hold_each_value_until_the_next_key()
    {
        var curve = AnimationCurve.Steps((0f, 1f), (0.5f, 0f), (0.8f, 1f));
        Assert.Equal(1f, curve.Evaluate(0.49f));
        // A key's own time already belongs to the new value.
        Assert.Equal(0f, curve.Evaluate(0.5f));
        Assert.Equal(0f, curve.Evaluate(0.79f));
        Assert.Equal(1f, curve.Evaluate(0.9f));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_a_polyline_passes_through_each_point()
    {
        var curve = AnimationCurve.Polyline((1f, 0f), (0f, 0f), (0.5f, 2f));
        Assert.Equal(2f, curve.Evaluate(0.5f), 5);
        // Halfway from (0, 0) to (0.5, 2), which holds only once the keys are sorted.
        Assert.Equal(1f, curve.Evaluate(0.25f), 5);
        Assert.Equal(1f, curve.Evaluate(0.75f), 5);
        Assert.Equal(1f, curve.Duration);
    }

    [Fact]
    public void A_curve_holding_one_value_gives_it_everywhere_until_its_keys_change()
    {
        var held = new AnimationCurve(new Keyframe(0f, 2f), new Keyframe(0.4f, 2f), new Keyframe(0.8f, 2f));
        Assert.All(new[] { -1f, 0f, 0.3f, 0.4f, 0.7f, 5f }, time => Assert.Equal(2f, held.Evaluate(time), 5));

        // Level values with a tangent still bend between the keys.
        var bent = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 0f, 0f, 0f));
        // Both values are 0, so the 0.5625 comes from the tangent alone; equal values don't make a
        // curve constant.
        Assert.Equal(0.25f * 0.5625f * 4f, bent.Evaluate(0.25f), 5);

        // Reuses the same instance: a constant 2 remembered from the old keys would fail here.
        held.SetKeys(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));
        Assert.Equal(0.5f, held.Evaluate(0.5f), 5);
        held.SetKeys(new Keyframe(0f, 3f));
        Assert.Equal(3f, held.Evaluate(0.5f));
    }
}
