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
            var ct = context.RequestAborted;
            var request = context.Request;
            string? gameId = null;
            int status;
            IResult result;
            if (!request.HasFormContentType || request.ContentLength > MaxFormBytes)
            {
                status = StatusCodes.Status400BadRequest;
                result = Results.Text("a form with gameId is expected", statusCode: status);
            }
            else
            {
                var form = await request.ReadFormAsync(ct);
                gameId = form["gameId"].ToString();
                if (!int.TryParse(gameId, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                {
                    status = StatusCodes.Status400BadRequest;
                    result = Results.Text("gameId must be a decimal number", statusCode: status);
                }
                else
                {
                    await files.DelayAsync(ct);
                    // The file name is made from the parsed number, never from the request's text.
                    byte[]? body = await files.ReadAsync(Path.Combine(PerGameFolder, id.ToString(CultureInfo.InvariantCulture) + ".json"), ct, quiet: true)
                                   ?? await files.ReadAsync(FileName, ct);
                    if (body is null)
                    {
                        status = StatusCodes.Status404NotFound;
                        result = Results.NotFound();
                    }
                    else
                    {
                        status = StatusCodes.Status200OK;
                        string document = Encoding.UTF8.GetString(body).Replace(ServerToken, ServerAddress(request), StringComparison.Ordinal);
                        result = Results.Text(document, "application/json", Encoding.UTF8);
                    }
                }
            }
            journal.Add(new JournalEntry(request.Method, Route, request.ContentType, request.ContentLength,
                request.Headers.TransferEncoding.ToString() is { Length: > 0 } te ? te : null, gameId, null, status));
            return result;
        });
        return routes;
    }

    /// <summary>The address the client reached this server at, e.g. http://127.0.0.1:5178.</summary>
    public static string ServerAddress(HttpRequest request) => request.Scheme + "://" + request.Host.Value;
}
