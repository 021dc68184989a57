using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Tests.Economy;

public sealed class BuildingTests
{
    [Theory]
    [InlineData(10, 1, false, 262, 162)] // 25 × 10 + 12 and 15 × 10 + 12: the factory also adds the tower's half group
    [InlineData(10, 1, true, 337, 207)]  // prestige: three more groups
    [InlineData(10, 4, false, 337, 207)] // three more steps: three more groups
    [InlineData(0, 1, false, 12, 12)]
    public void MaximumBuildingLevelsGrowWithStagesStepsAndPrestige(int stages, int steps, bool prestige, int tower, int factory)
    {
        var context = new TestEconomyContext { UpgradesPerLineStep = steps, PrestigeEnabled = prestige };
        context.StageCounts[Worlds.Cow] = stages;
        var balance = context.NewBalance();
        Assert.Equal(tower, balance.GetMaxTowerLevel());
        Assert.Equal(factory, balance.GetMaxFactoryLevel());
    }

    [Theory]
    // Level 50 starts group 2: lines 1 and 2 in full (100 + 1 000) and level 1 of line 3 (1 275.9 → 1 300).
    [InlineData(50, false, 2400)]
    // With prestige the two full lines count as prestiged twice and once: 400 + 2 000 + 1 300.
    [InlineData(50, true, 3700)]
    // Level 60 lies 10/25 of the way to group 3 (24 100): 2 400 + 21 700 × 0.4 = 11 080 → 11 100.
    [InlineData(60, false, 11100)]
    public void TowerSpeedRisesSmoothlyBetweenTheStartsOfItsLevelGroups(int level, bool prestige, double speed)
    {
        var balance = new TestEconomyContext { PrestigeEnabled = prestige }.NewBalance();
        Assert.Equal(speed, balance.GetSpeedOfTower_milkPerSec(level, Worlds.Cow));
    }

    [Fact]
    public void FactorySpeedKeepsTwoDigits()
    {
        var balance = new TestEconomyContext().NewBalance();
        // Level 15: line 1 in full (100) and level 1 of line 2 (127.6 → 130).
        Assert.Equal(230, balance.GetSpeedOfFactory_milkPerSec(15, Worlds.Cow));
        // Level 0: level 1 of line 1 alone, 12.758…, with two integer digits left as it is.
        Assert.Equal(12.758620, balance.GetSpeedOfFactory_milkPerSec(0, Worlds.Cow), 6);
    }

    [Fact]
    public void BuildingPricesTakeTheirWeightWithoutShiftAndALineEveryGroup()
    {
        var balance = new TestEconomyContext().NewBalance();
        double line1 = balance.getDefaultCostStageByWholeNumberStage(1);

        // Tower level 1: w[0] = 2 of line 1 (three integer digits: not rounded); level 25: w[24] = 10.
        Assert.Equal(line1 * (2f / 408.75f), balance.GetUpgradeTowerCost(1, Worlds.Cow));
        Assert.Equal(line1 * (10f / 408.75f), balance.GetUpgradeTowerCost(25, Worlds.Cow));
        // Level 26 starts line 2: 622 200 × 2 / 408.75 = 3 044.4 → 3 040.
        Assert.Equal(3040, balance.GetUpgradeTowerCost(26, Worlds.Cow));
        // Factory level 16 starts line 2 with w[0] = 2.5: 3 805.5 → 3 810.
        Assert.Equal(3810, balance.GetUpgradeFactoryCost(16, Worlds.Cow));
        // Level 0 lies before the list: the last weight of line 1.
        Assert.Equal(balance.GetUpgradeTowerCost(25, Worlds.Cow), balance.GetUpgradeTowerCost(0, Worlds.Cow));
    }
}
