using System.Globalization;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Settings;

/// <summary>Whether a kept match's turns, played from the start, are a legal match that has not ended.</summary>
public static class KeptMatchTurns
{
    /// <summary>Why the turns cannot be continued (a turn not legal where it stands, or a match already over); none when they can.</summary>
    public static string? Refusal(IReadOnlyList<string> turns)
    {
        ArgumentNullException.ThrowIfNull(turns);
        var position = GamePosition.StartingPosition();
        for (int i = 0; i < turns.Count; i++)
        {
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            if (position.IsTerminal())
            {
                return "the match is over before turn " + number;
            }
            var move = position.ListMoves().FirstOrDefault(m => MoveNotation.Of(m) == turns[i]);
            if (move == null)
            {
                return "turn " + number + " (" + Shortened(turns[i]) + ") is not legal where it stands";
            }
            position = position.Play(move);
        }
        return position.IsTerminal() ? "the match is over" : null;
    }

    private static string Shortened(string? turn) => turn == null ? "null" : turn.Length <= 20 ? turn : turn[..20] + "…";
}
