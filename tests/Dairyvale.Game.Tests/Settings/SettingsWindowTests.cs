/*
 * Covers the settings window: the vibration switch, the rate button and the window's height. The
 * stored value is GDMilk.Data.Feedback, and the switch, its knob and its text must follow it each
 * time the window opens, without writing back to it. A tap works the other way round, changing the
 * stored value and sliding the knob over several frames. SettingsGame supplies the scene and the
 * input, and its recording opener catches the store address.
 */
using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Ui.Controls;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Settings;

public sealed class SettingsWindowTests : IDisposable
{
    private readonly SettingsGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Switching_vibration_off_and_reopening_shows_the_switch_off_at_once_with_its_text()
    {
        // Seeds a save with vibration on, as a new game has it off and the first tap here must
        // switch it off.
        _game.Start(data => data.Feedback = true);
        _game.OpenSettings();
        Assert.Equal(WindowId.Settings, _game.Windows.IDCurrentWindow);
        Assert.True(_game.Toggle.IsOn);
        AssertAt(_game.Toggle._targetPosOn!.WorldPosition);
        Assert.Equal("Vibration : On", _game.VibrationText);

        _game.Tap(_game.Toggle.Node);
        Assert.False(GDMilk.Data.Feedback);
        Assert.Equal("Vibration : Off", _game.VibrationText);
        // A click slides the knob: part of the way after a few frames.
        _game.Process.Play(0.1f);
        var on = _game.Toggle._targetPosOn!.WorldPosition;
        var off = _game.Toggle._targetPosOff!.WorldPosition;
        // More than 1 away from both markers means the knob has left one end and not yet reached
        // the other.
        Assert.True(Vector2.Distance(off, _game.Knob.WorldPosition) > 1f);
        Assert.True(Vector2.Distance(on, _game.Knob.WorldPosition) > 1f);

        _game.Windows.HideCurrentWindow();
        // Meanwhile the setting is switched back on elsewhere, then off again: reopening forces whatever is stored.
        GDMilk.Data.Feedback = true;
        _game.Windows.ShowWindow(WindowId.Settings);
        AssertAt(_game.Toggle._targetPosOn!.WorldPosition); // the window springs open: markers are read where they are now
        _game.Windows.HideCurrentWindow();
        GDMilk.Data.Feedback = false;
        _game.Windows.ShowWindow(WindowId.Settings);

        // Reopening must set the switch, knob, colour and text without a slide, in the same call
        // that shows the window.
        Assert.False(_game.Toggle.IsOn);
        AssertAt(_game.Toggle._targetPosOff!.WorldPosition); // on the very frame it opens
        Assert.Equal(SettingsBuilder.ToggleOff, _game.Toggle._colorIndicator!.Color);
        Assert.Equal("Vibration : Off", _game.VibrationText);
        _game.Process.Play(0.5f);
        AssertAt(_game.Toggle._targetPosOff!.WorldPosition); // and nothing slides afterwards
        // Setting the switch from the stored value must not count as a click, which would flip
        // Feedback.
        Assert.False(GDMilk.Data.Feedback);
    }

    /// <summary>
    /// Callers pass the marker's position as it is at that moment, because marker and knob both
    /// move while the window springs open. The tolerance of 0.01 only absorbs rounding.
    /// </summary>
    private void AssertAt(Vector2 marker) =>
        Assert.True(Vector2.Distance(marker, _game.Knob.WorldPosition) < 0.01f, $"the knob is at {_game.Knob.WorldPosition}, not {marker}");

    [Fact]
    public void A_new_game_has_vibration_off_and_opening_the_settings_leaves_it_off()
    {
        _game.Start();
        Assert.False(GDMilk.Data.Feedback);

        _game.OpenSettings();
        // Half a second of play would also reveal a late slide or a late write to the setting.
        _game.Process.Play(0.5f);

        Assert.False(GDMilk.Data.Feedback);
        Assert.Equal(CustomToggle.State.Off, _game.Toggle.CurrentState);
        AssertAt(_game.Toggle._targetPosOff!.WorldPosition);
        Assert.Equal("Vibration : Off", _game.VibrationText);
    }

    /// <summary>
    /// Null means the address is refused. Letters, dots, digits and underscores go through, while
    /// an empty id or one holding "&amp;", "=" or "/" opens nothing.
    /// </summary>
    [Theory]
    [InlineData("com.dairyvale.idle", "https://play.google.com/store/apps/details?id=com.dairyvale.idle")]
    [InlineData("org.example.farm_2", "https://play.google.com/store/apps/details?id=org.example.farm_2")]
    [InlineData("", null)]
    [InlineData("farm&evil=1", null)]
    [InlineData("x/../../etc", null)]
    public void The_rate_button_opens_the_store_page_of_the_store_id_on_its_press(string storeId, string? opened)
    {
        _game.Start();
        // Set after the start, so the button must use the current store id, not one kept from when
        // the scene was built.
        GameSettings.Current.Set(nameof(GameSettings.StoreId), storeId);
        _game.OpenSettings();

        _game.Press(_game.Settings._star_mainButton!.Node); // the press alone opens it

        if (opened is null)
        {
            Assert.Empty(_game.Opener.Opened);
            // A refusal must leave a trace in the log at warning level or above, not pass in
            // silence.
            Assert.Contains(_game.Process.LogLines, l => l.Level >= LogLevel.Warning
                && l.Text.Contains("refused to open an address", StringComparison.Ordinal));
        }
        else Assert.Equal([opened], _game.Opener.Opened);
        _game.Release(_game.Settings._star_mainButton!.Node);
        // The release must not open the page a second time: the count stays 1, or 0 for a refused
        // id.
        Assert.Equal(opened is null ? 0 : 1, _game.Opener.Opened.Count);
    }

    /// <summary>
    /// The first row is already part of StartHeight, so two rows add one RowHeight, and with no
    /// rows the window does not shrink below it.
    /// </summary>
    [Theory]
    [InlineData(2, SettingsBuilder.StartHeight + SettingsBuilder.RowHeight)]
    [InlineData(1, SettingsBuilder.StartHeight)]
    [InlineData(0, SettingsBuilder.StartHeight)]
    public void The_window_fits_its_height_to_the_rows_that_show(int rows, float height)
    {
        _game.Start();
        var window = _game.Settings._rect!;
        float width = window.Size.X;
        var items = _game.Settings._rect_itemCont!.Children;
        // Keeps the first rows active and hides the rest before the window is shown, since showing
        // it is what fits the height.
        for (int i = 0; i < items.Count; i++) items[i].SetActive(i < rows);

        _game.Windows.ShowWindow(WindowId.Settings);

        Assert.Equal(height, window.Size.Y);
        // Only the height may change; the width must equal the one read before showing.
        Assert.Equal(width, window.Size.X);
    }
}
