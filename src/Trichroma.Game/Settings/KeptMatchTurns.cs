using System.Globalization;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Settings;

/// <summary>Whether a kept match's turns, played from the start, are a legal match that has not ended.</summary>
public static class KeptMatchTurns
{
    /// <summary>
    /// The turns as moves, each legal where it stands, the match not over before or after them; none when they
    /// are not, with <paramref name="refusal"/> saying why.
    /// </summary>
    public static List<Move>? Moves(IReadOnlyList<string> turns, out string? refusal)
    {
        ArgumentNullException.ThrowIfNull(turns);
        var position = GamePosition.StartingPosition();
        var moves = new List<Move>(turns.Count);
        for (int i = 0; i < turns.Count; i++)
        {
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            if (position.IsTerminal())
            {
                refusal = "the match is over before turn " + number;
                return null;
            }
            var move = position.ListMoves().FirstOrDefault(m => MoveNotation.Of(m) == turns[i]);
            if (move == null)
            {
                refusal = "turn " + number + " (" + Shortened(turns[i]) + ") is not legal where it stands";
                return null;
            }
            moves.Add(move);
            position = position.Play(move);
        }
        refusal = position.IsTerminal() ? "the match is over" : null;
        return refusal == null ? moves : null;
    }

    /// <summary>Why the turns cannot be continued; none when they can.</summary>
    public static string? Refusal(IReadOnlyList<string> turns)
    {
        Moves(turns, out var refusal);
        return refusal;
    }

    private static string Shortened(string? turn) => turn == null ? "null" : turn.Length <= 20 ? turn : turn[..20] + "…";
}
