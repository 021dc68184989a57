/*
 * Guards the frame loop against garbage: with thirty idle buttons, two rising prices and an open
 * window, thirty frames must allocate no bytes on this thread. Everything is built and stepped for
 * a while first, so that setup and first-frame costs fall outside the measured span.
 */
using System.Numerics;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Windows;

public sealed class SteadyFrameTests
{
    [Fact]
    public void Idle_buttons_rising_prices_and_an_open_window_allocate_nothing_per_frame()
    {
        var f = WindowSystemFixture.With(WindowId.Settings);
        var buttons = Enumerable.Range(0, 30).Select(i => ButtonUpgradeBuilder.Build(f.Ui.Canvas, new Vector2(0, i * 10))).ToList();
        foreach (var b in buttons) b.Show(5, 100, false, 50);
        var shower = PriceShowerBuilder.Build(f.Ui.Canvas, Vector2.Zero);
        f.System.ShowWindow(WindowId.Settings);
        f.Ui.Frames(30);
        shower.AddPrice(10, true);
        shower.AddPrice(20, true);
        f.Ui.Frames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Ui.Frames(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Both prices must still be on show, or the measured frames would not have covered moving
        // labels.
        Assert.Equal(2, shower.ShowingCount);
        Assert.Equal(0, allocated);
    }
}
