/*
 * Covers the life of a GameBoard: reset, MakeMove, Clone, GameTurn.ApplyTurn and the listing of
 * turns. The central split is that MakeMove changes the state it is called on and leaves the side
 * to move alone, while ApplyTurn works on a copy and passes the turn to the other side. Several
 * tests therefore take the pieces before and after by way of Pieces and compare them to show which
 * board was written to.
 */
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using static Trichroma.Game.Model.PawnInfo;

namespace Trichroma.Game.Tests.Rules;

/// <summary>Reset, copy, making moves and listing turns.</summary>
public class GameBoardStateTests
{
    /// <summary>
    /// Gives the state its own MatchFacts, so it does not lean on the current match.
    /// </summary>
    private static GameBoard Start() => GameBoard.StartingPosition(new MatchFacts());

    private static PawnInfo?[] Pieces(Graph graph) => graph.Nodes.Select(n => n.Value.pawnInfo).ToArray();

    [Fact]
    public void Reset_places_every_piece_on_its_starting_base_and_empties_the_rest()
    {
        // Fills the table of landing bases that GetLandingBaseForPawn reads in the loop below, so
        // it has to run first.
        PawnLandingBases.Init();
        var state = Start();
        state.MakeMove(new Move("Be5", "Cd5", false));
        // MakeMove does not pass the turn, so the test does it by hand. reset then has a wrong
        // side to undo, besides a moved piece and a game-over move.
        state.player = Team.WHITE;
        state.MakeMove(new Move("Cd5", "Dd4", true));

        state.reset();

        foreach (var node in state.Board.Nodes)
        {
            // A base on which no piece starts gives null here, so one comparison covers both the
            // placed pieces and the emptied bases.
            var expected = state.Pieces.FirstOrDefault(p => PawnLandingBases.GetLandingBaseForPawn(p) == node.Value.name);
            Assert.True(expected == node.Value.pawnInfo, node.Value.name);
        }
        Assert.Equal(Team.BLACK, state.player);
        Assert.False(state.IsTerminal());
        Assert.Same(state.Pieces[0], state.GetNode("Be5")!.Value.pawnInfo);
    }

    [Fact]
    public void A_plain_move_takes_the_piece_across_and_leaves_the_side_to_move()
    {
        var state = Start();
        var move = new Move("Be5", "Cd5", false);

        state.MakeMove(move);

        Assert.Null(state.GetNode("Be5")!.Value.pawnInfo);
        Assert.Same(state.Pieces[0], state.GetNode("Cd5")!.Value.pawnInfo);
        Assert.Same(move, state.LastMoveExecuted);
        // Passing the turn is left to ApplyTurn.
        Assert.Equal(Team.BLACK, state.player);
    }

    [Fact]
    public void An_attack_sends_the_attacked_piece_on_and_its_reverse_puts_both_back()
    {
        var state = TestPosition.Create(Team.BLACK, "Dd4:Bqgb", "Fb4:Whgb");
        var before = Pieces(state.Board);

        // The third base is where the attacked piece goes: the queen lands on Fb4 and the heir
        // there is sent on to Fa5.
        state.MakeMove(new Move("Dd4", "Fb4", "Fa5"));

        Assert.Null(state.GetNode("Dd4")!.Value.pawnInfo);
        Assert.True(state.GetNode("Fb4")!.Value.pawnInfo == TestPosition.Piece("Bqgb"));
        Assert.True(state.GetNode("Fa5")!.Value.pawnInfo == TestPosition.Piece("Whgb"));

        // The reverse starts from the heir's new base and sends the queen back to Dd4. An heir may
        // not attack a queen by the rules, so MakeMove has to carry out the move without checking
        // it.
        state.MakeMove(new Move("Fa5", "Fb4", "Dd4"));

        Assert.Equal(before, Pieces(state.Board));
    }

    [Fact]
    public void A_game_over_move_moves_nothing_and_ends_the_game()
    {
        var state = Start();
        var before = Pieces(state.Board);

        // Names the target's base, but the capture is only recorded: both pieces stay put and the
        // state turns terminal.
        state.MakeMove(new Move("Eb5", "Fc3", true));

        Assert.Equal(before, Pieces(state.Board));
        Assert.True(state.IsTerminal());
    }

