/*
 * Runs CompactAgreement over many positions and adds checks that belong to the compact form alone:
 * no allocation, hashing, the way back to a graph and the cases with no compact form. Positions
 * come from three sources: Playout for random games, WalkTree for the full tree from the start,
 * and the reference's random positions for rare set-ups. Seeds are fixed, so a failure comes back
 * on the next run. The slow tests widen the same checks and give up the full comparison on part of
 * the positions to stay affordable.
 */
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Tests.RulesReference;

namespace Trichroma.Game.Tests.Rules;

/// <summary>
/// The compact position against the graph's rules: the same turns in the same order, the same rule
/// conditions, the same threat tests and verdicts and the same evaluator scores, on seeded random games,
/// on the perft tree from the start and on the reference's rare random positions.
/// </summary>
public class CompactPositionTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Seeded_playouts_agree_at_every_ply(int seed)
    {
        // Playout is lazy, so a disagreement stops the game at the ply where it first appears.
        foreach (var position in Playout(new Random(seed), 150))
        {
            Assert.Empty(CompactAgreement.Differences(position));
        }
    }

    [SlowFact]
    [Trait("Category", "Slow")]
    public void Ten_thousand_seeded_playouts_agree_at_every_ply()
    {
        // Written from several threads at once, hence a concurrent collection.
        var disagreements = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, 10_000, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, seed =>
        {
            int ply = 0;
            foreach (var position in Playout(new Random(seed), 400))
            {
                // Turns, rules and verdicts at every ply; conditions and scores too at every eighth.
                var issues = ply++ % 8 == 0 ? CompactAgreement.Differences(position) : CompactAgreement.Verdicts(position);
                // The first disagreement ends this seed's game, as later plies would mostly repeat
                // it. The ply counter has already moved on, so the start position is reported as
                // ply 1.
                if (issues.Count > 0)
                {
                    disagreements.Add("seed " + seed + " ply " + ply + ": " + issues[0]);
                    return;
                }
            }
        });
        Assert.True(disagreements.IsEmpty, string.Join("\n", disagreements.Take(5)));
    }

    [Fact]
    public void The_perft_tree_agrees_to_depth_three()
    {
        // The total is the number of move sequences of length three. fullTo: 1 compares the start
        // and the positions after one ply in full, those after two plies by Verdicts only, and the
        // last ply by its game end.
        Assert.Equal(26569, WalkTree(GamePosition.StartingPosition(), 3, fullTo: 1));
    }

    [SlowFact]
    [Trait("Category", "Slow")]
    public void The_perft_tree_agrees_to_depth_four()
    {
        // One ply deeper, with the full comparison also reaching the positions after two plies.
        Assert.Equal(786744, WalkTree(GamePosition.StartingPosition(), 4, fullTo: 2));
    }

    [Fact]
    public void Rare_random_positions_agree()
    {
        var random = new Random(20240611);
        int compared = 0;
        for (int i = 0; i < 300; i++)
        {
            var reference = RandomPositions.Next(random);
            // Leaves out positions where a piece stands on no base, as those have no compact form
            // to compare.
            if (reference.Pieces.Any(p => reference.NodeOf(p) < 0))
            {
                continue;
            }
            var state = ProductionBoards.FromGraph(reference);
            var issues = CompactAgreement.Differences(state.Position);
            Assert.True(issues.Count == 0, reference + "\n  " + string.Join("\n  ", issues));
            compared++;
        }
        // Keeps the test from passing because nearly everything was skipped: more than 200 of the
        // 300 draws must really have been compared.
        Assert.True(compared > 200);
    }

    [Fact]
    public void Listing_and_playing_allocate_nothing()
    {
        Assert.True(GamePosition.StartingPosition().TryGetCompact(out var start));
        var buffer = new CompactMove[start.Board.MaxTurns];
        var position = start;
        // A first listing outside the measured stretch, so that one-time set-up is not charged to
        // the loop.
        position.ListTurns(buffer);
        // Counts this thread's allocations only, so tests running beside this one do not disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int ply = 0; ply < 40 && !position.IsTerminal(); ply++)
        {
            int count = position.ListTurns(buffer);
            // Also guards the remainder below, which would divide by zero on an empty listing.
            if (count == 0)
            {
                break;
            }
            // Picks a varying turn without a random source: at ply 7 with 5 turns it takes index
            // 2.
            position = position.Play(buffer[ply % count]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_hash_follows_the_position_whatever_the_order_of_moves()
    {
        Assert.True(GamePosition.StartingPosition().TryGetCompact(out var start));
        var b = start.Board;
        // Builds a plain step: no base for an attacked piece and no end of the game.
        CompactMove Named(string from, string to) => new(b.IndexOf(from), b.IndexOf(to), CompactBoard.NoBase, false);

        // The three lines play the same four moves, BLACK's first and third and WHITE's second and
        // fourth. They end with the same pieces on the same bases and BLACK to move, so their
        // hashes must match.
        var one = start.Play(Named("Eb5", "Ec4")).Play(Named("Cf3", "Ce4")).Play(Named("Ae6", "Ad1")).Play(Named("Ac2", "Ab3"));
        var other = start.Play(Named("Ae6", "Ad1")).Play(Named("Ac2", "Ab3")).Play(Named("Eb5", "Ec4")).Play(Named("Cf3", "Ce4"));
        var elsewhere = start.Play(Named("Ae6", "Ad1")).Play(Named("Cf3", "Ce4")).Play(Named("Eb5", "Ec4")).Play(Named("Ac2", "Ab3"));

        Assert.Equal(one.Hash, other.Hash);
        Assert.Equal(one.Hash, elsewhere.Hash);
        Assert.NotEqual(start.Hash, one.Hash);
        Assert.NotEqual(one.Hash, one.Play(Named("Ec4", "Ed3")).Hash);
    }

    [Fact]
    public void A_position_turned_back_into_a_graph_is_the_same_position()
    {
        // The last position handed out, at most 29 moves from the start, since Playout yields
        // before it moves.
        var position = Playout(new Random(9), 30).Last();
        Assert.True(position.TryGetCompact(out var compact));

        var back = compact.ToGamePosition(position.Board);

        Assert.Equal(ProductionBoards.Placement(position.Board), ProductionBoards.Placement(back.Board));
        Assert.Equal(position.ToMove, back.ToMove);
        // Which piece moved last cannot be read from the placement, so it has to survive the way
        // back on its own.
        Assert.Equal(position.BigKingMovedLast, back.BigKingMovedLast);
        Assert.True(back.TryGetCompact(out var again));
        Assert.Equal(compact.Hash, again.Hash);
    }

    [Fact]
    public void A_board_beyond_the_tables_keeps_to_the_graph()
    {
        var graph = BoardLayout.CreateGraph();
        // Two bases of one name: the tables index bases by name.
        graph.AddNode(new GraphNode(new NodeData("Aa4", null)));

        Assert.Null(CompactBoard.TryCreate(graph, MatchPieces.Create()));
        // The state can still be built on such a board; it just reports that it has no compact
        // form.
        var state = new GameBoard(graph, [], PawnInfo.Team.BLACK);
        Assert.False(state.Position.TryGetCompact(out _));
    }

    [Fact]
    public void A_piece_missing_from_the_board_leaves_the_position_without_a_compact_form()
    {
        var state = TestPosition.Create(PawnInfo.Team.BLACK, "Be5:BKrb", "Fc3:WKrb");
        // Lists a WHITE heir that stands on no base, while the board itself is left as it was.
        var pieces = state.Pieces.Append(new PawnInfo(PawnInfo.Team.WHITE, PawnInfo.Colors.GREEN_BLUE, PawnInfo.Type.HEIR));

        var position = new GamePosition(state.Board, pieces, PawnInfo.Team.BLACK);

        // The control: the same board with only its placed pieces does have a compact form, so the
        // extra heir alone makes the difference.
        Assert.True(state.Position.TryGetCompact(out _));
        Assert.False(position.TryGetCompact(out _));
    }

    /// <summary>Checks every node of the tree to <paramref name="depth"/> plies; in full down to <paramref name="fullTo"/>. The number of sequences of full length.</summary>
    private static long WalkTree(GamePosition position, int depth, int fullTo)
    {
        // fullTo drops by one with each level, and a negative value switches to the cheap pass.
        // With depth 3 and fullTo 1 the levels get 1, 0 and -1.
        var issues = fullTo >= 0 ? CompactAgreement.Differences(position) : CompactAgreement.Verdicts(position);
        Assert.True(issues.Count == 0, string.Join("\n", issues));
        if (depth == 0)
        {
            return 1;
        }
        long count = 0;
        foreach (var move in position.ListMoves())
        {
            var next = position.Play(move);
            // The last ply is counted here and not by another call, so its positions get only the
            // check on the game's end. A game that ends on this ply still counts as a full
            // sequence.
            if (depth == 1)
            {
                Assert.True(next.TryGetCompact(out var compact));
                Assert.Equal(next.IsTerminal(), compact.IsTerminal());
                count++;
            }
            else if (!next.IsTerminal())
            {
                count += WalkTree(next, depth - 1, fullTo - 1);
            }
            else
            {
                // A game that ends early adds nothing to the count, but its final position is
                // still compared.
                Assert.Empty(CompactAgreement.Verdicts(next));
            }
        }
        return count;
    }

    /// <summary>
    /// Yields the position before each random move, starting with the start position and at most
    /// maxPlies in all. A finished position is handed out too, and then the game stops. One Random
    /// seed always gives the same game.
    /// </summary>
    private static IEnumerable<GamePosition> Playout(Random random, int maxPlies)
    {
        var position = GamePosition.StartingPosition();
        for (int ply = 0; ply < maxPlies; ply++)
        {
            yield return position;
            if (position.IsTerminal())
            {
                yield break;
            }
            var moves = position.ListMoves();
            // Without turns there is no move to pick, and indexing the empty list would throw.
            if (moves.Count == 0)
            {
                yield break;
            }
            position = position.Play(moves[random.Next(moves.Count)]);
        }
    }
}
