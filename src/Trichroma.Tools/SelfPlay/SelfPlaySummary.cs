using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Tools.SelfPlay;

/// <summary>The figures of a run: wins per player and per side, draws and why, plies, turn times, and player 0's score.</summary>
internal sealed class SelfPlaySummary
{
    public SelfPlaySummary()
    {
    }

    public SelfPlaySummary(IEnumerable<GameResult> results)
    {
        foreach (var result in results)
        {
            Add(result);
        }
    }

    private readonly HashSet<(ulong, ulong)> distinct = [];

    /// <summary>Counts one more game; the result itself is not kept, only a hash of its moves.</summary>
    public void Add(GameResult result)
    {
        Games++;
        distinct.Add(MovesHash(result.Played));
        for (int p = 0; p < 2; p++)
        {
            TurnTimes[p].AddRange(result.TurnTimes[p]);
        }
        Plies += result.Plies;
        ShortestPlies = Games == 1 ? result.Plies : Math.Min(ShortestPlies, result.Plies);
        LongestPlies = Math.Max(LongestPlies, result.Plies);
        for (int p = 0; p < 2; p++)
        {
            TurnSeconds[p] += result.TurnSeconds[p];
            Turns[p] += result.Turns[p];
            if (result.BlackPlayer == p)
            {
                GamesAsBlack[p]++;
            }
        }
        switch (result.End)
        {
            case GameEnd.PlyLimit:
                DrawsAtPlyLimit++;
                break;
            case GameEnd.NoTurn:
                DrawsWithoutTurn++;
                break;
            default:
                int winner = result.WinningPlayer!.Value;
                if (result.Winner == PawnInfo.Team.BLACK)
                {
                    BlackWins++;
                    WinsAsBlack[winner]++;
                }
                else
                {
                    WhiteWins++;
                    WinsAsWhite[winner]++;
                }
                break;
        }
    }

    public int Games { get; private set; }

    /// <summary>How many of the games differ in their moves: seeded players may repeat a game, which then tells nothing new.</summary>
    public int DistinctGames => distinct.Count;

    public int BlackWins { get; private set; }

    public int WhiteWins { get; private set; }

    public int DrawsAtPlyLimit { get; private set; }

    public int DrawsWithoutTurn { get; private set; }

    public int Draws => DrawsAtPlyLimit + DrawsWithoutTurn;

    public long Plies { get; private set; }

    public int ShortestPlies { get; private set; }

    public int LongestPlies { get; private set; }

    public int[] GamesAsBlack { get; } = new int[2];

    public int[] WinsAsBlack { get; } = new int[2];

    public int[] WinsAsWhite { get; } = new int[2];

    public double[] TurnSeconds { get; } = new double[2];

    public int[] Turns { get; } = new int[2];

    /// <summary>Every turn time of each player, in seconds.</summary>
    public List<double>[] TurnTimes { get; } = [[], []];

    /// <summary>The median, 95th percentile and longest of <paramref name="seconds"/>; none when there are none.</summary>
    public static (double Median, double P95, double Worst)? Spread(IEnumerable<double> seconds)
    {
        // A long run holds millions of turn times and this runs on one thread after the games, while every
        // other thread is done: two selections, not a sort.
        var values = seconds.ToArray();
        if (values.Length == 0)
        {
            return null;
        }
        int Rank(double q) => Math.Min(values.Length - 1, (int)Math.Floor(q * values.Length));
        int p95 = Rank(0.95);
        double atP95 = Select(values, p95);
        double worst = atP95;
        foreach (var value in values.AsSpan(p95))
        {
            worst = Math.Max(worst, value);
        }
        // The selection left the smallest values before the 95th percentile's place, so the median is among them.
        double median = Select(values.AsSpan(0, p95 + 1), Rank(0.5));
        return (median, atP95, worst);
    }

