/*
 * Plays the test adverts in the running game scene and checks their countdown, their hold on the
 * game and what closing them does. Each test starts the game, opens a panel through the advert
 * component, steps frames at 60 to the second and reads the panel's state. Presses go through Tap,
 * which feeds the real input queue, so they also prove which element receives a press.
 */
using Dairyvale.Game.Tests.TestSupport;
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Tests.Startup;
using Dairyvale.Game.Ui.Ads;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Ads;

/// <summary>The test panels in the real game scene, which ships in test mode.</summary>
public sealed class AdPanelTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Node positions have their origin at the canvas centre and pointer positions at a corner, so
    /// world (0, 0) becomes (540, 960). Press and release are queued in separate frames, so each
    /// tap also moves a countdown on by two frames.
    /// </summary>
    private void Tap(Vector2 world)
    {
        var input = InputSystem.Get(_game.Host);
        var canvas = world + new Vector2(540, 960);
        input.QueuePointerDown(canvas);
        _game.Step();
        input.QueuePointerUp(canvas);
        _game.Step();
    }

    private static Node Find(Node root, string name) => root.FindDeep(name) ?? throw new InvalidOperationException(name);

    [Fact]
    public void A_rewarded_video_stops_the_game_counts_down_in_real_time_and_its_close_grants_the_reward()
    {
        _game.StartToGame();
        var ads = _game.Director!.AdsManager;
        Assert.True(ads.UseTestMode);
        var root = ads._rootTestAdsReward!;
        var panel = root.GetComponent<TestAdPanel>()!;
        var close = Find(root, "Close");
        int granted = 0;
        ads.SetCallbackOnceRewarded(() => granted++);

        ads.ShowReward();
        Assert.True(ads.IsTestRewardShowing);
        Assert.Equal(0f, _game.Host.Clock.TimeScale);
        // The countdown rounds up: one frame in, about 4.98 s remain and it reads 5. After 240
        // more frames about 0.98 s remain and it reads 1. It runs although the time scale is 0, so
        // it cannot be using scaled game time.
        _game.Step();
        Assert.Equal(5, panel.SecondsLeft);
        Assert.False(close.ActiveSelf);

        _game.Step(4 * 60);
        Assert.Equal(1, panel.SecondsLeft);
        Tap(close.WorldPosition); // not there yet: the press lands on the backdrop
        Assert.Equal(0, granted);
        Assert.True(ads.IsTestRewardShowing);

        _game.Step(60);
        Assert.True(panel.CanClose);
        Assert.True(close.ActiveSelf);
        Assert.Equal("Reward earned! Close to collect it", Find(root, "Message").GetComponent<Text>()!.Value);
        Tap(close.WorldPosition);
        Assert.Equal(1, granted);
        Assert.False(ads.IsTestRewardShowing);
        Assert.Equal(1f, _game.Host.Clock.TimeScale);
        Assert.True(SessionManager.Instance!.AdHasBeenShown);
    }

    [Fact]
    public void The_interstitial_panel_takes_every_press_until_it_is_closed_by_its_cross()
    {
        _game.StartToGame();
        var director = _game.Director!;
        var ads = director.AdsManager;
        var upgrade = director.StageManager.GetStageByNumber(1)._buttonUpgrade!.Node.WorldPosition;
        // Removes the pacing condition, which would otherwise refuse an interstitial this soon
        // after the start.
        ads.SetAdInterstitialShowingCondition(null);

        ads.ShowInter();
        Assert.True(ads.IsTestInterShowing);
        // The press is aimed at a field button under the panel. The identical tap at the end opens
        // the upgrade window, which proves that the panel stopped this one and that the aim was
        // right.
        Tap(upgrade);
        Assert.Equal(WindowId.None, director.WindowSystem.IDCurrentWindow);

        _game.Step(3 * 60);
        Tap(Find(ads._rootTestAdsInter!, "Cross").WorldPosition);
        Assert.False(ads.IsTestInterShowing);

        Tap(upgrade); // the same press now reaches the field
        Assert.Equal(WindowId.UpgradeStage, director.WindowSystem.IDCurrentWindow);
    }

    [Fact]
    public void Each_showing_starts_its_countdown_again()
    {
        _game.StartToGame();
        var ads = _game.Director!.AdsManager;
        var panel = ads._rootTestAdsInter!.GetComponent<TestAdPanel>()!;
        ads.SetAdInterstitialShowingCondition(null);
        ads.ShowInter();
        _game.Step(4 * 60);
        Assert.True(panel.CanClose);
        ads.CloseTestInter();

        // The same panel component is used again after it had reached its closable state, so a
        // showing has to reset it: one frame in, about 2.98 s remain, which reads 3.
        ads.ShowInter();
        _game.Step();
        Assert.False(panel.CanClose);
        Assert.Equal(3, panel.SecondsLeft);
    }
}
