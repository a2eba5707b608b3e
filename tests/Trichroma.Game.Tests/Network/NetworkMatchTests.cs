/*
 * Runs two complete ends, each with its session, link and match, and checks that moves, undos,
 * draws, resignations, drops and refusals come out alike on both. LoopbackPair usually supplies
 * the ends: a test acts on one, pumps until the other shows the effect, then compares them with
 * AssertSame. Two kinds of time are at work: polling carries packets and moves the transport's own
 * time by 0.01 seconds a call, while retry and reconnect waits run on the ManualClock and pass
 * when a test advances it. Tests that need a peer outside the pair poll it themselves.
 */
using Trichroma.Game.Model;
using Trichroma.Game.Network;
using Trichroma.Game.Session;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Network;

/// <summary>Two programs' matches linked over the loopback interface in one test process, with a clock moved by hand.</summary>
public sealed class NetworkMatchTests
{
    /// <summary>
    /// Compares the position's hash as well as the record's moves, so two ends that list the same
    /// moves but stand on different positions still fail. Call it after pumping, since it waits for
    /// nothing.
    /// </summary>
    private static void AssertSame(LoopbackPair pair)
    {
        Assert.Equal(pair.Host.Hash, pair.Joiner.Hash);
        Assert.Equal(pair.Host.Moves, pair.Joiner.Moves);
        Assert.Equal(pair.Host.Session.Position.ToMove, pair.Joiner.Session.Position.ToMove);
    }

    [Fact]
    public void Moves_made_on_either_screen_reach_the_other_and_both_stand_on_the_same_position()
    {
        using var pair = new LoopbackPair(hostSide: Team.WHITE);

        Assert.Equal(Team.WHITE, pair.Host.Match.LocalSide);
        Assert.Equal(Team.BLACK, pair.Joiner.Match.LocalSide);
        Assert.Equal("Friend", pair.Host.Match.FriendName);
        Assert.Equal("Host", pair.Joiner.Match.FriendName);
        for (int i = 0; i < 6; i++)
        {
            // Picks the end whose own player is on turn, because NetworkEnd.Play asserts just
            // that. Black begins, so with a white host the joiner makes the first of the six
            // moves.
            var mover = pair.Host.Session.CurrentPlayer == pair.Host.Match.Local ? pair.Host : pair.Joiner;
            pair.Play(mover, mover.AnyMove());
            AssertSame(pair);
        }
        Assert.Equal(6, pair.Host.Session.Record.Moves.Count);
        Assert.Empty(pair.Host.Complaints);
        Assert.Empty(pair.Joiner.Complaints);
    }

