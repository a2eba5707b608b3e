/*
 * Measures how much stronger each computer level is than the one below it by playing them against
 * each other, and renders the outcome as a Markdown table. Run builds the list of pairs, plays
 * them in order and collects one Step per finished pair; Table turns those steps into text, adding
 * RatingStep's results up into ratings and pooling each level's turn times. The order of the steps
 * matters, since both the pair seeds and the running ratings follow from it. If a file was named,
 * the table is also written there after every pair.
 */
using System.Diagnostics;
using System.Text;
using Trichroma.Game.Model;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Output;
using Trichroma.Tools.SelfPlay;

namespace Trichroma.Tools.Commands;

/// <summary>
/// <c>ladder</c>: plays every adjacent pair of the computer's levels (random play against EASY first, then
/// each level against the one below it), from seeded openings with the colours alternated, and writes the
/// ladder's table: each pair's score, interval, Elo and distinct games, each level's rating relative to
/// random play (the sum of the steps below it) and its time per move. Also EXPERT against the four-ply
/// search as it played before ended matches scored by their distance.
/// </summary>
internal static class LadderCommand
{
    public static readonly CommandDefinition Definition = new(
        "ladder",
        "Plays each computer level against the one below it from openings and writes the table of the ladder's strength.",
        [
            new OptionDefinition("games", "N", "games a pair (default 200)"),
            new OptionDefinition("openings", "N", "openings a pair, each played with both colours (default: half the games)"),
            new OptionDefinition("seed", "S", "seed of the run; each pair's seed follows from it (default 1)"),
            new OptionDefinition("threads", "T", "games played at once (default 4: the machine may be shared)"),
            new OptionDefinition("max-plies", "P", "a game reaching P plies is a draw (default 400)"),
            new OptionDefinition("output", "FILE", "write the table to FILE (Markdown) as well as to standard output"),
        ],
        Run);

    /// <summary>
    /// One finished pair. Upper played as the first player and Lower as the second, so the score in
    /// Summary is Upper's and its TurnTimes are indexed in that order; Seed is the pair's own, not
    /// the run's.
    /// </summary>
    private sealed record Step(PlayerLevel Upper, PlayerLevel Lower, int Seed, SelfPlaySummary Summary);

    private static int Run(ParsedArguments arguments, ToolIo io)
    {
        int games = arguments.Int("games", 200, 2, 1_000_000);
        // Half the games, as each opening serves two of them with the colours swapped: 200 games
        // give 100 openings, and an odd 201 also gives 100.
        int openings = arguments.Int("openings", Math.Max(1, games / 2), 1, 1_000_000);
        int seed = arguments.Seed("seed") ?? 1;
        int threads = arguments.Int("threads", 4, 1, 1024);
        int maxPlies = arguments.Int("max-plies", 400, 1);
        var output = arguments.Text("output");

        // Weakest first, so that neighbours in this list are the steps of the ladder: the loop
        // pairs each entry with the one before it, and random play, at index 0, is never an upper
        // player.
        var order = new List<PlayerLevel> { PlayerLevel.Random };
        order.AddRange(ComputerLevels.InStrengthOrder.Select(level => new PlayerLevel(level)));
        var pairs = new List<(PlayerLevel Upper, PlayerLevel Lower)>();
        for (int i = 1; i < order.Count; i++)
        {
            pairs.Add((order[i], order[i - 1]));
        }
        // A side comparison outside the ladder. It comes last, so the pairs above keep their
        // indexes and thus their seeds, and Table leaves it out of the ratings by its plain-expert
        // lower player.
        pairs.Add((new PlayerLevel(ComputerLevels.Expert), PlayerLevel.PlainExpert));

        var steps = new List<Step>();
        var clock = Stopwatch.StartNew();
        bool complete = true;
        using (io.Stop.Watch())
        {
            foreach (var (upper, lower) in pairs)
            {
                // Every finished pair adds one step, so steps.Count is the index of the pair about
                // to be played: 0 for the first, 1 for the second. Inserting or reordering pairs
                // therefore changes the seeds of those that follow.
                int pairSeed = Seeds.Mix(seed, steps.Count);
                var settings = new SelfPlaySettings([upper, lower], games, pairSeed, maxPlies, threads, Alternate: true, Openings: openings);
                var summary = new SelfPlaySummary();
                io.Error.WriteLine("ladder: " + upper + " against " + lower + ", " + Invariant.Of(games) + " games ...");
                // On a stop the current pair is dropped whole, since its step is only added below;
                // a partly filled summary never reaches the table.
                if (!SelfPlayRun.Play(settings, summary.Add, io.Stop.Token))
                {
                    complete = false;
                    break;
                }
                steps.Add(new Step(upper, lower, pairSeed, summary));
                // Written after every pair, so that a long run stopped or cut short keeps the pairs it finished.
                Write(output, Table(steps, pairs.Count, games, openings, seed, threads, maxPlies, clock.Elapsed.TotalSeconds));
            }
        }
        // Built again after the loop, so that a run stopped during its first pair still prints a
        // table, with no rows of pairs and the note that it is incomplete.
        var text = Table(steps, pairs.Count, games, openings, seed, threads, maxPlies, clock.Elapsed.TotalSeconds);
        io.Output.Write(text);
        Write(output, text);
        if (!complete)
        {
            io.Output.WriteLine("ladder: stopped before the end");
            return Tool.Stopped;
        }
        return Tool.Done;
    }

