using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Dairyvale.TestSupport;

/// <summary>
/// An HTTP server on 127.0.0.1 and a free port that answers each request as its route says: a body, a
/// redirect, a 304, a chunked body of any length streamed until the client hangs up, or never. It keeps every
/// request it read and counts the body bytes it managed to send, by path.
/// </summary>
public sealed class HostileServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<HostileServer, Request, Reply?> _route;
    private readonly ConcurrentQueue<Request> _requests = new();
    private readonly ConcurrentDictionary<string, long> _bodyBytes = new(StringComparer.Ordinal);
    private readonly Task _acceptLoop;

    /// <param name="route">The answer to a request; null answers 404.</param>
    public HostileServer(Func<HostileServer, Request, Reply?> route)
    {
        _route = route;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = AcceptLoop();
    }

    /// <summary>One request as read: its method, path (without the query) and headers.</summary>
    public sealed record Request(string Method, string Path, IReadOnlyDictionary<string, string> Headers)
    {
        public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
    }

    /// <summary>
    /// One answer: a status, headers and either <see cref="Body"/> (with its length) or, when
    /// <see cref="StreamBytes"/> is set, that many bytes in chunks, starting with <see cref="Body"/>.
    /// </summary>
    public sealed record Reply(int Status, byte[]? Body = null, long StreamBytes = 0, params (string Name, string Value)[] Headers)
    {
        public static Reply Ok(byte[] body, string? lastModified = null) =>
            new(200, body, 0, lastModified is null ? [] : [("Last-Modified", lastModified)]);

        public static Reply Ok(string text) => new(200, Encoding.UTF8.GetBytes(text), 0, ("Content-Type", "application/json"));

        public static Reply Redirect(string location, int status = 302) => new(status, [], 0, ("Location", location));

        public static Reply NotModified(string lastModified) => new(304, null, 0, ("Last-Modified", lastModified));

        /// <summary>No answer at all: the connection stays open until the client gives up.</summary>
        public static Reply Never { get; } = new(0);

        /// <summary>A body of <paramref name="length"/> bytes without a declared length: <paramref name="start"/>, then zeros.</summary>
        public static Reply Endless(byte[] start, long length, string? lastModified = null) =>
            new(200, start, length, lastModified is null ? [] : [("Last-Modified", lastModified)]);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public IReadOnlyList<Request> Requests => [.. _requests];

    public IReadOnlyList<Request> RequestsFor(string path) => [.. _requests.Where(r => r.Path == path)];

    /// <summary>Body bytes sent for <paramref name="path"/>, all requests together.</summary>
    public long BodyBytesSentFor(string path) => _bodyBytes.TryGetValue(path, out long n) ? n : 0;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request is null) return;
                _requests.Enqueue(request);
                var reply = _route(this, request) ?? new Reply(404, []);
                if (reply.Status == 0)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var head = new StringBuilder($"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\nConnection: close\r\n");
                foreach (var (name, value) in reply.Headers) head.Append(name).Append(": ").Append(value).Append("\r\n");
                if (reply.StreamBytes > 0) head.Append("Transfer-Encoding: chunked\r\n");
                else if (reply.Status != 304) head.Append("Content-Length: ").Append(reply.Body?.Length ?? 0).Append("\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                if (reply.StreamBytes > 0) await WriteChunked(stream, request.Path, reply.Body ?? [], reply.StreamBytes);
                else if (reply.Body is { Length: > 0 } body)
                {
                    await stream.WriteAsync(body, _stop.Token);
                    _bodyBytes.AddOrUpdate(request.Path, body.Length, (_, n) => n + body.Length);
                }
                client.Client.Shutdown(SocketShutdown.Send);
            }
            catch (Exception) { /* the client hung up, as it should for the endless bodies */ }
        }
    }

    private async Task WriteChunked(NetworkStream stream, string path, byte[] start, long length)
    {
        var block = new byte[64 * 1024];
        start.AsSpan(0, Math.Min(start.Length, block.Length)).CopyTo(block);
        for (long sent = 0; sent < length; sent += block.Length)
        {
            int size = (int)Math.Min(block.Length, length - sent);
            await stream.WriteAsync(Encoding.ASCII.GetBytes(size.ToString("x") + "\r\n"), _stop.Token);
            await stream.WriteAsync(block.AsMemory(0, size), _stop.Token);
            await stream.WriteAsync("\r\n"u8.ToArray(), _stop.Token);
            _bodyBytes.AddOrUpdate(path, size, (_, n) => n + size);
            if (sent == 0) Array.Clear(block);
        }
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), _stop.Token);
    }

    private async Task<Request?> ReadRequest(NetworkStream stream)
    {
        var seen = new List<byte>();
        var chunk = new byte[4096];
        int headEnd;
        while ((headEnd = IndexOfHeadEnd(seen)) < 0)
        {
            int read = await stream.ReadAsync(chunk, _stop.Token);
            if (read == 0) return null;
            seen.AddRange(chunk.AsSpan(0, read));
        }
        string[] lines = Encoding.ASCII.GetString(seen.GetRange(0, headEnd).ToArray()).Split("\r\n");
        string[] requestLine = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        // Read a form body through, so that closing the connection does not reset it under the answer.
        long length = headers.TryGetValue("Content-Length", out var l) && long.TryParse(l, out long n) ? n : 0;
        for (long have = seen.Count - headEnd - 4; have < length;)
        {
            int read = await stream.ReadAsync(chunk, _stop.Token);
            if (read == 0) break;
            have += read;
        }
        return new Request(requestLine[0], requestLine.Length > 1 ? requestLine[1].Split('?')[0] : "", headers);
    }

    private static int IndexOfHeadEnd(List<byte> buffer)
    {
        for (int i = 0; i + 3 < buffer.Count; i++)
            if (buffer[i] == '\r' && buffer[i + 1] == '\n' && buffer[i + 2] == '\r' && buffer[i + 3] == '\n') return i;
        return -1;
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        304 => "Not Modified",
        307 => "Temporary Redirect",
        404 => "Not Found",
        _ => "Status",
    };

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        await _acceptLoop;
        _stop.Dispose();
    }
}
