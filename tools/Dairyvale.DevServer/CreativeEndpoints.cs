using System.Text.RegularExpressions;

namespace Dairyvale.DevServer;

/// <summary>
/// Creatives: GET /creatives/{name} gives content/creatives/{name} with its "Last-Modified" date (the file's
/// write time) and answers 304 to an "If-Modified-Since" at or after that date. Only plain names of files
/// that are in the folder are served.
/// </summary>
public static partial class CreativeEndpoints
{
    public const string RoutePrefix = "/creatives/";
    public const string Folder = "creatives";

    public static IEndpointRouteBuilder MapCreatives(this IEndpointRouteBuilder routes)
    {
        routes.MapMethods(RoutePrefix + "{name}", [HttpMethods.Get, HttpMethods.Head], async (string name, ContentFiles files, RequestJournal journal, HttpContext context) =>
        {
            await files.DelayAsync(context.RequestAborted);
            string? path = Find(files.Directory, name);
            var request = context.Request;
            string? ifModifiedSince = request.Headers.IfModifiedSince.ToString() is { Length: > 0 } h ? h : null;
            IResult result;
            int status;
            if (path is null)
            {
                status = StatusCodes.Status404NotFound;
                result = Results.NotFound();
            }
            else
            {
                var lastModified = TruncateToSeconds(File.GetLastWriteTimeUtc(path));
                status = IsNotModified(ifModifiedSince, lastModified) ? StatusCodes.Status304NotModified : StatusCodes.Status200OK;
                result = Results.File(path, ContentTypeOf(path), lastModified: new DateTimeOffset(lastModified, TimeSpan.Zero));
            }
            journal.Add(new JournalEntry(request.Method, RoutePrefix + name, null, null, null, null, ifModifiedSince, status));
            return result;
        });
        return routes;
    }

    /// <summary>The full path of a creative named <paramref name="name"/>, or null when there is no such file.</summary>
    public static string? Find(string contentDirectory, string name)
    {
        if (!PlainName().IsMatch(name)) return null;
        string folder = Path.Combine(contentDirectory, Folder);
        if (!Directory.Exists(folder)) return null;
        // Matched against the folder's own listing, so the path is never built from the request alone.
        foreach (string file in Directory.EnumerateFiles(folder))
            if (string.Equals(Path.GetFileName(file), name, StringComparison.Ordinal)) return file;
        return null;
    }

    public static string ContentTypeOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".mp4" => "video/mp4",
        ".webm" => "video/webm",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".gif" => "image/gif",
        _ => "application/octet-stream",
    };

    // As the file result decides: a date in the future is not valid and is ignored.
    private static bool IsNotModified(string? ifModifiedSince, DateTime lastModified) =>
        DateTimeOffset.TryParse(ifModifiedSince, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AssumeUniversal, out var since)
        && since.UtcDateTime >= lastModified
        && since.UtcDateTime <= DateTime.UtcNow;

    private static DateTime TruncateToSeconds(DateTime utc) =>
        new(utc.Ticks - utc.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9._-]{0,99}$")]
    private static partial Regex PlainName();
}
