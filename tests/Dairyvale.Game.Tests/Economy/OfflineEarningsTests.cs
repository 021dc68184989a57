using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Tests.Economy;

public sealed class OfflineEarningsTests
{
    private const float Step = 1f / 30f; // two seconds, in minutes

    /// <summary>One cow stage at level 29 (90 milk/s) and a player level far enough on that the cap stays out of the way.</summary>
    private static (TestEconomyContext Context, Balance Balance) OneStageAt90(int gameLevel = 40)
    {
        var context = new TestEconomyContext();
        context.SetStages(Worlds.Cow, 29);
        context.Data.SD._gameLevel = gameLevel;
        return (context, context.NewBalance());
    }

    private static double Expected(int steps, double speed) =>
        (Math.Min(steps * (double)Step, 120) * speed * 60 * 0.3f).RoundByFirstDigits(3, RoundMethod.Ceil);

    [Theory]
    [InlineData(59, 29)]     // 0.983 minutes: 29 whole steps
    [InlineData(60, 29)]     // one minute over the single-precision step is 29.99999…: still 29
    [InlineData(600, 299)]
    [InlineData(7_500, 3_600)] // 125 minutes count as 120
    public void AbsenceIsCountedInTwoSecondStepsUpToTwoHours(int seconds, int steps)
    {
        var (_, balance) = OneStageAt90();
        Assert.Equal(Expected(steps, 90), balance.GetOfflineEarningsOfWorldByTime(Worlds.Cow, seconds / 60.0));
    }

    [Fact]
    public void EarningsSumTheSpeedsOfTheUnlockedStagesOfThatWorld()
    {
        var context = new TestEconomyContext();
        context.SetStages(Worlds.Cow, 29, 15, 1);
        context.SetStages(Worlds.Lama, 29);
        context.Data.SD._gameLevel = 40;
        var balance = context.NewBalance();
        double speed = 0;
        for (int n = 1; n <= 3; n++)
            speed += balance.GetSpeedOfStage_milkPerSec(context.World().GetStageLevel(n), n, 0, Worlds.Cow);

        Assert.Equal(Expected(299, speed), balance.GetOfflineEarningsOfWorldByTime(Worlds.Cow, 10));
        Assert.Equal(Expected(299, 90), balance.GetOfflineEarningsOfWorldByTime(Worlds.Lama, 10));
    }

    [Fact]
    public void EarningsNeverExceedTwiceThePlainCostOfTheNextPlayerLevel()
    {
        // Level 0: the next level costs D(1) / 15 = 2 466.2…; twice that, rounded up to three digits, is 4 940.
        var (context, balance) = OneStageAt90(gameLevel: 0);
        context.WorldSystem = true; // the 1.8 factor does not count for the cap
        Assert.Equal(4940, balance.GetOfflineEarningsOfWorldByTime(Worlds.Cow, 120));
        // Half a minute over the single-precision step is 14.99999…: 14 whole steps.
        Assert.Equal(Expected(14, 90), balance.GetOfflineEarningsOfWorldByTime(Worlds.Cow, 0.5));
    }

    [Theory]
    [InlineData(0, 0.0)]                  // never left
    [InlineData(150, 2.5)]
    [InlineData(-3_600, 0.0)]            // left "in the future": a clock set back
    public void TheAbsenceRunsFromTheLastExitOfTheWorld(long secondsAgo, double minutes)
    {
        var (context, balance) = OneStageAt90();
        context.World().LastExitTimeForOfflineBonus = secondsAgo == 0 ? 0 : context.NowSeconds - secondsAgo;
        Assert.Equal(minutes, balance.GetTimeForOfflineEarnings_minutes(Worlds.Cow));
        Assert.Equal(balance.GetOfflineEarningsOfWorldByTime(Worlds.Cow, minutes), balance.GetOfflineEarningsOfWorld(Worlds.Cow));
    }

    [Theory]
    [InlineData(-5.0)]
    [InlineData(double.NaN)]
    [InlineData(double.NegativeInfinity)]
    public void NoNegativeOrUnknownAbsenceEarnsAnything(double minutes)
    {
        var (_, balance) = OneStageAt90();
        Assert.Equal(0, balance.GetOfflineEarningsOfWorldByTime(Worlds.Cow, minutes));
        Assert.Equal(0, balance.GetOfflineEarningsOfWorldByTime(Worlds.None, 10));
    }
}
