using Trichroma.Game.Model;

namespace Trichroma.Game.Rules;

/// <summary>
/// Who hears that a piece turned out to be its big king's protector, and when: only while the side to
/// move is played by a human, who is shown the protector. Carried from a position to the positions played
/// from it, so that a look-ahead made for the human's move input tells the same listeners. Asked from
/// search threads; the listener list is swapped without locks.
/// </summary>
public sealed class ProtectorWatch
{
    private readonly Listeners listeners;
    private readonly Func<bool> humanToMove;

    /// <param name="humanToMove">Whether the side to move is a human's now; read at each finding.</param>
    public ProtectorWatch(Func<bool> humanToMove)
        : this(new Listeners(), humanToMove)
    {
    }

    private ProtectorWatch(Listeners listeners, Func<bool> humanToMove)
    {
        this.listeners = listeners;
        this.humanToMove = humanToMove;
    }

    /// <summary>A watch with the same listeners that asks <paramref name="humanToMove"/> instead.</summary>
    public ProtectorWatch Asking(Func<bool> humanToMove) => new(listeners, humanToMove);

    public void Add(GameBoard.OnRuleOfProtection handler) => listeners.Swap(current => (GameBoard.OnRuleOfProtection)Delegate.Combine(current, handler));

    public void Remove(GameBoard.OnRuleOfProtection handler) => listeners.Swap(current => (GameBoard.OnRuleOfProtection?)Delegate.Remove(current, handler));

    /// <summary>Tells the listeners, if there are any and a human is to move.</summary>
    internal void Found(PawnInfo protector)
    {
        var handlers = listeners.Current;
        if (handlers != null && humanToMove())
        {
            handlers(protector);
        }
    }

    private sealed class Listeners
    {
        private GameBoard.OnRuleOfProtection? handlers;

        public GameBoard.OnRuleOfProtection? Current => Volatile.Read(ref handlers);

        public void Swap(Func<GameBoard.OnRuleOfProtection?, GameBoard.OnRuleOfProtection?> change)
        {
            var current = Volatile.Read(ref handlers);
            while (true)
            {
                var seen = Interlocked.CompareExchange(ref handlers, change(current), current);
                if (ReferenceEquals(seen, current))
                {
                    return;
                }
                current = seen;
            }
        }
    }
}
