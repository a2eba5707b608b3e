/*
 * Adds a move's fields to a JSON object that the caller must open and close.
 */
using System.Text.Json;
using Trichroma.Game.Model;

namespace Trichroma.Tools.Output;

/// <summary>The members that describe a move: <c>"from","to","pushedTo","gameOver"</c>.</summary>
internal static class TurnJson
{
    public static void WriteMembers(Utf8JsonWriter json, Move move)
    {
        json.WriteString("from", move.fromBase);
        json.WriteString("to", move.toBase);
        // A null base is written as an empty string, not JSON null.
        json.WriteString("pushedTo", move.toBaseAttacked ?? "");
        json.WriteBoolean("gameOver", move.isGameOverMove);
    }
}
