using Trichroma.Game.Model;
using Trichroma.Game.Search;

namespace Trichroma.Game.Session;

/// <summary>
/// A player of one side. The match controller asks it for a turn with <see cref="GenerateNextTurn"/> and
/// receives the turn through <see cref="TurnReadyEvent"/>, always on the main thread; a given move can be
/// pushed through any player with <see cref="MakeMove"/> (a human's taps, undo).
/// </summary>
public abstract class TurnAgent
{
    /// <summary>
    /// Receives a turn of this player; <paramref name="auto"/> is true for a move pushed through
    /// <see cref="MakeMove"/> and false for a turn a search chose.
    /// </summary>
    public delegate void TurnReady(ITurn? bestTurn, bool auto);

    /// <summary>The side this player plays; set by the match controller before <see cref="Init"/>.</summary>
    public PawnInfo.Team player;

    /// <summary>The moves of the piece the human has selected, or of the attacked piece while attacking.</summary>
    public List<Move> availableMoves = [];

    /// <summary>True while the human chooses where an attacked enemy piece is pushed.</summary>
    public bool isAttacking;

    public event TurnReady? TurnReadyEvent;

    /// <summary>Prepares for a match on <paramref name="state"/>.</summary>
    public abstract void Init(IGameState state);

    /// <summary>Starts producing a turn for <paramref name="state"/>; the turn arrives later through the event.</summary>
    public abstract void GenerateNextTurn(IGameState state);

    /// <summary>Pushes a given move, as a turn when <paramref name="forcePlayMove"/> is set.</summary>
    public abstract void MakeMove(Move move, bool recordMove, bool forcePlayMove);

    /// <summary>
    /// Gives up the turn being produced, if any: no turn is delivered for it, and any search it started has
    /// ended when this returns, so that a new match can begin safely.
    /// </summary>
    public virtual void CancelTurn()
    {
    }

    protected virtual void OnTurnReady(ITurn? turn, bool auto)
    {
        TurnReadyEvent?.Invoke(turn, auto);
    }
}
