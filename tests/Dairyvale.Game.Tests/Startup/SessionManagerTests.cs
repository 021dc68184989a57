/*
 * Checks what SessionManager does when the player leaves a world and comes back: offering offline
 * earnings in a window, paying them silently or giving nothing. SeedProductiveWorld writes a save
 * whose exit time lies a chosen number of seconds in the past, and the test then starts the game
 * on it. Starting does not move the fake clock, so the absence is still that long when the game
 * scene appears. The check itself runs a moment later, which is why the tests play 0.2 seconds
 * before they look at the window and the money.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Startup;

public sealed class SessionManagerTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private static long Now => Dairyvale.Game.Core.TolloUtils.Time.GetCurrentTimeInSeconds();

    /// <summary>A cow world with ten stages at a middle level: it earns far more than 5 a minute.</summary>
    private void SeedProductiveWorld(long awaySeconds)
    {
        _game.SeedSave(d =>
        {
            d.SD.GameLevel = 20;
            var cow = d.SD.GetWorldSDByID(Worlds.Cow)!;
            cow.WorldOpened = true;
            for (int n = 2; n <= 10; n++) cow.UnlockNextStage();
            for (int n = 1; n <= 10; n++) cow.h_setStageLevel(n, 25);
            // Must be set before Now is read in the next line, so that the exit time is counted on
            // the same fake clock the game will run on.
            Dairyvale.Game.Core.TolloUtils.Time.Provider = _game.Time;
            cow.LastExitTimeForOfflineBonus = Now - awaySeconds;
        });
        // Played under the current economy already: no rebalance notice to wait for.
        Dairyvale.Engine.Platform.Preferences.SetInt(StartInit.KeyCheckedMigrateToNewBalance, 1);
        // Starting the game forgets what is held in memory, so the preference has to be on disk.
        // SeedSave has already pointed the data path at this installation's folder.
        Dairyvale.Engine.Platform.Preferences.Save();
    }

    private WindowId CurrentWindow => _game.Director!.WindowSystem.IDCurrentWindow;

    [Fact]
    public void Three_minutes_away_offers_the_offline_window_at_the_first_scene()
    {
        SeedProductiveWorld(180);
        _game.StartToGame();
        double money = _game.Data.SD.CurrentMoney;
        _game.Play(0.2f);
        Assert.Equal(WindowId.BonusOffline, CurrentWindow);
        Assert.True(SessionManager.Instance!.OfflineEarnings.Value >= 5);
        // The window only offers the earnings; the balance must stay as it was while it is open.
        Assert.Equal(money, _game.Data.SD.CurrentMoney);
    }

    /// <summary>
    /// 90 seconds is too short for the window, where the 180 of the test above is enough. The
    /// second half repeats the absence by way of the background in the same process.
    /// </summary>
    [Fact]
    public void A_short_absence_is_not_paid_at_the_first_scene_nor_after_the_background()
    {
        SeedProductiveWorld(90);
        _game.StartToGame();
        _game.Play(0.2f);
        Assert.Equal(WindowId.None, CurrentWindow);
        Assert.Equal(0, _game.Data.SD.CurrentMoney);

        _game.Host.Pause(true);
        _game.Time.Advance(TimeSpan.FromSeconds(90));
        _game.Host.Pause(false);
        _game.Play(0.2f);
        Assert.Equal(WindowId.None, CurrentWindow);
        Assert.Equal(0, _game.Data.SD.CurrentMoney);
    }

    [Fact]
    public void A_short_absence_on_the_map_is_paid_silently_with_experience()
    {
        // Away for 0 seconds, so the check at the first scene has nothing to pay and the balance
        // is still 0 when the map opens.
        SeedProductiveWorld(0);
        _game.StartToGame();
        _game.Play(0.2f); // the first check of the process
        var director = _game.Director!;
        var world = _game.Data.SD.CurWorld;

        director.MapManager.ShowMap();
        world.LastExitTimeForOfflineBonus = Now; // opening the map leaves the world
        _game.Time.Advance(TimeSpan.FromSeconds(90));
        // Worked out while the clock stands 90 seconds after the exit time and before the map
        // closes, since closing it leads to the payment.
        double expected = director.Balance.GetOfflineEarningsOfWorld(Worlds.Cow);
        director.MapManager.HideMap();
        _game.Play(0.2f);

        Assert.True(expected > 0);
        Assert.Equal(WindowId.None, CurrentWindow);
        Assert.Equal(expected, _game.Data.SD.CurrentMoney);
        // The same amount counts towards the game level, which is the experience in the test's
        // name.
        Assert.Equal(expected, _game.Data.SD.MoneyForGamelevel);
    }

    [Fact]
    public void An_advert_closed_just_before_the_check_suppresses_window_and_payment()
    {
        SeedProductiveWorld(180);
        _game.StartToGame();
        // Raised before any time is played, so the mark is already set when the check runs.
        // Without it these 180 seconds would open the window.
        _game.Director!.AdsManager.RaiseEveryCloseInter();
        _game.Play(0.2f);
        Assert.Equal(WindowId.None, CurrentWindow);
        Assert.True(SessionManager.Instance!.AdHasBeenShown);
        // The mark wears off by itself: it still holds after 0.2 seconds and is gone two seconds
        // later.
        _game.Play(2f);
        Assert.False(SessionManager.Instance.AdHasBeenShown);
    }

    [Fact]
    public void A_world_never_left_is_not_checked()
    {
        // Nothing is seeded, so the new world has no earlier exit to count an absence from.
        _game.StartToGame();
        _game.Play(0.5f);
        Assert.Equal(WindowId.None, CurrentWindow);
        Assert.Equal(0, SessionManager.Instance!.OfflineEarnings.Value);
    }

    [Fact]
    public void Leaving_raises_the_leave_event_before_the_save_is_written()
    {
        _game.StartToGame();
        string save = Path.Combine(_game.DataFolder, GDMilkContainer.SaveFileName);
        var world = _game.Data.SD.CurWorld;
        int leaves = 0;
        // The handler changes the world while it is being left, so the number in the file tells
        // whether the event came before the save: 10 after the first leave, 20 after the second.
        SessionManager.Instance!.OnLeaveMap += () =>
        {
            leaves++;
            world.SetAmountOfMilkInBucket(0, 10 * leaves);
        };

        _game.Host.Pause(true);
        _game.Host.Pause(false);
        _game.Host.Pause(true);
        // Two pauses and one return give 2, so coming back does not raise the event.
        Assert.Equal(2, leaves);
        Assert.Contains("\"_amountOfMilkInBuckets\":[20]", File.ReadAllText(save));

        // The handler now sets 30 in memory, and the file still showing 20 proves that nothing was
        // written.
        SessionManager.Instance.OnAliveMap(false); // a world switch: no save
        Assert.Equal(3, leaves);
        Assert.Contains("\"_amountOfMilkInBuckets\":[20]", File.ReadAllText(save));
    }
}
