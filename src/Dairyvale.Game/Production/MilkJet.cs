using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Game.Production;

/// <summary>
/// A free-standing jet of milk (a bucket's tap, the tower's spout): it swells to full width when switched on,
/// ripples while it runs and thins away when switched off. Its height is its owner's to set.
/// </summary>
public sealed class MilkJet : Component
{
    private const float TimeOn = 0.2f;
    private const float TimeOff = 0.05f;

    /// <summary>The jet rectangle whose width is animated.</summary>
    internal Node? _milkJet;

    /// <summary>Width over the ripple cycle, evaluated on 0..1.</summary>
    internal Curve _curveMilkJetLoop = Curve.Constant(0f, 1f, 1f);

    private float _widthJet;
    private bool _measured;
    private bool _lastUseFlag;
    private float _time;
    private int _request;
    private int _seenRequest;
    private Routine? _jet;

    /// <summary>The rectangle of the jet's own node.</summary>
    public Node Rect => Node;

    /// <summary>Whether the jet was last switched on.</summary>
    public bool IsOn => _lastUseFlag;

    /// <summary>Current width as a fraction of the full width.</summary>
    public float WidthFraction => _widthJet > 0f && _milkJet is not null ? _milkJet.Size.X / _widthJet : 0f;

    protected override void Start() => Measure();

    /// <summary>Switches the jet on or off; asking again for the state it is in changes nothing.</summary>
    public void SetJet(bool use)
    {
        _time = use ? TimeOn : TimeOff;
        if (use == _lastUseFlag) return;
        _lastUseFlag = use;
        Measure();
        _request++;
        if (!IsActiveAndEnabled) SetWidth(0f); // an inactive jet shows nothing; it starts from nothing when it runs again
        else WakeRoutine(_jet);
    }

    // A jet that is on picks up again when its node comes back.
    protected override void OnEnable()
    {
        _seenRequest = _lastUseFlag ? _request - 1 : _request;
        _jet = StartRoutine(toSetJet());
    }

    private void Measure()
    {
        if (_measured || _milkJet is null) return;
        _measured = true;
        _widthJet = _milkJet.Size.X;
        SetWidth(0f);
    }

    // The jet's one routine: it sleeps between switches; each starts from the width it has reached.
    private IEnumerator<Wait> toSetJet()
    {
        while (true)
        {
            if (_request == _seenRequest)
            {
                yield return Wait.UntilResumed;
                continue;
            }
            _seenRequest = _request;
            bool on = _lastUseFlag;
            float startK = WidthFraction;
            float target = on ? 1f : 0f;
            float duration = _time;
            float t = 0f;
            bool switched = false;
            while (t <= duration)
            {
                SetWidth(Mathf.Lerp(startK, target, PlacementMath.Fraction(t, duration)));
                t += Clock.DeltaTime;
                yield return Wait.NextFrame;
                if (_request != _seenRequest)
                {
                    switched = true;
                    break;
                }
            }
            if (switched) continue;
            SetWidth(target);
            if (!on) continue;

            t = 0f;
            while (_request == _seenRequest)
            {
                yield return Wait.NextFrame;
                t += Clock.DeltaTime;
                SetWidth(_curveMilkJetLoop.Evaluate(2f * Mathf.PingPong(t, 0.5f)));
            }
        }
    }

    private void SetWidth(float k)
    {
        if (_milkJet is null) return;
        var size = _milkJet.Size;
        _milkJet.Size = new Vector2(k * _widthJet, size.Y);
    }
}
