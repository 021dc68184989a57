/*
 * Builds complete HTTP responses as bytes, so a test controls exactly what goes over the wire.
 * Both Status overloads end in the one that takes a byte body, which writes the head and then the
 * body, plain or chunked.
 */
using System.Text;

namespace Dairyvale.Engine.Tests.Platform;

/// <summary>What the loopback server sends back: raw response bytes, or nothing at all.</summary>
public sealed class ServerReply
{
    private ServerReply(byte[]? raw) => Raw = raw;

    /// <summary>The bytes to write; null means the server keeps the connection open and never answers.</summary>
    public byte[]? Raw { get; }

    public static ServerReply Hang { get; } = new(null);

    public static ServerReply Status(int code, string reason, string body = "", params (string Name, string Value)[] headers) =>
        Status(code, reason, Encoding.UTF8.GetBytes(body), chunked: false, headers);

    public static ServerReply Status(int code, string reason, byte[] body, bool chunked, params (string Name, string Value)[] headers)
    {
        var head = new StringBuilder($"HTTP/1.1 {code} {reason}\r\nConnection: close\r\n");
        foreach (var (name, value) in headers) head.Append(name).Append(": ").Append(value).Append("\r\n");
        // The client finds the end of the body from one of these two headers, so exactly one is
        // sent.
        head.Append(chunked ? "Transfer-Encoding: chunked\r\n" : $"Content-Length: {body.Length}\r\n");
        head.Append("\r\n");

        using var raw = new MemoryStream();
        raw.Write(Encoding.ASCII.GetBytes(head.ToString()));
        if (!chunked) raw.Write(body);
        else
        {
            // A body of 2500 bytes becomes chunks of 1000, 1000 and 500, with the sizes in hex:
            // 3e8, 3e8 and 1f4.
            for (int at = 0; at < body.Length; at += 1000)
            {
                int size = Math.Min(1000, body.Length - at);
                raw.Write(Encoding.ASCII.GetBytes($"{size:x}\r\n"));
                raw.Write(body, at, size);
                raw.Write("\r\n"u8);
            }
            // The zero-size chunk ends the body. An empty body consists of this alone.
            raw.Write("0\r\n\r\n"u8);
        }
        return new ServerReply(raw.ToArray());
    }
}
