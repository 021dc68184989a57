using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Ui.Upgrade;

/// <summary>
/// Tells a new player which link of the line to upgrade. The line carries milk through three links, each
/// with a speed in milk per second: the stages' production, the tower (what the boiler brings to it) and
/// the factory (what the trucks sell). The slowest one holds the whole line back. When one link is clearly
/// the slowest (at most <see cref="ClearMargin"/> of the next) for <see cref="HoldSeconds"/>, its upgrade
/// button pulses (for the stages: the stage whose next level is cheapest); never more than one button at a
/// time, and none when no link stands out or the slowest is at its top level.
/// </summary>
public sealed class BottleneckHint : Component
{
    public const float CheckSeconds = 1f;
    public const float HoldSeconds = 5f;
    public const double ClearMargin = 0.8;

    /// <summary>The director whose line is watched; the scene's when not set.</summary>
    internal GameDirector? _director;

    private float _sinceCheck;
    private ButtonUpgrade? _candidate;
    private float _candidateFor;

    /// <summary>The button pulsing now, or null.</summary>
    public ButtonUpgrade? Hinted { get; private set; }

    protected override void Update()
    {
        _sinceCheck += Clock.DeltaTime;
        if (_sinceCheck < CheckSeconds) return;
        float elapsed = _sinceCheck;
        _sinceCheck = 0f;
        var director = _director ?? GameDirector.Instance;
        if (director is not { Initialized: true }) return;

        var limiting = FindLimiting(director);
        if (limiting != _candidate)
        {
            _candidate = limiting;
            _candidateFor = 0f;
        }
        else _candidateFor += elapsed;
        if (_candidateFor >= HoldSeconds && Hinted != _candidate) Show(_candidate);
    }

    protected override void OnDisable() => Show(null);

    private void Show(ButtonUpgrade? button)
    {
        Hinted?.SetHint(false);
        Hinted = button;
        button?.SetHint(true);
    }

    /// <summary>The upgrade button of the link that clearly holds the line back now, or null.</summary>
    internal static ButtonUpgrade? FindLimiting(GameDirector director)
    {
        var world = GDMilk.Data.SD.GetWorldSDByID(director.CurWorld);
        if (world is null) return null;
        var balance = director.Balance;
        var values = director.GVBalance;
        var w = director.CurWorld;
        int stageMax = balance.GetLeveStageMax();

        double production = 0;
        Stage? cheapest = null;
        double cheapestCost = double.PositiveInfinity;
        var stages = director.StageManager.Stages;
        for (int i = 0; i < stages.Count; i++)
        {
            var stage = stages[i];
            if (!stage.IsUnlockedShown) continue;
            int n = stage.StageData.NumberOfStage;
            int level = world.GetStageLevel(n);
            if (level <= 0) continue;
            production += values.display_stage_getSpeedCow(level, n) * values.display_stage_numberOfPipe(level);
            if (level >= stageMax) continue;
            double cost = balance.GetUpgradeStageCost(n, level + 1, world.GetPrestigeValue(n), w);
            if (cost < cheapestCost)
            {
                cheapestCost = cost;
                cheapest = stage;
            }
        }
        if (production <= 0) return null;

        int towerLevel = world.LevelOfTower, factoryLevel = world.LevelOfFactory;
        double tower = balance.GetSpeedOfTower_milkPerSec(towerLevel, w);
        double factory = balance.GetSpeedOfFactory_milkPerSec(factoryLevel, w);

        // The slowest link and the next slowest.
        double slowest = production, next = double.PositiveInfinity;
        ButtonUpgrade? button = cheapest?._buttonUpgrade;
        Consider(tower, towerLevel < balance.GetMaxTowerLevel() ? director.TowerManager._buttonUpgrade : null);
        Consider(factory, factoryLevel < balance.GetMaxFactoryLevel() ? director.Factory._buttonUpgrade : null);
        return slowest <= ClearMargin * next ? button : null;

        void Consider(double speed, ButtonUpgrade? upgrade)
        {
            if (speed < slowest)
            {
                next = slowest;
                slowest = speed;
                button = upgrade;
            }
            else if (speed < next) next = speed;
        }
    }
}
