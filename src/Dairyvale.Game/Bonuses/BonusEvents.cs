using Dairyvale.Game.Services;

namespace Dairyvale.Game.Bonuses;

/// <summary>The bonuses' analytics and attribution events; sent only while the service root exists.</summary>
internal static class BonusEvents
{
    public static void Analytics(string name) => SDKs.Instance?.Analytics.LogEvent(name);

    public static void Analytics(string name, string key, string value) => SDKs.Instance?.Analytics.LogEvent(name, key, value);

    /// <summary>The attribution tracker's copy of an event.</summary>
    public static void Tracker(string name, string key, string value) => SDKs.Instance?.Analytics.AppsFlyer?.LogEvent(name, key, value);

    /// <summary>Analytics and tracker: "an advert of this kind was shown for this placement".</summary>
    public static void AdShown(string name, string placement)
    {
        Analytics(name, "placement", placement);
        Tracker(name, "placement", placement);
    }
}
