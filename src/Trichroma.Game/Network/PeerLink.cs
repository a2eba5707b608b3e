using System.Net;
using LiteNetLib;
using Trichroma.Engine.Platform;

namespace Trichroma.Game.Network;

/// <summary>
/// One end of the link between two programs, over LiteNetLib's reliable ordered delivery. A host listens on
/// a port and admits one peer at a time, after its hello passed the check the host gives; a joiner connects
/// to a host with its hello. Nothing runs on a thread of its own: the owner calls <see cref="Poll"/> each
/// frame, which moves the transport's timers on by the time given, reads what arrived and raises the events
/// on the caller's thread. Every frame read is decoded strictly; a refused one is answered with an error,
/// and too many refused ones close the link.
/// </summary>
public sealed class PeerLink : IDisposable
{
    /// <summary>Refused messages tolerated from one peer before the link is closed.</summary>
    public const int MaxFaults = 3;

    /// <summary>How long the transport waits for a silent peer before it counts the link as lost, in milliseconds.</summary>
    public const int SilenceMilliseconds = 10_000;

    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private Func<HelloMessage, RefusedMessage?>? admit;
    private string? answerFindsAs;
    private NetPeer? peer;
    private HelloMessage? joinedWith;
    private int faults;
    private bool admitting;

    public PeerLink()
    {
        manager = new NetManager(listener)
        {
            AutoRecycle = true,
            IPv6Enabled = false,
            DisconnectTimeout = SilenceMilliseconds,
            // A message is at most the protocol's size; more fragments than that are never a message of ours.
            MaxFragmentsCount = NetworkProtocol.MaxMessageBytes / 1000 + 2,
        };
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.NetworkReceiveUnconnectedEvent += OnReceiveUnconnected;
    }

    /// <summary>A host admitted a peer whose hello is given.</summary>
    public event Action<HelloMessage>? PeerJoined;

    /// <summary>The host turned a join away: why, and the joiner's name when its hello was sound.</summary>
    public event Action<NetFault, string?>? JoinRefused;

    /// <summary>A joiner's connection was accepted by the host.</summary>
    public event Action? Connected;

    /// <summary>A sound message arrived from the peer.</summary>
    public event Action<NetMessage>? MessageReceived;

    /// <summary>
    /// The link to the peer ended: why, its detail, and the peer's own refusal when a host turned the join
    /// away. <see cref="NetFault.None"/> with no refusal is a peer that left or a connection that dropped; see
    /// <see cref="LastDropWasClean"/>.
    /// </summary>
    public event Action<NetFault, string, RefusedMessage?>? PeerLeft;

    public bool IsHost { get; private set; }

    public bool Running => manager.IsRunning;

    /// <summary>Whether a peer is connected now.</summary>
    public bool IsConnected => peer is { ConnectionState: ConnectionState.Connected };

    /// <summary>The port this end listens on; 0 before it started.</summary>
    public int LocalPort => manager.IsRunning ? manager.LocalPort : 0;

    /// <summary>Whether the last peer that left said why (a bye) rather than vanishing.</summary>
    public bool LastDropWasClean { get; private set; }

    /// <summary>
    /// Listens on <paramref name="port"/> (0: any free port) of <paramref name="address"/>; each joiner's hello
    /// is put to <paramref name="admitPeer"/>, which answers with a refusal or none to admit it. With
    /// <paramref name="discoverableAs"/>, programs looking for hosts on the local network are told this
    /// player's name and the port.
    /// </summary>
    public void Host(IPAddress address, int port, Func<HelloMessage, RefusedMessage?> admitPeer, string? discoverableAs = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(admitPeer);
        if (manager.IsRunning)
        {
            throw new InvalidOperationException("The link already runs.");
        }
        IsHost = true;
        admit = admitPeer;
        answerFindsAs = discoverableAs;
        manager.UnconnectedMessagesEnabled = discoverableAs != null;
        manager.BroadcastReceiveEnabled = discoverableAs != null;
        ManualTransport.Start(manager, address, port);
    }

