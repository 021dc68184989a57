using System.Net;
using System.Net.Sockets;

namespace Dairyvale.TestSupport;

public static class LoopbackPort
{
    /// <summary>A loopback port nothing listens on: connections to it are refused at once.</summary>
    public static int Closed()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
