using System.Collections.Concurrent;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Review;

/// <summary>
/// The computer's verdict on every move of a match, worked out in the background, move by move from the
/// first: the frame calls <see cref="Poll"/> to take the verdicts found since, and never waits.
/// </summary>
/// <remarks>
/// The worker starts from a copy of the start on a graph of its own and replays the moves itself, so it
/// shares no position with the main thread. Its only ways out are a queue of finished verdicts, which
/// the main thread empties, and two flags it sets last. <see cref="Cancel"/> returns at once; the worker
/// stops before its next move (a search under way finishes first, well under a few seconds), and nothing
/// it finds after is taken.
/// </remarks>
public sealed class MoveVerdictJob
{
    private readonly GamePosition start;
    private readonly Move[] moves;
    private readonly Action<Action> run;
    private readonly ConcurrentQueue<MoveVerdict> found = new();
    private readonly List<MoveVerdict> verdicts = [];
    private readonly CancellationTokenSource cancel = new();
    private volatile bool finished;
    private volatile Exception? failure;
    private bool started;

    /// <param name="start">The position the match began in.</param>
    /// <param name="moves">Its moves, each legal where it is made.</param>
    /// <param name="run">Runs the work; none: on a background thread of its own, below the frame's priority.</param>
    public MoveVerdictJob(GamePosition start, IReadOnlyList<Move> moves, Action<Action>? run = null)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(moves);
        this.start = start.CopyWithOwnGraph().WithWatch(null);
        this.moves = [.. moves];
        this.run = run ?? RunOnThread;
    }

    /// <summary>The verdicts taken so far by <see cref="Poll"/>, in the order of the moves.</summary>
    public IReadOnlyList<MoveVerdict> Verdicts => verdicts;

    public int Total => moves.Length;

    /// <summary>The share of the moves judged so far, 0 to 1 (1 for a match without moves).</summary>
    public float Progress => moves.Length == 0 ? 1f : (float)verdicts.Count / moves.Length;

    /// <summary>Whether every verdict has been taken, or the work failed or was called off.</summary>
    public bool Done => Cancelled || (finished && found.IsEmpty) || (started && moves.Length == 0);

    public bool Cancelled => cancel.IsCancellationRequested;

    /// <summary>What the work failed with, once it has; the verdicts before it stand.</summary>
    public Exception? Error => finished ? failure : null;

    /// <summary>Starts the work; nothing when it has started already.</summary>
    public void Start()
    {
        if (started)
        {
            return;
        }
        started = true;
        if (moves.Length == 0)
        {
            finished = true;
            return;
        }
        var token = cancel.Token;
        run(() => Work(token));
    }

    /// <summary>Takes the verdicts found since the last call; returns how many. Nothing once cancelled.</summary>
    public int Poll()
    {
        int taken = 0;
        while (!Cancelled && found.TryDequeue(out var verdict))
        {
            verdicts.Add(verdict);
            taken++;
        }
        return taken;
    }

    /// <summary>Calls the work off without waiting for it.</summary>
    public void Cancel() => cancel.Cancel();

    private void Work(CancellationToken token)
    {
        try
        {
            foreach (var verdict in MoveJudge.JudgeAll(start, moves, token))
            {
                found.Enqueue(verdict);
            }
        }
        catch (Exception error)
        {
            failure = error;
        }
        finally
        {
            finished = true;
        }
    }

    private static void RunOnThread(Action work) =>
        new Thread(() => work()) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "move verdicts" }.Start();
}
