/*
 * Pins the stage formulas of Balance to figures worked out by hand: level limits, upgrade prices,
 * speeds, unlock levels and the behaviour around Init. The context's straight speed curve makes
 * such figures possible. A stage level selects a step of thirty levels and a weight within it, and
 * each further step moves the stage one cost line on. Init fixes the tables, so NewBalance puts
 * the step count into the context before the Balance is built.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Tests.Economy;

public sealed class StageFormulaTests
{
    // Straight speed curve, steps as given; D(1) = 36 993.10…, D(2) = 622 200, D(3) = 6 200 × 2 400.
    private const double D2 = 622_200;
    private const double D3 = 14_880_000;
    /// <summary>
    /// Divides a level's weight to give its share of the line cost. It stays a float so that the
    /// expected prices go through float division before they are compared exactly.
    /// </summary>
    private const float SumOfWeights = 408.75f;

    private static Balance NewBalance(int steps = 1) => new TestEconomyContext { UpgradesPerLineStep = steps }.NewBalance();

    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 60)]
    [InlineData(3, 90)]
    [InlineData(4, 120)]
    public void TheMaximumStageLevelIsThirtyPerStep(int steps, int max) => Assert.Equal(max, NewBalance(steps).GetLeveStageMax());

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, -7, 1)]
    [InlineData(1, 31, 30)]
    [InlineData(2, 61, 60)]
    [InlineData(2, int.MaxValue, 60)]
    public void LevelsOutsideTheStageArePricedAndRunAsTheNearestLevel(int steps, int level, int clamped)
    {
        // A speed is read one position after its level, so int.MaxValue also covers the order of
        // the steps: adding one before limiting the level would wrap to a negative number.
        var balance = NewBalance(steps);
        Assert.Equal(balance.GetUpgradeStageCost(2, clamped, 0, Worlds.Cow), balance.GetUpgradeStageCost(2, level, 0, Worlds.Cow));
        Assert.Equal(balance.GetSpeedOfStage_milkPerSec(clamped, 2, 0, Worlds.Cow), balance.GetSpeedOfStage_milkPerSec(level, 2, 0, Worlds.Cow));
    }

    [Fact]
    public void StageWeightsAreShiftedByOne()
    {
        var balance = NewBalance();
        // Level 1 of a step takes w[1] = Lerp(1, 10, 1/29), not w[0] = 1: 622 200 × 1.3103… / 408.75 = 1 994.6 → 1 990.
        Assert.Equal(1990, balance.GetUpgradeStageCost(2, 1, 0, Worlds.Cow));
        // Levels 29 and 30 both take the last weight, 10: 622 200 × 10 / 408.75 = 15 222 → 15 200.
        Assert.Equal(15200, balance.GetUpgradeStageCost(2, 29, 0, Worlds.Cow));
        Assert.Equal(15200, balance.GetUpgradeStageCost(2, 30, 0, Worlds.Cow));
    }

    [Fact]
    public void TheSecondStepStartsAtLevel31OnTheNextLineRaisedByAFifthAndRoundedUp()
    {
        var balance = NewBalance(steps: 2);
        float w1 = 1f + 9f * (1f / 29f);

        // Level 30: line 2, w[29], factor 1, half to even.
        Assert.Equal((D2 * (10f / SumOfWeights)).RoundByFirstDigits(3, RoundMethod.Round), balance.GetUpgradeStageCost(2, 30, 0, Worlds.Cow));
        // Level 31: line 3, w[1], factor 1.2, up: 14 880 000 × 1.3103 / 408.75 × 1.2 = 57 241.6 → 57 300.
        double level31 = balance.GetUpgradeStageCost(2, 31, 0, Worlds.Cow);
        Assert.Equal(57300, level31);
        // Rounding to the nearest three digits would give 57 200, so this case tells Ceil from
        // Round.
        Assert.Equal((D3 * (w1 / SumOfWeights) * (1f + 0.2f)).RoundByFirstDigits(3, RoundMethod.Ceil), level31);

        // Production follows the same boundary: level 29 is e(30) on line 2, level 30 is e(1) on line 3.
        Assert.Equal(900, balance.GetSpeedOfStage_milkPerSec(29, 2, 0, Worlds.Cow));
        Assert.Equal(1000, balance.GetSpeedOfStage_milkPerSec(30, 2, 0, Worlds.Cow));
    }

    [Fact]
    public void SpeedsKeepTwoSignificantDigits()
    {
        // The curve runs straight from e(1) = 10 to e(30) = 90, so level 1, at position 2, gives
        // 10 + 80 / 29 = 12.7586. A line's factor is ten to the power of line minus one.
        var balance = NewBalance(steps: 4);
        // Line 1, level 1: 12.7586… (two integer digits, kept); line 3 level 1: 1 275.86… → 1 300.
        Assert.Equal(12.758620, balance.GetSpeedOfStage_milkPerSec(1, 1, 0, Worlds.Cow), 6);
        Assert.Equal(1300, balance.GetSpeedOfStage_milkPerSec(1, 3, 0, Worlds.Cow));
        Assert.Equal(10, balance.GetMultOfStageSpeed(2));
        Assert.Equal(1e6, balance.GetMultOfStageSpeed(7));
    }

    [Fact]
    public void BeforeInitPricesAreZeroAndSpeedsNeutral()
    {
        var balance = new TestEconomyContext().NewBalance(init: false);
        Assert.Equal(0, balance.GetUpgradeStageCost(1, 2, 0, Worlds.Cow));
        Assert.Equal(0, balance.GetUpgradeTowerCost(2, Worlds.Cow));
        Assert.Equal(0, balance.GetCostOfGameLevel(1));
        Assert.Equal(1, balance.GetGameLevelForUnlockingStage(5, Worlds.Cow));
        Assert.Equal(1, balance.GetSpeedOfTower_milkPerSec(10, Worlds.Cow));
        Assert.Equal(30, balance.GetLeveStageMax());

        balance.Init();
        Assert.NotEqual(0, balance.GetUpgradeStageCost(1, 2, 0, Worlds.Cow));
    }

    [Fact]
    public void InitFixesTheTablesOnce()
    {
        var context = new TestEconomyContext { UpgradesPerLineStep = 2 };
        var balance = context.NewBalance();
        double cost = balance.GetUpgradeStageCost(3, 45, 0, Worlds.Cow);

        // Four steps would allow level 120; the second Init has to leave the maximum at 60 and the
        // price of level 45 as it was.
        context.UpgradesPerLineStep = 4;
        balance.Init();
        Assert.Equal(60, balance.GetLeveStageMax());
        Assert.Equal(cost, balance.GetUpgradeStageCost(3, 45, 0, Worlds.Cow));
    }

    [Fact]
    public void StageUnlockLevelsFollowTheLine()
    {
        // Each line opens five player levels after the one before: (10 − 1) × 5 = 45.
        var balance = NewBalance();
        Assert.Equal(0, balance.GetGameLevelForUnlockingStage(1, Worlds.Cow));
        Assert.Equal(5, balance.GetGameLevelForUnlockingStage(2, Worlds.Cow));
        Assert.Equal(45, balance.GetGameLevelForUnlockingStage(10, Worlds.Cow));
    }
}
