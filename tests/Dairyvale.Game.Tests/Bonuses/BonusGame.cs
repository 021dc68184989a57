using Dairyvale.Game.Tests.TestSupport;
using System.Numerics;
using System.Text.Json.Nodes;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Core;
using Dairyvale.Game.Services.Ads;
using Dairyvale.Game.Tests.Startup;
using Dairyvale.Game.Ui.Bonuses;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Bonuses;

/// <summary>The real game scene with its bonuses, adverts in test mode and presses on screen.</summary>
internal sealed class BonusGame : IDisposable
{
    public GameProcess Process { get; } = new();

    public GameDirector Director => Process.Director ?? throw new InvalidOperationException("the game scene is not running");
    public BonusSystemDvale BS => Shorts.BS ?? throw new InvalidOperationException("no bonus system");
    public GameAdsManagerBase Ads => Director.AdsManager;
    public WindowSystemMilk Windows => Director.WindowSystem;
    public WindowId CurrentWindow => Windows.IDCurrentWindow;
    public IReadOnlyList<string> Events => Process.Events;

    public double Money
    {
        get => GDMilk.Data.SD.CurrentMoney;
        set => GDMilk.Data.SD.CurrentMoney = value;
    }

    /// <summary>Starts the game with <paramref name="tuning"/> and runs the frame in which the scene's views join the bonuses.</summary>
    public void Start(Action<JsonObject>? tuning = null)
    {
        Process.StartToGame(tuning);
        Process.Step();
    }

    public BonusSceneViews Views => Process.Host.Scenes.ActiveScene!.FindComponent<BonusSceneViews>()!;

    public UIRewardWindow RewardWindow(WindowId id) => Windows.GetWindowData(id)!.Root!.GetComponent<UIRewardWindow>()!;

    public void SetRewardReady(bool ready)
    {
        if (Ads.IsRewardReady != ready) Ads.TurnDebugReadingAds();
    }

    /// <summary>The reward test panel is closed: the video has been watched.</summary>
    public void FinishVideo()
    {
        Assert.True(Ads.IsTestRewardShowing, "no video is showing");
        Ads.CloseTestReward();
        Process.Step();
    }

    /// <summary>Opens <paramref name="id"/> and lets it spring open.</summary>
    public UIRewardWindow Open(WindowId id)
    {
        Windows.ShowWindow(id);
        Process.Step(20);
        return RewardWindow(id);
    }

    /// <summary>A press on the middle of <paramref name="node"/>, one frame, then its release, another.</summary>
    public void Tap(Node node) => Process.Tap(node);

    /// <summary>The button of a reward window's current layout: plain or with a video.</summary>
    public void Choose(WindowId id, bool rewarded)
    {
        var window = RewardWindow(id);
        var button = rewarded ? window._withAds! : window.ShowsRewardedChoice ? window._withoutAds_2! : window._withoutAds_1!;
        Tap(button.Node);
    }

    public void Dispose() => Process.Dispose();
}
