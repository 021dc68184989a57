/*
 * Works the rows of the settings window as a player would and checks that each choice takes effect
 * in the running scene and, for most of them, lasts into the next start. A test starts the game,
 * opens the settings, taps a row's button and reads the label, sprite or scale it should have
 * changed. A second Start over the same data folder stands for the next run. The choices act
 * through static state, which ComfortGame resets in part when it is disposed.
 */
using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Accessibility;
using Dairyvale.Game.Art;
using Dairyvale.Game.Core;
using Dairyvale.Game.Core.TolloUtils;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Ui.Settings;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Comforts;

public sealed class ComfortSettingsTests : IDisposable
{
    private readonly ComfortGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Goes through the current director on each read, so it still shows the live counter after a
    /// second Start has replaced the scene.
    /// </summary>
    private string MoneyText => _game.Director.TopPanelManager.MoneyText;

    [Fact]
    public void The_settings_window_fits_all_its_rows()
    {
        _game.Start();
        _game.OpenSettings();
        var window = _game.Windows.GetWindowData(WindowId.Settings)!.Root!;
        // Two rows stand in the window besides those ComfortsBuilder counts. StartHeight already
        // allows for one row, so the height below adds RowHeight for rows - 1 of them.
        int rows = 2 + ComfortsBuilder.SettingsRowCount;
        Assert.Equal(rows, window.FindChild("Rows")!.ChildCount);
        Assert.Equal(SettingsBuilder.StartHeight + SettingsBuilder.RowHeight * (rows - 1), window.Size.Y);
        Assert.True(window.Size.Y < UiRoot.ReferenceResolution.Y, "the window is taller than the screen");
    }

    [Fact]
    public void Scientific_notation_shows_every_amount_as_a_power_of_ten_and_is_kept_for_the_next_run()
    {
        _game.Start(d => d.SD.CurrentMoney = 1_234_567);
        _game.Process.Play(2f);
        // 1,234,567 is cut to whole thousands here, while the settings row's own sample reads
        // 1.2M; after the switch both read 1.23e6.
        Assert.Equal("1,234K", MoneyText);

        _game.OpenSettings();
        Assert.Equal("1.2M", _game.Rows._numbersValue!.Text);
        _game.Tap(_game.Rows._numbersButton!.Node);
        _game.Process.Play(2f);

        Assert.Equal("1.23e6", MoneyText);
        Assert.Equal("1.23e6", _game.Rows._numbersValue.Text);
        Assert.Equal("+1.5e3", "+" + Other.SetStringNumberInFormatK(1_500, false, false));

        _game.Start(); // a new run over the same data folder
        _game.Process.Play(2f);
        Assert.True(ComfortSettings.ScientificNumbers);
        Assert.Equal("1.23e6", MoneyText);
    }

    [Fact]
    public void Switching_the_notation_rewrites_the_play_fields_cost_badges_at_once()
    {
        _game.Start(d => d.SD.GetWorldSDByID(Worlds.Cow)!._stageLevel = [80]);
        var badge = _game.Director.StageManager.GetStageByNumber(1)._buttonUpgrade!;
        // The stage stands at level 80, so its badge offers level 81. The cost must reach 1000
        // because smaller numbers read the same in both notations and the test would then prove
        // nothing.
        double cost = Dairyvale.Game.Production.LineValues.Balance.GetUpgradeStageCost(1, 81, 0, Worlds.Cow);
        Assert.True(cost >= 1000, "a cost of four digits or more shows the notation");
        Assert.Equal(Other.SetStringNumberInFormatK(cost, true, false), badge.CostText);

        _game.OpenSettings();
        _game.Tap(_game.Rows._numbersButton!.Node);

        // The expected text is worked out afresh, since the formatter follows the static switch;
        // the badge must have been rewritten to match it.
        Assert.Equal(Other.SetStringNumberInFormatK(cost, true, false), badge.CostText);
        Assert.Contains("e", badge.CostText);
    }

