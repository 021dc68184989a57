using System.Net.Sockets;
using Dairyvale.TestSupport;

namespace Dairyvale.Engine.Tests.Platform;

/// <summary>A loopback server whose answers are the raw bytes <c>handler</c> makes for each request.</summary>
public sealed class LoopbackHttpServer(Func<LoopbackServer.Request, ServerReply> handler) : LoopbackServer
{
    protected override async Task Answer(Request request, TcpClient client, NetworkStream stream)
    {
        var reply = handler(request);
        if (reply.Raw is null) await Hang();
        else await stream.WriteAsync(reply.Raw, Stopping);
    }
}
