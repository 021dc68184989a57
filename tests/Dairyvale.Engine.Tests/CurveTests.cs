/*
 * Checks how a curve of timed keys is evaluated: on its keys, between them, beyond its ends and in
 * degenerate cases. The expected numbers are worked out from the cubic Hermite formula, so a
 * change to the interpolation shows up as a wrong value.
 */
using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Tests;

public sealed class CurveTests
{
    /// <summary>
    /// Each key gives time, value, incoming tangent and outgoing tangent. The two tangents of the
    /// middle key differ, so using the wrong one would change the midpoints checked below.
    /// </summary>
    private static readonly Curve Bumpy = new(
        new CurveKey(0f, 1f, 0f, 2f),
        new CurveKey(1f, 3f, -1f, 4f),
        new CurveKey(2.5f, -2f, 0.5f, 0f));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 3f)]
    [InlineData(2.5f, -2f)]
    [InlineData(-10f, 1f)] // before the first key: its value
    [InlineData(99f, -2f)] // after the last key: its value
    public void Keys_are_hit_exactly_and_the_ends_are_held(float time, float expected)
    {
        Assert.Equal(expected, Bumpy.Evaluate(time));
    }

    /// <summary>
    /// The midpoints come to 2 + 3 / 8 = 2.375 and 0.5 + 3.5 * 1.5 / 8 = 1.15625; the second one
    /// fails if tangents are not scaled by the segment's length.
    /// </summary>
    [Fact]
    public void Segments_follow_the_hermite_basis_of_the_keys_tangents()
    {
        // Halfway through [0, 1]: (v0 + v1) / 2 + (out0 - in1) * dt / 8.
        Assert.Equal(2f + (2f - -1f) / 8f, Bumpy.Evaluate(0.5f), 5);
        // Halfway through [1, 2.5] with dt 1.5.
        Assert.Equal(0.5f + (4f - 0.5f) * 1.5f / 8f, Bumpy.Evaluate(1.75f), 5);
    }

    [Theory]
    [InlineData(0.5f, 15f)]
    [InlineData(0.25f, 12.5f)]
    [InlineData(0.9f, 19f)]
    public void A_linear_curve_is_a_straight_line(float time, float expected)
    {
        var line = Curve.Linear(0f, 10f, 1f, 20f);
        Assert.Equal(expected, line.Evaluate(time), 4);
    }

    [Fact]
    public void Ease_in_out_is_flat_at_both_ends_and_symmetric()
    {
        var ease = Curve.EaseInOut(0f, 0f, 2f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(1f), 5);
        // A straight line would be at 0.05 here, while a flat start gives about 0.007.
        Assert.True(ease.Evaluate(0.1f) < 0.1f / 2f);
        Assert.Equal(1f - ease.Evaluate(0.4f), ease.Evaluate(1.6f), 5);
    }

    [Fact]
    public void Keys_may_come_in_any_order_and_an_infinite_tangent_makes_a_step()
    {
        var stepped = new Curve(new CurveKey(1f, 5f), new CurveKey(0f, 2f, 0f, float.PositiveInfinity));
        Assert.Equal(0f, stepped[0].Time);
        Assert.Equal(2f, stepped.Evaluate(0.99f));
        Assert.Equal(5f, stepped.Evaluate(1f));
    }

    [Fact]
    public void Degenerate_curves_are_constant()
    {
        Assert.Equal(0f, new Curve().Evaluate(3f));
        Assert.Equal(7f, new Curve(new CurveKey(2f, 7f)).Evaluate(-3f));
        // With both keys at time 1 there is no span to divide by, and the second key's value is
        // the result.
        Assert.Equal(4f, Curve.Linear(1f, 2f, 1f, 4f).Evaluate(1f));
        Assert.Throws<ArgumentException>(() => new Curve(new CurveKey(float.NaN, 1f)));
    }
}
