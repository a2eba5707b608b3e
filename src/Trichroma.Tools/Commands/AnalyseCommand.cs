using System.Text.Json;
using Trichroma.Game.Ai;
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
        var root = PositionBoard.Compact(position);
        var board = root.Board;
        var buffer = new CompactMove[board.MaxTurns];
        int count = root.ListTurns(buffer);
        var turns = buffer.AsSpan(0, count).ToArray();
        var evaluators = Enumerable.Range(0, DepthOneScores.Levels)
            .Select(level => new GameBoardEvaluator(position.ToMove, board.PieceCount, DepthOneScores.MovesPerBase, level)).ToArray();
        return JsonLine.Build(json =>
        {
            json.WriteStartObject();
            json.WriteStartArray("turns");
            foreach (var turn in turns)
            {
                json.WriteStartObject();
                TurnJson.WriteMembers(json, board.ToMove(turn));
                json.WriteStartArray("scores");
                var child = root.Play(turn);
                foreach (var evaluator in evaluators)
                {
                    JsonLine.WriteScore(json, evaluator.Evaluate(child, root));
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("pieces");
            for (int p = 0; p < board.PieceCount; p++)
            {
                if (board.Pieces[p].team == position.ToMove)
                {
                    WritePiece(json, root, p, buffer);
                }
            }
            json.WriteEndArray();
            json.WriteBoolean("threatened", root.IsThreatened());
            json.WriteBoolean("warning", root.RuleOfWarningExists());
            json.WriteBoolean("trap", root.IsTrapMove());
            json.WriteEndObject();
        });
    }

    // The rule that shaped this piece's moves and the destination of its last suicidal move, as a fresh state
    // of the position would show them after listing only this piece's moves.
    private static void WritePiece(Utf8JsonWriter json, in CompactPosition root, int piece, CompactMove[] buffer)
    {
        var board = root.Board;
        int moves = root.LegalMoves(piece, buffer, out var condition, out int suicideMove);
        json.WriteStartObject();
        json.WriteString("base", board.Names[root.BaseOf(piece)]);
        json.WriteString("condition", condition.ToString());
        json.WriteString("suicideMove", suicideMove is < 0 or CompactBoard.NoBase ? "" : board.Names[suicideMove]);
        json.WriteNumber("moves", moves);
        json.WriteEndObject();
    }
}
