using System.Net;
using System.Net.Sockets;

namespace Trichroma.TestSupport;

/// <summary>Ports of the loopback interface for tests that must name one before a program listens on it.</summary>
public static class LoopbackPorts
{
    /// <summary>A UDP port of 127.0.0.1 that nothing holds now.</summary>
    public static int Free()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
