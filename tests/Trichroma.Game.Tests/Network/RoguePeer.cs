using System.Net;
using LiteNetLib;
using Trichroma.Game.Network;

namespace Trichroma.Game.Tests.Network;

/// <summary>A peer on the bare transport, to send what a sound program never would, frames that are no message included.</summary>
internal sealed class RoguePeer : IDisposable
{
    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly NetPeer peer;

    public RoguePeer(IPEndPoint host, string code = LoopbackPair.Code)
    {
        manager = new NetManager(listener) { IPv6Enabled = false, AutoRecycle = true };
        listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            var read = MessageCodec.Decode(reader.GetRemainingBytesSpan());
            Assert.True(read.Ok, read.Detail);
            Received.Add(read.Message!);
        };
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            var said = info.AdditionalData is { AvailableBytes: > 0 } data ? MessageCodec.Decode(data.GetRemainingBytesSpan()).Message : null;
            Left = said switch
            {
                ByeMessage bye => bye.Reason,
                RefusedMessage refused => refused.Reason,
                _ => NetFault.Unreachable,
            };
        };
        manager.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6None, 0);
        peer = manager.Connect(host, MessageCodec.Encode(new HelloMessage(NetworkProtocol.Version, NetworkEnd.GameVersion, code, "Rogue")));
    }

    public List<NetMessage> Received { get; } = [];

    /// <summary>Why the link ended, as this end heard it; none while it lives.</summary>
    public NetFault? Left { get; private set; }

    public SetupMessage? Setup => Received.OfType<SetupMessage>().LastOrDefault();

    public IEnumerable<ErrorMessage> Errors => Received.OfType<ErrorMessage>();

    public void Send(NetMessage message) => SendRaw(MessageCodec.Encode(message));

    public void SendRaw(byte[] frame) => peer.Send(frame, DeliveryMethod.ReliableOrdered);

    public void Poll()
    {
        manager.PollEvents();
        manager.ManualUpdate(10);
    }

    /// <summary>Stops without a word, as a program killed or a cable pulled.</summary>
    public void Vanish() => manager.Stop(false);

    public void Dispose() => manager.Stop(true);
}
