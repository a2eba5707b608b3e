using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Network;

/// <summary>
/// Turns positions and moves into their wire forms and back, trusting nothing read: a position must put
/// every piece on a base of the board, and a move must be one the rules allow in the position held here.
/// </summary>
public static class WireMatch
{
    public static WirePosition Of(GamePosition position)
    {
        ArgumentNullException.ThrowIfNull(position);
        var bases = new string[MatchPieces.Count];
        for (int i = 0; i < bases.Length; i++)
        {
            bases[i] = position.GetNodeForPawn(MatchPieces.At(i))?.Value.name
                ?? throw new ArgumentException("A piece is not on the board.", nameof(position));
        }
        return new WirePosition(bases, position.ToMove, position.BigKingMovedLast.Black, position.BigKingMovedLast.White);
    }

    /// <summary>The position <paramref name="wire"/> describes on a board of the match; none when a base is not on it.</summary>
    public static GamePosition? ToPosition(WirePosition wire)
    {
        ArgumentNullException.ThrowIfNull(wire);
        if (wire.Check() != null)
        {
            return null;
        }
        var board = BoardLayout.CreateGraph();
        if (wire.Bases.Any(b => board.GetNode(b) == null))
        {
            return null;
        }
        var start = GamePosition.AtStart(board, MatchPieces.Create(), StartingLayout.FromBases(wire.Bases));
        return start.WithToMove(wire.ToMove).WithBigKingRecord(new BigKingRecord(wire.BlackBigKingMovedLast, wire.WhiteBigKingMovedLast));
    }

    /// <summary>The legal move of the side to move written <paramref name="notation"/>; none when there is no such move.</summary>
    public static Move? FindMove(GamePosition position, string notation)
    {
        ArgumentNullException.ThrowIfNull(position);
        if (!NetworkProtocol.IsMoveText(notation))
        {
            return null;
        }
        return position.WithWatch(null).ListMoves().FirstOrDefault(m => MoveNotation.Of(m) == notation);
    }

    /// <summary>
    /// The moves of <paramref name="notations"/> made one by one from <paramref name="start"/>, each checked
    /// against the rules, and the position they lead to; none when one is not legal where it stands or the
    /// match was over before it.
    /// </summary>
    public static (List<Move> Moves, GamePosition Position)? Replay(GamePosition start, IReadOnlyList<string> notations)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(notations);
        var position = start;
        var moves = new List<Move>(notations.Count);
        foreach (var notation in notations)
        {
            if (position.IsTerminal() || FindMove(position, notation) is not { } move)
            {
                return null;
            }
            moves.Add(move);
            position = position.Play(move);
        }
        return (moves, position);
    }
}
