/*
 * Checks how the lock panel of a closed stage changes layout with the player's level, and how two
 * videos or a purchase open the stage. xUnit builds a new instance for every test, so each one
 * plays on its own GameProcess with a fresh data folder, which Dispose removes. StartWith prepares
 * a saved game and restarts it, Lock finds a stage's panel, and Tap and WatchVideo drive that
 * panel through queued pointer input. Required and Cost read levels and prices from the game's
 * balance, so the tests work mainly with the distance to a level.
 */
using Dairyvale.Game.Tests.TestSupport;
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production.StageUnlock;
using Dairyvale.Game.Tests.Startup;

namespace Dairyvale.Game.Tests.StageUnlock;

public sealed class StageUnlockTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on every use, because StartWith runs two processes and an object kept from the
    /// first would not be the one the second plays with.
    /// </summary>
    private WorldStoredDataDairyvale World => _game.Data.SD.CurWorld;

    private StageUnlockerWithAds Lock(int n) =>
        (StageUnlockerWithAds)_game.Director!.StageManager.GetStageByNumber(n)._stageUnlockerWithAds!;

    private int Required(int n) => _game.Director!.Balance.GetGameLevelForUnlockingStage(n, Worlds.Cow);

    private double Cost(int n) => _game.Director!.Balance.GetCostOfStage(n, Worlds.Cow);

    /// <summary>A new game with stages 1 … <paramref name="unlocked"/> open and the player at <paramref name="level"/>.</summary>
    private void StartWith(int unlocked, int level)
    {
        _game.StartToGame();
        // Stage 1 is open from the start, so the loop makes one call fewer than the count: for 4
        // it runs three times and opens stages 2, 3 and 4.
        for (int i = 1; i < unlocked; i++) World.UnlockNextStage();
        _game.Data.SD.GameLevel = level;
        _game.Host.Quit(); // saved: the next start opens the field at the newest stage
        _game.StartToGame();
        _game.Step(2);
    }

    /// <summary>A press and release on a control, with the play field moved so that it is on screen.</summary>
    private void Tap(Node node)
    {
        // Climbs to the scrolled container. A node outside it ends with null and is tapped where
        // it stands.
        var content = node.Parent;
        while (content is not null && content.Name != "Content") content = content.Parent;
        if (content is not null && MathF.Abs(node.WorldPosition.Y) > 500f)
        {
            // Moving the content by the node's own offset brings the node to height 0, the middle
            // of the screen: a node at -700 pushes the content up by 700.
            content.LocalPosition -= new Vector2(0f, node.WorldPosition.Y);
            _game.Step(2);
        }
        // Read only now, as the shift above may have moved the node. World positions count from
        // the screen's centre and pointer positions from its corner, hence the added half width
        // and half height.
        var at = node.WorldPosition + new Vector2(540, 960);
        var input = InputSystem.Get(_game.Host);
        input.QueuePointerDown(at);
        _game.Step();
        input.QueuePointerUp(at);
        _game.Step();
    }

    /// <summary>
    /// The panel must be offering videos when this is called. The test advert has to be closed
    /// before the video counts, and one frame runs before the caller looks at the result.
    /// </summary>
    private void WatchVideo(StageUnlockerWithAds panel)
    {
        var ads = _game.Director!.AdsManager;
        Tap(panel._showAdButton!.Node);
        Assert.True(ads.IsTestRewardShowing);
        ads.CloseTestReward();
        _game.Step();
    }

    /// <summary>
    /// The first number is how many levels are missing for stage 2: 3 or more shows only the level,
    /// 2 or 1 offers videos, 0 or less offers the purchase.
    /// </summary>
    [Theory]
    [InlineData(4, StageLockLayout.WithoutAds, StageLockLayout.WithoutAds)]
    [InlineData(3, StageLockLayout.WithoutAds, StageLockLayout.WithoutAds)]
    [InlineData(2, StageLockLayout.WithAds, StageLockLayout.WithoutAds)]
    [InlineData(1, StageLockLayout.WithAds, StageLockLayout.WithoutAds)]
    [InlineData(0, StageLockLayout.BuyStage, StageLockLayout.WithoutAds)]
    [InlineData(-5, StageLockLayout.BuyStage, StageLockLayout.None)] // the later stage's level is reached too
    public void Only_the_next_stage_offers_videos_or_a_purchase_and_only_near_or_at_its_level(int need,
        StageLockLayout next, StageLockLayout later)
    {
        _game.StartToGame();
        // No frame is stepped before the checks, so the layouts have to follow the level without
        // waiting for one.
        _game.Data.SD.GameLevel = Required(2) - need;

        Assert.Equal(next, Lock(2).Layout);
        Assert.Equal(later, Lock(3).Layout);
        Assert.Equal("Level " + Required(2) + " to unlock", Lock(2)._gameLevelNeedToUnlock[0].Text);
        Assert.All(Lock(3)._gameLevelNeedToUnlock, l => Assert.Equal("Level " + Required(3) + " to unlock", l.Text));
        if (next == StageLockLayout.WithAds) Assert.Equal("0/2", Lock(2)._adsCounter!.Text);
        Assert.Equal(StageLockLayout.None, Lock(1).Layout);
    }

    [Fact]
    public void Two_videos_unlock_the_next_stage_and_the_count_starts_again()
    {
        StartWith(unlocked: 1, level: 3);
        var panel = Lock(2);

        WatchVideo(panel);
        Assert.Equal("1/2", panel._adsCounter!.Text);
        Assert.False(World.IsStageUnlocked(2));
        // An exact list: one video gives these two events in this order. Start clears the
        // recorder, so nothing from StartWith's first process is in it.
        Assert.Equal(["ad_rewarded_shown|placement=stage_unlock", "ad_stage_unlock"],
            _game.Events.Where(e => e.StartsWith("ad_", StringComparison.Ordinal)));

        WatchVideo(panel);
        Assert.True(World.IsStageUnlocked(2));
        Assert.Equal(0, World.AdsCounterForLine);
        Assert.False(panel.IsShown);
        Assert.True(_game.Director!.StageManager.GetStageByNumber(2).IsUnlockedShown);
        Assert.Contains("stage_unlocked|unit=002", _game.Events);
        Assert.Equal(StageLockLayout.WithoutAds, Lock(3).Layout);
    }

    [Fact]
    public void A_video_for_stage_5_then_buying_it_leaves_stage_6_at_nothing_watched()
    {
        StartWith(unlocked: 4, level: 18);
        Assert.Equal(20, Required(5)); // two levels short: the videos are offered
        WatchVideo(Lock(5));
        // The count is kept together with the number of the stage it belongs to, here one video
        // for stage 5.
        Assert.Equal((5, 1), (World.NumberOfLineForAdsCounterForLine, World.AdsCounterForLine));

        _game.Data.SD.GameLevel = Required(5);
        _game.Data.SD.CurrentMoney = Cost(5); // exactly enough
        Assert.Equal(StageLockLayout.BuyStage, Lock(5).Layout);
        Assert.Equal(1f, Lock(5)._cvsBuyStageButton!.Alpha);
        Tap(Lock(5)._buyStageButton!.Node);
        Assert.True(World.IsStageUnlocked(5));
        Assert.Equal(0, _game.Data.SD.CurrentMoney);

        _game.Data.SD.GameLevel = Required(6) - 2;
        Assert.Equal(StageLockLayout.WithAds, Lock(6).Layout);
        Assert.Equal("0/2", Lock(6)._adsCounter!.Text);
        // The pair now names stage 6 with a count of 0. Had the old 1 been carried over, a single
        // video would open this stage.
        Assert.Equal((6, 0), (World.NumberOfLineForAdsCounterForLine, World.AdsCounterForLine));
    }

    [Fact]
    public void Buying_without_enough_money_changes_nothing()
    {
        StartWith(unlocked: 1, level: 1);
        _game.Data.SD.GameLevel = Required(2);
        double cost = Cost(2);
        // One short of the price is enough to be refused, while the test above shows that the
        // exact price is accepted.
        _game.Data.SD.CurrentMoney = cost - 1;
        var panel = Lock(2);
        Assert.Equal(StageLockLayout.BuyStage, panel.Layout);
        Assert.Equal(0.6f, panel._cvsBuyStageButton!.Alpha);
        Assert.Equal(Dairyvale.Game.Core.TolloUtils.Other.SetStringNumberInFormatK(cost, true, false), panel._costOfStageText!.Text);

        Tap(panel._buyStageButton!.Node);
        Assert.False(World.IsStageUnlocked(2));
        Assert.Equal(cost - 1, _game.Data.SD.CurrentMoney);

        _game.Data.SD.CurrentMoney = cost; // money arriving lights the button up
        Assert.Equal(1f, panel._cvsBuyStageButton.Alpha);
    }

    [Fact]
    public void Without_a_ready_video_the_button_dims_and_a_tap_asks_for_nothing()
    {
        StartWith(unlocked: 1, level: 3);
        var panel = Lock(2);
        var ads = _game.Director!.AdsManager;
        Assert.Equal(1f, panel._cvsShowAdButton!.Alpha);

        // Works as a toggle: this call takes the ready video away and the second one, further
        // down, brings it back.
        ads.TurnDebugReadingAds();
        Assert.Equal(0.6f, panel._cvsShowAdButton.Alpha);
        Tap(panel._showAdButton!.Node);
        Assert.False(ads.IsTestRewardShowing);
        Assert.Equal(0, World.AdsCounterForLine);

        ads.TurnDebugReadingAds();
        Assert.Equal(1f, panel._cvsShowAdButton.Alpha);
    }

    [Theory]
    [InlineData(3)] // the video offer
    [InlineData(5)] // the purchase
    public void Refreshing_a_panel_on_money_and_progress_allocates_nothing(int level)
    {
        StartWith(unlocked: 1, level: level);
        var panels = Enumerable.Range(2, 5).Select(Lock).ToArray();
        // A first refresh outside the measurement keeps one-time allocations out of the loop's
        // figure.
        foreach (var p in panels) p.updateInfo();

        // Counts this thread only. The 100 rounds over five panels, stages 2 to 6, make 500 calls
        // of each method, so even one small object per call would show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            foreach (var p in panels)
            {
                p.updateInfo();
                p.updateButton();
            }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Makes sure stage 2 was really offering something, or the loop would have measured only
        // the plain layout. It stands after the second reading so that the assertion's own
        // allocations stay out.
        Assert.NotEqual(StageLockLayout.WithoutAds, panels[0].Layout);
        Assert.Equal(0, allocated);
    }
}
