/*
 * Each frame, moves a target node to follow one character of a text: it picks a point from the
 * character's corners, takes it through world space into the space of the target's parent, and
 * shifts the target there on the enabled axes.
 */
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Ui.Controls;

/// <summary>Keeps a node pinned to a corner or edge of one character of a text, every frame.</summary>
public sealed class FixerOnTMPChar : Component
{
    public enum Side
    {
        BottomLeft = 0,
        BottomRight = 1,
        TopLeft = 2,
        TopRight = 3,
        MiddleCenter = 4,
        MiddleRight = 5,
        MiddleLeft = 6,
    }

    internal Text? _text;
    internal Node? _target;
    /// <summary>
    /// Clamped on use to the characters the text has, so 99 on a five-character text follows the
    /// last one, index 4.
    /// </summary>
    internal int _indexOfChar;
    internal Side _side;
    internal bool _useCoordX = true;
    internal bool _useCoordY = true;

    protected override void Update()
    {
        var text = _text;
        var target = _target;
        if (text is null || target is null) return;
        int count = text.CharacterCount;
        if (count == 0) return;

        // Corners in the text's space: lower left, upper left, upper right, lower right.
        Span<Vector2> c = stackalloc Vector2[4];
        if (!text.GetCharacterCorners(Math.Clamp(_indexOfChar, 0, count - 1), c)) return;
        var point = _side switch
        {
            Side.BottomLeft => c[0],
            Side.TopLeft => c[1],
            Side.TopRight => c[2],
            Side.BottomRight => c[3],
            Side.MiddleRight => (c[2] + c[3]) * 0.5f,
            Side.MiddleLeft => (c[0] + c[1]) * 0.5f,
            _ => (c[0] + c[1] + c[2] + c[3]) * 0.25f,
        };

        var world = text.Node.TransformPoint(point);
        var inParent = target.Parent?.InverseTransformPoint(world) ?? world;
        var current = target.PositionInParent;
        var wanted = new Vector2(_useCoordX ? inParent.X : current.X, _useCoordY ? inParent.Y : current.Y);
        // Both points are in the parent's space, so their difference is added to the position; an
        // axis that is switched off gets a difference of zero and stays put.
        target.LocalPosition += wanted - current;
    }
}
