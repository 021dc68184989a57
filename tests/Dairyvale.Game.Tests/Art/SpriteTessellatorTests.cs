/*
 * Checks the meshes that Sprite.Tessellate makes from polygons, ellipses, rounded rectangles and
 * strokes, with and without outlines. Many tests build a sprite in the unit box through
 * MeshMath.Square and compare the mesh with geometry worked out separately: area, bounds, winding
 * or distance from a line. Curved shapes may fall short by an amount tied to
 * SpriteTessellator.CurveTolerance, because chords lie inside the curve. Other tests cover input
 * that has to give no triangles or throw, the order of outline and fill, and the reuse of a
 * sprite's mesh.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Tests.Art;

public sealed class SpriteTessellatorTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>
    /// Rings as flat x, y lists. Both windings occur, and the clockwise square still has to come
    /// out as counter-clockwise triangles.
    /// </summary>
    public static TheoryData<string, float[]> Polygons => new()
    {
        { "triangle", [0.1f, 0.1f, 0.9f, 0.1f, 0.5f, 0.8f] },
        { "square clockwise", [0.1f, 0.1f, 0.1f, 0.9f, 0.9f, 0.9f, 0.9f, 0.1f] },
        { "concave L", [0.1f, 0.1f, 0.9f, 0.1f, 0.9f, 0.4f, 0.4f, 0.4f, 0.4f, 0.9f, 0.1f, 0.9f] },
        { "comb with deep notches", [0.1f, 0.1f, 0.9f, 0.1f, 0.9f, 0.9f, 0.75f, 0.9f, 0.7f, 0.2f, 0.6f, 0.9f, 0.45f, 0.9f, 0.4f, 0.2f, 0.3f, 0.9f, 0.1f, 0.9f] },
        { "collinear and repeated points", [0.1f, 0.1f, 0.5f, 0.1f, 0.5f, 0.1f, 0.9f, 0.1f, 0.9f, 0.9f, 0.1f, 0.9f, 0.1f, 0.5f, 0.1f, 0.1f] },
        { "five-pointed star", StarPoints() },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void PolygonTrianglesCoverExactlyItsArea(string name, float[] xy)
    {
        Vector2[] ring = Pairs(xy);
        SpriteMesh mesh = MeshMath.Square(new PolygonShape(ring, Red)).Tessellate();

        Assert.True(mesh.TriangleCount >= 1, name);
        // PolygonArea drops the sign of the ring but Area keeps that of the triangles, so a
        // clockwise ring matches only if its triangles are turned. Overlapping triangles or a
        // filled notch would raise the sum.
        Assert.Equal(MeshMath.PolygonArea(ring), MeshMath.Area(mesh), 4);
        AssertCounterClockwiseAndInside(mesh, ring);
    }

    [Fact]
    public void ConcaveLLeavesItsNotchEmpty()
    {
        Vector2[] l = Pairs([0.1f, 0.1f, 0.9f, 0.1f, 0.9f, 0.4f, 0.4f, 0.4f, 0.4f, 0.9f, 0.1f, 0.9f]);
        SpriteMesh mesh = MeshMath.Square(new PolygonShape(l, Red)).Tessellate();
        ReadOnlySpan<Vector2> p = mesh.Positions;
        for (int i = 0; i < p.Length; i += 3)
        {
            // An equal area doesn't tell where the triangles lie, so their centroids are tested
            // against the notch, where x and y are both above 0.4.
            Vector2 centroid = (p[i] + p[i + 1] + p[i + 2]) / 3f;
            Assert.False(centroid.X > 0.4f && centroid.Y > 0.4f, $"triangle {i / 3} lies in the notch");
        }
    }

    /// <summary>
    /// Rings that enclose no area or have a corner that isn't finite; they have to be passed over
    /// without an exception.
    /// </summary>
    public static TheoryData<string, float[]> Degenerate => new()
    {
        { "no points", [] },
        { "two points", [0.1f, 0.1f, 0.9f, 0.9f] },
        { "all on one line", [0.1f, 0.1f, 0.5f, 0.5f, 0.9f, 0.9f, 0.3f, 0.3f] },
        { "one point repeated", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f] },
        { "a NaN corner", [0.1f, 0.1f, float.NaN, 0.1f, 0.5f, 0.8f] },
        { "an infinite corner", [0.1f, 0.1f, float.PositiveInfinity, 0.1f, 0.5f, 0.8f] },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void DegeneratePolygonGivesNoTrianglesAndDoesNotStopTheRest(string name, float[] xy)
    {
        var ellipse = new EllipseShape(new Vector2(0.5f), new Vector2(0.2f), Blue);
        // The polygon and its outline are both red and come first, so a red vertex would betray
        // either of them, and the blue ellipse proves that tessellation went on.
        SpriteMesh mesh = MeshMath.Square(new PolygonShape(Pairs(xy), Red, new ShapeOutline(Red, 0.02f)), ellipse).Tessellate();

        foreach (Color color in mesh.Colors) Assert.Equal(Blue, color);
        Assert.True(mesh.TriangleCount > 0, name);
    }

    [Fact]
    public void SelfIntersectingBowTieStaysFiniteAndInsideItsBounds()
    {
        // The first and third edges cross at (0.5, 0.5) and the two halves wind opposite ways, so
        // the signed area is zero and gives nothing to compare. Finite positions within the
        // corners' bounds are required instead.
        Vector2[] bowTie = Pairs([0.1f, 0.1f, 0.9f, 0.9f, 0.9f, 0.1f, 0.1f, 0.9f]);
        SpriteMesh mesh = MeshMath.Square(new PolygonShape(bowTie, Red)).Tessellate();
        foreach (Vector2 p in mesh.Positions)
        {
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
            Assert.InRange(p.X, 0.1f, 0.9f);
            Assert.InRange(p.Y, 0.1f, 0.9f);
        }
    }

    [Theory]
    [InlineData(1f, 0.3f, 0.2f, 0f)]
    [InlineData(1f, 0.3f, 0.1f, 0.7f)]
    [InlineData(2f, 0.4f, 0.4f, 0f)]
    [InlineData(0.5f, 0.2f, 0.3f, 1.2f)]
    public void EllipseIsRoundInTheSpritesTrueAspect(float aspect, float rx, float ry, float rotation)
    {
        var sprite = new Sprite("e", new Vector2(aspect, 1f), [new EllipseShape(new Vector2(0.5f), new Vector2(rx, ry), Red, rotation: rotation)]);
        SpriteMesh mesh = sprite.Tessellate();

        // Radii are in units of the height, so the area in the unit box is πab over the aspect; the chords
        // cut off at most the curve tolerance times the perimeter.
        double expected = Math.PI * rx * ry / aspect;
        // Ramanujan's approximation of an ellipse's perimeter; for rx = ry = r it gives 2πr
        // exactly.
        double perimeter = Math.PI * (3 * (rx + ry) - Math.Sqrt((3 * rx + ry) * (rx + 3 * ry)));
        // Inscribed chords can't enclose more than the ellipse, so the upper bound leaves room
        // just for float rounding.
        Assert.InRange(MeshMath.Area(mesh), expected - perimeter * SpriteTessellator.CurveTolerance / aspect, expected * 1.0001);
        // However the ellipse is turned, it reaches no further sideways than its longer radius;
        // dividing by the aspect turns that into a share of the width, 0.4 / 2 = 0.2 in the third
        // case.
        float reach = MathF.Max(rx, ry) / aspect + 1e-4f;
        foreach (Vector2 p in mesh.Positions) Assert.InRange(MathF.Abs(p.X - 0.5f), 0f, reach);
    }

    [Fact]
    public void CircleOnAWideSpriteSpansHalfAsMuchOfTheWidth()
    {
        var sprite = new Sprite("wide", new Vector2(200f, 100f), [new EllipseShape(new Vector2(0.5f), new Vector2(0.4f), Red)]);
        SpriteMesh mesh = sprite.Tessellate();
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (Vector2 p in mesh.Positions)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        // The radius is 0.4 of the height, 40 units, so the circle is 80 units across: 80 / 200 of
        // the width but 80 / 100 of the height.
        Assert.Equal(0.4f, maxX - minX, 3);
        Assert.Equal(0.8f, maxY - minY, 3);
    }

    [Theory]
    [InlineData(0.6f, 0.4f, 0.1f)]
    [InlineData(0.6f, 0.4f, 0f)]
    [InlineData(0.6f, 0.4f, 0.5f)]
    public void RoundedRectLosesOnlyItsCorners(float w, float h, float radius)
    {
        var rect = new RoundedRectShape(new Rect(0.2f, 0.3f, w, h), radius, Red);
        SpriteMesh mesh = MeshMath.Square(rect).Tessellate();
        // A radius can't exceed half the shorter side: 0.5 on a 0.6 by 0.4 rectangle becomes 0.2,
        // which rounds the short ends completely.
        float r = MathF.Min(radius, MathF.Min(w, h) / 2f);
        // The four corner squares cover 4r² and the quarter circles in them πr², so (4 - π)r² is
        // lost; a radius of 0 leaves the full w * h.
        double expected = w * h - (4 - Math.PI) * r * r;
        Assert.InRange(MeshMath.Area(mesh), expected - 2 * Math.PI * r * SpriteTessellator.CurveTolerance, expected * 1.0001);
        AssertCounterClockwise(mesh);
    }

    [Fact]
    public void StrokeStaysWithinHalfItsWidthOfTheLine()
    {
        Vector2[] line = [new(0.2f, 0.2f), new(0.8f, 0.2f), new(0.8f, 0.7f)];
        SpriteMesh mesh = MeshMath.Square(new StrokeShape(line, 0.1f, Red)).Tessellate();

        Assert.True(mesh.TriangleCount > 0);
        AssertCounterClockwise(mesh);
        foreach (Vector2 p in mesh.Positions)
        {
            // The stroke bends, so a vertex belongs to whichever segment is nearer.
            float distance = MathF.Min(DistanceToSegment(p, line[0], line[1]), DistanceToSegment(p, line[1], line[2]));
            Assert.True(distance <= 0.05f + 1e-4f, $"{p} is {distance} from the line");
        }
        // Both round caps reach half the width beyond the end points (less the chords' sag).
        float reach = 0.05f - SpriteTessellator.CurveTolerance;
        // The line starts at x = 0.2 heading right, so its first cap bulges to the left; it ends
        // at y = 0.7 heading up, so the last one bulges upwards.
        Assert.Contains(mesh.Positions.ToArray(), p => p.X < 0.2f - reach);
        Assert.Contains(mesh.Positions.ToArray(), p => p.Y > 0.7f + reach);
        // The outer corner is rounded: nothing lies beyond half the width from the corner point.
        Assert.DoesNotContain(mesh.Positions.ToArray(), p => p.X > 0.8f + 0.05f + 1e-4f);
    }

    /// <summary>
    /// NaN fails ordinary comparisons, so it is tried beside zero and a negative width.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void StrokeWithoutWidthDrawsNothing(float width)
    {
        SpriteMesh mesh = MeshMath.Square(new StrokeShape([new(0.1f, 0.1f), new(0.9f, 0.9f)], width, Red)).Tessellate();
        Assert.Equal(0, mesh.TriangleCount);
    }

    [Fact]
    public void OutlineComesBeforeItsFillAndReachesItsWidthBeyondTheShape()
    {
        var shape = new EllipseShape(new Vector2(0.5f), new Vector2(0.3f), Red, new ShapeOutline(Blue, 0.05f));
        SpriteMesh mesh = MeshMath.Square(shape).Tessellate();
        ReadOnlySpan<Color> colors = mesh.Colors;
        // Colors and Positions run in parallel, one entry for each vertex, so this index also
        // splits the positions into outline and fill.
        int firstRed = colors.IndexOf(Red);
        Assert.True(firstRed > 0);
        Assert.True(colors[..firstRed].IndexOfAnyExcept(Blue) < 0, "outline triangles come first");
        Assert.True(colors[firstRed..].IndexOfAnyExcept(Red) < 0, "then the fill");
        float reach = 0f;
        foreach (Vector2 p in mesh.Positions[..firstRed]) reach = MathF.Max(reach, Vector2.Distance(p, new Vector2(0.5f)));
        // Radius 0.3 plus outline 0.05, measured from the centre over the outline's vertices.
        Assert.Equal(0.35f, reach, 3);
    }

    [Fact]
    public void PolygonOutlineBandSurroundsAConcaveShape()
    {
        Vector2[] l = Pairs([0.2f, 0.2f, 0.8f, 0.2f, 0.8f, 0.4f, 0.4f, 0.4f, 0.4f, 0.8f, 0.2f, 0.8f]);
        SpriteMesh mesh = MeshMath.Square(new PolygonShape(l, Red, new ShapeOutline(Blue, 0.03f))).Tessellate();
        // Picks the outline's vertices by colour, since fill and outline share one mesh.
        Vector2[] band = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Colors[i] == Blue).Select(i => mesh.Positions[i]).ToArray();
        Assert.NotEmpty(band);
        // The shape starts at x = 0.2 and ends at y = 0.8; the band adds its width of 0.03 on the
        // outside.
        Assert.Equal(0.17f, band.Min(p => p.X), 3);
        Assert.Equal(0.83f, band.Max(p => p.Y), 3);
    }

    [Fact]
    public void SpriteTessellatesOnceAndKeepsItsMesh()
    {
        Sprite sprite = MeshMath.Square(new EllipseShape(new Vector2(0.5f), new Vector2(0.2f), Red));
        // Compares references, so an equal mesh built a second time would fail.
        Assert.Same(sprite.Tessellate(), sprite.Tessellate());
    }

    [Fact]
    public void EmptySpriteGivesAnEmptyMesh()
    {
        Assert.Equal(0, MeshMath.Square().Tessellate().TriangleCount);
    }

    /// <summary>
    /// Zero, negative and NaN sizes have to be refused by the constructor, before there is anything
    /// to tessellate.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(float.NaN, 1f)]
    public void SpriteNeedsAPositiveSize(float w, float h)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("bad", new Vector2(w, h), []));
    }

    private static void AssertCounterClockwiseAndInside(SpriteMesh mesh, Vector2[] ring)
    {
        AssertCounterClockwise(mesh);
        // This is the ring's bounding box, not its outline; notches are covered by the area
        // comparison and the test of the L.
        float minX = ring.Min(p => p.X), maxX = ring.Max(p => p.X), minY = ring.Min(p => p.Y), maxY = ring.Max(p => p.Y);
        foreach (Vector2 p in mesh.Positions)
        {
            Assert.InRange(p.X, minX - 1e-5f, maxX + 1e-5f);
            Assert.InRange(p.Y, minY - 1e-5f, maxY + 1e-5f);
        }
    }

    private static void AssertCounterClockwise(SpriteMesh mesh)
    {
        ReadOnlySpan<Vector2> p = mesh.Positions;
        // Strictly above zero, so triangles without area fail as well as clockwise ones.
        for (int i = 0; i < p.Length; i += 3)
            Assert.True(MeshMath.SignedArea(p[i], p[i + 1], p[i + 2]) > 0f, $"triangle {i / 3} is not counter-clockwise");
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 d = b - a;
        // Projects p onto the line and clamps to the segment's ends. The points a and b must
        // differ, or this divides zero by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + d * t);
    }

    /// <summary>
    /// Pairs x with the y after it; an empty list gives an empty ring.
    /// </summary>
    private static Vector2[] Pairs(float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

    private static float[] StarPoints()
    {
        var xy = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, alternate between the outer and inner radius. The
            // first points straight up, at about (0.5, 0.95).
            float r = i % 2 == 0 ? 0.45f : 0.18f, t = MathF.PI / 2f + MathF.PI * i / 5f;
            xy.Add(0.5f + r * MathF.Cos(t));
            xy.Add(0.5f + r * MathF.Sin(t));
        }
        return [.. xy];
    }
}
