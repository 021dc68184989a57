namespace Dairyvale.Game.Bonuses;

/// <summary>
/// The reward for a new player level, offered by the level-up window: 30 % of the next level's cost (the
/// level already raised), or twice that after a video. It does not count towards the next level.
/// </summary>
public sealed class BonusLevelUp : BonusBase
{
    public double GetBonusValue() => BonusMoney.ValueForCurrentLevel();

    public double GetBonusValueBig() => 2 * GetBonusValue();

    public void ApplyBonus() => BonusMoney.Add(GetBonusValue(), false);

    public void ApplyBonusBig() => BonusMoney.Add(GetBonusValueBig(), false);
}
