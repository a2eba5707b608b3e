/*
 * Turns a position into one JSON object. Write emits it into a writer the caller supplies, so the
 * object can also sit inside a larger document, and ToJson runs the same method to get it as text.
 */
using System.Text.Json;

namespace Trichroma.Tools.Positions;

/// <summary>Writes a position in the format <see cref="PositionReader"/> reads, pieces in the scene's order.</summary>
internal static class PositionWriter
{
    public static void Write(Utf8JsonWriter json, Position position)
    {
        json.WriteStartObject();
        json.WriteString("toMove", position.ToMove.ToString());
        json.WriteStartObject("bigKingMovedLast");
        json.WriteBoolean("BLACK", position.BlackBigKingMovedLast);
        json.WriteBoolean("WHITE", position.WhiteBigKingMovedLast);
        json.WriteEndObject();
        json.WriteStartArray("pieces");
        foreach (var piece in position.Pieces)
        {
            json.WriteStartObject();
            json.WriteString("base", piece.Base);
            // These values are the names ToString gives, so renaming an enum member changes the
            // format and positions already saved under the old name.
            json.WriteString("team", piece.Identity.team.ToString());
            json.WriteString("type", piece.Identity.type.ToString());
            json.WriteString("colors", piece.Identity.colors.ToString());
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    public static string ToJson(Position position) => Output.JsonLine.Build(json => Write(json, position));
}
