using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Game.Production;

/// <summary>
/// One stall's milk pipe: taken by one animal at a time, its jet runs into the bucket while the animal is milked.
/// The node's pivot is the point under which the animal's udder stands.
/// </summary>
public sealed class MilkPipe : Component
{
    public enum State
    {
        None = 0,
        Free = 1,
        Busy = 2,
    }

    private const float TimeSwitch = 0.3f;

    /// <summary>The jet rectangle; its width is animated, its height left alone.</summary>
    internal Node? _milkJet;

    private MilkPipeManager? _milkPipeManager;
    private float _widthJet;
    private bool _jetOn;
    private int _jetRequest;
    private int _seenRequest;
    private Routine? _jet;
    // While a jet runs it ripples from this clock time; out of view it rests and its width is worked out when needed.
    private double _rippleStart;
    private bool _resting;
    private JetWidth? _width;

    public State CurrentState { get; private set; }

    /// <summary>Whether the jet was last switched on.</summary>
    public bool JetOn => _jetOn;

    /// <summary>Current jet width as a fraction of the full width.</summary>
    public float JetWidthFraction =>
        _resting ? RippleAt(Clock.TimeAsDouble) : _widthJet > 0f && _milkJet is not null ? _milkJet.Size.X / _widthJet : 0f;

    public void Init(MilkPipeManager manager)
    {
        _milkPipeManager = manager;
        _widthJet = _milkJet?.Size.X ?? 0f;
        CurrentState = State.None;
        _jetOn = false;
        SetWidth(0f);
    }

    public void Show()
    {
        CurrentState = State.Free;
        Node.SetActive(true);
    }

    public void Hide()
    {
        _resting = false;
        CurrentState = State.None;
        _jetOn = false;
        _seenRequest = _jetRequest;
        Node.SetActive(false);
        SetWidth(0f);
    }

    public void SetBusy() => CurrentState = State.Busy;

    public void SetFree()
    {
        CurrentState = State.Free;
        SetJet(false);
    }

    public void StartLoadingMilk() => SetJet(true);

    public void StopMilkJet() => SetJet(false);

    protected override void OnEnable()
    {
        _seenRequest = _jetRequest;
        _jet = StartRoutine(toSetJet());
    }

    protected override void OnDisable() => _resting = false;

    // Every call restarts the jet from its current width.
    private void SetJet(bool on)
    {
        _jetOn = on;
        _jetRequest++;
        if (!IsActiveAndEnabled)
        {
            _seenRequest = _jetRequest;
            SetWidth(0f);
        }
        else WakeRoutine(_jet);
    }

    // The jet's one routine: it sleeps between switches; each starts its rise or fall from the width it has reached.
    private IEnumerator<Wait> toSetJet()
    {
        while (true)
        {
            if (_jetRequest == _seenRequest)
            {
                yield return Wait.UntilResumed;
                continue;
            }
            _seenRequest = _jetRequest;
            bool on = _jetOn;
            _switchFrom = JetWidthFraction;
            _switchTo = on ? 1f : 0f;
            _switchT = 0f;
            SwitchStep();
            yield return Wait.Until(_switchOver ??= SwitchOver);
            if (_jetRequest != _seenRequest) continue; // switched again: it starts over from here
            SetWidth(_switchTo);
            if (!on) continue;

            _rippleStart = Clock.TimeAsDouble;
            while (_jetRequest == _seenRequest)
            {
                if (_milkPipeManager is { InView: false })
                {
                    _resting = true;
                    yield return Wait.UntilResumed;
                    _resting = false;
                    // A switch starts from the width the ripple had in the frame before.
                    if (_jetRequest != _seenRequest) SetWidth(RippleAt(Clock.TimeAsDouble - Clock.DeltaTime));
                    continue;
                }
                NoteRipple(Clock.TimeAsDouble);
                yield return Wait.Until(_rippleOver ??= RippleOver);
            }
        }
    }

    private Func<bool>? _rippleOver;
    private Func<bool>? _switchOver;
    // The rise or fall under way: from and to a fraction of the full width, and its time so far.
    private float _switchFrom;
    private float _switchTo;
    private float _switchT;

    // The width of this frame of the rise or fall is written when the jet is next read (at once when that cannot wait).
    private void SwitchStep()
    {
        float fraction = _switchT / TimeSwitch;
        if (_milkJet is { } jet && !(_width ??= new JetWidth()).NoteSwitch(jet, _widthJet, _switchFrom, _switchTo, fraction))
            SetWidth(Mathf.Lerp(_switchFrom, _switchTo, fraction));
        _switchT += Clock.DeltaTime;
    }

    // A frame of the rise or fall, taken while the routine waits; true when it is over or the jet was switched again.
    private bool SwitchOver()
    {
        if (_jetRequest != _seenRequest || !(_switchT <= TimeSwitch)) return true;
        SwitchStep();
        return false;
    }

    // A frame of the ripple in view, taken while the routine waits in the place of the routine pass a resumption
    // would have; true when the routine has to go on: the jet was switched, or the strip left the view.
    private bool RippleOver()
    {
        if (_jetRequest != _seenRequest || _milkPipeManager is { InView: false }) return true;
        NoteRipple(Clock.TimeAsDouble);
        return false;
    }

    // The ripple's width at this time, written when the jet is next read (at once when that cannot wait).
    private void NoteRipple(double time)
    {
        if (_milkJet is not { } jet) return;
        if (!(_width ??= new JetWidth()).NoteRipple(jet, _widthJet, _milkPipeManager?.CurveMilkJetLoop, _rippleStart, time))
            SetWidth(RippleAt(time));
    }

    /// <summary>The strip came into view: a resting jet takes its ripple's width now and ripples on from the next frame.</summary>
    internal void CameIntoView()
    {
        if (!_resting) return;
        SetWidth(RippleAt(Clock.TimeAsDouble));
        WakeRoutine(_jet);
    }

    private float RippleAt(double time) => JetWidth.RippleAt(_milkPipeManager?.CurveMilkJetLoop, _rippleStart, time);

    private void SetWidth(float k)
    {
        if (_milkJet is null) return;
        _milkJet.Size = new Vector2(k * _widthJet, _milkJet.Size.Y);
    }
}
