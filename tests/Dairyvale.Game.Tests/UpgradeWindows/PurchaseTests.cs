/*
 * Checks how an upgrade window turns the level, the money and the multiplier mode into an offer,
 * and what buying that offer changes. A test sets the game's state through UpgradeGame, opens a
 * window, reads its offer and, where it buys, taps the button through the input system. Expected
 * stage prices come from StageCost, which adds up the balance's price level by level. The amounts
 * can be exact because Start stops the milk line, so nothing else earns money.
 */
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.UpgradeWindows;
using Dairyvale.Game.Ui.Windows;
using Mode = Dairyvale.Game.Economy.UpgradeMultiplier.Multiplier;

namespace Dairyvale.Game.Tests.UpgradeWindows;

public sealed class PurchaseTests : IDisposable
{
    private readonly UpgradeGame _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void Max_offers_exactly_the_levels_the_money_pays_for_and_buying_them_takes_that_price()
    {
        _g.Start();
        _g.World.h_setStageLevel(1, 5);
        // The starting level is not part of the sum, so this is the price of levels 6, 7 and 8.
        double three = _g.StageCost(1, 5, 8);
        _g.Money = three + _g.StageCost(1, 8, 9) - 1; // one short of a fourth level
        _g.Multiplier.SetMultiplier(Mode.MAX);

        var window = _g.OpenStage(1);
        Assert.Equal((5, 8, three), (window.Level, window.OfferedLevel, window.OfferedCost));
        Assert.Equal(Other.SetStringNumberInFormatK(three, false, false), window.CostText);
        Assert.False(window.Blocked);
        Assert.Equal(("5", "8"), (window._levelTitle!.CurrentText, window._levelTitle.NextText));

        _g.Tap(window._upgradeButton!.Node.WorldPosition);

        Assert.Equal(8, _g.World.GetStageLevel(1));
        // What remains is the price of level 9 less 1. It is compared to six decimals because
        // adding and subtracting doubles can leave a tiny difference.
        Assert.Equal(_g.StageCost(1, 8, 9) - 1, _g.Money, 6);
        Assert.Equal(8, window.Level); // refreshed after the purchase
    }

    [Fact]
    public void Max_without_money_for_one_level_offers_it_blocked_and_a_press_buys_nothing()
    {
        _g.Start();
        _g.World.h_setStageLevel(1, 5);
        _g.Money = 0;
        _g.Multiplier.SetMultiplier(Mode.MAX);

        var window = _g.OpenStage(1);
        // The money pays for no level at all, yet the offer does not shrink to nothing: it falls
        // back to one level, 6, at its full price.
        Assert.Equal((6, _g.StageCost(1, 5, 6)), (window.OfferedLevel, window.OfferedCost));
        Assert.True(window.Blocked);

        _g.Tap(window._upgradeButton!.Node.WorldPosition); // the cover takes the press
        // This call goes round the cover, so Buy itself has to refuse when the money is short.
        window.Buy(); // and a click that got through anyway
        Assert.Equal(5, _g.World.GetStageLevel(1));
        Assert.Equal(0, _g.Money);
    }

    /// <summary>
    /// A new game has the stage, the tower and the factory at level 1 and the mode at x1, so a
    /// single purchase brings each to 2.
    /// </summary>
    [Theory]
    [InlineData(WindowId.UpgradeStage)]
    [InlineData(WindowId.UpgradeTower)]
    [InlineData(WindowId.UpgradeFactory)]
    public void A_tap_on_the_buy_button_takes_the_price_and_sets_the_level(WindowId id)
    {
        _g.Start();
        // The stage window needs a stage number, so it has its own way of opening; the other two
        // open by id alone.
        UIUpgradeWindow window = id == WindowId.UpgradeStage ? _g.OpenStage(1) : _g.Open<UIUpgradeWindow>(id);
        // The price is read from the open window first, and the 100 on top must be left over if
        // exactly that price is taken.
        _g.Money = window.OfferedCost + 100; // the window follows the money
        Assert.False(window.Blocked);

        _g.Tap(window._upgradeButton!.Node.WorldPosition);

        int level = id switch
        {
            WindowId.UpgradeStage => _g.World.GetStageLevel(1),
            WindowId.UpgradeTower => _g.World.LevelOfTower,
            _ => _g.World.LevelOfFactory,
        };
        Assert.Equal(2, level);
        Assert.Equal(100, _g.Money, 6);
        Assert.Equal(2, window.Level);
        Assert.Equal(id, _g.Windows.IDCurrentWindow);
    }

