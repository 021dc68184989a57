/*
 * Measures the bytes allocated on the test thread while a bonus run, a countdown and an offer
 * button are all under way, and expects none.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Ui.Bonuses;

namespace Dairyvale.Game.Tests.Bonuses;

public sealed class BonusSteadyFrameTests
{
    [Fact]
    public void Offers_and_countdowns_under_way_allocate_nothing_per_frame()
    {
        var f = new BonusFrameworkFixture();
        var bonus = f.Add(field: 0, delay: 0f, show: 100f, frequency: 10f);
        f.Start();
        bonus.runBonusAction(150f);

        var chip = new Node("Chip");
        chip.SetParent(f.Ui.Canvas);
        var countdown = chip.AddComponent(new UITimerOfBonus { _time = chip.AddComponent<TextLabel>() });
        var button = new Node("Offer");
        button.SetParent(f.Ui.Canvas);
        var offer = button.AddComponent(new UIBonusTimerButton { _filling = button.AddComponent<Image>() });
        // Building the texts here keeps their strings out of the measured frames.
        for (int s = 0; s <= 180; s++) UITimerOfBonus.Format(s); // every text the countdown will show, made once
        countdown.Run(180f);
        offer.Run(60f);
        // Ten frames absorb first-time work before the measurement starts.
        f.Ui.Frames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Ui.Frames(180);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bonus.IsBonusRunning);
        Assert.True(offer.IsRunButton);
        // At sixty frames per second, 190 frames take about 3.17 seconds, leaving 176.8 of 180,
        // which reads 2:56.
        Assert.Equal("2:56", countdown.TimeText);
        Assert.Equal(0, allocated);
    }
}
