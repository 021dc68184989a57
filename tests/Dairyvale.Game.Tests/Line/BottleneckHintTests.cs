using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.Upgrade;

namespace Dairyvale.Game.Tests.Line;

/// <summary>The upgrade button of the link that holds the line back pulses, one at a time, and moves with the bottleneck.</summary>
public sealed class BottleneckHintTests : IDisposable
{
    private readonly LineGame _line = new();

    public void Dispose() => _line.Dispose();

    private ButtonUpgrade Tower => _line.Director.TowerManager._buttonUpgrade!;
    private ButtonUpgrade Factory => _line.Director.Factory._buttonUpgrade!;
    private ButtonUpgrade StageButton(int n) => _line.Stage(n)._buttonUpgrade!;

    private IEnumerable<ButtonUpgrade> AllButtons =>
        new[] { Tower, Factory }.Concat(_line.Stages.Stages.Where(s => s.IsUnlockedShown).Select(s => s._buttonUpgrade!));

    private (double Production, double Tower, double Factory) Speeds()
    {
        var d = _line.Director;
        var world = _line.World;
        double production = 0;
        foreach (var stage in _line.Stages.Stages.Where(s => s.IsUnlockedShown))
        {
            int n = stage.StageData.NumberOfStage, level = world.GetStageLevel(n);
            production += d.GVBalance.display_stage_getSpeedCow(level, n) * d.GVBalance.display_stage_numberOfPipe(level);
        }
        return (production, d.Balance.GetSpeedOfTower_milkPerSec(world.LevelOfTower, Worlds.Cow),
            d.Balance.GetSpeedOfFactory_milkPerSec(world.LevelOfFactory, Worlds.Cow));
    }

    [Fact]
    public void The_pulse_goes_to_the_slowest_link_after_a_while_and_moves_when_the_bottleneck_moves()
    {
        _line.Start();
        var world = _line.World;
        var hint = _line.Game.Host.Scenes.ActiveScene!.FindComponent<BottleneckHint>()!;

        // A fast stage and factory, a slow tower: the boiler cannot carry what the buckets hold.
        world.UnlockNextStage();
        world.h_setStageLevel(1, 80);
        world.h_setStageLevel(2, 60);
        world.LevelOfFactory = _line.Director.Balance.GetMaxFactoryLevel() - 1;
        world.LevelOfTower = 1;
        var speeds = Speeds();
        Assert.True(speeds.Tower < BottleneckHint.ClearMargin * Math.Min(speeds.Production, speeds.Factory), $"not a tower bottleneck: {speeds}");

        _line.Play(BottleneckHint.HoldSeconds - 1f);
        Assert.DoesNotContain(AllButtons, b => b.IsHinted); // not yet: it has to last a while
        _line.Play(2.5f);
        Assert.Same(Tower, hint.Hinted);
        Assert.Equal([Tower], AllButtons.Where(b => b.IsHinted));

        // The tower raised far, the factory brought low: now the trucks hold the line back.
        world.LevelOfTower = _line.Director.Balance.GetMaxTowerLevel() - 1;
        world.LevelOfFactory = 1;
        speeds = Speeds();
        Assert.True(speeds.Factory < BottleneckHint.ClearMargin * Math.Min(speeds.Production, speeds.Tower), $"not a factory bottleneck: {speeds}");
        _line.Play(BottleneckHint.HoldSeconds + 1.5f);
        Assert.Equal([Factory], AllButtons.Where(b => b.IsHinted));

        // Both buildings far ahead: the stages are the slowest; the cheapest stage upgrade (the lower stage) pulses.
        world.LevelOfFactory = _line.Director.Balance.GetMaxFactoryLevel() - 1;
        speeds = Speeds();
        Assert.True(speeds.Production < BottleneckHint.ClearMargin * Math.Min(speeds.Tower, speeds.Factory), $"not a stage bottleneck: {speeds}");
        _line.Play(BottleneckHint.HoldSeconds + 1.5f);
        var hinted = Assert.Single(AllButtons, b => b.IsHinted);
        double cost1 = _line.Director.Balance.GetUpgradeStageCost(1, 81, 0, Worlds.Cow);
        double cost2 = _line.Director.Balance.GetUpgradeStageCost(2, 61, 0, Worlds.Cow);
        Assert.Same(cost1 <= cost2 ? StageButton(1) : StageButton(2), hinted);
    }

    [Fact]
    public void Links_of_about_the_same_speed_make_no_pulse()
    {
        _line.Start();
        var hint = _line.Game.Host.Scenes.ActiveScene!.FindComponent<BottleneckHint>()!;
        // Find tower and factory levels whose speeds lie within the margin of each other and of production.
        var world = _line.World;
        var d = _line.Director;
        world.h_setStageLevel(1, 40);
        double production = Speeds().Production;
        int tower = Enumerable.Range(1, d.Balance.GetMaxTowerLevel()).First(l => d.Balance.GetSpeedOfTower_milkPerSec(l, Worlds.Cow) >= production);
        int factory = Enumerable.Range(1, d.Balance.GetMaxFactoryLevel()).First(l => d.Balance.GetSpeedOfFactory_milkPerSec(l, Worlds.Cow) >= production);
        world.LevelOfTower = tower;
        world.LevelOfFactory = factory;
        var speeds = Speeds();
        double[] sorted = [speeds.Production, speeds.Tower, speeds.Factory];
        Array.Sort(sorted);
        Assert.True(sorted[0] > BottleneckHint.ClearMargin * sorted[1], $"the links stand apart: {speeds}");

        _line.Play(BottleneckHint.HoldSeconds + 2f);
        Assert.Null(hint.Hinted);
        Assert.DoesNotContain(AllButtons, b => b.IsHinted);
    }
}
