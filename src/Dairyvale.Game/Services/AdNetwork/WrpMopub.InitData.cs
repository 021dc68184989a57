namespace Dairyvale.Game.Services.AdNetwork;

public sealed partial class WrpMopub
{
    /// <summary>The ad units of one platform and the mediation's key.</summary>
    public sealed class InitData
    {
        public string IdBanner { get; init; } = "";
        public string IdRewarded { get; init; } = "";
        public string IdInterstitial { get; init; } = "";
        public string ApplovinKey { get; init; } = "";
    }
}
