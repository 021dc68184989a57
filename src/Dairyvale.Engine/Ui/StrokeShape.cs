using System.Numerics;
using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// A line through <see cref="Points"/> (unit box) of <see cref="Width"/> (units of the sprite's height),
/// with round caps and round joins, painted in <see cref="Shape.Fill"/>. One point draws a dot.
/// </summary>
public sealed class StrokeShape : Shape
{
    private readonly Vector2[] _points;

    public StrokeShape(IEnumerable<Vector2> points, float width, Color fill, ShapeOutline? outline = null, bool closed = false)
        : base(fill, outline)
    {
        ArgumentNullException.ThrowIfNull(points);
        _points = points.ToArray();
        Width = width;
        Closed = closed;
    }

    public IReadOnlyList<Vector2> Points => _points;
    public float Width { get; }

    /// <summary>True when the last point connects back to the first.</summary>
    public bool Closed { get; }
}
