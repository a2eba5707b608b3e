using Trichroma.Game.Model;
using Trichroma.Game.Network;
using Trichroma.Game.Tests.Session;

namespace Trichroma.Game.Tests.Network;

/// <summary>A host and a joiner linked over the loopback interface on a free port, polled in turn.</summary>
internal sealed class LoopbackPair : IDisposable
{
    public const string Code = "ABC234";

    private readonly List<NetworkEnd> ends = [];

    public LoopbackPair(PawnInfo.Team hostSide = PawnInfo.Team.BLACK, float reconnectSeconds = 60f, bool connect = true)
    {
        Host = Add(new NetworkEnd(Clock, "Host", reconnectSeconds));
        Host.Match.Host(System.Net.IPAddress.Loopback, 0, Code, hostSide, discoverable: true);
        Joiner = Add(new NetworkEnd(Clock, "Friend", reconnectSeconds));
        if (connect)
        {
            Joiner.Match.Join(Host.Address, Code);
            PumpUntil(() => Host.Match.Peer == PeerState.Connected && Joiner.Match.Peer == PeerState.Connected);
        }
    }

    public ManualClock Clock { get; } = new();

    public NetworkEnd Host { get; }

    public NetworkEnd Joiner { get; set; }

    public NetworkEnd Add(NetworkEnd end)
    {
        ends.Add(end);
        return end;
    }

    /// <summary>Polls every end until <paramref name="done"/> holds, for a bounded number of rounds.</summary>
    public void PumpUntil(Func<bool> done, int rounds = 20_000)
    {
        for (int i = 0; i < rounds; i++)
        {
            if (done())
            {
                return;
            }
            PollAll();
            if (i % 64 == 63)
            {
                Thread.Yield();
            }
        }
        Assert.True(done(), "The ends did not get there.");
    }

    /// <summary>Polls every end for a few rounds, for what is in flight to arrive.</summary>
    public void Settle(int rounds = 200)
    {
        for (int i = 0; i < rounds; i++)
        {
            PollAll();
        }
    }

    /// <summary>One frame: every end polled, then the waits of no length that the frame's work asked for.</summary>
    private void PollAll()
    {
        foreach (var end in ends.ToList())
        {
            end.Poll();
        }
        Clock.Advance(0);
    }

    /// <summary>Plays a move at <paramref name="mover"/>'s screen and waits until the other end has it.</summary>
    public void Play(NetworkEnd mover, string notation)
    {
        var other = ReferenceEquals(mover, Host) ? Joiner : Host;
        int count = mover.Session.Record.Moves.Count + 1;
        mover.Play(notation);
        PumpUntil(() => other.Session.Record.Moves.Count == count);
    }

    public void Dispose()
    {
        foreach (var end in ends)
        {
            end.Dispose();
        }
    }
}
