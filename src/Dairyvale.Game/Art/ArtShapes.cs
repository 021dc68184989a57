using System.Numerics;

namespace Dairyvale.Game.Art;

/// <summary>Point lists for the drawings: soft boxes, wobbly blobs, arcs, and clipping to a convex outline.</summary>
internal static class ArtShapes
{
    /// <summary>A superellipse |x/a|^n + |y/b|^n = 1, counter-clockwise; n = 2 is an ellipse, larger is boxier.</summary>
    public static Vector2[] Superellipse(float cx, float cy, float a, float b, float n = 3f, int count = 64)
    {
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float t = MathF.Tau * i / count;
            float c = MathF.Cos(t), s = MathF.Sin(t);
            points[i] = new Vector2(cx + a * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 2f / n),
                cy + b * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 2f / n));
        }
        return points;
    }

    /// <summary>An ellipse as a polygon, counter-clockwise.</summary>
    public static Vector2[] Ellipse(float cx, float cy, float rx, float ry, int count = 48) => Superellipse(cx, cy, rx, ry, 2f, count);

    /// <summary>A round blob whose radius wobbles by up to <paramref name="wobble"/> (a fraction), shaped by <paramref name="seed"/>.</summary>
    public static Vector2[] Blob(float cx, float cy, float rx, float ry, float wobble, int seed, int count = 28)
    {
        var points = new Vector2[count];
        float p1 = seed * 1.7f, p2 = seed * 2.9f;
        for (int i = 0; i < count; i++)
        {
            float t = MathF.Tau * i / count;
            float k = 1f + wobble * (0.6f * MathF.Sin(2f * t + p1) + 0.4f * MathF.Sin(3f * t + p2));
            points[i] = new Vector2(cx + rx * k * MathF.Cos(t), cy + ry * k * MathF.Sin(t));
        }
        return points;
    }

    /// <summary>Points along a circular arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>.</summary>
    public static Vector2[] Arc(float cx, float cy, float r, float fromDegrees, float toDegrees, int count = 12)
    {
        var points = new Vector2[count + 1];
        for (int i = 0; i <= count; i++)
        {
            float t = (fromDegrees + (toDegrees - fromDegrees) * i / count) * MathF.PI / 180f;
            points[i] = new Vector2(cx + r * MathF.Cos(t), cy + r * MathF.Sin(t));
        }
        return points;
    }

    /// <summary>A regular star of <paramref name="tips"/> points, the first pointing up.</summary>
    public static Vector2[] Star(float cx, float cy, float outer, float inner, int tips = 5, float roundness = 0f)
    {
        var points = new List<Vector2>(tips * 2);
        for (int i = 0; i < tips * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float t = MathF.PI / 2f + MathF.PI * i / tips;
            points.Add(new Vector2(cx + r * MathF.Cos(t), cy + r * MathF.Sin(t)));
        }
        return roundness > 0f ? RoundCorners(points, roundness) : [.. points];
    }

    /// <summary>Cuts a small arc into every corner of a closed polygon.</summary>
    public static Vector2[] RoundCorners(IReadOnlyList<Vector2> ring, float radius, int steps = 4)
    {
        var points = new List<Vector2>(ring.Count);
        foreach (Vector2 point in ring)
            if (points.Count == 0 || Vector2.DistanceSquared(points[^1], point) > 1e-6f) points.Add(point);
        while (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) <= 1e-6f) points.RemoveAt(points.Count - 1);
        if (points.Count < 3) return [.. points];

        var result = new List<Vector2>(points.Count * (steps + 1));
        for (int i = 0; i < points.Count; i++)
        {
            Vector2 prev = points[(i + points.Count - 1) % points.Count], p = points[i], next = points[(i + 1) % points.Count];
            float r = MathF.Min(radius, MathF.Min(Vector2.Distance(prev, p), Vector2.Distance(p, next)) * 0.45f);
            Vector2 a = p + Vector2.Normalize(prev - p) * r, b = p + Vector2.Normalize(next - p) * r;
            for (int s = 0; s <= steps; s++)
            {
                float t = (float)s / steps;
                // Quadratic curve with the corner as its control point.
                result.Add((1 - t) * (1 - t) * a + 2 * (1 - t) * t * p + t * t * b);
            }
        }
        return [.. result];
    }

    /// <summary>
    /// The part of <paramref name="subject"/> inside the convex, counter-clockwise <paramref name="clip"/>
    /// (Sutherland–Hodgman), so that patterns stay within the shape they lie on.
    /// </summary>
    public static Vector2[] ClipConvex(IReadOnlyList<Vector2> subject, IReadOnlyList<Vector2> clip)
    {
        var output = new List<Vector2>(subject);
        for (int i = 0; i < clip.Count && output.Count > 0; i++)
        {
            Vector2 a = clip[i], b = clip[(i + 1) % clip.Count];
            var input = output;
            output = new List<Vector2>(input.Count + 4);
            for (int k = 0; k < input.Count; k++)
            {
                Vector2 p = input[k], q = input[(k + 1) % input.Count];
                bool pIn = Side(a, b, p) >= 0f, qIn = Side(a, b, q) >= 0f;
                if (pIn) output.Add(p);
                if (pIn != qIn) output.Add(Intersect(a, b, p, q));
            }
        }
        return [.. output];
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static Vector2 Intersect(Vector2 a, Vector2 b, Vector2 p, Vector2 q)
    {
        float sp = Side(a, b, p), sq = Side(a, b, q);
        float t = sp / (sp - sq);
        return p + (q - p) * t;
    }
}
