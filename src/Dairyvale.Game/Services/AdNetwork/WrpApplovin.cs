using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Services.AdNetwork;

/// <summary>An ad unit of another network, not set up in this game: never ready; its listener's texts are ignored.</summary>
public sealed class WrpApplovin : AdsUnit
{
    public sealed class InitData
    {
        public string IdApplovin { get; init; } = "";
    }

    public override string unitName => "WrpApplovin";

    protected override Type typeOfInitData => typeof(InitData);

    protected override void init(object data)
    {
        var node = new Node("ApplovinListner");
        if (EngineHost.Current is { } host) host.Scenes.KeptScene.AddRoot(node);
        node.AddComponent(new ApplovinListner { _unit = this });
        Log.Debug("ApplovinListner was created");
    }

    /// <summary>An event text of the network; nothing in this game reacts to it.</summary>
    public void AddEvent(string text) { }

    public override void ShowBanner() { }

    public override void HideBanner() { }

    protected override void showInterstitial() { }

    protected override void showRewarded() { }

    public override bool IsInterstitialReady => false;

    public override bool IsRewardedReady => false;

    public override void GDPRConsent() => Log.Error("Applovin>> NEED ADD GDPRConsent");
}
