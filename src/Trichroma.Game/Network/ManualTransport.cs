using System.Net;
using LiteNetLib;

namespace Trichroma.Game.Network;

/// <summary>
/// LiteNetLib run with no thread of its own: started in its manual mode and moved on only when polled, so
/// that every event it raises comes on the thread of the frame that polls it.
/// </summary>
internal static class ManualTransport
{
    /// <summary>Opens <paramref name="port"/> (0: any free one) of <paramref name="address"/>, IPv4 only.</summary>
    public static void Start(NetManager manager, IPAddress address, int port)
    {
        if (!manager.StartInManualMode(address, IPAddress.IPv6None, port))
        {
            throw new InvalidOperationException(port == 0 ? "No port could be opened." : "Port " + port + " could not be opened.");
        }
    }

    /// <summary>Reads what arrived, raising its events, then moves the timers on by <paramref name="elapsedSeconds"/> and sends what waits.</summary>
    public static void Poll(NetManager manager, float elapsedSeconds)
    {
        if (!manager.IsRunning)
        {
            return;
        }
        manager.PollEvents();
        manager.ManualUpdate(Math.Max(0f, elapsedSeconds) * 1000f);
    }
}