    /// <summary>
    /// The <paramref name="rank"/>-th smallest of <paramref name="values"/> (from 0), which it leaves at that
    /// place with every smaller value before it and every larger one after it (Hoare's selection).
    /// </summary>
    private static double Select(Span<double> values, int rank)
    {
        int low = 0;
        int high = values.Length - 1;
        while (low < high)
        {
            double first = values[low], middle = values[low + ((high - low) / 2)], last = values[high];
            double pivot = Math.Max(Math.Min(first, middle), Math.Min(Math.Max(first, middle), last));
            int i = low;
            int j = high;
            while (i <= j)
            {
                while (values[i] < pivot)
                {
                    i++;
                }
                while (values[j] > pivot)
                {
                    j--;
                }
                if (i <= j)
                {
                    (values[i], values[j]) = (values[j], values[i]);
                    i++;
                    j--;
                }
            }
            if (rank <= j)
            {
                high = j;
            }
            else if (rank >= i)
            {
                low = i;
            }
            else
            {
                // Between the two parts every value equals the pivot.
                return values[rank];
            }
        }
        return values[rank];
    }

    public int Wins(int player) => WinsAsBlack[player] + WinsAsWhite[player];

    public double AveragePlies => Games == 0 ? 0 : (double)Plies / Games;

    public double SecondsPerTurn(int player) => Turns[player] == 0 ? 0 : TurnSeconds[player] / Turns[player];

    /// <summary>Player 0's score per game: 1 a win, ½ a draw, 0 a loss.</summary>
    public double Score => Games == 0 ? 0 : (Wins(0) + (0.5 * Draws)) / Games;

    public enum IntervalMethod
    {
        Normal,
        Wilson,
    }

    /// <summary>
    /// The 95% confidence interval of <see cref="Score"/>: 1.96 standard errors either side, from the spread
    /// of the per-game scores (normal approximation). When every game ended alike that spread is nil and
    /// says nothing, so the Wilson score interval stands in. None below two games.
    /// </summary>
    public (double Low, double High, IntervalMethod Method)? ScoreInterval
    {
        get
        {
            if (Games < 2)
            {
                return null;
            }
            const double z = 1.96;
            double mean = Score;
            double squares = (Wins(0) * Square(1 - mean)) + (Draws * Square(0.5 - mean)) + (Wins(1) * Square(mean));
            if (squares > 0)
            {
                double margin = z * Math.Sqrt(squares / (Games - 1) / Games);
                return (Math.Max(0, mean - margin), Math.Min(1, mean + margin), IntervalMethod.Normal);
            }
            double n = Games;
            double centre = (mean + (z * z / (2 * n))) / (1 + (z * z / n));
            double half = z / (1 + (z * z / n)) * Math.Sqrt((mean * (1 - mean) / n) + (z * z / (4 * n * n)));
            return (Math.Max(0, centre - half), Math.Min(1, centre + half), IntervalMethod.Wilson);
        }
    }

    /// <summary>The rating difference a score stands for (logistic model); none for a score of 0 or 1.</summary>
    public static double? Elo(double score) =>
        score <= 0 || score >= 1 ? null : -400 * Math.Log10((1 / score) - 1);

    private static double Square(double value) => value * value;

    // Two independent 64-bit hashes of the moves (FNV-1a and a multiply-add): a false match of both is out of reach.
    private static (ulong, ulong) MovesHash(IReadOnlyList<CompactMove> moves)
    {
        ulong a = 14695981039346656037UL;
        ulong b = 1099511628211UL * 31;
        foreach (var move in moves)
        {
            ulong bits = (uint)move.From | ((uint)move.To << 8) | ((uint)move.Pushed << 16) | (move.IsGameOver ? 1u << 24 : 0u);
            a = (a ^ bits) * 1099511628211UL;
            b = ((b ^ bits) * 0x100000001B3UL) + 0x9E3779B97F4A7C15UL;
        }
        return (a, b);
    }
}
