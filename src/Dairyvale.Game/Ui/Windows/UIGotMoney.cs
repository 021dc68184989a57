using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Ui.TopPanel;

namespace Dairyvale.Game.Ui.Windows;

/// <summary>The got-money notice: the amount found, and a button that collects it doubled.</summary>
public sealed class UIGotMoney : Component
{
    internal ITextLabel? _moneyInfoText;

    /// <summary>
    /// Pays the reward when the button is pressed (the golden milk's doubled reward); set by whoever
    /// owns that reward. The amount is computed at the press.
    /// </summary>
    public Action? ApplyBonusBig { get; set; }

    public string MoneyText => _moneyInfoText?.Text ?? "";

    public void setMoney(double money)
    {
        if (_moneyInfoText is not null) _moneyInfoText.Text = Other.SetStringNumberInFormatK(money, false, false);
    }

    /// <summary>The notice's button: collect, then close.</summary>
    public void OnClick()
    {
        ApplyBonusBig?.Invoke();
        GameDirector.Instance?.WindowSystem?.HideCurrentWindow();
    }
}
