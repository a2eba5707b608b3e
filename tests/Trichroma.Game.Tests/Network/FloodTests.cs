using System.Net.Sockets;
using Trichroma.Game.Network;
using Trichroma.Game.Session;

namespace Trichroma.Game.Tests.Network;

/// <summary>
/// A hosted match under a flood of junk datagrams and of joins that fail their check, all sent to the loopback
/// interface: it goes on unchanged, in bounded memory. Slow for the thousand sockets it opens, not for its time.
/// </summary>
public sealed class FloodTests
{
    [SlowFact]
    [Trait("Category", "Slow")]
    public void Random_datagrams_and_joins_with_wrong_codes_leave_the_match_unchanged()
    {
        using var pair = new LoopbackPair();
        pair.Play(pair.Host, "Eb5-Ec4");
        var hash = pair.Host.Hash;
        var random = new Random(28);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        var target = pair.Host.Address;
        pair.Settle(50);
        GC.Collect();
        long before = GC.GetTotalMemory(true);

        for (int i = 0; i < 10_000; i++)
        {
            var junk = new byte[random.Next(1, 1400)];
            random.NextBytes(junk);
            // Now and then a first byte that the transport takes for one of its own packets.
            if (i % 4 == 0)
            {
                junk[0] = (byte)random.Next(0, 20);
            }
            socket.SendTo(junk, target);
            if (i % 50 == 0)
            {
                pair.Settle(1);
            }
        }
        var wrongs = new List<RoguePeer>();
        for (int i = 0; i < 1000; i++)
        {
            wrongs.Add(new RoguePeer(target, code: "WRONG" + (char)('A' + (i % 20))));
            if (wrongs.Count == 50)
            {
                Drain(pair, wrongs);
            }
        }
        Drain(pair, wrongs);
        pair.Settle(200);
        GC.Collect();
        long after = GC.GetTotalMemory(true);

        Assert.Equal(PeerState.Connected, pair.Host.Match.Peer);
        Assert.Equal(MatchPhase.Running, pair.Host.Session.Phase);
        Assert.Equal(hash, pair.Host.Hash);
        pair.Play(pair.Joiner, pair.Joiner.AnyMove());
        Assert.Equal(pair.Host.Hash, pair.Joiner.Hash);
        // Coarse: the heap is the whole test process's, and other tests run beside this one.
        Assert.True(after - before < 64 * 1024 * 1024, "memory grew by " + (after - before) + " bytes");
    }

    private static void Drain(LoopbackPair pair, List<RoguePeer> wrongs)
    {
        pair.PumpUntil(() =>
        {
            foreach (var wrong in wrongs)
            {
                wrong.Poll();
            }
            return wrongs.All(w => w.Left != null);
        });
        Assert.All(wrongs, w => Assert.Equal(NetFault.WrongCode, w.Left));
        foreach (var wrong in wrongs)
        {
            wrong.Dispose();
        }
        wrongs.Clear();
    }
}
