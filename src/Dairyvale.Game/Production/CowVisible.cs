using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production;

/// <summary>
/// An animal's visuals and their animation: walking, standing while the bucket empties, being milked, the
/// tap reaction and the still preview pose. While the visuals are hidden the wanted pose is remembered and
/// played 0.1 s after they show again.
/// </summary>
public sealed class CowVisible : Component
{
    public enum AnimState
    {
        None = 0,
        Run = 1,
        Stop = 2,
        Milking = 3,
    }

    public const string ParamSpeedRun = "xSpeedRun";
    public const string ParamMilking = "milking";
    public const string ParamStop = "stop";
    public const string ParamTap = "tap";
    public const string StateRun = "CowRun";
    public const string StateStop = "CowStop";
    public const string StateMilk = "CowMilk";
    public const string StateTap = "CowTap";
    public const string StatePreview = "Preview";

    private const float RestoreDelay = 0.1f;
    private const float TapTime = 0.2f;

    internal CowVisibleData _cowVisibleData = new();
    internal Animator? _animator;

    private AnimState _bufAnimState;
    private float _xSpeedRun = 1f;
    private bool _milking;
    private bool _stop;
    private Action? _restore;
    private Action? _endTap;
    private int _idSpeed = -1, _idMilking = -1, _idStop = -1, _idTap = -1;
    private AnimatorController? _boundController;

    public CowVisibleData Data => _cowVisibleData;

    public AnimState BufferedState => _bufAnimState;

    public bool IsMilking => _milking;

    public bool IsStopped => _stop;

    public float SpeedRun => _xSpeedRun;

    /// <summary>The state the animation plays, or null without a controller.</summary>
    public string? PlayingState => _animator?.CurrentStateName;

    private bool IsShown => IsAttached && Node.ActiveInHierarchy;

    /// <summary>Dresses the animal in <paramref name="cowSkin"/>: every part is replaced by a copy of the skin's part.</summary>
    public void Init(CowSkin cowSkin)
    {
        ArgumentNullException.ThrowIfNull(cowSkin);
        var skin = cowSkin.GetCowVisibleData();
        foreach (int i in CowVisibleData.ReplaceOrder)
        {
            var old = _cowVisibleData[i];
            var source = skin[i];
            if (old is null || source is null || old.Parent is not { } parent) continue;
            int index = old.SiblingIndex;
            var copy = CowSkin.CopyPart(source);
            copy.Name = CowVisibleData.PartNames[i];
            copy.SetParent(parent);
            copy.SiblingIndex = index; // the old part's place in the drawing order
            old.Name += "(old)";
            old.SetActive(false);
            old.Destroy();
            _cowVisibleData[i] = copy;
        }
        _animator?.Rebind();
    }

    public void SetRun(bool force)
    {
        SetBool(ref _idMilking, ParamMilking, false);
        SetBool(ref _idStop, ParamStop, false);
        _milking = false;
        _stop = false;
        bool shown = IsShown;
        if (force && shown) _animator?.Play(StateRun);
        _bufAnimState = shown ? AnimState.None : AnimState.Run;
    }

    public void SetWaitForBucet(bool wait)
    {
        SetBool(ref _idStop, ParamStop, wait);
        _stop = wait;
        _bufAnimState = IsShown ? AnimState.None : AnimState.Stop;
    }

    public void SetMilking()
    {
        SetBool(ref _idMilking, ParamMilking, true);
        _milking = true;
        _bufAnimState = IsShown ? AnimState.None : AnimState.Milking;
    }

    public void SetRunAnimSpeedX(float x)
    {
        _xSpeedRun = x;
        if (_animator is null) return;
        Bind();
        _animator.SetFloat(_idSpeed, x);
    }

    /// <summary>A short tap reaction; only while shown.</summary>
    public void AddTap()
    {
        if (!IsShown || _animator is null) return;
        SetBool(ref _idTap, ParamTap, true);
        _animator.Play(StateTap);
        _endTap ??= EndTap;
        Invoke(_endTap, TapTime);
    }

    /// <summary>The still pose of the new-stage notice.</summary>
    public void SetPreview() => _animator?.Play(StatePreview);

    protected override void OnEnable()
    {
        if (_bufAnimState == AnimState.None) return; // nothing was missed while hidden
        _restore ??= Restore;
        Invoke(_restore, RestoreDelay);
    }

    private void Restore()
    {
        if (_animator is null) return;
        Bind();
        _animator.SetFloat(_idSpeed, _xSpeedRun);
        _animator.SetBool(_idMilking, _milking);
        _animator.SetBool(_idStop, _stop);
        switch (_bufAnimState)
        {
            case AnimState.Run: _animator.Play(StateRun); break;
            case AnimState.Stop: _animator.Play(StateStop); break;
            case AnimState.Milking: _animator.Play(StateMilk); break;
        }
        _bufAnimState = AnimState.None;
    }

    private void EndTap() => SetBool(ref _idTap, ParamTap, false);

    private void SetBool(ref int id, string name, bool value)
    {
        if (_animator is null) return;
        Bind();
        _animator.SetBool(id, value);
    }

    // Parameter ids of the controller, looked up once per controller.
    private void Bind()
    {
        var controller = _animator!.Controller;
        if (ReferenceEquals(controller, _boundController)) return;
        _boundController = controller;
        _idSpeed = _animator.GetParameterId(ParamSpeedRun);
        _idMilking = _animator.GetParameterId(ParamMilking);
        _idStop = _animator.GetParameterId(ParamStop);
        _idTap = _animator.GetParameterId(ParamTap);
    }
}
