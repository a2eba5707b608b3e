using Trichroma.Game.Model;
using static Trichroma.Game.Model.PawnInfo;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>
/// The rules written out plainly on the lattice, to check the game's rules engine against. Nothing is
/// cached and nothing is clever: every look-ahead builds the position after the move and asks again.
/// </summary>
internal static class LatticeRules
{
    /// <summary>
    /// The moves of a piece before any look-ahead: for each neighbour in order, the step onto it, then the
    /// straight step on beyond it over an empty base; both along paths of the piece's colours.
    /// </summary>
    public static List<RefMove> RawMoves(RefPiece?[] cells, RefPiece piece)
    {
        var from = Array.IndexOf(cells, piece);
        if (from < 0)
        {
            throw new ArgumentException(piece + " is not on the board.");
        }
        var moves = new List<RefMove>();
        foreach (var near in LatticeBoard.Neighbours(from))
        {
            if (!piece.Uses(LatticeBoard.ColourBetween(from, near)))
            {
                continue;
            }
            AddStepOnto(cells, piece, from, near, passedOver: from, moves);

            var far = LatticeBoard.Beyond(from, near);
            if (cells[near] == null && piece.Uses(LatticeBoard.ColourBetween(near, far)))
            {
                AddStepOnto(cells, piece, from, far, passedOver: near, moves);
            }
        }
        return moves;
    }

    private static void AddStepOnto(RefPiece?[] cells, RefPiece piece, int from, int to, int passedOver, List<RefMove> moves)
    {
        if (cells[to] is not RefPiece target)
        {
            moves.Add(RefMove.Plain(from, to));
            return;
        }
        if (!piece.MayAttack(target))
        {
            return;
        }
        var escapes = Escapes(cells, target, to, passedOver);
        if (escapes.Count > 0)
        {
            moves.AddRange(escapes.Select(e => RefMove.Attack(from, to, e)));
        }
        else if (target.Type == Type.BIG_KING)
        {
            moves.Add(RefMove.Capture(from, to));
        }
    }

    /// <summary>
    /// Where an attacked piece may be sent: an empty neighbour along a path of its own colours, in its base's
    /// neighbour order, never the base the attacker came from or passed over.
    /// </summary>
    public static List<int> Escapes(RefPiece?[] cells, RefPiece attacked, int at, int excluded) =>
        LatticeBoard.Neighbours(at)
            .Where(n => n != excluded && cells[n] == null && attacked.Uses(LatticeBoard.ColourBetween(at, n)))
            .ToList();

    /// <summary>Whether an heir of the other team than <paramref name="team"/> can capture a big king now.</summary>
    public static bool EnemyCanCapture(RefPiece?[] cells, Team team)
    {
        foreach (var cell in cells)
        {
            if (cell is RefPiece heir && heir.Type == Type.HEIR && heir.Team != team
                && RawMoves(cells, heir).Any(m => m.GameOver))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether, after the side to move has made <paramref name="move"/>, the enemy could capture.</summary>
    public static bool IsSuicide(RefPosition position, RefMove move) =>
        EnemyCanCapture(position.CellsAfter(move), position.Player);

    /// <summary>
    /// A piece that alone stands between an enemy heir and its big king: with it gone the enemy could capture,
    /// while as things are it cannot.
    /// </summary>
    public static bool IsProtector(RefPosition position, RefPiece piece)
    {
        if (EnemyCanCapture(position.Cells, position.Player))
        {
            return false;
        }
        var without = position.Cells;
        without[position.NodeOf(piece)] = null;
        return EnemyCanCapture(without, position.Player);
    }

    /// <summary>The legal moves of a piece of the side to move, with what the listing leaves on the state.</summary>
    public static List<RefMove> LegalMoves(RefPosition position, RefPiece piece, RefNotes notes)
    {
        var raw = RawMoves(position.Cells, piece);
        notes.Condition = SpecialCondition.NONE;

        if (IsProtector(position, piece))
        {
            if (notes.HumanToMove)
            {
                notes.ProtectorsShown.Add(piece);
            }
            notes.Condition = SpecialCondition.PROTECTOR;
            return raw.Where(m => m.GameOver || !IsSuicide(position, m)).ToList();
        }

        if (piece.Type == Type.BIG_KING && position.BigKingMovedLast(position.Player))
        {
            notes.Condition = SpecialCondition.BKING_2_TIMES_IN_A_ROW;
            return [];
        }

        if (EnemyCanCapture(position.Cells, position.Player))
        {
            return raw;
        }

        notes.SuicideMove = "";
        var kept = new List<RefMove>();
        foreach (var move in raw)
        {
            if (IsSuicide(position, move))
            {
                notes.SuicideMove = LatticeBoard.Name(move.To);
                notes.Condition = SpecialCondition.SUICIDE;
            }
            else
            {
                kept.Add(move);
            }
        }
        return kept;
    }

    /// <summary>Every legal turn of the side to move: piece by piece in turn order, each piece's moves in order.</summary>
    public static List<RefMove> Turns(RefPosition position, RefNotes notes) =>
        position.Pieces
            .Where(p => p.Team == position.Player)
            .SelectMany(p => LegalMoves(position, p, notes))
            .ToList();

    public static bool IsThreatened(RefPosition position) => EnemyCanCapture(position.Cells, position.Player);

    /// <summary>
    /// The side to move is threatened and has a way out: an own piece next to the big king, on a path of the
    /// big king's colours, that can move; a queen's push of an heir after which no capture is possible; or
    /// the big king's own moves, unless it moved last.
    /// </summary>
    public static bool WarningExists(RefPosition position, RefNotes notes)
    {
        if (!IsThreatened(position))
        {
            return false;
        }
        var king = position.Pieces.First(p => p.Team == position.Player && p.Type == Type.BIG_KING);
        var kingBase = position.NodeOf(king);
        foreach (var near in LatticeBoard.Neighbours(kingBase))
        {
            if (position[near] is RefPiece own && own.Team == king.Team
                && LegalMoves(position, own, notes).Count > 0
                && king.Uses(LatticeBoard.ColourBetween(kingBase, near)))
            {
                return true;
            }
        }
        foreach (var queen in position.Pieces.Where(p => p.Team == position.Player && p.Type == Type.QUEEN))
        {
            if (RawMoves(position.Cells, queen).Any(m => m.Pushed != null && !IsSuicide(position, m)))
            {
                return true;
            }
        }
        if (position.BigKingMovedLast(position.Player))
        {
            return false;
        }
        return RawMoves(position.Cells, king).Count > 0;
    }

    public static bool IsTrap(RefPosition position) =>
        IsThreatened(position) && !WarningExists(position, new RefNotes());

    public static bool IsTerminal(RefPosition position) => position.Terminal || IsTrap(position);
}
