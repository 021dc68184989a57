/*
 * Runs the real game, sends it to the background and inspects the notifications its manager then
 * holds in Prepared. Pausing the host fills that list and resuming empties it, so a test must read
 * it between the two calls. A new player is held back for the first day, so the tests about other
 * rules start from a save whose first game lies three days in the past. Time comes from the game's
 * own test clock, which lets delivery times be compared exactly.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Services.Notifications;
using Dairyvale.Game.Tests.Startup;
using Dairyvale.Game.Tests.TestSupport;

namespace Dairyvale.Game.Tests.Notifications;

/// <summary>The notifications prepared when the real game goes to the background.</summary>
public sealed class NotificationTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private NotificationManager Manager => _game.Host.Scenes.FindComponent<NotificationManager>()!;

    /// <summary>
    /// Returns the subtitles prepared during one trip to the background, in the order they were
    /// prepared, and leaves the game resumed.
    /// </summary>
    private IReadOnlyList<string> Background()
    {
        _game.Host.Pause(true);
        // ToList must run before the resume below: a lazy query would read the list only after
        // coming back had emptied it.
        var titles = Manager.Prepared.Select(n => n.Texts.SubTitle).ToList();
        _game.Host.Pause(false);
        return titles;
    }

    /// <summary>
    /// Starts from a save that is past the first day without notifications, at the given level and
    /// with optional tuning changes.
    /// </summary>
    private void StartVeteran(int level, Action<System.Text.Json.Nodes.JsonObject>? tuning = null)
    {
        // The save holds the first game's time in whole seconds of local time, so the ticks are
        // divided by the ticks in a second.
        long longAgo = _game.Time.GetLocalNow().DateTime.AddDays(-3).Ticks / TimeSpan.TicksPerSecond;
        _game.SeedSave(d =>
        {
            d.SD._gameLevel = level;
            d.NM_firstGameTime_totalSeconds = longAgo;
            Preferences.SetInt(StartInit.KeyCheckedMigrateToNewBalance, 1); // no rebalance notice to answer
            Preferences.Save();
        });
        _game.StartToGame(tuning);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_new_player_at_level_two_gets_none_in_the_first_day_whatever_the_switches(bool nag, bool recall)
    {
        // No save is seeded here, so the first game time is that of this very start and the first
        // day is still running.
        _game.StartToGame(t =>
        {
            t["NagNotification"] = nag;
            t["RecalNotification"] = recall;
        });
        _game.Data.SD.GameLevel = 2;
        Assert.NotEqual(0, _game.Data.NM_firstGameTime_totalSeconds); // fixed when the scene began

        Assert.Empty(Background());
        // Exactly 24 hours are enough to end the quiet first day; from then on each switch decides
        // about its own reminder.
        _game.Time.Advance(TimeSpan.FromHours(24));
        var titles = Background();
        Assert.Equal(nag, titles.Contains(NotificationManager.Nag.SubTitle));
        Assert.Equal(recall, titles.Contains(NotificationManager.Recall.SubTitle));
    }

    [Fact]
    public void With_both_switches_off_nothing_is_prepared()
    {
        StartVeteran(12, t =>
        {
            t["NagNotification"] = false;
            t["RecalNotification"] = false;
        });
        Assert.Empty(Background());
    }

    [Theory]
    [InlineData(9, "New line available ! 🐮", "Your next line is ready to be unlocked! Click to discover a new cow !")]
    [InlineData(8, "Next level available ! 🐄", "Level up now! Your factory produced enough bottle of milk to level up !")]
    public void A_next_level_within_reach_of_offline_earnings_adds_its_notice(int level, string title, string body)
    {
        StartVeteran(level);
        var sd = _game.Data.SD;
        var balance = _game.Director!.Balance;
        double cost = balance.GetCostOfGameLevel(level + 1);
        double inFourMinutes = balance.GetOfflineEarningsOfWorldByTime(sd.CurWorld.World, 4);
        double inTwoMinutes = balance.GetOfflineEarningsOfWorldByTime(sd.CurWorld.World, 2);
        Assert.True(inFourMinutes > inTwoMinutes && inTwoMinutes > 0);
        // With earnings of 100 in two minutes and 200 in four, the player would be 150 short: too
        // much for two minutes, covered after four. The notice is therefore due in four minutes.
        sd.MoneyForGamelevel = cost - (inTwoMinutes + inFourMinutes) / 2; // two minutes are not enough, four are

        // The game stays paused for the checks that follow, since a resume would clear the
        // prepared list.
        _game.Host.Pause(true);
        var prepared = Manager.Prepared;
        var now = _game.Time.GetLocalNow().DateTime;
        // The order matters to the checks below, which read the day-long reminder at index 0, the
        // two-hour one at 1 and the level notice at 2.
        Assert.Equal([NotificationManager.Nag.SubTitle, NotificationManager.Recall.SubTitle, title], prepared.Select(n => n.Texts.SubTitle));
        Assert.Equal(body, prepared[2].Texts.Body);
        Assert.Equal(now.AddMinutes(4), prepared[2].DeliveryTime);
        Assert.Equal(now.AddDays(1), prepared[0].DeliveryTime);
        Assert.Equal(now.AddHours(2), prepared[1].DeliveryTime);
        Assert.Contains(_game.LogLines, l => l.Text.StartsWith("NotificationManager>> prepared \"" + title, StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_out_of_reach_in_two_hours_leaves_the_reminders_only()
    {
        StartVeteran(9);
        var sd = _game.Data.SD;
        var balance = _game.Director!.Balance;
        // With no money saved, the whole cost of level 10 would have to come from offline
        // earnings, and the next check confirms that 120 minutes do not cover it.
        sd.MoneyForGamelevel = 0;
        Assert.True(balance.GetOfflineEarningsOfWorldByTime(sd.CurWorld.World, 120) < balance.GetCostOfGameLevel(10));

        Assert.Equal([NotificationManager.Nag.SubTitle, NotificationManager.Recall.SubTitle], Background());
    }

    [Fact]
    public void Coming_back_withdraws_everything()
    {
        StartVeteran(12);
        _game.Host.Pause(true);
        // Without this check the empty list below would prove nothing, as it could have been empty
        // all along.
        Assert.NotEmpty(Manager.Prepared);
        _game.Host.Pause(false);

        Assert.Empty(Manager.Prepared);
        Assert.Contains(_game.LogLines, l => l.Text == "NotificationManager>> Reset ALL notifications !");
    }
}
