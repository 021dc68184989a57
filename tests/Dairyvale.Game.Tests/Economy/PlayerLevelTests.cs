/*
 * Checks how earned money turns into player levels. AddEarnedMoney raises both the player's money
 * and the progress towards the next level; TryLevelUp compares that progress with the cost from
 * the balance and, on success, adds one level and clears the progress.
 */
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Tests.Economy;

public sealed class PlayerLevelTests
{
    private static (TestEconomyContext Context, Balance Balance) NewGame()
    {
        var context = new TestEconomyContext();
        return (context, context.NewBalance());
    }

    [Fact]
    public void TheFirstLevelUpOfANewGameCostsLevelOne()
    {
        var (context, balance) = NewGame();
        var sd = context.Data.SD;
        double cost = balance.GetCostOfGameLevel(1);
        Assert.Equal(0, sd.GameLevel);
        Assert.Equal(cost, PlayerLevel.GetCostOfNextLevel(balance));

        // One unit short of the cost must not be enough; the single unit added below then reaches
        // it exactly.
        PlayerLevel.AddEarnedMoney(sd, cost - 1);
        Assert.False(PlayerLevel.IsLevelUpReady(balance));
        Assert.False(PlayerLevel.TryLevelUp(balance));

        PlayerLevel.AddEarnedMoney(sd, 1);
        Assert.Equal(1f, PlayerLevel.GetProgress(balance));
        Assert.True(PlayerLevel.TryLevelUp(balance));
        Assert.Equal(1, sd.GameLevel);
        Assert.Equal(0, sd.MoneyForGamelevel);
        // The level-up clears the progress but does not spend the money.
        Assert.Equal(cost, sd.CurrentMoney);
    }

    [Fact]
    public void ExperienceOfTwiceTheCostGivesOneLevelAndTheSurplusIsLost()
    {
        var (context, balance) = NewGame();
        var sd = context.Data.SD;
        // This would pay for level 1 twice and level 2 once, yet the second attempt fails because
        // the first one cleared all progress.
        PlayerLevel.AddEarnedMoney(sd, 2 * balance.GetCostOfGameLevel(1) + balance.GetCostOfGameLevel(2));

        Assert.True(PlayerLevel.TryLevelUp(balance));
        Assert.False(PlayerLevel.TryLevelUp(balance));
        Assert.Equal(1, sd.GameLevel);
        Assert.Equal(0f, PlayerLevel.GetProgress(balance));
    }

    [Fact]
    public void ACostThatRoseAboveTheExperienceTakesNoLevel()
    {
        var (context, balance) = NewGame();
        context.PrestigeEnabled = true; // level costs × 1.3
        var sd = context.Data.SD;
        // The cost read here already includes the 1.3. If the plain cost were 1 000, the player
        // would have 1 100 against a price of 1 300: enough before the rise, too little after it.
        PlayerLevel.AddEarnedMoney(sd, balance.GetCostOfGameLevel(1) / 1.3f * 1.1);
        Assert.False(PlayerLevel.TryLevelUp(balance));
        Assert.Equal(0, sd.GameLevel);
    }

    [Fact]
    public void MoneyThatIsNotEarnedLeavesTheProgressAlone()
    {
        var (context, balance) = NewGame();
        var sd = context.Data.SD;
        PlayerLevel.AddEarnedMoney(sd, balance.GetCostOfGameLevel(1) / 4);
        float progress = PlayerLevel.GetProgress(balance);

        // Writing CurrentMoney directly bypasses AddEarnedMoney, so MoneyForGamelevel, which the
        // progress is measured by, stays at a quarter of the cost.
        sd.CurrentMoney += 1e6; // the level-up reward
        sd.CurrentMoney -= 5e5; // spending
        Assert.Equal(progress, PlayerLevel.GetProgress(balance));
        Assert.Equal(0.25f, progress, 5);
    }
}
