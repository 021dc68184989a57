using Dairyvale.Engine.Platform;
using Dairyvale.Game.CrossPromo.Campaigns;

namespace Dairyvale.Game.CrossPromo.Media;

/// <summary>What a view receives for one display: the creative's file, the promoted game and the tracking links.</summary>
public class CPDisplayAsset
{
    public const string RemoteClickIdQuery = "?remote_click_id=";

    public string Path { get; init; } = "";
    public string AppName { get; init; } = "";
    public string StoreId { get; init; } = "";

    /// <summary>A copy of the placement's links.</summary>
    public CPAdPlacementLinks TrackingLinks { get; init; } = new("", "");

    /// <summary>The ads manager that handed the asset out; it runs the asset's requests.</summary>
    public CPAdsManager? Instance { get; init; }

    /// <summary>The address a click opens: the click link with the device identifier.</summary>
    public string ClickAddress => TrackingLinks.ClickLink + RemoteClickIdQuery + CrossPromotionKit.GetUDID();

    /// <summary>Reports the display with a GET of the impression link; a failure is logged, not retried.</summary>
    public void TrackImpression()
    {
        string link = TrackingLinks.ImpressionLink;
        if (string.IsNullOrEmpty(link))
        {
            CPLog.Error("Error 0 : no impression link");
            return;
        }
        WebClient.SendWithDefault(WebRequest.Get(link), OnImpressionAnswered);
    }

    /// <summary>Opens the click link in the browser or store (only addresses the opener accepts).</summary>
    public void TrackClick()
    {
        if (string.IsNullOrEmpty(TrackingLinks.ClickLink))
        {
            CPLog.Warning("No click link for this creative.");
            return;
        }
        AppInfo.OpenUrl(ClickAddress);
    }

    private static void OnImpressionAnswered(WebResponse response)
    {
        if (response.IsSuccess) CPLog.Info("Event successfully tracked");
        else CPLog.Error("Error " + response.StatusCode + " : " + (response.Error ?? "HTTP " + response.StatusCode));
    }
}
