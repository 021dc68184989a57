using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Ui.Controls;

/// <summary>A two-state switch: a click slides its knob to the other marker and recolours its indicator.</summary>
public sealed class CustomToggle : Component
{
    public enum State
    {
        None = 0,
        On = 1,
        Off = 2,
    }

    internal CustomButton? _mainButton;
    internal Node? _target;
    internal Node? _targetPosOn;
    internal Node? _targetPosOff;
    internal Image? _colorIndicator;
    internal Color _colorOn = new(0.30f, 0.75f, 0.30f);
    internal Color _colorOff = new(0.60f, 0.60f, 0.60f);
    internal State _defaultState = State.On;
    internal Curve _curveMoving = Curve.Linear(0f, 0f, 1f, 1f);
    internal float _timeTurning = 0.3f;

    private State _state;
    private Routine? _turning;
    private bool _waking;
    private bool _turnOnEnable;

    /// <summary>Raised with the toggle whenever its state changes.</summary>
    public event Action<CustomToggle>? OnChangeState;

    public State CurrentState => _state;

    public bool IsOn => _state == State.On;

    protected override void Awake()
    {
        if (_state == State.None)
        {
            _waking = true;
            SetState(_defaultState);
            _waking = false;
        }
        if (_mainButton is not null) _mainButton.OnTrueClick += TurnNext;
    }

    protected override void OnEnable()
    {
        if (!_turnOnEnable) return;
        _turnOnEnable = false;
        _turning = StartRoutine(toTurn(_state));
    }

    protected override void OnDestroy()
    {
        if (_mainButton is not null) _mainButton.OnTrueClick -= TurnNext;
    }

    /// <summary>On turns off; any other state turns to the default (so a click turns on only a toggle whose default is on).</summary>
    public void TurnNext() => SetState(_state == State.On ? State.Off : _defaultState);

    public void TurnOn() => SetState(State.On);

    public void TurnOff() => SetState(State.Off);

    /// <summary>Changes the state, sliding the knob and blending the colour over the turning time.</summary>
    public void SetState(State state)
    {
        if (state == _state) return;
        _state = state;
        StopRoutine(_turning);
        _turning = null;
        _turnOnEnable = false;
        if (IsActiveAndEnabled) _turning = StartRoutine(toTurn(state));
        else if (_waking && Enabled) _turnOnEnable = true; // routines can run once it is enabled, right after waking
        else ShowAtOnce(state); // nothing runs an animation while the toggle is off
        OnChangeState?.Invoke(this);
    }

    /// <summary>Puts knob and colour on the state at once; raises the change only if the state changed.</summary>
    public void SetForceState(State state)
    {
        StopRoutine(_turning);
        _turning = null;
        _turnOnEnable = false;
        ShowAtOnce(state);
        if (state == _state) return;
        _state = state;
        OnChangeState?.Invoke(this);
    }

    // An animation cut short by switching the toggle off would leave the knob half way.
    protected override void OnDisable()
    {
        if (_turning is null) return;
        _turning = null;
        ShowAtOnce(_state);
    }

    private IEnumerator<Wait> toTurn(State state)
    {
        var marker = MarkerOf(state);
        var color = ColorOf(state);
        var fromPosition = _target?.WorldPosition ?? Vector2.Zero;
        var fromColor = _colorIndicator?.Color ?? color;
        float duration = _timeTurning;
        for (float elapsed = 0f; elapsed < duration; elapsed += Clock.DeltaTime)
        {
            float progress = _curveMoving.Evaluate(elapsed / duration);
            if (_target is not null && marker is not null)
                _target.WorldPosition = Vector2.Lerp(fromPosition, marker.WorldPosition, progress);
            if (_colorIndicator is not null) _colorIndicator.Color = Color.Lerp(fromColor, color, progress);
            yield return Wait.NextFrame;
        }
        _turning = null;
        ShowAtOnce(state);
    }

    private void ShowAtOnce(State state)
    {
        var marker = MarkerOf(state);
        if (_target is not null && marker is not null) _target.WorldPosition = marker.WorldPosition;
        if (_colorIndicator is not null && state != State.None) _colorIndicator.Color = ColorOf(state);
    }

    private Node? MarkerOf(State state) => state switch
    {
        State.On => _targetPosOn,
        State.Off => _targetPosOff,
        _ => null,
    };

    private Color ColorOf(State state) => state == State.On ? _colorOn : _colorOff;
}