    /// <summary>Connects to the host at <paramref name="host"/> with <paramref name="hello"/>; again after a drop, to come back.</summary>
    public void Join(IPEndPoint host, HelloMessage hello)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(hello);
        if (IsHost)
        {
            throw new InvalidOperationException("A host does not join.");
        }
        if (!manager.IsRunning)
        {
            ManualTransport.Start(manager, IPAddress.Any, 0);
        }
        joinedWith = hello;
        // An attempt still under way is returned as none: the peer already held is that attempt's.
        peer = manager.Connect(host, MessageCodec.Encode(hello)) ?? peer;
    }

    /// <summary>Sends <paramref name="message"/> to the peer, reliably and in order; nothing when none is connected.</summary>
    public bool Send(NetMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!IsConnected)
        {
            return false;
        }
        peer!.Send(MessageCodec.Encode(message), DeliveryMethod.ReliableOrdered);
        return true;
    }

    /// <summary>
    /// Refuses a message of the peer's: logs it, answers with an error and, at the <see cref="MaxFaults"/>th
    /// refusal, closes the link. Returns whether the link is still open.
    /// </summary>
    public bool Refuse(NetFault fault, string detail)
    {
        Log.Error("Network: refused a message of the peer (" + fault + "): " + detail);
        faults++;
        if (faults >= MaxFaults)
        {
            Close(NetFault.TooManyErrors, detail);
            return false;
        }
        Send(new ErrorMessage(fault, Cut(detail, NetworkProtocol.MaxTextLength)));
        return true;
    }

    /// <summary>Closes the link to the peer, telling it why; the host keeps listening.</summary>
    public void Close(NetFault reason, string detail)
    {
        var leaving = peer;
        peer = null;
        if (leaving == null)
        {
            return;
        }
        Log.Info("Network: closing the link (" + reason + ") " + detail);
        // The farewell travels in the disconnect packet itself, which holds a few hundred bytes at the least MTU.
        manager.DisconnectPeer(leaving, MessageCodec.Encode(new ByeMessage(reason, Cut(detail, 100))));
        manager.ManualUpdate(0);
        PeerLeft?.Invoke(reason, detail, null);
    }

    /// <summary>Moves the transport on by <paramref name="elapsedSeconds"/>, reads what arrived and raises the events.</summary>
    public void Poll(float elapsedSeconds) => ManualTransport.Poll(manager, elapsedSeconds);

    /// <summary>Stops listening and closes any link, telling the peer.</summary>
    public void Stop()
    {
        Close(NetFault.None, "stopped");
        if (manager.IsRunning)
        {
            manager.Stop(true);
        }
    }

    public void Dispose() => Stop();

    private void OnConnectionRequest(ConnectionRequest request)
    {
        if (!IsHost || admit == null)
        {
            request.RejectForce();
            return;
        }
        var read = MessageCodec.Decode(request.Data.GetRemainingBytesSpan());
        if (read.Message is not HelloMessage hello)
        {
            Log.Error("Network: a join without a sound hello was turned away: " + (read.Ok ? "not a hello" : read.Detail));
            var fault = read.Ok ? NetFault.OutOfTurn : read.Fault;
            request.Reject(MessageCodec.Encode(new RefusedMessage(fault, NetworkProtocol.Version, "")));
            JoinRefused?.Invoke(fault, null);
            return;
        }
        // One match per host: nobody else while a friend is connected. The host's own check comes first, so
        // that only a program with the code learns that the host is busy.
        var refusal = admit(hello) ?? (IsConnected ? new RefusedMessage(NetFault.Busy, NetworkProtocol.Version, "") : null);
        if (refusal != null)
        {
            Log.Info("Network: a join was turned away (" + refusal.Reason + ")");
            request.Reject(MessageCodec.Encode(refusal));
            JoinRefused?.Invoke(refusal.Reason, hello.Name);
            return;
        }
        joinedWith = hello;
        admitting = true;
        try
        {
            var accepted = request.Accept();
            peer ??= accepted;
        }
        finally
        {
            admitting = false;
        }
    }

    private void OnPeerConnected(NetPeer connected)
    {
        // The transport may tell of the peer it accepts before the accepting call returns it.
        if ((admitting || !IsHost) && peer == null)
        {
            peer = connected;
        }
        if (!ReferenceEquals(connected, peer))
        {
            return;
        }
        faults = 0;
        if (IsHost)
        {
            PeerJoined?.Invoke(joinedWith!);
        }
        else
        {
            Connected?.Invoke();
        }
    }

    private void OnPeerDisconnected(NetPeer left, DisconnectInfo info)
    {
        if (!ReferenceEquals(left, peer))
        {
            return;
        }
        peer = null;
        NetFault reason = NetFault.None;
        string detail = info.Reason.ToString();
        RefusedMessage? refused = null;
        LastDropWasClean = false;
        var data = info.AdditionalData;
        var said = data != null && data.AvailableBytes > 0 ? MessageCodec.Decode(data.GetRemainingBytesSpan()) : default;
        if (said.Message is ByeMessage bye)
        {
            reason = bye.Reason;
            detail = bye.Detail;
            LastDropWasClean = true;
        }
        else if (said.Message is RefusedMessage refusal)
        {
            reason = refusal.Reason;
            refused = refusal;
            LastDropWasClean = true;
        }
        else if (info.Reason is DisconnectReason.ConnectionFailed or DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable or DisconnectReason.ConnectionRejected)
        {
            reason = NetFault.Unreachable;
        }
        PeerLeft?.Invoke(reason, detail, refused);
    }

    private void OnReceive(NetPeer from, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!ReferenceEquals(from, peer))
        {
            return;
        }
        var read = MessageCodec.Decode(reader.GetRemainingBytesSpan());
        if (read.Message is not { } message)
        {
            Refuse(read.Fault, read.Detail);
            return;
        }
        if (method != DeliveryMethod.ReliableOrdered)
        {
            Refuse(NetFault.OutOfTurn, "not sent in order");
            return;
        }
        MessageReceived?.Invoke(message);
    }

    private void OnReceiveUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        if (answerFindsAs == null)
        {
            return;
        }
        var read = MessageCodec.Decode(reader.GetRemainingBytesSpan());
        if (read.Message is FindMessage { Protocol: NetworkProtocol.Version })
        {
            manager.SendUnconnectedMessage(MessageCodec.Encode(new FoundMessage(NetworkProtocol.Version, answerFindsAs, manager.LocalPort)), from);
        }
    }

    // A detail may quote a peer's text: it goes back short and without control characters, so that it passes the peer's check.
    private static string Cut(string text, int length)
    {
        var cut = text.Length <= length ? text : text[..length];
        return new string([.. cut.Select(c => char.IsControl(c) ? '?' : c)]);
    }
}
