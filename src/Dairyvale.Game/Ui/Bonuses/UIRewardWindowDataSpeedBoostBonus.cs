/*
 * Gives the reward window fixed labels and starts a speed-up run for the choice made.
 */
using Dairyvale.Game.Bonuses;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>The speed-boost window: "x2" plainly, "x4" after a video.</summary>
public sealed class UIRewardWindowDataSpeedBoostBonus : UIRewardWindowData
{
    public override string GetTextForButtonNormal() => "x2";

    public override string GetTextForButtonRewarded() => "x4";

    /// <summary>
    /// The suffix is not the factor on the label: X1 goes with "x2" and X2 with "x4".
    /// </summary>
    public override void OnGetNormal() => Shorts.BS?.AW_BonusSpeedUp_runX1();

    public override void OnGetRewarded() => Shorts.BS?.AW_BonusSpeedUp_runX2();
}
