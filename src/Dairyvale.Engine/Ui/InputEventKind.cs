/*
 * Selects which InputSystem method handles a queued event and which InputEvent fields matter.
 */
namespace Dairyvale.Engine.Ui;

internal enum InputEventKind : byte
{
    PointerDown,
    PointerUp,
    PointerMove,
    Scroll,
    KeyDown,
    KeyUp,
}
