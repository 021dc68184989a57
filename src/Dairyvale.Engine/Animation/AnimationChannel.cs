/*
 * Gives one animated property of one node a plain float interface, so that clip playback can treat
 * positions, angles, colours and flags alike. The node, the property and the optional colour and
 * opacity targets are fixed at construction, and the value itself stays in them, with no copy kept
 * here. When a crossfade starts, Animator.Enter reads the channels into its snapshot; WritePose
 * later writes the blended floats back through them. Read and Write must choose the same target
 * for a property, or a fade would start from a value that the channel does not drive.
 */
using System.Numerics;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Animation;

/// <summary>One animated property of one resolved node: reads and writes its value as a float.</summary>
internal sealed class AnimationChannel(Node node, AnimatedProperty property, IColorTarget? color, IAlphaTarget? alpha)
{
    public Node Node { get; } = node;

    public AnimatedProperty Property { get; } = property;

    /// <summary>
    /// Position, rotation, scale, the opacity of a canvas group or the colour of a graphic: a value that can be
    /// written late, since every reader goes through the node, the group or the graphic (the active flag, and
    /// colours of other targets, are always written at once).
    /// </summary>
    public bool IsDeferrable { get; } = property switch
    {
        AnimatedProperty.PositionX or AnimatedProperty.PositionY or AnimatedProperty.Rotation
            or AnimatedProperty.ScaleX or AnimatedProperty.ScaleY or AnimatedProperty.Scale => true,
        AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA => color is Ui.Graphic,
        AnimatedProperty.Alpha => alpha is Ui.CanvasGroup || (alpha is null && color is Ui.Graphic),
        _ => false,
    };

    /// <summary>
    /// A colour or opacity property without a target reads as 0, so a pose can be captured without
    /// checking which targets exist.
    /// </summary>
    public float Read()
    {
        switch (Property)
        {
            case AnimatedProperty.PositionX: return Node.LocalPosition.X;
            case AnimatedProperty.PositionY: return Node.LocalPosition.Y;
            case AnimatedProperty.Rotation: return Node.LocalRotation;
            // A uniform scale has one float for two parts, so x stands for both: a node scaled (2,
            // 3) reads as 2, and y is lost to a blend that starts here.
            case AnimatedProperty.ScaleX:
            case AnimatedProperty.Scale: return Node.LocalScale.X;
            case AnimatedProperty.ScaleY: return Node.LocalScale.Y;
            case AnimatedProperty.ColorR: return color?.Color.R ?? 0f;
            case AnimatedProperty.ColorG: return color?.Color.G ?? 0f;
            case AnimatedProperty.ColorB: return color?.Color.B ?? 0f;
            case AnimatedProperty.ColorA: return color?.Color.A ?? 0f;
            case AnimatedProperty.Alpha: return alpha?.Alpha ?? color?.Color.A ?? 0f;
            case AnimatedProperty.Active: return Node.ActiveSelf ? 1f : 0f;
            default: return 0f;
        }
    }

    /// <summary>
    /// Setters are reached only when the value differs exactly from the current one, so a held key
    /// does not assign again each frame. Without a target, colour and opacity writes do nothing.
    /// </summary>
    public void Write(float value)
    {
        switch (Property)
        {
            case AnimatedProperty.PositionX:
            {
                // Takes the position as it stands now and replaces x alone, so a separate track on
                // y keeps its result.
                var p = Node.LocalPosition;
                if (p.X != value) Node.LocalPosition = p with { X = value };
                break;
            }
            case AnimatedProperty.PositionY:
            {
                var p = Node.LocalPosition;
                if (p.Y != value) Node.LocalPosition = p with { Y = value };
                break;
            }
            case AnimatedProperty.Rotation:
                if (Node.LocalRotation != value) Node.LocalRotation = value;
                break;
            case AnimatedProperty.ScaleX:
            {
                var s = Node.LocalScale;
                if (s.X != value) Node.LocalScale = s with { X = value };
                break;
            }
            case AnimatedProperty.ScaleY:
            {
                var s = Node.LocalScale;
                if (s.Y != value) Node.LocalScale = s with { Y = value };
                break;
            }
            case AnimatedProperty.Scale:
            {
                var s = Node.LocalScale;
                // Both parts are compared, since x may already match while y does not: writing 2
                // to (2, 3) must still give (2, 2).
                if (s.X != value || s.Y != value) Node.LocalScale = new Vector2(value, value);
                break;
            }
            case AnimatedProperty.ColorR:
                if (color is not null && color.Color.R != value) color.Color = color.Color with { R = value };
                break;
            case AnimatedProperty.ColorG:
                if (color is not null && color.Color.G != value) color.Color = color.Color with { G = value };
                break;
            case AnimatedProperty.ColorB:
                if (color is not null && color.Color.B != value) color.Color = color.Color with { B = value };
                break;
            case AnimatedProperty.ColorA:
                if (color is not null && color.Color.A != value) color.Color = color.Color with { A = value };
                break;
            case AnimatedProperty.Alpha:
                // The opacity target wins over the colour, in the same order as in Read; the
                // colour's alpha is then left alone.
                if (alpha is not null) { if (alpha.Alpha != value) alpha.Alpha = value; }
                else if (color is not null && color.Color.A != value) color.Color = color.Color with { A = value };
                break;
            case AnimatedProperty.Active:
                // A crossfade can pass fractions: blending from 0 to 1, the node turns active once
                // the weight reaches 0.5.
                bool active = value >= 0.5f;
                if (Node.ActiveSelf != active) Node.SetActive(active);
                break;
        }
    }
}
