using Trichroma.Game.Ai;
using Trichroma.Game.Rules;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Output;
using Trichroma.Tools.Players;
using Trichroma.Tools.Positions;

namespace Trichroma.Tools.Commands;

/// <summary>
/// <c>bestmove --level L</c>: the computer player's turn in a position, the turns that scored best (the
/// candidates its engine drew the turn from) and the position after the turn, as one JSON line. Without
/// <c>--seed</c> the game's own computer player chooses, drawing from the clock as in a match; with a seed
/// the same engine and evaluator draw from the seed, so the answer can be repeated. On a position where the
/// match is already over (a big king captured or trapped) the answer says so and has no turn.
/// </summary>
internal static class BestMoveCommand
{
    public static readonly CommandDefinition Definition = new(
        "bestmove",
        "Asks the computer player for its turn in a position; prints the turn, the candidates it chose from and the position after it.",
        [
            new OptionDefinition("level", "L", "computer level: 0, 1, 2 or 3 (easy, medium, hard, expert) (required)"),
            PositionOption.Definition,
            new OptionDefinition("seed", "S", "draw the choice among equal candidates from S instead of the clock"),
        ],
        Run);

    private static int Run(ParsedArguments arguments, ToolIo io)
    {
        var level = arguments.Level("level", allowRandom: false);
        var seed = arguments.Seed("seed");
        var position = PositionOption.Read(arguments, io);
        io.Output.WriteLine(Answer(position, level, seed));
        return Tool.Done;
    }

    public static string Answer(Position position, PlayerLevel level, int? seed)
    {
        var root = PositionBoard.Create(position);
        bool over = root.IsTerminal();
        var turns = over ? [] : root.GeneratePossibleTurns().Cast<GameTurn>().ToList();
        List<float> scores;
        if (level.IsExpert)
        {
            // The four-ply score of a turn outside the candidates is only a bound, so only the candidates get one.
            var candidates = ExpertLevel.CreateUncappedEngine(root.player, root.Pieces.Count, root.MovesPerBase).Candidates(root);
            float expertBest = candidates?.Score ?? float.NaN;
            var named = candidates?.Turns.Select(t => TurnText.Of(((GameTurn)t).move)).ToHashSet() ?? [];
            scores = turns.Select(turn => named.Contains(TurnText.Of(turn.move)) ? expertBest : float.NegativeInfinity).ToList();
        }
        else
        {
            scores = turns.Select(turn => DepthOneScores.Of(root, turn)[level.Difficulty]).ToList();
        }
        float best = scores.Count == 0 ? float.NaN : scores.Max();

        GameTurn? chosen = null;
        if (turns.Count > 0)
        {
            var player = new GamePlayer(level, root, root.player, seed);
            chosen = (GameTurn?)player.Choose(PositionBoard.Create(position));
        }

        return JsonLine.Build(json =>
        {
            json.WriteStartObject();
            json.WriteString("level", level.ToString());
            if (seed is { } value)
            {
                json.WriteNumber("seed", value);
            }
            else
            {
                json.WriteNull("seed");
            }
            json.WriteBoolean("matchOver", over);
            json.WriteNumber("turns", turns.Count);
            if (chosen is null)
            {
                json.WriteNull("turn");
            }
            else
            {
                json.WriteStartObject("turn");
                TurnJson.WriteMembers(json, chosen.move);
                json.WritePropertyName("score");
                JsonLine.WriteScore(json, level.IsExpert ? best : DepthOneScores.Of(root, chosen)[level.Difficulty]);
                json.WriteEndObject();
            }
            json.WriteStartArray("candidates");
            for (int i = 0; i < turns.Count; i++)
            {
                if (scores[i] == best)
                {
                    json.WriteStartObject();
                    TurnJson.WriteMembers(json, turns[i].move);
                    json.WriteEndObject();
                }
            }
            json.WriteEndArray();
            if (chosen is null)
            {
                json.WriteNull("position");
            }
            else
            {
                json.WritePropertyName("position");
                var after = root.Play(chosen.move);
                PositionWriter.Write(json, PositionBoard.ToPosition(after));
                json.WriteBoolean("endsMatch", after.IsTerminal());
            }
            json.WriteEndObject();
        });
    }
}
