using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Ui.Windows;

/// <summary>The modal window system: one visible window, the rest queued in request order.</summary>
public class UIWindowSystem : Component
{
    private readonly Queue<WindowId> _queue = new();

    public WindowId IDCurrentWindow { get; private set; }

    public event Action<WindowId>? OnWindowShown;
    public event Action<WindowId>? OnWindowHidden;

    public virtual void Init() { }

    public void ShowWindow(WindowId id)
    {
        if (IDCurrentWindow == WindowId.None) Show(id);
        else if (IDCurrentWindow != id && !_queue.Contains(id)) _queue.Enqueue(id);
    }

    public void HideCurrentWindow()
    {
        var shown = IDCurrentWindow;
        if (shown == WindowId.None) return;
        IDCurrentWindow = WindowId.None;
        OnWindowHidden?.Invoke(shown);
        if (_queue.TryDequeue(out var next)) Show(next);
    }

    private void Show(WindowId id)
    {
        IDCurrentWindow = id;
        OnWindowShown?.Invoke(id);
    }
}
