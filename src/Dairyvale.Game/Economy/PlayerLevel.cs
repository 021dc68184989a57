using Dairyvale.Game.Core;

namespace Dairyvale.Game.Economy;

/// <summary>
/// The player-level rules: earned income counts as experience, and a level is taken when the player
/// asks for it and the experience since the last level-up pays for it; the surplus is dropped.
/// </summary>
public static class PlayerLevel
{
    /// <summary>
    /// Income that counts as earned (milk sold, the golden crate, offline earnings): money first, then the
    /// same amount as experience.
    /// </summary>
    public static void AddEarnedMoney(StoredDataDairyvale sd, double amount)
    {
        sd.CurrentMoney += amount;
        sd.MoneyForGamelevel += amount;
    }

    /// <summary>Experience needed for the next player level.</summary>
    public static double GetCostOfNextLevel(Balance balance) =>
        balance.GetCostOfGameLevel(balance.Context.Data.SD.GameLevel + 1);

    /// <summary>Experience against the cost of the next level, 0 … 1 (full when the level costs nothing).</summary>
    public static float GetProgress(Balance balance)
    {
        double cost = GetCostOfNextLevel(balance);
        double experience = balance.Context.Data.SD.MoneyForGamelevel;
        if (!(cost > 0)) return 1f;
        return (float)(experience / cost).Clamp01();
    }

    /// <summary>The experience pays for the next level.</summary>
    public static bool IsLevelUpReady(Balance balance) =>
        balance.Context.Data.SD.MoneyForGamelevel >= GetCostOfNextLevel(balance);

    /// <summary>
    /// The level-up button: prices the next level again and, when the experience pays for it, raises the
    /// level and clears the experience. Returns whether a level was taken.
    /// </summary>
    public static bool TryLevelUp(Balance balance)
    {
        var sd = balance.Context.Data.SD;
        if (!(sd.MoneyForGamelevel >= GetCostOfNextLevel(balance))) return false;
        sd.GameLevel += 1;
        sd.MoneyForGamelevel = 0;
        return true;
    }
}
