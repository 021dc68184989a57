using Dairyvale.Game.Core.TolloUtils;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>The texts of the reward windows' buttons.</summary>
internal static class RewardTexts
{
    public const string NoThanks = "No thanks";
    public const string Activate = "Activate";

    /// <summary>"+" and the short form of <paramref name="amount"/>.</summary>
    public static string Plus(double amount) => "+" + Other.SetStringNumberInFormatK(amount, false, false);
}