    [Fact]
    public void Fixed_modes_near_the_top_offer_the_levels_left_with_their_price_whatever_the_money()
    {
        _g.Start();
        int max = _g.StageMax;
        _g.World.h_setStageLevel(1, max - 3);
        _g.Money = 0;
        _g.Multiplier.SetMultiplier(Mode.X10);

        var window = _g.OpenStage(1);
        // Ten levels from max - 3 would pass the top, so the offer stops at the three that are
        // left and is priced for those. Having no money blocks the offer but does not shrink it,
        // unlike MAX, which counts what the money pays for.
        Assert.Equal((max, _g.StageCost(1, max - 3, max)), (window.OfferedLevel, window.OfferedCost));
        Assert.True(window.Blocked);
    }

    [Fact]
    public void At_the_top_level_the_cost_reads_0_the_marker_shows_and_no_row_changes()
    {
        // Prestige is off because the last level would otherwise offer a reset instead of the max
        // marker.
        _g.Start(t => t["PrestigeSystem"] = false);
        _g.World.h_setStageLevel(1, _g.StageMax);
        _g.Multiplier.SetMultiplier(Mode.X5);

        var window = _g.OpenStage(1);
        Assert.Equal("0", window.CostText);
        Assert.True(window.AtMax);
        Assert.False(window.Blocked);
        Assert.False(window._levelTitle!.NextShown);
        // Each row has two roots: Yes holds the values now and after, No holds a single value.
        // With no next level, only the No root is active in all three rows.
        Assert.All([(window._rootYes_1, window._rootNo_1), (window._rootYes_2, window._rootNo_2), (window._rootYes_3, window._rootNo_3)],
            row => Assert.Equal((false, true), (row.Item1!.ActiveSelf, row.Item2!.ActiveSelf)));
        Assert.False(window.PrestigeOffered);
    }

    [Fact]
    public void Rows_show_now_and_after_and_a_row_that_keeps_its_text_shows_it_alone()
    {
        _g.Start();
        _g.World.h_setStageLevel(1, 5); // 1 pipe up to level 10, so x1 keeps the pipes
        var values = _g.Director.GVBalance;
        var window = _g.OpenStage(1);

        Assert.Equal(Other.SetStringNumberInFormatK(values.display_stage_getSpeedCow(5, 1), true, false) + "/s", window._curValueText_1!.Text);
        Assert.Equal(Other.SetStringNumberInFormatK(values.display_stage_getSpeedCow(6, 1), true, false) + "/s", window._nextValueText_1!.Text);
        // The single-value text is filled in even while the row shows the pair.
        Assert.Equal(window._curValueText_1.Text, window._defaultValueText_1!.Text);
        Assert.True(window._rootYes_1!.ActiveSelf);
        // Levels 5 and 6 both have one pipe, so the pair is hidden and the value stands alone.
        Assert.Equal(("1", false, true), (window._defaultValueText_2!.Text, window._rootYes_2!.ActiveSelf, window._rootNo_2!.ActiveSelf));

        _g.Multiplier.SetMultiplier(Mode.X10); // 5 → 15 adds a pipe
        // The open window redraws its rows within the mode change, with no frame stepped in
        // between.
        Assert.Equal(("1", "2", true), (window._curValueText_2!.Text, window._nextValueText_2!.Text, window._rootYes_2.ActiveSelf));
    }

    [Fact]
    public void The_stage_window_names_the_worlds_animal_and_shows_the_stages_picture()
    {
        _g.Start();
        var window = _g.OpenStage(1);
        // The expected names and pictures are read from the game's own world and stage data, so
        // the test does not depend on which animal that world has.
        var info = _g.Director.StageManager.GetWorldInfo(_g.Director.CurWorld)!;

        Assert.Equal(info.NameOfAnimal_first + " stage", window.Title);
        Assert.Equal(info.NameOfAnimal_first + " production", ((Interface.ITextLabel)window._animalProductionText!).Text);
        Assert.Same(info.IconForUpgradePopup, window._animalProductionIcon!.Sprite);
        Assert.Same(_g.Director.StageManager.GetStageByNumber(1).StageData.StageInfo.Preview, window._iconCow!.Sprite);
    }

    [Fact]
    public void An_open_window_follows_the_money_and_a_second_stage_request_shows_that_stage()
    {
        _g.Start();
        _g.World.UnlockNextStage();
        _g.Windows.HideCurrentWindow(); // the new-stage notice
        _g.Money = 0;
        var window = _g.OpenStage(1);
        Assert.True(window.Blocked);

        // Money equal to the price is enough; the offer is blocked only below it.
        _g.Money = window.OfferedCost;
        Assert.False(window.Blocked);

        _g.World.h_setStageLevel(2, 7);
        // The request reuses the window that is already open: the same object now shows stage 2,
        // and the queue still holds one entry.
        _g.Windows.ShowUpgradeStageWindow(2);
        Assert.Equal((2, 7), (window.NumberOfStage, window.Level));
        Assert.Equal([WindowId.UpgradeStage], _g.Windows.Queue);
    }
}
