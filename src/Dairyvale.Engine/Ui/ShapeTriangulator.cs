/*
 * Cuts a polygon into triangles by repeatedly removing a corner whose triangle holds no other
 * corner. Triangulate works on a cleaned copy of the points, turned counter-clockwise, so a
 * positive cross product marks a convex corner. FindEar picks the corner, Emit writes its
 * triangle, and RemoveCollinear tidies the ring before the next round.
 */
using System.Numerics;

namespace Dairyvale.Engine.Ui;

/// <summary>Ear clipping of simple polygons into counter-clockwise triangles.</summary>
internal static class ShapeTriangulator
{
    /// <summary>
    /// Limit for cross products, which are twice a triangle's area; its square is the limit for
    /// squared distances.
    /// </summary>
    private const float Epsilon = 1e-9f;

    /// <summary>
    /// Appends the triangles of the polygon <paramref name="points"/> (either winding) to
    /// <paramref name="triangles"/>, three points each. Duplicate and collinear points are dropped;
    /// a polygon with no area gives nothing, and a self-intersecting one gives a best effort without failing.
    /// </summary>
    public static void Triangulate(IReadOnlyList<Vector2> points, List<Vector2> triangles)
    {
        List<Vector2> ring = Clean(points);
        if (ring.Count < 3) return;
        if (SignedArea(ring) < 0f) ring.Reverse();

        while (ring.Count > 3)
        {
            int ear = FindEar(ring, strict: true);
            // With no clean ear, any convex corner is accepted, so a self-intersecting ring still
            // shrinks. If there is none either, the triangles already written stay.
            if (ear < 0) ear = FindEar(ring, strict: false);
            if (ear < 0) return;
            int n = ring.Count;
            Emit(ring[(ear + n - 1) % n], ring[ear], ring[(ear + 1) % n], triangles);
            ring.RemoveAt(ear);
            // Cutting an ear can leave its neighbours on a straight line. This may shrink the ring
            // below three points, hence the check after the loop.
            RemoveCollinear(ring);
        }
        if (ring.Count == 3) Emit(ring[0], ring[1], ring[2], triangles);
    }

    /// <summary>The signed area of a ring, positive when counter-clockwise.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> ring)
    {
        double sum = 0;
        // Starting j at the last point includes the closing edge. The unit square,
        // counter-clockwise, sums to 2 and gives 1.
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
            sum += (double)ring[j].X * ring[i].Y - (double)ring[i].X * ring[j].Y;
        return (float)(sum * 0.5);
    }

    private static int FindEar(List<Vector2> ring, bool strict)
    {
        int n = ring.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = ring[(i + n - 1) % n], b = ring[i], c = ring[(i + 1) % n];
            if (Cross(b - a, c - b) <= Epsilon) continue;
            if (!strict) return i;
            bool blocked = false;
            for (int k = 0; k < n && !blocked; k++)
            {
                Vector2 p = ring[k];
                // Compared by value, so another ring point at the same place as a corner doesn't
                // block the ear.
                if (p == a || p == b || p == c) continue;
                blocked = InsideOrOn(p, a, b, c);
            }
            if (!blocked) return i;
        }
        return -1;
    }

    /// <summary>
    /// Expects a, b, c counter-clockwise; a point on an edge counts as inside.
    /// </summary>
    private static bool InsideOrOn(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= -Epsilon && Cross(c - b, p - b) >= -Epsilon && Cross(a - c, p - c) >= -Epsilon;

    private static void Emit(Vector2 a, Vector2 b, Vector2 c, List<Vector2> triangles)
    {
        if (Cross(b - a, c - a) <= Epsilon) return;
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    private static List<Vector2> Clean(IReadOnlyList<Vector2> points)
    {
        var ring = new List<Vector2>(points.Count);
        foreach (Vector2 p in points)
        {
            // NaN and infinite points are dropped, since they would spoil every later comparison.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (ring.Count > 0 && Vector2.DistanceSquared(ring[^1], p) <= Epsilon * Epsilon) continue;
            ring.Add(p);
        }
        while (ring.Count > 1 && Vector2.DistanceSquared(ring[0], ring[^1]) <= Epsilon * Epsilon) ring.RemoveAt(ring.Count - 1);
        RemoveCollinear(ring);
        return ring;
    }

    private static void RemoveCollinear(List<Vector2> ring)
    {
        bool removed = true;
        while (removed && ring.Count >= 3)
        {
            removed = false;
            for (int i = 0; i < ring.Count && ring.Count >= 3; i++)
            {
                int n = ring.Count;
                Vector2 a = ring[(i + n - 1) % n], b = ring[i], c = ring[(i + 1) % n];
                if (MathF.Abs(Cross(b - a, c - b)) <= Epsilon)
                {
                    ring.RemoveAt(i);
                    removed = true;
                    // Steps back to test the point that moved into this slot. The outer loop
                    // repeats because a removal also changes the corner before it.
                    i--;
                }
            }
        }
    }

    /// <summary>
    /// Positive when v turns left from u: (1, 0) and (0, 1) give 1.
    /// </summary>
    public static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
