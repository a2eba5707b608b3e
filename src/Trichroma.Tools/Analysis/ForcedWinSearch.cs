using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Output;

namespace Trichroma.Tools.Analysis;

/// <summary>
/// Does the attacker have a forced win within a number of its own turns against a computer level? The
/// attacker tries every legal turn; the defender is a computer level that draws its turn at random from a
/// set (<see cref="DefenderChoices"/>), so the attacker wins a defender's node only when it wins after every
/// turn of that set. A turn after which the position is terminal wins for its mover. The big-king record
/// moves on at every ply, as in a match. A line may fix the attacker's turns. Runs on compact positions.
///
/// The first attacker turns are searched side by side, and the answer is always the first win in turn
/// order, whatever thread finds a win first: a win found for one turn only calls off the turns after it.
/// </summary>
internal sealed class ForcedWinSearch(PlayerLevel defender, PawnInfo.Team attacker, IReadOnlyList<string>? line = null)
{
    private long attackerNodes;
    private long defenderNodes;
    private DefenderChoices? choices;

    public long AttackerNodes => Interlocked.Read(ref attackerNodes);

    public long DefenderNodes => Interlocked.Read(ref defenderNodes);

    /// <summary>The forced win from <paramref name="state"/> within <paramref name="turns"/> attacker turns, or none.</summary>
    public WinningLine? Find(GameBoard state, int turns, CancellationToken stop = default)
    {
        if (!state.Position.TryGetCompact(out var root))
        {
            throw new ArgumentException("The position has no compact form.", nameof(state));
        }
        choices = new DefenderChoices(defender, state.Board);
        Func<bool> stopped = () => stop.IsCancellationRequested;
        if (root.ToMove == attacker)
        {
            return AttackerWins(root, turns, 0, parallel: true, stopped);
        }
        return DefenderLoses(root, turns, 0, stopped) is { } replies ? new WinningLine("", replies) : null;
    }

    private WinningLine? AttackerWins(in CompactPosition state, int turnsLeft, int turnIndex, bool parallel, Func<bool> stop)
    {
        Interlocked.Increment(ref attackerNodes);
        var moves = AttackerMoves(state, turnIndex);
        var next = new List<(CompactMove Move, CompactPosition State)>(moves.Count);
        foreach (var move in moves)
        {
            var after = state.Play(move);
            if (after.IsTerminal())
            {
                return new WinningLine(Text(state, move), []);
            }
            next.Add((move, after));
        }
        if (turnsLeft <= 1)
        {
            return null;
        }
        if (!parallel)
        {
            foreach (var (move, after) in next)
            {
                if (stop())
                {
                    return null;
                }
                if (DefenderLoses(after, turnsLeft - 1, turnIndex + 1, stop) is { } replies)
                {
                    return new WinningLine(Text(state, move), replies);
                }
            }
            return null;
        }
        var wins = new WinningLine?[next.Count];
        int firstWin = int.MaxValue;
        var board = state.Board;
        // As many side by side as there are processors: each turn's search is long, and left unbounded the
        // pool keeps adding threads for them (hundreds, when the defender's own search waits on the pool too).
        Parallel.For(0, next.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            // Only a win of an earlier turn calls this one off, so every turn before the first win is searched to its end.
            bool CalledOff() => stop() || i > Volatile.Read(ref firstWin);
            if (!CalledOff() && DefenderLoses(next[i].State, turnsLeft - 1, turnIndex + 1, CalledOff) is { } replies && !stop())
            {
                wins[i] = new WinningLine(TurnText.Of(board.ToMove(next[i].Move)), replies);
                int seen = Volatile.Read(ref firstWin);
                while (i < seen)
                {
                    int was = Interlocked.CompareExchange(ref firstWin, i, seen);
                    if (was == seen)
                    {
                        break;
                    }
                    seen = was;
                }
            }
        });
        return firstWin == int.MaxValue ? null : wins[firstWin];
    }

    /// <summary>The attacker's win after every turn the defender may choose, or none when one of them escapes.</summary>
    private List<(string, WinningLine)>? DefenderLoses(in CompactPosition state, int turnsLeft, int turnIndex, Func<bool> stop)
    {
        Interlocked.Increment(ref defenderNodes);
        if (turnsLeft == 1 && DefenderChoices.SeesImmediateLosses(defender))
        {
            return AnyMoveEscapes(state, turnIndex) ? null : EveryMoveLoses(state, turnIndex, stop);
        }
        var chosen = choices!.Of(state);
        if (chosen.Count == 0)
        {
            return null;
        }
        var replies = new List<(string, WinningLine)>();
        foreach (var choice in chosen)
        {
            var after = state.Play(choice);
            if (after.IsTerminal())
            {
                return null;
            }
            // The first two attacker turns are searched in parallel: one line of the first turn may hold most of the work.
            if (AttackerWins(after, turnsLeft, turnIndex, parallel: turnIndex <= 1, stop) is not { } win)
            {
                return null;
            }
            replies.Add((Text(state, choice), win));
        }
        return replies;
    }

    /// <summary>Whether some defender move leaves the attacker no winning move at once.</summary>
    private bool AnyMoveEscapes(in CompactPosition state, int turnIndex)
    {
        foreach (var move in Turns(state))
        {
            var after = state.Play(move);
            if (after.IsTerminal())
            {
                return true;
            }
            bool winsAtOnce = false;
            foreach (var reply in AttackerMoves(after, turnIndex))
            {
                if (after.Play(reply).IsTerminal())
                {
                    winsAtOnce = true;
                    break;
                }
            }
            if (!winsAtOnce)
            {
                return true;
            }
        }
        return false;
    }

    private List<(string, WinningLine)>? EveryMoveLoses(in CompactPosition state, int turnIndex, Func<bool> stop)
    {
        var replies = new List<(string, WinningLine)>();
        foreach (var move in Turns(state))
        {
            var after = state.Play(move);
            if (AttackerWins(after, 1, turnIndex, parallel: false, stop) is not { } win)
            {
                return null;
            }
            replies.Add((Text(state, move), win));
        }
        return replies.Count == 0 ? null : replies;
    }

    /// <summary>The attacker's legal moves at its turn <paramref name="turnIndex"/> (from 0), only the line's move when a line fixes it.</summary>
    private List<CompactMove> AttackerMoves(in CompactPosition state, int turnIndex)
    {
        var moves = Turns(state);
        if (line == null || turnIndex >= line.Count)
        {
            return moves;
        }
        var board = state.Board;
        var typed = line[turnIndex];
        return moves.FindAll(move => TurnText.Names(typed, board.ToMove(move)));
    }

    internal static List<CompactMove> Turns(in CompactPosition state)
    {
        var buffer = new CompactMove[state.Board.MaxTurns];
        int count = state.ListTurns(buffer);
        return [.. buffer.AsSpan(0, count)];
    }

    private static string Text(in CompactPosition state, CompactMove move) => TurnText.Of(state.Board.ToMove(move));
}
