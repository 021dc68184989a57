using System.Globalization;
using System.Text;

namespace Dairyvale.DevServer;

/// <summary>
/// The campaign server: a form POST with "gameId" to <see cref="Route"/> answers the campaign document
/// content/campaigns/{gameId}.json, or content/campaign.json for any game without its own. Every "{server}"
/// in the document becomes this server's address, so that its creative and tracking links point back here.
/// </summary>
public static class CampaignEndpoints
{
    public const string Route = "/api/v1/campaigns/placements";
    public const string FileName = "campaign.json";
    public const string PerGameFolder = "campaigns";
    public const string ServerToken = "{server}";
    private const long MaxFormBytes = 4096;

    public static IEndpointRouteBuilder MapCampaigns(this IEndpointRouteBuilder routes)
    {
        routes.MapPost(Route, async (ContentFiles files, RequestJournal journal, HttpContext context) =>
        {
            var request = context.Request;
            var (status, result, gameId) = await AnswerAsync(files, request, context.RequestAborted);
            journal.Add(new JournalEntry(request.Method, Route, request.ContentType, request.ContentLength,
                request.Headers.TransferEncoding.ToString() is { Length: > 0 } te ? te : null, gameId, null, status));
            return result;
        });
        return routes;
    }

    /// <summary>The status and answer to one campaign request, and the game id its form gave.</summary>
    private static async Task<(int Status, IResult Result, string? GameId)> AnswerAsync(ContentFiles files, HttpRequest request, CancellationToken ct)
    {
        if (!request.HasFormContentType || request.ContentLength > MaxFormBytes)
            return (StatusCodes.Status400BadRequest, Results.Text("a form with gameId is expected", statusCode: StatusCodes.Status400BadRequest), null);
        var form = await request.ReadFormAsync(ct);
        string gameId = form["gameId"].ToString();
        if (!int.TryParse(gameId, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            return (StatusCodes.Status400BadRequest, Results.Text("gameId must be a decimal number", statusCode: StatusCodes.Status400BadRequest), gameId);
        await files.DelayAsync(ct);
        // The file name is made from the parsed number, never from the request's text.
        byte[]? body = await files.ReadAsync(Path.Combine(PerGameFolder, id.ToString(CultureInfo.InvariantCulture) + ".json"), ct, quiet: true)
                       ?? await files.ReadAsync(FileName, ct);
        if (body is null) return (StatusCodes.Status404NotFound, Results.NotFound(), gameId);
        string document = Encoding.UTF8.GetString(body).Replace(ServerToken, ServerAddress(request), StringComparison.Ordinal);
        return (StatusCodes.Status200OK, Results.Text(document, "application/json", Encoding.UTF8), gameId);
    }

    /// <summary>The address the client reached this server at, e.g. http://127.0.0.1:5178.</summary>
    public static string ServerAddress(HttpRequest request) => request.Scheme + "://" + request.Host.Value;
}
