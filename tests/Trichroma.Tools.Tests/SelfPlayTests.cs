/*
 * Plays whole self-play matches through the tool and checks that the summary table, the progress
 * text and the record agree with each other. Play adds a temporary --record file to the arguments,
 * requires exit code 0 and returns the run with the record's lines, one JSON object per game. The
 * tests then recount the table from those lines, replay them with the game's own record classes,
 * or compare two runs. WithoutTimes removes what differs between runs of the same match, so that
 * outputs can be compared as text.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Trichroma.Game.History;

namespace Trichroma.Tools.Tests;

public class SelfPlayTests
{
    /// <summary>
    /// Shared by several tests. The seed is an element of its own, which lets a test swap it by
    /// value, and sixty plies keep the games short.
    /// </summary>
    private static readonly string[] FewGames =
        ["selfplay", "--black", "hard", "--white", "random", "--games", "6", "--seed", "42", "--alternate", "--max-plies", "60"];

    [Fact]
    public void The_same_seed_plays_the_same_games_whatever_the_number_of_threads()
    {
        var (first, firstRecord) = Play(FewGames, "--threads", "1");
        var (second, secondRecord) = Play(FewGames, "--threads", "3");

        Assert.Equal(0, first.Exit);
        // The table contains timings and the thread count, so it is compared only after those are
        // removed; the record is compared as it is, line order included.
        Assert.Equal(WithoutTimes(first.Output), WithoutTimes(second.Output));
        Assert.Equal(firstRecord, secondRecord);
        // Guards against two empty records counting as equal.
        Assert.Equal(6, firstRecord.Length);
    }

    [Fact]
    public void Another_seed_plays_other_games()
    {
        var (_, first) = Play(FewGames);
        var (_, other) = Play(FewGames.Select(a => a == "42" ? "43" : a).ToArray());

        Assert.NotEqual(first, other);
    }

    [Fact]
    public void The_table_adds_up_to_the_games_played()
    {
        var (run, record) = Play(FewGames);

        var games = record.Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        int blackWins = games.Count(g => g.GetProperty("winner").GetString() == "BLACK");
        int whiteWins = games.Count(g => g.GetProperty("winner").GetString() == "WHITE");
        // A draw is recorded with an empty winner, not with null or a missing property.
        int draws = games.Count(g => g.GetProperty("winner").GetString() == "");
        Assert.Contains("by side: BLACK won " + blackWins + ", WHITE won " + whiteWins + ", draws " + draws, run.Output);
        // --alternate swaps the colours after each game, so the player given as --black has black
        // in games 0, 2 and 4.
        Assert.Equal(["HARD", "random", "HARD", "random", "HARD", "random"], games.Select(g => g.GetProperty("black").GetString()));
        foreach (var game in games)
        {
            Assert.Equal(game.GetProperty("plies").GetInt32(), game.GetProperty("moves").GetArrayLength());
            Assert.InRange(game.GetProperty("plies").GetInt32(), 1, 60);
        }
        double average = games.Average(g => g.GetProperty("plies").GetInt32());
        Assert.Contains("average plies: " + average.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), run.Output);
        // Six games may all end alike, and then the report gives a Wilson interval in place of the
        // ± form; the pattern accepts either, followed by the same "low to high" ending.
        Assert.Matches(@"score of player 1 \(HARD\): \d\.\d{3} (± \d\.\d{3} \(95% confidence|\(every game ended alike; 95% Wilson interval): \d\.\d{3} to \d\.\d{3}\)", run.Output);
    }

    [Fact]
    public void Every_game_of_the_record_reads_as_a_game_record_and_replays_to_its_end()
    {
        var (_, record) = Play(FewGames);

        foreach (var line in record)
        {
            var game = GameRecordJson.Replay(GameRecordJson.Parse(line));
            // Writing the replayed record again has to give the same text, so neither reading nor
            // writing may lose or reorder anything.
            Assert.Equal(line, GameRecordJson.Line(game.Record));
            // Plays the moves one by one from the start to get the final position, against which
            // the recorded reason for the end is checked.
            var last = game.Moves.Aggregate(game.Start, (position, move) => position.Play(move));
            switch (game.Record.End)
            {
                // A capture is checked on the last move; the other ends are checked on the
                // position it leads to.
                case GameRecordEnd.Captured:
                    Assert.True(game.Moves[^1].isGameOverMove);
                    break;
                case GameRecordEnd.Trapped:
                    Assert.True(last.IsTrapMove());
                    break;
                case GameRecordEnd.NoTurn:
                    Assert.Empty(last.ListMoves());
                    break;
                default:
                    // Any end not handled above has to be the ply limit, so a new kind of end
                    // fails here until it gets a case. The position must not be terminal, or the
                    // game would have ended for another reason.
                    Assert.Equal(GameRecordEnd.PlyLimit, game.Record.End);
                    Assert.False(last.IsTerminal());
                    break;
            }
        }
    }

    [Fact]
    public void From_openings_each_opening_is_played_with_both_colours_and_the_games_differ()
    {
        string[] args = ["selfplay", "--black", "hard", "--white", "medium", "--games", "20", "--seed", "5", "--alternate", "--openings", "10", "--opening-plies", "3"];
        // Cutting the last four arguments removes both opening options with their values, which
        // leaves the same match played from the starting layout.
        var (fromStart, startRecord) = Play(args[..^4]);
        var (run, record) = Play(args);

        var games = record.Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        // The first three moves, as many as --opening-plies, serve as the key of an opening.
        var openings = games.Select(g => string.Join(",", g.GetProperty("moves").EnumerateArray().Take(3).Select(m => m.GetString()))).ToArray();
        // Each opening takes two games in a row, the second with colours swapped, so 10 openings
        // fill the 20 games.
        for (int i = 0; i < games.Length; i += 2)
        {
            Assert.Equal(openings[i], openings[i + 1]);
            Assert.Equal("HARD", games[i].GetProperty("black").GetString());
            Assert.Equal("MEDIUM", games[i + 1].GetProperty("black").GetString());
        }
        Assert.Equal(10, openings.Distinct().Count());
        Assert.Contains("from 10 openings of 3 random plies", run.Output);
        int distinct = record.Select(line => JsonDocument.Parse(line).RootElement.GetProperty("moves").ToString()).Distinct().Count();
        Assert.Contains("distinct games: " + distinct + " of 20", run.Output);
        int distinctFromStart = startRecord.Select(line => JsonDocument.Parse(line).RootElement.GetProperty("moves").ToString()).Distinct().Count();
        Assert.Contains("distinct games: " + distinctFromStart + " of 20", fromStart.Output);
        // The point of openings: with the same seed and players they give more different games
        // than starting from the one layout each time.
        Assert.True(distinct > distinctFromStart);
    }

    [Fact]
    public void A_game_that_reaches_the_ply_limit_is_a_draw()
    {
        // Three plies are too few for this match to be decided, so both games stop at the limit.
        var (run, record) = Play(["selfplay", "--black", "0", "--white", "0", "--games", "2", "--seed", "1", "--max-plies", "3"]);

        Assert.Contains("draws 2 (2 at the ply limit, 0 without a legal turn)", run.Output);
        Assert.All(record, line => Assert.Contains("\"winner\":\"\",\"end\":\"plyLimit\",\"plies\":3,", line));
    }

    [Fact]
    public void The_games_own_players_can_play_too()
    {
        // No seed is given, as these players draw from the clock; the test therefore checks only
        // the report and the number of games, not the moves.
        var (run, record) = Play(["selfplay", "--black", "easy", "--white", "random", "--games", "2", "--max-plies", "30", "--game-players"]);

        Assert.Contains("the game's own players (drawing from the clock, not repeatable)", run.Output);
        Assert.Equal(2, record.Length);
        Assert.DoesNotContain("Min/Max Depth", run.Error);
    }

    [Fact]
    public void Progress_goes_to_standard_error()
    {
        var (run, _) = Play(FewGames);

        Assert.Contains("selfplay: 6/6 games, HARD (1) ", run.Error);
        // Standard output has to hold the result alone, so that it can be redirected without
        // progress text in it.
        Assert.DoesNotContain("6/6", run.Output);
    }

    private static (ToolRun Run, string[] Record) Play(string[] args, params string[] more)
    {
        // GetTempFileName creates the file, so the tool is given a record path that already exists
        // and is empty.
        var file = Path.GetTempFileName();
        try
        {
            var run = ToolRun.Of([.. args, .. more, "--record", file]);
            Assert.Equal(0, run.Exit);
            // The lines are read before the finally block deletes the file, so callers get the
            // content and never the path.
            return (run, File.ReadAllLines(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The output without what depends on the machine: times, the thread count and the padding they cause.</summary>
    internal static string WithoutTimes(string output)
    {
        // For example "12.34 ms" becomes "T". The second pattern removes the rest of a line from
        // "time: " on, and counts such as "1 thread" or "3 threads". Runs of spaces are collapsed
        // last, because column padding varies with the width of the values just replaced.
        var text = Regex.Replace(output, @"\d+\.\d+ ms", "T");
        text = Regex.Replace(text, @"time: .*|\d+ threads?", "");
        return Regex.Replace(text, " +", " ");
    }
}
