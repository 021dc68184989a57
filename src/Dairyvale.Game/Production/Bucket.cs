using System.Numerics;
using System.Runtime.CompilerServices;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production.Touch;

namespace Dairyvale.Game.Production;

/// <summary>
/// A stage's bucket: it fills while animals stand at their stalls and drains into the boiler through its tap.
/// </summary>
public sealed class Bucket : Component
{
    public enum State
    {
        Loading = 0,
        Empting = 1,
    }

    private const float LabelInterval = 0.1f;
    private const float SecondsOfFullDrawing = 50f;

    internal Node? _milkRect;
    internal Node? _posForBoilerStop;
    internal MilkJet? _milkJetForTap;
    internal ITextLabel? _amountOfMilkText;
    internal VisibleChecker? _visibleChecker;
    internal Curve _nb_curve_filling = Curve.Linear(0f, 0f, 1f, 1f);

    private float _heightMilkMax;
    private int _cntMilkingCow;
    private double _currentAmountMilk;
    private StageData? _stageData;
    private float _ethalonHeightJet;
    private WorldStoredDataDairyvale? _world;
    private SessionManager? _session;
    private Action? _saveBucket;
    private Action? _cameIntoView;
    private float _drainTime;
    private float _drainT;
    private double _drainStart;
    private double _drainTarget;
    private TowerAmountText? _label;
    private long _levelValuesFrame = -1;
    private int _levelValuesLevel;
    private WorldStoredDataDairyvale? _levelValuesWorld;
    private int _levelValuesChanges;
    private double _capacity;
    private double _fillingSpeed;
    private Routine? _filling;
    private Routine? _labelling;

    public State CurrentState { get; private set; } = State.Loading;

    /// <summary>The bucket's own rectangle.</summary>
    public Node Rect => Node;

    /// <summary>Milk in the bucket.</summary>
    public double CurrentAmountMilk => _currentAmountMilk;

    /// <summary>Animals standing at their stalls.</summary>
    public int CntMilkingCow => _cntMilkingCow;

    public StageData? StageData => _stageData;

    /// <summary>What the amount label shows.</summary>
    public string AmountText => _amountOfMilkText?.Text ?? "";

    private bool Visible => _visibleChecker is null || _visibleChecker.Visible;

    public void Init(StageData stageData)
    {
        _stageData = stageData ?? throw new ArgumentNullException(nameof(stageData));
        CurrentState = State.Loading;
        _world = LineValues.World;

        _session = SessionManager.Instance;
        _saveBucket ??= saveBucket;
        if (_session is not null) _session.OnLeaveMap += _saveBucket;

        _heightMilkMax = _milkRect?.Size.Y ?? 0f;
        _ethalonHeightJet = _milkJetForTap?.Rect.Size.Y ?? 0f;

        double stored = _world.GetAmountOfMilkInBucket(stageData.NumberOfStage - 1);
        _currentAmountMilk = double.IsFinite(stored) && stored > 0 ? stored : 0;

        _filling = StartRoutine(toUpdateMilk());
        _labelling = StartRoutine(toUpdateMilkText());
        _cameIntoView ??= OnCameIntoView;
        if (_visibleChecker is not null) _visibleChecker.OnSetVisible += _cameIntoView;
        forceUpdateVisibleMilk();
    }

    /// <summary>The animals raise this when they reach their stall and lower it when they leave.</summary>
    public void AddMilkingCow()
    {
        _cntMilkingCow++;
        WakeRoutine(_filling);
    }

