using System.Numerics;
using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// A filled simple polygon: convex or concave, either winding, without holes and without
/// self-intersections (the tessellator ear-clips it). Duplicate and collinear points are allowed.
/// </summary>
public sealed class PolygonShape : Shape
{
    private readonly Vector2[] _points;

    public PolygonShape(IEnumerable<Vector2> points, Color fill, ShapeOutline? outline = null) : base(fill, outline)
    {
        ArgumentNullException.ThrowIfNull(points);
        _points = points.ToArray();
    }

    /// <summary>Corner points in the unit box; the last connects back to the first.</summary>
    public IReadOnlyList<Vector2> Points => _points;
}
