using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Game.Ui.Windows;

/// <summary>
/// The modal window system: at most one window is visible, later requests wait in the order they were
/// made, and a dimming overlay fades in behind windows that want it.
/// </summary>
public class UIWindowSystem : Component
{
    /// <summary>Seconds the overlay takes to fade in or out.</summary>
    public const float ShadowFadeSeconds = 0.2f;

    private static readonly Logger _log = Log.For("UIWindowSystem>> ");

    internal WindowData[] _windows = [];
    /// <summary>The overlay: its node is switched on while it shows, its opacity is faded.</summary>
    internal Node? _shadow;
    internal IAlphaTarget? _shadowAlpha;

    private WindowData? _currentWindow;
    // While a window is visible its id is the first element.
    private readonly List<WindowId> _buffer = [];
    private Routine? _shadowRoutine;

    /// <summary>Raised after a window has been made visible.</summary>
    public event Action<WindowId>? OnShowWindow;

    /// <summary>Raised after a window has been hidden.</summary>
    public event Action<WindowId>? OnHideWindow;

    /// <summary>The visible window's id, or <see cref="WindowId.None"/>.</summary>
    public WindowId IDCurrentWindow => _currentWindow?.Id ?? WindowId.None;

    /// <summary>The visible window first, then those waiting, in order.</summary>
    public IReadOnlyList<WindowId> Queue => _buffer;

    /// <summary>The overlay's opacity, 0 without an overlay.</summary>
    public float ShadowAlpha => _shadowAlpha?.Alpha ?? 0f;

    /// <summary>Hides every window (each raising <see cref="OnHideWindow"/>) and switches the overlay off.</summary>
    public virtual void Init()
    {
        foreach (var window in _windows) forceHideWindow(window);
        StopShadowFade();
        if (_shadowAlpha is not null) _shadowAlpha.Alpha = 0f;
        _shadow?.SetActive(false);
    }

    /// <summary>Asks for a window: shown at once when none is visible, else queued; a repeat changes nothing.</summary>
    public void ShowWindow(WindowId id)
    {
        if (_buffer.Contains(id)) return;
        // A window the scene lacks would hold up every later one: it is reported and not queued.
        if (GetWindowData(id) is null) return;
        _buffer.Add(id);
        if (_currentWindow is null) requestToShowFromBuffer();
    }

    /// <summary>Closes the visible window and shows the next one waiting.</summary>
    public void HideCurrentWindow()
    {
        var current = _currentWindow;
        if (current is null) return;
        _buffer.RemoveAt(0);
        forceHideWindow(current);
        _currentWindow = null;
        if (_buffer.Count > 0) requestToShowFromBuffer();
    }

    /// <summary>A press on the area around the windows.</summary>
    public void OnClickOutside()
    {
        if (_currentWindow is { HideWhenClickedOutside: true }) HideCurrentWindow();
    }

    /// <summary>The record of <paramref name="id"/>, first match; logged and null when the scene has none.</summary>
    public WindowData? GetWindowData(WindowId id)
    {
        foreach (var window in _windows)
            if (window.Id == id) return window;
        _log.Error("#5kjf Not found window.");
        return null;
    }

    private void requestToShowFromBuffer()
    {
        if (_buffer.Count == 0)
        {
            _log.Error("#sdfsdf34");
            return;
        }
        var window = GetWindowData(_buffer[0]);
        if (window is not null) forceShowWindow(window);
    }

    private void forceShowWindow(WindowData window)
    {
        _currentWindow = window;
        window.Root?.SetActive(true);
        setShadow(window.UseShadow);
        OnShowWindow?.Invoke(window.Id);
    }

    private void forceHideWindow(WindowData window)
    {
        window.Root?.SetActive(false);
        setShadow(false);
        OnHideWindow?.Invoke(window.Id);
    }

    private void setShadow(bool use)
    {
        StopShadowFade();
        if (_shadow is null && _shadowAlpha is null) return;
        if (IsActiveAndEnabled) _shadowRoutine = StartRoutine(toShadow(use));
        else
        {
            // Not running (yet): no frames to fade over, so the end state at once.
            if (use) _shadow?.SetActive(true);
            if (_shadowAlpha is not null) _shadowAlpha.Alpha = use ? 1f : 0f;
            if (!use) _shadow?.SetActive(false);
        }
    }

    private void StopShadowFade()
    {
        if (_shadowRoutine is null) return;
        StopRoutine(_shadowRoutine);
        _shadowRoutine = null;
    }

    private IEnumerator<Wait> toShadow(bool use)
    {
        float elapsed = 0f;
        if (use) _shadow?.SetActive(true);
        float target = use ? 1f : 0f;
        while (elapsed <= ShadowFadeSeconds)
        {
            if (_shadowAlpha is not null)
                _shadowAlpha.Alpha = Mathf.Lerp(_shadowAlpha.Alpha, target, Mathf.Clamp01(elapsed / ShadowFadeSeconds));
            elapsed += Clock.DeltaTime;
            yield return Wait.NextFrame;
        }
        if (_shadowAlpha is not null) _shadowAlpha.Alpha = target;
        if (!use) _shadow?.SetActive(false);
        _shadowRoutine = null;
    }
}
