/*
 * Prints the closing report of a run as plain text: a heading with the settings, a table with a
 * row per player, then totals by side, game lengths, turn times and the score. Write sets the
 * order and takes its figures from the summary. ScoreLine words the score with its interval and
 * Elo difference, and WriteTable aligns the cells, which reach it already formatted as text.
 */
using Trichroma.Tools.Output;

namespace Trichroma.Tools.SelfPlay;

/// <summary>The table a run ends with; every number formatted invariantly.</summary>
internal static class SelfPlayReport
{
    public static void Write(TextWriter writer, SelfPlaySettings settings, SelfPlaySummary summary, double seconds)
    {
        var levels = settings.Levels;
        // The seed is named only for seeded players, because the game's own players follow the
        // clock and a seed would not bring their games back. The openings part is left out when
        // there are none.
        writer.WriteLine("selfplay: " + Invariant.Of(summary.Games) + " games, " + levels[0] + " against " + levels[1] +
            (settings.Alternate ? ", colours alternated" : ", " + levels[0] + " always BLACK") +
            (settings.GamePlayers ? ", the game's own players (drawing from the clock, not repeatable)" : ", seed " + Invariant.Of(settings.Seed)) +
            (settings.Openings > 0 ? ", from " + Invariant.Of(settings.Openings) + " openings of " + Invariant.Of(settings.OpeningPlies) + " random plies" : "") +
            ", at most " + Invariant.Of(settings.MaxPlies) + " plies, " +
            Invariant.Of(settings.Threads) + (settings.Threads == 1 ? " thread" : " threads"));
        writer.WriteLine();
        // Header and cells are matched by position alone, so a column added here needs its cell at
        // the same place in the rows below.
        string[] header = ["player", "level", "games", "played BLACK", "wins", "won as BLACK", "won as WHITE", "draws", "losses", "time/turn"];
        var rows = new List<string[]> { header };
        // Both rows show the same games and draws. A player's losses are the other player's wins,
        // hence Wins(1 - p).
        for (int p = 0; p < 2; p++)
        {
            rows.Add(
            [
                p == 0 ? "1 (--black)" : "2 (--white)",
                levels[p].ToString(),
                Invariant.Of(summary.Games),
                Invariant.Of(summary.GamesAsBlack[p]),
                Invariant.Of(summary.Wins(p)),
                Invariant.Of(summary.WinsAsBlack[p]),
                Invariant.Of(summary.WinsAsWhite[p]),
                Invariant.Of(summary.Draws),
                Invariant.Of(summary.Wins(1 - p)),
                Milliseconds(summary.SecondsPerTurn(p)),
            ]);
        }
        WriteTable(writer, rows);
        writer.WriteLine();
        writer.WriteLine("by side: BLACK won " + Invariant.Of(summary.BlackWins) + ", WHITE won " + Invariant.Of(summary.WhiteWins) +
            ", draws " + Invariant.Of(summary.Draws) + " (" + Invariant.Of(summary.DrawsAtPlyLimit) + " at the ply limit, " +
            Invariant.Of(summary.DrawsWithoutTurn) + " without a legal turn)");
        writer.WriteLine("average plies: " + Invariant.Of(summary.AveragePlies, "0.0") +
            " (shortest " + Invariant.Of(summary.ShortestPlies) + ", longest " + Invariant.Of(summary.LongestPlies) + ")");
        writer.WriteLine("average time per turn: " + levels[0] + " (player 1) " + Milliseconds(summary.SecondsPerTurn(0)) +
            ", " + levels[1] + " (player 2) " + Milliseconds(summary.SecondsPerTurn(1)));
        writer.WriteLine("time per turn, median / p95 / worst: " + levels[0] + " (player 1) " + SpreadText(summary.TurnTimes[0]) +
            ", " + levels[1] + " (player 2) " + SpreadText(summary.TurnTimes[1]));
        writer.WriteLine("distinct games: " + Invariant.Of(summary.DistinctGames) + " of " + Invariant.Of(summary.Games));
        writer.WriteLine(ScoreLine(levels[0].ToString(), summary));
        writer.WriteLine("time: " + Invariant.Of(seconds, "0.00") + " s");
    }

    /// <summary>
    /// Works from player 1's score alone. The line grows in steps: the score, then the interval if
    /// there is one, then the Elo difference if the score has one.
    /// </summary>
    private static string ScoreLine(string name, SelfPlaySummary summary)
    {
        var line = "score of player 1 (" + name + "): " + Invariant.Of(summary.Score, "0.000");
        if (summary.ScoreInterval is not { } interval)
        {
            return line + " (too few games for a confidence interval)";
        }
        var (low, high, method) = interval;
        // The normal interval is shown as half its width, so 0.45 to 0.55 reads ± 0.050. The
        // Wilson interval is given by its two ends only.
        line += method == SelfPlaySummary.IntervalMethod.Normal
            ? " ± " + Invariant.Of((high - low) / 2, "0.000") + " (95% confidence: "
            : " (every game ended alike; 95% Wilson interval: ";
        line += Invariant.Of(low, "0.000") + " to " + Invariant.Of(high, "0.000") + ")";
        if (SelfPlaySummary.Elo(summary.Score) is { } elo)
        {
            // An end of the interval may have no Elo value even when the score has one; it then
            // prints as -inf or +inf.
            line += ", Elo difference " + Signed(elo) + " (" + Bound(SelfPlaySummary.Elo(low), "-inf") + " to " +
                Bound(SelfPlaySummary.Elo(high), "+inf") + ")";
        }
        return line;
    }

    private static string Bound(double? elo, string beyond) => elo is { } value ? Signed(value) : beyond;

    private static string Signed(double value)
    {
        // Adding zero turns a rounded -0 into 0, which would otherwise print as "-0".
        double rounded = Math.Round(value) + 0.0;
        // A negative number brings its own minus sign, so only the plus is added: 12.4 gives
        // "+12", -12.4 gives "-12" and -0.3 gives "+0".
        return (rounded >= 0 ? "+" : "") + Invariant.Of(rounded, "0");
    }

    /// <summary>
    /// Without a spread to show, the text is "none" in place of the three times.
    /// </summary>
    private static string SpreadText(IEnumerable<double> seconds) =>
        SelfPlaySummary.Spread(seconds) is { } s ? Milliseconds(s.Median) + " / " + Milliseconds(s.P95) + " / " + Milliseconds(s.Worst) : "none";

    /// <summary>
    /// Takes seconds, as the summary holds them: 0.0123 becomes "12.30 ms".
    /// </summary>
    private static string Milliseconds(double seconds) => Invariant.Of(seconds * 1000, "0.00") + " ms";

    /// <summary>Columns padded to their widest cell: the first two to the left, the numbers to the right.</summary>
    private static void WriteTable(TextWriter writer, List<string[]> rows)
    {
        // The first row sets the number of columns, and every row must have exactly that many
        // cells, or an index below runs out of range.
        int columns = rows[0].Length;
        var widths = Enumerable.Range(0, columns).Select(c => rows.Max(r => r[c].Length)).ToArray();
        foreach (var row in rows)
        {
            var cells = row.Select((cell, c) => c < 2 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]));
            writer.WriteLine(string.Join("  ", cells).TrimEnd());
        }
    }
}
