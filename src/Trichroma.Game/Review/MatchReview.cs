using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Review;

/// <summary>
/// A match looked back at: the position after each of its moves, stepped through one at a time or
/// straight to any of them. Read-only: nothing here makes a move; "play from here" hands the shown position
/// on to start a new match from. It opens on the match's final position. Main thread only.
/// </summary>
public sealed class MatchReview
{
    private readonly List<GamePosition> positions;
    private readonly Move[] moves;

    /// <param name="start">The position the match began in.</param>
    /// <param name="moves">Its moves, each legal where it is made (as a replayed record gives them).</param>
    public MatchReview(GamePosition start, IReadOnlyList<Move> moves)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(moves);
        this.moves = [.. moves];
        positions = new List<GamePosition>(this.moves.Length + 1) { start.WithWatch(null) };
        foreach (var move in this.moves)
        {
            positions.Add(positions[^1].Play(move));
        }
        Ply = this.moves.Length;
    }

    /// <summary>Raised after the shown position changed.</summary>
    public event Action? Changed;

    /// <summary>The match's moves, oldest first.</summary>
    public IReadOnlyList<Move> Moves => moves;

    /// <summary>The position before any move (index 0) and after each move (index n: after the n-th).</summary>
    public IReadOnlyList<GamePosition> Positions => positions;

    /// <summary>How many moves the shown position comes after: 0 (the start) to <see cref="PlyCount"/> (the end).</summary>
    public int Ply { get; private set; }

    public int PlyCount => moves.Length;

    /// <summary>The position shown.</summary>
    public GamePosition Position => positions[Ply];

    /// <summary>The move that led to the shown position, for its marks; none at the start.</summary>
    public Move? LastMove => Ply == 0 ? null : moves[Ply - 1];

    /// <summary>The side that made <see cref="LastMove"/>; none at the start.</summary>
    public PawnInfo.Team? LastMover => Ply == 0 ? null : positions[Ply - 1].ToMove;

    /// <summary>The board of a review takes no move: taps on its pieces and bases select nothing.</summary>
    public bool IsReadOnly => true;

    public bool CanGoBack => Ply > 0;

    public bool CanGoForward => Ply < PlyCount;

    public void First() => GoTo(0);

    public void Previous() => GoTo(Ply - 1);

    public void Next() => GoTo(Ply + 1);

    public void Last() => GoTo(PlyCount);

    /// <summary>Shows the position after <paramref name="ply"/> moves, held within the match (a row of the move list is ply = its number).</summary>
    public void GoTo(int ply)
    {
        int wanted = Math.Clamp(ply, 0, PlyCount);
        if (wanted == Ply)
        {
            return;
        }
        Ply = wanted;
        Changed?.Invoke();
    }

    /// <summary>Whether a match can start from the shown position: it is not over and its side to move has a turn.</summary>
    public bool CanPlayFromHere => !Position.IsTerminal() && Position.GeneratePossibleTurns().Any();

    /// <summary>
    /// The shown position to start a new match from, with its side to move and its big-king record (the big
    /// king that moved last still rests); fails when <see cref="CanPlayFromHere"/> is false.
    /// </summary>
    public GamePosition PlayFromHere()
    {
        if (!CanPlayFromHere)
        {
            throw new InvalidOperationException("The shown position is over: no match can start from it.");
        }
        return Position.Copy();
    }
}