    private static void Write(string? output, string text)
    {
        if (output == null)
        {
            return;
        }
        try
        {
            File.WriteAllText(output, text, new UTF8Encoding(false));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new CommandFailedException("ladder: cannot write " + Echo.Quote(output) + ": " + error.Message, error);
        }
    }

    private static string Table(List<Step> steps, int pairCount, int games, int openings, int seed, int threads, int maxPlies, double seconds)
    {
        var text = new StringBuilder();
        void Line(string line = "") => text.Append(line).Append('\n');
        Line("# Strength of the computer's levels");
        Line();
        Line("Written by `Trichroma.Tools ladder --games " + Invariant.Of(games) + " --openings " + Invariant.Of(openings) + " --seed " +
            Invariant.Of(seed) + " --threads " + Invariant.Of(threads) + "`: each level against the one below it, " + Invariant.Of(games) +
            " games a pair from " + Invariant.Of(openings) + " openings of " + Invariant.Of(SelfPlaySettings.DefaultOpeningPlies) +
            " seeded random plies, each opening played with both colours (at most " + Invariant.Of(maxPlies) + " plies, then a draw); the players are seeded, the searching levels at their full depth " +
            "(the game's budget and safety cap left out, so that a result does not depend on the machine's load). The score is the upper " +
            "level's (a win 1, a draw ½); the interval is 95 %; Elo is the logistic rating difference of the score. A level's rating is " +
            "relative to random play: the sum of the steps below it. Times per move are of the level's own turns in these games, on " +
            Invariant.Of(threads) + " threads of a machine shared with other work: a guide, not a benchmark. The run took " +
            Invariant.Of(seconds / 60, "0.0") + " minutes." +
            (steps.Count < pairCount ? " Incomplete: " + Invariant.Of(steps.Count) + " of " + Invariant.Of(pairCount) + " pairs played." : ""));
        Line();
        Line("| pair | games | score | 95 % interval | Elo | Elo 95 % | distinct games | seed |");
        Line("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var step in steps)
        {
            var s = step.Summary;
            var interval = s.ScoreInterval;
            Line("| " + Name(step.Upper) + " vs " + Name(step.Lower) + " | " + Invariant.Of(s.Games) + " | " + Invariant.Of(s.Score, "0.000") +
                " | " + (interval is { } i ? Invariant.Of(i.Low, "0.000") + "–" + Invariant.Of(i.High, "0.000") : "–") +
                " | " + EloText(SelfPlaySummary.Elo(s.Score), s.Score) +
                " | " + (interval is { } j ? EloText(SelfPlaySummary.Elo(j.Low), j.Low) + " to " + EloText(SelfPlaySummary.Elo(j.High), j.High) : "–") +
                " | " + Invariant.Of(s.DistinctGames) + " | " + Invariant.Of(step.Seed) + " |");
        }
        Line();
        Line("| level | rating | time per move: median | p95 | worst |");
        Line("|---|---:|---:|---:|---:|");
        double rating = 0;
        var timesOf = new Dictionary<string, List<double>>();
        // A separate pass before the rows, because a level between two others plays in two pairs,
        // as the upper player in one and the lower in the next, and its row needs the times of
        // both.
        foreach (var step in steps)
        {
            Add(timesOf, step.Upper, step.Summary.TurnTimes[0]);
            Add(timesOf, step.Lower, step.Summary.TurnTimes[1]);
        }
        Line("| random | 0 | " + TimeCells(timesOf, PlayerLevel.Random) + " |");
        bool atLeast = false;
        // The rating is a running sum, so the steps must be in ladder order. With steps of +100,
        // +200 and +50 the levels get 100, 300 and 350.
        foreach (var step in steps.Where(s => !s.Lower.IsPlainExpert))
        {
            var (elo, bound) = RatingStep(step.Summary);
            rating += elo;
            // Once a step rests on a bound, each rating above it contains that bound, so the mark
            // stays set for the remaining rows.
            atLeast |= bound;
            // Adding 0.0 turns a negative zero into zero: a rating of −0.3 rounds to −0 and could
            // otherwise print with a minus sign.
            Line("| " + Name(step.Upper) + " | " + (atLeast ? "≥ " : "") + Invariant.Of(Math.Round(rating) + 0.0, "0") + " | " + TimeCells(timesOf, step.Upper) + " |");
        }
        if (atLeast)
        {
            Line();
            Line("≥: a pair below the level won (or lost) every game, whose rating difference has no finite estimate; the step counts with the bound of its interval nearest to zero.");
        }
        Line("| plain-expert | – | " + TimeCells(timesOf, PlayerLevel.PlainExpert) + " |");
        Line();
        Line(Profiles());
        return text.ToString();
    }

    private static string Name(PlayerLevel level) => level.ToString();

    /// <summary>How the searching levels are shaped, as the table's levels played them.</summary>
    public static string Profiles()
    {
        var text = new StringBuilder();
        text.Append("The searching levels (EASY, MEDIUM and HARD are the one-ply levels of the board evaluator). A level's candidates are the root ")
            .Append("turns within its margin of the best score; it draws among them with weights exp((score − best) / temperature), or at ")
            .Append("temperature 0 uniformly among the best. An ended match scores by its distance and a repeated position as a standstill.\n\n")
            .Append("| level | number | plies | weights | margin | temperature | table | budget in a match |\n")
            .Append("|---|---:|---:|---|---:|---:|---|---:|\n");
        // Rows follow the profiles themselves, but the prose above is fixed text and must be
        // changed by hand with them.
        foreach (var p in Game.Ai.LadderLevels.All)
        {
            text.Append("| ").Append(p.Key.ToUpperInvariant()).Append(" | ").Append(Invariant.Of(p.Level)).Append(" | ").Append(Invariant.Of(p.Depth))
                .Append(" | ").Append(Game.History.RecordPlayer.Level(p.Weights)).Append(" | ").Append(Invariant.Of(p.Margin, "0"))
                .Append(" | ").Append(Invariant.Of(p.Temperature, "0")).Append(" | ").Append(p.Table ? "yes" : "no")
                .Append(" | ").Append(p.BudgetSeconds is { } b ? Invariant.Of(b, "0.#") + " s" : "–").Append(" |\n");
        }
        return text.ToString();
    }

    /// <summary>The rating step of a pair, or for a clean sweep the nearer bound of its interval, saying which.</summary>
    public static (double Elo, bool Bound) RatingStep(SelfPlaySummary summary)
    {
        if (SelfPlaySummary.Elo(summary.Score) is { } elo)
        {
            return (elo, false);
        }
        var interval = summary.ScoreInterval;
        // Takes the end of the interval nearer to an even score: the low one after winning every
        // game, the high one after losing every game. A low end of 0.9 is about +382 on the usual
        // logistic scale. Without an interval 0.5 stands in, which is a difference of 0.
        double nearer = summary.Score >= 1 ? interval?.Low ?? 0.5 : interval?.High ?? 0.5;
        return (SelfPlaySummary.Elo(nearer) ?? 0, true);
    }

    private static void Add(Dictionary<string, List<double>> times, PlayerLevel level, IEnumerable<double> seconds)
    {
        // Keyed by the level's text, so that separate PlayerLevel instances of one level share a
        // list. The list belongs to the dictionary, and adding to it leaves the summary's own
        // times alone.
        if (!times.TryGetValue(level.ToString(), out var list))
        {
            times[level.ToString()] = list = [];
        }
        list.AddRange(seconds);
    }

    private static string TimeCells(Dictionary<string, List<double>> times, PlayerLevel level)
    {
        if (!times.TryGetValue(level.ToString(), out var list) || SelfPlaySummary.Spread(list) is not { } spread)
        {
            return "– | – | –";
        }
        return Ms(spread.Median) + " | " + Ms(spread.P95) + " | " + Ms(spread.Worst);
    }

    private static string Ms(double seconds) => Invariant.Of(seconds * 1000, "0.0") + " ms";

    /// <summary>
    /// A missing Elo is shown as infinite, with the sign read from the score, so null must only
    /// come with a score of 0 or 1. The plus sign follows the unrounded value: 0.3 gives "+0" and
    /// −0.3 gives "0".
    /// </summary>
    private static string EloText(double? elo, double score) =>
        elo is { } e ? (e >= 0 ? "+" : "") + Invariant.Of(Math.Round(e) + 0.0, "0") : score >= 1 ? "+∞" : "−∞";
}
