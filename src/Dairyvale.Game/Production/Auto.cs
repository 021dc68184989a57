using System.Numerics;
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Production.Touch;
using Dairyvale.Game.Ui.Tutorial;

namespace Dairyvale.Game.Production;

/// <summary>
/// One milk truck: it drives from the start of the road to the tower, is loaded there, drives on past the
/// factory's cash point, where its load is sold, to the end of the road, and is put back at the start.
/// A tap speeds it up for a moment.
/// </summary>
public class Auto : Component
{
    public enum State
    {
        Ready = 0,
        RunningToTower = 1,
        Loading = 2,
        /// <summary>Driving to the factory and on to the end of the road.</summary>
        RunningToHome = 3,
    }

    public const string StateStart = "AutoStart";
    public const string StateStop = "AutoStop";
    public const string StateTap = "AutoTap";
    public const string ParamSpeed = "xSpeed";

    /// <summary>Tap speed factor and how long it takes to fade back to 1.</summary>
    public const float TapSpeedUp = 3.5f;
    public const float TapSpeedUpSeconds = 2f;

    /// <summary>Share of the capacity a truck needs before it may leave a dry tower.</summary>
    public const float MinLoadToLeave = 0.3f;

    internal Curve _curveMoving = Curve.EaseInOut(0f, 0f, 1f, 1f);
    internal Curve _curveEndSpeedUp = Curve.Linear(0f, 0f, 1f, 1f);
    internal ITextLabel? _amountOfMilkText;
    internal Node? _milkRect;
    internal Animator? _animator;
    /// <summary>The wheels roll with the distance driven: degrees = distance ÷ radius.</summary>
    internal Node[] _wheels = [];
    internal float _wheelRadius = 20f;

    private AutoManager? _autoManager;
    private GameDirector? _director;
    private TowerAmountText _label = new(null);
    private double _amountOfMilk;
    private float _maxHeightMilk;
    private bool _addedMoney;
    private float _xSpeedUp = 1f;
    private Routine? _moveRoutine;
    private bool _toFactory;
    private int _driveRequest;
    private Routine? _speedUpRoutine;

    public State CurrentState { get; private set; } = State.Ready;

    /// <summary>The load.</summary>
    public double AmountOfMilk => _amountOfMilk;

    /// <summary>What the load label shows.</summary>
    public string AmountText => _label.Shown;

    /// <summary>This trip's load has been sold.</summary>
    public bool LoadSold => _addedMoney;

    /// <summary>Tap speed factor (1 unless the truck was tapped a moment ago).</summary>
    public float GetSpeedX() => _xSpeedUp;

    public void Init(AutoManager autoManager)
    {
        _autoManager = autoManager ?? throw new ArgumentNullException(nameof(autoManager));
        _director = GameDirector.Instance;
        _label = new TowerAmountText(_amountOfMilkText);
        _maxHeightMilk = _milkRect?.Size.Y ?? 0f;
        setStart();
    }

    /// <summary>Sends the truck to the tower.</summary>
    public void Run()
    {
        CurrentState = State.RunningToTower;
        Drive(toFactory: false);
    }

    /// <summary>Loads <paramref name="milk"/> (while loading); a full truck drives off to the factory.</summary>
    public void AddMilk(double milk)
    {
        if (CurrentState != State.Loading) return;
        double capacity = GetCapacity();
        if (capacity > _amountOfMilk + milk) _amountOfMilk += milk;
        else
        {
            _amountOfMilk = capacity;
            LeaveToFactory();
        }
        updateVisible();
    }

    /// <summary>Lets a truck leave a dry tower when it holds at least 30 % of its capacity.</summary>
    public bool TryToFreeAuto()
    {
        if (CurrentState != State.Loading || _amountOfMilk < MinLoadToLeave * GetCapacity()) return false;
        LeaveToFactory();
        return true;
    }

    /// <summary>Room left in the truck.</summary>
    public double GetFreeSpace() => Math.Max(0, GetCapacity() - _amountOfMilk);

    public double GetCapacity() => _director?.GVBalance.GetCapacityOfCar(LevelOfFactory) ?? 0;

    /// <summary>Canvas units per second: the whole road in the driving time, faster under the speed boost.</summary>
    public float GetSpeed()
    {
        if (_autoManager is null || _director is null) return 0f;
        float drive = MathF.Max(_director.GVBalance.factory_getTimeForMoving(LevelOfFactory), 0.01f);
        float road = Vector2.Distance(_autoManager.PosAutoStart, _autoManager.PosAutoEnd) / _director.RootCanvasScale;
        return road / drive * ProductionBoost.XSpeedUp;
    }

    /// <summary>A touch on the truck: the sparkle where it was touched, then the tap itself.</summary>
    public void OnTouch(Vector2 worldPoint)
    {
        TouchEffectManager.Instance?.AddEffect(worldPoint);
        OnTap();
    }

    /// <summary>A tap: the truck jumps and runs 3.5 times as fast, fading back to normal over 2 s.</summary>
    public void OnTap()
    {
        _animator?.Play(StateTap);
        GameDirector.Feedback(Node);
        _xSpeedUp = TapSpeedUp;
        Restart(ref _speedUpRoutine, toResetSpeedUp(TapSpeedUpSeconds));
        Tutorial.Instance?.AddClickOnCar();
    }

