/*
 * Checks where nodes end up in the world, given anchors, pivot, position, size, rotation and
 * scale. Most tests hang children under a canvas centred on the origin, whose corners are at ±540
 * and ±960, and compare world points worked out by hand. Other tests cover transforms there and
 * back, reparenting, hit tests and whether values already read follow later changes above.
 * Comparisons go through a small distance tolerance because rotations and divisions leave rounding
 * errors.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Tests;

public sealed class NodePlacementTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>A 1080 × 1920 root centred on the origin.</summary>
    private static Node Canvas() => new("Canvas") { Size = new Vector2(1080, 1920) };

    /// <summary>
    /// Placement is set before the parent is. The plain SetParent call keeps local values, so they
    /// then apply relative to the new parent.
    /// </summary>
    private static Node Child(Node parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var node = new Node("child") { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, LocalPosition = position, Size = size };
        node.SetParent(parent);
        return node;
    }

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The corners come in the order lower-left, upper-left, upper-right, lower-right, so tests
    /// that need only the extent look at indexes 0 and 2.
    /// </summary>
    private static Vector2[] Corners(Node node)
    {
        var corners = new Vector2[4];
        node.GetWorldCorners(corners);
        return corners;
    }

    [Fact]
    public void A_corner_anchored_child_sits_at_its_offset_from_the_parents_corner()
    {
        var child = Child(Canvas(), Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50));

        Assert.Equal(new Rect(0, 0, 100, 50), child.Rect);
        // The canvas's lower-left corner is (-540, -960); adding the offset (10, 20) gives (-530,
        // -940). With the pivot at the child's own lower-left, that is also its world position.
        Near(new(-530, -940), child.WorldPosition);
        Near(new(-430, -890), child.TransformPoint(new(100, 50)));
        Assert.Equal([new(-530, -940), new(-530, -890), new(-430, -890), new(-430, -940)], Corners(child));
    }

    /// <summary>
    /// Size is added to the span between the anchors. In the first row the width is 1080 - 20 =
    /// 1060, or ±530 around the centre; in the second the anchors share y = -960, so the height is
    /// just 100, from -1010 to -910.
    /// </summary>
    [Theory]
    // anchors (min, max), size; expected world corners lower-left and upper-right
    [InlineData(0f, 0f, 1f, 1f, -20f, -40f, -530f, -940f, 530f, 940f)]   // stretched both ways, inset 10/20
    [InlineData(0f, 0f, 1f, 0f, 0f, 100f, -540f, -1010f, 540f, -910f)]   // stretched along the bottom edge
    [InlineData(1f, 0f, 1f, 1f, 200f, 0f, 440f, -960f, 640f, 960f)]      // stretched along the right edge
    public void Stretched_anchors_span_the_parent_plus_the_size(
        float minX, float minY, float maxX, float maxY, float sizeX, float sizeY,
        float llX, float llY, float urX, float urY)
    {
        var child = Child(Canvas(), new(minX, minY), new(maxX, maxY), new(0.5f, 0.5f), Vector2.Zero, new(sizeX, sizeY));
        var corners = Corners(child);
        Near(new(llX, llY), corners[0]);
        Near(new(urX, urY), corners[2]);
    }

    [Fact]
    public void Offsets_set_a_stretched_child_by_its_insets()
    {
        var child = Child(Canvas(), Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The offsets are distances from the anchor corners to the rectangle's own corners: -540 +
        // 10 = -530 on the left and 540 - 30 = 510 on the right. Both are read back at the end
        // because setting one must not move the other.
        child.OffsetMin = new(10, 20);
        child.OffsetMax = new(-30, -40);
        var corners = Corners(child);
        Near(new(-530, -940), corners[0]);
        Near(new(510, 920), corners[2]);
        Near(new(10, 20), child.OffsetMin);
        Near(new(-30, -40), child.OffsetMax);
    }

    [Fact]
    public void Rotation_is_counter_clockwise_in_degrees_and_scale_multiplies_down_the_tree()
    {
        var canvas = Canvas();
        canvas.LocalScale = new(2, 2);
        var child = Child(canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 0), new(10, 10));
        child.LocalRotation = 90;

        Near(new(200, 0), child.WorldPosition);
        // The point (10, 0) turns to (0, 10), the canvas doubles it to (0, 20), and it is added to
        // the child's position (200, 0).
        Near(new(200, 20), child.TransformPoint(new(10, 0))); // x turns to up
        Near(new(2, 2), child.LossyScale);
        Assert.Equal(90f, child.WorldRotation);
    }

    /// <summary>
    /// The rows vary pivots, point and stretched anchors, uneven scales and rotation on both
    /// levels; the last one also mirrors x with a negative scale. No scale is zero, since such a
    /// transform has no inverse.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 2f, 0.5f, 30f, 0f)]
    [InlineData(0.2f, 0.3f, 0f, 0f, 1f, 1f, 1.5f, 1.5f, -45f, 15f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, -1f, 1f, 180f, 90f)]
    public void Transforming_a_point_there_and_back_gives_it_back(
        float pivotX, float pivotY, float minX, float minY, float maxX, float maxY,
        float scaleX, float scaleY, float rotation, float parentRotation)
    {
        var canvas = Canvas();
        canvas.LocalRotation = parentRotation;
        canvas.LocalPosition = new(7, -3);
        var panel = Child(canvas, new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(12, -34), new(300, 200));
        panel.LocalScale = new(scaleX, scaleY);
        panel.LocalRotation = rotation;
        var leaf = Child(panel, Vector2.Zero, Vector2.One, new(0.25f, 0.75f), new(5, 6), new(-10, -10));

        foreach (var node in new[] { panel, leaf })
        {
            foreach (var p in new Vector2[] { new(0, 0), new(13.5f, -7), new(-200, 400) })
            {
                Near(p, node.InverseTransformPoint(node.TransformPoint(p)));
                Near(p, node.TransformPoint(node.InverseTransformPoint(p)));
            }
            // Read again for each node, because moving the panel has already carried the leaf
            // along by the time its turn comes.
            var world = node.WorldPosition;
            // The setter has to turn the world offset back into the parent's rotated space, so a
            // setter that merely added it to the local position would fail in the rows with a
            // rotated parent.
            node.WorldPosition = world + new Vector2(40, -25);
            Near(world + new Vector2(40, -25), node.WorldPosition);
        }
    }

    [Fact]
    public void Reparenting_keeps_the_local_placement_or_on_request_the_world_placement()
    {
        var a = Canvas();
        var b = new Node("b") { LocalPosition = new(100, 50), LocalScale = new(2, 2), LocalRotation = 30, Size = new(10, 10) };
        var node = Child(a, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(20, 30), new(10, 10));

        var world = node.WorldPosition;
        // To look unchanged under a parent scaled by 2 and turned by 30 degrees, the node needs a
        // local scale of 0.5 and a local rotation of -30.
        node.SetParent(b, worldPositionStays: true);
        Near(world, node.WorldPosition);
        Near(Vector2.One, node.LossyScale);
        Assert.Equal(0f, node.WorldRotation, Tolerance);

        var local = node.LocalPosition;
        // Without the flag the local position is kept as it is, and the node may jump in the
        // world.
        node.SetParent(a);
        Assert.Equal(local, node.LocalPosition);
    }

    [Fact]
    public void A_world_point_is_inside_the_rectangle_of_a_rotated_node()
    {
        var node = Child(Canvas(), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 20));
        node.LocalRotation = 90; // now 20 wide and 200 tall
        Assert.True(node.ContainsWorldPoint(new(0, 90)));
        Assert.False(node.ContainsWorldPoint(new(90, 0)));
        // The world rectangle is the upright box around the rotated corners, so width and height
        // swap.
        Near(new(20, 200), node.WorldRect.Size);
    }

    /// <summary>
    /// The leaf is read after every change, so a cached placement that is not refreshed when
    /// something above it changes would return the previous answer.
    /// </summary>
    [Fact]
    public void Placement_read_once_follows_later_changes_anywhere_above()
    {
        var canvas = Canvas();
        var panel = Child(canvas, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var leaf = Child(panel, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(10, 10));
        Near(new(540, 960), leaf.WorldPosition); // upper-right corner of the canvas

        canvas.Size = new(200, 100);
        Near(new(100, 50), leaf.WorldPosition);
        // The panel scales about its centre at the origin, so its upper-right corner moves from
        // (100, 50) to (200, 100).
        panel.LocalScale = new(2, 2);
        Near(new(200, 100), leaf.WorldPosition);
        canvas.LocalPosition = new(1, 1);
        Near(new(201, 101), leaf.WorldPosition);
        Near(Vector2.Zero, leaf.InverseTransformPoint(new(201, 101)));

        var other = new Node("other") { LocalPosition = new(-1000, 0) };
        panel.SetParent(other);
        Assert.Equal(Vector2.Zero, panel.RectSize); // stretched inside a parent of no size
        // With a panel of no size all its anchor points fall together, so the leaf sits at the new
        // parent's position.
        Near(new(-1000, 0), leaf.WorldPosition);
    }
}
