using System.Net.Sockets;
using System.Text;

namespace Dairyvale.TestSupport;

/// <summary>
/// A loopback server that answers each request as its route says: a body, a redirect, a 304, a chunked body of
/// any length streamed until the client hangs up, or never.
/// </summary>
public sealed class HostileServer : LoopbackServer
{
    private readonly Func<HostileServer, Request, Reply?> _route;

    /// <param name="route">The answer to a request; null answers 404.</param>
    public HostileServer(Func<HostileServer, Request, Reply?> route) => _route = route;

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

    protected override async Task Answer(Request request, TcpClient client, NetworkStream stream)
    {
        var reply = _route(this, request) ?? new Reply(404, []);
        if (reply.Status == 0)
        {
            await Hang();
            return;
        }
        var head = new StringBuilder($"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\nConnection: close\r\n");
        foreach (var (name, value) in reply.Headers) head.Append(name).Append(": ").Append(value).Append("\r\n");
        if (reply.StreamBytes > 0) head.Append("Transfer-Encoding: chunked\r\n");
        else if (reply.Status != 304) head.Append("Content-Length: ").Append(reply.Body?.Length ?? 0).Append("\r\n");
        head.Append("\r\n");
        await Write(stream, head.ToString());
        if (reply.StreamBytes > 0) await WriteChunked(stream, request.Path, reply.Body ?? [], reply.StreamBytes);
        else if (reply.Body is { Length: > 0 } body) await WriteBody(stream, request.Path, body);
    }

    private async Task WriteChunked(NetworkStream stream, string path, byte[] start, long length)
    {
        var block = new byte[64 * 1024];
        start.AsSpan(0, Math.Min(start.Length, block.Length)).CopyTo(block);
        for (long sent = 0; sent < length; sent += block.Length)
        {
            int size = (int)Math.Min(block.Length, length - sent);
            await Write(stream, size.ToString("x") + "\r\n");
            await WriteBody(stream, path, block.AsMemory(0, size));
            await Write(stream, "\r\n");
            if (sent == 0) Array.Clear(block);
        }
        await Write(stream, "0\r\n\r\n");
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
}
