using System.Text.Json;
using Trichroma.Game.Rules;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Input;
using Trichroma.Tools.Output;
using Trichroma.Tools.Positions;

namespace Trichroma.Tools.Commands;

/// <summary>
/// Reads positions as JSON Lines and answers each on its own line, in order: the legal turns with their
/// scores at the three levels, every piece's moves as the rule check leaves them and why, and the threat
/// tests. A line that is no position gets an error line and the rest go on.
/// </summary>
internal static class AnalyseCommand
{
    public static readonly CommandDefinition Definition = new(
        "analyse",
        "Reads positions as JSON Lines on standard input; writes one JSON line of analysis per input line.",
        [],
        Run);

    private static int Run(ParsedArguments arguments, ToolIo io)
    {
        bool anyFailed = false;
        var lines = new LineReader(io.Input);
        while (lines.Next() is { } line)
        {
            string answer;
            try
            {
                answer = Analyse(ReadLine(line));
            }
            catch (PositionException error)
            {
                anyFailed = true;
                answer = JsonLine.Error(error.Message);
            }
            io.Output.WriteLine(answer);
            io.Output.Flush();
        }
        return anyFailed ? 2 : 0;
    }

    private static Position ReadLine(InputLine line)
    {
        if (line.TooLong)
        {
            throw new PositionException("the line is longer than " + InputLimit.Described + ", not a position");
        }
        if (string.IsNullOrWhiteSpace(line.Text))
        {
            throw new PositionException("empty line, not a position");
        }
        return PositionReader.Parse(line.Text);
    }

    public static string Analyse(Position position)
    {
        var root = PositionBoard.Create(position);
        var turns = root.GeneratePossibleTurns().Cast<GameTurn>().ToList();
        var threats = PositionBoard.Create(position);
        return JsonLine.Build(json =>
        {
            json.WriteStartObject();
            json.WriteStartArray("turns");
            foreach (var turn in turns)
            {
                json.WriteStartObject();
                TurnJson.WriteMembers(json, turn.move);
                json.WriteStartArray("scores");
                foreach (var score in DepthOneScores.Of(root, turn))
                {
                    JsonLine.WriteScore(json, score);
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("pieces");
            foreach (var piece in position.Pieces)
            {
                if (piece.Identity.team == position.ToMove)
                {
                    WritePiece(json, position, piece);
                }
            }
            json.WriteEndArray();
            json.WriteBoolean("threatened", threats.canOpponentWinInNextMove());
            json.WriteBoolean("warning", threats.RuleOfWarningExists());
            json.WriteBoolean("trap", threats.IsTrapMove());
            json.WriteEndObject();
        });
    }

    // Each piece on a state of its own: the condition and the suicide base are what this piece's move list left behind.
    private static void WritePiece(Utf8JsonWriter json, Position position, PositionPiece piece)
    {
        var state = PositionBoard.Create(position);
        var moves = state.AvailableMovesForPawn(piece.Identity, true, null);
        json.WriteStartObject();
        json.WriteString("base", piece.Base);
        json.WriteString("condition", state.Condition.ToString());
        json.WriteString("suicideMove", state.SuicideMove ?? "");
        json.WriteNumber("moves", moves.Count);
        json.WriteEndObject();
    }
}
