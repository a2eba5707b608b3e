using Trichroma.Game.Match;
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

    /// <summary>The position in compact form, on the match's board with the pieces in the scene's order.</summary>
    public static CompactPosition Compact(Position position)
    {
        if (!Create(position).Position.TryGetCompact(out var compact))
        {
            throw new InvalidOperationException("The match's board has no compact form.");
        }
        return compact;
    }

    /// <summary>The position a compact one shows, with its record.</summary>
    public static Position ToPosition(in CompactPosition position)
    {
        var board = position.Board;
        var pieces = new List<PositionPiece>(board.PieceCount);
        for (int p = 0; p < board.PieceCount; p++)
        {
            pieces.Add(new PositionPiece(board.Names[position.BaseOf(p)], board.Pieces[p]));
        }
        var record = position.BigKingMovedLast;
        return new Position(position.ToMove, record.Black, record.White, pieces);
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
        var record = state.Position.BigKingMovedLast;
        return new Position(state.player, record.Black, record.White, pieces);
    }
}
