using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production.Touch;
using Dairyvale.Game.Ui.Tutorial;

namespace Dairyvale.Game.Production;

/// <summary>
/// One animal: it walks in to a free pipe, is milked there while its bucket takes milk, and walks off to the
/// end of the strip. A tap speeds up its walk or, while it is milked, gives a one-off milk bonus.
/// </summary>
public sealed class Cow : Component
{
    public enum State
    {
        Ready = 0,
        RunToPipe = 1,
        RunToEnd = 2,
        Milking = 3,
        WaitForBucketBeforeMilking = 4,
    }

    /// <summary>Canvas units per second of walking that play the walk cycle at its own speed.</summary>
    private const float WalkCycleUnits = 90f;
    private const float TapSpeedUp = 2f;
    private const float SecondsOfBonus = 2f;

    private static readonly Logger _log = Log.For("Cow>> ");

    internal CowVisible? _cowVisible;
    /// <summary>What shows of the animal: its visuals and its bonus label. Hidden while the animal is ready.</summary>
    internal Node? _body;
    /// <summary>The udder's point: the animal is placed so that this point is under its pipe.</summary>
    internal Node? _bag;
    internal Node? _bonusRoot;
    internal ITextLabel? _bonusText;

    private CowManager? _cowManager;
    private StageData? _stageData;
    private MilkPipe? _currentMilkPipe;
    private float _xSpeedUp = 1f;
    private Vector2 _shiftFromBag;
    private bool _enableBonus = true;
    private bool _atStall;
    private Action? _reEnableBonus;
    private bool _runRequested;
    private Vector2 _runTarget;
    private Vector2 _runStart;
    private float _runProgress;
    private long _runFrame = -1;
    private bool _sent;
    private Routine? _life;

    public State CurrentState { get; private set; }

    /// <summary>Tap speed factor of the current walk: 1, or 2 after a tap.</summary>
    public float XSpeedUp => _xSpeedUp;

    /// <summary>Whether a milking tap may still grant the bonus.</summary>
    public bool BonusEnabled => _enableBonus;

    /// <summary>The bonus label is showing.</summary>
    public bool BonusShown => _bonusRoot?.ActiveSelf ?? false;

    public string BonusText => _bonusText?.Text ?? "";

    public CowVisible? Visible => _cowVisible;

    public MilkPipe? CurrentMilkPipe => _currentMilkPipe;

    /// <summary>The animal is out on the strip (walking or at its stall).</summary>
    public bool IsShown => (_body ?? Node).ActiveInHierarchy;

    public void Init(CowManager cowManager, StageData stageData)
    {
        _cowManager = cowManager ?? throw new ArgumentNullException(nameof(cowManager));
        _stageData = stageData ?? throw new ArgumentNullException(nameof(stageData));
        if (_cowVisible is not null && stageData.StageInfo.CowSkin is { } skin) _cowVisible.Init(skin);

        // Placed at a target plus this shift, the animal has its udder on the target.
        var parent = Node.Parent;
        if (_bag is not null && parent is not null)
            _shiftFromBag = Node.PositionInParent - parent.InverseTransformPoint(_bag.WorldPosition);

        setDefault();
        HideBonus();
    }

    /// <summary>Sends a ready animal to <paramref name="worldMilkingPos"/> (its udder's place under <paramref name="milkPipe"/>).</summary>
    public void Run(Vector2 worldMilkingPos, MilkPipe milkPipe)
    {
        ArgumentNullException.ThrowIfNull(milkPipe);
        if (CurrentState != State.Ready)
        {
            _log.Error("#fkfi Error running cow -> state != Ready");
            return;
        }
        _enableBonus = true;
        HideBonus();
        _currentMilkPipe = milkPipe;
        milkPipe.SetBusy();

        Node.SetAsFirstSibling(); // walks behind the others
        Show(true);
        CurrentState = State.RunToPipe;
        _xSpeedUp = 1f;
        _cowVisible?.SetRun(true);
        _runTarget = PlacementMath.LocalPositionFor(Node, worldMilkingPos);
        _runStart = Node.LocalPosition;
        _runProgress = 0f;
        _runFrame = Clock.FrameCount;
        _runRequested = true;
        if (_life is not { IsRunning: true }) StartLife();
        else WakeRoutine(_life);
        // The walk's first step is taken at once; the animal's routine goes on from the next frame.
        WalkStep(_runStart, _runTarget, Vector2.Distance(_runTarget, _runStart), ref _runProgress);
    }

