/*
 * Checks what resetting a fully upgraded stage for a prestige value does to speeds, prices and
 * income, when a reset is refused, and that stored values have no effect with the variant off.
 * Prestiged links one TestEconomyContext, its Balance and a PrestigeSystem, so a value written to
 * the world record shows in the prices the Balance gives next. The reset test therefore takes its
 * reference prices first and asks the same Balance again afterwards, without another Init.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Tests.Economy;

public sealed class PrestigeTests
{
    /// <summary>
    /// With no levels given, the cow world gets two stages at level 30, the maximum for the
    /// context's default of one step. A single level gives a world with one unlocked stage.
    /// </summary>
    private static (TestEconomyContext Context, Balance Balance, PrestigeSystem Prestige) Prestiged(bool enabled = true, params int[] levels)
    {
        var context = new TestEconomyContext { PrestigeEnabled = enabled };
        context.SetStages(Worlds.Cow, levels.Length == 0 ? [30, 30] : levels);
        var balance = context.NewBalance();
        return (context, balance, new PrestigeSystem { Context = context });
    }

    [Fact]
    public void AResetDoublesTheStageAndRaisesEveryPriceAndTheIncomeOfTheWorldByAFifth()
    {
        var (context, balance, prestige) = Prestiged();
        var world = context.World();
        double tower = balance.GetUpgradeTowerCost(30, Worlds.Cow);
        double line = balance.getDefaultCostStageByWholeNumberStage(4);
        double level = balance.GetCostOfGameLevel(7);
        int changes = 0;
        world.OnOtherDataChangedLate += () => changes++;

        Assert.True(prestige.CanResetStage(2));
        Assert.True(prestige.ResetStage(2));

        Assert.Equal(1, world.GetStageLevel(2));
        Assert.Equal(1, world.GetPrestigeValue(2));
        Assert.Equal(2, changes);
        // Level 1 of stage 2: 130 plain, 260 with one prestige value.
        Assert.Equal(2 * balance.GetSpeedOfStage_milkPerSec(1, 2, 0, Worlds.Cow), balance.GetSpeedOfStage_milkPerSec(1, 2, 1, Worlds.Cow));
        // One prestige value in the world gives 1 + 0.2 × 1. The line and level prices below are
        // multiplied by the float 1.2f, since the double 1.2 differs from it by about 5e-8 and
        // would fail an exact comparison.
        Assert.Equal(1.2f, prestige.MultForTotalIncome);
        Assert.Equal(line * 1.2f, balance.getDefaultCostStageByWholeNumberStage(4));
        Assert.Equal(level * 1.2f, balance.GetCostOfGameLevel(7));
        // Passes anywhere from 1.19 to 1.21 times the old price.
        Assert.Equal(tower * 1.2, balance.GetUpgradeTowerCost(30, Worlds.Cow), tower * 0.01);
    }

    [Fact]
    public void TheHighestPrestigeValueOffersNoResetAndAForcedOneChangesNothing()
    {
        var (context, _, prestige) = Prestiged();
        var world = context.World();
        // The stage is still at level 30, so only the value 9 can refuse the reset. It is written
        // before the handler is attached, which keeps this write out of the count.
        world.SetPrestigeValue(1, 9);
        int changes = 0;
        world.OnOtherDataChanged += () => changes++;

        Assert.False(prestige.CanResetStage(1));
        Assert.False(prestige.ResetStage(1));
        Assert.Equal(30, world.GetStageLevel(1));
        Assert.Equal(9, world.GetPrestigeValue(1));
        Assert.Equal(0, changes);
    }

    [Theory]
    [InlineData(true, 29, false)]  // not at the maximum level
    [InlineData(false, 30, false)] // variant switched off
    [InlineData(true, 30, true)]
    public void OnlyAFullyUpgradedStageOfThePrestigeVariantCanBeReset(bool enabled, int level, bool offered)
    {
        var (_, _, prestige) = Prestiged(enabled, level);
        Assert.Equal(offered, prestige.CanResetStage(1));
    }

    [Fact]
    public void OnlyUnlockedStagesCountForTheIncome()
    {
        var (context, _, prestige) = Prestiged(true, 30, 30);
        var world = context.World();
        world.SetPrestigeValue(1, 2);
        world.SetPrestigeValue(2, 1);
        world.SetPrestigeValue(5, 4); // kept from a world that had more stages once: does not count
        // Stages 1 and 2 add up to 3, giving 1.6; counting stage 5 as well would give 1 + 0.2 × 7
        // = 2.4.
        Assert.Equal(1f + 0.2f * 3, prestige.MultForTotalIncome);
        Assert.Equal(1f, new PrestigeSystem { Context = new TestEconomyContext { CurrentWorld = Worlds.None } }.MultForTotalIncome);
    }

    [Theory]
    // p = 1 … 3 take one, two and three sixths of the next line; p = 4 … 6 the same of the line after, and so on.
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(4, 2, 1)]
    [InlineData(9, 3, 3)]
    public void PrestigedStagesPriceTheirLevelsOnLaterLines(int p, int linesOn, int sixths)
    {
        var (context, balance, _) = Prestiged();
        context.World().SetPrestigeValue(1, p);
        // Stage 2, level 2: line 2 and weight w[2].
        double basis = balance.getDefaultCostStageByWholeNumberStage(2 + linesOn) * sixths / 6 * 1.7f * (1f + 0.2f * p);
        float weight = (1f + 9f * (2f / 29f)) / 408.75f;
        Assert.Equal((basis * weight * 1f).RoundByFirstDigits(3, RoundMethod.Round), balance.GetUpgradeStageCost(2, 2, p, Worlds.Cow));
    }

    [Fact]
    public void PrestigeUsesItsOwnReferenceTimesAndRaisesLevelCosts()
    {
        var (_, balance, _) = Prestiged(true, 1);
        // D(2) = (100 + 510) × 1 500 with no prestige value yet.
        Assert.Equal(915_000, balance.getDefaultCostStageByWholeNumberStage(2));
        Assert.Equal(balance.getDefaultCostStageByWholeNumberStage(1) / 15 * 1.3f, balance.GetCostOfGameLevel(1), 6);
    }

    [Fact]
    public void WithTheVariantOffStoredPrestigeValuesAreKeptButIgnored()
    {
        var (context, balance, prestige) = Prestiged(false, 30, 1);
        var plain = new TestEconomyContext().NewBalance();
        context.World().SetPrestigeValue(2, 3);

        Assert.Equal(plain.GetSpeedOfStage_milkPerSec(1, 2, 0, Worlds.Cow), balance.GetSpeedOfStage_milkPerSec(1, 2, 3, Worlds.Cow));
        Assert.Equal(plain.GetUpgradeStageCost(2, 2, 0, Worlds.Cow), balance.GetUpgradeStageCost(2, 2, 3, Worlds.Cow));
        Assert.Equal(plain.GetSpeedOfTower_milkPerSec(50, Worlds.Cow), balance.GetSpeedOfTower_milkPerSec(50, Worlds.Cow));
        Assert.False(prestige.IsPrestigeSystemEnabled);
        Assert.Equal(3, context.World().GetPrestigeValue(2));
    }
}
