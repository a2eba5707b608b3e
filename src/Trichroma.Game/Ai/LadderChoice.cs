namespace Trichroma.Game.Ai;

/// <summary>The choice rule of a <see cref="LadderProfile"/> over the scores of the root turns.</summary>
public static class LadderChoice
{
    /// <summary>The indexes of the turns the level may play: those within its margin of the best score, in order.</summary>
    public static List<int> Candidates(IReadOnlyList<float> scores, LadderProfile profile)
    {
        var kept = new List<int>();
        if (scores.Count == 0)
        {
            return kept;
        }
        float best = scores.Max();
        float floor = Floor(best, profile);
        for (int i = 0; i < scores.Count; i++)
        {
            if (scores[i] >= floor)
            {
                kept.Add(i);
            }
        }
        return kept;
    }

    /// <summary>The index of the turn the level plays, drawn from <paramref name="random"/>; −1 for no turns.</summary>
    public static int Pick(IReadOnlyList<float> scores, LadderProfile profile, Random random)
    {
        var candidates = Candidates(scores, profile);
        if (candidates.Count == 0)
        {
            return -1;
        }
        float best = scores.Max();
        if (profile.SecondBest > 0 && random.NextDouble() < profile.SecondBest)
        {
            float second = float.NegativeInfinity;
            foreach (int i in candidates)
            {
                if (scores[i] < best && scores[i] > second)
                {
                    second = scores[i];
                }
            }
            if (!float.IsNegativeInfinity(second))
            {
                var group = candidates.Where(i => scores[i] == second).ToList();
                return group[random.Next(group.Count)];
            }
        }
        if (profile.Temperature <= 0)
        {
            var top = candidates.Where(i => scores[i] == best).ToList();
            return top[random.Next(top.Count)];
        }
        var weights = new double[candidates.Count];
        double total = 0;
        for (int k = 0; k < candidates.Count; k++)
        {
            weights[k] = Math.Exp((scores[candidates[k]] - best) / (double)profile.Temperature);
            total += weights[k];
        }
        double draw = random.NextDouble() * total;
        for (int k = 0; k < candidates.Count; k++)
        {
            draw -= weights[k];
            if (draw < 0)
            {
                return candidates[k];
            }
        }
        return candidates[^1];
    }

    // Decided scores sit 2^20 apart; a margin below that keeps a win or a loss among its own kind.
    private static float Floor(float best, LadderProfile profile) =>
        profile.Margin <= 0 ? best : best - profile.Margin;
}
