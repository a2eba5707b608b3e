namespace Trichroma.Game.Search;

/// <summary>
/// The long-lived thread on which one engine runs its searches, one at a time. Starting a thread for every
/// search costs more than a short search itself (a one-ply turn takes about a millisecond), and when many
/// games play at once that cost lands in the kernel and stops self-play from scaling with the cores. This
/// thread waits for the next search instead, and ends by itself after it has had none for
/// <see cref="IdleLifetime"/>, so that the engine of a finished match leaves no thread behind; the next
/// search then starts a new one.
///
/// Between the threads: the work and the busy flag change under one lock; the busy flag is read without it
/// (a volatile read), which is all the frame loop does.
/// </summary>
public sealed class SearchThread
{
    private readonly object gate = new();
    private readonly string name;
    private readonly ManualResetEventSlim idle = new(true);
    private Action? pending;
    private Thread? thread;
    private volatile bool busy;

    /// <param name="name">The thread's name, as debuggers and profilers show it.</param>
    public SearchThread(string name)
    {
        this.name = name;
    }

    /// <summary>How long the thread waits for a next search before it ends.</summary>
    public TimeSpan IdleLifetime { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Whether a search was started and has not ended yet.</summary>
    public bool IsBusy => busy;

    /// <summary>Whether the thread exists now, busy or waiting for work.</summary>
    public bool HasThread
    {
        get
        {
            lock (gate)
            {
                return thread != null;
            }
        }
    }

    /// <summary>Runs <paramref name="work"/> on the thread and returns at once; one search at a time.</summary>
    public void Start(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate)
        {
            if (busy)
            {
                throw new InvalidOperationException("A search is still running on this engine's thread.");
            }
            busy = true;
            idle.Reset();
            pending = work;
            if (thread == null)
            {
                thread = new Thread(Serve) { IsBackground = true, Name = name };
                thread.Start();
            }
            else
            {
                Monitor.Pulse(gate);
            }
        }
    }

    /// <summary>Blocks until the search started last has ended; returns at once when none runs.</summary>
    public void Wait() => idle.Wait();

    private void Serve()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                while (pending == null)
                {
                    if (!Monitor.Wait(gate, IdleLifetime) && pending == null)
                    {
                        thread = null;
                        return;
                    }
                }
                work = pending;
                pending = null;
            }
            try
            {
                work();
            }
            finally
            {
                lock (gate)
                {
                    busy = false;
                    idle.Set();
                }
            }
        }
    }
}
