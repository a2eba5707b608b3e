/*
 * Drives a real host and joiner over loopback and checks what the host can do once the link is
 * gone: wait on, stop, or put the match aside. DroppedFriend brings a pair to the point where the
 * reconnect wait has run out, and three of the tests go on from there. Network traffic moves when
 * the ends are polled through PumpUntil, while waits measured in seconds move when a test advances
 * the shared ManualClock, so a test usually needs both in turn.
 */
using Trichroma.Game.Network;
using Trichroma.Game.Session;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Network;

/// <summary>What a host may do when its friend does not come back, and a match laid out again that is not a new one.</summary>
public sealed class HostChoiceTests
{
    /// <summary>
    /// Returns a pair whose host has already been told that its friend is overdue; the caller
    /// disposes it. The out list is the very one the handler adds to, so it goes on growing when
    /// later clock steps raise the event again.
    /// </summary>
    private static LoopbackPair DroppedFriend(out List<int> overdue)
    {
        var pair = new LoopbackPair(reconnectSeconds: 30f);
        var told = new List<int>();
        // Listening is what makes the host ask: with no handler the same wait ends the match as
        // TimedOut. Each entry is the move count at that moment, so [1] means one call with the
        // single move still on record.
        pair.Host.Match.FriendOverdue += () => told.Add(pair.Host.Session.Record.Moves.Count);
        pair.Play(pair.Host, "Eb5-Ec4");
        pair.Joiner.Match.Dispose();
        pair.PumpUntil(() => pair.Host.Match.Peer == PeerState.Lost);
        pair.Clock.Advance(31);
        overdue = told;
        return pair;
    }

    [Fact]
    public void A_host_that_listens_is_asked_instead_of_the_match_ending_and_may_wait_as_long_again()
    {
        using var pair = DroppedFriend(out var overdue);

        Assert.Equal([1], overdue);
        Assert.True(pair.Host.Match.Overdue);
        Assert.True(pair.Host.Session.Running);
        Assert.Empty(pair.Host.Ends);

        pair.Host.Match.KeepWaiting();
        Assert.False(pair.Host.Match.Overdue);
        // KeepWaiting starts a whole new wait of 30 seconds: 29 leave the list at one entry, and 2
        // more make 31 and add the second.
        pair.Clock.Advance(29);
        Assert.Single(overdue);
        pair.Clock.Advance(2);
        Assert.Equal([1, 1], overdue);
        Assert.True(pair.Host.Session.Running);
    }

    [Fact]
    public void A_friend_coming_back_while_the_host_is_asked_resumes_the_match()
    {
        using var pair = DroppedFriend(out _);
        // The old joiner's match is disposed, so a fresh end takes its place; Add gets it polled
        // and disposed with the pair.
        var again = pair.Add(new NetworkEnd(pair.Clock, "Friend"));
        pair.Joiner = again;
        again.Match.Join(pair.Host.Address, LoopbackPair.Code);
        pair.PumpUntil(() => pair.Host.Match.Peer == PeerState.Connected && again.Match.Peer == PeerState.Connected);

        Assert.False(pair.Host.Match.Overdue);
        Assert.Equal(pair.Host.Moves, again.Moves);
    }

    [Fact]
    public void A_host_that_stops_waiting_ends_the_match_without_a_winner()
    {
        using var pair = DroppedFriend(out _);

        pair.Host.Match.StopWaiting();

        Assert.Equal([NetFault.TimedOut], pair.Host.Ends);
        Assert.Equal(PeerState.None, pair.Host.Match.Peer);
        Assert.Equal(new MatchResult(MatchEnd.ConnectionLost, null, Team.WHITE), pair.Host.Session.Result);
    }

    [Fact]
    public void A_match_put_aside_closes_the_link_and_leaves_the_match_running_for_later()
    {
        using var pair = new LoopbackPair();
        pair.Play(pair.Host, "Eb5-Ec4");

        pair.Host.Match.PutAside();
        pair.PumpUntil(() => pair.Joiner.Match.Peer == PeerState.Lost);

        Assert.True(pair.Host.Session.Running);
        Assert.Equal(PeerState.None, pair.Host.Match.Peer);
        // Unlike StopWaiting, putting aside raises no Ended, and the session stays running.
        Assert.Empty(pair.Host.Ends);
        Assert.True(pair.Joiner.Session.Running);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Moves_taken_back_by_agreement_or_a_return_are_the_same_match_not_an_abandoned_one(bool undo)
    {
        using var pair = new LoopbackPair(hostSide: Team.BLACK);
        // One counter serves both ends, so zero at the end clears both of them.
        int abandoned = 0;
        pair.Host.Session.MatchAbandoned += () => abandoned++;
        pair.Joiner.Session.MatchAbandoned += () => abandoned++;
        pair.Play(pair.Host, "Eb5-Ec4");
        pair.Play(pair.Joiner, pair.Joiner.AnyMove());

        if (undo)
        {
            pair.Host.Match.AskUndo();
            pair.PumpUntil(() => pair.Joiner.Match.FriendAsksUndo);
            pair.Joiner.Match.AnswerUndo(true);
            pair.PumpUntil(() => !pair.Host.Match.UndoPending);
            Assert.Empty(pair.Host.Moves);
        }
        else
        {
            // The link drops and the joiner comes back: the host sets the match up again on the joiner's screen.
            pair.Host.Link.Close(NetFault.None, "line dropped");
            pair.PumpUntil(() => pair.Joiner.Match.Peer == PeerState.Lost);
            pair.Clock.Advance(NetworkMatch.RetrySeconds);
            pair.PumpUntil(() => pair.Host.Match.Peer == PeerState.Connected && pair.Joiner.Match.Peer == PeerState.Connected);
            Assert.Equal(pair.Host.Moves, pair.Joiner.Moves);
        }

        Assert.Equal(0, abandoned);
    }
}
