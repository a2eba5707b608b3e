/*
 * Holds waits in a list and runs them only inside Advance, on the calling thread, so time stands
 * still between calls. Disposing the handle that After returns calls its wait off.
 */
using Trichroma.Game.Session;

namespace Trichroma.Game.Tests.Session;

/// <summary>A match clock a test moves by hand: waits fall due when the clock passes them, in order.</summary>
internal sealed class ManualClock : IMatchClock
{
    private readonly List<(double Due, Action Action, Handle Handle)> waits = [];

    public double Now { get; private set; }

    public IDisposable After(float seconds, Action action)
    {
        var handle = new Handle();
        waits.Add((Now + Math.Max(seconds, 0f), action, handle));
        return handle;
    }

    public void Advance(double seconds)
    {
        double until = Now + seconds;
        while (true)
        {
            // The list is searched afresh on each pass because an action may add or dispose waits;
            // a new one due by the target time still runs in this call. Waits due together run in
            // the order they were added.
            var next = waits.Where(w => !w.Handle.Disposed && w.Due <= until).OrderBy(w => w.Due).FirstOrDefault();
            if (next.Action == null)
            {
                break;
            }
            waits.Remove(next);
            // Set before the action runs, so a wait it adds is counted from this due time and not
            // from the end of the advance.
            Now = next.Due;
            next.Handle.Disposed = true;
            next.Action();
        }
        waits.RemoveAll(w => w.Handle.Disposed);
        Now = until;
    }

    private sealed class Handle : IDisposable
    {
        public bool Disposed { get; set; }

        public void Dispose() => Disposed = true;
    }
}
