using System.Numerics;
using Dairyvale.Engine.Ui;
using Raylib_cs;

namespace Dairyvale.Desktop;

/// <summary>
/// Reads the window's mouse, wheel and keys once a frame and queues them for the engine's input step. The
/// left button is a touch (pointer 0) at the canvas position under the mouse.
/// </summary>
internal sealed class WindowInput(InputSystem input)
{
    private Vector2 _lastCanvas = new(float.NaN);

    public void Poll(in Letterbox box)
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

        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyPressed(keys[i].Raylib)) input.QueueKeyDown(keys[i].Engine);
            if (Raylib.IsKeyReleased(keys[i].Raylib)) input.QueueKeyUp(keys[i].Engine);
        }
    }
}