    // One frame of a walk: placed along the way (the udder's shift added), the walk cycle and the progress updated.
    private void WalkStep(Vector2 start, Vector2 target, float path, ref float progress)
    {
        var shift = new Vector2(_shiftFromBag.X, 0f);
        Node.LocalPosition = Vector2.Lerp(start, target, PlacementMath.Fraction(progress, path)) + shift;
        float speed = _cowManager!.GetSpeedRunning_mPerSec();
        updateSpeedAnim(speed);
        progress += Clock.DeltaTime * speed * _xSpeedUp;
    }

    // The animal's one routine: it sleeps until sent, runs and sleeps again, so a run allocates nothing. The
    // routine only orders the phases of a run; each phase keeps its state in fields. Between frames of a phase it
    // waits on a condition that takes the phase's step itself, in the same place of the routine pass as a
    // resumption would: a frame of walking or milking costs a call, not a turn of the routine.
    private IEnumerator<Wait> toLive()
    {
        var clock = Clock; // the host's, for the routine's whole life
        while (true)
        {
            if (!_runRequested)
            {
                yield return Wait.UntilResumed;
                continue;
            }
            _runRequested = false;
            if (clock.FrameCount == _runFrame) yield return Wait.NextFrame; // the first step was taken by Run

            var manager = _cowManager!;
            var bucket = manager.Bucket;
            var pipe = _currentMilkPipe!;
            var visible = _cowVisible;

            BeginWalkIn();
            while (StepWalk()) yield return Wait.Until(_walkOver ??= WalkOver);

            Arrive(bucket, visible);
            _milkingAt = (manager, bucket, pipe, visible, clock);
            while (StepMilking(manager, bucket, pipe, visible, clock)) yield return Wait.Until(_milkingOver ??= MilkingOver);

            Leave(manager, bucket, pipe, visible);
            while (StepWalk()) yield return Wait.Until(_walkOver ??= WalkOver);

            setDefault();
        }
    }

    private Func<bool>? _walkOver;
    private Func<bool>? _milkingOver;
    private (CowManager Manager, Bucket Bucket, MilkPipe Pipe, CowVisible? Visible, Clock Clock) _milkingAt;

    // A frame of the walk, taken while the routine waits; true once the walk is over.
    private bool WalkOver() => !StepWalk();

    // A frame of the milking, taken while the routine waits; true once the milking is over.
    private bool MilkingOver()
    {
        var (manager, bucket, pipe, visible, clock) = _milkingAt;
        return !StepMilking(manager, bucket, pipe, visible, clock);
    }

    // The walk under way: a straight line from its start to its target (both without the udder's shift).
    private Vector2 _walkStart;
    private Vector2 _walkTarget;
    private float _walkPath;
    private float _walkProgress;

    private void BeginWalk(Vector2 start, Vector2 target, float progress)
    {
        _walkStart = start;
        _walkTarget = target;
        _walkPath = Vector2.Distance(target, start);
        _walkProgress = progress;
    }

    // One frame of the walk; false once it has covered its path.
    private bool StepWalk()
    {
        if (!(_walkProgress <= _walkPath)) return false;
        WalkStep(_walkStart, _walkTarget, _walkPath, ref _walkProgress);
        return true;
    }

    private Vector2 UdderShift => new(_shiftFromBag.X, 0f);

    // Walk in: on from where Run left it (its speed factor, walk cycle and first step were set when it was sent).
    private void BeginWalkIn() => BeginWalk(_runStart, _runTarget, _runProgress);

    // Arrived: the udder is under the pipe; it waits if the bucket is busy.
    private void Arrive(Bucket bucket, CowVisible? visible)
    {
        Node.LocalPosition = _walkTarget + UdderShift;
        Node.SetAsLastSibling(); // stands in front
        bucket.AddMilkingCow();
        _atStall = true;
        if (BucketBusy(bucket))
        {
            CurrentState = State.WaitForBucketBeforeMilking;
            visible?.SetWaitForBucet(true);
        }
        _milked = 0f;
        _milking = false;
    }

    // Milking: the time stands still while the bucket empties or is full.
    private float _milked;
    private bool _milking;

    private bool StepMilking(CowManager manager, Bucket bucket, MilkPipe pipe, CowVisible? visible, Clock clock)
    {
        if (!(_milked <= manager.GetTimeCowMilking())) return false;
        if (BucketBusy(bucket))
        {
            if (_milking)
            {
                CurrentState = State.WaitForBucketBeforeMilking;
                visible?.SetWaitForBucet(true);
                pipe.StopMilkJet();
                _milking = false;
            }
        }
        else
        {
            if (!_milking)
            {
                CurrentState = State.Milking;
                visible?.SetWaitForBucet(false);
                visible?.SetMilking();
                pipe.StartLoadingMilk();
                _milking = true;
            }
            _milked += clock.DeltaTime;
        }
        return true;
    }

