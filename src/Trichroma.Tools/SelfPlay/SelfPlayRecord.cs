using Trichroma.Game.History;
using Trichroma.Game.Model;

namespace Trichroma.Tools.SelfPlay;

/// <summary>
/// A game of self-play as its <c>--record</c> line, a <see cref="GameRecord"/> like the game's history keeps:
/// <c>{"game":0,"seed":S,"black":"HARD","white":"EASY","winner":"BLACK","end":"captured","plies":31,"moves":["Be5-Cd5",...]}</c>;
/// <c>winner</c> is "" for a draw, <c>end</c> one of captured, trapped, plyLimit, noTurn.
/// </summary>
internal static class SelfPlayRecord
{
    public static GameRecord Of(GameResult result, SelfPlaySettings settings)
    {
        var played = result.Moves();
        var moves = played.Select(MoveNotation.Of).ToList();
        return new GameRecord
        {
            Game = result.Index,
            Seed = result.Seed,
            Black = settings.Levels[result.BlackPlayer].ToString(),
            White = settings.Levels[1 - result.BlackPlayer].ToString(),
            Winner = result.Winner?.ToString() ?? "",
            End = result.End switch
            {
                GameEnd.Won => played[^1].isGameOverMove ? GameRecordEnd.Captured : GameRecordEnd.Trapped,
                GameEnd.PlyLimit => GameRecordEnd.PlyLimit,
                _ => GameRecordEnd.NoTurn,
            },
            Plies = result.Plies,
            Moves = moves,
        };
    }

    public static string ToJson(GameResult result, SelfPlaySettings settings) => GameRecordJson.Line(Of(result, settings));
}
