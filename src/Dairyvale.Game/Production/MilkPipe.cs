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
    private const float TimeLoop = 0.4f;

    /// <summary>The jet rectangle; its width is animated, its height left alone.</summary>
    internal Node? _milkJet;

    private MilkPipeManager? _milkPipeManager;
    private float _widthJet;
    private bool _jetOn;
    private int _jetRequest;
    private int _seenRequest;
    private Func<bool>? _hasRequest;

    public State CurrentState { get; private set; }

    /// <summary>Whether the jet was last switched on.</summary>
    public bool JetOn => _jetOn;

    /// <summary>Current jet width as a fraction of the full width.</summary>
    public float JetWidthFraction => _widthJet > 0f && _milkJet is not null ? _milkJet.Size.X / _widthJet : 0f;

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
        StartRoutine(toSetJet());
    }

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
    }

    // The jet's one routine: each switch starts its rise or fall from the width it has reached.
    private IEnumerator<Wait> toSetJet()
    {
        _hasRequest ??= () => _jetRequest != _seenRequest;
        while (true)
        {
            if (_jetRequest == _seenRequest)
            {
                yield return Wait.Until(_hasRequest);
                continue;
            }
            _seenRequest = _jetRequest;
            bool on = _jetOn;
            float startK = JetWidthFraction;
            float target = on ? 1f : 0f;
            float t = 0f;
            bool switched = false;
            while (t <= TimeSwitch)
            {
                SetWidth(Mathf.Lerp(startK, target, t / TimeSwitch));
                t += Clock.DeltaTime;
                yield return Wait.NextFrame;
                if (_jetRequest != _seenRequest)
                {
                    switched = true;
                    break;
                }
            }
            if (switched) continue;
            SetWidth(target);
            if (!on) continue;

            var loop = _milkPipeManager?.CurveMilkJetLoop;
            t = 0f;
            while (_jetRequest == _seenRequest)
            {
                SetWidth(loop is null ? 1f : loop.Evaluate(Mathf.PingPong(t, TimeLoop) / TimeLoop));
                t += Clock.DeltaTime;
                yield return Wait.NextFrame;
            }
        }
    }

    private void SetWidth(float k)
    {
        if (_milkJet is null) return;
        _milkJet.Size = new Vector2(k * _widthJet, _milkJet.Size.Y);
    }
}