    [Fact]
    public void A_copy_has_its_own_graph_remembers_the_source_graph_and_starts_without_a_condition()
    {
        var state = TestPosition.Create(Team.WHITE, "Dd4:BKrb", "Fb4:Whgb", "Dc5:Bqrb", "Cd5:Bkgb", "Ed3:Bqrg", "Ce4:Bkrg", "Ee2:Bqgb");
        state.player = Team.BLACK;
        // A rule-checked request is what records a Condition and a SuicideMove. It is made on the
        // source, with BLACK to move for BLACK's queen, so that the copy has something it must not
        // take over.
        state.AvailableMovesForPawn(TestPosition.Piece("Bqgb"), true, null);
        state.MakeMove(new Move("Ee2", "Fd2", false));
        state.player = Team.WHITE;

        var copy = (GameBoard)state.Clone();

        Assert.Equal(SpecialCondition.NONE, copy.Condition);
        Assert.Equal("", copy.SuicideMove);
        Assert.Null(copy.LastMoveExecuted);
        // The copy's LastBoard is the source's own graph and not a second copy, so later changes
        // to the source show through it.
        Assert.Same(state.Board, copy.LastBoard);
        Assert.NotSame(state.Board, copy.Board);
        Assert.Equal(Team.WHITE, copy.player);
        // Pieces and facts are shared with the source; only the graph is duplicated.
        Assert.Same(state.pawns, copy.pawns);
        Assert.Same(state.Facts, copy.Facts);

        var before = Pieces(state.Board);
        // Writes to the copy, so that a node shared by the two graphs would show up in the source.
        copy.MakeMove(new Move("Fb4", "Ec4", false));
        Assert.Equal(before, Pieces(state.Board));
    }

    [Fact]
    public void Applying_a_turn_returns_a_new_state_with_the_move_made_and_the_other_side_to_move()
    {
        var state = Start();
        var before = Pieces(state.Board);
        var turn = new GameTurn(new Move("Be5", "Cd5", false));

        var after = (GameBoard)turn.ApplyTurn(state);

        Assert.Equal(before, Pieces(state.Board));
        Assert.Equal(Team.BLACK, state.player);
        Assert.Equal(Team.WHITE, after.player);
        Assert.Same(turn.move, after.LastMoveExecuted);
        Assert.Same(state.Board, after.LastBoard);
        Assert.Null(after.GetNode("Be5")!.Value.pawnInfo);
        // A second turn hands the move back to BLACK.
        Assert.Equal(Team.BLACK, ((GameBoard)new GameTurn(new Move("Fc3", "Ec4", false)).ApplyTurn(after)).player);
    }

    [Fact]
    public void Turns_are_listed_by_piece_order_and_only_for_the_side_to_move()
    {
        var state = Start();
        var order = state.Pieces.ToList();

        var turns = state.GeneratePossibleTurns().Cast<GameTurn>().Select(t => t.move).ToList();

        // Maps each turn to the place of its piece in the Pieces list, found through the turn's
        // starting base.
        var movers = turns.Select(m => order.FindIndex(p => p == state.GetNode(m.fromBase)!.Value.pawnInfo)).ToList();
        // Indexes that are already sorted mean the turns come in blocks, one piece after the other
        // in list order.
        Assert.Equal(movers.Order(), movers);
        Assert.All(movers, i => Assert.Equal(Team.BLACK, order[i].team));
        // Joining the rule-checked moves of BLACK's pieces must give the same list, so the listing
        // adds, drops and reorders nothing.
        var perPiece = state.Pieces.Where(p => p.team == Team.BLACK)
            .SelectMany(p => state.AvailableMovesForPawn(p, true, null));
        Assert.Equal(TestPosition.Texts(perPiece), TestPosition.Texts(turns));
    }

    [Fact]
    public void A_listing_is_lazy_and_each_enumeration_computes_afresh()
    {
        var state = Start();
        var listing = state.GeneratePossibleTurns();

        // First stops after one turn, and the second call starts the work anew. Callers who need
        // the same turn objects twice have to store the list.
        var first = listing.Cast<GameTurn>().First();
        var again = listing.Cast<GameTurn>().First();

        Assert.NotSame(first, again);
        Assert.NotSame(first.move, again.move);
        Assert.Equal(TestPosition.Text(first.move), TestPosition.Text(again.move));
    }

    [Fact]
    public void The_moves_per_base_bound_is_six()
    {
        Assert.Equal(6, Start().MovesPerBase);
    }

    [Fact]
    public void Without_its_own_facts_a_state_reads_the_current_match()
    {
        var state = TestPosition.Create(Team.BLACK, "Dd4:BKrb");
        state.Facts = null;

        // From Dd4 a red-blue piece has six single steps and no green second step, so six moves
        // show that the listing works without own facts.
        Assert.Equal(6, state.AvailableMovesForPawn(TestPosition.Piece("BKrb"), true, null).Count);
    }
}
