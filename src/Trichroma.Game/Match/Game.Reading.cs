using System.Numerics;
using Trichroma.Game.Model;
using Trichroma.Game.Reading;
using Trichroma.Game.Rules;
using Trichroma.Game.Services;

namespace Trichroma.Game.Match;

/// <summary>
/// What the board's reading aids ask of the controller: the last move's marks are told of each drawn
/// move, and the pointer may clear the selection or ask whether a piece can move.
/// </summary>
public sealed partial class Game
{
    /// <summary>Where the capturing heir stops, short of the captured king's base centre, so the two do not meet.</summary>
    private const float CaptureStandOff = 0.3f;

    private readonly List<PawnInfo> threateningHeirs = [];

    private LastMoveMarks? LastMoves => GetComponent<LastMoveMarks>();

    /// <summary>How the last finished match ended; none while one is under way.</summary>
    public MatchEnd EndReason { get; private set; }

    /// <summary>The enemy heirs that threaten the big king of the side warned now; empty when no warning stands.</summary>
    public IReadOnlyList<PawnInfo> ThreateningHeirs => threateningHeirs;

    /// <summary>The warning's text: the threat, and which heirs make it, by their bases.</summary>
    private string warningText()
    {
        threateningHeirs.Clear();
        foreach (var pawn in board.pawns)
        {
            var info = pawn.pawnInfo;
            if (info.type == PawnInfo.Type.HEIR && info.team != board.player && MoveGenerator.CanCapture(board.Board, default, info))
            {
                threateningHeirs.Add(info);
            }
        }
        var texts = LanguageManager.Instance;
        var warning = texts.getString("chanceOfResque");
        var bases = threateningHeirs.Select(h => board.GetNodeForPawn(h)?.Value.name).OfType<string>().ToArray();
        if (bases.Length == 0)
        {
            return warning;
        }
        var by = Utils.Replace(texts.getString(bases.Length == 1 ? "threat_heir" : "threat_heirs"), string.Join(", ", bases));
        return warning + " " + by;
    }

    /// <summary>A turn has been made: the warning it answered no longer stands.</summary>
    private void turnMade() => threateningHeirs.Clear();

    /// <summary>Notes how the match just finished ended: by the capturing move, else by the trap.</summary>
    private void noteEnd(Move lastMove, bool draw) =>
        EndReason = draw ? MatchEnd.Draw : lastMove.isGameOverMove ? MatchEnd.Captured : MatchEnd.Trapped;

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
    public void clearSelection()
    {
        resetHighlightEffects();
        resetAttackedEffects();
        foreach (var piece in board.pawns)
        {
            piece.selected = false;
        }
        if (CurrentPlayer is HumanPlayer human)
        {
            human.isAttacking = false;
        }
        lastClickedPawn = null;
    }

    /// <summary>
    /// Whether the piece has a legal move now. Asked of the position without the protector watch, so that
    /// asking shows no protector notice.
    /// </summary>
    public bool PawnCanMove(PawnInfo pawnInfo) =>
        board.Position.WithWatch(null).AvailableMovesForPawn(pawnInfo, true, null).Count > 0;

    /// <summary>The base of the piece whose push destinations the markers offer, while the player chooses; none before the first choice.</summary>
    public string? PushTargetBase { get; private set; }

    /// <summary>Asks where to push the piece on <paramref name="targetBase"/>.</summary>
    private void showPushChoice(string? targetBase)
    {
        PushTargetBase = targetBase;
        if (targetBase != null && board.GetNode(targetBase)?.Value.pawnInfo is { } target)
        {
            screenManager?.updateNotificationMsg(PieceDescription.PushChoice(target.type));
        }
    }
}
