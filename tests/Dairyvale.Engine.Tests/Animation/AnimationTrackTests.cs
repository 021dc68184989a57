/*
 * Pins down how an AnimationTrack turns its keys into a value at a given time: linear, smooth and
 * held segments, times outside the keys, and the order and replacement of keys. Each test builds a
 * small track through chained Key calls and compares Evaluate with values worked out by hand.
 */
using Dairyvale.Engine.Animation;

namespace Dairyvale.Engine.Tests.Animation;

public sealed class AnimationTrackTests
{
    private static AnimationTrack Track(AnimatedProperty property = AnimatedProperty.PositionX) =>
        new AnimationClip("clip", 2f).Track("", property);

    [Theory]
    [InlineData(-1f, 0f)]   // before the first key: held
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]   // on a key: exactly its value
    [InlineData(1.5f, 4f)]
    [InlineData(2f, -2f)]
    [InlineData(3f, -2f)]   // after the last key: held
    public void Linear_keys_are_hit_exactly_and_joined_by_straight_lines(float time, float expected)
    {
        // At 1.5 the value is halfway from 10 to -2: 10 + 0.5 × (-12) = 4.
        var track = Track().Key(0f, 0f).Key(1f, 10f).Key(2f, -2f);
        Assert.Equal(expected, track.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1.5625f)] // ease in: 10 × (3s² − 2s³)
    [InlineData(0.5f, 5f)]
    [InlineData(0.75f, 8.4375f)]
    [InlineData(1f, 10f)]
    public void Smooth_keys_ease_in_and_out_between_flat_ends(float time, float expected)
    {
        // At 0.25 the formula gives 3 × 0.0625 − 2 × 0.015625 = 0.15625, times 10 = 1.5625.
        var track = Track().Key(0f, 0f, KeyInterpolation.Smooth).Key(1f, 10f, KeyInterpolation.Smooth);
        Assert.Equal(expected, track.Evaluate(time), 4);
    }

    [Fact]
    public void A_smooth_middle_key_is_passed_without_a_kink()
    {
        var track = Track()
            .Key(0f, 0f, KeyInterpolation.Smooth)
            .Key(1f, 10f, KeyInterpolation.Smooth)
            .Key(2f, 30f, KeyInterpolation.Smooth);
        // One-sided slopes are only approximate, so they are compared to one decimal; on the right
        // the curve bends enough to add about 0.03.
        const float e = 1e-3f;
        float left = (track.Evaluate(1f) - track.Evaluate(1f - e)) / e;
        float right = (track.Evaluate(1f + e) - track.Evaluate(1f)) / e;
        Assert.Equal(15f, left, 1);  // slope through the neighbours: (30 − 0) / 2
        Assert.Equal(15f, right, 1);
    }

    [Fact]
    public void A_linear_key_after_a_smooth_one_leaves_in_a_straight_line()
    {
        var track = Track()
            .Key(0f, 0f, KeyInterpolation.Smooth)
            .Key(1f, 10f, KeyInterpolation.Linear)
            .Key(2f, 20f);
        // The key that opens a segment sets its shape: from the linear key at 1 the value runs
        // straight to 20, giving 15 halfway.
        Assert.Equal(15f, track.Evaluate(1.5f), 4);
        Assert.NotEqual(5f, track.Evaluate(0.5f), 1); // the smooth segment before it is no straight line
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.49f, 1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.99f, 0f)]
    [InlineData(1f, 1f)]
    public void Active_keys_hold_until_the_next_key(float time, float expected)
    {
        // Blending would give 0.02 at 0.49; a held key still gives 1 there.
        var track = Track(AnimatedProperty.Active).Key(0f, 1f).Key(0.5f, 0f).Key(1f, 1f);
        Assert.Equal(expected, track.Evaluate(time));
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_a_key_at_the_same_time_replaces_the_old_one()
    {
        // The second key at time 1 wins: halfway to 20 is 10, where the replaced key would have
        // given 5.
        var track = Track().Key(1f, 10f).Key(0f, 0f).Key(1f, 20f);
        Assert.Equal([0f, 1f], track.Keys.Select(k => k.Time));
        Assert.Equal(10f, track.Evaluate(0.5f), 5);
        // Before this key, 1.5 lay past the end and was held at 20; now it is halfway from 20 to
        // 0.
        track.Key(2f, 0f); // keys added after a first evaluation count
        Assert.Equal(10f, track.Evaluate(1.5f), 5);
    }
}
