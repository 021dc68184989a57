/*
 * Measures areas of triangles and rings and wraps shapes in a square sprite, so tests can check a
 * tessellated mesh against an area worked out separately.
 */
using System.Numerics;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Tests.Art;

/// <summary>Measures of a triangle list.</summary>
internal static class MeshMath
{
    /// <summary>
    /// Positive when a, b, c run counter-clockwise with y up: (0,0), (1,0), (0,1) gives 0.5.
    /// </summary>
    public static float SignedArea(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;

    /// <summary>Sum of the triangles' areas, in the unit box.</summary>
    public static double Area(SpriteMesh mesh)
    {
        ReadOnlySpan<Vector2> p = mesh.Positions;
        double sum = 0;
        // Signs are kept, so a clockwise triangle lowers the sum.
        for (int i = 0; i < p.Length; i += 3) sum += SignedArea(p[i], p[i + 1], p[i + 2]);
        return sum;
    }

    public static float PolygonArea(IReadOnlyList<Vector2> ring)
    {
        float sum = 0f;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++) sum += ring[j].X * ring[i].Y - ring[i].X * ring[j].Y;
        return MathF.Abs(sum) * 0.5f;
    }

    public static Sprite Square(params Shape[] shapes) => new("test", Vector2.One, shapes);
}
