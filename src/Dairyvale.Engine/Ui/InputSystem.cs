using System.Numerics;
using System.Runtime.CompilerServices;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// The host's input step. The platform layer (the window loop, or a test) queues raw events at canvas
/// positions; each frame the queue is handled in order: key and button states are updated, the topmost
/// graphic under the pointer is found (<see cref="UiDrawList.Raycast"/>) and pointer events go to the
/// nearest handlers above it: down, up and click (down and up on the same click target); initialize, begin,
/// drag and end of a drag once the pointer moves <see cref="DragThreshold"/> units; scroll for the wheel.
/// </summary>
public sealed class InputSystem : IInputStage
{
    private static readonly ConditionalWeakTable<EngineHost, InputSystem> Systems = new();
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private const int ButtonCount = 3;

    private readonly EngineHost _host;
    private readonly UiDrawList _list = new();
    private readonly List<PointerEventData> _pointers = [];
    private List<InputEvent> _queue = new(64);
    private List<InputEvent> _processing = new(64);
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly long[] _keyDownFrame = new long[KeyCount];
    private readonly long[] _keyUpFrame = new long[KeyCount];
    private readonly bool[] _buttonHeld = new bool[ButtonCount];
    private readonly long[] _buttonDownFrame = new long[ButtonCount];
    private readonly long[] _buttonUpFrame = new long[ButtonCount];
    private long _frame;
    private long _anyKeyDownFrame;

    private InputSystem(EngineHost host)
    {
        _host = host;
        Array.Fill(_keyDownFrame, -1);
        Array.Fill(_keyUpFrame, -1);
        Array.Fill(_buttonDownFrame, -1);
        Array.Fill(_buttonUpFrame, -1);
        _anyKeyDownFrame = -1;
    }

    /// <summary>The input system of <paramref name="host"/>, created and registered as its input stage on first use.</summary>
    public static InputSystem Get(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        lock (Systems)
        {
            if (Systems.TryGetValue(host, out var existing)) return existing;
            var system = new InputSystem(host);
            Systems.Add(host, system);
            host.AddInputStage(system);
            return system;
        }
    }

