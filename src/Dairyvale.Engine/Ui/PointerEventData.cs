using System.Numerics;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// One pointer's state as handlers see it. Positions are canvas positions (reference units, origin at the
/// lower left of the screen, y up) unless named World. The object is kept per pointer and reused, so handlers
/// copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>Where the pointer is on the screen (canvas units).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary><see cref="Position"/> in world space.</summary>
    public Vector2 WorldPosition { get; internal set; }

    /// <summary>Where the pointer went down (canvas units).</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Where the pointer went down, in world space.</summary>
    public Vector2 PressWorldPosition { get; internal set; }

    /// <summary>Movement since the previous pointer event (canvas units).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement of a scroll event: notches, y positive when the wheel turns away from the user.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The node that took the press (nearest down handler, else nearest click handler, above the hit).</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node whose graphic was hit at the press.</summary>
    public Node? RawPointerPress { get; internal set; }

    /// <summary>The node that gets the drag events (nearest drag handler above the hit at the press).</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The node that gets the click if the pointer goes up over it.</summary>
    public Node? PointerClick { get; internal set; }

    /// <summary>The node whose graphic was hit by the latest hit test of this pointer.</summary>
    public Node? PointerCurrentRaycast { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>True from the press until a drag begins: an up on the click target is a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Unscaled time of the press.</summary>
    public float PressTime { get; internal set; }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;

    public override string ToString() =>
        $"pointer {PointerId} {Button} at {Position} (press {PressPosition}, delta {Delta}, press on {PointerPress?.Name ?? "nothing"})";
}
