using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Services.AdNetwork;

/// <summary>Holds the ad network unit of the process; until one is set up, a placeholder that is never ready.</summary>
public sealed class AdsManager
{
    private readonly AdsUnitFilling adsUnitFilling = new();
    private AdsUnit? currentAdUnit;

    /// <summary>The unit in use, or the placeholder while there is none.</summary>
    public AdsUnit Current => currentAdUnit ?? adsUnitFilling;

    /// <summary>
    /// Sets up the unit for the running platform's start data: iPhones take <paramref name="initDataIOS"/>,
    /// every other platform <paramref name="initDataAndroid"/> (the desktop plays its ads as on Android).
    /// </summary>
    public void InitializeAdNetwork(object? initDataAndroid, object? initDataIOS)
    {
        object? data = AppInfo.Platform == AppPlatform.IOS ? initDataIOS : initDataAndroid;
        if (data is null) return;
        if (currentAdUnit is not null)
        {
            Log.Error("SDKs/AdsManager/InitializeAdNetwork: _currentAdUnit != null");
            return;
        }
        AdsUnit? unit = data switch
        {
            WrpApplovin.InitData => new WrpApplovin(),
            WrpAdmob.InitData => new WrpAdmob(),
            WrpMopub.InitData => new WrpMopub(),
            _ => null,
        };
        if (unit is null)
        {
            Log.Error("SDKs/AdsManager/InitializeAdNetwork: no ad network takes " + data.GetType().Name);
            return;
        }
        currentAdUnit = unit;
        unit.Init(data);
    }
}
