using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Ui.Upgrade;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Production;

/// <summary>
/// The end of the chain: every truck load that passes the cash point is sold here, and the proceeds go to
/// the player's money and experience. Also carries the factory's upgrade button.
/// </summary>
public class Factory : Component
{
    private static GameContext Ctx => GameContext.Current;

    internal PriceShower? _priceShower;
    internal ButtonUpgrade? _buttonUpgrade;

    private GameDirector? _director;
    private WorldStoredDataDairyvale? _world;

    /// <summary>Loads paid for in this process.</summary>
    public static long Sales { get => Ctx.FactorySales; private set => Ctx.FactorySales = value; }

    /// <summary>Money the factory paid in this process.</summary>
    public static double MoneyEarned { get => Ctx.FactoryMoneyEarned; private set => Ctx.FactoryMoneyEarned = value; }

    public bool Initialized { get; private set; }

    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
        _director = GameDirector.Instance;
        _world = GDMilk.Data.SD.CurWorld;
        _buttonUpgrade?.AddCallback(OpenUpgradeWindow);
        _world.OnMoneyChanged += updateUpgradeButton;
        updateUpgradeButton();
    }

    /// <summary>What a load of <paramref name="milk"/> earns now (doubled revenue and prestige included).</summary>
    public double GetPrice(double milk)
    {
        var director = _director ?? GameDirector.Instance;
        if (director is null) return 0;
        double price = director.Balance.GetCostOfOneMilk() * milk * ProductionBoost.RevenueFactor;
        var prestige = director.PrestigeSystem;
        if (prestige.IsPrestigeSystemEnabled) price *= prestige.MultForTotalIncome;
        return price;
    }

    /// <summary>Sells a truck load. While the world map is open it earns nothing (that time is paid as offline earnings).</summary>
    public void AddMilk(double milk)
    {
        var director = _director ?? GameDirector.Instance;
        if (director is null) return;
        double price = GetPrice(milk);
        if (director.MapManager.IsMapOpen) return;

        Sales++;
        MoneyEarned += price;
        director.TopPanelManager.AddMoneyWithAnimation(price, true, MoneySource.Sales);
        _priceShower?.AddPrice(price, true);
    }

    private void updateUpgradeButton()
    {
        if (_buttonUpgrade is null || _director is null || _world is null) return;
        var balance = _director.Balance;
        int level = _world.LevelOfFactory;
        double cost = balance.GetUpgradeFactoryCost(level + 1, _director.CurWorld);
        _buttonUpgrade.Show(level, cost, level >= balance.GetMaxFactoryLevel(), GDMilk.Data.SD.CurrentMoney);
    }

    private void OpenUpgradeWindow() => _director?.WindowSystem.ShowWindow(WindowId.UpgradeFactory);

    protected override void OnDestroy()
    {
        if (_world is not null) _world.OnMoneyChanged -= updateUpgradeButton;
    }
}
