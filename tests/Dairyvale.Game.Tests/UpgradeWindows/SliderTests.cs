/*
 * Moves the multiplier slider in the upgrade windows by dragging and tapping, and checks the mode,
 * the knob, the vibrations and the offered levels. The mode lives in the game's single
 * UpgradeMultiplier, which the windows share, so a choice made in one shows in the next one
 * opened. Markers 0 to 3 stand for x1, x5, x10 and MAX. The tests that count vibrations start on
 * the Android platform with Feedback on, and Dispose clears the static bridge they record through.
 */
using System.Numerics;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Tests.Controls;
using Dairyvale.Game.Ui.Feedback;
using Dairyvale.Game.Ui.UpgradeWindows;
using Dairyvale.Game.Ui.Windows;
using Mode = Dairyvale.Game.Economy.UpgradeMultiplier.Multiplier;

namespace Dairyvale.Game.Tests.UpgradeWindows;

public sealed class SliderTests : IDisposable
{
    private readonly UpgradeGame _g = new();
    private readonly RecordingAndroidBridge _bridge = new();

    public SliderTests() => _g.Game.Platform = () => AndroidBridge.Current = _bridge;

    public void Dispose()
    {
        AndroidBridge.Current = null;
        _g.Dispose();
    }

    /// <summary>
    /// This is a running total since the test began, so each expected count includes the earlier
    /// changes.
    /// </summary>
    private int Vibrations => _bridge.Calls.Count(c => c == "vibrator.vibrate(30L)");

    /// <summary>
    /// Inactive nodes are searched too, because without the fast upgrade flag the slider is still
    /// in the window but switched off.
    /// </summary>
    private static UpgradeMultiplierInput SliderOf(UIUpgradeWindow window) =>
        window.Node.GetComponentInChildren<UpgradeMultiplierInput>(includeInactive: true)!;

    private static Vector2 Marker(UpgradeMultiplierInput slider, int i) => slider._positions[i].WorldPosition;

    [Fact]
    public void Dragging_across_changes_the_mode_at_each_midpoint_vibrating_once_per_change_and_release_snaps()
    {
        _g.Start(platform: AppPlatform.Android);
        GDMilk.Data.Feedback = true;
        var window = _g.OpenStage(1);
        var slider = SliderOf(window);
        var knob = slider._selector!;
        var modes = new List<Mode>();
        // Each change event adds an entry, so the list shows the order of the modes and would
        // reveal a repeated notification.
        _g.Multiplier.OnMultiplierChanged += () => modes.Add(_g.Multiplier.CurMultiplier);

        var start = Marker(slider, 0);
        // The mode changes halfway between two markers: 12 units short of that point it is still
        // x1, 12 units past it x5.
        float half = (Marker(slider, 1).X - start.X) / 2f;
        _g.Press(start);
        _g.MoveTo(start + new Vector2(half - 12f, 30f)); // past the drag threshold, short of the midpoint
        Assert.Equal(Mode.X1, _g.Multiplier.CurMultiplier);
        Assert.Equal(start.X + half - 12f, knob.WorldPosition.X, 3); // the knob follows the finger on the markers' line
        Assert.Equal(start.Y, knob.WorldPosition.Y, 3);

        _g.MoveTo(start + new Vector2(half + 12f, 0f));
        Assert.Equal(Mode.X5, _g.Multiplier.CurMultiplier);
        Assert.Equal(1, Vibrations);
        // The stage is at level 1, so x5 offers level 6.
        Assert.Equal(6, window.OfferedLevel);

        // Moving 25 units a frame takes the finger through x10 on its way to MAX, so each change
        // is seen separately, and the drag goes on well past the last marker.
        for (float x = start.X + half + 12f; x <= Marker(slider, 3).X + 200f; x += 25f) _g.MoveTo(new Vector2(x, start.Y));
        Assert.Equal([Mode.X5, Mode.X10, Mode.MAX], modes);
        Assert.Equal(3, Vibrations);
        Assert.Equal(Marker(slider, 3).X, knob.WorldPosition.X, 3); // held beyond the last marker: at its end

        // This point lies right of the x10 marker but 20 units short of the midpoint towards MAX,
        // so the mode falls back to x10 and the release has a distance to snap.
        var near10 = Marker(slider, 2) + new Vector2(half - 20f, 0f);
        _g.MoveTo(near10);
        _g.Release(near10);
        Assert.Equal(Marker(slider, 2), knob.WorldPosition);
        Assert.Equal("x10", slider.SelectorText);
        Assert.Equal([Mode.X5, Mode.X10, Mode.MAX, Mode.X10], modes);
        Assert.Equal(4, Vibrations);
        Assert.Equal(11, window.OfferedLevel); // the open window follows the mode
    }

