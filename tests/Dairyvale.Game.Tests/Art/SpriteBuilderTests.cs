/*
 * Checks how SpriteBuilder turns design units into the shapes of a Sprite. Calls are chained or
 * made one after another, Build returns the sprite, and its Shapes are read back in the order they
 * were added. Positions are divided by the design width and height, while lengths such as radii,
 * stroke widths and outlines are divided by the height alone.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Tests.Art;

public sealed class SpriteBuilderTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    [Fact]
    public void DesignUnitsMapToTheUnitBoxAndLengthsToTheHeight()
    {
        // The width is twice the height, so a length divided by the wrong side would show in the
        // numbers below.
        Sprite sprite = new SpriteBuilder("s", 200f, 100f)
            .Pivot(50f, 0f)
            .Ellipse(100f, 50f, 20f, 10f, Red)
            .Stroke(10f, Red, 0f, 0f, 200f, 100f)
            .RoundRect(20f, 10f, 40f, 30f, 5f, Red)
            .Build();

        Assert.Equal(new Vector2(200f, 100f), sprite.NativeSize);
        Assert.Equal(new Vector2(0.25f, 0f), sprite.Pivot);
        var ellipse = Assert.IsType<EllipseShape>(sprite.Shapes[0]);
        Assert.Equal(new Vector2(0.5f, 0.5f), ellipse.Center);
        // Both radii are divided by the height, 20 / 100 and 10 / 100, although the first lies
        // along the width.
        Assert.Equal(new Vector2(0.2f, 0.1f), ellipse.Radii);
        var stroke = Assert.IsType<StrokeShape>(sprite.Shapes[1]);
        Assert.Equal(0.1f, stroke.Width, 5);
        Assert.Equal(new Vector2(1f, 1f), stroke.Points[1]);
        var rect = Assert.IsType<RoundedRectShape>(sprite.Shapes[2]);
        // Starts at 20 / 200 and 10 / 100; ends at (20 + 40) / 200 and (10 + 30) / 100.
        Assert.Equal(Rect.MinMax(0.1f, 0.1f, 0.3f, 0.4f), rect.Rect);
        Assert.Equal(0.05f, rect.CornerRadius, 5);
    }

    [Fact]
    public void GroupsMoveTurnScaleAndMirrorWhatIsAddedInside()
    {
        var b = new SpriteBuilder("g", 100f, 100f);
        using (b.Group(dx: 50f, dy: 50f, degrees: 90f, scale: 2f))
            b.Ellipse(10f, 0f, 8f, 4f, Red);
        using (b.MirrorAbout(50f))
            b.Polygon(Red, 10f, 10f, 30f, 10f, 10f, 30f);
        b.Circle(10f, 10f, 5f, Red);
        Sprite sprite = b.Build();

        var turned = Assert.IsType<EllipseShape>(sprite.Shapes[0]);
        // The centre (10, 0) is scaled to (20, 0), turned to (0, 20), then moved to (50, 70).
        AssertClose(new Vector2(0.5f, 0.7f), turned.Center);
        AssertClose(new Vector2(0.16f, 0.08f), turned.Radii);
        Assert.Equal(MathF.PI / 2f, turned.Rotation, 4);
        var mirrored = Assert.IsType<PolygonShape>(sprite.Shapes[1]);
        // Mirroring about x = 50 takes 10 to 90 and 30 to 70; y stays.
        AssertClose(new Vector2(0.9f, 0.1f), mirrored.Points[0]);
        AssertClose(new Vector2(0.7f, 0.1f), mirrored.Points[1]);
        // The mirrored triangle still tessellates to its full area.
        Assert.Equal(0.02, MeshMath.Area(new Sprite("m", Vector2.One, [mirrored]).Tessellate()), 4);
        // After the groups end, shapes are placed plainly again.
        AssertClose(new Vector2(0.1f, 0.1f), Assert.IsType<EllipseShape>(sprite.Shapes[2]).Center);
    }

    [Fact]
    public void OutlineRuleAppliesToTheShapesAfterItUntilSwitchedOff()
    {
        Color edge = new(0f, 0f, 0f);
        Sprite sprite = new SpriteBuilder("o", 50f, 100f)
            .Circle(10f, 10f, 5f, Red)
            .Outline(fill => edge, 4f)
            .Circle(10f, 10f, 5f, Red)
            .NoOutline()
            .Circle(10f, 10f, 5f, Red)
            .Build();

        Assert.Null(sprite.Shapes[0].Outline);
        // 4 / 100 of the height; dividing by the width of 50 would give 0.08.
        Assert.Equal(new ShapeOutline(edge, 0.04f), sprite.Shapes[1].Outline);
        Assert.Null(sprite.Shapes[2].Outline);
    }

    [Fact]
    public void PointsComeInPairs()
    {
        // Three numbers leave an x without its y.
        Assert.Throws<ArgumentException>(() => new SpriteBuilder("p", 10f, 10f).Polygon(Red, 1f, 2f, 3f));
    }

    /// <summary>
    /// Sines and cosines leave rounding errors, so turned points are compared by distance.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
