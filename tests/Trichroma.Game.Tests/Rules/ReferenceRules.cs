/*
 * Recomputes the engine's answers so that tests can compare the two. RawMoves works from base
 * names and uses the graph only to see which piece stands where. CheckedMoves and IsTrap add the
 * look-ahead but take their raw moves from the engine with checking off, so they rely on the raw
 * moves being verified separately. Both ask HeirCanCapture whether an enemy heir has a game-over
 * move, either on the current board or on a copy made by Simulate, which leaves the tested board
 * unchanged.
 */
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.Rules;

/// <summary>
/// Independent answers to check the rules engine against. Raw moves come from the lattice itself (a
/// base's coordinates and the six steps, colours from the classes (i − j) mod 3), not from the graph.
/// The look-ahead rules are computed as written: on deep copies of the graph with the move made.
/// </summary>
internal static class ReferenceRules
{
    /// <summary>
    /// Each step raises one coordinate and lowers another, so i − j changes by 1 or 2 in either
    /// direction and neighbours always fall into different classes mod 3.
    /// </summary>
    private static readonly (int, int, int)[] Steps = [(1, -1, 0), (-1, 1, 0), (1, 0, -1), (-1, 0, 1), (0, 1, -1), (0, -1, 1)];

    public static string[] RawMoves(Graph graph, string from)
    {
        var pieces = graph.Nodes.Where(n => n.Value.pawnInfo is not null).ToDictionary(n => n.Value.name, n => n.Value.pawnInfo!);
        var piece = pieces[from];
        var moves = new List<string>();
        foreach (var step in Steps)
        {
            string first = Step(from, step);
            // Each path of a line needs its own test because the colour changes along it: from Dd4
            // over Ec4 to Fb4 the paths are blue, then green, so a BLUE_RED piece gets no further
            // than Ec4.
            if (!piece.ContainsColor(Colour(from, first)))
            {
                continue;
            }
            if (pieces.TryGetValue(first, out var target))
            {
                AddAttack(pieces, piece, from, first, target, from, moves);
                continue;
            }
            moves.Add(from + ">" + first);
            // In the lattice a straight line keeps its direction.
            string second = Step(first, step);
            if (!piece.ContainsColor(Colour(first, second)))
            {
                continue;
            }
            if (!pieces.TryGetValue(second, out var far))
            {
                moves.Add(from + ">" + second);
            }
            else
            {
                // The base the attacker passes over is empty but is no escape for the target. A
                // heir going from Fb4 over Ec4 to Dd4 thus denies Ec4 to a big king on Dd4.
                string? passed = far.ContainsColor(Colour(second, first)) ? first : null;
                AddAttack(pieces, piece, from, second, far, passed, moves);
            }
        }
        moves.Sort(StringComparer.Ordinal);
        return [.. moves];
    }

    /// <summary>
    /// Adds one move for each free base the target could be pushed to over a colour it has. With no
    /// such base a big king is captured, while for another target there is no move at all.
    /// </summary>
    private static void AddAttack(Dictionary<string, PawnInfo> pieces, PawnInfo attacker, string from, string at, PawnInfo target, string? excluded, List<string> moves)
    {
        if (target.team == attacker.team || !target.CanBeAttackedByEnemyPawn(attacker.type))
        {
            return;
        }
        var escapes = Steps.Select(s => Step(at, s))
            .Where(y => y != excluded && !pieces.ContainsKey(y) && target.ContainsColor(Colour(at, y)))
            .ToList();
        if (escapes.Count == 0 && target.type == Type.BIG_KING)
        {
            moves.Add(from + ">" + at + "!");
        }
        moves.AddRange(escapes.Select(e => from + ">" + at + ">" + e));
    }

    /// <summary>
    /// Coordinates wrap around at six: from Fb4 the step (1, -1, 0) carries F round to A and gives
    /// Aa4.
    /// </summary>
    private static string Step(string name, (int I, int J, int K) step) =>
        string.Concat(
            (char)('A' + Mod(name[0] - 'A' + step.I, 6)),
            (char)('a' + Mod(name[1] - 'a' + step.J, 6)),
            (char)('1' + Mod(name[2] - '1' + step.K, 6)));

    /// <summary>
    /// For neighbours, whose classes differ, the sum of the classes identifies the pair. Fb4 has (5
    /// − 1) mod 3 = 1 and Aa4 has 0, so the path between them is red.
    /// </summary>
    private static EdgeColor Colour(string a, string b)
    {
        int p = Mod(a[0] - 'A' - (a[1] - 'a'), 3);
        int q = Mod(b[0] - 'A' - (b[1] - 'a'), 3);
        return (p + q) switch
        {
            1 => EdgeColor.RED,
            2 => EdgeColor.BLUE,
            3 => EdgeColor.GREEN,
            _ => throw new InvalidOperationException(a + " and " + b + " are not neighbours"),
        };
    }

    /// <summary>
    /// The % operator keeps the sign of its left operand, so -1 % 6 is -1; adding the modulus turns
    /// it into 5.
    /// </summary>
    private static int Mod(int value, int modulus) => ((value % modulus) + modulus) % modulus;

    // The look-ahead rules, each trial on a deep copy of the graph.

