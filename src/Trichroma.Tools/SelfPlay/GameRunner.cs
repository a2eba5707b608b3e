using System.Diagnostics;
using Trichroma.Engine.Platform;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Players;

namespace Trichroma.Tools.SelfPlay;

/// <summary>
/// Plays one game the way the match controller runs a match: from the starting layout, BLACK first, each
/// turn applied to the state and the big-king record moved on, and the match over as soon as the state
/// after a turn is terminal, won by the side that made it. A game that reaches the ply limit, or whose
/// side to move has no legal turn, is a draw. Everything a game uses is its own, so games run side by side.
/// The players are the seeded ones, or the game's own (whose games follow the clock, not the seed).
///
/// The game is held as a compact position from start to end, the players search it as it is and their
/// moves are played on it: no board graph is built or copied while a game is played.
/// </summary>
internal static class GameRunner
{
    /// <summary>The finished game, or none when <paramref name="stop"/> was requested before its end.</summary>
    /// <param name="start">The starting state, which games may share: nothing changes a state once made.</param>
    /// <param name="opening">The moves that led from the starting layout to <paramref name="start"/>; they count as the game's first plies.</param>
    public static GameResult? Play(int index, int seed, int blackPlayer, PlayerLevel[] levels, int maxPlies, bool gamePlayers, GameBoard start,
        IReadOnlyList<Move>? opening = null, CancellationToken stop = default)
    {
        // The game's errors stay with its result and are reported after the run. The players' other lines (the
        // random player logs every turn) are dropped: held to the game's end, a long game's lines outlived the
        // young generation and made the collector's pauses, which stop every game, the limit on many threads.
        using var log = Log.Capture(keepInfos: false);
        GameResult? result;
        List<double>[] times = [[], []];
        try
        {
            result = PlayGame(index, seed, blackPlayer, levels, maxPlies, gamePlayers, start, opening ?? [], times, stop);
        }
        catch (Exception error)
        {
            throw new GameFailedException(error);
        }
        return result is null ? null : result with { LogErrors = log.Errors, TurnTimes = times };
    }

    private static GameResult? PlayGame(int index, int seed, int blackPlayer, PlayerLevel[] levels, int maxPlies, bool gamePlayers, GameBoard start,
        IReadOnlyList<Move> opening, List<double>[] times, CancellationToken stop)
    {
        if (!start.Position.TryGetCompact(out var compact))
        {
            throw new InvalidOperationException("The starting position has no compact form.");
        }
        var board = compact.Board;
        var state = new CompactState(compact);
        Span<CompactMove> listing = board.MaxTurns <= CompactBoard.MaxStackTurns ? stackalloc CompactMove[board.MaxTurns] : new CompactMove[board.MaxTurns];
        var players = new IChooser[2];
        for (int p = 0; p < 2; p++)
        {
            var team = p == blackPlayer ? PawnInfo.Team.BLACK : PawnInfo.Team.WHITE;
            // Many games run at once: each search stays on its game's thread.
            players[p] = new GamePlayer(levels[p], start, team, gamePlayers ? null : Seeds.Mix(seed, p), searchHere: true);
        }
        var seconds = new double[2];
        var turns = new int[2];
        var moves = new List<CompactMove>(opening.Count);
        foreach (var played in opening)
        {
            moves.Add(board.TryMove(played, out var move) ? move : throw new InvalidOperationException("An opening move is not one of the board: " + played + "."));
        }
        for (int ply = opening.Count; ; ply++)
        {
            if (stop.IsCancellationRequested)
            {
                return null;
            }
            if (ply >= maxPlies)
            {
                return new GameResult(index, seed, blackPlayer, GameEnd.PlyLimit, null, ply, seconds, turns, board, moves);
            }
            var position = state.Position;
            if (position.ListTurns(listing) == 0)
            {
                return new GameResult(index, seed, blackPlayer, GameEnd.NoTurn, null, ply, seconds, turns, board, moves);
            }
            int mover = position.ToMove == PawnInfo.Team.BLACK ? blackPlayer : 1 - blackPlayer;
            long clock = Stopwatch.GetTimestamp();
            var turn = players[mover].Choose(state);
            double spent = Stopwatch.GetElapsedTime(clock).TotalSeconds;
            seconds[mover] += spent;
            times[mover].Add(spent);
            turns[mover]++;
            if (turn is null)
            {
                return new GameResult(index, seed, blackPlayer, GameEnd.NoTurn, null, ply, seconds, turns, board, moves);
            }
            var move = ((CompactTurn)turn).Move;
            moves.Add(move);
            state = state.Play(move);
            if (state.IsTerminal())
            {
                return new GameResult(index, seed, blackPlayer, GameEnd.Won, position.ToMove, ply + 1, seconds, turns, board, moves);
            }
        }
    }
}