    /// <summary>
    /// Below 1000 the number stays plain. From there the mantissa is cut to two decimals and loses
    /// its trailing zeros: 1,204 gives 1.204, cut to 1.20, shown as 1.2e3, while 1,034 gives
    /// 1.03e3. The sign is dropped, so a caller that wants one adds it, and infinity is shown as
    /// the largest double.
    /// </summary>
    [Theory]
    [InlineData(999d, "999")]
    [InlineData(1_000d, "1e3")]
    [InlineData(1_200d, "1.2e3")]
    [InlineData(1_204d, "1.2e3")]
    [InlineData(1_034d, "1.03e3")]
    [InlineData(1_999_999d, "1.99e6")] // cut, as the short form cuts
    [InlineData(1.23e15, "1.23e15")]
    [InlineData(-4_560d, "4.56e3")]
    [InlineData(double.PositiveInfinity, "1.79e308")]
    public void The_scientific_form_keeps_three_digits_cut_not_rounded(double n, string expected)
    {
        // No game is started here; the formatter needs only this static switch, which must go back
        // even when an assertion throws, or later tests would read the wrong notation.
        Other.UseScientificNotation = true;
        try
        {
            Assert.Equal(expected, Other.SetStringNumberInFormatK(n, small: true, doublePrecision: false));
            Assert.Equal(expected, Other.SetStringNumberInFormatK(n, small: false, doublePrecision: true));
        }
        finally
        {
            Other.UseScientificNotation = false;
        }
    }

    [Fact]
    public void The_text_size_scales_every_label_and_is_kept_for_the_next_run()
    {
        _game.Start();
        var counter = (Text)_game.Director.TopPanelManager._counterMoneyText!;
        // Measured at 100 %, this width is the base for the later comparisons, which expect it to
        // grow in step with the scale: 1.5 times at 150 %.
        float width = counter.PreferredWidth;
        _game.OpenSettings();
        Assert.Equal("100 %", _game.Rows._textSizeValue!.Text);

        _game.Tap(_game.Rows._textSizeButton!.Node);
        Assert.Equal("125 %", _game.Rows._textSizeValue.Text);
        _game.Tap(_game.Rows._textSizeButton.Node);
        Assert.Equal("150 %", _game.Rows._textSizeValue.Text);
        Assert.Equal(width * 1.5f, counter.PreferredWidth, 2);
        // A caption with little room grows only as far as it still fits on its one line.
        var caption = _game.Rows._exportButton!.Node.FindChild("Caption")!.GetComponent<Text>()!;
        Assert.Equal(1, caption.LineCount);
        Assert.True(caption.PreferredWidth <= caption.Node.RectSize.X + 0.01f, $"{caption.PreferredWidth} overflows {caption.Node.RectSize.X}");

        _game.Start();
        // The second Start built a new scene, so the counter has to be fetched again; the old
        // reference belongs to the scene that is gone.
        counter = (Text)_game.Director.TopPanelManager._counterMoneyText!;
        Assert.Equal(1.5f, Text.Scale);
        Assert.Equal(width * 1.5f, counter.PreferredWidth, 2);
        _game.OpenSettings();
        _game.Tap(_game.Rows._textSizeButton!.Node);
        Assert.Equal(100, ComfortSettings.TextSizePercent); // 150 % is followed by 100 % again
        Assert.Equal(width, counter.PreferredWidth, 2);
    }

