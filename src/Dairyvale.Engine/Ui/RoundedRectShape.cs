using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// A filled axis-aligned rectangle with circular corners. <see cref="Rect"/> is in the unit box;
/// <see cref="CornerRadius"/> is in units of the sprite's height and is capped at half the shorter side.
/// </summary>
public sealed class RoundedRectShape : Shape
{
    public RoundedRectShape(Rect rect, float cornerRadius, Color fill, ShapeOutline? outline = null) : base(fill, outline)
    {
        Rect = rect;
        CornerRadius = cornerRadius;
    }

    public Rect Rect { get; }
    public float CornerRadius { get; }
}
