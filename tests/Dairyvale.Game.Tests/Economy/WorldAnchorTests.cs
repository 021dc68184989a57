/*
 * Checks how the level at which the next world unlocks shifts the llama world along the cost lines
 * of the cow world. WithUnlockLevel stores that level in the save data and builds a Balance, which
 * divides it by five to get the anchor line. Most tests then compare a llama price or speed with
 * the cow figure the anchor number of lines further on, so they need few absolute numbers. The
 * rest cover the cost of player levels, which depends on the anchor once the world system is on.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Tests.Economy;

public sealed class WorldAnchorTests
{
    private static (TestEconomyContext Context, Balance Balance) WithUnlockLevel(int worldUnlockLevel, bool worldSystem = false, int steps = 2)
    {
        var context = new TestEconomyContext { UpgradesPerLineStep = steps, WorldSystem = worldSystem };
        context.Data.WorldUnlockLevel = worldUnlockLevel;
        return (context, context.NewBalance());
    }

    /// <summary>
    /// The division drops the remainder: 47 / 5 = 9 and 4 / 5 = 0. An unset level of -1 also gives
    /// 0, and 200 gives 40, so a high anchor is not cut off.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(4, 0)]
    [InlineData(47, 9)]
    [InlineData(200, 40)]
    public void TheAnchorLineIsTheUnlockLevelOverFive(int worldUnlockLevel, int anchor) =>
        Assert.Equal(anchor, WithUnlockLevel(worldUnlockLevel).Balance.AnchorLineForNextWorld);

    [Fact]
    public void WithUnlockLevel47TheLlamaWorldContinuesAtLine10()
    {
        var (_, balance) = WithUnlockLevel(47);

        // With two steps, these levels take in both ends of the stage and both sides of the step
        // change at 30 and 31.
        foreach (int level in new[] { 1, 2, 15, 29, 30, 31, 60 })
            Assert.Equal(balance.GetUpgradeStageCost(10, level, 0, Worlds.Cow), balance.GetUpgradeStageCost(1, level, 0, Worlds.Lama));
        Assert.Equal(balance.GetSpeedOfStage_milkPerSec(17, 12, 0, Worlds.Cow), balance.GetSpeedOfStage_milkPerSec(17, 3, 0, Worlds.Lama));

        // The world's level is rebuilt from its anchor line, 9 × 5 = 45, and so differs from the
        // stored 47.
        Assert.Equal(45, balance.GetLevelForWorld(Worlds.Lama));
        Assert.Equal(0, balance.GetLevelForWorld(Worlds.Cow));
        Assert.Equal(45, balance.GetGameLevelForUnlockingStage(1, Worlds.Lama));
        Assert.Equal(5 * balance.GetUpgradeStageCost(10, 9, 0, Worlds.Cow), balance.GetWorldCost(Worlds.Lama));
    }

    [Fact]
    public void BuildingPricesOfTheLlamaWorldStartAtTheAnchorLine()
    {
        var (_, balance) = WithUnlockLevel(47);
        // Tower level 1 of the llama world: the first weight on line 9 × (2 − 1) + 1 = 10, as cow level 9 × 25 + 1.
        Assert.Equal(balance.GetUpgradeTowerCost(9 * 25 + 1, Worlds.Cow), balance.GetUpgradeTowerCost(1, Worlds.Lama));
        // A line spans 15 factory levels against 25 tower levels, so nine lines put llama level 7
        // at cow level 142.
        Assert.Equal(balance.GetUpgradeFactoryCost(9 * 15 + 7, Worlds.Cow), balance.GetUpgradeFactoryCost(7, Worlds.Lama));
    }

    [Fact]
    public void UnsetUnlockLevelLetsTheLlamaWorldRepeatTheCowCurve()
    {
        var (_, balance) = WithUnlockLevel(-1);
        Assert.Equal(balance.GetUpgradeStageCost(4, 20, 0, Worlds.Cow), balance.GetUpgradeStageCost(4, 20, 0, Worlds.Lama));
        Assert.Equal(0, balance.GetLevelForWorld(Worlds.Lama));
        Assert.Equal(0, balance.GetGameLevelForUnlockingStage(1, Worlds.Lama));
    }

    [Theory]
    // Anchor 0: every level costs 1.8 times as much.
    [InlineData(-1, 1, true)]
    [InlineData(-1, 149, true)]
    [InlineData(-1, 400, true)]
    // Anchor 9: only levels whose line ⌊g / 5⌋ lies in [9, 30).
    [InlineData(47, 44, false)]
    [InlineData(47, 45, true)]
    [InlineData(47, 149, true)]
    [InlineData(47, 150, false)]
    public void TheWorldSystemRaisesLevelCostsFromTheAnchorLineToTheEndOfTheWorld(int worldUnlockLevel, int gameLevel, bool raised)
    {
        var (_, plain) = WithUnlockLevel(worldUnlockLevel, worldSystem: false);
        var (_, balance) = WithUnlockLevel(worldUnlockLevel, worldSystem: true);
        double expected = raised ? plain.GetCostOfGameLevel(gameLevel) * 1.8f : plain.GetCostOfGameLevel(gameLevel);
        Assert.Equal(expected, balance.GetCostOfGameLevel(gameLevel));
    }

    [Fact]
    public void LaterWorldsCountTheStagesOfTheWorldsBefore()
    {
        var (context, balance) = WithUnlockLevel(47);
        // Changed after Init and still counted, so stage counts are read at each call. The llama
        // world's 10 stages are not part of the sum.
        context.StageCounts[Worlds.Cow] = 12;
        Assert.Equal(3 + 9 + 12, balance.GetWholeNumberOfStage(3, Worlds.Max));
        Assert.Equal(3, balance.GetWholeNumberOfStage(3, Worlds.None));
    }

    [Fact]
    public void PlayerLevelsCostTheirShareOfTheirLine()
    {
        var (_, balance) = WithUnlockLevel(-1, steps: 1);
        double line2 = balance.getDefaultCostStageByWholeNumberStage(2);
        // Levels 6 … 10 belong to line 2 and together cost D(2): 1, 2, 3, 4 and 5 fifteenths.
        double sum = 0;
        for (int g = 6; g <= 10; g++)
        {
            // Dividing by 15.0 keeps the share a fraction; whole-number division would make the
            // first four shares 0.
            Assert.Equal((g - 5) / 15.0 * line2, balance.GetCostOfGameLevel(g), 6);
            sum += balance.GetCostOfGameLevel(g);
        }
        Assert.Equal(line2, sum, 6);
    }

    [Fact]
    public void TheExperienceMultiplierDividesLevelCosts()
    {
        var context = new TestEconomyContext { XpMultiplier = 2.5f };
        var balance = context.NewBalance();
        // With D(1) = 36 993.10 this is 2 466.21 / 2.5, about 986.48.
        Assert.Equal(balance.getDefaultCostStageByWholeNumberStage(1) / 15 / 2.5, balance.GetCostOfGameLevel(1), 6);
    }
}
