/*
 * Speaks just enough HTTP over raw sockets to break it on purpose. The constructor starts the
 * listener and an accept loop, which hands each connection to its own Serve task; that task reads
 * one request head, counts it, and sends either a document or the configured fault before closing.
 * The counters are shared between these tasks and the test's thread, so they are updated and read
 * atomically. One cancellation source ends the loop and the pending reads, writes and delays when
 * the server is disposed.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// An HTTP server on 127.0.0.1 and a free port that misbehaves in one way for every request, except the
/// documents it is told to serve. It counts the requests it read, by path, and the body bytes it managed
/// to send.
/// </summary>
public sealed class FaultServer : IAsyncDisposable
{
    public const long HugeBodyBytes = 50L * 1024 * 1024;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ServerFault _fault;
    private readonly Task _acceptLoop;
    /// <summary>
    /// Called from the connection tasks, so calls may overlap when several requests arrive
    /// together.
    /// </summary>
    private readonly Func<FaultServer, string, string?>? _documents;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> _byPath = new(StringComparer.Ordinal);
    private int _requests;
    private long _bodyBytesSent;

    /// <param name="documents">Path → the body to answer 200 with, or null to misbehave; may use <see cref="Url"/>.</param>
    public FaultServer(ServerFault fault, Func<FaultServer, string, string?>? documents = null)
    {
        _fault = fault;
        _documents = documents;
        // Port 0 lets the system pick a free port, which is known only once the listener has
        // started. The accept loop comes last because it needs the listener running and the fields
        // set.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = AcceptLoop();
    }

    public int Port { get; }

    public string Url(string target = "/tuning.json") => $"http://127.0.0.1:{Port}{target}";

    public int Requests => Volatile.Read(ref _requests);

    public long BodyBytesSent => Interlocked.Read(ref _bodyBytesSent);

    /// <summary>Requests read so far for <paramref name="path"/>.</summary>
    public int RequestsFor(string path) => _byPath.TryGetValue(path, out int n) ? n : 0;

    /// <summary>Every path asked for, with its count.</summary>
    public IReadOnlyDictionary<string, int> RequestsByPath => new Dictionary<string, int>(_byPath);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener ends the wait with an exception; returning here
            // lets the loop's task complete normally, so that DisposeAsync can await it.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a connection that hangs does not keep later ones from being
            // accepted.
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
                string? path = await ReadRequestHead(stream);
                if (path is null) return;
                // Counted before any answer goes out, so requests that are then reset or left
                // hanging count as well.
                Interlocked.Increment(ref _requests);
                _byPath.AddOrUpdate(path, 1, static (_, n) => n + 1);
                if (_documents?.Invoke(this, path) is { } document)
                {
                    byte[] body = Encoding.UTF8.GetBytes(document);
                    // The length is that of the encoded bytes, which exceeds the number of
                    // characters when the document has non-ASCII text.
                    await Write(stream, $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(body, _stop.Token);
                    return;
                }
                switch (_fault)
                {
                    case ServerFault.Hang:
                        // Holds the connection open without a byte of answer until the client's
                        // request is abandoned by disposal, which cancels the delay.
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                        break;
                    case ServerFault.Reset:
                        Reset(client);
                        break;
                    case ServerFault.ResetMidBody:
                        // Promises 100,000 bytes but sends 1,000 before the reset, so the client
                        // sees a success status and then loses the body.
                        await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 100000\r\n\r\n");
                        await WriteBody(stream, 1_000, chunked: false);
                        Reset(client);
                        break;
                    case ServerFault.Error500:
                        await Write(stream, "HTTP/1.1 500 Internal Server Error\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                        break;
                    case ServerFault.HugeBody:
                        await Write(stream, $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {HugeBodyBytes}\r\n\r\n");
                        await WriteBody(stream, HugeBodyBytes, chunked: false);
                        break;
                    case ServerFault.HugeChunkedBody:
                        await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n");
                        await WriteBody(stream, HugeBodyBytes, chunked: true);
                        // The zero-length chunk ends a chunked body.
                        await Write(stream, "0\r\n\r\n");
                        break;
                }
            }
            catch (Exception) { /* the client hung up, as it should for most of these */ }
        }
    }

    private static void Reset(TcpClient client)
    {
        // Lingering for zero seconds makes Close abort the connection with a TCP reset instead of
        // an orderly end.
        client.Client.LingerState = new LingerOption(enable: true, seconds: 0);
        client.Client.Close();
    }

    private Task Write(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text), _stop.Token).AsTask();

    /// <summary>A body that starts like a tuning document and goes on with spaces.</summary>
    private async Task WriteBody(NetworkStream stream, long length, bool chunked)
    {
        byte[] start = "{\"DefaultValue\":{"u8.ToArray();
        byte[] block = new byte[64 * 1024];
        Array.Fill(block, (byte)' ');
        start.CopyTo(block, 0);
        // The last block is cut to what remains: a length of 1,000 takes one pass of 1,000 bytes,
        // and HugeBodyBytes takes 800 full blocks.
        for (long sent = 0; sent < length; sent += block.Length)
        {
            int size = (int)Math.Min(block.Length, length - sent);
            // Chunk sizes are written in hexadecimal: a full block of 65,536 bytes is announced as
            // 10000.
            if (chunked) await Write(stream, size.ToString("x") + "\r\n");
            await stream.WriteAsync(block.AsMemory(0, size), _stop.Token);
            if (chunked) await Write(stream, "\r\n");
            // Added after the write completes, so this counts bytes handed to the socket, not
            // bytes the client has read.
            Interlocked.Add(ref _bodyBytesSent, size);
            // Only the first block may carry the JSON opening; blanking it leaves later blocks as
            // spaces alone.
            block.AsSpan(0, start.Length).Fill((byte)' ');
        }
    }

    /// <summary>The path of the request line once the whole head is in; null when the client hung up first.</summary>
    private async Task<string?> ReadRequestHead(NetworkStream stream)
    {
        var seen = new List<byte>();
        var chunk = new byte[4096];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, _stop.Token);
            if (read == 0) return null;
            seen.AddRange(chunk.AsSpan(0, read));
            // The blank line can straddle two reads, so the search backs up three bytes: with
            // 4,096 bytes seen and 10 more read, it resumes at index 4,093.
            for (int i = Math.Max(0, seen.Count - read - 3); i + 3 < seen.Count; i++)
            {
                if (seen[i] != '\r' || seen[i + 1] != '\n' || seen[i + 2] != '\r' || seen[i + 3] != '\n') continue;
                string requestLine = Encoding.ASCII.GetString(seen.ToArray()).Split("\r\n")[0];
                string[] parts = requestLine.Split(' ');
                // "GET /a?x=1 HTTP/1.1" yields "/a", so counts and documents ignore the query; a
                // line without a space yields an empty path.
                return parts.Length > 1 ? parts[1].Split('?')[0] : "";
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The loop reads the token on each round, so it must have ended before the source is
        // disposed.
        _stop.Cancel();
        _listener.Stop();
        await _acceptLoop;
        _stop.Dispose();
    }
}
