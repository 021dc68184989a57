/*
 * Starts the game's own scene on a fake clock and checks the rules that the director puts on the
 * advert component. The pacing tests first call StartPaced, which overrides the settings before
 * the scene starts, then move the clock and ask InterShows whether an interstitial appears. A
 * shown advert restarts the pacing period, so the order of clock moves and InterShows calls
 * matters. The banner test swaps in a fake network unit before the start, while the square test
 * swaps in a fake square after it.
 */
using Dairyvale.Game.Services.Ads;
using Dairyvale.Game.Tests.Startup;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.Game.Ui.Windows;
using Microsoft.Extensions.Time.Testing;
using GameTime = Dairyvale.Game.Core.TolloUtils.Time;

namespace Dairyvale.Game.Tests.Ads;

/// <summary>What the director installs on the advert component: pacing, banner and square.</summary>
public sealed class AdDirectorHookTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose()
    {
        _game.Dispose();
    }

    /// <summary>
    /// The first interstitial waits 60 s from the start and later ones 30 s from the last advert.
    /// The level stays a parameter so that a test can put the player just below it.
    /// </summary>
    private void StartPaced(int level = 3) =>
        _game.StartToGame(t =>
        {
            t["InterstitialsDelayInSeconds"] = 60;
            t["InterstitialsFrequencyInSeconds"] = 30;
            t["InterstitialsUnlockAtLevel"] = level;
        });

    /// <summary>
    /// Has a side effect: a true result means an interstitial was really shown and closed, so the
    /// 30 s period starts again. A refused request shows nothing and leaves nothing to close.
    /// </summary>
    private bool InterShows()
    {
        var ads = _game.Director!.AdsManager;
        ads.ShowInter();
        bool shown = ads.IsTestInterShowing;
        if (shown) ads.CloseTestInter();
        return shown;
    }

    [Fact]
    public void Interstitials_wait_for_the_start_delay_then_a_full_period_after_any_advert_rewarded_included()
    {
        StartPaced();
        _game.Data.SD.GameLevel = 3;
        // Both limits are inclusive: 59 s is refused and the 60th second is enough.
        _game.Time.Advance(TimeSpan.FromSeconds(59));
        Assert.False(InterShows());
        _game.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.True(InterShows()); // the first waits only for the delay

        // These 30 s alone would allow an interstitial, so the refusal 29 s later can only come
        // from the rewarded video having restarted the period.
        _game.Time.Advance(TimeSpan.FromSeconds(30));
        var ads = _game.Director!.AdsManager;
        ads.ShowReward(); // a rewarded video starts now
        ads.CloseTestReward();
        _game.Time.Advance(TimeSpan.FromSeconds(29));
        Assert.False(InterShows());
        _game.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.True(InterShows());
    }

    [Fact]
    public void A_player_below_the_unlock_level_never_gets_an_interstitial()
    {
        StartPaced(level: 5);
        _game.Data.SD.GameLevel = 4;
        // Three hours is far beyond both the 60 s delay and the 30 s period, which leaves the
        // level as the only reason to refuse. Level 4 of 5 is refused and level 5 itself is
        // enough.
        _game.Time.Advance(TimeSpan.FromHours(3));
        Assert.False(InterShows());
        _game.Data.SD.GameLevel = 5;
        Assert.True(InterShows());
    }

    [Fact]
    public void A_clock_moved_back_blocks_interstitials_until_it_has_passed_the_stored_times_again()
    {
        StartPaced();
        _game.Data.SD.GameLevel = 3;
        _game.Time.Advance(TimeSpan.FromSeconds(100));
        var now = _game.Time.GetUtcNow();
        Assert.True(_game.Director!.InterstitialAllowedNow());

        // The game now reads a clock one hour behind, so the stored start lies in the future: 100
        // s elapsed becomes 100 - 3600 = -3500 s, below the 60 s delay. The time zone is copied so
        // that only the hour differs.
        var clock = new FakeTimeProvider(now - TimeSpan.FromHours(1)) { };
        clock.SetLocalTimeZone(_game.Time.LocalTimeZone);
        GameTime.Provider = clock;
        Assert.False(_game.Director.InterstitialAllowedNow());

        clock.Advance(TimeSpan.FromHours(1)); // back where it was: the start lies 100 s back again
        Assert.True(_game.Director.InterstitialAllowedNow());
    }

    [Fact]
    public void With_the_banner_on_the_scene_asks_for_it_and_reports_it_shown_once_per_scene()
    {
        var unit = new FakeAdsUnit();
        // Must be set before StartToGame, because the scene asks for its banner while it starts.
        _game.Platform = () => AdsNetwork.Current = unit;
        _game.StartToGame(t => t["BannerEnabled"] = true);
        Assert.Equal(1, unit.BannerRequests);

        unit.BannerStatusChanged(); // failed: not showing
        Assert.DoesNotContain("ad_banner_shown", _game.Events);
        unit.IsBannerShowing = true;
        unit.BannerStatusChanged();
        unit.BannerStatusChanged();
        Assert.Single(_game.Events, e => e == "ad_banner_shown");

        // The same unit serves both scenes, so its requests add up to 2, while a handler count of
        // 1 shows that the first scene took its own handler off.
        _game.StartToGame(t => t["BannerEnabled"] = true); // a new game scene asks again, with one handler
        Assert.Equal((2, 1), (unit.BannerRequests, unit.BannerHandlers));
        unit.BannerStatusChanged();
        Assert.Single(_game.Events, e => e == "ad_banner_shown");
    }

    [Theory]
    [InlineData(WindowId.BonusOffline, true, 1)]
    [InlineData(WindowId.BonusLevelUp, true, 1)]
    [InlineData(WindowId.BonusLevelUp, false, 0)]
    [InlineData(WindowId.Settings, true, 0)]
    public void The_square_shows_with_the_offline_and_level_up_windows(WindowId id, bool crossPromotion, int shown)
    {
        _game.StartToGame();
        var square = new FakeSquare { HasCrossPromotion = crossPromotion };
        var director = _game.Director!;
        director.AdsManager._CPSquare = square;

        director.WindowSystem.ShowWindow(id);
        Assert.Equal(shown, square.Shown);
        director.WindowSystem.HideCurrentWindow();
        // Hiding does not depend on a promotion being there: the level-up case without one expects
        // 0 shown but 1 hidden. The settings window touches the square neither way.
        Assert.Equal(id is WindowId.BonusOffline or WindowId.BonusLevelUp ? 1 : 0, square.Hidden);
    }

    private sealed class FakeSquare : IKVXSquare
    {
        public bool HasCrossPromotion { get; set; }
        public int Shown { get; private set; }
        public int Hidden { get; private set; }
        public void TryShowSquare() => Shown++;
        public void Hide() => Hidden++;
    }
}
