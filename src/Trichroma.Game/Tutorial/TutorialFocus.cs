using System.Numerics;
using System.Text.RegularExpressions;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Tweens;
using Trichroma.Engine.Ui;
using Trichroma.Game.Presentation;
using Trichroma.Game.Reading;

namespace Trichroma.Game.Tutorial;

/// <summary>
/// Shows what a tutorial page talks about: the camera eases to frame the bases its scene uses (turning
/// round their middle, nearer than the whole board's view, never nearer than <see cref="NearestDistance"/>),
/// every base its text names carries its name, and the piece it demonstrates stands in a selection ring.
/// A page without a scene of its own keeps the whole board's view; leaving the tutorial puts the orbit's
/// centre back where it was (the tutorial restores the rest of the camera itself).
/// </summary>
public sealed partial class TutorialFocus : Component
{
    public const string RingName = "TutorialSelectionRing";
    public const string LabelPrefix = "TutorialBaseLabel";

    /// <summary>The whole board's view in the tutorial: the orbit's pitch and distance.</summary>
    public const float BoardPitch = 30f;
    public const float BoardDistance = 10f;

    /// <summary>The pitch of a framed page: steeper, so that near pieces hide less of the ones behind.</summary>
    public const float FramedPitch = 42f;

    public const float NearestDistance = 3.5f;

    /// <summary>Seconds the camera takes to ease to a page's frame.</summary>
    public const float EaseSeconds = 0.8f;

    // Room round the framed bases' centres, in board units: a base and a piece on it, and a little air.
    private const float Margin = 0.8f;

    // How far above the board the camera aims on a framed page: about halfway up a piece, so that the pieces,
    // not only their bases, stand in the middle.
    private const float AimHeight = 0.45f;

    // The part of the window's height the page text and the paging buttons leave to the board.
    private const float FreeHeight = 0.7f;

    /// <summary>The bases each page's scene uses, by page index; a page not listed keeps the board's view.</summary>
    private static readonly Dictionary<int, string[]> Framed = new()
    {
        [13] = ["Cc6", "Eb5", "Dd4", "Dc5"],
        [15] = ["De3", "Ee2", "Cf3", "Dd4"],
        [16] = ["Eb5", "Fb4", "Fa5", "Ea6", "Db6", "Dc5", "Ec4"],
        [17] = ["Dc5", "Ec4", "Cd5", "Db6"],
        [18] = ["Eb5", "Dc5", "Fb4", "Ea6"],
        [19] = ["Dd4", "Bf4", "Fd2", "Db6"],
        [20] = ["Dd4", "Ec4", "Eb5", "Fc3"],
        [21] = ["Dd4", "Ec4", "Eb5", "Fc3"],
        [22] = ["Dd4", "Ec4", "Eb5", "Fc3"],
        [23] = ["Eb5", "Dc5", "Fb4", "Ea6"],
        [24] = ["Dc5", "Ec4", "Cd5", "Db6"],
        [25] = ["Dd4", "Cd5", "De3", "Ec4", "Eb5", "Fc3"],
        [26] = ["Cd5", "Dd4", "Be5", "Af5", "Cc6"],
        [27] = ["Cd5", "Ed3"],
        [28] = ["Cd5", "Cc6", "Be5", "Dd4"],
    };

    public TutorialScreenScript tutorial = null!;
    public UiCanvas? canvas;
    public SceneObject? labelParent;
    public SceneObject? ringParent;

    private readonly List<(SceneObject Base, UiRect Rect)> labels = [];
    private readonly List<Tween> easing = [];
    private SceneObject? ring;
    private int? focusedPage;
    private Vector3? pivotHome;

    /// <summary>The base names a text names, in the order it names them.</summary>
    public static IReadOnlyList<string> NamedBases(string text) =>
        BaseName().Matches(text).Select(m => m.Value).Distinct().ToList();

    /// <summary>The bases the page at <paramref name="index"/> frames; empty for a page that keeps the board's view.</summary>
    public static IReadOnlyList<string> FramedBases(int index) => Framed.TryGetValue(index, out var bases) ? bases : [];

    /// <summary>The labels shown now, by base object.</summary>
    public IEnumerable<(SceneObject Base, UiRect Rect)> ShownLabels => labels.Where(l => l.Rect.Owner.ActiveSelf);

    /// <summary>The selection ring round the demonstrated piece, when one shows.</summary>
    public SceneObject? Ring => ring is { ActiveSelf: true } ? ring : null;

    protected override void OnEnable()
    {
        focusedPage = null;
        pivotHome = Pivot?.Transform.LocalPosition;
    }

    protected override void OnDisable()
    {
        StopEasing();
        if (Pivot is { } pivot && pivotHome is { } home)
        {
            pivot.Transform.LocalPosition = home;
        }
        ClearLabels();
        ring?.SetActive(false);
        focusedPage = null;
    }

    protected override void LateUpdate()
    {
        var page = tutorial.ShownPage;
        if (page != focusedPage)
        {
            focusedPage = page;
            if (page is { } shown)
            {
                Focus(shown - 1);
            }
        }
        PlaceLabels();
        PlaceRing();
    }

    [GeneratedRegex(@"\b[A-F][a-f][1-6]\b")]
    private static partial Regex BaseName();

