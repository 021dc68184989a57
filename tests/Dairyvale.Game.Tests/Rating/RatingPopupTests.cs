/*
 * Tests the popup's rules on their own, in a scene whose level, delay, frequency and saved record
 * are plain fields. The setup callback fills these before the popup joins the scene, and the
 * scene's constructor then runs one frame. Play moves frames and wall clock together, while Away
 * jumps the clock by hours and then plays one check interval, so that a check can notice the jump.
 * Shows and Hides count the popup's requests to its window.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Tests.Settings;

namespace Dairyvale.Game.Tests.Rating;

/// <summary>When the rating popup shows, its pages and its buttons.</summary>
public sealed class RatingPopupTests
{
    [Fact]
    public void A_player_below_the_first_level_never_sees_it()
    {
        // Level 5 is one below the first threshold of 6. The popup keeps checking, since the
        // player may still reach that level.
        using var scene = new RatingScene(p => p.Level = 5);
        scene.Play(300f);
        scene.Away(1000);
        Assert.Equal(0, scene.Popup.Shows);
        Assert.True(scene.Popup.IsChecking);
    }

    /// <summary>
    /// A delay of 62 seconds ends between two checks and is noticed at the one at 65, while 60
    /// falls on a check. With no delay the popup shows in the constructor's own frame, before
    /// anything is played.
    /// </summary>
    [Theory]
    [InlineData(60, 60f)]
    [InlineData(62, 65f)]
    [InlineData(0, 0f)]
    public void A_fresh_scene_waits_the_delay_and_shows_at_the_first_check_after_it(int delay, float shownAt)
    {
        using var scene = new RatingScene(p =>
        {
            p.Delay = delay;
            p.Level = 6;
        });
        if (shownAt > 0f)
        {
            // Stops half a second before the expected check and then plays one second across it,
            // so a showing that comes too early fails as well.
            scene.Play(shownAt - 0.5f);
            Assert.Equal(0, scene.Popup.Shows);
            scene.Play(1f);
        }
        Assert.Equal(1, scene.Popup.Shows);
        Assert.True(scene.Popup.IsStartPageShown);
        Assert.False(scene.Popup.IsOfferPageShown);
        Assert.Equal(1, scene.Popup.Data.NumberOfDiplay);
        Assert.InRange(Dairyvale.Game.Core.TolloUtils.Time.GetCurrentTimeInSeconds() - scene.Popup.Data.LastTimeOfWindowOpening_seconds, 0, 1);
    }

    [Fact]
    public void It_shows_three_times_in_a_life_each_at_its_level_and_the_frequency_apart()
    {
        using var scene = new RatingScene(p =>
        {
            p.Delay = 0;
            p.Frequency = 48f;
            p.Level = 6;
        });
        var popup = scene.Popup;
        Assert.Equal(1, popup.Shows);
        RatingScene.Click(popup._noButtons[0]); // a decline on the first page: the showing counts
        Assert.Equal(1, popup.Hides);

        // Having the level is not enough: at 47.5 hours the 48-hour gap still holds the second
        // showing back, and the half hour added next completes it.
        popup.Level = 30; // both later levels reached already
        scene.Away(47.5);
        Assert.Equal(1, popup.Shows);
        scene.Away(0.5);
        Assert.Equal(2, popup.Shows);
        Assert.True(popup.IsStartPageShown);

        RatingScene.Click(popup._likeGameButton); // liked, but no stars this time
        Assert.True(popup.IsOfferPageShown);
        Assert.False(popup.IsStartPageShown);
        RatingScene.Click(popup._noButtons[1]);

        scene.Away(48);
        Assert.Equal(3, popup.Shows);
        Assert.True(popup.IsStartPageShown); // every showing opens on the first page
        Assert.Equal(3, popup.Data.NumberOfDiplay);

        // Three showings are the limit, so neither a much higher level nor 500 more hours brings a
        // fourth.
        popup.Level = 100;
        scene.Away(500);
        scene.Play(60f);
        Assert.Equal(3, popup.Shows);
    }

    /// <summary>
    /// Level 10 lies between the thresholds of 6 and 15. Five hours are well past the one-hour
    /// frequency, so only the level can be holding the second showing back.
    /// </summary>
    [Fact]
    public void The_second_showing_waits_for_its_own_level()
    {
        using var scene = new RatingScene(p =>
        {
            p.Delay = 0;
            p.Frequency = 1f;
            p.Level = 10;
        });
        scene.Away(5);
        Assert.Equal(1, scene.Popup.Shows);
        scene.Popup.Level = 15;
        scene.Play(RatingScene.CheckInterval);
        Assert.Equal(2, scene.Popup.Shows);
    }

    [Fact]
    public void Five_stars_opens_the_store_page_and_ends_every_later_showing()
    {
        var opener = new RecordingOpener();
        AppInfo.UrlOpener = opener;
        using var scene = new RatingScene(p =>
        {
            p.Delay = 0;
            // With no frequency gap and a level above every threshold, the rating itself is the
            // only thing left that can stop another showing.
            p.Frequency = 0f;
            p.Level = 100;
        });
        var popup = scene.Popup;
        RatingScene.Click(popup._likeGameButton);
        RatingScene.Click(popup._5starsButton);

        // The scene supplies a store link of the market scheme, yet the opener receives the web
        // address with the same application id.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.dairyvale.idle"], opener.Opened);
        Assert.True(popup.Data.Rated);
        Assert.False(popup.Visible);
        // The extra half second makes sure a check has run since the click before the end of the
        // checking is asserted.
        scene.Play(RatingScene.CheckInterval + 0.5f);
        Assert.False(popup.IsChecking);
        scene.Away(100);
        Assert.Equal(1, popup.Shows);
    }

    [Fact]
    public void A_player_who_rated_earlier_never_sees_it()
    {
        using var scene = new RatingScene(p =>
        {
            p.Delay = 0;
            p.Level = 100;
            // The flag is set during setup, before the popup's first frame, as it would be when
            // loaded from an earlier save.
            p.Data.Rated = true;
        });
        scene.Away(100);
        Assert.Equal(0, scene.Popup.Shows);
        Assert.False(scene.Popup.IsChecking);
    }
}
