using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.Controls;
using Dairyvale.Game.Ui.Upgrade;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Production;

/// <summary>
/// The milk tower at the top of the play field: it owns the boiler, stores what the boiler pours into it,
/// shows its fill and level, and loads one truck at a time through its spout.
/// </summary>
public class TowerManager : Component
{
    /// <summary>Above this share of its capacity the amount label blinks.</summary>
    public const float BlinkShare = 0.95f;

    private static readonly Logger _log = Log.For("TowerManager>> ");

    internal Boiler? _boiler;
    internal Node? _milkRect;
    internal ITextLabel? _amountOfMilkText;
    internal BlinkText? _amountOfMilkBT;
    internal MilkJet? _milkJet;
    internal ButtonUpgrade? _buttonUpgrade;

    /// <summary>A capacity of the scene's own; the economy's (unbounded) when unset.</summary>
    internal double? _capacityOfTower;

    private double _currentAmountOfMilk;
    private float _mawHeightOfMilk;
    private bool _blinking;
    private TowerAmountText _label = new(null);
    private Routine? _loadRoutine;
    private Auto? _loadingAuto;
    private int _loadRequest;
    private GameDirector? _director;
    private WorldStoredDataDairyvale? _world;
    private SessionManager? _session;

    public bool Initialized { get; private set; }

    public Boiler? Boiler => _boiler;

    /// <summary>Milk in the tower.</summary>
    public double CurrentAmountOfMilk => _currentAmountOfMilk;

    /// <summary>Whether the amount label blinks (the tower is nearly full).</summary>
    public bool IsLabelBlinking => _blinking;

    /// <summary>What the amount label shows.</summary>
    public string AmountText => _label.Shown;

    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
        _director = GameDirector.Instance;
        _world = GDMilk.Data.SD.CurWorld;
        _label = new TowerAmountText(_amountOfMilkText);

        if (_boiler is not null) _boiler.Init(this);
        else _log.Warning("no boiler in this scene: nothing reaches the tower");
        _mawHeightOfMilk = _milkRect?.Size.Y ?? 0f;

        _session = SessionManager.Instance;
        if (_session is not null) _session.OnLeaveMap += saveTower;

        _currentAmountOfMilk = SanitizeStored(_world.AmountOfMilkInTower);
        updateMilkVisible();

