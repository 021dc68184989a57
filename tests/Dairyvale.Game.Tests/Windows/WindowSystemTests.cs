/*
 * Checks the window queue and the dim overlay on a fixture, without starting the game. The first
 * entry of the queue is the window on show; later requests wait, and closing the current window
 * drops it and shows the next. The overlay follows the current window's UseShadow but fades over
 * frames, so tests of it step the scene, while queue changes take effect at once. The fixture's
 * Events list records shows and hides in order.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Windows;

public sealed class WindowSystemTests
{
    /// <summary>
    /// These have to be constants, because InlineData accepts only compile-time values.
    /// </summary>
    private const WindowId A = WindowId.UpgradeTower, B = WindowId.Settings, C = WindowId.RatePopup;

    [Fact]
    public void Init_hides_every_window_with_an_event_each_and_turns_the_overlay_off()
    {
        var f = new WindowSystemFixture([new WindowData { Id = A }, new WindowData { Id = B }]);
        // A window and the overlay are switched on by hand first, so the checks below fail unless
        // Init really turns them off.
        f.RootOf(A).SetActive(true);
        f.ShadowAlpha.Alpha = 0.7f;
        f.Shadow.SetActive(true);
        var hidden = new List<WindowId>();
        f.System.OnHideWindow += hidden.Add;

        f.System.Init();

        // B gets its event as well, although it was not switched on by the test.
        Assert.Equal([A, B], hidden);
        Assert.False(f.RootOf(A).ActiveSelf);
        Assert.False(f.Shadow.ActiveSelf);
        Assert.Equal(0f, f.ShadowAlpha.Alpha);
        Assert.Equal(WindowId.None, f.System.IDCurrentWindow);
    }

    [Fact]
    public void Requests_queue_in_order_and_each_close_shows_the_next_until_none_is_left()
    {
        var f = WindowSystemFixture.With(A, B, C);
        f.System.ShowWindow(A);
        f.System.ShowWindow(B);
        f.System.ShowWindow(C);
        Assert.Equal([A, B, C], f.System.Queue);
        Assert.Equal(A, f.System.IDCurrentWindow);
        Assert.True(f.RootOf(A).ActiveSelf);
        Assert.False(f.RootOf(B).ActiveSelf);

        f.System.HideCurrentWindow();
        Assert.Equal(B, f.System.IDCurrentWindow);
        f.System.HideCurrentWindow();
        Assert.Equal(C, f.System.IDCurrentWindow);
        f.System.HideCurrentWindow();

        Assert.Equal(WindowId.None, f.System.IDCurrentWindow);
        Assert.Empty(f.System.Queue);
        // Each hide comes before the next show, so two windows are never open together.
        Assert.Equal(["show " + A, "hide " + A, "show " + B, "hide " + B, "show " + C, "hide " + C], f.Events);
        Assert.All([A, B, C], id => Assert.False(f.RootOf(id).ActiveSelf));
        // The overlay outlives the last window by its fade of a fifth of a second; a quarter
        // leaves some margin.
        f.Ui.Seconds(0.25f);
        Assert.False(f.Shadow.ActiveSelf);
        Assert.Equal(0f, f.ShadowAlpha.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Asking_again_for_a_visible_or_waiting_window_changes_nothing(bool askForTheVisibleOne)
    {
        var f = WindowSystemFixture.With(A, B);
        f.System.ShowWindow(A);
        f.System.ShowWindow(B);
        // Clears what the first two requests recorded, so any entry found later comes from the
        // repeats.
        f.Events.Clear();

        for (int i = 0; i < 3; i++) f.System.ShowWindow(askForTheVisibleOne ? A : B);

        Assert.Equal([A, B], f.System.Queue);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void Closing_or_clicking_outside_with_no_window_does_nothing()
    {
        var f = WindowSystemFixture.With(A);
        // With an empty queue both calls must simply return, without an event or an exception.
        f.System.HideCurrentWindow();
        f.System.OnClickOutside();
        Assert.Empty(f.Events);
        Assert.Equal(WindowId.None, f.System.IDCurrentWindow);
    }

    [Theory]
    [InlineData(true, WindowId.None)]
    [InlineData(false, A)]
    public void A_click_outside_closes_only_a_window_that_allows_it(bool hideWhenClickedOutside, WindowId after)
    {
        var f = new WindowSystemFixture([new WindowData { Id = A, HideWhenClickedOutside = hideWhenClickedOutside }]);
        f.System.ShowWindow(A);
        f.System.OnClickOutside();
        Assert.Equal(after, f.System.IDCurrentWindow);
    }

    [Fact]
    public void The_overlay_fades_in_to_exactly_one_in_a_fifth_of_a_second()
    {
        var f = WindowSystemFixture.With(A);
        f.System.ShowWindow(A);
        Assert.True(f.Shadow.ActiveSelf);
        var seen = new List<float>();
        // 14 frames are about 0.23 s, two more than the 12 that the fade takes.
        for (int i = 0; i < 14; i++)
        {
            f.Ui.Frames(1);
            seen.Add(f.ShadowAlpha.Alpha);
        }
        Assert.True(seen[2] > 0f && seen[2] < 1f, "it fades over several frames");
        Assert.Equal(seen.Order(), seen); // never falls back
        // Compared without a tolerance: the fade has to land on 1 and neither stop just short of
        // it nor overshoot.
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void Between_two_windows_with_the_overlay_it_does_not_flicker()
    {
        var f = WindowSystemFixture.With(A, B);
        f.System.ShowWindow(A);
        f.System.ShowWindow(B);
        f.Ui.Seconds(0.5f);

        f.System.HideCurrentWindow();
        float lowest = 1f;
        // 20 frames last longer than a whole fade, so even a short dip between the two windows
        // would show up in the lowest value.
        for (int i = 0; i < 20; i++)
        {
            f.Ui.Frames(1);
            lowest = MathF.Min(lowest, f.ShadowAlpha.Alpha);
        }
        Assert.Equal(1f, lowest);
        Assert.True(f.Shadow.ActiveSelf);
    }

    [Fact]
    public void A_window_without_the_overlay_after_one_with_it_fades_it_out_and_switches_it_off()
    {
        var f = new WindowSystemFixture([new WindowData { Id = A }, new WindowData { Id = B, UseShadow = false }]);
        f.System.ShowWindow(A);
        f.System.ShowWindow(B);
        f.Ui.Seconds(0.5f);
        // B is waiting and uses no overlay, but only the window on show decides, so the overlay is
        // still full.
        Assert.Equal(1f, f.ShadowAlpha.Alpha);

        f.System.HideCurrentWindow();
        // Three of the 12 frames are enough to tell a fade from a sudden cut: the overlay is still
        // active and partly clear. The 0.2 s below then finish it.
        f.Ui.Frames(3);
        Assert.True(f.Shadow.ActiveSelf);
        Assert.InRange(f.ShadowAlpha.Alpha, 0.01f, 0.99f);
        f.Ui.Seconds(0.2f);
        Assert.Equal(B, f.System.IDCurrentWindow);
        Assert.False(f.Shadow.ActiveSelf);
        Assert.Equal(0f, f.ShadowAlpha.Alpha);
    }

    [Fact]
    public void A_window_the_scene_lacks_is_reported_and_holds_up_nothing()
    {
        var f = WindowSystemFixture.With(A);
        using var log = Log.Capture();

        // The fixture knows only A. The unknown id must be logged and kept out of the queue, or A
        // would wait behind a window that cannot be shown.
        f.System.ShowWindow(WindowId.BonusMoneyUp);
        f.System.ShowWindow(A);

        Assert.Contains(log.Lines, l => l.Text.Contains("#5kjf Not found window.", StringComparison.Ordinal));
        Assert.Equal(A, f.System.IDCurrentWindow);
        Assert.Equal([A], f.System.Queue);
    }

    [Fact]
    public void Data_reaches_a_waiting_window_and_a_second_stage_request_only_changes_the_stage()
    {
        var stage = new WindowPlaceholder { _id = WindowId.UpgradeStage };
        var gotMoney = new UIGotMoney();
        var f = new WindowSystemFixture([new WindowData { Id = A }, new WindowData { Id = WindowId.UpgradeStage },
            new WindowData { Id = WindowId.GotMoney }]);
        f.RootOf(WindowId.UpgradeStage).AddComponent(stage);
        f.RootOf(WindowId.GotMoney).AddComponent(gotMoney);
        gotMoney._moneyInfoText = new Dairyvale.Game.Interface.TextLabel();
        // The system hands the stage number and the money to its own fields, so the components are
        // set there as well as placed on the window roots.
        f.System._windowUpgradeStage = stage;
        f.System._gotMoneyWindow = gotMoney;

        // A is opened first so that the other two windows are still waiting when their data
        // arrives.
        f.System.ShowWindow(A);
        f.System.ShowUpgradeStageWindow(3);
        // The stage window is already queued, so this adds no second entry, but its 7 has to
        // replace the 3.
        f.System.ShowUpgradeStageWindow(7);
        f.System.ShowGotMoneyWindow(12345);

        Assert.Equal([A, WindowId.UpgradeStage, WindowId.GotMoney], f.System.Queue);
        Assert.Equal(7, stage.NumberOfStage);
        // The text is already set while the notice waits, before it has been shown.
        Assert.Equal("12,345", gotMoney.MoneyText);
    }
}
