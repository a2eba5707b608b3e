using System.Numerics;
using Trichroma.Engine.Input;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Presentation;
using Trichroma.Game.Session;

namespace Trichroma.Game.Ui;

/// <summary>
/// Playing with the arrow keys or Tab: the first press shows a ring on one of the side's pieces that can
/// move; Tab, Right and Down step to the next, Left and Up to the one before; Enter chooses it, as a click
/// would, and the ring then steps over its targets (the bases it can go to, the pieces it can attack, then
/// where to push); Enter there plays the move. Escape steps back: from the targets to the pieces, then away.
/// </summary>
public sealed class KeyboardCursor : Component
{
    public const string RingName = "KeyboardCursorRing";

    public ScreenManager? screens;
    public Match.Game? game;

    /// <summary>Whether another keyboard entry (a typed move) has the keys now.</summary>
    public Func<bool> keysTakenElsewhere = () => false;

    private readonly List<string> stops = [];
    private int index;
    private Stage stage = Stage.None;
    private SceneObject? ring;

    private enum Stage
    {
        None,
        Pieces,
        Targets,
        Pushes,
    }

    /// <summary>The base the cursor is on; none while it is not shown.</summary>
    public string? At => stage != Stage.None && stops.Count > 0 ? stops[index] : null;

    /// <summary>Steps back once if the cursor shows (targets to pieces, pieces to nothing); says whether it did.</summary>
    public bool StepBack()
    {
        switch (stage)
        {
            case Stage.None:
                return false;
            case Stage.Pieces:
                Hide();
                return true;
            default:
                game?.Session.ClearSelection();
                ShowPieces();
                return true;
        }
    }

    protected override void Update()
    {
        var session = game?.Session;
        bool usable = screens is { GameScreenShown: true } && !screens.Popups.popupOpenedExist()
            && session is { Running: true, CurrentPlayerIsHuman: true } && !keysTakenElsewhere();
        if (!usable)
        {
            Hide();
            return;
        }
        var input = World.Input;
        if (input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl))
        {
            return;
        }
        bool back = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
        foreach (var key in input.KeysPressed)
        {
            switch (key)
            {
                case Key.Tab or Key.Right or Key.Down or Key.Left or Key.Up:
                    int step = key is Key.Left or Key.Up || (key == Key.Tab && back) ? -1 : 1;
                    if (stage == Stage.None)
                    {
                        ShowPieces();
                    }
                    else if (stops.Count > 0)
                    {
                        index = (index + step + stops.Count) % stops.Count;
                    }
                    break;
                case Key.Enter when At != null:
                    Choose(session!);
                    break;
            }
        }
        PlaceRing();
    }

    private void ShowPieces()
    {
        var session = game!.Session;
        var position = session.Position;
        stops.Clear();
        stops.AddRange(position.Board.Nodes
            .Where(n => n.Value.pawnInfo is { } p && p.team == position.ToMove && session.PieceCanMove(p))
            .Select(n => n.Value.name).OrderBy(n => n, StringComparer.Ordinal));
        index = 0;
        stage = stops.Count > 0 ? Stage.Pieces : Stage.None;
    }

    private void Choose(MatchSession session)
    {
        var at = stops[index];
        var piece = session.Position.GetNode(at)?.Value.pawnInfo;
        switch (stage)
        {
            case Stage.Pieces when piece != null:
                session.ClearSelection();
                if (session.TapPiece(piece) == PieceTap.Chosen && session.Selection is { } chosen)
                {
                    Show(Stage.Targets, chosen.Offered.Select(m => m.toBase));
                }
                break;
            case Stage.Targets when piece != null && piece.team != session.Position.ToMove:
                var attack = session.TapPiece(piece);
                if (attack == PieceTap.PushAsked && session.Selection is { } pushing)
                {
                    Show(Stage.Pushes, pushing.Offered.Select(m => m.toBaseAttacked));
                }
                else if (attack == PieceTap.Attacked)
                {
                    Hide();
                }
                break;
            default:
                if (session.TapBase(at))
                {
                    Hide();
                }
                break;
        }
    }

    private void Show(Stage next, IEnumerable<string> bases)
    {
        stops.Clear();
        stops.AddRange(bases.Distinct().OrderBy(n => n, StringComparer.Ordinal));
        index = 0;
        stage = stops.Count > 0 ? next : Stage.None;
    }

    private void Hide()
    {
        stage = Stage.None;
        stops.Clear();
        ring?.SetActive(false);
    }

    private void PlaceRing()
    {
        var at = At;
        var baseObject = at == null ? null : game?.boardBases.FirstOrDefault(b => b.Name == at);
        if (baseObject == null)
        {
            ring?.SetActive(false);
            return;
        }
        ring ??= MakeRing();
        ring.SetActive(true);
        var p = baseObject.Transform.Position;
        ring.Transform.Position = new Vector3(p.X, 0f, p.Z);
    }

    private SceneObject MakeRing()
    {
        var made = World.Create(RingName, Owner);
        var renderer = made.AddComponent<MeshRenderer>();
        renderer.Mesh = MarkMeshes.SelectionRing();
        renderer.Materials = [MarkMaterials.Selection];
        return made;
    }
}
