namespace Dairyvale.DevServer;

/// <summary>The remote tuning document: GET /tuning.json gives content/tuning.json as it is on disk.</summary>
public static class TuningEndpoints
{
    public const string Route = "/tuning.json";
    public const string FileName = "tuning.json";

    public static IEndpointRouteBuilder MapTuning(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(Route, async (ContentFiles files, HttpContext context) =>
        {
            var ct = context.RequestAborted;
            await files.DelayAsync(ct);
            byte[]? body = await files.ReadAsync(FileName, ct);
            // Served as stored, even when it is not valid JSON: the game must cope with what a server sends.
            return body is null
                ? Results.NotFound()
                : Results.Bytes(body, "application/json");
        });
        return routes;
    }
}
