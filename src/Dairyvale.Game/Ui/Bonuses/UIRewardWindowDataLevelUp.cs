/*
 * Supplies the level-up bonus to UIRewardWindow, which reads both texts in UpdateInfo and, on a
 * click, runs the matching grant before it hides the current window.
 */
using Dairyvale.Game.Bonuses;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>The level-up window: the reward plainly, or doubled after a video.</summary>
public sealed class UIRewardWindowDataLevelUp : UIRewardWindowData
{
    /// <summary>
    /// Without a bonus system or level-up bonus the amount falls back to 0, so the button still
    /// gets a text.
    /// </summary>
    public override string GetTextForButtonNormal() => RewardTexts.Plus(Shorts.BS?.LevelUp?.GetBonusValue() ?? 0);

    public override string GetTextForButtonRewarded() => RewardTexts.Plus(Shorts.BS?.LevelUp?.GetBonusValueBig() ?? 0);

    public override void OnGetNormal() => Shorts.BS?.AW_LevelUp_applyX1();

    public override void OnGetRewarded() => Shorts.BS?.AW_LevelUp_applyX2();

    protected override void OnEnable() => BonusEvents.Analytics("double_leveup_displayed", "bonus", "double_leveup");
}
