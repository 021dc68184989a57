using System.Collections.ObjectModel;
using System.Text;

namespace Dairyvale.Engine.Platform;

/// <summary>The outcome of a <see cref="WebRequest"/>: the answer, or why there is none.</summary>
public sealed class WebResponse
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new ReadOnlyDictionary<string, string>(new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase));

    private string? _text;

    public WebResponse(string url, long statusCode, IReadOnlyDictionary<string, string>? headers, byte[]? bytes, string? error)
    {
        Url = url ?? "";
        StatusCode = statusCode;
        Headers = headers ?? NoHeaders;
        Bytes = bytes ?? [];
        Error = error;
    }

    /// <summary>A request that got no answer.</summary>
    public static WebResponse Failed(string url, string error) => new(url, 0, null, null, error);

    /// <summary>The address that answered (after redirects).</summary>
    public string Url { get; }

    /// <summary>The HTTP status; 0 when no answer arrived.</summary>
    public long StatusCode { get; }

    /// <summary>Response headers by name (case-insensitive); repeated headers joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    /// <summary>The body; empty when there is none or it went to <see cref="BodyFile"/>.</summary>
    public byte[] Bytes { get; }

    /// <summary>The file holding the body when the request asked for one and the body was written there.</summary>
    public string? BodyFile { get; init; }

    /// <summary>The request ended because the body was larger than its limit.</summary>
    public bool BodyTooLarge { get; init; }

    /// <summary>The body as UTF-8 text (a byte-order mark dropped).</summary>
    public string Text => _text ??= DecodeText(Bytes);

    /// <summary>Null on success; otherwise a short text such as "timeout", "connection refused" or "HTTP/1.1 404 Not Found".</summary>
    public string? Error { get; }

    /// <summary>An answer with a 2xx or 304 status and no error.</summary>
    public bool IsSuccess => Error is null && (StatusCode is >= 200 and < 300 || StatusCode == 304);

    /// <summary>The server answered with an error status (400 or above).</summary>
    public bool IsHttpError => StatusCode >= 400;

    /// <summary>The request failed without an HTTP error status: no answer, too many redirects, a body too large.</summary>
    public bool IsNetworkError => Error is not null && !IsHttpError;

    /// <summary>
    /// No server could be reached at the address: nothing listens there, or the host is unknown or out of
    /// reach. (A server that is reached but does not answer in time is a fault of its own, not this.)
    /// </summary>
    public bool IsUnreachable =>
        StatusCode == 0 && Error is { } error
        && (error is "connection refused" or "host not found" or "network unreachable"
            || error.StartsWith("connection failed", StringComparison.Ordinal));

    public string? GetHeader(string name) => Headers.TryGetValue(name, out var value) ? value : null;

    private static string DecodeText(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