    [Fact]
    public void A_whole_match_played_to_its_end_ends_alike_on_both_screens()
    {
        using var pair = new LoopbackPair();
        // The fixed seed repeats the same choices on every run with the same runtime, so a failure
        // can be played again.
        var random = new Random(3);
        for (int ply = 0; ply < 400 && pair.Host.Session.Running; ply++)
        {
            var mover = pair.Host.Session.CurrentPlayer == pair.Host.Match.Local ? pair.Host : pair.Joiner;
            var moves = mover.Session.Position.WithWatch(null).ListMoves();
            // Take the capture when there is one, so that the match ends well within the bound.
            var move = moves.FirstOrDefault(m => m.isGameOverMove) ?? moves[random.Next(moves.Count)];
            pair.Play(mover, MoveNotation.Of(move));
        }

        // Play waits for the move to be recorded, not for the match to be over, so the joiner's
        // end is awaited here. If the 400 plies ran out with the match still going, this wait
        // would fail at its round limit.
        pair.PumpUntil(() => !pair.Joiner.Session.Running);
        Assert.Equal(MatchPhase.Over, pair.Host.Session.Phase);
        Assert.Equal(pair.Host.Session.Result, pair.Joiner.Session.Result);
        AssertSame(pair);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_undo_asked_takes_the_moves_back_on_both_screens_only_when_accepted(bool accept)
    {
        using var pair = new LoopbackPair(hostSide: Team.BLACK);
        pair.Play(pair.Host, "Eb5-Ec4");
        pair.Play(pair.Joiner, pair.Joiner.AnyMove());
        // ToList is needed: Moves is a lazy query over the record, and without a copy it would
        // show the moves as they stand after the undo.
        var before = pair.Host.Moves.ToList();

        Assert.True(pair.Host.Match.AskUndo());
        Assert.True(pair.Host.Match.UndoPending);
        pair.PumpUntil(() => pair.Joiner.Match.FriendAsksUndo);
        Assert.Equal(1, pair.Joiner.UndoAsks);

        pair.Joiner.Match.AnswerUndo(accept);
        // UndoPending clears on a yes and on a no, so one wait serves both rows.
        pair.PumpUntil(() => !pair.Host.Match.UndoPending);

        // The host asks while on turn, so an accepted undo takes back two plies, the joiner's
        // reply and the host's own move, and leaves none. Declined, both stay. Either way the host
        // is on turn again.
        Assert.Equal(accept ? [] : before, pair.Host.Moves);
        AssertSame(pair);
        Assert.Same(pair.Host.Match.Local, pair.Host.Session.CurrentPlayer);
        // Play goes on from there.
        var mover = pair.Host.Session.CurrentPlayer == pair.Host.Match.Local ? pair.Host : pair.Joiner;
        pair.Play(mover, mover.AnyMove());
        AssertSame(pair);
    }

    [Fact]
    public void An_undo_asked_while_the_friend_thinks_takes_back_the_asking_side_s_move_alone()
    {
        using var pair = new LoopbackPair(hostSide: Team.BLACK);
        pair.Play(pair.Host, "Eb5-Ec4");

        // Here the joiner is on turn and has not replied, so one ply goes back instead of two: the
        // record falls from 1 to 0 and the host moves again.
        Assert.True(pair.Host.Match.AskUndo());
        pair.PumpUntil(() => pair.Joiner.Match.FriendAsksUndo);
        pair.Joiner.Match.AnswerUndo(true);
        pair.PumpUntil(() => !pair.Host.Match.UndoPending);

        Assert.Empty(pair.Host.Moves);
        AssertSame(pair);
        Assert.Same(pair.Host.Match.Local, pair.Host.Session.CurrentPlayer);
    }

    [Fact]
    public void Moving_instead_of_answering_an_undo_declines_it()
    {
        using var pair = new LoopbackPair(hostSide: Team.BLACK);
        pair.Play(pair.Host, "Eb5-Ec4");
        pair.Host.Match.AskUndo();
        pair.PumpUntil(() => pair.Joiner.Match.FriendAsksUndo);

        // No AnswerUndo is called; the move itself has to clear the host's pending request, and
        // both plies stay on record.
        pair.Play(pair.Joiner, pair.Joiner.AnyMove());
        pair.PumpUntil(() => !pair.Host.Match.UndoPending);

        Assert.Equal(2, pair.Host.Moves.Count());
        AssertSame(pair);
    }

    [Fact]
    public void A_resignation_on_one_screen_gives_the_match_to_the_other_side_on_both()
    {
        using var pair = new LoopbackPair(hostSide: Team.BLACK);
        pair.Play(pair.Host, "Eb5-Ec4");

        pair.Joiner.Match.Resign();
        pair.PumpUntil(() => !pair.Host.Session.Running);

        // The joiner plays White here, so its resignation makes Black, the host, the winner, and
        // both ends must hold an equal result.
        var won = new MatchResult(MatchEnd.Resigned, Team.BLACK, Team.WHITE);
        Assert.Equal(won, pair.Host.Session.Result);
        Assert.Equal(won, pair.Joiner.Session.Result);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_draw_offered_ends_the_match_on_both_screens_only_when_accepted(bool accept)
    {
        using var pair = new LoopbackPair();
        pair.Play(pair.Host, "Eb5-Ec4");

        Assert.True(pair.Joiner.Match.OfferDraw());
        pair.PumpUntil(() => pair.Host.Match.FriendOffersDraw);
        pair.Host.Match.AnswerDraw(accept);
        // The offering end learns the answer last, so its DrawPending is what to wait for; it
        // clears whether the draw was accepted or declined.
        pair.PumpUntil(() => !pair.Joiner.Match.DrawPending);

        var expected = accept ? MatchPhase.Over : MatchPhase.Running;
        Assert.Equal(expected, pair.Host.Session.Phase);
        Assert.Equal(expected, pair.Joiner.Session.Phase);
        if (accept)
        {
            Assert.Equal(MatchEnd.DrawAgreed, pair.Joiner.Session.Result!.Reason);
            Assert.Null(pair.Joiner.Session.Result.Winner);
        }
    }

    [Fact]
    public void A_move_taken_back_on_one_screen_alone_is_caught_as_a_desync_at_the_next_move()
    {
        using var pair = new LoopbackPair(hostSide: Team.BLACK);
        pair.Play(pair.Host, "Eb5-Ec4");
        pair.Play(pair.Joiner, pair.Joiner.AnyMove());

        // Behind the friend's back, as a view calling the session's own undo would.
        pair.Host.Session.Undo();
        pair.Clock.Advance(1);
        // Played on the end itself, not through pair.Play, which would wait for the joiner to hold
        // exactly 1 move while it holds 2. The move goes out as ply 1 where the joiner expects ply
        // 3, hence WrongPly.
        pair.Host.Play("Eb5-Ec4");
        // None, not Lost: a desync ends the match for good on both sides, with no wait for a
        // return.
        pair.PumpUntil(() => pair.Host.Match.Peer == PeerState.None && pair.Joiner.Match.Peer == PeerState.None);

        Assert.Equal([NetFault.WrongPly], pair.Joiner.Ends);
        Assert.Equal([NetFault.WrongPly], pair.Host.Ends);
        Assert.Equal(MatchEnd.ConnectionLost, pair.Joiner.Session.Result!.Reason);
        // The joiner's record keeps its two moves; the move that did not fit was not added.
        Assert.Equal(2, pair.Joiner.Moves.Count());
    }

    [Fact]
    public void A_dropped_joiner_comes_back_by_itself_and_both_stand_on_the_same_position()
    {
        using var pair = new LoopbackPair(hostSide: Team.BLACK);
        pair.Play(pair.Host, "Eb5-Ec4");
        pair.Play(pair.Joiner, pair.Joiner.AnyMove());

        // The host's end of the connection goes away as a dropped line would.
        pair.Host.Link.Close(NetFault.None, "line dropped");
        pair.PumpUntil(() => pair.Joiner.Match.Peer == PeerState.Lost);
        Assert.Equal(PeerState.Lost, pair.Host.Match.Peer);
        Assert.True(pair.Host.Session.Running);
        // The host moves while the friend is away; the friend gets it with the setup.
        pair.Host.Play(pair.Host.AnyMove());

        // The joiner's next attempt waits on the hand-moved clock, which polling advances by
        // nothing, so without this step it would stay Lost until the rounds ran out.
        pair.Clock.Advance(NetworkMatch.RetrySeconds);
        pair.PumpUntil(() => pair.Host.Match.Peer == PeerState.Connected && pair.Joiner.Match.Peer == PeerState.Connected);

        // Two moves from before the drop and the one the host made alone.
        Assert.Equal(3, pair.Joiner.Moves.Count());
        AssertSame(pair);
        pair.Play(pair.Joiner, pair.Joiner.AnyMove());
        AssertSame(pair);
    }

    [Fact]
    public void A_joiner_started_again_joins_with_the_same_code_and_resumes_the_match()
    {
        using var pair = new LoopbackPair(hostSide: Team.WHITE);
        pair.Play(pair.Joiner, "Eb5-Ec4");
        pair.Play(pair.Host, pair.Host.AnyMove());

        pair.Joiner.Match.Dispose();
        pair.PumpUntil(() => pair.Host.Match.Peer == PeerState.Lost);

        // This end starts with an empty session, so the moves and the side it shows later can only
        // have come from the host.
        var again = pair.Add(new NetworkEnd(pair.Clock, "Friend"));
        // Sent in lower case to show that the host compares codes without regard to case.
        again.Match.Join(pair.Host.Address, LoopbackPair.Code.ToLowerInvariant());
        pair.Joiner = again;
        pair.PumpUntil(() => pair.Host.Match.Peer == PeerState.Connected && again.Match.Peer == PeerState.Connected);

        Assert.Equal(Team.BLACK, again.Match.LocalSide);
        AssertSame(pair);
        pair.Play(again, again.AnyMove());
        AssertSame(pair);
    }

    [Fact]
    public void A_host_started_again_on_its_kept_match_is_found_by_the_friend_still_trying_and_both_go_on()
    {
        using var pair = new LoopbackPair(hostSide: Team.BLACK);
        pair.Play(pair.Host, "Eb5-Ec4");
        pair.Play(pair.Joiner, pair.Joiner.AnyMove());
        // Port and moves are read before the old host is disposed. The joiner goes on trying the
        // address it knows, so the new host has to listen on the same port.
        int port = pair.Host.Link.LocalPort;
        var kept = pair.Host.Session.Record.Moves.ToList();
        pair.Host.Match.Dispose();
        pair.PumpUntil(() => pair.Joiner.Match.Peer == PeerState.Lost);

        using var again = new NetworkEnd(pair.Clock, "Host");
        again.Match.Host(System.Net.IPAddress.Loopback, port, LoopbackPair.Code, Team.BLACK, played: kept);
        // Added so that the pair polls it. pair.Host cannot be replaced and still names the
        // disposed end, so the checks below compare with again directly and do not use AssertSame
        // or pair.Play.
        pair.Add(again);
        pair.Clock.Advance(NetworkMatch.RetrySeconds);
        pair.PumpUntil(() => again.Match.Peer == PeerState.Connected && pair.Joiner.Match.Peer == PeerState.Connected);

        Assert.Equal(pair.Joiner.Hash, again.Hash);
        Assert.Equal(pair.Joiner.Moves, again.Moves);
        again.Play(again.AnyMove());
        pair.PumpUntil(() => pair.Joiner.Moves.Count() == 3);
        Assert.Equal(pair.Joiner.Hash, again.Hash);
    }

    [Fact]
    public void A_friend_who_does_not_come_back_in_time_ends_the_match_without_a_winner()
    {
        using var pair = new LoopbackPair(reconnectSeconds: 30f);
        pair.Play(pair.Host, "Eb5-Ec4");
        pair.Joiner.Match.Dispose();
        pair.PumpUntil(() => pair.Host.Match.Peer == PeerState.Lost);

        // Nobody listens to FriendOverdue here, so the end of the wait ends the match: at 29 of 30
        // seconds it still runs, at 31 it is over.
        pair.Clock.Advance(29);
        Assert.True(pair.Host.Session.Running);
        pair.Clock.Advance(2);

        Assert.Equal(PeerState.None, pair.Host.Match.Peer);
        Assert.Equal([NetFault.TimedOut], pair.Host.Ends);
        Assert.Equal(new MatchResult(MatchEnd.ConnectionLost, null, Team.WHITE), pair.Host.Session.Result);
    }

    /// <summary>
    /// A refusal of None stands for being let in; that row has the right code in lower case.
    /// </summary>
    [Theory]
    [InlineData("ZZZ999", NetFault.WrongCode)]
    [InlineData("abc234", NetFault.None)]
    public void The_host_checks_the_join_code(string code, NetFault refusal)
    {
        using var pair = new LoopbackPair(connect: false);
        pair.Joiner.Match.Join(pair.Host.Address, code);

        pair.PumpUntil(() => pair.Joiner.Match.Peer != PeerState.Waiting);

        if (refusal == NetFault.None)
        {
            Assert.Equal(PeerState.Connected, pair.Joiner.Match.Peer);
            return;
        }
        // Both sides can tell the player why.
        Assert.Equal([refusal], pair.Joiner.Refusals);
        Assert.Equal([(refusal, "Friend")], pair.Host.TurnedAway);
        Assert.Equal(PeerState.None, pair.Joiner.Match.Peer);
        Assert.Equal(MatchPhase.None, pair.Joiner.Session.Phase);
        // The host showed nothing of a match and still waits for its friend.
        Assert.Equal(PeerState.Waiting, pair.Host.Match.Peer);
        Assert.Equal(MatchPhase.None, pair.Host.Session.Phase);
    }

    [Theory]
    [InlineData(NetworkProtocol.Version - 1, NetworkEnd.GameVersion, NetFault.WrongProtocol)]
    [InlineData(NetworkProtocol.Version + 1, NetworkEnd.GameVersion, NetFault.WrongProtocol)]
    [InlineData(NetworkProtocol.Version, "old-0", NetFault.WrongGame)]
    public void A_program_of_another_protocol_or_game_version_is_refused_before_any_match_is_shown(int protocol, string game, NetFault fault)
    {
        using var pair = new LoopbackPair(connect: false);
        // A bare link lets the test write the hello by hand and so claim another protocol version,
        // which NetworkEnd gives no way to set.
        using var other = new PeerLink();
        RefusedMessage? refused = null;
        other.PeerLeft += (_, _, refusal) => refused = refusal;
        other.Join(pair.Host.Address, new HelloMessage(protocol, game, LoopbackPair.Code, "Old"));

        pair.PumpUntil(() =>
        {
            // This link is not one of the pair's ends, so it has to be polled inside the condition
            // or the refusal would not be seen.
            other.Poll(0.01f);
            return refused != null;
        });

        // The refusal carries the host's versions, so that the joiner can say which to update.
        Assert.Equal(new RefusedMessage(fault, NetworkProtocol.Version, NetworkEnd.GameVersion), refused);
        Assert.Equal(PeerState.Waiting, pair.Host.Match.Peer);
        Assert.Equal(MatchPhase.None, pair.Host.Session.Phase);
    }

    [Fact]
    public void A_join_where_nobody_hosts_ends_as_unreachable()
    {
        var clock = new Session.ManualClock();
        int port;
        // Hosting for a moment on port 0 yields a port that was free; once disposed, nobody
        // answers there.
        using (var gone = new PeerLink())
        {
            gone.Host(System.Net.IPAddress.Loopback, 0, _ => null);
            port = gone.LocalPort;
        }
        using var joiner = new NetworkEnd(clock, "Friend");
        joiner.Match.Join(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, port), LoopbackPair.Code);

        // The transport tries for some seconds of its own time, moved on by each poll.
        for (int i = 0; i < 5000 && joiner.Match.Peer == PeerState.Waiting; i++)
        {
            joiner.Poll();
        }

        Assert.Equal([NetFault.Unreachable], joiner.Ends);
        Assert.Equal(MatchPhase.None, joiner.Session.Phase);
    }

    [Fact]
    public void A_friend_whose_program_vanished_comes_back_once_the_host_gives_up_the_dead_connection()
    {
        using var pair = new LoopbackPair(hostSide: Team.WHITE, connect: false);
        // Plays the joiner's part message by message, so that it can disappear without the goodbye
        // that disposing a NetworkEnd would give.
        var rogue = new RoguePeer(pair.Host.Address);
        pair.PumpUntil(() =>
        {
            rogue.Poll();
            return rogue.Setup != null;
        });
        rogue.Send(new ReadyMessage(0, rogue.Setup!.Hash));
        var start = pair.Host.Session.Position;
        // A move message carries its ply, counted from 1, and the hash of the position after the
        // move, so the test plays the move on the host's starting position to work the hash out.
        rogue.Send(new MoveMessage(1, "Eb5-Ec4", PositionHash.Of(start.Play(start.ListMoves().Single(m => MoveNotation.Of(m) == "Eb5-Ec4")))));
        pair.PumpUntil(() =>
        {
            rogue.Poll();
            return pair.Host.Moves.Any();
        });
        rogue.Vanish();

        // Started again at once: the host still holds the dead connection and says it is busy; the friend keeps trying.
        var again = pair.Add(new NetworkEnd(pair.Clock, "Friend"));
        pair.Joiner = again;
        again.Match.Join(pair.Host.Address, LoopbackPair.Code);
        // Each round gives both times their share: 100 polls are 1 second for the transport, which
        // has to give up the dead connection, and the clock step lets the refused friend try
        // again. That makes at most 40 seconds of transport time.
        for (int i = 0; i < 40 && again.Match.Peer != PeerState.Connected; i++)
        {
            pair.Settle(100);
            pair.Clock.Advance(NetworkMatch.RetrySeconds);
        }

        Assert.Equal(PeerState.Connected, again.Match.Peer);
        // The new end never played this move; it comes from the host's record.
        Assert.Equal(["Eb5-Ec4"], again.Moves);
        AssertSame(pair);
        pair.Play(pair.Host, pair.Host.AnyMove());
        AssertSame(pair);
    }

    [Fact]
    public void A_local_network_search_finds_the_host()
    {
        using var pair = new LoopbackPair(connect: false);
        using var finder = new HostFinder();
        finder.Ask(pair.Host.Address);

        pair.PumpUntil(() =>
        {
            // The finder is not among the pair's ends, so the condition polls it. The host answers
            // because LoopbackPair makes it discoverable.
            finder.Poll(0.01f);
            return finder.Hosts.Count > 0;
        });

        Assert.Equal(new FoundHost(pair.Host.Address, "Host"), finder.Hosts[0]);
    }

    [Fact]
    public void A_host_not_made_discoverable_does_not_answer_a_search()
    {
        var clock = new Session.ManualClock();
        using var host = new NetworkEnd(clock, "Hidden");
        host.Match.Host(System.Net.IPAddress.Loopback, 0, LoopbackPair.Code, Team.BLACK);
        using var finder = new HostFinder();
        finder.Ask(host.Address);

        // Silence cannot be waited for, so both sides get a fixed 500 polls, 5 seconds of
        // transport time, in which an answer could have come.
        for (int i = 0; i < 500; i++)
        {
            host.Poll();
            finder.Poll(0.01f);
        }

        Assert.Empty(finder.Hosts);
    }
}