        _buttonUpgrade?.AddCallback(OpenUpgradeWindow);
        _world.OnMoneyChanged += updateUpgradeButton;
        updateUpgradeButton();
    }

    // ---- quantities of the tower level, for the boiler ----

    public double GetCapacityOfBoiler_milk() => Gv?.tower_getCapacityOfBoiler(LevelOfTower) ?? 0;

    public float GetTimeToCollectAllMilkFromAllStages_sec() => Gv?.tower_getTimeCollectMilkFromAllStagesByBoiler(LevelOfTower) ?? 0f;

    public float GetTimeLoadingMilkToTower() => Gv?.tower_timeLoadingMilkFromBoilerToTower(LevelOfTower) ?? 0f;

    public double GetCapacityOfTower() => _capacityOfTower ?? Gv?.GetCapacityOfTower(LevelOfTower) ?? double.MaxValue;

    // ---- the milk ----

    /// <summary>Adds as much of <paramref name="milk"/> as fits and returns what did not fit.</summary>
    public double AddMilkInTowerAntGetRest(double milk)
    {
        if (!(milk > 0)) return 0;
        double add = Math.Min(milk, Math.Max(0, GetCapacityOfTower() - _currentAmountOfMilk));
        _currentAmountOfMilk += add;
        updateMilkVisible();
        return milk - add;
    }

    public bool IsTowerFull() => Math.Abs(GetCapacityOfTower() - _currentAmountOfMilk) < 0.1;

    public bool IsEmpty() => _currentAmountOfMilk <= 0.1;

    /// <summary>Starts (or restarts) loading <paramref name="auto"/>, which waits under the spout.</summary>
    public void StartLoadMilkToAuto(Auto auto)
    {
        ArgumentNullException.ThrowIfNull(auto);
        _loadingAuto = auto;
        _loadRequest++;
        if (ResumeRoutine(_loadRoutine)) return;
        StopRoutine(_loadRoutine);
        _loadRoutine = StartRoutine(toLoadMilkToAuto());
    }

    // The spout's one routine: it loads the truck last sent to it until the truck leaves, then sleeps; a new
    // truck starts it over, as a new loading would, so loading allocates nothing.
    private IEnumerator<Wait> toLoadMilkToAuto()
    {
        while (true)
        {
            int request = _loadRequest;
            var auto = _loadingAuto!;
            if (LoadStep(auto))
            {
                bool startedOver = false;
                do
                {
                    yield return Wait.NextFrame;
                    if (request != _loadRequest)
                    {
                        startedOver = true;
                        break;
                    }
                } while (LoadStep(auto));
                if (startedOver) continue;
            }
            yield return Wait.UntilResumed;
        }
    }

    // One frame of loading; false once the truck has left (or was let go from a dry tower).
    private bool LoadStep(Auto auto)
    {
        if (auto.CurrentState != Auto.State.Loading)
        {
            _milkJet?.SetJet(false);
            return false;
        }
        if (_currentAmountOfMilk <= 0.1)
        {
            _milkJet?.SetJet(false);
            if (auto.TryToFreeAuto())
            {
                updateMilkVisible();
                return false;
            }
        }
        else
        {
            double m = LoadingSpeed() * Clock.DeltaTime * ProductionBoost.XSpeedUp * auto.GetSpeedX();
            // Only what the truck still takes leaves the tower, so no milk is lost at the brim.
            m = Math.Min(m, auto.GetFreeSpace());
            if (_currentAmountOfMilk >= m)
            {
                _currentAmountOfMilk -= m;
                auto.AddMilk(m);
            }
            else
            {
                double all = _currentAmountOfMilk;
                _currentAmountOfMilk = 0;
                auto.AddMilk(all);
            }
            updateMilkVisible();
            _milkJet?.SetJet(true);
        }
        return true;
    }

    private double LoadingSpeed() => Gv?.factory_getSpeedLoadMilkToCar_milkPerSec(_world?.LevelOfFactory ?? 1) ?? 0;

    // ---- views ----

    private void updateMilkVisible()
    {
        double boiler = GetCapacityOfBoiler_milk();
        if (_milkRect is not null)
        {
            float k = boiler > 0 ? (float)Math.Clamp(_currentAmountOfMilk / (2 * boiler), 0, 1) : 0f;
            _milkRect.Size = new(_milkRect.Size.X, _mawHeightOfMilk * k);
        }
        _label.Show(_currentAmountOfMilk);

        // Asked at every change: the label stops blinking whenever it wakes again, and asking for what it
        // already does changes nothing.
        _blinking = _currentAmountOfMilk / GetCapacityOfTower() > BlinkShare;
        _amountOfMilkBT?.SetBlink(_blinking);
    }

    private void updateUpgradeButton()
    {
        if (_buttonUpgrade is null || _director is null || _world is null) return;
        var balance = _director.Balance;
        int level = _world.LevelOfTower;
        double cost = balance.GetUpgradeTowerCost(level + 1, _director.CurWorld);
        _buttonUpgrade.Show(level, cost, level >= balance.GetMaxTowerLevel(), GDMilk.Data.SD.CurrentMoney);
    }

    private void OpenUpgradeWindow() => _director?.WindowSystem.ShowWindow(WindowId.UpgradeTower);

    /// <summary>Writes the milk into the world record; runs on every leave (pause, quit, world switch).</summary>
    private void saveTower()
    {
        if (_world is not null) _world.AmountOfMilkInTower = _currentAmountOfMilk;
    }

    protected override void OnDestroy()
    {
        if (_session is not null) _session.OnLeaveMap -= saveTower;
        if (_world is not null) _world.OnMoneyChanged -= updateUpgradeButton;
    }

    private GameValueBalance? Gv => _director?.GVBalance;

    private int LevelOfTower => _world?.LevelOfTower ?? 1;

    /// <summary>A stored amount that is not a number would poison every sum; the tower starts empty instead.</summary>
    private static double SanitizeStored(double amount)
    {
        if (double.IsFinite(amount) && amount >= 0) return amount;
        _log.Error($"stored tower amount {amount} is not an amount; the tower starts empty");
        return 0;
    }
}
