/*
 * Appends each attribution call to a list the test owns, so its order against the test's own
 * entries can be checked.
 */
using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Tests.ServicesRoot;

/// <summary>An attribution service that records its starts and events.</summary>
internal sealed class FakeAppsFlyerSdk(List<string> calls) : IAppsFlyerSdk
{
    public void SetAppsFlyerKey(string devKey) => calls.Add("appsflyer-key " + devKey);

    public void SetAppId(string appId) => calls.Add("appsflyer-app " + appId);

    /// <summary>
    /// The key is left out, so the entry is a fixed text to count.
    /// </summary>
    public void StartTracking(string devKey) => calls.Add("appsflyer-start");

    public void TrackRichEvent(string name, IReadOnlyDictionary<string, string> values) => calls.Add("appsflyer " + name);
}
