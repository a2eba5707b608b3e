using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;

namespace Trichroma.Game.Reading;

/// <summary>
/// The last move, kept on the board until the next one: quiet rings in the moving side's colour on the
/// base the piece left, the base it reached (a wider ring) and, for an attack, the base the attacked piece
/// was pushed to. The copies marked are the ones the move was drawn on. Taking moves back shows the move
/// before them again; a new match shows none.
/// </summary>
public sealed class LastMoveMarks : Component
{
    public const string FromName = "LastMoveFrom";
    public const string ToName = "LastMoveTo";
    public const string PushName = "LastMovePush";

    private static readonly Lazy<Mesh> FromMesh = new(() => MarkMeshes.LastMoveRing(false));
    private static readonly Lazy<Mesh> ToMesh = new(() => MarkMeshes.LastMoveRing(true));

    private readonly List<(Vector3 From, SceneObject To)> drawn = [];
    private readonly Stack<Shown> history = new();
    private SceneObject? fromMark, toMark, pushMark;

    /// <summary>One shown move: its side and the base objects its rings lie on.</summary>
    public sealed record Shown(PawnInfo.Team Team, SceneObject From, SceneObject To, SceneObject? Push);

    /// <summary>The bases of the board the marks lie on.</summary>
    public SceneObject[] bases = [];

    /// <summary>The move shown now; none before the first move of a match.</summary>
    public Shown? Current => history.Count > 0 ? history.Peek() : null;

    public SceneObject? FromMark => fromMark;

    public SceneObject? ToMark => toMark;

    public SceneObject? PushMark => pushMark;

    /// <summary>A piece of the move being drawn leaves <paramref name="from"/> (where it stands now) for the copy <paramref name="to"/>.</summary>
    public void PieceDrawn(Vector3 from, SceneObject to) => drawn.Add((from, to));

    /// <summary>
    /// The move has been drawn: it becomes the shown move, or, while moves are taken back, the move it
    /// takes back goes and the one before shows again. <paramref name="copyOf"/> names the copy of a base
    /// to mark when the move drew nothing (a capture leaves the board as it was).
    /// </summary>
    public void TurnDrawn(Move move, PawnInfo.Team mover, bool takingBack, Func<string, SceneObject?> copyOf)
    {
        if (takingBack)
        {
            history.TryPop(out _);
        }
        else
        {
            var from = drawn.Count > 0 ? BasePicker.NearestBase(bases, drawn[0].From) : copyOf(move.fromBase);
            var to = drawn.Count > 0 ? drawn[0].To : copyOf(move.toBase);
            var push = drawn.Count > 1 ? drawn[1].To : null;
            if (from != null && to != null)
            {
                history.Push(new Shown(mover, from, to, push));
            }
        }
        drawn.Clear();
        Show();
    }

    /// <summary>
    /// Shows <paramref name="moves"/> as the moves drawn so far, the last one marked, as for a board put in
    /// place at once (a position looked back at, or the match again after it).
    /// </summary>
    public void ShowMoves(IEnumerable<Shown> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        history.Clear();
        drawn.Clear();
        foreach (var move in moves)
        {
            history.Push(move);
        }
        Show();
    }

    /// <summary>A new match: nothing shown, nothing to go back to.</summary>
    public void Clear()
    {
        history.Clear();
        drawn.Clear();
        Show();
    }

    private void Show()
    {
        fromMark ??= Make(FromName, FromMesh.Value);
        toMark ??= Make(ToName, ToMesh.Value);
        pushMark ??= Make(PushName, FromMesh.Value);
        var shown = Current;
        Place(fromMark, shown?.From, shown?.Team);
        Place(toMark, shown?.To, shown?.Team);
        Place(pushMark, shown?.Push, shown?.Team);
    }

    private SceneObject Make(string name, Mesh mesh)
    {
        var mark = World.Create(name, Owner);
        mark.AddComponent<MeshRenderer>().Mesh = mesh;
        mark.SetActive(false);
        return mark;
    }

    private static void Place(SceneObject mark, SceneObject? at, PawnInfo.Team? team)
    {
        mark.SetActive(at != null);
        if (at == null || team == null)
        {
            return;
        }
        var p = at.Transform.Position;
        mark.Transform.Position = new Vector3(p.X, 0f, p.Z);
        mark.GetComponent<MeshRenderer>()!.Materials = [.. MarkMaterials.LastMove(team.Value)];
    }
}
