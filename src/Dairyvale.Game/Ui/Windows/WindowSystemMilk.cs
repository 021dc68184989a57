namespace Dairyvale.Game.Ui.Windows;

/// <summary>The game's window system: hands data to a window before asking for it.</summary>
public class WindowSystemMilk : UIWindowSystem
{
    /// <summary>The stage upgrade window (a plain window stands in where a scene has none).</summary>
    internal Dairyvale.Engine.Scenes.Component? _windowUpgradeStage;
    internal UINewStage? _newStageWindow;
    internal UIGotMoney? _gotMoneyWindow;

    private bool _hooked;

    /// <summary>The stage last handed to the new-stage notice.</summary>
    public int NewStageNumber { get; private set; }

    public override void Init()
    {
        base.Init();
        if (_hooked) return;
        _hooked = true;
        // The got-money notice pays whichever way it is closed.
        OnHideWindow += id =>
        {
            if (id == WindowId.GotMoney) _gotMoneyWindow?.OnClosed();
        };
    }

    /// <summary>The stage window shows <paramref name="numberOfStage"/>; a second call while it waits or shows only changes the stage.</summary>
    public void ShowUpgradeStageWindow(int numberOfStage)
    {
        switch (_windowUpgradeStage)
        {
            case UpgradeWindows.UIUpgradeWindowStage window: window.SetNumberOfStage(numberOfStage); break;
            case WindowPlaceholder plain: plain._numberOfStage = numberOfStage; break;
        }
        ShowWindow(WindowId.UpgradeStage);
    }

    public void ShowNewStageWindow(int numberOfStage)
    {
        NewStageNumber = numberOfStage;
        _newStageWindow?.SetNumberOfStage(numberOfStage);
        ShowWindow(WindowId.NewStage);
    }

    public void ShowGotMoneyWindow(double money)
    {
        _gotMoneyWindow?.setMoney(money);
        ShowWindow(WindowId.GotMoney);
    }
}
