using System.Net;
using System.Net.Sockets;

namespace Tempotrail.Server.Tests.Services;

internal static class FreePort
{
    /// <summary>
    /// A loopback port that was free a moment ago. Another program may take it before ours binds it, so a service
    /// that fails to start on it is started again on a new one.
    /// </summary>
    public static int Next()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
