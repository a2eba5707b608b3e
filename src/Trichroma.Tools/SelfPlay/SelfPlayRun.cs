using Trichroma.Tools.Output;

namespace Trichroma.Tools.SelfPlay;

/// <summary>
/// Plays a run's games on a few threads of its own. Each game takes its seed from its number, and its
/// result goes to its own slot, so the results do not depend on how the games were shared out.
/// </summary>
internal static class SelfPlayRun
{
    public static GameResult[] Play(SelfPlaySettings settings, Action<GameResult, int>? progress = null)
    {
        var results = new GameResult[settings.Games];
        int next = -1;
        int done = 0;
        Exception? failure = null;
        var gate = new object();
        var threads = new Thread[Math.Min(settings.Threads, settings.Games)];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                int index;
                while (Volatile.Read(ref failure) == null && (index = Interlocked.Increment(ref next)) < settings.Games)
                {
                    try
                    {
                        results[index] = GameRunner.Play(
                            index, settings.GameSeed(index), settings.BlackPlayer(index), settings.Levels, settings.MaxPlies, settings.GamePlayers);
                    }
                    catch (Exception error)
                    {
                        Interlocked.CompareExchange(ref failure, error, null);
                        return;
                    }
                    lock (gate)
                    {
                        done++;
                        progress?.Invoke(results[index], done);
                    }
                }
            })
            {
                IsBackground = true,
                Name = "selfplay " + Invariant.Of(t),
            };
            threads[t].Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }
        if (failure != null)
        {
            throw new InvalidOperationException("A self-play game failed: " + failure.Message, failure);
        }
        return results;
    }
}
