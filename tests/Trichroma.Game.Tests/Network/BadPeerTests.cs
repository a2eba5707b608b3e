/*
 * Sets a host against RoguePeer, which can send any message or raw bytes, and checks how the link
 * and the match react. HostWithRogue completes the handshake, the test sends something wrong, and
 * Pump drives both sides until the expected reaction shows. A move that contradicts the host's
 * position ends the link, while a move out of turn or an unreadable frame is answered with an
 * error and ends it only after too many. The last test swaps the roles and gives a joiner a bad
 * setup.
 */
using System.Text;
using Trichroma.Game.Model;
using Trichroma.Game.Network;
using Trichroma.Game.Rules;
using Trichroma.Game.Session;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Network;

/// <summary>A host faced with a peer that sends what it should not: each is refused and the match is never corrupted.</summary>
public sealed class BadPeerTests
{
    /// <summary>
    /// The pair is made without connecting its own joiner, so the rogue can take the only seat. It
    /// waits for the setup, answers ready with the hash it was sent, and returns once the host
    /// counts it as connected. The caller owns both objects and has to dispose them.
    /// </summary>
    private static (LoopbackPair Pair, RoguePeer Rogue) HostWithRogue(Team hostSide = Team.WHITE)
    {
        var pair = new LoopbackPair(hostSide, connect: false);
        var rogue = new RoguePeer(pair.Host.Address);
        Pump(pair, rogue, () => rogue.Setup != null);
        rogue.Send(new ReadyMessage(0, rogue.Setup!.Hash));
        Pump(pair, rogue, () => pair.Host.Match.Peer == PeerState.Connected);
        return (pair, rogue);
    }

    /// <summary>
    /// The pair does not know the rogue, so the rogue is polled inside the condition, before done
    /// looks at what it has received.
    /// </summary>
    private static void Pump(LoopbackPair pair, RoguePeer rogue, Func<bool> done) =>
        pair.PumpUntil(() =>
        {
            rogue.Poll();
            return done();
        });

    /// <summary>
    /// Single throws unless exactly one legal move has this notation, so an illegal move cannot be
    /// hashed this way.
    /// </summary>
    private static string After(GamePosition position, string notation) =>
        PositionHash.Of(position.Play(position.ListMoves().Single(m => MoveNotation.Of(m) == notation)));

    /// <summary>
    /// An empty hash tells the test to work out the right one, so that in the row with ply 3 the
    /// number is the only thing wrong.
    /// </summary>
    public static TheoryData<string, int, string, NetFault> DesyncingMoves => new()
    {
        // An illegal move: the big king does not fly across the board.
        { "Be5-Fa1", 1, "", NetFault.IllegalMove },
        // A legal move with the hash of another position.
        { "Eb5-Ec4", 1, "0123456789abcdef", NetFault.WrongHash },
        // A legal move numbered as if moves were missing.
        { "Eb5-Ec4", 3, "", NetFault.WrongPly },
    };

    [Theory]
    [MemberData(nameof(DesyncingMoves))]
    public void A_move_that_does_not_fit_the_host_s_position_ends_the_link_and_leaves_the_match_unplayed(string move, int ply, string hash, NetFault fault)
    {
        var (pair, rogue) = HostWithRogue();
        // A deconstruction cannot declare its variables as using, so each gets a line of its own;
        // the rogue is disposed before the pair.
        using var _ = pair;
        using var __ = rogue;
        var start = pair.Host.Session.Position;

        rogue.Send(new MoveMessage(ply, move, hash.Length > 0 ? hash : ValidHashOr(start, move)));
        pair.Clock.Advance(1);
        Pump(pair, rogue, () => rogue.Left != null);

        Assert.Equal(fault, rogue.Left);
        Assert.Equal([fault], pair.Host.Ends);
        Assert.Empty(pair.Host.Moves);
        // The same object, not just an equal position: the move was refused before the host's
        // position was replaced.
        Assert.Same(start, pair.Host.Session.Position);
        Assert.Equal(MatchEnd.ConnectionLost, pair.Host.Session.Result!.Reason);
    }

    /// <summary>
    /// An illegal move leads to no position that could be hashed, so it is sent with a fixed text;
    /// the fault expected for it is the illegal move, not the hash.
    /// </summary>
    private static string ValidHashOr(GamePosition start, string move) =>
        start.ListMoves().Any(m => MoveNotation.Of(m) == move) ? After(start, move) : "0123456789abcdef";

