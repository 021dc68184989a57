namespace Dairyvale.Engine.Platform;

/// <summary>
/// One HTTP request for <see cref="WebClient"/>: a GET, or a POST of a form
/// (application/x-www-form-urlencoded). Its settings are read when it is sent.
/// </summary>
public sealed class WebRequest
{
    public const string MethodGet = "GET";
    public const string MethodPost = "POST";
    public const int DefaultRedirectLimit = 1;
    public const long DefaultMaxResponseBytes = 32L * 1024 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private WebRequest(string method, string url, KeyValuePair<string, string>[] form)
    {
        ArgumentNullException.ThrowIfNull(url);
        Method = method;
        Url = url;
        Form = form;
    }

    public static WebRequest Get(string url) => new(MethodGet, url, []);

    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> form)
    {
        ArgumentNullException.ThrowIfNull(form);
        return new(MethodPost, url, [.. form]);
    }

    public string Method { get; }

    public string Url { get; }

    /// <summary>The form fields of a POST, in order; empty for a GET.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Form { get; }

    /// <summary>Request headers by name (case-insensitive). Their values are never logged.</summary>
    public IDictionary<string, string> Headers { get; } = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    /// <summary>The whole request, redirects and body included, must end within this; zero or less means no limit.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>How many redirects are followed (to http and https addresses only); one more ends the request with an error.</summary>
    public int RedirectLimit { get; set; } = DefaultRedirectLimit;

    /// <summary>A larger response body ends the request with an error.</summary>
    public long MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    /// <summary>
    /// When set, a 2xx body is written to this file as it arrives instead of being kept in memory (the file
    /// is created or replaced); when the request fails, the file is removed.
    /// </summary>
    public string? BodyFile { get; set; }

    public WebRequest SetHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Headers[name] = value ?? "";
        return this;
    }

    /// <summary>A copy that later changes of this request do not reach.</summary>
    internal WebRequest Snapshot()
    {
        var copy = new WebRequest(Method, Url, [.. Form])
        {
            Timeout = Timeout,
            RedirectLimit = RedirectLimit,
            MaxResponseBytes = MaxResponseBytes,
            BodyFile = BodyFile,
        };
        foreach (var (name, value) in Headers) copy.Headers[name] = value;
        return copy;
    }
}
