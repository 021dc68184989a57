using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Economy;

/// <summary>
/// Turns levels into the times and capacities of the animated production objects (animals, boiler,
/// tower, trucks) of the current world. Times are single precision, amounts doubles.
/// </summary>
public class GameValueBalance : Component
{
    private static GameContext Ctx => GameContext.Current;

    public const float TimeForCawStart = 20f;
    public const float TimeForCawEnd = 10f;
    public const float KTimeMilkingCow = 0.75f;
    public const float KTimeLoadingCar = 0.4f;
    public const float TimeOneStageBoilerStart = 8f;
    public const float TimeOneStageBoilerEnd = 0.65f;
    public const float TimeCarStart = 50f;
    public const float TimeCarEnd = 6f;

    private const float MaxTimeLoadingBoilerToTower = 3f;
    private const float KTimeLoadingBoilerToTower = 0.1f;

    private static readonly Logger _log = Log.For("GameValueBalance>> ");

    private Curve _nb_curve_timeOfCar = EconomyCurves.TimeOfCar();
    private Curve _nb_curve_timeOfBoiler = EconomyCurves.TimeOfBoiler();
    private IEconomyContext _context = LiveEconomyContext.Instance;
    // Asked every frame by the boiler and the trucks, mostly for the same figure.
    private RoundingMemo _boilerCapacityRounding;
    private RoundingMemo _carCapacityRounding;

