using System.Globalization;

namespace Trichroma.Game.Model;

/// <summary>
/// How a move is written for people, in the game's move list and in the tool's output alike: "Be5-Cd5" (a
/// plain move), "Dd4×Ec4→Fc3" (an attack on the piece on Ec4, which is pushed to Fc3), "Eb5×Dc5#" (the capture
/// of the big king). A line of the move list adds the turn's number and side: "12. WHITE Dd4×Ec4→Fc3".
/// </summary>
public static class MoveNotation
{
    public const char Step = '-';
    public const char Attack = '×';
    public const char Push = '→';
    public const char Capture = '#';

    public static string Of(Move move)
    {
        ArgumentNullException.ThrowIfNull(move);
        if (move.isGameOverMove)
        {
            return move.fromBase + Attack + move.toBase + Capture;
        }
        if (!string.IsNullOrEmpty(move.toBaseAttacked))
        {
            return move.fromBase + Attack + move.toBase + Push + move.toBaseAttacked;
        }
        return move.fromBase + Step + move.toBase;
    }

    /// <summary>The line of turn <paramref name="number"/> (from 1); BLACK makes the odd turns, as it opens every match.</summary>
    public static string Line(int number, Move move) =>
        number.ToString(CultureInfo.InvariantCulture) + ". " + SideOfTurn(number) + " " + Of(move);

    /// <summary>
    /// The moves as a score sheet writes them, one line per pair of turns, BLACK's first (it opens every
    /// match): "1. Eb5-Ec4  Cf3-Bf4", and a last line with BLACK's move alone while WHITE is to answer.
    /// </summary>
    public static IEnumerable<string> PairLines(IReadOnlyList<Move> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        for (int i = 0; i < moves.Count; i += 2)
        {
            var line = (i / 2 + 1).ToString(CultureInfo.InvariantCulture) + ". " + Of(moves[i]);
            yield return i + 1 < moves.Count ? line + "  " + Of(moves[i + 1]) : line;
        }
    }

    /// <summary>The side that makes turn <paramref name="number"/> (from 1).</summary>
    public static PawnInfo.Team SideOfTurn(int number) => number % 2 == 1 ? PawnInfo.Team.BLACK : PawnInfo.Team.WHITE;

    /// <summary>
    /// A move typed on a keyboard in the written form: "x" for the attack and "&gt;" for the push are taken
    /// for "×" and "→" (base names never hold either).
    /// </summary>
    public static string Canonical(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        return typed.Trim().Replace('x', Attack).Replace('X', Attack).Replace('>', Push);
    }
}
