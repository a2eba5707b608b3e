using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Trichroma.Game.Session;

namespace Trichroma.Game.Network;

/// <summary>
/// The side the friend plays on the other machine. Its moves arrive as messages and wait here until the match
/// asks for the turn; then each is checked against the position the match gave, by our own rules: its number,
/// its legality and the hash of the position after it. A move that fails is never played: <see cref="Desync"/>
/// is raised instead, and the owner ends the link. Moves are handed on only from <see cref="Deliver"/>, which
/// the owner calls from the frame, never from inside the match's own call.
/// </summary>
/// <param name="movesMade">The number of moves the match holds, so that the next one's number is known.</param>
public sealed class RemotePlayer(Func<int> movesMade) : TurnAgent
{
    private readonly Queue<MoveMessage> arrived = new();
    private GamePosition? asked;

    /// <summary>A move of the friend's did not fit the position held here: why, and a detail for the log.</summary>
    public event Action<NetFault, string>? Desync;

    /// <summary>Whether the match waits for this player's turn.</summary>
    public bool IsAsked => asked != null;

    /// <summary>Whether a move of the friend's waits to be asked for.</summary>
    public bool HasWaitingMove => arrived.Count > 0;

    public override void Init(IGameState state)
    {
        arrived.Clear();
        asked = null;
    }

    /// <summary>Takes note that the turn is wanted; the move waiting, or the next to arrive, is handed on at the next <see cref="Deliver"/>.</summary>
    public override void GenerateNextTurn(IGameState state) => asked = ((IPositionState)state).Position;

    /// <summary>Pushes the move as a turn when <paramref name="forcePlayMove"/> is set, as the other kinds do; never records it.</summary>
    public override void MakeMove(Move move, bool recordMove, bool forcePlayMove)
    {
        if (forcePlayMove)
        {
            OnTurnReady(new GameTurn(move), true);
        }
    }

    public override void CancelTurn() => asked = null;

    /// <summary>A move message of the friend's arrived.</summary>
    public void Offer(MoveMessage move)
    {
        ArgumentNullException.ThrowIfNull(move);
        arrived.Enqueue(move);
    }

    /// <summary>Hands the waiting move on when the turn is wanted, after checking it; nothing otherwise.</summary>
    public void Deliver()
    {
        if (asked is not { } position || !arrived.TryDequeue(out var message))
        {
            return;
        }
        asked = null;
        int expected = movesMade() + 1;
        if (message.Ply != expected)
        {
            Fail(NetFault.WrongPly, "move " + message.Ply + " where " + expected + " was due");
            return;
        }
        if (WireMatch.FindMove(position, message.Move) is not { } move)
        {
            Fail(NetFault.IllegalMove, "move " + message.Ply + " " + message.Move + " is not legal here");
            return;
        }
        if (PositionHash.Of(position.Play(move)) != message.Hash)
        {
            Fail(NetFault.WrongHash, "move " + message.Ply + " " + message.Move + " leads elsewhere here");
            return;
        }
        OnTurnReady(new GameTurn(move), false);
    }

    private void Fail(NetFault fault, string detail)
    {
        arrived.Clear();
        Desync?.Invoke(fault, detail);
    }
}
