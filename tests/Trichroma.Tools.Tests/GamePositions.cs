using Trichroma.Game.Match;
using Trichroma.Game.Rules;
using Trichroma.Tools.Positions;

namespace Trichroma.Tools.Tests;

/// <summary>Positions reached by playing moves from the starting layout, written "Be5-Cd5", "Eb5xDc5>Cc6" or "Eb5xDc5#".</summary>
internal static class GamePositions
{
    public static GameBoard After(params string[] moves)
    {
        var state = PositionBoard.Create(Position.Start);
        foreach (var text in moves)
        {
            var turn = state.GeneratePossibleTurns().Cast<GameTurn>().SingleOrDefault(t => Output.TurnText.Names(text, t.move))
                ?? throw new ArgumentException(text + " is not a legal turn here");
            state = state.Play(turn.move);
        }
        return state;
    }

    public static string Json(params string[] moves) => PositionWriter.ToJson(PositionBoard.ToPosition(After(moves)));

    /// <summary>A game in which HARD (BLACK) traps EASY's big king with its seventh ply.</summary>
    public static readonly string[] TrapGame =
        ["Eb5-Fb4", "Cf3-Bf4", "Fb4xFc3>Fd2", "Bc1-Bd6", "Ae6-Ad1", "Fd2xEe2>De3", "Fe1xEe2>Fd2"];
}
