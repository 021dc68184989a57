using System.Net.Sockets;

namespace Dairyvale.TestSupport;

/// <summary>
/// An HTTP stack for which every server is a closed port: each request is refused at once, as the system refuses
/// a connection to a loopback port nobody listens on, without waiting on a real socket (a game on fast fake time
/// would otherwise see a busy machine's slow refusal as a time-out).
/// </summary>
public sealed class RefusingHandler : HttpMessageHandler
{
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Task.FromException<HttpResponseMessage>(new HttpRequestException(HttpRequestError.ConnectionError,
            $"Connection refused ({request.RequestUri?.Authority})", new SocketException((int)SocketError.ConnectionRefused)));
}
