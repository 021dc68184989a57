/*
 * Answers loopback HTTP requests for the fault tests, either with a real document or with one
 * chosen kind of failure. Each request first goes to the optional document callback; a non-null
 * string is sent as a complete 200 response, and null lets the request fall through to the switch
 * on the fault fixed at construction. The faults that need a body share one generator, which
 * writes filler in blocks, either raw or framed as HTTP chunks.
 */
using System.Net.Sockets;
using System.Text;
using Dairyvale.TestSupport;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>A loopback server that misbehaves in one way for every request, except the documents it is told to serve.</summary>
public sealed class FaultServer : LoopbackServer
{
    public const long HugeBodyBytes = 50L * 1024 * 1024;

    private readonly ServerFault _fault;
    private readonly Func<FaultServer, string, string?>? _documents;

    /// <param name="documents">Path → the body to answer 200 with, or null to misbehave; may use <see cref="LoopbackServer.Url"/>.</param>
    public FaultServer(ServerFault fault, Func<FaultServer, string, string?>? documents = null)
    {
        _fault = fault;
        _documents = documents;
    }

    /// <summary>The tuning document's address on this server.</summary>
    public string Url() => Url("/tuning.json");

    protected override async Task Answer(Request request, TcpClient client, NetworkStream stream)
    {
        // The callback runs anew for each request, so its answer may change between calls. An
        // empty string is not null and is served as a 200 with no body.
        if (_documents?.Invoke(this, request.Path) is { } document)
        {
            // Content-Length counts bytes, so the text is encoded before the header is written:
            // "é" is one character but two bytes.
            byte[] body = Encoding.UTF8.GetBytes(document);
            await Write(stream, $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            await WriteBody(stream, request.Path, body);
            return;
        }
        switch (_fault)
        {
            case ServerFault.Hang:
                await Hang();
                break;
            case ServerFault.Reset:
                Reset(client);
                break;
            case ServerFault.ResetMidBody:
                // The header promises 100000 bytes but 1000 follow, so the client is still waiting
                // for the rest when the connection resets.
                await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 100000\r\n\r\n");
                await WriteJunk(stream, request.Path, 1_000, chunked: false);
                Reset(client);
                break;
            case ServerFault.Error500:
                await Write(stream, "HTTP/1.1 500 Internal Server Error\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                break;
            case ServerFault.HugeBody:
                await Write(stream, $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {HugeBodyBytes}\r\n\r\n");
                await WriteJunk(stream, request.Path, HugeBodyBytes, chunked: false);
                break;
            case ServerFault.HugeChunkedBody:
                // No length is announced here, so a client can find the body too large only by
                // counting what arrives.
                await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n");
                await WriteJunk(stream, request.Path, HugeBodyBytes, chunked: true);
                // The zero-length chunk marks the end of a chunked body; without it the response
                // would be incomplete.
                await Write(stream, "0\r\n\r\n");
                break;
        }
    }

    /// <summary>A body that starts like a tuning document and goes on with spaces.</summary>
    private async Task WriteJunk(NetworkStream stream, string path, long length, bool chunked)
    {
        byte[] start = "{\"DefaultValue\":{"u8.ToArray();
        byte[] block = new byte[64 * 1024];
        Array.Fill(block, (byte)' ');
        start.CopyTo(block, 0);
        for (long sent = 0; sent < length; sent += block.Length)
        {
            // The last block is cut to what remains: a length of 1000 gives one block of 1000
            // bytes, while HugeBodyBytes gives 800 full blocks.
            int size = (int)Math.Min(block.Length, length - sent);
            // Chunk sizes are hexadecimal, so a full block of 65536 bytes is announced as "10000".
            if (chunked) await Write(stream, size.ToString("x") + "\r\n");
            await WriteBody(stream, path, block.AsMemory(0, size));
            if (chunked) await Write(stream, "\r\n");
            // The block is reused, so the JSON opening is blanked after the first pass to appear
            // only once.
            block.AsSpan(0, start.Length).Fill((byte)' ');
        }
    }
}
