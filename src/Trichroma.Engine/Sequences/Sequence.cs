using System.Collections;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Sequences;

/// <summary>
/// A running timed sequence: an enumerator that yields waits. Yielding another <see cref="Sequence"/>, a
/// nested enumerator or a tween waits until that one has finished.
/// </summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal Stack<IEnumerator> Stack { get; } = new();

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    internal long ResumeFrame { get; set; }
}
