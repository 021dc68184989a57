using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Ui;
using Raylib_cs;

namespace Dairyvale.Desktop;

/// <summary>
/// Passes the window's mouse, wheel and keys to the engine's input step once a frame. The left button is a
/// touch (pointer 0) at the canvas position under the mouse. Presses and releases come as the window
/// library reported them (<see cref="MouseButtonEvents"/>), so a click quicker than a frame is still a
/// click; where that is not to be had, the button is sampled once a frame. A key pressed and let go within
/// one frame is passed on as both. A chord of the system's own (<see cref="SystemKeys"/>) is the window's:
/// its key does not reach the game.
/// </summary>
internal sealed class WindowInput(InputSystem input, HostSystem system)
{
    private readonly List<MouseButtonEvents.Event> _buttons = new(16);
    private readonly bool[] _pressedNow = new bool[KeyMap.Keys.Length];
    private Vector2 _lastCanvas = new(float.NaN);
    private KeyboardKey _swallowed = KeyboardKey.Null;

    public WindowInput(InputSystem input) : this(input, HostSystems.Current) { }

    /// <summary>Queues this frame's input; returns what a system chord pressed in it asks of the window.</summary>
    public SystemKeyAction Poll(in Letterbox box)
    {
        if (MouseButtonEvents.Installed)
        {
            _buttons.Clear();
            MouseButtonEvents.Drain(_buttons);
            for (int i = 0; i < _buttons.Count; i++)
            {
                var e = _buttons[i];
                if (e.Button != (int)MouseButton.Left) continue;
                var at = box.WindowToCanvas(e.Position);
                Move(at);
                if (e.Pressed) input.QueuePointerDown(at);
                else input.QueuePointerUp(at);
            }
        }

        var canvas = box.WindowToCanvas(Raylib.GetMousePosition());
        Move(canvas);
        if (!MouseButtonEvents.Installed)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.QueuePointerDown(canvas);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.QueuePointerUp(canvas);
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.QueueScroll(canvas, wheel);

        var (action, chordKey) = SystemKeys.Poll(system);
        if (action != SystemKeyAction.None) _swallowed = chordKey;
        PollKeys();
        return action;
    }

    /// <summary>Drops what came in while the game did not listen (it was paused).</summary>
    public void Skip()
    {
        MouseButtonEvents.Discard();
        while (Raylib.GetKeyPressed() != 0) { }
    }

    private void Move(Vector2 canvas)
    {
        if (canvas == _lastCanvas) return;
        if (!float.IsNaN(_lastCanvas.X)) input.QueuePointerMove(canvas);
        _lastCanvas = canvas;
    }

    private void PollKeys()
    {
        var keys = KeyMap.Keys;
        Array.Clear(_pressedNow);
        // Raylib queues every press of the frame, also those already let go again.
        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
            for (int i = 0; i < keys.Length; i++)
                if ((int)keys[i].Raylib == pressed) _pressedNow[i] = true;

        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i].Raylib;
            bool down = Raylib.IsKeyDown(key);
            if (key == _swallowed)
            {
                if (!down) _swallowed = KeyboardKey.Null;
                continue;
            }
            if (_pressedNow[i] || Raylib.IsKeyPressed(key)) input.QueueKeyDown(keys[i].Engine);
            if (Raylib.IsKeyReleased(key) || _pressedNow[i] && !down) input.QueueKeyUp(keys[i].Engine);
        }
    }
}
