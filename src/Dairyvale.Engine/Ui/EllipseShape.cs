using System.Numerics;
using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// A filled ellipse. <see cref="Center"/> is in the unit box; <see cref="Radii"/> are in units of the
/// sprite's height along the ellipse's own axes, turned by <see cref="Rotation"/> radians
/// (counter-clockwise, measured in the sprite's true aspect).
/// </summary>
public sealed class EllipseShape : Shape
{
    public EllipseShape(Vector2 center, Vector2 radii, Color fill, ShapeOutline? outline = null, float rotation = 0f)
        : base(fill, outline)
    {
        Center = center;
        Radii = radii;
        Rotation = rotation;
    }

    public Vector2 Center { get; }
    public Vector2 Radii { get; }
    public float Rotation { get; }
}
