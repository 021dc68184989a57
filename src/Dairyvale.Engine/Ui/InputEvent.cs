using System.Numerics;

namespace Dairyvale.Engine.Ui;

/// <summary>A raw event waiting for the next input step.</summary>
internal readonly record struct InputEvent(
    InputEventKind Kind, Vector2 Position, int PointerId, PointerButton Button, Vector2 Scroll, Key Key);
