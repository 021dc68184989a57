using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Production;

/// <summary>
/// The boiler that hangs on cables below the tower: it travels down the unlocked stages, drains every bucket
/// worth draining, comes back up and pours its load into the tower. Its whole trip follows the tower's
/// collection time, so a higher tower level makes it quicker and larger.
/// </summary>
public sealed class Boiler : Component
{
    /// <summary>Share of the cycle spent moving.</summary>
    public const float c_kTimeForMovingToStage = 0.65f;

    /// <summary>Buckets holding this much or less are passed by.</summary>
    public const double MinMilkToDrain = 2;

    private const float ShareMovingDown = 0.7f;
    private const float ShareReturning = 0.3f;
    private const float SecondsOfFullDrain = 15f;
    private const double MinCapacityOfDrawing = 140;
    private const float TowerLevelOfDoubleHeight = 300f;
    private const float LabelInterval = 0.1f;

    internal Node? _milkFilling;
    internal Node[] _cabels = [];
    internal Node? _posOfCabelPoint;
    internal Node? _posTop;
    internal Curve _curveMoving = Curve.EaseInOut(0f, 0f, 1f, 1f);
    internal Curve _curveMovingDown = Curve.EaseInOut(0f, 0f, 1f, 1f);
    internal ITextLabel? _amountOfMilkText;
    internal Node? _rootBoiler;
    internal Node? _topMilk;
    internal Curve _crvFilling = Curve.Linear(0f, 0f, 1f, 1f);

    private double _amountOfMilk;
    private float _maxHeightMilk;
    private TowerManager? _towerManager;
    private float _ethalonHeightBoiler;
    private float _curHeightX = 1f;
    private bool _initialized;
    private Action? _onDataChanged;
    private TowerAmountText? _label;
    private float _labelTime = float.NegativeInfinity;

    /// <summary>Milk in the boiler.</summary>
    public double AmountOfMilk => _amountOfMilk;

    /// <summary>What the boiler is doing now.</summary>
    public BoilerPhase Phase { get; private set; } = BoilerPhase.Idle;

    /// <summary>The stage (screen order) the boiler is going to or draining; 0 while it is not visiting one.</summary>
    public int CurrentStage { get; private set; }

    /// <summary>Cycles completed (poured into the tower).</summary>
    public int Cycles { get; private set; }

    public string AmountText => _amountOfMilkText?.Text ?? "";

    /// <summary>Body stretch factor, 1 to 2 with the tower level.</summary>
    public float GetCurHeightX() => _curHeightX;

    public void Init(TowerManager towerManager)
    {
        ArgumentNullException.ThrowIfNull(towerManager);
        if (_initialized) return;
        _initialized = true;
        _maxHeightMilk = _milkFilling?.Size.Y ?? 0f;
        _ethalonHeightBoiler = _rootBoiler?.Size.Y ?? 0f;
        _towerManager = towerManager;
        updateVisibleMilk(force: true);
        StartRoutine(toUpdateBoiler());
        updateHeightOfBoiler();
        _onDataChanged ??= OnDataChanged;
        LineValues.World.OnOtherDataChangedLate += _onDataChanged;
    }

    // ---- timing ----

    /// <summary>The cycle budget A = 2 × the tower's collection time.</summary>
    private float CycleBudget() => 2f * (_towerManager?.GetTimeToCollectAllMilkFromAllStages_sec() ?? 0f);

    private static StageManager? Stages => GameDirector.Instance?.StageManager;

    private static int NumberOfUnlockedStages() => Math.Max(0, Stages?.GetNumberOfUnlockedStages() ?? 0);

    /// <summary>
    /// Seconds for one leg down to a stage: 70 % of the moving share of the budget, split among the stages.
    /// A leg takes this long whatever its length (the first one, from the tower, is longer than a strip's spacing).
    /// </summary>
    internal float MoveDownTime(int n)
    {
        if (n <= 0) return 0f;
        return ShareMovingDown * c_kTimeForMovingToStage * CycleBudget() / n / ProductionBoost.XSpeedUp;
    }

    /// <summary>Seconds for the way back from the lowest unlocked stage to the top: 30 % of the moving share.</summary>
    internal float ReturnTime() => ShareReturning * c_kTimeForMovingToStage * CycleBudget() / ProductionBoost.XSpeedUp;

    // The share of a leg one frame covers; a leg without a usable time is done at once.
    private float LegShare(float legTime) => float.IsFinite(legTime) && legTime > 0f ? Clock.DeltaTime / legTime : 1f;

