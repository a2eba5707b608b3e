/*
 * Checks the arithmetic that turns game results into a self-play summary, and the wording of the
 * report made from it. The tests build results by hand through the Game helper, so wins, draws,
 * lengths and intervals can be worked out on paper, and no game is played. Players are numbered 0
 * and 1 whatever colour they have, and the score is that of player 0, which the report calls
 * player 1.
 */
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Tools.Positions;
using Trichroma.Tools.SelfPlay;

namespace Trichroma.Tools.Tests;

public class SelfPlaySummaryTests
{
    [Fact]
    public void Wins_draws_and_sides_are_counted_per_player()
    {
        var summary = new SelfPlaySummary(
        [
            Game(blackPlayer: 0, PawnInfo.Team.BLACK, plies: 10),
            Game(blackPlayer: 1, PawnInfo.Team.BLACK, plies: 20),
            Game(blackPlayer: 1, PawnInfo.Team.WHITE, plies: 30),
            Game(blackPlayer: 0, null, plies: 400, GameEnd.PlyLimit),
        ]);

        // The first entry is player 0's. Game 1 is its win as black; game 3 is its win as white,
        // because player 1 had black and WHITE won; game 2 is player 1's win as black.
        Assert.Equal([1, 1], summary.WinsAsBlack);
        Assert.Equal([1, 0], summary.WinsAsWhite);
        Assert.Equal(2, summary.Wins(0));
        Assert.Equal(1, summary.Wins(1));
        Assert.Equal(2, summary.BlackWins);
        Assert.Equal(1, summary.WhiteWins);
        Assert.Equal(1, summary.DrawsAtPlyLimit);
        // (10 + 20 + 30 + 400) / 4 = 115: drawn games count towards the average.
        Assert.Equal(115, summary.AveragePlies);
        // Two wins and half a point for the draw, over four games.
        Assert.Equal(2.5 / 4, summary.Score);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1000)]
    [InlineData(20, 3)]
    [InlineData(1001, 7)]
    [InlineData(20000, 50)]
    public void The_spread_of_turn_times_is_read_off_the_sorted_times(int count, int distinctValues)
    {
        // Timer readings repeat: few distinct values among many are the usual case, not an odd one.
        var random = new Random(count);
        var times = Enumerable.Range(0, count).Select(_ => random.Next(distinctValues) / 1000.0).ToList();
        var sorted = times.Order().ToList();
        // The value at a quantile is a time that was really measured, not a mean of two
        // neighbours. For 1001 times the median is index 500 (500.5 rounded down), the 95% value
        // index 950 and the maximum index 1000.
        double At(double q) => sorted[Math.Min(count - 1, (int)Math.Floor(q * count))];

        Assert.Equal((At(0.5), At(0.95), sorted[^1]), SelfPlaySummary.Spread(times));
    }

    [Fact]
    public void No_turn_times_have_no_spread() => Assert.Null(SelfPlaySummary.Spread([]));

    [Fact]
    public void The_interval_is_the_normal_one_from_the_spread_of_the_games()
    {
        // 3 wins, 1 loss: mean 0.75, sample variance 0.25, standard error 0.25.
        var summary = new SelfPlaySummary(
        [
            Game(0, PawnInfo.Team.BLACK), Game(0, PawnInfo.Team.BLACK), Game(0, PawnInfo.Team.BLACK), Game(0, PawnInfo.Team.WHITE),
        ]);

        var (low, high, method) = summary.ScoreInterval!.Value;

        Assert.Equal(SelfPlaySummary.IntervalMethod.Normal, method);
        Assert.Equal(0.75 - (1.96 * 0.25), low, 12);
        // 0.75 + 0.49 would be 1.24, but a score cannot exceed 1, so the upper end is cut there.
        Assert.Equal(1.0, high);
    }

    [Fact]
    public void When_every_game_ends_alike_the_wilson_interval_stands_in()
    {
        // With 200 equal results the variance is 0 and a normal interval would have no width. The
        // Wilson lower bound for all wins is n / (n + 1.96²) = 200 / 203.84 = 0.9812.
        var summary = new SelfPlaySummary(Enumerable.Range(0, 200).Select(_ => Game(0, PawnInfo.Team.BLACK)).ToArray());

        var (low, high, method) = summary.ScoreInterval!.Value;

        Assert.Equal(SelfPlaySummary.IntervalMethod.Wilson, method);
        Assert.Equal(0.9812, low, 4);
        Assert.Equal(1.0, high);
        // A score of 1 means infinite odds, so there is no finite Elo difference to give.
        Assert.Null(SelfPlaySummary.Elo(1));
        Assert.Equal(0, SelfPlaySummary.Elo(0.5));
    }

    [Fact]
    public void An_even_score_is_an_elo_difference_of_plus_nothing()
    {
        var settings = new SelfPlaySettings([new Cli.PlayerLevel(2), new Cli.PlayerLevel(1)], 2, 1, 400, 1, true);
        // WHITE wins both games, but the players swap colours between them, so each player wins
        // once and the score is 0.5.
        var summary = new SelfPlaySummary([Game(0, PawnInfo.Team.WHITE), Game(1, PawnInfo.Team.WHITE)]);
        var output = new StringWriter();

        SelfPlayReport.Write(output, settings, summary, 1.5);

        Assert.Contains("score of player 1 (HARD): 0.500 ± ", output.ToString());
        Assert.Contains(", Elo difference +0 (", output.ToString());
        Assert.Contains("time: 1.50 s", output.ToString());
    }

    /// <summary>
    /// A result without a winner cannot have ended as Won, so leaving out the end gives NoTurn; an
    /// end passed in explicitly, such as PlyLimit, is kept.
    /// </summary>
    private static GameResult Game(int blackPlayer, PawnInfo.Team? winner, int plies = 10, GameEnd end = GameEnd.Won) =>
        new(0, 0, blackPlayer, winner is null && end == GameEnd.Won ? GameEnd.NoTurn : end, winner, plies, [0, 0], [0, 0], Board, []);

    private static readonly CompactBoard Board = PositionBoard.Compact(Position.Start).Board;
}
