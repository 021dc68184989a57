/*
 * Supplies the offline earnings to UIRewardWindow, which reads both texts when it refreshes and
 * calls one of the two grants on a click.
 */
using Dairyvale.Game.Bonuses;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>The offline-earnings window: the earnings plainly, or doubled after a video.</summary>
public sealed class UIRewardWindowDataOfflineBonus : UIRewardWindowData
{
    /// <summary>
    /// The plain amount is read straight from Value, while the rewarded one is asked of
    /// GetBonusValueBig; either becomes 0 when the earnings are absent.
    /// </summary>
    public override string GetTextForButtonNormal() => RewardTexts.Plus(Shorts.BS?.OfflineEarnings?.Value ?? 0);

    public override string GetTextForButtonRewarded() => RewardTexts.Plus(Shorts.BS?.OfflineEarnings?.GetBonusValueBig() ?? 0);

    public override void OnGetNormal() => Shorts.BS?.AW_OfflineBonus_applyX1();

    public override void OnGetRewarded() => Shorts.BS?.AW_OfflineBonus_applyX2();

    /// <summary>
    /// Reports on every enabling, so showing the window again reports again.
    /// </summary>
    protected override void OnEnable() => BonusEvents.Analytics("double_offline_displayed", "bonus", "offline_earnings");
}
