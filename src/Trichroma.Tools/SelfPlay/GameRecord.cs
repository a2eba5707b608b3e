/*
 * Builds the JSON line for one finished game from its result and the run's settings. The result
 * knows players only as 0 and 1, so the settings supply the level behind each colour.
 */
using Trichroma.Tools.Output;

namespace Trichroma.Tools.SelfPlay;

/// <summary>
/// A game as one JSON line, for <c>--record</c>:
/// <c>{"game":0,"seed":S,"black":"HARD","white":"EASY","winner":"BLACK","end":"won","plies":31,"moves":["Be5-Cd5",...]}</c>;
/// <c>winner</c> is "" for a draw, <c>end</c> one of won, plyLimit, noTurn.
/// </summary>
internal static class GameRecord
{
    public static string ToJson(GameResult result, SelfPlaySettings settings) => JsonLine.Build(json =>
    {
        json.WriteStartObject();
        json.WriteNumber("game", result.Index);
        json.WriteNumber("seed", result.Seed);
        json.WriteString("black", settings.Levels[result.BlackPlayer].ToString());
        // The players are 0 and 1, so 1 - BlackPlayer is the other one: with BlackPlayer 1, WHITE
        // is Levels[0].
        json.WriteString("white", settings.Levels[1 - result.BlackPlayer].ToString());
        json.WriteString("winner", result.Winner?.ToString() ?? "");
        // The last arm takes every value not named above it, so a new GameEnd member would be
        // written as noTurn until it gets its own arm.
        json.WriteString("end", result.End switch
        {
            GameEnd.Won => "won",
            GameEnd.PlyLimit => "plyLimit",
            _ => "noTurn",
        });
        json.WriteNumber("plies", result.Plies);
        json.WriteStartArray("moves");
        foreach (var move in result.Moves)
        {
            json.WriteStringValue(TurnText.Of(move));
        }
        json.WriteEndArray();
        json.WriteEndObject();
    });
}
