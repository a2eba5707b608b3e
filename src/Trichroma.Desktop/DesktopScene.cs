using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Presentation;
using Trichroma.Game.Scene;
using Trichroma.Game.Services;

namespace Trichroma.Desktop;

/// <summary>
/// The one place that builds what the window shows: the dressed board, the game on it, the camera and
/// the interface. Each part has its own step, so the game's set-up can grow (or be replaced) in
/// <see cref="BuildGame"/> without touching the rest.
/// </summary>
internal sealed class DesktopScene
{
    public const string CameraPivotName = "CameraPivot";
    public const string CameraName = "Main Camera";
    public const string TemplatesName = "Templates";

    private DesktopScene(BoardScene board, Camera camera, OrbitCameraSmooth orbit)
    {
        Board = board;
        Camera = camera;
        Orbit = orbit;
    }

    /// <summary>The match on the board, with its controller and screen.</summary>
    public MatchScene? Match { get; private init; }

    /// <summary>The match board: the script finds bases by name here.</summary>
    public BoardScene Board { get; }

    public Camera Camera { get; }

    public OrbitCameraSmooth Orbit { get; }

    /// <param name="sounds">The synthesised sound effects and music.</param>
    /// <param name="roundSegments">The sides round the bases' rings (<see cref="SceneResolution.BaseRoundSegments"/>).</param>
    public static DesktopScene Build(World world, bool combineBoard, SoundLibrary sounds, int roundSegments = BoardMeshes.RoundSegments)
    {
        var (board, combined) = BuildBoard(world, combineBoard, roundSegments);
        var (camera, orbit) = BuildCamera(world);
        var match = BuildGame(world, board, camera, sounds, roundSegments);
        if (match.Tutorial is { } tutorial && combined is var (paths, bases))
        {
            // The tutorial hides the match board's merged meshes while its own board shows.
            tutorial.Script.compinedPathsMesh = paths;
            tutorial.Script.compinedBasesMesh = bases;
        }
        orbit.Limits = BoardViewLimits.ForBases(board.Bases.Select(b => b.Transform.Position), DesktopApp.GameFieldOfView, () => world.Screen.Aspect);
        var home = orbit.Owner.AddComponent<CameraHome>();
        (home.Pitch, home.Yaw, home.Distance) = (orbit.Pitch, orbit.Yaw, orbit.Distance);
        home.Active = () => !match.Screen.CameraAuto;
        return new DesktopScene(board, camera, orbit) { Match = match };
    }

    /// <summary>The match board, dressed and (unless told otherwise) merged into a few meshes, on its table.</summary>
    private static (BoardScene Board, (SceneObject Paths, SceneObject Bases)? Combined) BuildBoard(World world, bool combine, int roundSegments)
    {
        var board = BoardSceneBuilder.Build(world);
        Dressing.DressBoard(board, roundSegments);
        (SceneObject, SceneObject)? combined = combine ? Dressing.AddCombiners(world, board) : null;
        Dressing.AddTable(world);
        return (board, combined);
    }

    /// <summary>The game on the board: the match controller with its menu, game screen and popups.</summary>
    private static MatchScene BuildGame(World world, BoardScene board, Camera camera, SoundLibrary sounds, int roundSegments) =>
        MatchStartup.Build(world, board, camera, sounds, roundSegments);

    /// <summary>
    /// The orbit camera on a pivot at the board's centre, with the menu's wide view to begin with; the screen
    /// flow narrows it for the game and tells the orbit when to turn by itself.
    /// </summary>
    private static (Camera Camera, OrbitCameraSmooth Orbit) BuildCamera(World world)
    {
        var pivot = world.Create(CameraPivotName);
        var cameraObject = world.Create(CameraName, pivot);
        cameraObject.Tag = "MainCamera";
        cameraObject.SetActive(false);
        var orbit = cameraObject.AddComponent<OrbitCameraSmooth>();
        orbit.Pitch = 58f;
        orbit.Yaw = 0f;
        orbit.Distance = 26f;
        orbit.AutoPitch = 28f;
        orbit.AutoDistance = 16f;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = DesktopApp.MenuFieldOfView;
        camera.Near = 0.1f;
        camera.Far = 200f;
        cameraObject.SetActive(true);
        // Taps, hover and the board's labels look through this camera several times a frame; named, it
        // is not searched for through the whole scene each time.
        world.Input.Camera = camera;
        return (camera, orbit);
    }
}
