/*
 * Checks the top panel of a started game: the money counter, the level text, the progress bar and
 * the level-up button. The tests change the stored money directly or through AddMoneyWithAnimation
 * and then read what the panel shows. Setting MoneyForGamelevel updates the bar and the button at
 * once, while the counter's animation needs frames. Director and Data are read through the helpers
 * below, so StartToGame comes first in each test.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Tests.Startup;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.Game.Ui;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Windows;

public sealed class TopPanelTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private TopPanelManager Panel => _game.Director!.TopPanelManager;
    private StoredDataDairyvale SD => _game.Data.SD;
    /// <summary>
    /// Worked out anew from the current level on each read, so a test that needs the old price
    /// after a level-up has to keep a copy.
    /// </summary>
    private double CostOfNextLevel => _game.Director!.Balance.GetCostOfGameLevel(SD.GameLevel + 1);

    [Fact]
    public void A_new_game_shows_its_money_level_zero_an_empty_bar_and_no_level_up_button()
    {
        _game.StartToGame();
        Assert.Equal("lvl.0", Panel.LevelText);
        Assert.Equal(Dairyvale.Game.Core.TolloUtils.Other.SetStringNumberInFormatK(SD.CurrentMoney, false, false), Panel.MoneyText);
        Assert.Equal(0f, Panel.ProgressFraction);
        Assert.False(Panel.LevelUpButtonShown);
    }

    [Fact]
    public void The_counter_follows_money_earned_while_it_runs_and_ends_on_the_exact_amount_after_two_seconds()
    {
        _game.StartToGame();
        SD.CurrentMoney = 1000;
        SD.MoneyForGamelevel = 0;

        // The stored money takes the 9,000 at once and only the text lags behind. Passing false
        // keeps the amount out of the progress to the next level.
        Panel.AddMoneyWithAnimation(9000, false);
        Assert.Equal("1,000", Panel.MoneyText); // the old amount at once
        Assert.Equal(10_000, SD.CurrentMoney);
        Assert.Equal(0, SD.MoneyForGamelevel);

        var shown = new List<double>();
        for (int frame = 0; frame < 60; frame++)
        {
            _game.Step();
            shown.Add(ParseMoney(Panel.MoneyText));
        }
        // 60 frames are one of the two seconds, so the counter stands at 1,000 + 9,000 / 2.
        Assert.Equal(5500, shown[^1]); // half way after one second
        // This moves the target from 10,000 to 20,000 in mid-run; the counter has to follow the
        // live amount, not the one it set out for.
        SD.CurrentMoney += 10_000; // a sale during the animation
        Assert.True(Panel.CounterAnimating);
        // With these, 118 of about 120 frames have run, so the counter is near its end but must
        // still be below the target.
        for (int frame = 0; frame < 58; frame++)
        {
            _game.Step();
            shown.Add(ParseMoney(Panel.MoneyText));
        }
        Assert.Equal(shown.Order(), shown); // it only ever rises
        Assert.True(shown[^1] < 20_000);

        _game.Step(3); // two seconds in frames of 1/60 s, give or take a rounding
        Assert.False(Panel.CounterAnimating);
        Assert.Equal("20,000", Panel.MoneyText);
    }

    [Fact]
    public void A_second_animation_starts_from_the_money_before_it()
    {
        _game.StartToGame();
        SD.CurrentMoney = 0;
        Panel.AddMoneyWithAnimation(500, true);
        _game.Step(30);
        // The first run is only a quarter done, yet the text jumps to the full 500, because the
        // stored money already held it. Starting from the number on screen would give about 125.
        Panel.AddMoneyWithAnimation(500, true);
        Assert.Equal("500", Panel.MoneyText);
        Assert.Equal(1000, SD.MoneyForGamelevel, 6);
        // Two seconds are 120 frames; one more allows for rounding.
        _game.Step(121);
        Assert.Equal("1,000", Panel.MoneyText);
    }

    [Fact]
    public void Earning_the_next_level_fills_the_bar_and_the_press_levels_up_once_dropping_the_surplus()
    {
        _game.StartToGame();
        double cost = CostOfNextLevel;
        Assert.True(cost > 0);

        SD.MoneyForGamelevel = cost / 2;
        Assert.Equal(0.5f, Panel.ProgressFraction, 3);
        Assert.False(Panel.LevelUpButtonShown);

        // At twice the price the bar stops at 1. The press then sets the progress to zero, so the
        // second price's worth is lost and does not buy another level.
        SD.MoneyForGamelevel = cost * 2;
        Assert.Equal(1f, Panel.ProgressFraction);
        Assert.True(Panel.LevelUpButtonShown);

        Panel.OnPressLevelUp();
        Assert.Equal(1, SD.GameLevel);
        Assert.Equal(0, SD.MoneyForGamelevel);
        Assert.Equal("lvl.1", Panel.LevelText);
        Assert.Equal(0f, Panel.ProgressFraction);
        Assert.False(Panel.LevelUpButtonShown);
        Assert.Equal(WindowId.BonusLevelUp, _game.Director!.WindowSystem.IDCurrentWindow);
        Assert.Contains("level_achieved|level=001", _game.Events);
    }

    [Fact]
    public void A_press_when_the_level_is_no_longer_paid_for_only_hides_the_button()
    {
        _game.StartToGame();
        SD.MoneyForGamelevel = CostOfNextLevel;
        Assert.True(Panel.LevelUpButtonShown);
        // Writing the field goes round the property and its refresh, so the button stays on show
        // although the money no longer covers the price.
        SD._moneyForGameLevel = CostOfNextLevel / 3; // the level's price rose elsewhere; no refresh

        Panel.OnPressLevelUp();

        // The press checks the price again by itself: no level is gained, no money is taken and no
        // reward window opens.
        Assert.Equal(0, SD.GameLevel);
        Assert.Equal(CostOfNextLevel / 3, SD.MoneyForGamelevel);
        Assert.False(Panel.LevelUpButtonShown);
        Assert.Equal(WindowId.None, _game.Director!.WindowSystem.IDCurrentWindow);
    }

    [Fact]
    public void The_level_up_reward_does_not_move_the_bar_but_golden_milk_does()
    {
        _game.StartToGame();
        double cost = CostOfNextLevel;
        Panel.AddMoneyWithAnimation(cost / 2, false);
        Assert.Equal(0f, Panel.ProgressFraction);
        // Only this quarter counts, so the bar shows 0.25; had the half above counted too, it
        // would show 0.75.
        Panel.AddMoneyWithAnimation(cost / 4, true);
        Assert.Equal(0.25f, Panel.ProgressFraction, 3);
    }

    [Fact]
    public void The_level_up_button_works_through_a_press_on_screen()
    {
        _game.StartToGame();
        SD.MoneyForGamelevel = CostOfNextLevel;
        var button = _game.Director!.TopPanelManager._buttonOfLevelUp!.Node;
        var input = Dairyvale.Engine.Ui.InputSystem.Get(_game.Host);
        var root = button.GetComponentInParent<Dairyvale.Engine.Ui.UiRoot>();
        var world = button.WorldPosition;
        // A UiRoot above the button converts the position itself. Without one, half of the 1080 by
        // 1920 canvas is added to get from the middle to the corner.
        var canvas = root is null ? world + new System.Numerics.Vector2(540, 960) : root.WorldToCanvas(world);

        input.QueuePointerDown(canvas);
        _game.Step();

        // The level is gained on the press, before any release; the pointer-up below only ends the
        // press.
        Assert.Equal(1, SD.GameLevel);
        Assert.False(Panel.LevelUpButtonShown);
        input.QueuePointerUp(canvas);
        _game.Step();
    }

    /// <summary>
    /// Reads amounts written out in full, such as 1,000. A shortened one such as 1.2M would throw a
    /// FormatException.
    /// </summary>
    private static double ParseMoney(string text) =>
        double.Parse(text.Replace(",", "", StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);
}
