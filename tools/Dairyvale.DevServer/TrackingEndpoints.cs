namespace Dairyvale.DevServer;

/// <summary>
/// Tracking addresses that count their hits: GET /impressions/{adId}/{placement} and GET /clicks/{adId}
/// (a click may carry "?remote_click_id="); GET /tracking lists the counts.
/// </summary>
public static class TrackingEndpoints
{
    public const string ImpressionPrefix = "/impressions/";
    public const string ClickPrefix = "/clicks/";
    public const string CountsRoute = "/tracking";

    public static string ImpressionKey(int adId, string placement) => "impression/" + adId + "/" + placement;

    public static string ClickKey(int adId) => "click/" + adId;

    /// <summary>Placement names are short words of letters, digits, '_' and '-'.</summary>
    public static bool IsPlacementName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    public static IEndpointRouteBuilder MapTracking(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(ImpressionPrefix + "{adId:int}/{placement}", (int adId, string placement, HitCounter hits) =>
        {
            if (!IsPlacementName(placement)) return Results.NotFound();
            hits.Hit(ImpressionKey(adId, placement));
            return Results.NoContent();
        });
        routes.MapGet(ClickPrefix + "{adId:int}", (int adId, HitCounter hits, HttpContext context) =>
        {
            int count = hits.Hit(ClickKey(adId));
            string clickId = context.Request.Query["remote_click_id"].ToString();
            return Results.Text($"Dairyvale dev server: click {count} on ad {adId} recorded" +
                                (clickId.Length > 0 ? " for " + clickId : "") + ".\n");
        });
        routes.MapGet(CountsRoute, (HitCounter hits) => Results.Json(hits.Snapshot()));
        return routes;
    }
}
