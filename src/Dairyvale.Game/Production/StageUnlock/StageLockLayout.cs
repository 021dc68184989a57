namespace Dairyvale.Game.Production.StageUnlock;

/// <summary>The layouts of a lock panel.</summary>
public enum StageLockLayout
{
    /// <summary>Nothing shows: the stage is unlocked, or a later stage whose level is reached.</summary>
    None,
    /// <summary>The level that unlocks the stage, no offer.</summary>
    WithoutAds,
    /// <summary>The offer to unlock the stage with two rewarded videos.</summary>
    WithAds,
    /// <summary>The offer to buy the stage.</summary>
    BuyStage,
}
