namespace Dairyvale.Game.Economy;

/// <summary>Where the player's money comes from.</summary>
public enum MoneySource
{
    /// <summary>Truck loads sold at the factory.</summary>
    Sales,

    /// <summary>Earnings for time away: paid silently, or by the offline-earnings window (plain or doubled).</summary>
    OfflineEarnings,

    /// <summary>Rewards of the bonuses: golden crate, level-up.</summary>
    Bonus,
}
