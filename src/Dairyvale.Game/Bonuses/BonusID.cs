namespace Dairyvale.Game.Bonuses;

/// <summary>Identifier of a bonus. No bonus uses <see cref="Frenzy"/>.</summary>
public enum BonusID
{
    None = 0,
    MoneyUp = 1,
    SpeedBoost = 2,
    Frenzy = 3,
    GoldenMilk = 4,
    LevelUp = 5,
    OfflineEarnings = 6,
}
