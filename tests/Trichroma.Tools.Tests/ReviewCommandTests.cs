/*
 * Runs the review command on match records and checks what it prints. The first test plays a short
 * seeded match into a temporary record, reviews one game of it through the tool, then works out
 * the same verdicts and labels in process with the game's own review classes and compares them
 * line by line. The second feeds it a file with a foreign first line and checks the exit code and
 * message. Each test deletes its file in a finally block, so a failed assertion leaves nothing
 * behind.
 */
using System.Text.Json;
using Trichroma.Game.History;
using Trichroma.Game.Review;
using Trichroma.Tools.Commands;

namespace Trichroma.Tools.Tests;

public class ReviewCommandTests
{
    [Fact]
    public void Every_move_of_a_self_play_game_is_judged_and_labelled_as_the_games_review_shows_it()
    {
        var record = Path.GetTempFileName();
        try
        {
            // Two games are played because the review below asks for game 1, which is the second:
            // the record counts from 0.
            Assert.Equal(0, ToolRun.Of(["selfplay", "--black", "0", "--white", "random", "--games", "2", "--seed", "5", "--max-plies", "12", "--record", record]).Exit);

            var run = ToolRun.Of(["review", "--record", record, "--game", "1"]);

            Assert.Equal(0, run.Exit);
            var game = RecordFile.Read(record, 1);
            // As the window's review works them out and shows them.
            var job = new MoveVerdictJob(game.Start, game.Moves, work => work());
            // The job was given work => work(), which runs the work inside the call that hands it
            // over, so one Poll is enough and no waiting is needed.
            job.Start();
            job.Poll();
            var verdicts = job.Verdicts;
            var shown = ReviewScreenState.Of(new MatchReview(game.Start, game.Moves), verdicts, judging: false, failed: false);
            var labels = shown.Rows.Select(row => row.Label ?? MoveLabel.None).ToList();
            var expected = verdicts.Select((verdict, i) => ReviewCommand.Line(verdict, labels[i])).ToList();
            var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(expected, lines);
            Assert.Equal(game.Moves.Count, lines.Length);
            Assert.StartsWith("{\"ply\":1,\"side\":\"BLACK\",\"move\":\"", expected[0], StringComparison.Ordinal);
            // The match holds labelled moves, so that the agreement says something.
            Assert.Contains(labels, label => label != MoveLabel.None);
            // The expected lines come from ReviewCommand.Line itself, so they would agree even if
            // it misspelt a label. Reading the labels back from the JSON and comparing them with
            // LabelName pins the spelling on its own.
            var toolLabels = lines.Select(line => JsonDocument.Parse(line).RootElement.GetProperty("label").GetString()).ToList();
            Assert.Equal(labels.Select(LabelName), toolLabels);
        }
        finally
        {
            File.Delete(record);
        }
    }

    private static string LabelName(MoveLabel label) => label switch
    {
        MoveLabel.Inaccuracy => "inaccuracy",
        MoveLabel.Mistake => "mistake",
        MoveLabel.Blunder => "blunder",
        MoveLabel.MissedWin => "missedWin",
        _ => "none",
    };

    [Fact]
    public void A_record_that_holds_no_game_is_refused_with_the_reason()
    {
        var record = Path.GetTempFileName();
        try
        {
            File.WriteAllText(record, "Chess game\n");

            var run = ToolRun.Of(["review", "--record", record]);

            Assert.Equal(1, run.Exit);
            Assert.Contains("holds no game to review: line 1: a match record begins with \"Trichroma match record\", not \"Chess game\"", run.Error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(record);
        }
    }
}
