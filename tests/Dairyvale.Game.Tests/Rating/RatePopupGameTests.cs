/*
 * Plays the whole game until its rating popup appears and answers it with taps sent through the
 * input system. The tests set the first level and the delay through tuning, let frames run until
 * the window system shows the rate window, then check the pages, the saved record and the address
 * handed to a recording opener. No browser is involved, because that opener replaces the
 * platform's.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Tests.Settings;
using Dairyvale.Game.Tests.Startup;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Rating;

/// <summary>The game's rating popup: its tuning values, the saved record and the window system's rate window.</summary>
public sealed class RatePopupGameTests : IDisposable
{
    private readonly GameProcess _game = new();
    private readonly RecordingOpener _opener = new();

    /// <summary>
    /// The opener is installed from the game's Platform callback, so constructing the test class
    /// changes no platform state by itself.
    /// </summary>
    public RatePopupGameTests() => _game.Platform = () => AppInfo.UrlOpener = _opener;

    public void Dispose()
    {
        _game.Dispose();
    }

    private UIWindowSystem Windows => _game.Director!.WindowSystem;

    private Node Window => Windows.GetWindowData(WindowId.RatePopup)!.Root!;

    /// <summary>
    /// Walks from the window's root down the slash-separated child names and taps the middle of the
    /// last node; a wrong name ends in a null reference. Half the reference resolution is added
    /// because node coordinates are centred: a point at (0, 0) is tapped in the middle of the
    /// screen.
    /// </summary>
    private void Tap(string path)
    {
        var node = Window;
        foreach (string name in path.Split('/')) node = node.FindChild(name)!;
        InputSystem.Get(_game.Host).QueueTap(node.TransformPoint(node.Rect.Center) + UiRoot.ReferenceResolution * 0.5f);
        _game.Step(2);
    }

    /// <summary>Plays until the rate window is the one shown; the seconds it took.</summary>
    private float PlayUntilShown()
    {
        float seconds = 0f;
        // The window is polled every half second, so the result is a multiple of 0.5 and can be
        // late by up to that much. The limit of 60 seconds keeps a popup that never opens from
        // hanging the test.
        while (Windows.IDCurrentWindow != WindowId.RatePopup)
        {
            Assert.True(seconds < 60f, "the rate window never came");
            _game.Play(0.5f);
            seconds += 0.5f;
        }
        return seconds;
    }

    /// <summary>
    /// Level 0 as the first threshold lets a brand-new player qualify, which leaves the delay as
    /// the thing to wait for.
    /// </summary>
    private void Start(int level1 = 0, int delay = 20) => _game.StartToGame(t =>
    {
        t["LvlReachForDisplay1"] = level1;
        t["RatingPopupDelayInSeconds"] = delay;
    });

    [Fact]
    public void At_its_level_the_rate_window_opens_after_the_delay_and_a_decline_closes_it()
    {
        Start();
        float waited = PlayUntilShown();
        Assert.InRange(waited, 20f, 30f); // the delay, then the next check
        Assert.True(Window.FindChild("StartWindow")!.ActiveSelf);
        Assert.False(Window.FindChild("Offer5Stars")!.ActiveSelf);

        Tap("StartWindow/No");
        Assert.Equal(WindowId.None, Windows.IDCurrentWindow);
        var record = _game.Data.StoredDataRatingPopupInfo;
        // A declined showing still counts in the record, but it does not mark the player as having
        // rated.
        Assert.Equal(1, record.NumberOfDiplay);
        Assert.False(record.Rated);

        _game.Play(60f); // the next showing waits the frequency and the second level
        Assert.NotEqual(WindowId.RatePopup, Windows.IDCurrentWindow);
    }

    [Fact]
    public void Liking_the_game_leads_to_the_store_page_and_no_popup_ever_again()
    {
        Start();
        PlayUntilShown();
        Tap("StartWindow/Yes");
        Assert.True(Window.FindChild("Offer5Stars")!.ActiveSelf);
        Assert.False(Window.FindChild("StartWindow")!.ActiveSelf);

        Tap("Offer5Stars/Rate");
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.dairyvale.idle"], _opener.Opened);
        Assert.True(_game.Data.StoredDataRatingPopupInfo.Rated);
        Assert.Equal(WindowId.None, Windows.IDCurrentWindow);
    }

    [Fact]
    public void A_new_player_below_the_shipped_first_level_is_not_asked()
    {
        // Nothing is overridden here, so the shipped level threshold and delay apply.
        _game.StartToGame();
        _game.Play(120f);
        Assert.Equal(0, _game.Data.StoredDataRatingPopupInfo.NumberOfDiplay);
    }
}
