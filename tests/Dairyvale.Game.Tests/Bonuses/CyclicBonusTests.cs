/*
 * Follows the cycle of a bonus on fake time: waiting for its start, being offered, being hidden
 * and coming back, and separately the countdown of its action. Tests set the delay, show time and
 * frequency through BonusFrameworkFixture, step to chosen moments and compare the times recorded
 * by the probe. Long delays or frequencies keep unrelated offers out of a test.
 */
namespace Dairyvale.Game.Tests.Bonuses;

public sealed class CyclicBonusTests
{
    private const double Frame = 1.0 / 60.0;
    /// <summary>
    /// State changes are seen on whole frames, so times may be off by a few of them.
    /// </summary>
    private const double Slack = 3 * Frame;

    [Fact]
    public void Offers_sharing_a_field_take_turns_while_another_field_is_free()
    {
        var f = new BonusFrameworkFixture();
        // The frequency of 100 s lies far beyond the nine seconds played, so a bonus can show just
        // once.
        var first = f.Add(field: 1, delay: 1f, show: 3f, frequency: 100f);
        var second = f.Add(field: 1, delay: 2f, show: 3f, frequency: 100f);
        var elsewhere = f.Add(field: 2, delay: 2f, show: 3f, frequency: 100f);
        f.Start();

        bool together = false;
        while (f.Now < 9)
        {
            f.Ui.Frames(1);
            // Sampled on each frame, so even a short overlap is caught.
            together |= first.IsBonusShowing && second.IsBonusShowing;
        }

        Assert.False(together);
        Assert.Equal(1.0, Assert.Single(first.ShowTimes), Slack);
        // The second waits for the slot: it shows once the first has gone, not at its own start.
        Assert.Equal(4.0, Assert.Single(second.ShowTimes), Slack);
        // Its field is free, so it appears at its own delay of 2 s while the first offer is still
        // showing.
        Assert.Equal(2.0, Assert.Single(elsewhere.ShowTimes), Slack);
    }

    [Fact]
    public void An_offer_hidden_by_a_press_comes_back_after_the_full_pause()
    {
        var f = new BonusFrameworkFixture();
        var bonus = f.Add(field: 0, delay: 1f, show: 10f, frequency: 20f);
        f.Start();
        f.RunUntil(3);
        Assert.True(bonus.IsBonusShowing);

        // Hidden at 3 s, well before its show time would end at 11 s; the pause of 20 s counts
        // from the press.
        bonus.HideBonus();
        f.RunUntil(30);

        Assert.Equal(2, bonus.ShowTimes.Length);
        Assert.Equal(3.0 + 20.0, bonus.ShowTimes[1], 2 * Slack);
    }

    [Theory]
    [InlineData(4.0, 8.0)]   // allowed again within the pause: offered when the 5 s are over
    [InlineData(12.0, 12.0)] // allowed again later: offered as soon as it is
    public void An_offer_withdrawn_when_no_longer_allowed_returns_five_seconds_later(double allowedAgainAt, double expected)
    {
        var f = new BonusFrameworkFixture();
        var bonus = f.Add(field: 0, delay: 1f, show: 10f, frequency: 100f);
        f.Start();
        f.RunUntil(3);
        bonus.Allowed = false;
        f.Ui.Frames(1);
        Assert.False(bonus.IsBonusShowing);

        f.RunUntil(allowedAgainAt);
        bonus.Allowed = true;
        f.RunUntil(20);

        // Withdrawn at about 3 s, so the pause ends at 8 s. The frequency of 100 s plays no part,
        // or the second offer would not come within the 20 s played.
        Assert.Equal(expected, bonus.ShowTimes[1], 2 * Slack);
    }

    [Fact]
    public void An_offer_whose_time_runs_out_is_hidden_and_offered_again_after_its_frequency()
    {
        var f = new BonusFrameworkFixture();
        var bonus = f.Add(field: 0, delay: 0.5f, show: 2f, frequency: 4f);
        f.Start();
        f.RunUntil(2);
        Assert.True(bonus.IsBonusShowing);
        f.RunUntil(3);
        Assert.False(bonus.IsBonusShowing);
        f.RunUntil(8);

        // Shown at 0.5, hidden 2 s later at 2.5, and offered again 4 s after that, at 6.5.
        // Rounding to tenths hides the frame steps.
        Assert.Equal([0.5, 6.5], bonus.ShowTimes.Select(t => Math.Round(t * 10) / 10));
    }

    [Fact]
    public void Starting_the_action_again_restarts_the_countdown_with_the_new_time()
    {
        var f = new BonusFrameworkFixture();
        var bonus = f.Add(field: 0, delay: 100f, show: 1f, frequency: 1f);
        f.Start();

        bonus.runBonusAction(10f);
        Assert.True(bonus.IsBonusRunning);
        f.RunUntil(4);
        // At 4 s about 6 s are left; the new time replaces them instead of adding to them, so the
        // action ends at 7 s.
        bonus.runBonusAction(3f);
        Assert.Equal(3f, bonus.GeteRestOfActionTime_seconds());
        f.RunUntil(6.9);
        Assert.True(bonus.IsBonusRunning);
        f.RunUntil(7.1);

        Assert.False(bonus.IsBonusRunning);
        Assert.Equal(0f, bonus.GeteRestOfActionTime_seconds());
        Assert.Equal(3, bonus.StatusChanges); // started, started again, ended
    }

    [Fact]
    public void Starting_the_action_hides_the_offer_and_an_action_of_no_time_ends_at_once()
    {
        var f = new BonusFrameworkFixture();
        var bonus = f.Add(field: 0, delay: 0.5f, show: 10f, frequency: 100f);
        f.Start();
        f.RunUntil(1);
        Assert.True(bonus.IsBonusShowing);

        bonus.runBonusAction(0f);

        Assert.False(bonus.IsBonusShowing);
        Assert.False(bonus.IsBonusRunning);
        // One change for the start and one for the end, although no time passes between them.
        Assert.Equal(2, bonus.StatusChanges);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(1.5f, false)]
    public void A_remaining_time_above_two_seconds_at_start_up_is_picked_up(float remaining, bool running)
    {
        var f = new BonusFrameworkFixture();
        var bonus = f.Add(field: 0, delay: 100f, show: 1f, frequency: 1f);
        // Has to be set before Start, because a remaining time is looked at during start-up.
        bonus._timer = remaining;
        f.Start();

        Assert.Equal(running, bonus.IsBonusRunning);
    }
}
