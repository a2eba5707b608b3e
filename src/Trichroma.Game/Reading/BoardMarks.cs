using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;

namespace Trichroma.Game.Reading;

/// <summary>
/// What the board shows of the player's choice, read each frame from the match as it stands: a notched
/// red ring under every copy of a piece that can be attacked (the live piece and its ghosts alike), a
/// ring under the selected piece, and, while the player chooses where to push, an arrow from the
/// attacked piece to each push destination, whose markers take the push colour; and a dashed orange ring
/// under each heir that threatens the warned side's big king. Nothing here changes the
/// match; the shake, the markers and the lift stay as they are.
/// </summary>
public sealed class BoardMarks : Component
{
    public const string TargetName = "TargetRing";
    public const string SelectionName = "SelectionRing";
    public const string ArrowName = "PushArrow";
    public const string ThreatName = "ThreatRing";

    /// <summary>The arrow starts this far from the attacked piece's base centre and stops this far before the destination's.</summary>
    private const float ArrowGapStart = 0.27f;
    private const float ArrowGapEnd = 0.33f;
    private const float ArrowHeight = 0.11f;

    private static readonly Lazy<Mesh> TargetMesh = new(MarkMeshes.TargetRing);
    private static readonly Lazy<Mesh> SelectionMesh = new(MarkMeshes.SelectionRing);
    private static readonly Lazy<Mesh> ThreatMesh = new(MarkMeshes.ThreatRing);

    private readonly List<SceneObject> targetRings = [];
    private readonly List<SceneObject> arrows = [];
    private readonly List<SceneObject> threatRings = [];
    private readonly Dictionary<SceneObject, List<Material>[]> markerLooks = [];
    private SceneObject? selectionRing;

    public Match.Game game = null!;

    /// <summary>The base objects under attackable pieces and their ghosts, as marked in the last frame.</summary>
    public IReadOnlyList<SceneObject> TargetBases { get; private set; } = [];

    /// <summary>The base objects under the heirs that threaten the warned side's big king (and their ghosts).</summary>
    public IReadOnlyList<SceneObject> ThreatBases { get; private set; } = [];

    /// <summary>The base object under the selected piece; none when nothing is selected.</summary>
    public SceneObject? SelectionBase { get; private set; }

    /// <summary>Each push arrow of the last frame: the base it leaves and the destination it points to.</summary>
    public IReadOnlyList<(SceneObject From, SceneObject To)> PushArrows { get; private set; } = [];

    protected override void LateUpdate()
    {
        if (game?.board == null)
        {
            return;
        }
        TargetBases = ShowTargets();
        ThreatBases = ShowThreats();
        SelectionBase = ShowSelection();
        PushArrows = ShowPushes();
    }

    private List<SceneObject> ShowTargets()
    {
        var bases = new List<SceneObject>();
        foreach (var pawn in game.board.pawns)
        {
            if (!pawn.canBeAttacked)
            {
                continue;
            }
            AddBaseUnder(bases, pawn.Transform.Position);
            foreach (var ghost in game.ghostPawns)
            {
                if (ghost.pawnInfo == pawn.pawnInfo && !ghost.Killed)
                {
                    AddBaseUnder(bases, ghost.Transform.Position);
                }
            }
        }
        Layout(targetRings, bases.Count, TargetName, TargetMesh.Value, [MarkMaterials.Target]);
        for (int i = 0; i < bases.Count; i++)
        {
            PlaceOn(targetRings[i], bases[i]);
        }
        return bases;
    }

    private List<SceneObject> ShowThreats()
    {
        var bases = new List<SceneObject>();
        foreach (var heir in game.ThreateningHeirs)
        {
            if (game.board.GetPawnByInfo(heir) is { } live)
            {
                AddBaseUnder(bases, live.Transform.Position);
            }
            foreach (var ghost in game.ghostPawns)
            {
                if (ghost.pawnInfo == heir && !ghost.Killed)
                {
                    AddBaseUnder(bases, ghost.Transform.Position);
                }
            }
        }
        Layout(threatRings, bases.Count, ThreatName, ThreatMesh.Value, [MarkMaterials.Threat]);
        for (int i = 0; i < bases.Count; i++)
        {
            PlaceOn(threatRings[i], bases[i]);
        }
        return bases;
    }

    private SceneObject? ShowSelection()
    {
        selectionRing ??= Make(SelectionName, SelectionMesh.Value, [MarkMaterials.Selection]);
        var selected = game.ScreenState.Selected is { } info ? game.board.GetPawnByInfo(info) : null;
        var at = selected is { selected: true } ? BasePicker.NearestBase(game.boardBases, selected.Transform.Position) : null;
        selectionRing.SetActive(at != null);
        if (at != null)
        {
            PlaceOn(selectionRing, at);
        }
        return at;
    }