    private SceneObject? Pivot => tutorial.mainCamera?.Owner.Parent;

    private OrbitCameraSmooth? Orbit => tutorial.mainCamera?.GetComponent<OrbitCameraSmooth>();

    private void Focus(int index)
    {
        ClearLabels();
        var named = NamedBases(tutorial.mainText.Text);
        foreach (var b in tutorial.tutorialBoardBases.Where(b => named.Contains(b.Name)))
        {
            labels.Add((b, MakeLabel(b.Name)));
        }
        EaseTo(index);
    }

    /// <summary>Eases the orbit's centre, pitch and distance to the page's frame, or back to the whole board.</summary>
    private void EaseTo(int index)
    {
        StopEasing();
        if (Pivot is not { } pivot || Orbit is not { } orbit || pivotHome is not { } home || tutorial.mainCamera is not { } camera)
        {
            return;
        }
        var positions = FramedBases(index).Select(name => tutorial.tutorialBoardBases.FirstOrDefault(b => b.Name == name))
            .OfType<SceneObject>().Select(b => b.Transform.Position).ToList();
        var (centre, pitch, distance) = positions.Count == 0
            ? (home, BoardPitch, BoardDistance)
            : Frame(positions, home, camera.FieldOfView, World.Screen.Aspect, orbit.DistanceMin);
        var from = pivot.Transform.LocalPosition;
        easing.Add(World.Tweens.To(() => 0f, t => pivot.Transform.LocalPosition = Vector3.Lerp(from, centre, t), 1f, EaseSeconds).SetEase(Ease.InOutSine).SetUnscaled());
        easing.Add(World.Tweens.To(() => orbit.AutoPitch, v => orbit.AutoPitch = v, pitch, EaseSeconds).SetEase(Ease.InOutSine).SetUnscaled());
        easing.Add(World.Tweens.To(() => orbit.AutoDistance, v => orbit.AutoDistance = v, distance, EaseSeconds).SetEase(Ease.InOutSine).SetUnscaled());
    }

    /// <summary>
    /// The orbit's centre over the bases' middle (at the board's height), and the distance at which a circle
    /// round them, with a margin, fits the part of the window the page's text and buttons leave free.
    /// </summary>
    private static (Vector3 Centre, float Pitch, float Distance) Frame(List<Vector3> positions, Vector3 home, float fieldOfView, float aspect, float nearestAllowed)
    {
        var middle = positions.Aggregate(Vector3.Zero, (a, p) => a + p) / positions.Count;
        float radius = positions.Max(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(middle.X, middle.Z))) + Margin;
        float halfHeight = MathF.Atan(MathF.Tan(fieldOfView * MathF.PI / 360f) * FreeHeight);
        float halfWidth = MathF.Atan(MathF.Tan(fieldOfView * MathF.PI / 360f) * Math.Max(aspect, 0.1f));
        float distance = radius / MathF.Sin(Math.Min(halfHeight, halfWidth));
        distance = Math.Clamp(distance, Math.Max(NearestDistance, nearestAllowed), BoardDistance);
        return (new Vector3(middle.X, home.Y + AimHeight, middle.Z), FramedPitch, distance);
    }

    private void StopEasing()
    {
        foreach (var tween in easing)
        {
            tween.Kill();
        }
        easing.Clear();
    }

    private UiRect MakeLabel(string name)
    {
        var rect = ReadingSceneBuilder.Panel(World, LabelPrefix + name, labelParent ?? Owner, BaseLabels.LabelSize * 1.3f, ReadingSceneBuilder.BackingOpacity);
        ReadingSceneBuilder.Text(World, rect.Owner, BaseLabels.FontSize * 1.3f, TextAlignment.Center).Text = name;
        rect.Owner.SetActive(false);
        return rect;
    }

    private void ClearLabels()
    {
        foreach (var (_, rect) in labels)
        {
            World.Destroy(rect.Owner);
        }
        labels.Clear();
    }

    private void PlaceLabels()
    {
        var camera = tutorial.mainCamera;
        foreach (var (b, rect) in labels)
        {
            // Just in front of the base, so that a piece standing on it does not hide its name.
            var at = camera == null || canvas == null ? null
                : ScreenPlacement.ScreenPoint(camera, b.Transform.Position with { Y = BoardDimensions.BaseTopHeight } - ScreenPlacement.FlatForward(camera) * 0.42f);
            rect.Owner.SetActive(at != null);
            if (at is { } point)
            {
                ScreenPlacement.PlaceAt(rect, canvas!, point);
            }
        }
    }

    private void PlaceRing()
    {
        var piece = tutorial.Demonstrated;
        if (piece is not { Owner.ActiveInHierarchy: true })
        {
            ring?.SetActive(false);
            return;
        }
        ring ??= MakeRing();
        ring.SetActive(true);
        var p = piece.Transform.Position;
        ring.Transform.Position = new Vector3(p.X, 0f, p.Z);
    }

    private SceneObject MakeRing()
    {
        var made = World.Create(RingName, ringParent ?? Owner);
        var renderer = made.AddComponent<MeshRenderer>();
        renderer.Mesh = MarkMeshes.SelectionRing();
        renderer.Materials = [MarkMaterials.Selection];
        return made;
    }
}
