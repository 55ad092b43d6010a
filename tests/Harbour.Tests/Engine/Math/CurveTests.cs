/*
 * Pins the values a keyed curve gives between, at and beyond its keys. The tests build curves from
 * the factories or from raw keys, then call Evaluate and compare with values worked out by hand.
 * They also hold the constructor to sorting its keys, keeping its own copy of them and accepting
 * an empty list.
 */
using Harbour.Engine.Math;

namespace Harbour.Tests.Engine.Math;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    [InlineData(1.5f, 6f)]
    [InlineData(float.PositiveInfinity, 6f)]
    [InlineData(float.NegativeInfinity, 2f)]
    public void Linear_runs_straight_between_its_keys_and_holds_the_end_values_outside(float time, float expected)
    {
        // The slope is (6 - 2) / (1 - 0) = 4, so time 0.25 gives 2 + 0.25 * 4 = 3. Infinite times
        // clamp to an end value like other times outside the keys.
        Assert.Equal(expected, Curve.Linear(0f, 2f, 1f, 6f).Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void EaseInOut_leaves_and_arrives_flat(float time, float expected)
    {
        // With flat tangents the segment is 3s² - 2s³: at s = 0.25 that is 0.1875 - 0.03125 =
        // 0.15625.
        Assert.Equal(expected, Curve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 6);
    }

    [Fact]
    public void Keys_are_hit_exactly_and_tangents_shape_the_segments()
    {
        // A hump that rises with slope 4 and falls back, given out of order.
        var curve = new Curve(
            new CurveKey(1f, 0f, InTangent: -4f),
            new CurveKey(0f, 0f, OutTangent: 4f),
            new CurveKey(0.5f, 1f));

        Assert.Equal(0f, curve.Keys[0].Time);
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(0.5f));
        Assert.Equal(0f, curve.Evaluate(1f));

        // Hermite on [0, 0.5] at s = 0.5: h01 * 1 + h10 * dt * 4 = 0.5 + 0.125 * 0.5 * 4.
        Assert.Equal(0.75f, curve.Evaluate(0.25f), 6);
        // The falling half mirrors the rising one: 0.5 * 1 + (-0.125) * 0.5 * (-4) = 0.75.
        Assert.Equal(0.75f, curve.Evaluate(0.75f), 6);
        Assert.Equal(0f, curve.Evaluate(1.2f));
    }

    [Fact]
    public void Two_keys_at_one_time_make_a_step_that_takes_the_later_key()
    {
        // Sorting must keep the given order of the two keys at time 1, since the later one decides
        // the value from there on.
        var curve = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 0f), new CurveKey(1f, 5f), new CurveKey(2f, 5f));

        Assert.Equal(0f, curve.Evaluate(0.999f));
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(1.5f));

        var atStart = new Curve(new CurveKey(0f, 0f), new CurveKey(0f, 5f), new CurveKey(1f, 5f));
        // Before the first time the first key's value holds, even though the second key takes over
        // at time 0 itself.
        Assert.Equal(0f, atStart.Evaluate(-0.5f));
        Assert.Equal(5f, atStart.Evaluate(0f));
    }

    [Fact]
    public void Few_keys_make_constants()
    {
        Assert.Equal(0f, new Curve().Evaluate(0.3f));
        // The tangents of 3 must not tilt a lone key into a slope.
        Assert.Equal(7f, new Curve(new CurveKey(0.4f, 7f, 3f, 3f)).Evaluate(-5f));
        Assert.Equal(7f, new Curve(new CurveKey(0.4f, 7f, 3f, 3f)).Evaluate(5f));
        Assert.Equal(-2f, Curve.Constant(-2f).Evaluate(100f));
        // NaN compares false with each key time, so it needs a defined answer: the first key's
        // value.
        Assert.Equal(2f, Curve.Linear(0f, 2f, 1f, 6f).Evaluate(float.NaN));
    }

    [Fact]
    public void Changing_the_key_array_after_making_a_curve_changes_nothing()
    {
        var keys = new[] { new CurveKey(0f, 0f), new CurveKey(1f, 1f) };
        var curve = new Curve(keys);
        keys[1] = new CurveKey(1f, 10f);

        Assert.Equal(1f, curve.Evaluate(1f));
    }
}
