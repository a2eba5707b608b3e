/*
 * Compares the graph form of a position with its compact form and returns the differences as
 * readable lines, so an empty list means agreement. Verdicts is the cheap pass over turns, threats
 * and game end; Differences starts with it and adds moves per piece, rule conditions, hashes and
 * scores. Both put their questions through Compare for ordered lists and Check for single values,
 * which append to one issue list instead of stopping at the first mismatch. Moves are turned into
 * text first, since the two forms hold them in different types.
 */
using Trichroma.Game.Ai;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Tests.Rules;

/// <summary>
/// Asks one position everything both forms answer, the graph's rules and the compact ones, and lists
/// where they differ: the turns in order, every piece's rule-checked moves with the rule that shaped them
/// and the suicide base, the threat tests, the verdict and the evaluator's score after every turn at
/// every level. Each graph question is asked on a copy of its own, so that one's traces cannot reach another's.
/// </summary>
internal static class CompactAgreement
{
    private static readonly int[] Levels = [GameBoardEvaluator.EASY, GameBoardEvaluator.MEDIUM, GameBoardEvaluator.HARD, -1];

    /// <summary>
    /// Without a compact form there is nothing more to compare, and the list then holds just the
    /// "no compact form" entry from Verdicts. Pass scores: false to leave out the play of every
    /// turn, the costliest part.
    /// </summary>
    public static List<string> Differences(GamePosition position, bool scores = true)
    {
        var issues = Verdicts(position);
        if (!position.TryGetCompact(out var compact))
        {
            return issues;
        }
        var b = compact.Board;
        // One buffer serves all the listings below, and each call overwrites it from the front.
        // Its contents must be read out, with ToList, before the next call.
        var buffer = new CompactMove[b.MaxTurns];

        for (int p = 0; p < b.PieceCount; p++)
        {
            if (b.Pieces[p].team != position.ToMove)
            {
                continue;
            }
            // The rule-checked call leaves its Condition and SuicideMove on the position it was
            // asked on, so this copy is kept and read again below.
            var fresh = position.Copy();
            var graphMoves = fresh.AvailableMovesForPawn(b.Pieces[p], true, null).Select(Text).ToList();
            int n = compact.LegalMoves(p, buffer, out var condition, out int suicide);
            Compare(issues, "moves of " + b.Pieces[p], graphMoves, buffer.Take(n).Select(m => Text(b.ToMove(m))).ToList());
            Check(issues, "condition of " + b.Pieces[p], fresh.Condition.ToString(), condition.ToString());
            // The compact form marks a missing suicide base by a negative index or NoBase, the
            // graph by an empty string. Both are brought to the empty string, which also keeps
            // NoBase from being used as an index into Names.
            string compactSuicide = suicide < 0 || suicide == CompactBoard.NoBase ? "" : b.Names[suicide];
            Check(issues, "suicide base of " + b.Pieces[p], fresh.SuicideMove, compactSuicide);

            // The same piece again with the rules off, so a fault in raw generation can be told
            // from one in the rule checks.
            var raw = position.Copy().AvailableMovesForPawn(b.Pieces[p], false, null).Select(Text).ToList();
            int r = compact.RawMoves(p, buffer);
            Compare(issues, "raw moves of " + b.Pieces[p], raw, buffer.Take(r).Select(m => Text(b.ToMove(m))).ToList());
        }

        foreach (var team in new[] { PawnInfo.Team.BLACK, PawnInfo.Team.WHITE })
        {
            Check(issues, "enemy heir can capture " + team, position.Copy().canOpponentWinInNextMove(team), compact.EnemyHeirCanCapture(team));
        }
        Check(issues, "trap", position.Copy().IsTrapMove(), compact.IsTrapMove());

        // A finished position has no turns worth playing on, so the scores are left out there.
        if (scores && !position.IsTerminal())
        {
            foreach (var move in position.Copy().ListMoves())
            {
                var child = position.Play(move);
                // A turn the board cannot translate fails the test at once, since without its
                // compact move there is no child to compare.
                Assert.True(b.TryMove(move, out var cm));
                var compactChild = compact.Play(cm);
                // Holds the hash reached by compact play against the one the child position gives
                // for itself. A child without a compact form counts as 0 and so shows up as a
                // difference.
                Check(issues, "hash after " + Text(move), child.TryGetCompact(out var remade) ? remade.Hash : 0, compactChild.Hash);
                foreach (var team in new[] { PawnInfo.Team.BLACK, PawnInfo.Team.WHITE })
                {
                    foreach (int level in Levels)
                    {
                        var evaluator = new GameBoardEvaluator(team, 18, 6, level);
                        float graph = evaluator.EvaluateOnGraph(child);
                        // One graph score is the yardstick for two paths: the evaluator on the
                        // compact child with its parent, and on the position itself. With two
                        // teams and four levels that makes 16 score checks per turn, compared
                        // exactly and without tolerance.
                        Check(issues, $"score at {level} for {team} after {Text(move)}", graph, evaluator.Evaluate(compactChild, compact));
                        Check(issues, $"state score at {level} for {team} after {Text(move)}", graph, evaluator.Evaluate(child));
                    }
                }
            }
        }
        return issues;
    }

    /// <summary>The turns in order, the threat tests and the verdict only.</summary>
    public static List<string> Verdicts(GamePosition position)
    {
        // Starts a new list that Differences goes on filling.
        var issues = new List<string>();
        if (!position.TryGetCompact(out var compact))
        {
            issues.Add("no compact form");
            return issues;
        }
        var b = compact.Board;
        var buffer = new CompactMove[b.MaxTurns];
        int count = compact.ListTurns(buffer);
        Compare(issues, "turns", position.Copy().ListMoves().Select(Text).ToList(), buffer.Take(count).Select(m => Text(b.ToMove(m))).ToList());
        Check(issues, "threatened", position.Copy().canOpponentWinInNextMove(), compact.IsThreatened());
        Check(issues, "warning", position.Copy().RuleOfWarningExists(), compact.RuleOfWarningExists());
        Check(issues, "terminal", position.Copy().IsTerminal(), compact.IsTerminal());
        return issues;
    }

    /// <summary>
    /// Writes a plain move as Dd4-Ec4, an attack as Dd4-Fb4&gt;Fa5 with the base the attacked piece
    /// goes to, and a game-ending move with # for the dash, as Eb5#Fc3. Two moves that differ in
    /// any of these parts thus never share a text.
    /// </summary>
    public static string Text(Move move) =>
        move.fromBase + (move.isGameOverMove ? "#" : "-") + move.toBase + (string.IsNullOrEmpty(move.toBaseAttacked) ? "" : ">" + move.toBaseAttacked);

    /// <summary>
    /// The order counts: the same moves listed in another sequence are a difference.
    /// </summary>
    private static void Compare(List<string> issues, string what, List<string> graph, List<string> compact)
    {
        if (!graph.SequenceEqual(compact))
        {
            issues.Add(what + ": graph [" + string.Join(" ", graph) + "] compact [" + string.Join(" ", compact) + "]");
        }
    }

    private static void Check<T>(List<string> issues, string what, T graph, T compact)
    {
        if (!EqualityComparer<T>.Default.Equals(graph, compact))
        {
            issues.Add(what + ": graph " + graph + " compact " + compact);
        }
    }
}
