/*
 * Accepts its own kind of start data, after which AdsUnit.Init counts it as initialized, but both
 * readiness flags stay false, so the base class's TryToShow methods never reach its empty show
 * commands.
 */
using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Services.AdNetwork;

/// <summary>An ad unit of another network, not set up in this game: never ready.</summary>
public sealed class WrpAdmob : AdsUnit
{
    public sealed class InitData
    {
        public string IdApp { get; init; } = "";
        public string Idinterstitial { get; init; } = "";
        public string IdRewarded { get; init; } = "";
        public string IdBanner { get; init; } = "";
        public int BannerPosition { get; init; }
        public int BannerSize { get; init; }
    }

    public override string unitName => "WrpAdmob";

    /// <summary>
    /// AdsUnit.Init compares the data with this type before it calls init, so other start data
    /// leaves the unit uninitialized.
    /// </summary>
    protected override Type typeOfInitData => typeof(InitData);

    protected override void init(object data) { }

    public override void ShowBanner() { }

    public override void HideBanner() { }

    protected override void showInterstitial() { }

    protected override void showRewarded() { }

    public override bool IsInterstitialReady => false;

    public override bool IsRewardedReady => false;

    public override void GDPRConsent() => Log.Error("Admob>> NEED TO ADD GDPRConsent");
}
