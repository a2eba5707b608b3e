using System.Net;
using LiteNetLib;

namespace Trichroma.Game.Network;

/// <summary>
/// Looks for hosts: asks the local network (a broadcast to a port) or one address, and gathers the hosts
/// that answer. It sends only when asked to, never by itself; like the link it is polled from the frame and
/// raises its event on the caller's thread.
/// </summary>
public sealed class HostFinder : IDisposable
{
    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly List<FoundHost> hosts = [];

    public HostFinder()
    {
        manager = new NetManager(listener) { UnconnectedMessagesEnabled = true, IPv6Enabled = false, AutoRecycle = true };
        listener.NetworkReceiveUnconnectedEvent += OnReceiveUnconnected;
    }

    /// <summary>A host answered for the first time.</summary>
    public event Action<FoundHost>? HostFound;

    /// <summary>The hosts that answered, in the order they did.</summary>
    public IReadOnlyList<FoundHost> Hosts => hosts;

    /// <summary>Asks every host on the local network listening on <paramref name="port"/>.</summary>
    public void AskLocalNetwork(int port)
    {
        Start();
        manager.SendBroadcast(Find(), port);
    }

    /// <summary>Asks the one host at <paramref name="address"/>.</summary>
    public void Ask(IPEndPoint address)
    {
        ArgumentNullException.ThrowIfNull(address);
        Start();
        manager.SendUnconnectedMessage(Find(), address);
    }

    /// <summary>Reads the answers that arrived, raising <see cref="HostFound"/>.</summary>
    public void Poll(float elapsedSeconds) => ManualTransport.Poll(manager, elapsedSeconds);

    /// <summary>Forgets the hosts found and stops listening.</summary>
    public void Stop()
    {
        hosts.Clear();
        if (manager.IsRunning)
        {
            manager.Stop(false);
        }
    }

    public void Dispose() => Stop();

    private static byte[] Find() => MessageCodec.Encode(new FindMessage(NetworkProtocol.Version));

    private void Start()
    {
        if (!manager.IsRunning)
        {
            ManualTransport.Start(manager, IPAddress.Any, 0);
        }
    }

    private void OnReceiveUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        var read = MessageCodec.Decode(reader.GetRemainingBytesSpan());
        if (read.Message is not FoundMessage { Protocol: NetworkProtocol.Version } found)
        {
            return;
        }
        var address = new IPEndPoint(from.Address, found.Port);
        if (hosts.Count >= 32 || hosts.Any(h => h.Address.Equals(address)))
        {
            return;
        }
        var host = new FoundHost(address, found.Name);
        hosts.Add(host);
        HostFound?.Invoke(host);
    }
}