    /// <summary>How far (canvas units) a pressed pointer moves before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The last pointer position seen (canvas units).</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement of this frame, in notches.</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Pointers held down now.</summary>
    public int PressedPointerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pointers.Count; i++) if (_pointers[i].IsPressed) n++;
            return n;
        }
    }

    /// <summary>Events queued for the next input step.</summary>
    public int PendingEventCount => _queue.Count;

    // ---- the platform side ----

    public void QueuePointerDown(Vector2 canvasPosition, int pointerId = 0, PointerButton button = PointerButton.Left) =>
        _queue.Add(new InputEvent(InputEventKind.PointerDown, canvasPosition, pointerId, button, default, Key.None));

    public void QueuePointerUp(Vector2 canvasPosition, int pointerId = 0, PointerButton button = PointerButton.Left) =>
        _queue.Add(new InputEvent(InputEventKind.PointerUp, canvasPosition, pointerId, button, default, Key.None));

    public void QueuePointerMove(Vector2 canvasPosition, int pointerId = 0) =>
        _queue.Add(new InputEvent(InputEventKind.PointerMove, canvasPosition, pointerId, PointerButton.Left, default, Key.None));

    /// <summary>A wheel turn at <paramref name="canvasPosition"/>; y positive when the wheel turns away from the user.</summary>
    public void QueueScroll(Vector2 canvasPosition, Vector2 notches) =>
        _queue.Add(new InputEvent(InputEventKind.Scroll, canvasPosition, 0, PointerButton.Left, notches, Key.None));

    public void QueueKeyDown(Key key) =>
        _queue.Add(new InputEvent(InputEventKind.KeyDown, default, 0, PointerButton.Left, default, key));

    public void QueueKeyUp(Key key) =>
        _queue.Add(new InputEvent(InputEventKind.KeyUp, default, 0, PointerButton.Left, default, key));

    /// <summary>A press and a release at one point, handled in the next input step (a tap).</summary>
    public void QueueTap(Vector2 canvasPosition, int pointerId = 0)
    {
        QueuePointerDown(canvasPosition, pointerId);
        QueuePointerUp(canvasPosition, pointerId);
    }

    // ---- state for the game ----

    /// <summary>The key is held down.</summary>
    public bool GetKey(Key key) => IsKey(key) && _keyHeld[(int)key];

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => IsKey(key) && _keyDownFrame[(int)key] == _frame;

    /// <summary>The key went up this frame.</summary>
    public bool GetKeyUp(Key key) => IsKey(key) && _keyUpFrame[(int)key] == _frame;

    public bool AnyKeyDown => _anyKeyDownFrame == _frame;

    /// <summary>The button is held (0 left or touch, 1 right, 2 middle).</summary>
    public bool GetMouseButton(int button) => IsButton(button) && _buttonHeld[button];

    public bool GetMouseButtonDown(int button) => IsButton(button) && _buttonDownFrame[button] == _frame;

    public bool GetMouseButtonUp(int button) => IsButton(button) && _buttonUpFrame[button] == _frame;

    /// <summary>The node whose graphic is topmost at <paramref name="canvasPosition"/> now, or null.</summary>
    public Node? Raycast(Vector2 canvasPosition)
    {
        _list.Build(_host.Scenes);
        int hit = _list.Raycast(canvasPosition);
        return hit < 0 ? null : _list[hit].Graphic.Node;
    }

    /// <summary>From canvas units to world space, through the screen's root as it is now.</summary>
    public Vector2 CanvasToWorld(Vector2 canvasPosition) =>
        UiDrawList.FindRoot(_host.Scenes)?.CanvasToWorld(canvasPosition) ?? Vector2.Transform(canvasPosition, UiRoot.CanvasToWorldMatrix(null));

    // ---- the frame ----

    void IInputStage.ProcessInput(EngineHost host)
    {
        _frame = host.Clock.FrameCount;
        MouseScrollDelta = Vector2.Zero;
        if (_queue.Count == 0) return;
        (_queue, _processing) = (_processing, _queue);
        var events = _processing;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.KeyDown: KeyDown(e.Key); break;
                case InputEventKind.KeyUp: KeyUp(e.Key); break;
                case InputEventKind.PointerDown: PointerDown(e); break;
                case InputEventKind.PointerUp: PointerUp(e); break;
                case InputEventKind.PointerMove: PointerMove(e); break;
                case InputEventKind.Scroll: Scroll(e); break;
            }
        }
        events.Clear();
    }

    private void KeyDown(Key key)
    {
        if (!IsKey(key) || key == Key.None) return;
        if (!_keyHeld[(int)key]) _keyDownFrame[(int)key] = _frame;
        _keyHeld[(int)key] = true;
        _anyKeyDownFrame = _frame;
    }

    private void KeyUp(Key key)
    {
        if (!IsKey(key) || key == Key.None) return;
        if (_keyHeld[(int)key]) _keyUpFrame[(int)key] = _frame;
        _keyHeld[(int)key] = false;
    }

    private void PointerDown(in InputEvent e)
    {
        MousePosition = e.Position;
        int button = (int)e.Button;
        if (IsButton(button))
        {
            if (!_buttonHeld[button]) _buttonDownFrame[button] = _frame;
            _buttonHeld[button] = true;
        }

        var data = PointerOf(e.PointerId);
        if (data.IsPressed) return;
        data.ResetUsed();
        data.Button = e.Button;
        data.IsPressed = true;
        data.Dragging = false;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.ScrollDelta = Vector2.Zero;
        data.PressTime = _host.Clock.UnscaledTime;

        int hit = Hit(e.Position, data);
        SetPosition(data, e.Position);
        data.PressPosition = e.Position;
        data.PressWorldPosition = data.WorldPosition;
        var start = hit < 0 ? null : HandlerStart(_list[hit]);
        data.RawPointerPress = data.PointerCurrentRaycast;
        data.PointerClick = UiEvents.FindHandler<IPointerClickHandler>(start);
        data.PointerDrag = UiEvents.FindHandler<IDragHandler>(start);
        data.PointerPress = null;

        var pressed = UiEvents.ExecuteHierarchy(start, data, UiEvents.Down);
        data.PointerPress = pressed ?? data.PointerClick;
        if (data.PointerDrag is { } drag) UiEvents.Execute(drag, data, UiEvents.InitializeDrag);
    }

    private void PointerMove(in InputEvent e)
    {
        MousePosition = e.Position;
        var data = FindPointer(e.PointerId);
        if (data is null) return;
        data.Delta = e.Position - data.Position;
        SetPosition(data, e.Position);
        if (!data.IsPressed || data.PointerDrag is not { } drag) return;

        if (!data.Dragging)
        {
            if (Vector2.DistanceSquared(data.PressPosition, data.Position) < DragThreshold * DragThreshold) return;
            data.Dragging = true;
            UiEvents.Execute(drag, data, UiEvents.BeginDrag);
            // Dragging something else ends the press: its object gets its up, and no click follows.
            if (data.PointerPress != drag)
            {
                UiEvents.Execute(data.PointerPress, data, UiEvents.Up);
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
            data.EligibleForClick = false;
            data.PointerClick = null;
        }
        UiEvents.Execute(drag, data, UiEvents.Drag);
    }

    private void PointerUp(in InputEvent e)
    {
        MousePosition = e.Position;
        int button = (int)e.Button;
        if (IsButton(button))
        {
            if (_buttonHeld[button]) _buttonUpFrame[button] = _frame;
            _buttonHeld[button] = false;
        }

        var data = FindPointer(e.PointerId);
        if (data is null || !data.IsPressed) return;
        data.Delta = e.Position - data.Position;
        int hit = Hit(e.Position, data);
        SetPosition(data, e.Position);
        var start = hit < 0 ? null : HandlerStart(_list[hit]);

        UiEvents.Execute(data.PointerPress, data, UiEvents.Up);
        var clickTarget = UiEvents.FindHandler<IPointerClickHandler>(start);
        if (data.EligibleForClick && data.PointerClick is { } click && click == clickTarget)
            UiEvents.Execute(click, data, UiEvents.Click);
        if (data.Dragging) UiEvents.Execute(data.PointerDrag, data, UiEvents.EndDrag);

        data.IsPressed = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.PointerClick = null;
    }

    private void Scroll(in InputEvent e)
    {
        MousePosition = e.Position;
        MouseScrollDelta += e.Scroll;
        var data = PointerOf(0);
        int hit = Hit(e.Position, data);
        SetPosition(data, e.Position);
        data.ScrollDelta = e.Scroll;
        if (hit >= 0) UiEvents.ExecuteHierarchy(HandlerStart(_list[hit]), data, UiEvents.Scroll);
        data.ScrollDelta = Vector2.Zero;
    }

    /// <summary>Where handler search starts for a hit: above any opacity group that is not interactable.</summary>
    private static Node? HandlerStart(in UiDrawItem item) =>
        item.NonInteractableRoot is { } blocked ? blocked.Parent : item.Graphic.Node;

    private int Hit(Vector2 position, PointerEventData data)
    {
        _list.Build(_host.Scenes);
        int hit = _list.Raycast(position);
        data.PointerCurrentRaycast = hit < 0 ? null : _list[hit].Graphic.Node;
        return hit;
    }

    private void SetPosition(PointerEventData data, Vector2 position)
    {
        data.Position = position;
        data.WorldPosition = Vector2.Transform(position, _list.CanvasToWorld);
    }

    private PointerEventData PointerOf(int id) => FindPointer(id) ?? AddPointer(id);

    private PointerEventData? FindPointer(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].PointerId == id) return _pointers[i];
        return null;
    }

    private PointerEventData AddPointer(int id)
    {
        var data = new PointerEventData(id);
        _pointers.Add(data);
        return data;
    }

    private static bool IsKey(Key key) => (uint)key < (uint)KeyCount;

    private static bool IsButton(int button) => (uint)button < ButtonCount;
}
