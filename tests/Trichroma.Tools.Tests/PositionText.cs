using System.Text.Json.Nodes;
using Trichroma.Tools.Positions;

namespace Trichroma.Tools.Tests;

/// <summary>Position texts for tests: the starting layout, and variants of it changed in one place.</summary>
internal static class PositionText
{
    public static string Start => PositionWriter.ToJson(Position.Start);

    /// <summary>The starting layout's JSON after <paramref name="change"/>.</summary>
    public static string StartWith(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(Start)!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    public static JsonObject Piece(JsonObject root, int index) => root["pieces"]![index]!.AsObject();
}