    private List<(SceneObject From, SceneObject To)> ShowPushes()
    {
        var pushes = new List<(SceneObject From, SceneObject To)>();
        var state = game.ScreenState;
        var attacked = state.PushTarget is { } at ? game.board.GetNode(at)?.Value.pawnInfo : null;
        foreach (var marker in game.baseHighlightEffectsPool)
        {
            SceneObject? from = null;
            if (attacked != null && marker.ActiveSelf && marker.Parent is { } destination
                && state.Markers.Any(m => m.Base == destination.Name)
                && NearestCopy(attacked, destination.Transform.Position) is { } standing)
            {
                from = BasePicker.NearestBase(game.boardBases, standing);
                if (from != null)
                {
                    pushes.Add((from, destination));
                }
            }
            SetMarkerLook(marker, from != null);
        }
        Layout(arrows, pushes.Count, ArrowName, null, [MarkMaterials.Push]);
        for (int i = 0; i < pushes.Count; i++)
        {
            PlaceArrow(arrows[i], pushes[i].From.Transform.Position, pushes[i].To.Transform.Position);
        }
        return pushes;
    }

    /// <summary>Where the piece stands, among the live piece and its ghosts, nearest to <paramref name="to"/>.</summary>
    private Vector3? NearestCopy(PawnInfo info, Vector3 to)
    {
        var live = game.board.GetPawnByInfo(info);
        if (live == null)
        {
            return null;
        }
        var best = live.Transform.Position;
        foreach (var ghost in game.ghostPawns)
        {
            if (ghost.pawnInfo == info && !ghost.Killed
                && Vector3.Distance(ghost.Transform.Position, to) < Vector3.Distance(best, to))
            {
                best = ghost.Transform.Position;
            }
        }
        return best;
    }

    /// <summary>A push destination's marker in the push colour; any other marker as it was made.</summary>
    private void SetMarkerLook(SceneObject marker, bool push)
    {
        var renderers = marker.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
        if (!markerLooks.TryGetValue(marker, out var looks))
        {
            looks = renderers.Select(r => r.Materials.ToList()).ToArray();
            markerLooks[marker] = looks;
        }
        for (int i = 0; i < renderers.Length && i < looks.Length; i++)
        {
            var wanted = push ? looks[i].Select(m => m.Color.W < 0.999f ? MarkMaterials.PushGlow : MarkMaterials.Push).ToList() : looks[i];
            if (!renderers[i].Materials.SequenceEqual(wanted))
            {
                renderers[i].Materials = wanted;
            }
        }
    }

    private void AddBaseUnder(List<SceneObject> bases, Vector3 position)
    {
        if (BasePicker.NearestBase(game.boardBases, position) is { } b && !bases.Contains(b))
        {
            bases.Add(b);
        }
    }

    private void Layout(List<SceneObject> pool, int count, string name, Mesh? mesh, List<Material> materials)
    {
        while (pool.Count < count)
        {
            pool.Add(Make(name, mesh, materials));
        }
        for (int i = 0; i < pool.Count; i++)
        {
            pool[i].SetActive(i < count);
        }
    }

    private SceneObject Make(string name, Mesh? mesh, List<Material> materials)
    {
        var mark = World.Create(name, Owner);
        var renderer = mark.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = [.. materials];
        mark.SetActive(false);
        return mark;
    }

    private static void PlaceOn(SceneObject mark, SceneObject baseObject)
    {
        var p = baseObject.Transform.Position;
        mark.Transform.Position = new Vector3(p.X, 0f, p.Z);
    }

    private static void PlaceArrow(SceneObject arrow, Vector3 from, Vector3 to)
    {
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float length = flat.Length();
        if (length < 1e-4f)
        {
            arrow.SetActive(false);
            return;
        }
        var dir = flat / length;
        float shown = Math.Max(0.1f, length - ArrowGapStart - ArrowGapEnd);
        var renderer = arrow.GetComponent<MeshRenderer>()!;
        // One mesh per length in use: arrows of the same length share it.
        if (renderer.Mesh == null || MathF.Abs(renderer.Mesh.Vertices.Max(v => v.X) - shown) > 1e-3f)
        {
            renderer.Mesh = MarkMeshes.Arrow(shown, ArrowHeight);
        }
        arrow.Transform.Position = new Vector3(from.X, 0f, from.Z) + dir * ArrowGapStart;
        // The arrow mesh points along +x; turn it to the destination (angles grow from +x towards +z).
        float yaw = MathF.Atan2(dir.Z, dir.X);
        arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw);
    }
}
