using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Services.Bundle;

namespace Dairyvale.Game.Services.Consent;

/// <summary>
/// The consent state of this run: consented when the stored answer says so, otherwise asked of players in
/// the listed regions and not a concern for everybody else. Granting stores the answer for later runs.
/// </summary>
public sealed class GDPRManager
{
    private static GameContext Ctx => GameContext.Current;

    /// <summary>The stored answer: 1 = accepted.</summary>
    public const string KeyAgreement = "sdkbundle_gdpr_agreement";

    public enum GDPRState
    {
        CONSENTED = 0,
        NONCONSENTED = 1,
        UNKNOWN = 2,
        NOTCONCERNED = 3,
    }

    /// <summary>The regions whose players are asked for consent.</summary>
    public static readonly IReadOnlyList<string> gdpr_zones =
    [
        "AT", "BE", "BG", "CH", "CY", "CZ", "DE", "DK", "EE", "ES", "FI", "FR", "GR", "HR", "HU",
        "IE", "IT", "LT", "LU", "LV", "MT", "NL", "PL", "PT", "RO", "SE", "SI", "SK", "UK", "GB",
    ];

    private static readonly Logger _log = Log.For("GDPRManager>> ");
    private SDKBundleManager? _handler;

    public GDPRManager()
    {
        if (Preferences.GetInt(KeyAgreement) == 1) userState = GDPRState.CONSENTED;
        else if (IsListed(isoRegion)) userState = GDPRState.NONCONSENTED;
        else userState = GDPRState.NOTCONCERNED;
        _log.Debug("region '" + isoRegion + "': " + userState);
    }

    /// <summary>
    /// The device's region code, read once: the setting "Region" when it names one, else the operating
    /// system's; "" when neither has one (which matches no listed region).
    /// </summary>
    public static string isoRegion => Ctx.ConsentRegion ??= ReadRegion();

    public GDPRState userState { get; private set; }

    /// <summary>Who is told when consent is granted.</summary>
    public SDKBundleManager? handler => _handler;

    /// <summary>True unless consented or not concerned.</summary>
    public bool ShouldAskConsent() => userState is not (GDPRState.CONSENTED or GDPRState.NOTCONCERNED);

    /// <summary>Stores the answer, becomes consented and tells the handler.</summary>
    public void GrantConsent()
    {
        Preferences.SetInt(KeyAgreement, 1);
        Preferences.Save();
        userState = GDPRState.CONSENTED;
        _log.Info("consent granted");
        _handler?.GrantGDPRConsent();
    }

    public void SetHandler(SDKBundleManager? h) => _handler = h;

    public static bool IsListed(string? region) =>
        !string.IsNullOrEmpty(region) && gdpr_zones.Contains(region.Trim().ToUpperInvariant());

    private static string ReadRegion()
    {
        string setting = GameSettings.Current.Region.Trim();
        return setting.Length > 0 ? setting.ToUpperInvariant() : AppInfo.RegionCode;
    }
}
