/*
 * Turns a press on the speed or milk offer into an immediate X2 call or a reward window, as the
 * A/B tuning says, then hides the offer; without a bonus system a press does nothing.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Bonuses;

/// <summary>The presses of the on-screen bonus buttons.</summary>
public sealed class BonusCallbacksForButtons : Component
{
    public void OnClickSpeedUp()
    {
        var bs = Shorts.BS;
        if (bs is null) return;
        var tuning = ABTestDvale.Instance;
        // With no tuning both comparisons are false, so the window without the v2 suffix opens.
        if (tuning?.ForcedRVOnBonus == true) bs.AW_BonusSpeedUp_runX2();
        else ShowWindow(tuning?.PopupType == 2 ? WindowId.BonusSpeedBoost_v2 : WindowId.BonusSpeedBoost);
        bs.HideBonus(BonusID.SpeedBoost);
    }

    public void OnClickMilkGift()
    {
        var bs = Shorts.BS;
        if (bs is null) return;
        var tuning = ABTestDvale.Instance;
        if (tuning?.ForcedRVOnBonus == true) bs.AW_MilkGift_applyX2();
        else ShowWindow(tuning?.PopupType == 2 ? WindowId.BonusGoldenMilk_v2 : WindowId.BonusGoldenMilk);
        bs.HideBonus(BonusID.GoldenMilk);
    }

    /// <summary>Straight to the video; the button hides itself once the bonus runs.</summary>
    public void OnClickMoneyUp() => Shorts.BS?.AW_MoneyUp_run();

    /// <summary>
    /// Without a current director no window opens, yet the caller still hides its offer.
    /// </summary>
    private static void ShowWindow(WindowId id) => GameDirector.Instance?.WindowSystem?.ShowWindow(id);
}
