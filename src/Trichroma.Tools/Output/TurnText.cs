using Trichroma.Game.Model;

namespace Trichroma.Tools.Output;

/// <summary>
/// A move in one word for text output: "Be5-Cd5" (a plain move), "Eb5xDc5>Cc6" (an attack sending the
/// attacked piece to Cc6), "Eb5xDc5#" (the capture of the big king, which ends the match).
/// </summary>
internal static class TurnText
{
    public static string Of(Move move)
    {
        if (move.isGameOverMove)
        {
            return move.fromBase + "x" + move.toBase + "#";
        }
        if (!string.IsNullOrEmpty(move.toBaseAttacked))
        {
            return move.fromBase + "x" + move.toBase + ">" + move.toBaseAttacked;
        }
        return move.fromBase + "-" + move.toBase;
    }
}