    /// <summary>Where levels and the balance are read; the running game unless set.</summary>
    public IEconomyContext Context
    {
        get => _context;
        set => _context = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Truck cycle over factory level / maximum level.</summary>
    public Curve CurveTimeOfCar
    {
        get => _nb_curve_timeOfCar;
        set => _nb_curve_timeOfCar = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Boiler trip per stage over tower level / maximum level.</summary>
    public Curve CurveTimeOfBoiler
    {
        get => _nb_curve_timeOfBoiler;
        set => _nb_curve_timeOfBoiler = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>One animal's full cycle: from 20 s at level 0 down to 10 s from level 60 on.</summary>
    public float stage_getAllTimeForCow(int level) =>
        Mathf.Lerp(TimeForCawStart, TimeForCawEnd, (float)level / (2 * Balance.NumberOfStageLevelsInStage));

    public float stage_getTimeCowMilking(int level) => KTimeMilkingCow * stage_getAllTimeForCow(level);

    public float stage_getTimeCowRunning(int level)
    {
        float all = stage_getAllTimeForCow(level);
        return all - KTimeMilkingCow * all;
    }

    /// <summary>Pipes in use: 1 up to level 10, 2 up to 21, then 3.</summary>
    public int stage_getNumberOfMilkPipe(int level) => level <= 10 ? 1 : level <= 21 ? 2 : 3;

    public int display_stage_numberOfPipe(int level) => stage_getNumberOfMilkPipe(level);

    /// <summary>How fast one milking animal fills the bucket of stage <paramref name="n"/>.</summary>
    public double stage_getSpeedBucketFilling_milkPersec(int level, int n)
    {
        float all = stage_getAllTimeForCow(level);
        float milking = stage_getTimeCowMilking(level);
        return SpeedOfStage(level, n) / (stage_getNumberOfMilkPipe(level) * (milking / all));
    }

    public double display_stage_getSpeedCow(int level, int n) => SpeedOfStage(level, n);

    /// <summary>The boiler's trip over every unlocked stage, loading at the tower included.</summary>
    public float tower_calcTimeCollectMilkFromAllStagesByBoiler(int towerLevel)
    {
        float t = (float)towerLevel / Balance.GetMaxTowerLevel();
        float perStage = Mathf.Lerp(TimeOneStageBoilerStart, TimeOneStageBoilerEnd, _nb_curve_timeOfBoiler.Evaluate(t));
        return perStage * CurrentWorldRecord.GetNumberOfLastUnlockedStage();
    }

    public float tower_timeLoadingMilkFromBoilerToTower(int towerLevel) =>
        Mathf.Min(MaxTimeLoadingBoilerToTower, KTimeLoadingBoilerToTower * tower_calcTimeCollectMilkFromAllStagesByBoiler(towerLevel));

    public float tower_getTimeCollectMilkFromAllStagesByBoiler(int towerLevel) =>
        tower_calcTimeCollectMilkFromAllStagesByBoiler(towerLevel) - tower_timeLoadingMilkFromBoilerToTower(towerLevel);

    /// <summary>What the boiler carries on one trip: the tower's speed over the whole trip.</summary>
    public double tower_getCapacityOfBoiler(int towerLevel) =>
        _boilerCapacityRounding.Round(
            Balance.GetSpeedOfTower_milkPerSec(towerLevel, Context.CurrentWorld) * tower_calcTimeCollectMilkFromAllStagesByBoiler(towerLevel),
            3, RoundMethod.Round);

    public double display_tower_getCapacityOfBoiler(int towerLevel) => tower_getCapacityOfBoiler(towerLevel);

    public int display_tower_getSpeedOfTower(int towerLevel) => 3 * towerLevel + 12;

    /// <summary>One truck cycle: from 50 s down to 6 s at the maximum factory level.</summary>
    public float factory_getAllTimeForCar(int factoryLevel)
    {
        float t = (float)factoryLevel / Balance.GetMaxFactoryLevel();
        return Mathf.Lerp(TimeCarStart, TimeCarEnd, _nb_curve_timeOfCar.Evaluate(t));
    }

    public float factory_getTimeLoadingMilkToCar(int factoryLevel) => KTimeLoadingCar * factory_getAllTimeForCar(factoryLevel);

    public float factory_getTimeForMoving(int factoryLevel)
    {
        float all = factory_getAllTimeForCar(factoryLevel);
        return all - KTimeLoadingCar * all;
    }

    /// <summary>A truck's load: half of what the factory sells over one cycle.</summary>
    public double GetCapacityOfCar(int factoryLevel) => CapacityOfCar(factoryLevel, factory_getAllTimeForCar(factoryLevel));

    // Read by the tower's spout every frame of a loading: the truck's cycle is worked out once for both.
    public double factory_getSpeedLoadMilkToCar_milkPerSec(int factoryLevel)
    {
        float all = factory_getAllTimeForCar(factoryLevel);
        return CapacityOfCar(factoryLevel, all) / (KTimeLoadingCar * all);
    }

    private double CapacityOfCar(int factoryLevel, float allTimeForCar) =>
        _carCapacityRounding.Round(
            Balance.GetSpeedOfFactory_milkPerSec(factoryLevel, Context.CurrentWorld) * allTimeForCar * 0.5,
            3, RoundMethod.Round);

    public int display_factory_getSpeedOfCar(int factoryLevel) => 4 * factoryLevel + 15;

    /// <summary>The tower holds any amount.</summary>
    public double GetCapacityOfTower(int towerLevel) => double.MaxValue;

    /// <summary>A bucket holds any amount.</summary>
    public double GetCapacityOfBucket(int level, int n) => double.MaxValue;

    private double SpeedOfStage(int level, int n) =>
        Balance.GetSpeedOfStage_milkPerSec(level, n, CurrentWorldRecord.GetPrestigeValue(n), Context.CurrentWorld);

    private WorldStoredDataDairyvale CurrentWorldRecord => Context.Data.SD.GetWorldSDByID(Context.CurrentWorld) ?? Context.Data.SD.CurWorld;

    /// <summary>The scene's balance; outside a game scene an empty one, whose figures are all neutral.</summary>
    private Balance Balance
    {
        get
        {
            if (Context.Balance is { } balance) return balance;
            if (Ctx.FallbackBalance is null)
            {
                _log.Error("no balance in this scene; production figures are neutral");
                Ctx.FallbackBalance = new Balance();
            }
            return Ctx.FallbackBalance;
        }
    }
}
