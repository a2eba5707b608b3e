using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Session;

namespace Trichroma.Game.Reading;

/// <summary>
/// The pointer on the board outside the pieces' own taps: one of the player's pieces that can move
/// lightens under the pointer (with its ghosts), a tap on the base under a piece acts as a tap on the
/// piece (one's own selects it, an attackable one is attacked), and a tap on an empty base, between
/// the bases or on the table clears the selection.
/// </summary>
public sealed class BoardPointer : Component
{
    public const float HoverLighten = 0.22f;

    private readonly List<MeshRenderer> lightened = [];
    private (GameBoard Board, PawnInfo Piece, bool CanMove)? movable;

    public Match.Game game = null!;

    /// <summary>The piece lightened now; none.</summary>
    public PawnInfo? Hovered { get; private set; }

    protected override void Start() => World.Input.OnEmptyTap += OnEmptyTap;

    protected override void OnDestroy() => World.Input.OnEmptyTap -= OnEmptyTap;

    protected override void LateUpdate()
    {
        var piece = PieceToLighten();
        if (piece == Hovered)
        {
            return;
        }
        foreach (var renderer in lightened)
        {
            renderer.Lighten = 0f;
        }
        lightened.Clear();
        Hovered = piece;
        if (piece == null)
        {
            return;
        }
        var looks = game.ghostPawns.Where(g => g.pawnInfo == piece && !g.Killed).Select(g => g.Owner).ToList();
        if (game.board.GetPawnByInfo(piece) is { } live)
        {
            looks.Add(live.Owner);
        }
        foreach (var look in looks)
        {
            if (look.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Lighten = HoverLighten;
                lightened.Add(renderer);
            }
        }
    }

    private PawnInfo? PieceToLighten()
    {
        if (!PlayerMayAct())
        {
            return null;
        }
        var pointer = World.Input.PointerPosition;
        if (World.Ui.IsPointerOverUi(pointer) || World.Input.Pick(pointer)?.Collider.Owner.GetComponent<Pawn>() is not { } pawn)
        {
            return null;
        }
        var info = pawn.pawnInfo;
        if (info.team != game.board.player)
        {
            return null;
        }
        if (movable is not { } known || known.Board != game.board || known.Piece != info)
        {
            movable = (game.board, info, game.PawnCanMove(info));
        }
        return movable.Value.CanMove ? info : null;
    }

    private bool PlayerMayAct() =>
        game?.board != null && game.MatchRunning && game.CurrentPlayer is HumanPlayer && !TapGuard.TapsBlocked();

    private void OnEmptyTap(Vector2 point)
    {
        if (!PlayerMayAct() || World.Input.Camera is not { } camera)
        {
            return;
        }
        var tapped = BasePicker.BaseAt(camera, point, game.boardBases);
        if (tapped != null && game.board.GetNode(tapped.Name)?.Value.pawnInfo is { } info && game.board.GetPawnByInfo(info) is { } pawn
            && (info.team == game.board.player || pawn.canBeAttacked))
        {
            game.onPawnClickedHandler(pawn);
            return;
        }
        game.clearSelection();
    }
}
