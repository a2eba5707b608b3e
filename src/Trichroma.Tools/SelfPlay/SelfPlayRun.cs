using System.Runtime.ExceptionServices;
using Trichroma.Tools.Output;
using Trichroma.Tools.Positions;

namespace Trichroma.Tools.SelfPlay;

/// <summary>
/// Plays a run's games on a few threads of its own. Each game takes its seed from its number, so the games
/// do not depend on how they were shared out. Each finished game is handed to the caller at once, one at a
/// time, and then let go: a run holds only the games being played.
/// </summary>
internal static class SelfPlayRun
{
    /// <summary>
    /// Plays the games until all are done or <paramref name="stop"/> is requested; a game under way when the
    /// stop comes is abandoned and not handed on. Returns whether every game was played. An error of
    /// <paramref name="finished"/> ends the run and is raised again here, as is the error of a game.
    /// </summary>
    public static bool Play(SelfPlaySettings settings, Action<GameResult> finished, CancellationToken stop)
    {
        using var end = CancellationTokenSource.CreateLinkedTokenSource(stop);
        int next = -1;
        int done = 0;
        Exception? failure = null;
        var gate = new object();
        // One starting state for every game: its compact tables are then made once for the run.
        var start = PositionBoard.Create(Position.Start);
        var book = new OpeningBook(start, settings.Openings, settings.OpeningPlies, settings.OpeningSeed);
        var threads = new Thread[Math.Min(settings.Threads, settings.Games)];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                int index;
                while (!end.IsCancellationRequested && (index = Interlocked.Increment(ref next)) < settings.Games)
                {
                    try
                    {
                        int opening = settings.OpeningOf(index);
                        var (from, moves) = opening < 0 ? (start, []) : book[opening];
                        var result = GameRunner.Play(
                            index, settings.GameSeed(index), settings.BlackPlayer(index), settings.Levels, settings.MaxPlies, settings.GamePlayers, from, moves, end.Token);
                        if (result is null)
                        {
                            return;
                        }
                        lock (gate)
                        {
                            if (end.IsCancellationRequested)
                            {
                                return;
                            }
                            finished(result);
                            done++;
                        }
                    }
                    catch (Exception error)
                    {
                        Interlocked.CompareExchange(ref failure, error, null);
                        end.Cancel();
                        return;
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
        if (failure is GameFailedException)
        {
            throw new InvalidOperationException("A self-play game failed: " + failure.InnerException!.Message, failure.InnerException);
        }
        if (failure != null)
        {
            ExceptionDispatchInfo.Throw(failure);
        }
        return done == settings.Games;
    }
}
