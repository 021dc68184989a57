namespace Dairyvale.Engine.Geometry;

/// <summary>
/// A curve of keys evaluated with cubic Hermite segments between keys (each segment uses the out tangent of
/// its first key and the in tangent of its second), held at the first and last value outside the keys. An
/// infinite tangent makes the segment a step that keeps the first key's value.
/// </summary>
public sealed class Curve
{
    private CurveKey[] _keys;

    public Curve() => _keys = [];

    public Curve(params CurveKey[] keys) : this((IEnumerable<CurveKey>)keys) { }

    public Curve(IEnumerable<CurveKey> keys)
    {
        _keys = [.. keys.OrderBy(static k => k.Time)];
        foreach (var k in _keys)
            if (!float.IsFinite(k.Time) || float.IsNaN(k.Value))
                throw new ArgumentException($"curve key {k} has no finite time or value", nameof(keys));
    }

    public int Length => _keys.Length;

    public CurveKey this[int index] => _keys[index];

    public ReadOnlySpan<CurveKey> Keys => _keys;

    /// <summary>Time of the first and last key (0 when there are none).</summary>
    public float StartTime => _keys.Length > 0 ? _keys[0].Time : 0f;

    public float EndTime => _keys.Length > 0 ? _keys[^1].Time : 0f;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new Curve(new CurveKey(t0, v1));
        float slope = (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>An ease in and out from (t0, v0) to (t1, v1): flat at both ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new Curve(new CurveKey(t0, v1));
        return new Curve(new CurveKey(t0, v0), new CurveKey(t1, v1));
    }

    /// <summary>A curve that is <paramref name="value"/> over [t0, t1].</summary>
    public static Curve Constant(float t0, float t1, float value) =>
        new(new CurveKey(t0, value), new CurveKey(t1, value));

    /// <summary>Adds a key, keeping the keys in time order; returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        if (!float.IsFinite(key.Time) || float.IsNaN(key.Value))
            throw new ArgumentException($"curve key {key} has no finite time or value", nameof(key));
        int i = 0;
        while (i < _keys.Length && _keys[i].Time <= key.Time) i++;
        var keys = new CurveKey[_keys.Length + 1];
        Array.Copy(_keys, 0, keys, 0, i);
        keys[i] = key;
        Array.Copy(_keys, i, keys, i + 1, _keys.Length - i);
        _keys = keys;
        return i;
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // The last key at or before time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        ref readonly var k0 = ref keys[lo];
        ref readonly var k1 = ref keys[hi];

        float dt = k1.Time - k0.Time;
        if (dt <= 0f) return k1.Value;
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent)) return k0.Value;

        float s = (time - k0.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
    }
}
