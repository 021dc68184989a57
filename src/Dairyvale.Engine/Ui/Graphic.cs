using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// Something the renderer draws in its node's rectangle: an <see cref="Image"/> or a <see cref="Text"/>.
/// Drawn only while enabled on an active node; hit by the pointer only when <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    private Color _color = Color.White;

    /// <summary>Tint: multiplies the sprite's colours (or is the colour of a plain image, or of the letters).</summary>
    public Color Color
    {
        get
        {
            // An animation of the colour may not have written it yet.
            CatchUpNodePose();
            return _color;
        }
        set
        {
            CatchUpNodePose();
            _color = value;
        }
    }

    /// <summary>Whether the pointer can hit this graphic; a hit goes to the nearest handler at or above its node.</summary>
    public bool RaycastTarget { get; set; } = true;
}
