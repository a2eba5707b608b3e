using System.Collections;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Time;
using Trichroma.Engine.Tweens;

namespace Trichroma.Engine.Sequences;

/// <summary>
/// Runs timed sequences. A new sequence runs at once up to its first wait; afterwards sequences resume in
/// the frame's sequence phase (frame and time waits) or at its end (end-of-frame waits), in start order.
/// Yielding a tween waits until it has completed or been killed (it resumes in the next sequence phase).
/// </summary>
public sealed class SequenceScheduler(FrameClock clock)
{
    // Tolerance for accumulated float frame times, so that 60 frames of 1/60 s count as one second.
    private const double Epsilon = 1e-6;

    private readonly List<Sequence> running = [];

    public int Count => running.Count;

    public Sequence Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(owner, routine);
        running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    public void Stop(Sequence sequence)
    {
        sequence.IsRunning = false;
        running.Remove(sequence);
    }

    public void StopAll(Component owner)
    {
        foreach (var s in running.Where(s => s.Owner == owner).ToArray())
        {
            Stop(s);
        }
    }

    public bool IsRunningFor(Component owner) => running.Any(s => s.Owner == owner);

    internal void StepFrame()
    {
        foreach (var s in running.ToArray())
        {
            if (s.IsRunning && s.Waiting is not WaitForEndOfFrame && Ready(s))
            {
                Advance(s);
            }
        }
    }

    internal void StepEndOfFrame()
    {
        foreach (var s in running.ToArray())
        {
            if (s.IsRunning && s.Waiting is WaitForEndOfFrame)
            {
                Advance(s);
            }
        }
    }

    private bool Ready(Sequence s) => s.Waiting switch
    {
        null => clock.FrameCount >= s.ResumeFrame,
        WaitForFrame => clock.FrameCount >= s.ResumeFrame,
        WaitForSeconds => clock.Time + Epsilon >= s.ResumeAt,
        WaitForSecondsRealtime => clock.UnscaledTime + Epsilon >= s.ResumeAt,
        WaitUntil w => w.Condition(),
        Sequence other => !other.IsRunning,
        Tween tween => !tween.IsActive,
        _ => true,
    };

    private void Advance(Sequence s)
    {
        while (s.IsRunning)
        {
            var top = s.Stack.Peek();
            if (!top.MoveNext())
            {
                s.Stack.Pop();
                if (s.Stack.Count == 0)
                {
                    s.IsRunning = false;
                    running.Remove(s);
                    return;
                }
                continue;
            }
            var value = top.Current;
            if (value is IEnumerator nested)
            {
                s.Stack.Push(nested);
                continue;
            }
            s.Waiting = value;
            switch (value)
            {
                case WaitForSeconds w:
                    s.ResumeAt = clock.Time + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    s.ResumeAt = clock.UnscaledTime + w.Seconds;
                    break;
                case WaitUntil w when w.Condition():
                    continue;
                case Sequence other when !other.IsRunning:
                    continue;
                case Tween tween when !tween.IsActive:
                    continue;
                default:
                    s.ResumeFrame = clock.FrameCount + 1;
                    break;
            }
            return;
        }
    }
}
