using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Ui;
using Raylib_cs;

namespace Dairyvale.Desktop;

/// <summary>
/// Reads the window's mouse, wheel and keys once a frame and queues them for the engine's input step. The
/// left button is a touch (pointer 0) at the canvas position under the mouse. A chord of the system's own
/// (<see cref="SystemKeys"/>) is the window's: its key does not reach the game.
/// </summary>
internal sealed class WindowInput(InputSystem input, HostSystem system)
{
    private Vector2 _lastCanvas = new(float.NaN);
    private KeyboardKey _swallowed = KeyboardKey.Null;

    public WindowInput(InputSystem input) : this(input, HostSystems.Current) { }

    /// <summary>Queues this frame's input; returns what a system chord pressed in it asks of the window.</summary>
    public SystemKeyAction Poll(in Letterbox box)
    {
        var canvas = box.WindowToCanvas(Raylib.GetMousePosition());
        if (canvas != _lastCanvas)
        {
            if (!float.IsNaN(_lastCanvas.X)) input.QueuePointerMove(canvas);
            _lastCanvas = canvas;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.QueuePointerDown(canvas);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.QueuePointerUp(canvas);
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.QueueScroll(canvas, wheel);

        var (action, chordKey) = SystemKeys.Poll(system);
        if (action != SystemKeyAction.None) _swallowed = chordKey;

        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i].Raylib;
            if (key == _swallowed)
            {
                if (!Raylib.IsKeyDown(key)) _swallowed = KeyboardKey.Null;
                continue;
            }
            if (Raylib.IsKeyPressed(key)) input.QueueKeyDown(keys[i].Engine);
            if (Raylib.IsKeyReleased(key)) input.QueueKeyUp(keys[i].Engine);
        }
        return action;
    }
}
