using System.Numerics;
using Trichroma.Game.Model;
using Trichroma.Game.Reading;

namespace Trichroma.Game.Match;

/// <summary>
/// What the board's reading aids ask of the controller: the last move's marks are told of each drawn
/// move, and the pointer may clear the selection or ask whether a piece can move.
/// </summary>
public sealed partial class Game
{
    /// <summary>Where the capturing heir stops, short of the captured king's base centre, so the two do not meet.</summary>
    private const float CaptureStandOff = 0.3f;

    private LastMoveMarks? LastMoves => GetComponent<LastMoveMarks>();

    /// <summary>
    /// A capture leaves the board as it was; on screen the heir steps up to the captured big king's base
    /// (stopping at its edge), and the king falls there later.
    /// </summary>
    private void showCapture(Move capture)
    {
        if (LivePawnOn(capture.fromBase) is not { } heir || LivePawnOn(capture.toBase) is not { } king)
        {
            return;
        }
        var kingBase = Reading.BasePicker.NearestBase(boardBases, king.Transform.Position);
        if (kingBase == null)
        {
            return;
        }
        var at = kingBase.Transform.Position;
        var from = heir.Transform.Position;
        var towards = new Vector3(from.X - at.X, 0f, from.Z - at.Z);
        var stop = towards.LengthSquared() > 1e-6f ? at + Vector3.Normalize(towards) * CaptureStandOff : at;
        heir.MoveToPosition(stop, true);
    }

    /// <summary>Clears the selection as tapping the selected piece again does: no markers, no targets, nothing lifted.</summary>
    public void clearSelection() => session.ClearSelection();

    /// <summary>Whether the piece has a legal move now, asked without showing a protector notice.</summary>
    public bool PawnCanMove(PawnInfo pawnInfo) => session.PieceCanMove(pawnInfo);
}
