using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;

namespace Dairyvale.Game.Bonuses;

/// <summary>The money rewards' shared rules.</summary>
public static class BonusMoney
{
    /// <summary>Share of the next player level's cost that the golden crate and the level-up reward pay.</summary>
    public const double ShareOfNextLevel = 0.3;

    /// <summary>30 % of the next level's cost, rounded up to its first three digits.</summary>
    public static double ValueForNextLevelCost(double nextLevelCost) =>
        (nextLevelCost * ShareOfNextLevel).RoundByFirstDigits(3, RoundMethod.Ceil);

    /// <summary>The reward for the player level as it is now.</summary>
    public static double ValueForCurrentLevel()
    {
        var director = GameDirector.Instance;
        if (director?.Balance is not { } balance) return 0;
        return ValueForNextLevelCost(balance.GetCostOfGameLevel(GDMilk.Data.SD.GameLevel + 1));
    }

    /// <summary>Adds <paramref name="money"/> through the top panel's counter, booked under <paramref name="source"/>.</summary>
    public static void Add(double money, bool increaseXP, MoneySource source = MoneySource.Bonus) =>
        GameDirector.Instance?.TopPanelManager?.AddMoneyWithAnimation(money, increaseXP, source);
}