    public void RemoveMilkingCow()
    {
        if (_cntMilkingCow > 0) _cntMilkingCow--;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double GetCapacityOfBucket()
    {
        if (_stageData is null) return double.MaxValue;
        // Every animal at a stall asks every frame: once a frame is enough.
        long frame = InLoadedScene ? Clock.FrameCount : -1;
        if (frame != _levelValuesFrame || frame < 0) RefreshLevelValues(frame, LineValues.Level(_stageData.NumberOfStage));
        return _capacity;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsFull() => Math.Abs(GetCapacityOfBucket() - _currentAmountMilk) < 0.001;

    /// <summary>A tap bonus of an animal: added when it fits.</summary>
    public void AddBonusMilk(double milk)
    {
        if (!(milk > 0)) return;
        if (GetCapacityOfBucket() >= _currentAmountMilk + milk)
        {
            _currentAmountMilk += milk;
            updateVisibleMilk();
        }
    }

    /// <summary>Drains <paramref name="givingMilk"/> into the boiler over <paramref name="time"/> seconds.</summary>
    public void ToEmptyMilk(float time, double givingMilk)
    {
        CurrentState = State.Empting;
        WakeRoutine(_filling);
        var jet = _milkJetForTap;
        if (jet is not null)
        {
            // A taller boiler needs a longer jet.
            float heightX = GameDirector.Instance?.TowerManager?.Boiler?.GetCurHeightX() ?? 1f;
            var size = jet.Rect.Size;
            jet.Rect.Size = new Vector2(size.X, _ethalonHeightJet * heightX);
            jet.SetJet(true);
        }
        _drainTime = time;
        _drainT = 0f;
        _drainStart = _currentAmountMilk;
        _drainTarget = _currentAmountMilk - givingMilk;
        _currentAmountMilk = _drainStart;
        updateVisibleMilk();
    }

    /// <summary>Where the boiler stops to drain this bucket, in world space.</summary>
    public Vector2 GetWorldPosForStayingOfBoiler() => (_posForBoilerStop ?? Node).WorldPosition;

    // Per-animal filling speed of the level, without the speed boost: the bucket fills and draws itself every
    // frame, so the economy is asked once a frame (and again when the level changes within it).
    private double FillingSpeedAt(int level)
    {
        long frame = InLoadedScene ? Clock.FrameCount : -1;
        if (frame != _levelValuesFrame || level != _levelValuesLevel || frame < 0) RefreshLevelValues(frame, level);
        return _fillingSpeed;
    }

    // The capacity and the filling speed of one frame's level, worked out together when the level or the
    // world's progress (prestige) changed.
    private void RefreshLevelValues(long frame, int level)
    {
        bool known = frame >= 0 && _levelValuesFrame >= 0 && level == _levelValuesLevel;
        _levelValuesFrame = frame;
        _levelValuesLevel = level;
        var world = LineValues.World;
        if (known && ReferenceEquals(world, _levelValuesWorld) && world.Changes == _levelValuesChanges) return;
        _levelValuesWorld = world;
        _levelValuesChanges = world.Changes;
        int n = _stageData!.NumberOfStage;
        var gv = LineValues.GvBalance;
        _capacity = gv.GetCapacityOfBucket(level, n);
        _fillingSpeed = gv.stage_getSpeedBucketFilling_milkPersec(level, n);
    }

    // Fills while loading; while emptying, hands the milk to the boiler in step with it.
    // With nothing to fill or drain it sleeps until an animal arrives or a drain begins. Between frames it waits on
    // a condition that takes the frame's step itself, in the place of the routine pass a resumption would have.
    private IEnumerator<Wait> toUpdateMilk()
    {
        while (true)
        {
            if (!StepMilk())
            {
                yield return Wait.UntilResumed;
                continue;
            }
            yield return Wait.Until(_idle ??= Idle);
        }
    }

    private Func<bool>? _idle;

    // A frame of filling or draining, taken while the routine waits; true once there is nothing to do.
    private bool Idle() => !StepMilk();

    // One frame of filling or draining; false, and nothing done, when there is neither.
    private bool StepMilk()
    {
        if (CurrentState == State.Empting)
        {
            StepDrain();
            return true;
        }
        if (_cntMilkingCow <= 0) return false;
        // The level is read once for the filling and the drawing of this frame.
        int level = LineValues.Level(_stageData!.NumberOfStage);
        double added = _currentAmountMilk + FillingSpeedAt(level) * ProductionBoost.XSpeedUp * _cntMilkingCow * Clock.DeltaTime;
        _currentAmountMilk = Math.Min(GetCapacityOfBucket(), added);
        if (Visible) DrawMilk(level);
        return true;
    }

    private void StepDrain()
    {
        _drainT += Clock.DeltaTime;
        if (_drainT <= _drainTime)
        {
            _currentAmountMilk = _drainStart + (_drainTarget - _drainStart) * PlacementMath.Fraction(_drainT, _drainTime);
            updateVisibleMilk();
            return;
        }
        _currentAmountMilk = _drainTarget;
        updateVisibleMilk();
        UpdateLabel();
        _milkJetForTap?.SetJet(false);
        CurrentState = State.Loading;
    }

    // Off screen it sleeps until the bucket comes into view.
    private IEnumerator<Wait> toUpdateMilkText()
    {
        while (true)
        {
            if (Visible)
            {
                UpdateLabel();
                yield return Wait.Seconds(LabelInterval);
            }
            else yield return Wait.UntilResumed;
        }
    }

    private void OnCameIntoView()
    {
        forceUpdateVisibleMilk();
        WakeRoutine(_labelling);
    }

    private void updateVisibleMilk()
    {
        if (Visible) forceUpdateVisibleMilk();
    }

    private void forceUpdateVisibleMilk()
    {
        if (_stageData is null) return;
        DrawMilk(LineValues.Level(_stageData.NumberOfStage));
    }

    // Full at fifty seconds of all pipes' output.
    private void DrawMilk(int level)
    {
        if (_milkRect is null || _stageData is null) return;
        int pipes = LineValues.GvBalance.stage_getNumberOfMilkPipe(level);
        double full = FillingSpeedAt(level) * ProductionBoost.XSpeedUp * SecondsOfFullDrawing * pipes;
        double ratio = full > 0 ? _currentAmountMilk / full : _currentAmountMilk > 0 ? 1 : 0;
        float k = double.IsNaN(ratio) ? 0f : (float)Math.Clamp(ratio, 0, 1);
        var size = _milkRect.Size;
        _milkRect.Size = new Vector2(size.X, _nb_curve_filling.Evaluate(k) * _heightMilkMax);
    }

    // A new text only when the short form changes.
    private void UpdateLabel() => (_label ??= new TowerAmountText(_amountOfMilkText)).Show(_currentAmountMilk);

    private void saveBucket()
    {
        if (_stageData is null || _world is null) return;
        _world.SetAmountOfMilkInBucket(_stageData.NumberOfStage - 1, _currentAmountMilk);
    }

    // A drain cut short must not leave the animals waiting for good.
    protected override void OnDisable()
    {
        if (CurrentState != State.Empting) return;
        _currentAmountMilk = _drainTarget;
        CurrentState = State.Loading;
    }

    protected override void OnDestroy()
    {
        if (_session is not null && _saveBucket is not null) _session.OnLeaveMap -= _saveBucket;
        if (_visibleChecker is not null && _cameIntoView is not null) _visibleChecker.OnSetVisible -= _cameIntoView;
    }
}
