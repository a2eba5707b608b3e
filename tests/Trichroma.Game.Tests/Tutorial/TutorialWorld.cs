using System.Globalization;
using System.Numerics;
using Trichroma.Engine.Input;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;
using Trichroma.Game.Scene;
using Trichroma.Game.Tests.MatchFlow;
using Trichroma.Game.Tutorial;

namespace Trichroma.Game.Tests.Tutorial;

/// <summary>
/// The tutorial on a whole match scene without a window: the match world's scene with its board merged,
/// an orbiting camera, and the tutorial the scene holds. <see cref="Open"/> and the home event do
/// what the screen flow does: show the tutorial's board instead of the match board, show the screen and
/// set the tutorial's view; go back.
/// </summary>
internal sealed class TutorialWorld : IDisposable
{
    public const float Frame = MatchWorld.Frame;

    private readonly MatchWorld match = new();

    public TutorialWorld()
    {
        Orbit = match.Camera.Owner.AddComponent<OrbitCameraSmooth>();
        Orbit.CameraAuto = () => true;
        Orbit.AutoPitch = 28f;
        Orbit.AutoDistance = 16f;
        match.Camera.FieldOfView = 20f;
        (CombinedPaths, CombinedBases) = Dressing.AddCombiners(World, match.Scene.Board);
        Scene = match.Scene.Tutorial!;
        Script.compinedPathsMesh = CombinedPaths;
        Script.compinedBasesMesh = CombinedBases;
        Script.OnHomeEvent += Close;
        World.Step(Frame);
    }

    public World World => match.World;

    public MatchWorld Match => match;

    public TutorialScene Scene { get; }

    public TutorialScreenScript Script => Scene.Script;

    public OrbitCameraSmooth Orbit { get; }

    public SceneObject CombinedPaths { get; }

    public SceneObject CombinedBases { get; }

    public int HomeEvents { get; private set; }

    /// <summary>Clips started so far, with the time they started.</summary>
    public IEnumerable<(string Clip, double At)> Played => match.Audio.Played.Select(p => (p.Clip.Name, p.StartedAt));

    /// <summary>The screen flow's switch to the tutorial: its board instead of the match's, its screen, then its view.</summary>
    public void Open()
    {
        Scene.Board.Root.SetActive(true);
        match.Scene.Board.Root.SetActive(false);
        Scene.Screen.SetActive(true);
        match.Camera.FieldOfView = 45f;
        Orbit.AutoPitch = 30f;
        Orbit.AutoDistance = 10f;
    }

    private void Close()
    {
        HomeEvents++;
        Scene.Screen.SetActive(false);
        Scene.Board.Root.SetActive(false);
        match.Scene.Board.Root.SetActive(true);
    }

    public void Step(double seconds) => match.Step(seconds);

    /// <summary>Opens the tutorial and turns to <paramref name="page"/> with the next button, a frame apart.</summary>
    public void OpenAt(int page)
    {
        Open();
        World.Step(Frame);
        for (int i = 1; i < page; i++)
        {
            Script.nextButton.Click();
            World.Step(Frame);
        }
    }

    /// <summary>Turns to <paramref name="page"/> directly from the page shown, a frame apart, by the next or previous button.</summary>
    public void TurnTo(int page)
    {
        while (Script.currentTutorialIndex + 1 != page)
        {
            (Script.currentTutorialIndex + 1 < page ? Script.nextButton : Script.previousButton).Click();
            World.Step(Frame);
        }
    }

    public void Press(Key key)
    {
        World.Input.KeyDown(key);
        World.Step(Frame);
        World.Input.KeyUp(key);
        World.Step(Frame);
    }

    public IEnumerable<Pawn> Shown => Script.Pool.Where(p => p.Owner.ActiveInHierarchy);

    /// <summary>The tutorial base a piece stands over: the nearest, allowing for the piece's offset on its base.</summary>
    public SceneObject BaseUnder(Pawn pawn)
    {
        var at = pawn.Transform.Position - new Vector3(pawn.PADDING_X, 0f, pawn.PADDING_Y);
        return Script.tutorialBoardBases.MinBy(b => Flat(b.Transform.Position - at).Length())!;
    }

    /// <summary>How far the piece is off the centre of <see cref="BaseUnder"/>, allowing for its offset.</summary>
    public float OffCentre(Pawn pawn)
    {
        var at = pawn.Transform.Position - new Vector3(pawn.PADDING_X, 0f, pawn.PADDING_Y);
        return Flat(BaseUnder(pawn).Transform.Position - at).Length();
    }

    /// <summary>The pieces shown, as sorted "Base:code" words, for example "Dc5:BKrb" (see <see cref="Code"/>).</summary>
    public string ShownPieces() => string.Join(" ", Shown.Select(p => BaseUnder(p).Name + ":" + Code(p.pawnInfo)).Order(StringComparer.Ordinal));

    /// <summary>Team B or W, type K (big king), k, q or h, colours rb, rg or gb.</summary>
    public static string Code(PawnInfo info) =>
        (info.team == PawnInfo.Team.BLACK ? "B" : "W")
        + info.type switch
        {
            PawnInfo.Type.BIG_KING => "K",
            PawnInfo.Type.KING => "k",
            PawnInfo.Type.QUEEN => "q",
            _ => "h",
        }
        + info.colors switch
        {
            PawnInfo.Colors.BLUE_RED => "rb",
            PawnInfo.Colors.RED_GREEN => "rg",
            _ => "gb",
        };

    public static string Seconds(double t) => t.ToString("0.###", CultureInfo.InvariantCulture);

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    public void Dispose() => match.Dispose();
}
