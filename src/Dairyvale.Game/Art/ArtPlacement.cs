using System.Numerics;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Art;

/// <summary>
/// One drawing of an assembled object: its pivot goes to <see cref="Position"/>, in canvas units in the
/// object's own frame (origin on the ground under its middle, y up), at its natural size.
/// </summary>
public readonly record struct ArtPlacement(string Role, Sprite Sprite, Vector2 Position)
{
    /// <summary>The drawing's rectangle in the object's frame.</summary>
    public Engine.Geometry.Rect Bounds => new(Position - Sprite.Pivot * Sprite.NativeSize, Sprite.NativeSize);
}
