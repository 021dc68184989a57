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
    // segment the cubic in the segment's own parameter, so an evaluation is a search and three multiply-adds.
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
        if (seg.Held) return seg.C0;
        float s = (time - seg.Start) / seg.Span;
        return ((seg.C3 * s + seg.C2) * s + seg.C1) * s + seg.C0;
    }

    private void Prepare()
    {
        var keys = _keys;
        int n = keys.Length;
        var times = new float[n];
        for (int i = 0; i < n; i++) times[i] = keys[i].Time;
        var segments = new Segment[Math.Max(n - 1, 0)];
        for (int i = 0; i + 1 < n; i++) segments[i] = Segment.Between(keys[i], keys[i + 1]);
        _times = times;
        _segments = segments;
    }

    /// <summary>One segment between two keys: a constant, or a cubic in s = (time - start) / span.</summary>
    private readonly struct Segment
    {
        public readonly float Start;
        public readonly float Span;
        public readonly float C0;
        public readonly float C1;
        public readonly float C2;
        public readonly float C3;
        public readonly bool Held;

        private Segment(float start, float span, float c0, float c1, float c2, float c3, bool held)
        {
            Start = start;
            Span = span;
            C0 = c0;
            C1 = c1;
            C2 = c2;
            C3 = c3;
            Held = held;
        }

        // Keys at one time give the second key's value; an infinite tangent a step holding the first.
        public static Segment Between(in CurveKey k0, in CurveKey k1)
        {
            float dt = k1.Time - k0.Time;
            if (dt <= 0f) return new Segment(k0.Time, 1f, k1.Value, 0f, 0f, 0f, held: true);
            if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent))
                return new Segment(k0.Time, dt, k0.Value, 0f, 0f, 0f, held: true);
            // Hermite basis with the tangents scaled to the segment: v0 + m0 s + (3Δ - 2m0 - m1) s² + (m0 + m1 - 2Δ) s³.
            float v0 = k0.Value, v1 = k1.Value;
            float m0 = dt * k0.OutTangent, m1 = dt * k1.InTangent;
            float delta = v1 - v0;
            return new Segment(k0.Time, dt, v0, m0, 3f * delta - 2f * m0 - m1, m0 + m1 - 2f * delta, held: false);
        }
    }
}
