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
            new OptionDefinition("level", "L", "computer level: a level (0 easy, 1 medium, 2 hard, 4 skilled, 5 strong, 6 sharp, 3 expert, 7 master), plain-expert or a search:... profile (required)"),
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
        var candidates = new HashSet<int>();
        if (over)
        {
            scores = [];
        }
        else if (level.Ladder is { } profile && root.Position.TryGetCompact(out var compact))
        {
            // A searching level scores exactly only the turns within its margin; the others get no score.
            var found = LadderLevels.CreateUncappedEngine(profile, root.player).Candidates(compact);
            scores = turns.Select(_ => float.NegativeInfinity).ToList();
            if (found is { } f)
            {
                var byText = turns.Select((turn, i) => (TurnText.Of(turn.move), i)).ToDictionary(p => p.Item1, p => p.i);
                foreach (int c in f.Candidates)
                {
                    int i = byText[TurnText.Of(compact.Board.ToMove(f.Turns[c]))];
                    scores[i] = f.Scores[c];
                    candidates.Add(i);
                }
            }
        }
        else if (level.IsPlainExpert)
        {
            // The four-ply score of a turn outside the candidates is only a bound, so only the candidates get one.
            var plain = ExpertLevel.CreateUncappedEngine(root.player, root.Pieces.Count, root.MovesPerBase).Candidates(root);
            float expertBest = plain?.Score ?? float.NaN;
            var named = plain?.Turns.Select(t => TurnText.Of(((GameTurn)t).move)).ToHashSet() ?? [];
            scores = turns.Select(turn => named.Contains(TurnText.Of(turn.move)) ? expertBest : float.NegativeInfinity).ToList();
        }
        else
        {
            scores = turns.Select(turn => DepthOneScores.Of(root, turn)[level.Difficulty]).ToList();
        }
        float best = scores.Count == 0 ? float.NaN : scores.Max();
        if (candidates.Count == 0)
        {
            candidates = Enumerable.Range(0, scores.Count).Where(i => scores[i] == best).ToHashSet();
        }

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
                int at = turns.FindIndex(t => TurnText.Of(t.move) == TurnText.Of(chosen.move));
                JsonLine.WriteScore(json, level.IsOnePly ? DepthOneScores.Of(root, chosen)[level.Difficulty] : at >= 0 && candidates.Contains(at) ? scores[at] : best);
                json.WriteEndObject();
            }
            json.WriteStartArray("candidates");
            for (int i = 0; i < turns.Count; i++)
            {
                if (candidates.Contains(i))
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
