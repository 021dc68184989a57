/*
 * Checks the work GameDirector does around the running game: counting rewarded videos, freezing
 * time during adverts, spacing interstitials, opening windows, switching worlds and saving on
 * exit. Most tests start a GameProcess up to the game scene, change the save data or raise an
 * advert event, and then read the director's state, the recorded events or the save file. Waiting
 * for the start does not move the fake clock, so time passes only through Advance and Play. A
 * further StartToGame is a new process, after which Host, Data and Director must be read again.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Startup;

public sealed class GameDirectorTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Up to 20 the exact number is sent. Above that a range starts one past a multiple of five, so
    /// 25 still belongs with 21 while 26 opens the next range.
    /// </summary>
    [Theory]
    [InlineData(1, "1")]
    [InlineData(20, "20")]
    [InlineData(21, "21-25")]
    [InlineData(25, "21-25")]
    [InlineData(26, "26-30")]
    [InlineData(101, "101-105")]
    public void Rewarded_counts_above_twenty_are_sent_as_ranges_of_five(int counter, string text) =>
        Assert.Equal(text, GameDirector.RewardedBucket(counter));

    [Fact]
    public void Rewarded_videos_are_counted_for_the_48_and_72_hour_events_once_each()
    {
        _game.StartToGame();
        var data = _game.Data;
        long now = Dairyvale.Game.Core.TolloUtils.Time.GetCurrentTimeInSeconds();
        // The first game lies 50 hours back, past the 48 hour mark but short of 72, so only the
        // first of the two events is due.
        data.TenjinEvents_firstGameTime_totalSeconds = now - 50 * 3600;
        data.RvCounter = 26;
        var ads = _game.Director!.AdsManager;

        // The counter goes from 26 to 27 and then 28. The first call sends the 48 hour event with
        // the range of 27, and the second must not send it again.
        ads.RaiseEveryShowReward();
        ads.RaiseEveryShowReward();
        Assert.Equal(1, _game.Events.Count(e => e.StartsWith("Rvs_first_48h", StringComparison.Ordinal)));
        Assert.Contains("Rvs_first_48h|Rvs=26-30", _game.Events);
        Assert.DoesNotContain(_game.Events, e => e.StartsWith("Rvs_first_72h", StringComparison.Ordinal));

        // 50 and 23 hours make 73, so the next video, the 29th, also sends the 72 hour event.
        _game.Time.Advance(TimeSpan.FromHours(23));
        ads.RaiseEveryShowReward();
        Assert.Contains("Rvs_first_72h|Rvs=26-30", _game.Events);
        Assert.Equal(29, data.RvCounter);

        ads.RaiseEveryShowReward();
        Assert.Equal(29, data.RvCounter); // both sent: counting stops
    }

    [Fact]
    public void Time_freezes_while_an_advert_shows_on_the_desktop_but_not_on_android()
    {
        _game.StartToGame();
        var ads = _game.Director!.AdsManager;
        ads.RaiseEveryShowInter();
        Assert.Equal(0f, _game.Host.Clock.TimeScale);
        ads.RaiseEveryCloseInter();
        Assert.Equal(1f, _game.Host.Clock.TimeScale);

        // A new process with its own host, so the time scale checked below starts afresh and is
        // not left over from the desktop run.
        _game.StartToGame(platform: AppPlatform.Android);
        _game.Director!.AdsManager.RaiseEveryShowReward();
        Assert.Equal(1f, _game.Host.Clock.TimeScale);
    }

    [Fact]
    public void Interstitials_wait_for_the_start_delay_the_frequency_and_the_level()
    {
        _game.StartToGame(t =>
        {
            // These values go into the tuning document before the start scene reads it; set after
            // the start they would come too late.
            t["InterstitialsDelayInSeconds"] = 60;
            t["InterstitialsFrequencyInSeconds"] = 30;
            t["InterstitialsUnlockAtLevel"] = 2;
        });
        var director = _game.Director!;
        _game.Data.SD.GameLevel = 2;
        Assert.False(director.InterstitialAllowedNow());          // start delay
        // The clock has stood still since the start, so this reaches the delay of 60 seconds
        // exactly, and the limit itself already counts as waited.
        _game.Time.Advance(TimeSpan.FromSeconds(60));
        Assert.True(director.InterstitialAllowedNow());
        director.AdsManager.RaiseEveryShowInter();                 // stamps the last advert
        _game.Time.Advance(TimeSpan.FromSeconds(29));
        Assert.False(director.InterstitialAllowedNow());
        // 29 seconds after the last advert were too few; the 30th allows the next one, so this
        // limit is inclusive too.
        _game.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.True(director.InterstitialAllowedNow());
        // Both waits are over here, which leaves the level, 1 where 2 is needed, as the only
        // reason for the refusal.
        _game.Data.SD.GameLevel = 1;
        Assert.False(director.InterstitialAllowedNow());
    }

    [Fact]
    public void A_new_stage_shows_its_window_once_after_every_view_has_updated()
    {
        _game.StartToGame();
        var world = _game.Data.SD.CurWorld!;
        var windows = _game.Director!.WindowSystem;
        world.UnlockNextStage();
        Assert.Equal(WindowId.NewStage, windows.IDCurrentWindow);
        Assert.Equal(2, windows.NewStageNumber);
        windows.HideCurrentWindow();
        // Raising a stage's level also changes the world, but it must not bring the window for
        // stage 2 back.
        world.UpStageLevel(1);
        Assert.Equal(WindowId.None, windows.IDCurrentWindow);
    }

    [Fact]
    public void Holding_the_back_key_asks_for_the_exit_window_except_on_ios()
    {
        _game.StartToGame(platform: AppPlatform.IOS);
        // The key reads as held down in every frame, so on iOS three frames pass without a window,
        // while on the desktop two are enough to open it.
        BackKey.SetSource(static () => true);
        _game.Step(3);
        Assert.Equal(WindowId.None, _game.Director!.WindowSystem.IDCurrentWindow);

        _game.StartToGame();
        BackKey.SetSource(static () => true);
        _game.Step(2);
        Assert.Equal(WindowId.ExitGame, _game.Director!.WindowSystem.IDCurrentWindow);
    }

    [Fact]
    public void Switching_worlds_needs_an_opened_world_and_reloads_the_game_scene()
    {
        _game.StartToGame();
        var first = _game.Director!;

        first.RestartWorld(Worlds.Lama); // not opened
        // Half a second of frames gives a wrongly started reload time to show up as a different
        // director.
        _game.Play(0.5f);
        Assert.Same(first, _game.Director);
        Assert.Equal(Worlds.Cow, _game.Data.SD.LastActiveWorld);

        first.MapManager.ShowMap();
        first.RestartWorld(Worlds.Cow); // the current world: only hides the map
        Assert.False(first.MapManager.IsMapOpen);
        Assert.Same(first, _game.Director);

        _game.Data.SD.GetWorldSDByID(Worlds.Lama)!.WorldOpened = true;
        first.RestartWorld(Worlds.Lama);
        Assert.True(first.MapManager.LoadingMessageShown);
        Assert.Equal(Worlds.Lama, _game.Data.SD.LastActiveWorld);
        // The message and the last active world change at once, but the scene is replaced later.
        // Director is null until the new one has initialised, so the condition waits for an
        // instance that is both ready and different.
        _game.StepUntil(() => _game.Director is { } d && d != first);
        Assert.Equal(Worlds.Lama, _game.Director!.CurWorld);
    }

    [Fact]
    public void Pausing_and_quitting_stamp_the_exit_time_and_write_the_save()
    {
        _game.StartToGame();
        string save = Path.Combine(_game.DataFolder, GDMilkContainer.SaveFileName);
        // Removed so that the file found after the pause can only have been written by the pause.
        File.Delete(save);

        _game.Data.SD.CurrentMoney = 123;
        _game.Host.Pause(true);
        Assert.True(File.Exists(save));
        long stamp = _game.Data.SD.CurWorld!.LastExitTimeForOfflineBonus;
        Assert.Equal(Dairyvale.Game.Core.TolloUtils.Time.GetCurrentTimeInSeconds(), stamp);

        _game.Host.Pause(false);
        // A second amount, set after the pause has saved, so that finding 456 in the file proves
        // that quitting saves as well.
        _game.Data.SD.CurrentMoney = 456;
        _game.Host.Quit();
        Assert.Contains("\"_currentMoney\":456", File.ReadAllText(save));
    }

    [Fact]
    public void The_game_scene_opened_directly_asks_for_the_start_scene_and_still_initialises()
    {
        _game.Start();
        Assert.Null(global::Dairyvale.Game.Services.SDKs.Instance); // no frame ran: nothing of the start scene's work is done
        // Loads the scene without the start scene having run. The director must be initialised as
        // soon as this returns, and the start scene is found active only after the next frame.
        _game.Host.Scenes.Load(GameDirector.GameSceneIndex);
        Assert.True(GameDirector.Instance!.Initialized);
        _game.Step();
        Assert.NotNull(_game.Host.Scenes.ActiveScene?.FindComponent<StartInit>());
    }
}
