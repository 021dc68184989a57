namespace Dairyvale.Game.Economy;

/// <summary>Where the player's money comes from.</summary>
public enum MoneySource
{
    /// <summary>Truck loads sold at the factory.</summary>
    Sales,

    /// <summary>Earnings paid silently for time away (the offline window's payment is a bonus reward).</summary>
    OfflineEarnings,

    /// <summary>Rewards of the bonuses: golden crate, level-up, offline window.</summary>
    Bonus,
}