    [Fact]
    public void A_tap_on_a_label_selects_its_mode_and_a_tap_on_the_same_one_changes_nothing()
    {
        _g.Start(platform: AppPlatform.Android);
        GDMilk.Data.Feedback = true;
        var slider = SliderOf(_g.Open<UIUpgradeWindowTower>(WindowId.UpgradeTower));

        // The tap lands 30 units left of the marker and 50 off its line, so it need not hit the
        // marker itself to select the mode.
        _g.Tap(Marker(slider, 3) + new Vector2(-30f, 50f));
        Assert.Equal(Mode.MAX, _g.Multiplier.CurMultiplier);
        Assert.Equal("MAX", slider.SelectorText);
        // The mode is already MAX, so the vibration count has to stay at the one from the first
        // tap.
        _g.Tap(Marker(slider, 3));
        Assert.Equal(1, Vibrations);
    }

    [Fact]
    public void Every_window_opens_with_its_knob_on_the_shared_mode()
    {
        _g.Start();
        var stage = SliderOf(_g.OpenStage(1));
        _g.Tap(Marker(stage, 1));
        Assert.Equal(Mode.X5, _g.Multiplier.CurMultiplier);
        _g.Windows.HideCurrentWindow();

        // The mode was chosen in the stage window, since closed. The factory window takes it up
        // while opening: knob on marker 1 and, from level 1, an offer of level 6.
        var factory = SliderOf(_g.Open<UIUpgradeWindowFactory>(WindowId.UpgradeFactory));
        Assert.Equal(Mode.X5, factory.CurMult);
        Assert.Equal("x5", factory.SelectorText);
        Assert.Equal(Marker(factory, 1), factory._selector!.WorldPosition);
        Assert.Equal(6, _g.Window<UIUpgradeWindowFactory>(WindowId.UpgradeFactory).OfferedLevel);
    }

    [Fact]
    public void A_window_closed_before_it_followed_the_mode_follows_it_once_reopened()
    {
        _g.Start();
        // ShowWindow is used here because Open would step 20 frames and let the window start
        // following.
        _g.Windows.ShowWindow(WindowId.UpgradeTower);
        _g.Game.Step(2); // sooner than the 0.1 s after which a new window follows the mode
        var window = _g.Window<UIUpgradeWindowTower>(WindowId.UpgradeTower);
        Assert.False(window.FollowsMultiplier);
        _g.Windows.HideCurrentWindow();

        _g.Open<UIUpgradeWindowTower>(WindowId.UpgradeTower);
        // The mode changes only after the window has reopened, so an offer of 11 shows that it
        // reacts to the change and did not merely read the mode on opening. It is the same window
        // object as before.
        _g.Multiplier.SetMultiplier(Mode.X10);
        Assert.True(window.FollowsMultiplier);
        Assert.Equal(11, window.OfferedLevel);
    }

    [Fact]
    public void Without_the_fast_upgrade_flag_the_slider_is_hidden_and_the_window_shorter()
    {
        _g.Start(t => t["FastUpgradeButton"] = false);
        var window = _g.OpenStage(1);
        var switcher = window.Node.GetComponent<ForABTestFastUpgradeButton>()!;

        Assert.False(SliderOf(window).Node.ActiveSelf);
        Assert.Equal(switcher._heightForWindow_withoutFUB, window.Node.Size.Y);
        Assert.Equal(Scenes.UpgradeWindowsBuilder.Width, window.Node.Size.X);
        // The window loses height but not width, so the button's lower edge is checked against the
        // window's new lower edge.
        Assert.True(window._upgradeButton!.Node.WorldRect.YMin > window.Node.WorldRect.YMin); // the button stays inside
    }
}
