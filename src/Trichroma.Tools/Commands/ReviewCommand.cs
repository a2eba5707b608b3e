/*
 * Prints a judgement of each move of one recorded game as JSON lines. Run reads the game, has
 * MoveJudge judge its moves from the start position, derives the labels from the full list of
 * verdicts and passes each verdict with its label to Line, which builds the text. Line does no
 * input or output itself, so it can be used apart from the command.
 */
using Trichroma.Game.History;
using Trichroma.Game.Model;
using Trichroma.Game.Review;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Output;

namespace Trichroma.Tools.Commands;

/// <summary>
/// <c>review --record FILE [--game N]</c>: the EXPERT level's verdict on every move of a recorded game, one
/// JSON line per move, judged by the same code as the game's review of a match (<see cref="MoveJudge"/>).
/// The file is a record file to share, or record lines (the history, a self-play record), of which
/// <c>--game</c> picks the N-th (from 0).
/// </summary>
internal static class ReviewCommand
{
    public static readonly CommandDefinition Definition = new(
        "review",
        "Judges every move of a recorded game by the EXPERT search; prints, per move, the best score, EXPERT's best moves, the score of the move made from the same search and its label.",
        [
            new OptionDefinition("record", "FILE", "a record file, or a file of record lines (history.jsonl, a selfplay --record file) (required)"),
            new OptionDefinition("game", "N", "which record line of the file, from 0 (default 0)"),
        ],
        Run);

    private static int Run(ParsedArguments arguments, ToolIo io)
    {
        var file = arguments.Text("record") ?? throw new UsageException("--record FILE is required");
        int index = arguments.Int("game", 0, 0);
        RecordedGame game;
        try
        {
            game = RecordFile.Read(file, index);
        }
        catch (GameRecordException error)
        {
            throw new UsageException("the record " + Echo.Quote(file) + " holds no game to review: " + error.Message);
        }
        // ToList finishes the judging of the whole game first, since the labels are made from the
        // complete list. Nothing is printed until the last move has been judged.
        var verdicts = MoveJudge.JudgeAll(game.Start, game.Moves).ToList();
        var labels = MoveLabels.Of(verdicts);
        // Relies on labels holding one entry per verdict in the same order.
        for (int i = 0; i < verdicts.Count; i++)
        {
            io.Output.WriteLine(Line(verdicts[i], labels[i]));
        }
        return Tool.Done;
    }

    /// <summary><c>{"ply":1,"side":"BLACK","move":"Eb5-Ec4","score":19200,"best":["Eb5-Ec4"],"playedScore":19200,"loss":0,"bestPlayed":true,"outlook":"open","label":"none"}</c>.</summary>
    public static string Line(MoveVerdict verdict, MoveLabel label) => JsonLine.Build(json =>
    {
        json.WriteStartObject();
        json.WriteNumber("ply", verdict.Ply);
        json.WriteString("side", verdict.Mover.ToString());
        json.WriteString("move", MoveNotation.Of(verdict.Played));
        // The score goes through WriteScore, which writes only the value, so the property name has
        // to be written just before it.
        json.WritePropertyName("score");
        JsonLine.WriteScore(json, verdict.Score);
        json.WriteStartArray("best");
        // More than one move can share the best score, hence an array; the order is that of the
        // verdict.
        foreach (var move in verdict.Best)
        {
            json.WriteStringValue(MoveNotation.Of(move));
        }
        json.WriteEndArray();
        json.WritePropertyName("playedScore");
        JsonLine.WriteScore(json, verdict.PlayedScore);
        json.WritePropertyName("loss");
        JsonLine.WriteScore(json, verdict.Loss);
        json.WriteBoolean("bestPlayed", verdict.PlayedIsBest);
        // Anything but a forced win or loss reads as open, so a new outcome value would also print
        // as open until it is given a case.
        json.WriteString("outlook", verdict.Outlook switch
        {
            ForcedOutcome.Win => "win",
            ForcedOutcome.Loss => "loss",
            _ => "open",
        });
        json.WriteString("label", label switch
        {
            MoveLabel.MissedWin => "missedWin",
            MoveLabel.Blunder => "blunder",
            MoveLabel.Mistake => "mistake",
            MoveLabel.Inaccuracy => "inaccuracy",
            _ => "none",
        });
        json.WriteEndObject();
    });
}
