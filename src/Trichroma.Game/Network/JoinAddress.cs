using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Trichroma.Game.Network;

/// <summary>The addresses a host shows its friend, and the address a joiner types.</summary>
public static class JoinAddress
{
    /// <summary>
    /// Reads a typed address: an IPv4 address, optionally with ":port" (none: <paramref name="defaultPort"/>).
    /// Names are not looked up: a join goes only where the player typed, and never waits on a name server.
    /// </summary>
    public static bool TryParse(string? text, int defaultPort, out IPEndPoint address)
    {
        address = new IPEndPoint(IPAddress.None, 0);
        if (string.IsNullOrWhiteSpace(text) || text.Length > 21)
        {
            return false;
        }
        var parts = text.Trim().Split(':');
        if (parts.Length > 2 || parts[0].Count(c => c == '.') != 3 || !IPAddress.TryParse(parts[0], out var ip) || ip.AddressFamily != AddressFamily.InterNetwork)
        {
            return false;
        }
        int port = defaultPort;
        if (parts.Length == 2 && !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out port))
        {
            return false;
        }
        if (port is < 1 or > 65535)
        {
            return false;
        }
        address = new IPEndPoint(ip, port);
        return true;
    }

    /// <summary>This machine's IPv4 addresses on the networks that are up, loopback left out: what a host tells its friend to type.</summary>
    public static IReadOnlyList<IPAddress> OfThisMachine()
    {
        try
        {
            return [.. NetworkInterface.GetAllNetworkInterfaces()
                .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                .SelectMany(n => n.GetIPProperties().UnicastAddresses)
                .Select(u => u.Address)
                .Where(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a))
                .Distinct()];
        }
        catch (NetworkInformationException)
        {
            return [];
        }
    }
}
