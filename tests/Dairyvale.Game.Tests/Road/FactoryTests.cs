/*
 * Checks what the factory does when milk is sold, and how the upgrade buttons of the factory and
 * the tower look and act, in the scene that RoadGame runs. xUnit builds a new instance for each
 * test case, so each case has its own RoadGame; Start must come first, because Director throws
 * until the scene is running. The sale tests call AddMilk directly or let a truck pass the cash
 * point, then compare the saved money and experience with the static Factory counters. The button
 * tests write levels and money into the saved data and read the buttons back.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Production;
using Dairyvale.Game.Ui.Upgrade;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Road;

public sealed class FactoryTests : IDisposable
{
    private readonly RoadGame _road = new();

    public void Dispose() => _road.Dispose();

    [Fact]
    public void Doubled_revenue_and_prestige_multiply_the_price_and_it_goes_to_money_and_experience()
    {
        _road.Start();
        var world = _road.World;
        world.UnlockNextStage();
        world.SetPrestigeValue(1, 1);
        world.SetPrestigeValue(2, 2);
        ProductionBoost.RevenueFactor = 2;
        var sd = GDMilk.Data.SD;
        double money = sd.CurrentMoney, xp = sd.MoneyForGamelevel;
        // Read after the boosts are set, yet the expected price multiplies by them again: the cost
        // of one milk includes neither.
        float c = _road.Director.Balance.GetCostOfOneMilk();

        _road.Factory.AddMilk(100);

        // The prestige of both stages is summed: 1 + 2 = 3 gives 1 + 0.2 * 3 = 1.6, and with the
        // doubled revenue 100 milk bring 320 times the cost of one. The sum is done in float
        // first; its 1.6 is about 2e-8 off the double, which a comparison to nine decimals can
        // show.
        double price = 100 * c * 2 * (double)(1f + 0.2f * 3);
        Assert.Equal(price, sd.CurrentMoney - money, 9);
        Assert.Equal(price, sd.MoneyForGamelevel - xp, 9);
        Assert.Equal(1, Factory.Sales);
        Assert.Equal(price, Factory.MoneyEarned, 9);
        Assert.Equal(1, _road.Factory._priceShower!.ShowingCount);
    }

    [Fact]
    public void A_truck_that_passes_the_cash_point_while_the_map_is_open_earns_nothing()
    {
        _road.Start();
        var sd = GDMilk.Data.SD;
        int moneyEvents = 0;
        _road.World.OnMoneyChanged += () => moneyEvents++;
        _road.Pour(_road.CarCapacity);
        _road.Until(() => _road.First.CurrentState == Auto.State.RunningToHome, 120);

        _road.Director.MapManager.ShowMap();
        // LoadSold turns true although nothing is paid: the load counts as used up once the truck
        // has passed.
        _road.Until(() => _road.First.LoadSold, 120);
        Assert.Equal(0, sd.CurrentMoney);
        Assert.Equal(0, sd.MoneyForGamelevel);
        Assert.Equal(0, moneyEvents);
        Assert.Equal(0, Factory.Sales);
        Assert.Equal(0, _road.Factory._priceShower!.ShowingCount);

        _road.Director.MapManager.HideMap();
        _road.Factory.AddMilk(10);
        Assert.Equal(1, Factory.Sales);
        Assert.True(sd.CurrentMoney > 0);
    }

    [Theory]
    [InlineData(false, 0.0, ButtonUpgradeState.Disabled)]
    [InlineData(false, 1e30, ButtonUpgradeState.Enabled)]
    [InlineData(true, 1e30, ButtonUpgradeState.Max)]
    public void The_upgrade_buttons_show_level_price_and_look(bool atMax, double money, ButtonUpgradeState look)
    {
        _road.Start();
        var director = _road.Director;
        var world = _road.World;
        if (atMax)
        {
            // Set before the money, so that the refresh it triggers already sees the new levels.
            world.LevelOfFactory = director.Balance.GetMaxFactoryLevel();
            world.LevelOfTower = director.Balance.GetMaxTowerLevel();
        }
        GDMilk.Data.SD.CurrentMoney = money;   // the buttons refresh on money changes

        var factory = director.Factory._buttonUpgrade!;
        var tower = director.TowerManager._buttonUpgrade!;
        Assert.Equal(look, factory.State);
        Assert.Equal(look, tower.State);
        Assert.Equal("lvl." + world.LevelOfFactory, factory.LevelText);
        // The price is that of the next level, and the tower's button carries it even at the
        // maximum level.
        Assert.Equal(Other.SetStringNumberInFormatK(
            director.Balance.GetUpgradeTowerCost(world.LevelOfTower + 1, director.CurWorld), true, false), tower.CostText);
    }

    [Theory]
    [InlineData(true, WindowId.UpgradeTower)]
    [InlineData(false, WindowId.UpgradeFactory)]
    public void A_click_on_an_upgrade_button_opens_its_window(bool onTower, WindowId window)
    {
        _road.Start();
        var button = onTower ? _road.Tower._buttonUpgrade! : _road.Factory._buttonUpgrade!;
        button.OnTrueClick();
        Assert.Equal(window, _road.Director.WindowSystem.IDCurrentWindow);
    }
}