    public static (string[] Moves, SpecialCondition Condition, string SuicideMove) CheckedMoves(
        GameBoard state, PawnInfo piece, IMatchFacts facts, SpecialCondition condition, string suicideMove)
    {
        var raw = state.AvailableMovesForPawn(piece, false, null);
        // The condition starts again from NONE on each check, whereas suicideMove keeps its
        // earlier value on the paths that return before the suicide test.
        condition = SpecialCondition.NONE;
        bool threatened = HeirCanCapture(state, state.Board);
        if (!threatened)
        {
            // Lifting the piece off a copy shows whether it shields the big king. The test means
            // something only while there is no threat, since otherwise a capture would be possible
            // with the piece in place as well.
            var without = ObjectCopier.Clone(state.Board);
            without.GetNodeForPawn(piece)!.Value.pawnInfo = null;
            if (HeirCanCapture(state, without))
            {
                // A protector's game-over move is kept without a trial; its other moves must leave
                // no heir able to capture.
                var kept = raw.Where(m => m.isGameOverMove || !HeirCanCapture(state, Simulate(state.Board, m)));
                return (TestPosition.Texts(kept), SpecialCondition.PROTECTOR, suicideMove);
            }
        }
        // This precedes the return for a threatened side, so a resting big king has no moves even
        // under threat.
        if (piece.type == Type.BIG_KING && facts.LastMovedPawnWasBKing.TryGetValue(state.player, out bool moved) && moved)
        {
            return ([], SpecialCondition.BKING_2_TIMES_IN_A_ROW, suicideMove);
        }
        if (threatened)
        {
            return (TestPosition.Texts(raw), condition, suicideMove);
        }
        suicideMove = "";
        var result = new List<Move>();
        foreach (var move in raw)
        {
            if (HeirCanCapture(state, Simulate(state.Board, move)))
            {
                // Each withheld move overwrites the last, so with several of them the final one in
                // the engine's order remains.
                suicideMove = move.toBase;
                condition = SpecialCondition.SUICIDE;
            }
            else
            {
                result.Add(move);
            }
        }
        return (TestPosition.Texts(result), condition, suicideMove);
    }

    /// <summary>
    /// A trap is a threat with no way out. The ways out are tried in turn: a movable own neighbour
    /// on a path the big king can use, a queen's push that ends the threat, and a move of the big
    /// king itself unless it must rest.
    /// </summary>
    public static bool IsTrap(GameBoard state, IMatchFacts facts)
    {
        if (!HeirCanCapture(state, state.Board))
        {
            return false;
        }
        var king = state.Pieces.First(p => p.team == state.player && p.type == Type.BIG_KING);
        var kingNode = state.Board.GetNodeForPawn(king)!;
        foreach (var neighbor in kingNode.Neighbors)
        {
            var piece = neighbor.Value.pawnInfo;
            // The side is threatened here, so CheckedMoves returns this neighbour's raw moves
            // unfiltered and a single one is enough.
            if (piece is not null && piece.team == king.team
                && CheckedMoves(state, piece, facts, SpecialCondition.NONE, "").Moves.Length > 0
                && king.ContainsColor(state.Board.getEdgeColorBetweenNeighbors(kingNode, state.Board.GetNodeForPawn(piece)!)))
            {
                return false;
            }
        }
        foreach (var queen in state.Pieces.Where(p => p.team == state.player && p.type == Type.QUEEN))
        {
            if (state.AvailableMovesForPawn(queen, false, null)
                .Any(m => !string.IsNullOrEmpty(m.toBaseAttacked) && !HeirCanCapture(state, Simulate(state.Board, m))))
            {
                return false;
            }
        }
        if (facts.LastMovedPawnWasBKing.TryGetValue(state.player, out bool moved) && moved)
        {
            return true;
        }
        return state.AvailableMovesForPawn(king, false, null).Count == 0;
    }

    /// <summary>
    /// The heirs come from the state's piece list but are looked up on the given graph. This works
    /// on copies because pieces compare by value.
    /// </summary>
    private static bool HeirCanCapture(GameBoard state, Graph graph) =>
        state.Pieces
            .Where(p => p.type == Type.HEIR && p.team != state.player)
            .Any(h => state.AvailableMovesForPawn(h, false, graph).Any(m => m.isGameOverMove));

    private static Graph Simulate(Graph graph, Move move)
    {
        var copy = ObjectCopier.Clone(graph);
        // The pushed piece must be moved first, since the mover then overwrites its base. For
        // Ec4>Fb4>Fa5 the heir goes from Fb4 to Fa5, the queen takes Fb4, and Ec4 is emptied last.
        // A game-over move has no push, so the big king is simply overwritten on the copy.
        if (!string.IsNullOrEmpty(move.toBaseAttacked))
        {
            copy.GetNode(move.toBaseAttacked)!.Value.pawnInfo = copy.GetNode(move.toBase)!.Value.pawnInfo;
        }
        copy.GetNode(move.toBase)!.Value.pawnInfo = copy.GetNode(move.fromBase)!.Value.pawnInfo;
        copy.GetNode(move.fromBase)!.Value.pawnInfo = null;
        return copy;
    }
}