    [Fact]
    public void A_move_out_of_turn_is_refused_with_an_error_and_too_many_refusals_close_the_link()
    {
        var (pair, rogue) = HostWithRogue(hostSide: Team.BLACK);
        using var _ = pair;
        using var __ = rogue;

        // BLACK, the host, is to move: the peer may not.
        rogue.Send(new MoveMessage(1, "Cf3-Bf4", "0123456789abcdef"));
        Pump(pair, rogue, () => rogue.Errors.Any());

        Assert.Equal(NetFault.OutOfTurn, rogue.Errors.Single().Fault);
        // Unlike a wrong hash or ply, a move out of turn costs the peer an error only; the link
        // stays up.
        Assert.Equal(PeerState.Connected, pair.Host.Match.Peer);
        Assert.Empty(pair.Host.Moves);

        for (int i = 0; i < PeerLink.MaxFaults; i++)
        {
            // No undo was asked for, so each of these answers is refused. With the move above that
            // makes MaxFaults + 1 refusals, enough to close the link.
            rogue.Send(new UndoAnswerMessage(3, 1, true));
        }
        Pump(pair, rogue, () => rogue.Left != null);

        Assert.Equal(NetFault.TooManyErrors, rogue.Left);
        Assert.Equal([NetFault.TooManyErrors], pair.Host.Ends);
        Assert.Empty(pair.Host.Moves);
    }

    [Fact]
    public void Frames_that_are_no_message_are_answered_with_their_fault_and_change_nothing()
    {
        var (pair, rogue) = HostWithRogue();
        using var _ = pair;
        using var __ = rogue;
        var start = pair.Host.Session.Position;

        // The first frame is JSON cut off in the middle, the second is complete JSON of a kind
        // that does not exist; they must be told apart and answered in this order.
        rogue.SendRaw("{\"kind\":\"move\",\"ply\":1,"u8.ToArray());
        rogue.SendRaw("{\"kind\":\"teleport\"}"u8.ToArray());
        Pump(pair, rogue, () => rogue.Errors.Count() == 2);

        Assert.Equal([NetFault.Malformed, NetFault.UnknownKind], rogue.Errors.Select(e => e.Fault));
        Assert.Same(start, pair.Host.Session.Position);
        Assert.Equal(PeerState.Connected, pair.Host.Match.Peer);
    }

    [Fact]
    public void A_frame_over_the_size_limit_is_dropped_and_the_match_goes_on_with_the_next_sound_message()
    {
        var (pair, rogue) = HostWithRogue();
        using var _ = pair;
        using var __ = rogue;
        var start = pair.Host.Session.Position;

        // The filler alone is three times the limit. The good move sent after it shows that the
        // link still reads what follows.
        rogue.SendRaw(Encoding.UTF8.GetBytes("{\"kind\":\"error\",\"fault\":\"None\",\"detail\":\"" + new string('x', 3 * NetworkProtocol.MaxMessageBytes) + "\"}"));
        rogue.Send(new MoveMessage(1, "Eb5-Ec4", After(start, "Eb5-Ec4")));
        // Waiting for either outcome lets a closed link fail on the assertion below and not by
        // waiting for a move that cannot come.
        Pump(pair, rogue, () => pair.Host.Moves.Any() || rogue.Left != null);

        // The transport drops a frame longer than a message can be before the protocol reads it.
        Assert.Null(rogue.Left);
        Assert.Equal(["Eb5-Ec4"], pair.Host.Moves);
        // This also holds with no errors at all: the frame may be dropped silently, but no other
        // fault may be reported.
        Assert.All(rogue.Errors, e => Assert.Equal(NetFault.Oversize, e.Fault));
    }

    [Fact]
    public void A_second_peer_is_refused_while_the_friend_is_connected()
    {
        using var pair = new LoopbackPair();
        using var second = new RoguePeer(pair.Host.Address);

        // The pair's own joiner is connected already, so the rogue is the one turned away, and
        // both ends of the existing link must stay connected.
        Pump(pair, second, () => second.Left != null);

        Assert.Equal(NetFault.Busy, second.Left);
        Assert.Equal(PeerState.Connected, pair.Host.Match.Peer);
        Assert.Equal(PeerState.Connected, pair.Joiner.Match.Peer);
    }

    [Fact]
    public void A_joiner_refuses_a_setup_whose_moves_are_not_legal_and_shows_no_match()
    {
        using var host = new PeerLink();
        // Port 0 lets the system pick a free port, which is why the joiner below asks for
        // LocalPort.
        host.Host(System.Net.IPAddress.Loopback, 0, _ => null);
        host.PeerJoined += _ =>
        {
            var start = WireMatch.Of(GamePosition.StartingPosition());
            // The setup is well formed, but its only move, Be5-Fa1, is not legal from the starting
            // position, so the joiner has to replay the moves to notice.
            host.Send(new SetupMessage(Team.WHITE, start, ["Be5-Fa1"], "0123456789abcdef"));
        };
        using var pair = new LoopbackPair(connect: false);
        pair.Joiner.Match.Join(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, host.LocalPort), LoopbackPair.Code);

        pair.PumpUntil(() =>
        {
            // This host is not part of the pair, so it has to be polled here or the joiner would
            // never receive the setup.
            host.Poll(0.01f);
            return pair.Joiner.Match.Peer == PeerState.None;
        });

        Assert.Equal([NetFault.IllegalMove], pair.Joiner.Ends);
        Assert.Equal(MatchPhase.None, pair.Joiner.Session.Phase);
    }
}
