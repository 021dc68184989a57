namespace Dairyvale.Game.Services.AdNetwork;

/// <summary>The placeholder unit while no network is set up: never ready, commands do nothing.</summary>
public sealed class AdsUnitFilling : AdsUnit
{
    public override string unitName => "AdsUnitFilling";

    protected override Type typeOfInitData => typeof(object);

    protected override void init(object data) { }

    public override void ShowBanner() { }

    public override void HideBanner() { }

    protected override void showInterstitial() { }

    protected override void showRewarded() { }

    public override bool IsInterstitialReady => false;

    public override bool IsRewardedReady => false;

    public override void GDPRConsent() { }
}
