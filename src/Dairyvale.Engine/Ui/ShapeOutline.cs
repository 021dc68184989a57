using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// A band drawn around a shape, underneath its fill. <see cref="Width"/> is how far the band reaches
/// outside the shape, in units of the sprite's height.
/// </summary>
public readonly record struct ShapeOutline(Color Color, float Width);
