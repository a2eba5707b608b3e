using Trichroma.Game.History;
using Trichroma.Game.Review;
using Trichroma.Tools.Commands;

namespace Trichroma.Tools.Tests;

public class ReviewCommandTests
{
    [Fact]
    public void Every_move_of_a_self_play_game_is_judged_as_the_games_review_judges_it()
    {
        var record = Path.GetTempFileName();
        try
        {
            Assert.Equal(0, ToolRun.Of(["selfplay", "--black", "0", "--white", "random", "--games", "2", "--seed", "5", "--max-plies", "3", "--record", record]).Exit);

            var run = ToolRun.Of(["review", "--record", record, "--game", "1"]);

            Assert.Equal(0, run.Exit);
            var game = RecordFile.Read(record, 1);
            // As the window's review works them out.
            var job = new MoveVerdictJob(game.Start, game.Moves, work => work());
            job.Start();
            job.Poll();
            var verdicts = job.Verdicts;
            var labels = MoveLabels.Of(verdicts);
            var expected = verdicts.Select((verdict, i) => ReviewCommand.Line(verdict, labels[i])).ToList();
            Assert.Equal(expected, run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("{\"ply\":1,\"side\":\"BLACK\",\"move\":\"", expected[0], StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(record);
        }
    }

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