    [Fact]
    public void Less_motion_holds_the_level_up_pulse_and_opens_windows_at_once_until_it_is_switched_off()
    {
        _game.Start();
        var button = _game.Director.TopPanelManager._buttonOfLevelUp!.Node;
        GDMilk.Data.SD.MoneyForGamelevel = 1e30; // the next level is paid for: the button shows and pulses
        _game.Process.Play(0.4f);
        Assert.True(button.ActiveInHierarchy);
        Assert.NotEqual(1f, button.LocalScale.X);

        _game.OpenSettings();
        _game.Tap(_game.Rows._motionToggle!.Node);
        Assert.Equal(UIComfortRows.MotionPrefix + "On", _game.Rows._motionText!.Text);
        _game.Windows.HideCurrentWindow();
        // Each of the sixty frames is checked, because a running pulse could happen to pass
        // through 1 at a single sampled moment.
        for (int i = 0; i < 60; i++)
        {
            _game.Process.Step();
            Assert.Equal(1f, button.LocalScale.X);
        }

        _game.Windows.ShowWindow(WindowId.Settings);
        _game.Process.Step();
        // One frame after showing, a window that springs open would still be short of its full
        // scale.
        Assert.Equal(1f, _game.Windows.GetWindowData(WindowId.Settings)!.Root!.LocalScale.X); // no spring
        _game.Tap(_game.Rows._motionToggle.Node);
        _game.Windows.HideCurrentWindow();
        _game.Process.Play(0.4f);
        Assert.NotEqual(1f, button.LocalScale.X); // pulsing again
        Assert.False(ComfortSettings.ReducedMotion);
        Assert.Equal(0, Engine.Platform.Preferences.GetInt(ComfortSettings.KeyReducedMotion, -1));
    }

    [Fact]
    public void Colour_blind_colours_recolour_buttons_and_the_level_bar_and_put_them_back()
    {
        _game.Start();
        var exitNo = _game.Windows.GetWindowData(WindowId.ExitGame)!.Root!.FindChild("No")!.GetComponent<Image>()!;
        var bar = _game.Director.TopPanelManager._gameLevelProugressFilling!.GetComponent<Image>()!;
        // The sprite object itself is kept, so that Assert.Same below can prove the very same one
        // came back and not a look-alike.
        var plainButton = exitNo.Sprite;
        Assert.Equal(Palette.Green, bar.Color);

        _game.OpenSettings();
        var toggle = _game.Rows._paletteToggle!;
        _game.Tap(toggle.Node);
        _game.Process.Step();
        Assert.Equal(UIComfortRows.PalettePrefix + "On", _game.Rows._paletteText!.Text);
        Assert.Equal(SafePalette.ToSafe(Palette.Green), bar.Color);
        Assert.NotEqual(Palette.Green, bar.Color);
        Assert.EndsWith("~safe", exitNo.Sprite!.Name, StringComparison.Ordinal);
        // The toggle holds its own "on" colour and would paint the unsafe green at its next switch
        // if only the colours on screen were replaced.
        Assert.Equal(SafePalette.ToSafe(Palette.Green), toggle._colorOn); // what the switch turns to later, too
        Assert.DoesNotContain(exitNo.Sprite.Shapes, s => s.Fill == Palette.Green);

        _game.Tap(toggle.Node);
        _game.Process.Step();
        Assert.Same(plainButton, exitNo.Sprite);
        Assert.Equal(Palette.Green, bar.Color);
        Assert.Equal(Palette.Green, toggle._colorOn);
    }

    [Fact]
    public void The_autosave_row_cycles_its_intervals_and_the_choice_is_kept()
    {
        _game.Start();
        _game.OpenSettings();
        Assert.Equal("60 s", _game.Rows._autosaveValue!.Text);
        var seen = new List<string>();
        // One tap per choice goes once round the list: from 60 s through 2 min, 5 min, Off and 30
        // s back to 60 s.
        for (int i = 0; i < ComfortSettings.AutosaveChoices.Length; i++)
        {
            _game.Tap(_game.Rows._autosaveButton!.Node);
            seen.Add(_game.Rows._autosaveValue.Text);
        }
        Assert.Equal(["2 min", "5 min", "Off", "30 s", "60 s"], seen);
        // This extra tap leaves the row on 2 min, not on the default 60 s, which a restart would
        // show even if nothing had been stored.
        _game.Tap(_game.Rows._autosaveButton!.Node);

        _game.Start();
        Assert.Equal(120, ComfortSettings.AutosaveSeconds);
        Assert.Equal(120, _game.Scene.FindComponent<Autosave>()!.EverySeconds);
    }
}