    private void LeaveToFactory()
    {
        CurrentState = State.RunningToHome;
        Drive(toFactory: true);
    }

    // The truck's one routine drives every trip: a new trip starts it over at once, as a new routine would,
    // so a trip allocates nothing. Called from inside the routine's own step, it starts a routine afresh.
    private void Drive(bool toFactory)
    {
        _toFactory = toFactory;
        _driveRequest++;
        if (ResumeRoutine(_moveRoutine)) return;
        StopRoutine(_moveRoutine);
        _moveRoutine = StartRoutine(toDrive());
    }

    private IEnumerator<Wait> toDrive()
    {
        while (true)
        {
            int request = _driveRequest;
            bool startedOver = false;
            if (!_toFactory)
            {
                // To the tower, braking over the last fifth of the way.
                _xSpeedUp = 1f;
                var target = PlacementMath.LocalPositionFor(Node, _autoManager!.PosAutoLoading);
                var start = Node.LocalPosition;
                float path = Vector2.Distance(target, start);
                float progress = 0f;
                bool braking = false;
                while (progress <= path)
                {
                    MoveTo(Vector2.Lerp(start, target, Eased(progress, path)));
                    float speed = GetSpeed();
                    progress += Clock.DeltaTime * speed * _xSpeedUp;
                    if (!braking && progress >= 0.8f * path)
                    {
                        braking = true;
                        if (_animator is not null)
                        {
                            _animator.Play(StateStop);
                            _animator.SetFloat(ParamSpeed, speed / 80f);
                        }
                    }
                    yield return Wait.NextFrame;
                    if (request != _driveRequest)
                    {
                        startedOver = true;
                        break;
                    }
                }
                if (startedOver) continue;
                MoveTo(target);
                CurrentState = State.Loading;
                _director?.TowerManager.StartLoadMilkToAuto(this);
            }
            else
            {
                // To the end of the road, selling the load at the cash point.
                if (_animator is not null)
                {
                    _animator.Play(StateStart);
                    _animator.SetFloat(ParamSpeed, GetSpeed() / 500f);
                }
                var manager = _autoManager!;
                var target = PlacementMath.LocalPositionFor(Node, manager.PosAutoEnd);
                var start = Node.LocalPosition;
                float path = Vector2.Distance(target, start);
                float progress = 0f;
                while (progress <= path)
                {
                    MoveTo(Vector2.Lerp(start, target, Eased(progress, path)));
                    progress += Clock.DeltaTime * GetSpeed() * _xSpeedUp;
                    if (!_addedMoney && Node.WorldPosition.X > manager.PosAddedMoney.X) Sell();
                    yield return Wait.NextFrame;
                    if (request != _driveRequest)
                    {
                        startedOver = true;
                        break;
                    }
                }
                if (startedOver) continue;
                // A road whose end comes before its cash point still pays the load, once.
                if (!_addedMoney) Sell();
                setStart();
            }
            yield return Wait.UntilResumed;
        }
    }

    private IEnumerator<Wait> toResetSpeedUp(float duration)
    {
        float start = _xSpeedUp;
        float t = 0f;
        while (t <= duration)
        {
            _xSpeedUp = Mathf.LerpUnclamped(start, 1f, _curveEndSpeedUp.Evaluate(t / duration));
            t += Clock.DeltaTime;
            yield return Wait.NextFrame;
        }
        _xSpeedUp = 1f;
    }

    /// <summary>The eased share of a drive; a drive of no length is done at once.</summary>
    private float Eased(float progress, float path) => path > 0f ? _curveMoving.Evaluate(progress / path) : 1f;

    private void Sell()
    {
        _addedMoney = true;
        _director?.Factory.AddMilk(_amountOfMilk);
    }

    /// <summary>Back at the start of the road, empty and ready.</summary>
    private void setStart()
    {
        CurrentState = State.Ready;
        _amountOfMilk = 0;
        _addedMoney = false;
        if (_autoManager is not null) Node.WorldPosition = _autoManager.PosAutoStart;
        updateVisible();
    }

    private void updateVisible()
    {
        if (_milkRect is not null)
        {
            double capacity = GetCapacity();
            float k = capacity > 0 ? (float)Math.Clamp(_amountOfMilk / capacity, 0, 1) : 0f;
            _milkRect.Size = new(_milkRect.Size.X, _maxHeightMilk * k);
        }
        _label.Show(_amountOfMilk);
    }

    /// <summary>Moves the truck and rolls its wheels by the distance covered.</summary>
    private void MoveTo(Vector2 local)
    {
        float dx = local.X - Node.LocalPosition.X;
        Node.LocalPosition = local;
        if (dx == 0f || _wheelRadius <= 0f) return;
        float degrees = -dx / _wheelRadius * Mathf.Rad2Deg;
        var wheels = _wheels;
        for (int i = 0; i < wheels.Length; i++) wheels[i].LocalRotation = Mathf.Repeat(wheels[i].LocalRotation + degrees, 360f);
    }

    private void Restart(ref Routine? routine, IEnumerator<Wait> body)
    {
        StopRoutine(routine);
        routine = StartRoutine(body);
    }

    private int LevelOfFactory => GDMilk.Data.SD.CurWorld.LevelOfFactory;
}
