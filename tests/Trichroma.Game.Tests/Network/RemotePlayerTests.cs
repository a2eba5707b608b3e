/*
 * Checks how a remote player holds the friend's move and judges it before the session plays it.
 * The constructor starts a real session on a manual clock, plays Black's first move and stops in
 * the pause before White's turn. Tests then Offer a message and call Deliver, which plays nothing
 * until the clock has moved on and the session has asked White for a turn.
 */
using Trichroma.Game.Model;
using Trichroma.Game.Network;
using Trichroma.Game.Rules;
using Trichroma.Game.Session;
using Trichroma.Game.Tests.Session;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Network;

/// <summary>The friend's side in a session with no link: moves wait until asked for, and each is checked before it is played.</summary>
public sealed class RemotePlayerTests
{
    private readonly ManualClock clock = new();
    private readonly MatchSession session;
    private readonly HumanPlayer human = new() { player = Team.BLACK };
    private readonly RemotePlayer remote;
    private readonly List<NetFault> desyncs = [];

    public RemotePlayerTests()
    {
        session = new MatchSession(() => GamePosition.StartingPosition(), clock);
        // The count is read at each call, so the player judges a ply against the record as it then
        // stands.
        remote = new RemotePlayer(() => session.Record.Moves.Count) { player = Team.WHITE };
        remote.Desync += (fault, _) => desyncs.Add(fault);
        session.Start(human, remote);
        // Ends the pause before the first turn, so that the human is asked and may move.
        clock.Advance(1);
        human.MakeMove(session.Position.ListMoves().Single(m => MoveNotation.Of(m) == "Eb5-Ec4"), true, true);
    }

    /// <summary>
    /// The hash is that of the position after the move. An illegal move leads to no position, so it
    /// gets a well-formed hash and is refused for the move itself.
    /// </summary>
    private MoveMessage Reply(string notation, int ply = 2, string? hash = null)
    {
        var position = session.Position;
        var move = position.ListMoves().SingleOrDefault(m => MoveNotation.Of(m) == notation);
        return new MoveMessage(ply, notation, hash ?? (move != null ? PositionHash.Of(position.Play(move)) : "0123456789abcdef"));
    }

    [Fact]
    public void A_move_that_arrives_during_the_pause_is_played_once_the_turn_is_asked_for()
    {
        remote.Offer(Reply("Cf3-Bf4"));
        remote.Deliver();

        Assert.Single(session.Record.Moves);
        // Delivering too early keeps the move waiting and does not lose it.
        Assert.True(remote.HasWaitingMove);

        clock.Advance(1);
        remote.Deliver();

        Assert.Equal(["Eb5-Ec4", "Cf3-Bf4"], session.Record.Moves.Select(MoveNotation.Of));
        Assert.Same(human, session.CurrentPlayer);
        Assert.Empty(desyncs);
    }

    /// <summary>
    /// One move has been played, so ply 2 is due and both 1 and 3 are wrong. Each row spoils one
    /// thing.
    /// </summary>
    public static TheoryData<string, int, string?, NetFault> Unfit => new()
    {
        { "Cf3-Bf4", 3, null, NetFault.WrongPly },
        { "Cf3-Bf4", 1, null, NetFault.WrongPly },
        { "Be5-Bd5", 2, null, NetFault.IllegalMove },
        { "Cf3-Bf4", 2, "fedcba9876543210", NetFault.WrongHash },
    };

    [Theory]
    [MemberData(nameof(Unfit))]
    public void A_move_that_does_not_fit_is_never_played_and_is_told_as_a_desync(string notation, int ply, string? hash, NetFault fault)
    {
        var before = session.Position;
        clock.Advance(1);
        remote.Offer(Reply(notation, ply, hash));

        remote.Deliver();

        Assert.Equal([fault], desyncs);
        Assert.Same(before, session.Position);
        // A refused move is dropped, not kept for another try.
        Assert.False(remote.HasWaitingMove);
    }
}
