using Dairyvale.Game.Bonuses;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>A doubled-revenue window (nothing in the game opens it): a video, or nothing.</summary>
public sealed class UIRewardWindowDataMoneyUp : UIRewardWindowData
{
    public override string GetTextForButtonNormal() => RewardTexts.NoThanks;

    public override string GetTextForButtonRewarded() => RewardTexts.Activate;

    public override void OnGetNormal() { }

    public override void OnGetRewarded() => Shorts.BS?.AW_MoneyUp_run();
}
