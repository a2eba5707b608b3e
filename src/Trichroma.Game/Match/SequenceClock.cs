using System.Collections;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Sequences;
using Trichroma.Game.Session;

namespace Trichroma.Game.Match;

/// <summary>The match session's clock in a scene: waits are timed sequences of a component, stepped by the frame loop.</summary>
public sealed class SequenceClock(Component owner) : IMatchClock
{
    public IDisposable After(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var wait = new Wait(owner);
        wait.Sequence = owner.StartSequence(Run(seconds, action, wait));
        return wait;
    }

    private static IEnumerator Run(float seconds, Action action, Wait wait)
    {
        // Never within the call: a wait of no length ends on the next frame, so that nothing it starts runs
        // inside the step that asked for it.
        if (seconds > 0f)
        {
            yield return new WaitForSeconds(seconds);
        }
        else
        {
            yield return null;
        }
        if (!wait.CalledOff)
        {
            wait.CalledOff = true;
            action();
        }
    }

    private sealed class Wait(Component owner) : IDisposable
    {
        public Sequence? Sequence { get; set; }

        public bool CalledOff { get; set; }

        public void Dispose()
        {
            if (CalledOff)
            {
                return;
            }
            CalledOff = true;
            if (Sequence is { IsRunning: true } running)
            {
                owner.StopSequence(running);
            }
        }
    }
}