    /// <summary>
    /// Drain time of stage <paramref name="m"/> without the boost: 35 % of the budget, shared in proportion to
    /// each stage's speed against the newest stage at level 1.
    /// </summary>
    internal float DrainTime(int m, int n)
    {
        if (n <= 0) return 0f;
        var world = LineValues.World;
        var balance = LineValues.Balance;
        var id = LineValues.CurrentWorld;
        double reference = balance.GetSpeedOfStage_milkPerSec(1, n, world.GetPrestigeValue(n), id);
        double sum = 0, own = 0;
        for (int k = 1; k <= n; k++)
        {
            double share = Share(balance.GetSpeedOfStage_milkPerSec(world.GetStageLevel(k), k, world.GetPrestigeValue(k), id), reference);
            sum += share;
            if (k == m) own = share;
        }
        if (!(sum > 0)) return 0f;
        float budget = CycleBudget();
        double perStage = budget / n - c_kTimeForMovingToStage * budget / n;
        return (float)(perStage * n * own / sum);
    }

    private static double Share(double speed, double reference)
    {
        if (!(reference > 0)) return 1;
        double s = speed / reference;
        return double.IsNaN(s) ? 0 : Math.Clamp(s, 0, 1);
    }

    // ---- the trip ----

    // The routine only orders the phases; each phase's state lives in fields, so a cycle allocates nothing.
    private IEnumerator<Wait> toUpdateBoiler()
    {
        while (true)
        {
            int n = NumberOfUnlockedStages();
            var stages = Stages;
            for (int i = 1; stages is not null && i <= n; i++)
            {
                var stage = stages.GetStageByNumber(i);
                CurrentStage = i;

                BeginMoveDown(stage.Bucket, n);
                while (StepLeg()) yield return Wait.NextFrame;

                if (BeginDraining(stage, n))
                    while (StepDraining()) yield return Wait.NextFrame;

                if (IsFull()) break;
            }

            if (BeginReturn(stages, n))
                while (StepLeg()) yield return Wait.NextFrame;

            if (BeginPouring())
                while (StepPouring()) yield return Wait.NextFrame;

            EndCycle();
            yield return Wait.NextFrame;
        }
    }

    // A leg: from where the boiler is to a stop straight above or below it. Progress is the share of the leg
    // done; its time is re-read every frame, so upgrades and boosts act at once.
    private bool _legDown;
    private Vector2 _legStart;
    private Vector2 _legTarget;
    private Curve _legCurve = Curve.Linear(0f, 0f, 1f, 1f);
    private float _legProgress;
    private int _legStages;
    private float _returnPart;

    private void BeginLeg(bool down, Vector2 worldStop, Curve curve)
    {
        _legDown = down;
        _legStart = Node.LocalPosition;
        _legTarget = PlacementMath.LocalPositionFor(Node, worldStop);
        _legTarget.X = _legStart.X; // only the height changes
        _legCurve = curve;
        _legProgress = 0f;
    }

    // One frame of the leg; false once it is over (the boiler then stands at the stop).
    private bool StepLeg()
    {
        if (!(_legProgress <= 1f))
        {
            Node.LocalPosition = _legTarget;
            return false;
        }
        Node.LocalPosition = Vector2.Lerp(_legStart, _legTarget, _legCurve.Evaluate(_legProgress));
        _legProgress += LegShare(_legDown ? MoveDownTime(_legStages) : ReturnTime() * _returnPart);
        return true;
    }

    // Down to the bucket's stop point.
    private void BeginMoveDown(Bucket bucket, int n)
    {
        Phase = BoilerPhase.MovingDown;
        _legStages = n;
        BeginLeg(down: true, bucket.GetWorldPosForStayingOfBoiler(), _curveMoving);
    }

    // Draining: what the bucket holds beyond the passing threshold, up to the room left, over the stage's drain
    // time (shortened for a part load).
    private double _drainStartAmount;
    private double _drainGiving;
    private float _drainTime;
    private float _drainElapsed;

    private bool BeginDraining(Stage stage, int n)
    {
        var bucket = stage.Bucket;
        if (!(bucket.CurrentAmountMilk > MinMilkToDrain)) return false;
        Phase = BoilerPhase.Draining;
        int m = stage.StageData.NumberOfStage;
        float boost = ProductionBoost.XSpeedUp;
        float time = DrainTime(m, n) / boost;
        double capacity = _towerManager?.GetCapacityOfBoiler_milk() ?? 0;
        double giving = Math.Clamp(bucket.CurrentAmountMilk, 0, Math.Max(0, capacity - _amountOfMilk));
        double fullDrain = LineValues.SpeedOfStage(m) * SecondsOfFullDrain
            * LineValues.GvBalance.stage_getNumberOfMilkPipe(LineValues.Level(m));
        double part = fullDrain > 0 ? giving / fullDrain : 1;
        time *= (float)Math.Clamp(double.IsNaN(part) ? 1 : part, 0, 1);
        bucket.ToEmptyMilk(time, giving);

        _drainStartAmount = _amountOfMilk;
        _drainGiving = giving;
        _drainTime = time;
        _drainElapsed = 0f;
        return true;
    }

