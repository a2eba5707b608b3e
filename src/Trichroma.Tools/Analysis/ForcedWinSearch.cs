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
/// moves on at every ply, as in a match. A line may fix the attacker's turns.
/// </summary>
internal sealed class ForcedWinSearch(PlayerLevel defender, PawnInfo.Team attacker, IReadOnlyList<string>? line = null)
{
    private long attackerNodes;
    private long defenderNodes;

    public long AttackerNodes => Interlocked.Read(ref attackerNodes);

    public long DefenderNodes => Interlocked.Read(ref defenderNodes);

    /// <summary>The forced win from <paramref name="state"/> within <paramref name="turns"/> attacker turns, or none.</summary>
    public WinningLine? Find(GameBoard state, int turns, CancellationToken stop = default)
    {
        if (state.player == attacker)
        {
            return AttackerWins(state, turns, 0, parallel: true, stop);
        }
        return DefenderLoses(state, turns, 0, stop) is { } replies ? new WinningLine("", replies) : null;
    }

    private WinningLine? AttackerWins(GameBoard state, int turnsLeft, int turnIndex, bool parallel, CancellationToken stop)
    {
        Interlocked.Increment(ref attackerNodes);
        var moves = AttackerMoves(state, turnIndex);
        var next = new List<(Move Move, GameBoard State)>();
        foreach (var move in moves)
        {
            var after = state.Play(move);
            if (after.IsTerminal())
            {
                return new WinningLine(TurnText.Of(move), []);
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
                if (stop.IsCancellationRequested)
                {
                    return null;
                }
                if (DefenderLoses(after, turnsLeft - 1, turnIndex + 1, stop) is { } replies)
                {
                    return new WinningLine(TurnText.Of(move), replies);
                }
            }
            return null;
        }
        using var found = CancellationTokenSource.CreateLinkedTokenSource(stop);
        var wins = new WinningLine?[next.Count];
        Parallel.For(0, next.Count, i =>
        {
            // A win found for one turn ends the search of the others.
            if (!found.IsCancellationRequested && DefenderLoses(next[i].State, turnsLeft - 1, turnIndex + 1, found.Token) is { } replies)
            {
                wins[i] = new WinningLine(TurnText.Of(next[i].Move), replies);
                found.Cancel();
            }
        });
        return wins.FirstOrDefault(w => w != null);
    }

    /// <summary>The attacker's win after every turn the defender may choose, or none when one of them escapes.</summary>
    private List<(string, WinningLine)>? DefenderLoses(GameBoard state, int turnsLeft, int turnIndex, CancellationToken stop)
    {
        Interlocked.Increment(ref defenderNodes);
        if (turnsLeft == 1 && DefenderChoices.SeesImmediateLosses(defender))
        {
            return AnyMoveEscapes(state, turnIndex) ? null : EveryMoveLoses(state, turnIndex, stop);
        }
        var choices = DefenderChoices.Of(defender, state);
        if (choices.Count == 0)
        {
            return null;
        }
        var replies = new List<(string, WinningLine)>();
        foreach (var choice in choices)
        {
            var after = state.Play(choice.move);
            if (after.IsTerminal())
            {
                return null;
            }
            // The first two attacker turns are searched in parallel: one line of the first turn may hold most of the work.
            if (AttackerWins(after, turnsLeft, turnIndex, parallel: turnIndex <= 1, stop) is not { } win)
            {
                return null;
            }
            replies.Add((TurnText.Of(choice.move), win));
        }
        return replies;
    }

    /// <summary>Whether some defender move leaves the attacker no winning move at once.</summary>
    private bool AnyMoveEscapes(GameBoard state, int turnIndex)
    {
        foreach (var turn in state.GeneratePossibleTurns().Cast<GameTurn>())
        {
            var after = state.Play(turn.move);
            if (after.IsTerminal())
            {
                return true;
            }
            if (!AttackerMoves(after, turnIndex).Any(reply => after.Play(reply).IsTerminal()))
            {
                return true;
            }
        }
        return false;
    }

    private List<(string, WinningLine)>? EveryMoveLoses(GameBoard state, int turnIndex, CancellationToken stop)
    {
        var replies = new List<(string, WinningLine)>();
        foreach (var turn in state.GeneratePossibleTurns().Cast<GameTurn>())
        {
            var after = state.Play(turn.move);
            if (AttackerWins(after, 1, turnIndex, parallel: false, stop) is not { } win)
            {
                return null;
            }
            replies.Add((TurnText.Of(turn.move), win));
        }
        return replies.Count == 0 ? null : replies;
    }

    /// <summary>The attacker's legal moves at its turn <paramref name="turnIndex"/> (from 0), only the line's move when a line fixes it.</summary>
    private List<Move> AttackerMoves(GameBoard state, int turnIndex) => state.GeneratePossibleTurns().Cast<GameTurn>().Select(t => t.move)
        .Where(move => line == null || turnIndex >= line.Count || TurnText.Names(line[turnIndex], move)).ToList();
}
