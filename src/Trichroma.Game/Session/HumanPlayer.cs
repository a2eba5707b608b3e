using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Session;

/// <summary>A player whose turns come from the user's taps, pushed in through <see cref="MakeMove"/>.</summary>
/// <param name="recorder">The move history a pushed move is recorded in when asked; none: nothing is recorded.</param>
public sealed class HumanPlayer(Recorder? recorder = null) : TurnAgent
{
    /// <summary>The state last passed to this player.</summary>
    public IPositionState? board;

    /// <summary>Whether this player's side was to move in <see cref="board"/>; cleared after a pushed turn.</summary>
    public bool ourTurn;

    /// <summary>Not used.</summary>
    public bool listenersAdded;

    public override void Init(IGameState state)
    {
        board = (IPositionState)state;
        ourTurn = board.Position.ToMove == player;
    }

    /// <summary>Only takes note of the state: the turn follows from the user's taps.</summary>
    public override void GenerateNextTurn(IGameState state) => Init(state);

    public override void MakeMove(Move move, bool recordMove, bool forcePlayMove)
    {
        if (recordMove)
        {
            recorder?.RecordMove(move);
        }
        if (forcePlayMove)
        {
            OnTurnReady(new GameTurn(move), true);
            ourTurn = false;
        }
    }
}
