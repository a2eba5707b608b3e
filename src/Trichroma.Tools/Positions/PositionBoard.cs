using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Tools.Positions;

/// <summary>
/// Positions as the rules' game state. Every state made here carries facts of its own (the big-king record
/// and no human to move), so parallel games and searches never read one another's record or the live
/// match's process-wide facts.
/// </summary>
internal static class PositionBoard
{
    /// <summary>A fresh state of the position: the match's board graph, the pieces in the scene's order.</summary>
    public static GameBoard Create(Position position)
    {
        var graph = BoardLayout.CreateGraph();
        var pieces = new PawnInfo[position.Pieces.Count];
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = position.Pieces[i];
            pieces[i] = piece.Identity;
            graph.GetNode(piece.Base)!.Value.pawnInfo = piece.Identity;
        }
        return new GameBoard(graph, pieces, position.ToMove, FactsOf(position.BlackBigKingMovedLast, position.WhiteBigKingMovedLast));
    }

    /// <summary>Facts with the given record and no human to move.</summary>
    public static MatchFacts FactsOf(bool blackBigKingMovedLast, bool whiteBigKingMovedLast) => new()
    {
        LastMovedPawnWasBKing = new Dictionary<PawnInfo.Team, bool>
        {
            [PawnInfo.Team.BLACK] = blackBigKingMovedLast,
            [PawnInfo.Team.WHITE] = whiteBigKingMovedLast,
        },
        CurrentPlayerIsHuman = false,
    };

    /// <summary>
    /// The state after <paramref name="move"/>, with the record as the match controller keeps it: the
    /// mover's entry becomes whether it moved its big king; the other entry stays. The given state is unchanged.
    /// </summary>
    public static GameBoard Play(GameBoard state, Move move)
    {
        var mover = state.player;
        bool bigKing = state.Board.GetNode(move.fromBase)?.Value.pawnInfo?.type == PawnInfo.Type.BIG_KING;
        var record = state.Facts?.LastMovedPawnWasBKing;
        bool black = Entry(record, PawnInfo.Team.BLACK);
        bool white = Entry(record, PawnInfo.Team.WHITE);
        if (mover == PawnInfo.Team.BLACK)
        {
            black = bigKing;
        }
        else
        {
            white = bigKing;
        }
        var next = (GameBoard)new GameTurn(move).ApplyTurn(state);
        next.Facts = FactsOf(black, white);
        return next;
    }

    /// <summary>The position a state shows, with its record.</summary>
    public static Position ToPosition(GameBoard state)
    {
        var pieces = new List<PositionPiece>();
        foreach (var node in state.Board.Nodes)
        {
            if (node.Value.pawnInfo is { } identity)
            {
                pieces.Add(new PositionPiece(node.Value.name, identity));
            }
        }
        var record = state.Facts?.LastMovedPawnWasBKing;
        return new Position(state.player, Entry(record, PawnInfo.Team.BLACK), Entry(record, PawnInfo.Team.WHITE), pieces);
    }

    private static bool Entry(IReadOnlyDictionary<PawnInfo.Team, bool>? record, PawnInfo.Team team) =>
        record != null && record.TryGetValue(team, out bool moved) && moved;
}
