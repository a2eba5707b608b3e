/*
 * Checks how Recorder hands back the last two recorded moves as undo moves. The tests record moves
 * through RecordMove, ask GetLastTwoMovesReversed for the pair, and then look at recorder.Moves to
 * see what was taken out of the history. The comparisons with recorder.Moves count on the history
 * being empty when a test begins. Bases reduces a move to its three base names so that expected
 * values can be written as tuples.
 */
using Trichroma.Game.Model;
using Trichroma.Game.Session;

namespace Trichroma.Game.Tests.Players;

public sealed class RecorderTests
{
    private readonly Recorder recorder = new();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_moves_give_none_and_leave_the_history_alone(int recorded)
    {
        // With 0 or 1 recorded moves the call must return null and also keep the single move, so a
        // failed undo loses nothing.
        var moves = Enumerable.Range(0, recorded).Select(_ => new Move("Aa4", "Ab3", false)).ToList();
        moves.ForEach(recorder.RecordMove);

        Assert.Null(recorder.GetLastTwoMovesReversed());
        Assert.Equal(moves, recorder.Moves);
    }

    [Fact]
    public void A_plain_move_is_undone_by_the_move_back_and_the_most_recent_comes_first()
    {
        var older = new Move("Cc6", "Cd5", false);
        var recent = new Move("Aa4", "Ab3", false);
        recorder.RecordMove(older);
        recorder.RecordMove(recent);

        var reversed = recorder.GetLastTwoMovesReversed();

        Assert.NotNull(reversed);
        Assert.Equal(("Ab3", "Aa4", ""), Bases(reversed[0]));
        Assert.Equal(("Cd5", "Cc6", ""), Bases(reversed[1]));
        Assert.All(reversed, m => Assert.False(m.isGameOverMove));
        Assert.Empty(recorder.Moves);
    }

    [Fact]
    public void An_attack_from_A_to_B_that_pushed_to_C_is_undone_by_the_attack_from_C_to_B_pushing_to_A()
    {
        // The attacker went Aa4 to Ab3 and pushed the piece there to Ac2, so the undo starts at
        // Ac2, attacks Ab3 and pushes back to Aa4.
        recorder.RecordMove(new Move("Aa4", "Ab3", "Ac2"));
        recorder.RecordMove(new Move("Dd4", "De3", false));

        var reversed = recorder.GetLastTwoMovesReversed();

        Assert.NotNull(reversed);
        Assert.Equal(("De3", "Dd4", ""), Bases(reversed[0]));
        Assert.Equal(("Ac2", "Ab3", "Aa4"), Bases(reversed[1]));
    }

    [Fact]
    public void Only_the_last_two_moves_are_taken_even_when_one_move_object_was_recorded_twice()
    {
        var repeated = new Move("Aa4", "Ab3", false);
        var middle = new Move("Ff6", "Fe1", false);
        var other = new Move("Cc6", "Cd5", false);
        recorder.RecordMove(repeated);
        recorder.RecordMove(middle);
        recorder.RecordMove(other);
        // The history is now repeated, middle, other, repeated. Taking moves out by position
        // leaves repeated, middle; removing the first object equal to the last move would leave
        // middle, repeated instead.
        recorder.RecordMove(repeated);

        var reversed = recorder.GetLastTwoMovesReversed();

        Assert.NotNull(reversed);
        Assert.Equal(("Ab3", "Aa4", ""), Bases(reversed[0]));
        Assert.Equal(("Cd5", "Cc6", ""), Bases(reversed[1]));
        Assert.Equal([repeated, middle], recorder.Moves);
    }

    [Fact]
    public void Clearing_empties_the_history()
    {
        recorder.RecordMove(new Move("Aa4", "Ab3", false));
        recorder.RecordMove(new Move("Ab3", "Aa4", false));

        recorder.ClearRecordedMoves();

        Assert.Empty(recorder.Moves);
        Assert.Null(recorder.GetLastTwoMovesReversed());
    }

    private static (string, string, string) Bases(Move move) => (move.fromBase, move.toBase, move.toBaseAttacked);
}