    private bool StepDraining()
    {
        if (!(_drainElapsed <= _drainTime))
        {
            _amountOfMilk = _drainStartAmount + _drainGiving;
            updateVisibleMilk(force: true);
            return false;
        }
        _amountOfMilk = _drainStartAmount + _drainGiving * PlacementMath.Fraction(_drainElapsed, _drainTime);
        updateVisibleMilk();
        _drainElapsed += Clock.DeltaTime;
        return true;
    }

    private bool IsFull() => (_towerManager?.GetCapacityOfBoiler_milk() ?? 0) - _amountOfMilk < 1;

    // Back to the top. The return is timed for the way up from the lowest unlocked stage; from a higher one (a
    // boiler that filled up early) it takes the matching part of that time. False when there is no top to go to.
    private bool BeginReturn(StageManager? stages, int n)
    {
        CurrentStage = 0;
        Phase = BoilerPhase.Returning;
        if (_posTop is null) return false;
        BeginLeg(down: false, _posTop.WorldPosition, _curveMovingDown);
        float path = Vector2.Distance(_legStart, _legTarget);
        float whole = stages is null || n <= 0 ? path
            : MathF.Abs(_legTarget.Y - PlacementMath.LocalPositionFor(Node, stages.GetStageByNumber(n).Bucket.GetWorldPosForStayingOfBoiler()).Y);
        _returnPart = whole > path ? path / whole : 1f;
        return true;
    }

    // Pouring into the tower at a rate fixed now; a full tower holds the boiler here.
    private double _pourRate;

    private bool BeginPouring()
    {
        Phase = BoilerPhase.Pouring;
        var tower = _towerManager;
        if (tower is null) return false;
        float pourTime = tower.GetTimeLoadingMilkToTower() / ProductionBoost.XSpeedUp;
        double rate = pourTime > 0f ? _amountOfMilk / pourTime : double.PositiveInfinity;
        if (!(rate > 0)) rate = double.PositiveInfinity;
        _pourRate = rate;
        return true;
    }

    private bool StepPouring()
    {
        if (!(_amountOfMilk > 0.0001)) return false;
        var tower = _towerManager!;
        if (!tower.IsTowerFull())
        {
            double m = Math.Min(_amountOfMilk, _pourRate * Clock.DeltaTime);
            if (double.IsNaN(m)) m = 0;
            double rest = tower.AddMilkInTowerAntGetRest(m);
            _amountOfMilk = rest + (_amountOfMilk - m);
            updateVisibleMilk();
        }
        return true;
    }

    private void EndCycle()
    {
        _amountOfMilk = 0;
        updateVisibleMilk(force: true);
        Cycles++;
        Phase = BoilerPhase.Idle;
    }

    // ---- drawing ----

    private void OnDataChanged()
    {
        updateHeightOfBoiler();
        updateVisibleMilk(force: true);
    }

    private int LevelOfTower => LineValues.World.LevelOfTower;

    private void updateHeightOfBoiler()
    {
        _curHeightX = Mathf.Lerp(1f, 2f, LevelOfTower / TowerLevelOfDoubleHeight);
        if (_rootBoiler is not null)
            _rootBoiler.Size = new Vector2(_rootBoiler.Size.X, _ethalonHeightBoiler * _curHeightX);
        if (_topMilk is not null && _milkFilling is not null)
            _maxHeightMilk = _topMilk.PositionInParent.Y - _milkFilling.PositionInParent.Y;
    }

    // The level follows every change; the label at most every 0.1 s unless forced.
    private void updateVisibleMilk(bool force = false)
    {
        double capacity = _towerManager?.GetCapacityOfBoiler_milk() ?? 0;
        double ratio = _amountOfMilk / Math.Max(capacity, MinCapacityOfDrawing);
        float k = double.IsNaN(ratio) ? 0f : (float)Math.Clamp(ratio, 0, 1);
        if (_milkFilling is not null)
            _milkFilling.Size = new Vector2(_milkFilling.Size.X, _crvFilling.Evaluate(k) * Math.Max(0f, _maxHeightMilk));

        if (_amountOfMilkText is null) return;
        float now = InLoadedScene ? Clock.Time : 0f;
        if (!force && now - _labelTime < LabelInterval) return;
        _labelTime = now;
        (_label ??= new TowerAmountText(_amountOfMilkText)).Show(_amountOfMilk);
    }

    // Cables stretch from their anchor to the boiler after everything has moved.
    protected override void LateUpdate()
    {
        if (_posOfCabelPoint is null) return;
        float length = Vector2.Distance(_posOfCabelPoint.WorldPosition, Node.WorldPosition) / LineValues.RootCanvasScale;
        var cables = _cabels;
        for (int i = 0; i < cables.Length; i++)
            cables[i].Size = new Vector2(cables[i].Size.X, length);
    }
}
