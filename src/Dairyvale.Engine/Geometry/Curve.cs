namespace Dairyvale.Engine.Geometry;

/// <summary>
/// A curve of keys evaluated with cubic Hermite segments between keys (each segment uses the out tangent of
/// its first key and the in tangent of its second), held at the first and last value outside the keys. An
/// infinite tangent makes the segment a step that keeps the first key's value.
/// </summary>
public sealed class Curve
{
    private CurveKey[] _keys;
    // Worked out from the keys whenever they change: the key times on their own for the search, and per
    // segment what its evaluation reads, in one place.
    private float[] _times = [];
    private Segment[] _segments = [];

    public Curve()
    {
        _keys = [];
    }

    public Curve(params CurveKey[] keys) : this((IEnumerable<CurveKey>)keys) { }

    public Curve(IEnumerable<CurveKey> keys)
    {
        _keys = [.. keys.OrderBy(static k => k.Time)];
        foreach (var k in _keys)
            if (!float.IsFinite(k.Time) || float.IsNaN(k.Value))
                throw new ArgumentException($"curve key {k} has no finite time or value", nameof(keys));
        Prepare();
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
        Prepare();
        return i;
    }

    public float Evaluate(float time)
    {
        var times = _times;
        int n = times.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= times[0]) return _keys[0].Value;
        if (time >= times[n - 1]) return _keys[n - 1].Value;

        // The last key at or before time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        ref readonly var seg = ref _segments[lo];
        if (seg.Held) return seg.HeldValue;

        float dt = seg.Span;
        float s = (time - seg.Start) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * seg.V0 + h10 * dt * seg.OutTangent + h01 * seg.V1 + h11 * dt * seg.InTangent;
    }

    private void Prepare()
    {
        var keys = _keys;
        int n = keys.Length;
        var times = new float[n];
        for (int i = 0; i < n; i++) times[i] = keys[i].Time;
        var segments = new Segment[Math.Max(n - 1, 0)];
        for (int i = 0; i + 1 < n; i++) segments[i] = new Segment(keys[i], keys[i + 1]);
        _times = times;
        _segments = segments;
    }

    /// <summary>What one segment between two keys needs, side by side.</summary>
    private readonly struct Segment
    {
        public readonly float Start;
        public readonly float Span;
        public readonly float V0;
        public readonly float OutTangent;
        public readonly float V1;
        public readonly float InTangent;
        public readonly float HeldValue;
        public readonly bool Held;

        // Keys at one time give the second key's value; an infinite tangent a step holding the first.
        public Segment(in CurveKey k0, in CurveKey k1)
        {
            Start = k0.Time;
            Span = k1.Time - k0.Time;
            V0 = k0.Value;
            OutTangent = k0.OutTangent;
            V1 = k1.Value;
            InTangent = k1.InTangent;
            if (Span <= 0f)
            {
                Held = true;
                HeldValue = k1.Value;
            }
            else if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent))
            {
                Held = true;
                HeldValue = k0.Value;
            }
        }
    }
}
