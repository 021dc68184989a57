/*
 * Checks how many levels one purchase covers, and what it costs, for each buying mode, and when a
 * change of mode is announced. Calc puts the money into a fresh save record, since
 * UpgradeMultiplier reads it from its context, and returns the level reached with the summed
 * price. Most cases use a price equal to the level, which makes a wrong start or end of the range
 * visible in the total. The last test runs the same calculation on tower prices from a Balance.
 */
using Dairyvale.Game.Economy;
using Mode = Dairyvale.Game.Economy.UpgradeMultiplier.Multiplier;

namespace Dairyvale.Game.Tests.Economy;

public sealed class UpgradeMultiplierTests
{
    /// <summary>Level L costs L, so a purchase's price tells which levels it summed.</summary>
    private static double PriceIsLevel(int level) => level;

    /// <summary>
    /// The price function is asked for the level being bought, so the first price from cur = 5 is
    /// that of level 6.
    /// </summary>
    private static (int Next, double Cost) Calc(Mode mode, double money, int cur, int max, Func<int, double>? cost = null)
    {
        var context = new TestEconomyContext();
        context.Data.SD._currentMoney = money;
        var multiplier = new UpgradeMultiplier { Context = context, CurMultiplier = mode };
        multiplier.CalcUpgradeData(cost ?? PriceIsLevel, cur, max, out int next, out double total);
        return (next, total);
    }

    [Theory]
    // At the maximum every mode offers nothing.
    [InlineData(Mode.X1, 1e9, 30, 30, 30, 0)]
    [InlineData(Mode.X10, 1e9, 31, 30, 31, 0)]
    [InlineData(Mode.MAX, 1e9, 30, 30, 30, 0)]
    // The fixed modes ignore the money and stop at the maximum.
    [InlineData(Mode.X1, 0, 5, 30, 6, 6)]
    [InlineData(Mode.X5, 0, 5, 30, 10, 6 + 7 + 8 + 9 + 10)]
    [InlineData(Mode.X10, 0, 27, 30, 30, 28 + 29 + 30)]
    [InlineData(Mode.X5, 0, 27, 30, 30, 28 + 29 + 30)]
    // MAX: what the money pays for, equality included; always at least the next level.
    [InlineData(Mode.MAX, 0, 5, 30, 6, 6)]
    [InlineData(Mode.MAX, 13, 5, 30, 7, 6 + 7)]
    [InlineData(Mode.MAX, 12.99, 5, 30, 6, 6)]
    [InlineData(Mode.MAX, 1e9, 27, 30, 30, 28 + 29 + 30)]
    // Any other mode buys one level.
    [InlineData((Mode)7, 1e9, 5, 30, 6, 6)]
    public void APurchaseCoversTheLevelsItsModeAndTheMoneyAllow(Mode mode, double money, int cur, int max, int next, double cost)
    {
        var result = Calc(mode, money, cur, max);
        // A level already above the maximum comes back unchanged: 31 of 30 stays 31 at no cost and
        // is not lowered to 30.
        Assert.Equal(next, result.Next);
        Assert.Equal(cost, result.Cost);
    }

    [Fact]
    public void MaxBuysAtMost2000Levels()
    {
        // With endless money, a price of 1 and no reachable maximum, only the cap can end the
        // purchase.
        var result = Calc(Mode.MAX, double.PositiveInfinity, 0, int.MaxValue, _ => 1);
        Assert.Equal(2000, result.Next);
        Assert.Equal(2000, result.Cost);
    }

    [Fact]
    public void EveryCallAsksForEveryPriceAgain()
    {
        int asked = 0;
        double Counting(int level) { asked++; return level; }
        Calc(Mode.X10, 0, 0, 100, Counting);
        Calc(Mode.X10, 0, 0, 100, Counting);
        // Each call prices levels 1 to 10 once. A total below 20 would mean that prices were kept
        // between calls, a higher one that a level was priced twice.
        Assert.Equal(20, asked);
    }

    [Fact]
    public void ChoosingAModeAnnouncesItButThePlainSetterDoesNot()
    {
        var multiplier = new UpgradeMultiplier { Context = new TestEconomyContext() };
        var seen = new List<Mode>();
        // Reading the mode inside the handler shows that it is already set when the event is
        // raised.
        multiplier.OnMultiplierChanged += () => seen.Add(multiplier.CurMultiplier);

        multiplier.CurMultiplier = Mode.X10;
        multiplier.SetMultiplier(Mode.MAX);
        // Init goes back to X1 and announces it, hence the second entry; X10 came through the
        // plain setter and is missing from the list.
        multiplier.Init();

        Assert.Equal([Mode.MAX, Mode.X1], seen);
        Assert.Equal(Mode.X1, multiplier.CurMultiplier);
    }

    [Fact]
    public void MaxOnRealTowerPricesStopsWhereTheMoneyEnds()
    {
        var context = new TestEconomyContext();
        var balance = context.NewBalance();
        double firstTwenty = 0;
        // The purchase starts at level 1, so its twenty levels are 2 to 21. The money equals their
        // sum exactly, which leaves nothing for level 22.
        for (int level = 2; level <= 21; level++) firstTwenty += balance.GetUpgradeTowerCost(level, Dairyvale.Game.Core.Worlds.Cow);
        context.Data.SD._currentMoney = firstTwenty;
        var multiplier = new UpgradeMultiplier { Context = context, CurMultiplier = Mode.MAX };

        multiplier.CalcUpgradeData(level => balance.GetUpgradeTowerCost(level, Dairyvale.Game.Core.Worlds.Cow), 1, balance.GetMaxTowerLevel(),
            out int next, out double cost);

        Assert.Equal(21, next);
        Assert.Equal(firstTwenty, cost);
    }
}
