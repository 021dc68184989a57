/*
 * Pins down the edge behaviour of the float helpers and the rectangle: clamping, wrapping,
 * rounding and which edges count as inside. Each case calls one function with fixed numbers and
 * needs no engine host or shared state.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Tests;

public sealed class MathfTests
{
    /// <summary>
    /// The pattern repeats every 2 * length: with length 2, 5.5 wraps to 1.5 on the way up, and -1
    /// wraps to 3, which is 1 on the way back down.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected)
    {
        Assert.Equal(expected, Mathf.PingPong(t, length), 5);
    }

    [Theory]
    [InlineData(-0.5f, 10f)]
    [InlineData(0.25f, 12.5f)]
    [InlineData(1.5f, 20f)]
    public void Lerp_clamps_its_fraction(float t, float expected)
    {
        Assert.Equal(expected, Mathf.Lerp(10f, 20f, t));
    }

    [Fact]
    public void The_unclamped_and_inverse_forms()
    {
        Assert.Equal(25f, Mathf.LerpUnclamped(10f, 20f, 1.5f));
        Assert.Equal(0.25f, Mathf.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, Mathf.InverseLerp(10f, 20f, 30f));
        // An empty range gives 0 instead of the NaN that 0 / 0 would produce.
        Assert.Equal(0f, Mathf.InverseLerp(5f, 5f, 5f));
        Assert.Equal(0.5f, Mathf.Repeat(2.5f, 1f), 5);
        // Negative input wraps upwards into the range, unlike the % operator, which would give
        // -0.25.
        Assert.Equal(0.75f, Mathf.Repeat(-0.25f, 1f), 5);
        Assert.Equal(3f, Mathf.MoveTowards(1f, 5f, 2f));
        // Only 1 is left to go, so the step of 2 stops at the target instead of passing it.
        Assert.Equal(5f, Mathf.MoveTowards(4f, 5f, 2f));
        Assert.Equal(-1f, Mathf.MoveTowards(1f, -5f, 2f));
        Assert.Equal(0.5f, Mathf.SmoothStep(0f, 1f, 0.5f));
        Assert.Equal(1f, Mathf.SmoothStep(0f, 1f, 3f));
        Assert.Equal(-20f, Mathf.DeltaAngle(350f, 330f), 4);
        // The shorter way from 350 to 10 leads across 360, so the result is 20 and not -340.
        Assert.Equal(20f, Mathf.DeltaAngle(350f, 10f), 4);
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
        Assert.Equal(2, Mathf.RoundToInt(2.5f)); // to even
    }

    [Fact]
    public void Rect_contains_its_minimum_edges_and_overlaps_only_with_area()
    {
        var r = new Rect(0, 0, 10, 5);
        Assert.True(r.Contains(new Vector2(0, 0)));
        Assert.False(r.Contains(new Vector2(10, 2)));
        Assert.True(r.Contains(new Vector2(9.99f, 4.99f)));
        Assert.Equal(new Vector2(5, 2.5f), r.Center);
        Assert.True(r.Overlaps(new Rect(9, 4, 5, 5)));
        // The rectangles share the edge at x = 10 but no area, so they do not overlap.
        Assert.False(r.Overlaps(new Rect(10, 0, 5, 5)));
        Assert.Equal(new Vector2(-2, -3), new Rect(0, 0, -2, -3).Min); // negative sizes are normalised
    }
}
