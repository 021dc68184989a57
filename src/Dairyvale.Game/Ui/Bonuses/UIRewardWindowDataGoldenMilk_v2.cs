using Dairyvale.Game.Bonuses;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>The golden crate's window of the second design: a video, or nothing.</summary>
public sealed class UIRewardWindowDataGoldenMilk_v2 : UIRewardWindowData
{
    public override string GetTextForButtonNormal() => RewardTexts.NoThanks;

    public override string GetTextForButtonRewarded() => RewardTexts.Activate;

    public override void OnGetNormal() { }

    public override void OnGetRewarded() => Shorts.BS?.AW_MilkGift_applyX2();
}
