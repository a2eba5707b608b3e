using Trichroma.Game.Model;

namespace Trichroma.Tools.Output;

/// <summary>
/// A move in one word for text output, written as the game's move list writes it (<see cref="MoveNotation"/>):
/// "Be5-Cd5", "Eb5×Dc5→Cc6" (an attack sending the attacked piece to Cc6), "Eb5×Dc5#" (the capture of the big
/// king). Moves given on the command line may use "x" and "&gt;" for "×" and "→".
/// </summary>
internal static class TurnText
{
    public static string Of(Move move) => MoveNotation.Of(move);

    /// <summary>Whether <paramref name="typed"/> names <paramref name="move"/>, in either form.</summary>
    public static bool Names(string typed, Move move) => MoveNotation.Canonical(typed) == MoveNotation.Of(move);
}