    // Leave: the pipe and the bucket are free again, and the animal walks off to the end of the strip.
    private void Leave(CowManager manager, Bucket bucket, MilkPipe pipe, CowVisible? visible)
    {
        pipe.SetFree();
        bucket.RemoveMilkingCow();
        _atStall = false;
        _xSpeedUp = 1f;
        visible?.SetRun(true);
        CurrentState = State.RunToEnd;
        BeginWalk(Node.LocalPosition - UdderShift, PlacementMath.LocalPositionFor(Node, manager.WorldEndPos), 0f);
    }

    private void StartLife()
    {
        _life = null;
        if (IsActiveAndEnabled) _life = StartRoutine(toLive());
    }

    protected override void OnEnable()
    {
        if (_sent) StartLife();
    }

    private static bool BucketBusy(Bucket bucket) => bucket.CurrentState == Bucket.State.Empting || bucket.IsFull();

    private void updateSpeedAnim(float speed)
    {
        if (_cowVisible is null) return;
        _cowVisible.SetRunAnimSpeedX(float.IsFinite(speed) ? speed * _xSpeedUp / WalkCycleUnits : 1f);
    }

    /// <summary>A touch began on the animal at <paramref name="worldPos"/>.</summary>
    public void OnTouch(Vector2 worldPos)
    {
        TouchEffectManager.Instance?.AddEffect(worldPos);
        onTap();
    }

    /// <summary>A tap: a quicker walk, or a milk bonus while milked.</summary>
    internal void onTap()
    {
        switch (CurrentState)
        {
            case State.RunToPipe:
            case State.RunToEnd:
                React();
                if (_xSpeedUp < 1.01f) _xSpeedUp = TapSpeedUp;
                break;
            case State.WaitForBucketBeforeMilking:
                React();
                break;
            case State.Milking:
                React();
                if (_enableBonus) GrantBonus();
                break;
        }
        Tutorial.Instance?.AddClickOnCow();
    }

    private void React()
    {
        _cowVisible?.AddTap();
        if (_body is not null) GameDirector.Feedback(_body);
        else GameDirector.Feedback();
    }

    // Two seconds of one animal's filling speed, without the boost; the label never shows less than 1.
    private void GrantBonus()
    {
        var stage = _stageData!;
        int n = stage.NumberOfStage;
        double speed = LineValues.GvBalance.stage_getSpeedBucketFilling_milkPersec(LineValues.Level(n), n);
        double bonus = (SecondsOfBonus * speed).RoundByFirstDigits(2, RoundMethod.Ceil);
        if (!double.IsFinite(bonus) || bonus < 0) return;
        _enableBonus = false;
        if (_bonusText is not null) _bonusText.Text = "+" + Other.SetStringNumberInFormatK(Math.Max(1, bonus), true, false);
        if (_bonusRoot is not null)
        {
            _bonusRoot.SetActive(false); // restarts its rise
            _bonusRoot.SetActive(true);
        }
        _cowManager!.Bucket.AddBonusMilk(bonus);
        _reEnableBonus ??= ReEnableBonus;
        Invoke(_reEnableBonus, 1f / ProductionBoost.XSpeedUp);
    }

    private void ReEnableBonus()
    {
        _enableBonus = true;
        HideBonus();
    }

    private void HideBonus() => _bonusRoot?.SetActive(false);

    /// <summary>Back to the start, ready and hidden; the bucket forgets the animal if it stood at its stall.</summary>
    public void ResetCow()
    {
        StopAllRoutines();
        _runRequested = false;
        if (_atStall)
        {
            _atStall = false;
            _cowManager?.Bucket.RemoveMilkingCow();
        }
        _enableBonus = true;
        setDefault();
        HideBonus();
    }

    /// <summary>Shows or hides the visuals only.</summary>
    public void SetVisible(bool visible) => _cowVisible?.Node.SetActive(visible);

    private void setDefault()
    {
        CurrentState = State.Ready;
        _xSpeedUp = 1f;
        if (_cowManager is not null) Node.WorldPosition = _cowManager.WorldStartPos;
        Show(false);
    }

    // Once sent out, the animal's node stays awake to wait for its next run; only what shows of it comes and goes.
    private void Show(bool shown)
    {
        if (_body is null)
        {
            Node.SetActive(shown);
            return;
        }
        _body.SetActive(shown);
        if (shown)
        {
            _sent = true;
            Node.SetActive(true);
        }
        else if (!_sent) Node.SetActive(false); // an animal never sent out costs nothing
    }
}
