/*
 * Feeds the economy formulas with broken tuning values, levels and stage counts. Each test puts
 * the bad value into a TestEconomyContext or passes it as an argument, then asks a Balance or
 * GameValueBalance for figures. Some results must equal those of the nearest allowed value; for
 * the most extreme input it is enough that they are not NaN.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Tests.Economy;

/// <summary>Tuning values and stored values out of their range give finite figures at once, never a hang or a crash.</summary>
public sealed class BadInputTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AnExperienceMultiplierThatIsNotPositiveCountsAsOne(float xp)
    {
        // The reference price comes from a context whose multiplier is left alone.
        double expected = new TestEconomyContext().NewBalance().GetCostOfGameLevel(12);
        using var log = Log.Capture();
        var balance = new TestEconomyContext { XpMultiplier = xp }.NewBalance();

        Assert.Equal(expected, balance.GetCostOfGameLevel(12));
        // Asking twice shows that the bad multiplier is reported once, not at every price.
        Assert.Equal(expected, balance.GetCostOfGameLevel(12));
        Assert.Single(log.Find(LogLevel.Error, "XpMultiplier"));
    }

    /// <summary>
    /// A step is worth 30 levels: 0 and -3 are raised to one step, giving 30, and 9 is cut to four,
    /// giving 4 × 30 = 120.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(-3, 30)]
    [InlineData(9, 120)]
    public void StepCountsOutsideOneToFourAreLimited(int steps, int max) =>
        Assert.Equal(max, new TestEconomyContext { UpgradesPerLineStep = steps }.NewBalance().GetLeveStageMax());

    [Fact]
    public void AnUnlockLevelBeyondTheTuningRangeIsLimitedToAnchorLine40()
    {
        var context = new TestEconomyContext();
        context.Data.WorldUnlockLevel = int.MaxValue;
        var balance = context.NewBalance();
        Assert.Equal(40, balance.AnchorLineForNextWorld);
        // With the anchor line held at 40, prices and speeds must be finite, which rules out
        // infinity as well as NaN.
        Assert.True(double.IsFinite(balance.GetUpgradeStageCost(1, 2, 0, Worlds.Lama)));
        Assert.True(double.IsFinite(balance.GetSpeedOfTower_milkPerSec(100, Worlds.Lama)));
    }

    /// <summary>
    /// The two ends of the int range matter because unchecked arithmetic on them wraps round:
    /// int.MaxValue + 1 is negative.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(1_000_000)]
    [InlineData(int.MinValue)]
    [InlineData(-40)]
    public void AbsurdBuildingLevelsArePricedAndRunWithoutNaN(int level)
    {
        var context = new TestEconomyContext { PrestigeEnabled = true };
        context.SetStages(Worlds.Cow, 1);
        var balance = context.NewBalance();
        var gv = new GameValueBalance { Context = context };

        // Only NaN is refused here; an infinite figure would pass.
        foreach (double figure in new[]
        {
            balance.GetUpgradeTowerCost(level, Worlds.Cow), balance.GetUpgradeFactoryCost(level, Worlds.Lama),
            balance.GetSpeedOfTower_milkPerSec(level, Worlds.Cow), balance.GetSpeedOfFactory_milkPerSec(level, Worlds.Cow),
            gv.tower_getCapacityOfBoiler(level), gv.GetCapacityOfCar(level), gv.factory_getSpeedLoadMilkToCar_milkPerSec(level),
        })
            Assert.False(double.IsNaN(figure));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void StageNumbersOutsideTheWorldGivePricesNotErrors(int n)
    {
        var balance = new TestEconomyContext { PrestigeEnabled = true }.NewBalance();
        Assert.False(double.IsNaN(balance.GetUpgradeStageCost(n, 5, 2, Worlds.Lama)));
        Assert.False(double.IsNaN(balance.GetCostOfStage(n, Worlds.Cow)));
        Assert.False(double.IsNaN(balance.GetSpeedOfStage_milkPerSec(5, n, 0, Worlds.Cow)));
        // Here the same number serves as a player level, not a stage.
        Assert.False(double.IsNaN(balance.GetCostOfGameLevel(n)));
    }

    [Fact]
    public void ANegativeStageCountStillLeavesTheBuildingsLevels()
    {
        var context = new TestEconomyContext();
        context.StageCounts[Worlds.Cow] = -5;
        var balance = context.NewBalance();
        // The negative count is taken as zero stages. Used as it stands in 25 × stages + 12, it
        // would give 25 × -5 + 12 = -113.
        Assert.Equal(12, balance.GetMaxTowerLevel());
        Assert.Equal(50f, new GameValueBalance { Context = context }.factory_getAllTimeForCar(0));
    }
}
