using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// One flat-coloured piece of a <see cref="Sprite"/>. Positions are in the sprite's unit box (0..1 on
/// both axes, y up); lengths (radii, widths) are in units of the sprite's height, so round things stay
/// round whatever the sprite's aspect. Shapes are immutable and drawn in list order.
/// </summary>
public abstract class Shape
{
    private protected Shape(Color fill, ShapeOutline? outline)
    {
        Fill = fill;
        Outline = outline;
    }

    public Color Fill { get; }

    /// <summary>Optional band around the shape, drawn before the fill.</summary>
    public ShapeOutline? Outline { get; }
}
