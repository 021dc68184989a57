using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace Dairyvale.TestSupport;

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 and a free port, one request per connection: it reads each request whole,
/// keeps it, and leaves the answer to <see cref="Answer"/> (well-formed, damaged, endless or none at all). It
/// counts the body bytes the answers managed to send, by path.
/// </summary>
public abstract class LoopbackServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<Request> _requests = new();
    private readonly Channel<Request> _arrivals = Channel.CreateUnbounded<Request>();
    private readonly ConcurrentDictionary<string, long> _bodyBytes = new(StringComparer.Ordinal);
    private readonly Task _acceptLoop;

    protected LoopbackServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        // No client knows the port before the constructors are done, so no answer comes before them.
        _acceptLoop = AcceptLoop();
    }

    /// <summary>One request as read: its method, target (the path with its query), headers and body.</summary>
    public sealed record Request(string Method, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        /// <summary>The target without its query.</summary>
        public string Path => Target.Split('?')[0];

        public string BodyText => Encoding.UTF8.GetString(Body);

        public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
    }

    public int Port { get; }

    public string Url(string target) => $"http://127.0.0.1:{Port}{target}";

    /// <summary>Every request read so far, in order.</summary>
    public IReadOnlyList<Request> Requests => [.. _requests];

    public IReadOnlyList<Request> RequestsFor(string path) => [.. _requests.Where(r => r.Path == path)];

    /// <summary>The next request the server reads (bounded, so a broken test fails instead of hanging).</summary>
    public async Task<Request> NextRequestAsync() =>
        await _arrivals.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(30));

    /// <summary>Body bytes sent for <paramref name="path"/>, all requests together.</summary>
    public long BodyBytesSentFor(string path) => _bodyBytes.TryGetValue(path, out long n) ? n : 0;

    /// <summary>Body bytes sent, all paths together.</summary>
    public long BodyBytesSent => _bodyBytes.Values.Sum();

    /// <summary>Ends when the server stops.</summary>
    protected CancellationToken Stopping => _stop.Token;

    /// <summary>
    /// Answers <paramref name="request"/> on <paramref name="client"/>'s stream; the server then ends its side of
    /// the connection.
    /// </summary>
    protected abstract Task Answer(Request request, TcpClient client, NetworkStream stream);

    /// <summary>No answer at all: the connection stays open until the client gives up or the server stops.</summary>
    protected Task Hang() => Task.Delay(Timeout.Infinite, Stopping);

    protected Task Write(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text), Stopping).AsTask();

    /// <summary>Writes body bytes of the answer to <paramref name="path"/>, counting them.</summary>
    protected async Task WriteBody(NetworkStream stream, string path, ReadOnlyMemory<byte> bytes)
    {
        await stream.WriteAsync(bytes, Stopping);
        _bodyBytes.AddOrUpdate(path, bytes.Length, (_, n) => n + bytes.Length);
    }

    /// <summary>Drops the connection with a reset, as a crashed server would.</summary>
    protected static void Reset(TcpClient client)
    {
        client.Client.LingerState = new LingerOption(enable: true, seconds: 0);
        client.Client.Close();
    }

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
                _arrivals.Writer.TryWrite(request);
                await Answer(request, client, stream);
                if (client.Connected)
                {
                    await stream.FlushAsync(Stopping);
                    client.Client.Shutdown(SocketShutdown.Send);
                }
            }
            catch (Exception) { /* the client hung up (as it should for most bad answers) or the server stopped */ }
        }
    }

    private async Task<Request?> ReadRequest(NetworkStream stream)
    {
        var seen = new List<byte>();
        var chunk = new byte[4096];
        int headEnd;
        while ((headEnd = IndexOfHeadEnd(seen)) < 0)
        {
            int read = await stream.ReadAsync(chunk, Stopping);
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
        // The body is read through, so that closing the connection does not reset it under the answer.
        long length = headers.TryGetValue("Content-Length", out var l) && long.TryParse(l, out long n) ? n : 0;
        var body = seen.Skip(headEnd + 4).ToList();
        while (body.Count < length)
        {
            int read = await stream.ReadAsync(chunk, Stopping);
            if (read == 0) break;
            body.AddRange(chunk.AsSpan(0, read));
        }
        return new Request(requestLine[0], requestLine.Length > 1 ? requestLine[1] : "", headers, [.. body]);
    }

    private static int IndexOfHeadEnd(List<byte> buffer)
    {
        for (int i = 0; i + 3 < buffer.Count; i++)
            if (buffer[i] == '\r' && buffer[i + 1] == '\n' && buffer[i + 2] == '\r' && buffer[i + 3] == '\n') return i;
        return -1;
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        await _acceptLoop;
        _stop.Dispose();
        GC.SuppressFinalize(this);
    }
}
