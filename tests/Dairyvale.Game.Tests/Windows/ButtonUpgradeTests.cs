/*
 * Checks the upgrade button on a bare UiScene instead of the whole game. Each test builds a button
 * on the canvas, drives it with Show, direct click calls or queued input, and reads back its
 * state, texts and animation. Because the scene runs on fake time, animations and input advance
 * only when a test steps frames.
 */
using System.Numerics;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Ui.Upgrade;

namespace Dairyvale.Game.Tests.Windows;

public sealed class ButtonUpgradeTests
{
    private readonly UiScene _ui = new();

    /// <summary>
    /// Money equal to the cost is enough, and 99.9 against 100 is not, so the amount may not be
    /// rounded before it is compared. The last two rows show that atMax wins both over ample money
    /// and over none.
    /// </summary>
    [Theory]
    [InlineData(3, 100.0, false, 100.0, ButtonUpgradeState.Enabled)]
    [InlineData(3, 100.0, false, 99.9, ButtonUpgradeState.Disabled)]
    [InlineData(30, 0.0, true, 1e9, ButtonUpgradeState.Max)]
    [InlineData(30, 5000.0, true, 0.0, ButtonUpgradeState.Max)]
    public void Shows_exactly_one_look_for_level_and_money(int level, double cost, bool atMax, double money,
        ButtonUpgradeState expected)
    {
        var button = ButtonUpgradeBuilder.Build(_ui.Canvas, Vector2.Zero);
        button.Show(level, cost, atMax, money);

        Assert.Equal(expected, button.State);
        // The three roots are compared with one expected value, so two looks at once, or none,
        // would fail.
        Assert.Equal(expected == ButtonUpgradeState.Enabled, button._rootEnabled!.ActiveSelf);
        Assert.Equal(expected == ButtonUpgradeState.Disabled, button._rootDisabled!.ActiveSelf);
        Assert.Equal(expected == ButtonUpgradeState.Max, button._rootMax!.ActiveSelf);
        Assert.Equal("lvl." + level, button.LevelText);
    }

    [Fact]
    public void Every_cost_and_level_text_shows_the_short_price_and_level()
    {
        var button = ButtonUpgradeBuilder.Build(_ui.Canvas, Vector2.Zero);
        button.Show(12, 1_234_567, false, 0);
        Assert.All(button._costTexts, t => Assert.Equal("1.2M", t.Text));
        Assert.All(button._levelTexts, t => Assert.Equal("lvl.12", t.Text));

        button.SetCostText("free");
        button.Show(12, 1_234_567, false, 0); // the same numbers again still rewrite a hand-set text
        Assert.Equal("1.2M", button.CostText);
    }

    [Fact]
    public void Clicks_run_every_callback_and_holding_pauses_the_idle_animation()
    {
        var button = ButtonUpgradeBuilder.Build(_ui.Canvas, Vector2.Zero);
        int a = 0, b = 0;
        button.AddCallback(() => a++);
        button.AddCallback(() => b++);
        _ui.Frames(2);
        Assert.True(button._animEnabled!.IsPlaying);

        // The pause is read after the begin call alone, the restart only after both the end and
        // the true click.
        button.OnClickBegin();
        Assert.False(button._animEnabled.IsPlaying);
        button.OnClickEnd();
        button.OnTrueClick();
        Assert.True(button._animEnabled.IsPlaying);
        Assert.Equal((1, 1), (a, b));
    }

    [Fact]
    public void A_tap_on_screen_clicks_it_once_and_leaves_it_breathing()
    {
        var button = ButtonUpgradeBuilder.Build(_ui.Canvas, new Vector2(100, 200));
        button.Show(1, 10, false, 100);
        int clicks = 0;
        button.AddCallback(() => clicks++);
        _ui.Frames(1);

        // The tap is given in canvas coordinates, where the middle of the 1080 by 1920 canvas is
        // (540, 960). A button built at (100, 200) from the middle is therefore hit at (640,
        // 1160).
        Dairyvale.Engine.Ui.InputSystem.Get(_ui.Host).QueueTap(new Vector2(540 + 100, 960 + 200));
        _ui.Frames(3);

        Assert.Equal(1, clicks);
        Assert.True(button._animEnabled!.IsPlaying);
    }
}
