/*
 * Runs HTTP GETs and form POSTs with a time-out, a redirect limit and a body size limit for each
 * request, and turns failures into response objects. Both ways in, the callback one (SendAndPost)
 * and the awaitable one (SendAsync), take a snapshot of the request first and meet in
 * SendSnapshotAsync, which holds the time-out and maps exceptions to error texts. Below it,
 * SendWithRedirectsAsync loops over the hops and passes the final body to ReadBodyAsync for memory
 * or WriteBodyAsync for a file. The two entries share one HttpClient and one in-flight counter,
 * which is changed by interlocked operations because sends finish on pool threads.
 */
using System.Buffers;
using System.Collections.ObjectModel;
using System.Globalization;
using System.Net;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Engine.Platform;

/// <summary>
/// Sends <see cref="WebRequest"/>s in the background and hands each <see cref="WebResponse"/> to the
/// main thread. Failures become responses with an <see cref="WebResponse.Error"/>; nothing is thrown.
/// Request bodies and header values are never logged.
/// </summary>
public sealed class WebClient : IDisposable
{
    private static readonly Logger _log = Log.For("WebClient>> ");

    private readonly MainThreadDispatcher _dispatcher;
    private readonly TimeProvider _time;
    private readonly HttpClient _http;

    /// <param name="dispatcher">Where <see cref="Send"/> delivers its completions.</param>
    /// <param name="time">The clock of the time-outs.</param>
    /// <param name="handler">The HTTP stack; by default sockets, with redirects left to this client.</param>
    public WebClient(MainThreadDispatcher dispatcher, TimeProvider? time = null, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        _dispatcher = dispatcher;
        _time = time ?? TimeProvider.System;
        // Redirects must reach SendWithRedirectsAsync unfollowed, since the limit, the change of
        // method and the dropping of credentials happen there. With the cookie container off, a
        // Cookie header set by the caller is sent as given and none is remembered between
        // requests. Decompression happens below this client, so size limits count decompressed
        // bytes. Connections are renewed after two minutes so that a long-running process notices
        // DNS changes.
        handler ??= new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // HttpClient's own time-out is switched off because each request brings its own in
        // SendSnapshotAsync; its default of 100 seconds would otherwise cut off longer ones. A
        // handler passed in is owned from here on and disposed with this client.
        _http = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>The client of the running host, set by the host once its dispatcher exists.</summary>
    public static WebClient Default
    {
        get => EngineContext.Current.WebClient
               ?? throw new InvalidOperationException("WebClient.Default is set by the host once its main-thread dispatcher exists.");
        set => EngineContext.Current.WebClient = value;
    }

    /// <summary>Whether the host has set <see cref="Default"/>.</summary>
    public static bool HasDefault => EngineContext.Current.WebClient is not null;

    /// <summary>
    /// Sends through <see cref="Default"/>; before the host has set one, <paramref name="onComplete"/> gets a
    /// failed response at once.
    /// </summary>
    public static void SendWithDefault(WebRequest request, Action<WebResponse> onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onComplete);
        // Without a client the callback runs synchronously on the calling thread, before this
        // method returns; with one it comes later through the dispatcher. Callers must cope with
        // both orders.
        if (EngineContext.Current.WebClient is { } client) client.Send(request, onComplete);
        else onComplete(WebResponse.Failed(request.Url, "no web client"));
    }

    /// <summary>
    /// Sends <paramref name="request"/> in the background; <paramref name="onComplete"/> runs on the main
    /// thread (at the dispatcher's next frame after the answer). Later changes to the request do not count.
    /// </summary>
    public void Send(WebRequest request, Action<WebResponse> onComplete) => _ = SendAndPost(request, onComplete);

