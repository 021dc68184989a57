using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Ui.Windows;

/// <summary>
/// The got-money notice: the amount found, and a button that collects it. However the notice is closed
/// (its button, its cross, a press beside it, another window's request), what it shows is paid.
/// </summary>
public sealed class UIGotMoney : Component
{
    internal ITextLabel? _moneyInfoText;

    // Amounts handed to the notice and not yet paid: each is paid once, when the notice closes.
    private int _unpaid;

    /// <summary>
    /// Pays the reward (the golden milk's doubled reward); set by whoever owns that reward. The amount is
    /// computed when it is paid.
    /// </summary>
    public Action? ApplyBonusBig { get; set; }

    public string MoneyText => _moneyInfoText?.Text ?? "";

    /// <summary>Amounts waiting to be paid at the close.</summary>
    public int Unpaid => _unpaid;

    /// <summary>Shows <paramref name="money"/>, to be paid when the notice closes.</summary>
    public void setMoney(double money)
    {
        if (_moneyInfoText is not null) _moneyInfoText.Text = Other.SetStringNumberInFormatK(money, false, false);
        _unpaid++;
    }

    /// <summary>The notice's button: collect, then close.</summary>
    public void OnClick()
    {
        Pay();
        GameDirector.Instance?.WindowSystem?.HideCurrentWindow();
    }

    /// <summary>The window system closed the notice.</summary>
    internal void OnClosed() => Pay();

    private void Pay()
    {
        while (_unpaid > 0)
        {
            _unpaid--;
            ApplyBonusBig?.Invoke();
        }
    }
}
