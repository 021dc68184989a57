using Dairyvale.Game.Bonuses;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>The golden crate's window: its value plainly, or doubled after a video.</summary>
public sealed class UIRewardWindowDataGoldenMilk : UIRewardWindowData
{
    public override string GetTextForButtonNormal() => RewardTexts.Plus(Shorts.BS?.GoldenMilk?.GetBonusValue() ?? 0);

    public override string GetTextForButtonRewarded() => RewardTexts.Plus(Shorts.BS?.GoldenMilk?.GetBonusValueBig() ?? 0);

    public override void OnGetNormal() => Shorts.BS?.AW_MilkGift_applyX1();

    public override void OnGetRewarded() => Shorts.BS?.AW_MilkGift_applyX2();
}