    /// <summary>Sends <paramref name="request"/>; network failures and cancellation end as a response with an error.</summary>
    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(request);
        // This method is not async itself, so a null request throws here instead of faulting the
        // task, and the snapshot is complete before the caller gets control back.
        return Counted(SendSnapshotAsync(request.Snapshot(), ct));
    }

    /// <summary>
    /// The finally lowers the counter however the awaited send ends, keeping each increment paired
    /// with one decrement.
    /// </summary>
    private async Task<WebResponse> Counted(Task<WebResponse> sending)
    {
        Interlocked.Increment(ref _inFlight);
        try { return await sending.ConfigureAwait(false); }
        finally { Interlocked.Decrement(ref _inFlight); }
    }

    /// <summary>
    /// Disposes the handler too. A later send to a valid address meets ObjectDisposedException,
    /// which SendSnapshotAsync reports as "client closed".
    /// </summary>
    public void Dispose() => _http.Dispose();

    private int _inFlight;

    /// <summary>Requests sent whose answer has not yet been handed on (to the main thread, or to the caller).</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary><see cref="Send"/>, returning the task that ends once the completion is posted.</summary>
    internal Task SendAndPost(WebRequest request, Action<WebResponse> onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onComplete);
        var snapshot = request.Snapshot();
        // Counted before the task is queued, so InFlight already includes this request when Send
        // returns. The decrement follows the Post, so a count of zero means the completions are
        // queued, not that they have run.
        Interlocked.Increment(ref _inFlight);
        return Task.Run(async () =>
        {
            try
            {
                // Nobody holds a token for a callback send, so only the time-out can cancel it.
                var response = await SendSnapshotAsync(snapshot, CancellationToken.None).ConfigureAwait(false);
                _dispatcher.Post(() => onComplete(response));
            }
            finally
            {
                Interlocked.Decrement(ref _inFlight);
            }
        });
    }

    private async Task<WebResponse> SendSnapshotAsync(WebRequest request, CancellationToken ct)
    {
        // The time-out and the caller's token stay separate sources, linked only for the work
        // itself, so that the filters below can tell which one fired. When both have, the caller's
        // is tested first and the answer is "cancelled". One time-out spans all hops and the body.
        using var timeout = new CancellationTokenSource(Timeout(request.Timeout), _time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, ct);
        try
        {
            return await SendWithRedirectsAsync(request, linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            return WebResponse.Failed(request.Url, "cancelled");
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return WebResponse.Failed(request.Url, "timeout");
        }
        catch (HttpRequestException e)
        {
            return WebResponse.Failed(request.Url, WebErrorText.Of(e));
        }
        catch (IOException e)
        {
            // The body is streamed after the headers have arrived, so a connection lost midway can
            // surface as an IOException instead of an HttpRequestException.
            return WebResponse.Failed(request.Url, WebErrorText.Of(e));
        }
        catch (ObjectDisposedException)
        {
            return WebResponse.Failed(request.Url, "client closed");
        }
        catch (Exception e)
        {
            // The last resort matters most for Send, which discards its task: an exception
            // escaping here would go unseen and onComplete would never be called.
            _log.Error($"{request.Method} request failed unexpectedly ({e.GetType().Name}: {e.Message})");
            return WebResponse.Failed(request.Url, "request failed: " + e.GetType().Name);
        }
    }

    private async Task<WebResponse> SendWithRedirectsAsync(WebRequest request, CancellationToken ct)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var address) || !IsWeb(address))
            return WebResponse.Failed(request.Url, "invalid address (only http and https are supported)");

        string method = request.Method;
        // A private copy, because a redirect may remove entries; ignoring case lets the removal of
        // "Authorization" also catch "authorization".
        var headers = new Dictionary<string, string>(request.Headers, StringComparer.OrdinalIgnoreCase);
        // Each pass either returns or follows one redirect. With a limit of 1, the redirect met at
        // count 0 is followed and the one met at count 1 ends in the error; a limit of 0 refuses
        // the first.
        for (int redirects = 0; ; redirects++)
        {
            // A new message for every hop, since HttpClient refuses to send the same one twice.
            using var message = BuildMessage(method, address, request.Form, headers);
            // Returns once the headers are in, leaving the body unread; otherwise HttpClient would
            // buffer all of it before the size limit could apply.
            using var answer = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            int status = (int)answer.StatusCode;

            // A redirect status without a Location header falls through and is handed back as an
            // ordinary answer with its body.
            if (IsRedirect(status) && answer.Headers.Location is { } location)
            {
                if (redirects >= request.RedirectLimit)
                    return new WebResponse(address.AbsoluteUri, status, HeadersOf(answer), null,
                        $"redirect limit exceeded ({request.RedirectLimit.ToString(CultureInfo.InvariantCulture)})");
                var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                if (!IsWeb(next))
                    return new WebResponse(address.AbsoluteUri, status, HeadersOf(answer), null, "redirect to an unsupported address");
                // After 303, or a POST answered by 301 or 302, the next hop is a GET, and
                // BuildMessage then leaves the form out. 307 and 308 keep the method, so a POST
                // sends its form again.
                if (status == 303 || (status is 301 or 302 && method == WebRequest.MethodPost))
                    method = WebRequest.MethodGet;
                if (!SameOrigin(address, next))
                {
                    // Credentials stay with the origin they were meant for.
                    headers.Remove("Authorization");
                    // Removed from the copy used by all later hops, so a chain that returns to the
                    // first origin does not get them back.
                    headers.Remove("Cookie");
                }
                address = next;
                continue;
            }

            var responseHeaders = HeadersOf(answer);
            // A negative limit counts as 0, which lets only an empty body through.
            long limit = Math.Max(0, request.MaxResponseBytes);
            // Only 2xx bodies go to the file. The page of a 404, for example, is kept in memory so
            // the caller can read it, and the file is not touched.
            if (request.BodyFile is { } file && status is >= 200 and < 300)
            {
                var (tooLarge, failure) = await WriteBodyAsync(answer.Content, file, limit, ct).ConfigureAwait(false);
                if (tooLarge) return TooLarge(address, status, responseHeaders, limit);
                return new WebResponse(address.AbsoluteUri, status, responseHeaders, null, failure) { BodyFile = failure is null ? file : null };
            }
            var body = await ReadBodyAsync(answer.Content, limit, ct).ConfigureAwait(false);
            if (body is null) return TooLarge(address, status, responseHeaders, limit);
            string? error = status >= 400 ? StatusLine(answer) : null;
            return new WebResponse(address.AbsoluteUri, status, responseHeaders, body, error);
        }
    }

    private static HttpRequestMessage BuildMessage(string method, Uri address,
        IReadOnlyList<KeyValuePair<string, string>> form, Dictionary<string, string> headers)
    {
        var message = new HttpRequestMessage(method == WebRequest.MethodPost ? HttpMethod.Post : HttpMethod.Get, address)
        {
            Version = HttpVersion.Version11,
        };
        if (method == WebRequest.MethodPost) message.Content = new FormUrlEncodedContent(form);
        foreach (var (name, value) in headers)
        {
            // TryAddWithoutValidation returns false for headers that belong to content, such as
            // Content-Type. A GET has no content to carry them, so they are skipped there.
            if (message.Headers.TryAddWithoutValidation(name, value) || message.Content is null) continue;
            // A content header such as Content-Type replaces the form's own.
            message.Content.Headers.Remove(name);
            message.Content.Headers.TryAddWithoutValidation(name, value);
        }
        if (!message.Headers.Contains("User-Agent"))
            message.Headers.TryAddWithoutValidation("User-Agent", AppInfo.ProductName + "/" + AppInfo.Version);
        return message;
    }

    // Null when the body is larger than the limit.
    private static async Task<byte[]?> ReadBodyAsync(HttpContent content, long limit, CancellationToken ct)
    {
        // Null when the server declares no length; the comparison is then false and the running
        // count in the loop enforces the limit.
        long? declared = content.Headers.ContentLength;
        if (declared > limit) return null;

        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        // The declared length only sizes the buffer, up to 1 MiB, so a large claim does not
        // reserve memory before data arrives.
        using var body = new MemoryStream(declared is > 0 ? (int)Math.Min(declared.Value, 1 << 20) : 0);
        byte[] chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk.AsMemory(), ct).ConfigureAwait(false)) > 0)
            {
                // Tested before the write: with a limit of 10 and 8 bytes held, a read of 4 gives
                // null, while a read of 2 fits exactly.
                if (body.Length + read > limit) return null;
                body.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return body.ToArray();
    }

    /// <summary>
    /// Keeps the real status, so a 200 with too large a body has an error and counts as
    /// IsNetworkError.
    /// </summary>
    private static WebResponse TooLarge(Uri address, int status, IReadOnlyDictionary<string, string> headers, long limit) =>
        new(address.AbsoluteUri, status, headers, null, TooLargeText(limit)) { BodyTooLarge = true };

    // No failure when the whole body is in the file; the file is removed whenever it is not complete.
    private static async Task<(bool TooLarge, string? Failure)> WriteBodyAsync(HttpContent content, string path, long limit, CancellationToken ct)
    {
        if (content.Headers.ContentLength > limit)
        {
            // Removes a file left from earlier, which could otherwise be taken for this response's
            // body.
            DeleteQuietly(path);
            return (true, null);
        }
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 16 * 1024, useAsync: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (false, "cannot write the body: " + e.Message);
        }
        // Stays false on every early return and exception, cancellation included, so the finally
        // block knows to delete the partial file.
        bool complete = false;
        byte[] chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
            long written = 0;
            int read;
            while ((read = await stream.ReadAsync(chunk.AsMemory(), ct).ConfigureAwait(false)) > 0)
            {
                written += read;
                if (written > limit) return (true, null);
                // Disk failures come back as text; thrown, they would land in SendSnapshotAsync's
                // IOException handler and lose the status and headers.
                if (await WriteChunkAsync(file, chunk.AsMemory(0, read), ct).ConfigureAwait(false) is { } failure) return (false, failure);
            }
            // Empty bytes with flush set skip the write and only force the data to disk, so a late
            // disk error shows before the file counts as complete.
            if (await WriteChunkAsync(file, ReadOnlyMemory<byte>.Empty, ct, flush: true).ConfigureAwait(false) is { } flushFailure)
                return (false, flushFailure);
            complete = true;
            return (false, null);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
            // Closed before the delete, because the file was opened with no sharing and an open
            // handle can block its removal.
            try { await file.DisposeAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // flushed already when complete
            if (!complete) DeleteQuietly(path);
        }
    }

    // A failure of the disk, not of the network: null when written.
    private static async Task<string?> WriteChunkAsync(FileStream file, ReadOnlyMemory<byte> bytes, CancellationToken ct, bool flush = false)
    {
        try
        {
            if (!bytes.IsEmpty) await file.WriteAsync(bytes, ct).ConfigureAwait(false);
            if (flush) file.Flush(flushToDisk: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot write the body: " + e.Message;
        }
    }

    private static string TooLargeText(long limit) =>
        $"response body larger than {limit.ToString(CultureInfo.InvariantCulture)} bytes";

    private static void DeleteQuietly(string path)
    {
        // Swallowed so that a failed clean-up does not replace the result or exception already on
        // its way out.
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static IReadOnlyDictionary<string, string> HeadersOf(HttpResponseMessage answer)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in answer.Headers) headers[name] = string.Join(", ", values);
        // HttpClient keeps content headers such as Content-Type in a separate collection, so both
        // must be merged for callers to find them.
        foreach (var (name, values) in answer.Content.Headers) headers[name] = string.Join(", ", values);
        return new ReadOnlyDictionary<string, string>(headers);
    }

    private static string StatusLine(HttpResponseMessage answer)
    {
        string line = "HTTP/" + answer.Version.ToString(2) + " " + ((int)answer.StatusCode).ToString(CultureInfo.InvariantCulture);
        // Gives "HTTP/1.1 503 Service Unavailable", or just "HTTP/1.1 503" when the server sends
        // no reason.
        return string.IsNullOrEmpty(answer.ReasonPhrase) ? line : line + " " + answer.ReasonPhrase;
    }

    private static TimeSpan Timeout(TimeSpan requested)
    {
        if (requested <= TimeSpan.Zero) return System.Threading.Timeout.InfiniteTimeSpan;
        // CancellationTokenSource throws on delays beyond its range, so a request for 30 days is
        // cut to about 24.8.
        var longest = TimeSpan.FromMilliseconds(int.MaxValue - 1);
        return requested > longest ? longest : requested;
    }

    /// <summary>
    /// 304 is left out: it is a final answer, which WebResponse.IsSuccess accepts.
    /// </summary>
    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    private static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    /// <summary>
    /// Compares scheme, host and port, so moving from https to http on the same host is a change of
    /// origin.
    /// </summary>
    private static bool SameOrigin(Uri a, Uri b) =>
        Uri.Compare(a, b, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
}
