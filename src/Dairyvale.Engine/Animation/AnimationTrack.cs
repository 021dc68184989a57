using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Animation;

/// <summary>
/// Keys of one property of one node, the node named by its path below the animated node
/// ("" is the animated node itself, "legs/front" a descendant).
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<AnimationKey> _keys = [];
    private Curve? _curve;

    internal AnimationTrack(string path, AnimatedProperty property)
    {
        Path = path;
        Property = property;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<AnimationKey> Keys => _keys;

    /// <summary>Adds a key, or replaces the key at the same time.</summary>
    public AnimationTrack Key(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        if (!float.IsFinite(time) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(time), "keys need finite times and values");
        var key = new AnimationKey(time, value, interpolation);
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        if (i > 0 && _keys[i - 1].Time == time) _keys[i - 1] = key;
        else _keys.Insert(i, key);
        _curve = null;
        return this;
    }

    /// <summary>The track's value at <paramref name="time"/> seconds; the first and last key hold outside the keys.</summary>
    public float Evaluate(float time) => _keys.Count == 1 ? _keys[0].Value : (_curve ??= BuildCurve()).Evaluate(time);

    // Linear segments get the segment's slope at both ends; smooth keys the slope through their
    // neighbours (flat at the first and last key); active tracks step.
    private Curve BuildCurve()
    {
        int n = _keys.Count;
        var keys = new CurveKey[n];
        for (int i = 0; i < n; i++)
        {
            var k = _keys[i];
            float into = i == 0 ? 0f : SegmentTangent(i - 1, i, atStart: false);
            float outOf = i == n - 1 ? 0f : SegmentTangent(i, i + 1, atStart: true);
            keys[i] = new CurveKey(k.Time, k.Value, into, outOf);
        }
        return new Curve(keys);
    }

    private float SegmentTangent(int a, int b, bool atStart)
    {
        if (Property == AnimatedProperty.Active) return float.PositiveInfinity;
        var k0 = _keys[a];
        var k1 = _keys[b];
        if (k0.Interpolation == KeyInterpolation.Linear) return (k1.Value - k0.Value) / (k1.Time - k0.Time);
        return SmoothSlope(atStart ? a : b);
    }

    private float SmoothSlope(int i)
    {
        if (i == 0 || i == _keys.Count - 1) return 0f;
        var prev = _keys[i - 1];
        var next = _keys[i + 1];
        return (next.Value - prev.Value) / (next.Time - prev.Time);
    }
}
