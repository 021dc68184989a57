using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Interface;

/// <summary>
/// The game's button: press, release and click as three events. The scene's handler lists are attached to
/// them once, when the button first wakes.
/// </summary>
public class MyButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    internal readonly List<Action> _onClickBegin_startInit = [];
    internal readonly List<Action> _onClickEnd_startInit = [];
    internal readonly List<Action> _onTrueClick_startInit = [];

    private bool _initialized;

    /// <summary>The pointer went down on the control.</summary>
    public event Action? OnClickBegin;

    /// <summary>The pointer went down, at this screen position; raised after <see cref="OnClickBegin"/>.</summary>
    public event Action<Vector2>? OnClickBeginWithTouchPoint;

    /// <summary>The pointer went up.</summary>
    public event Action? OnClickEnd;

    /// <summary>The pointer went down and up on the control.</summary>
    public event Action? OnTrueClick;

    protected override void Awake()
    {
        if (_initialized) return;
        _initialized = true;
        foreach (var handler in _onClickBegin_startInit) OnClickBegin += handler;
        foreach (var handler in _onClickEnd_startInit) OnClickEnd += handler;
        foreach (var handler in _onTrueClick_startInit) OnTrueClick += handler;
        initialize();
    }

    /// <summary>Runs once when the button first wakes, after the scene's handlers are attached.</summary>
    protected virtual void initialize() { }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        OnClickBegin?.Invoke();
        OnClickBeginWithTouchPoint?.Invoke(eventData.Position);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => OnClickEnd?.Invoke();

    public virtual void OnPointerClick(PointerEventData eventData) => OnTrueClick?.Invoke();
}
