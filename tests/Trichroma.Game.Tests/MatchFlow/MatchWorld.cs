using System.Numerics;
using Trichroma.Engine.Audio;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Storage;
using Trichroma.Engine.Ui;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;
using Trichroma.Game.Rules;
using Trichroma.Game.Scene;
using Trichroma.Game.Services;
using Trichroma.Game.Session;
using Trichroma.Game.Tests.Services;
using Trichroma.Game.Ui;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>
/// A whole match scene without a window: the real scene builders, a camera looking straight down on the
/// board, a test audio device, preferences and language tables of its own, and a frame clock stepped by
/// hand. Taps go through the engine's input (press and release at the object's screen point). The
/// screens get the camera only when asked (<c>screensOwnCamera</c>): they narrow its view for the game,
/// and the board's taps here want the whole board in view.
/// </summary>
internal sealed class MatchWorld : IDisposable
{
    public const float Frame = 1f / 60;

    /// <summary>The length of the frames this world steps; long runs may take coarser frames.</summary>
    public float FrameSeconds { get; init; } = Frame;

    private readonly LogCapture log = Log.Capture();
    private readonly TestServices services;

    /// <param name="prepare">Writes the preferences as an earlier run left them; none: a record with sounds on.</param>
    /// <param name="window">The window's size in pixels; none: 1280×720.</param>
    public MatchWorld(int opponent = 0, int aiLevel = 0, int player1Team = 0, bool screensOwnCamera = false,
        Action<CustomPlayerPrefs>? prepare = null, (int Width, int Height)? window = null, IFileSystem? files = null, string? settingsFolder = null)
    {
        services = new TestServices(files: files, settingsFolder: settingsFolder);
        World = services.World;
        Prefs = services.Prefs;
        // A record as a settings file would hold it before the first run: sounds on.
        (prepare ?? (p => p.SetInt(CustomPlayerPrefsEnum.SOUNDS, 1)))(Prefs);

        Audio = new TestAudioDevice(World.Clock);
        World.Audio.Device = Audio;
        World.Screen.Set(window?.Width ?? 1280, window?.Height ?? 720, 96f);

        var cameraObject = World.Create("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0f, 14f, 0f);
        cameraObject.Transform.Rotation = Rotations.FromEulerDegrees(90f, 0f, 0f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = 45f;
        // Named to the input as the window names its camera: otherwise every tap, hover and label looks for it
        // through the whole scene, several times a frame.
        World.Input.Camera = Camera;
        if (screensOwnCamera)
        {
            Orbit = cameraObject.AddComponent<OrbitCameraSmooth>();
            (Orbit.Pitch, Orbit.Distance, Orbit.AutoPitch, Orbit.AutoDistance) = (58f, 26f, 28f, 16f);
        }

        Scene = MatchSceneBuilder.Build(World, SupportedLocales.ENGLISH, Sounds(), Clip("Music", 2f), camera: screensOwnCamera ? Camera : null);
        Prefs.SetInt(CustomPlayerPrefsEnum.OPPONENT, opponent);
        Prefs.SetInt(CustomPlayerPrefsEnum.AI_LEVEL, aiLevel);
        Prefs.SetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM, player1Team);
        World.Step(Frame);
    }

    public World World { get; }

    public TestAudioDevice Audio { get; }

    public Camera Camera { get; }

    /// <summary>The camera's orbit, when the screens own the camera.</summary>
    public OrbitCameraSmooth? Orbit { get; }

    public MatchScene Scene { get; }

    public CustomPlayerPrefs Prefs { get; }

    public GameServices Services => services.Services;

    public Game.Match.Game Game => Scene.Game;

    public ScreenManager Screen => Scene.Screen;

    public PopupManager Popups => Scene.Popups;

    public string NotificationText => Screen.gameNotificationLabel.Text;

    public bool UndoInteractable => Screen.gameUndoButton.GetComponent<Button>()!.Interactable;

    public bool IsGameOverShown => Popups.OpenPopups.Any(p => p.type == PopupManager.PopupType.GAME_OVER);

    public string GameOverTitle => ((GameOverPopup)Popups.Get(PopupManager.PopupType.GAME_OVER)!).title!.Text;

    /// <summary>The state line a developer script prints.</summary>
    public string State => ShellState.Describe(Screen, Popups, Game);

    public GameBoard Board => Game.board;

    /// <summary>The moves the match's undo history holds.</summary>
    public IReadOnlyList<Move> Recorded => Game.Session.Recorder.Moves;

    public IReadOnlyList<string> Errors => log.Errors;

    public IEnumerable<SceneObject> ActiveMarkers => Game.baseHighlightEffectsPool.Where(m => m.ActiveSelf);

    public IEnumerable<Pawn> Targets => Board.pawns.Where(p => p.canBeAttacked);

    /// <summary>Clips started so far, by name.</summary>
    public IEnumerable<string> Played => Audio.Played.Select(p => p.Clip.Name);

    /// <summary>A short clip per sound effect, named after its identifier.</summary>
    public static SoundManager Sounds() => new()
    {
        ButtonClickClip = Clip(nameof(SoundManagerClipsEnum.ButtonClick)),
        OpponentPawnClickAttackClip = Clip(nameof(SoundManagerClipsEnum.OpponentPawnClickAttack)),
        PawnSelectClip = Clip(nameof(SoundManagerClipsEnum.PawnSelect)),
        PawnDeselectClip = Clip(nameof(SoundManagerClipsEnum.PawnDeselect)),
        WarningClip = Clip(nameof(SoundManagerClipsEnum.Warning)),
        OpponentWrongPawnClickedClip = Clip(nameof(SoundManagerClipsEnum.OpponentWrongPawnClicked)),
        PawnMoveClip = Clip(nameof(SoundManagerClipsEnum.PawnMove)),
        PopupCloseClip = Clip(nameof(SoundManagerClipsEnum.PopupClose)),
        PopupOpenClip = Clip(nameof(SoundManagerClipsEnum.PopupOpen)),
        PawnCantMoveClip = Clip(nameof(SoundManagerClipsEnum.PawnCantMove)),
        WinnerClip = Clip(nameof(SoundManagerClipsEnum.Winner)),
        LooserClip = Clip(nameof(SoundManagerClipsEnum.Looser)),
        DrawClip = Clip(nameof(SoundManagerClipsEnum.Draw)),
    };

    public static AudioClip Clip(string name, float seconds = 0.2f) => new(name, new float[(int)(8000 * seconds)], 8000);

    /// <summary>
    /// Starts a match: the first time as a player does (play on the menu, then play in the opponent choice),
    /// with every animation of the way completed at once; afterwards straight through the controller.
    /// </summary>
    public void Start()
    {
        if (Screen.CurrentScreen == ScreenManager.Screen.Game)
        {
            Game.startGame();
            return;
        }
        Click(Screen.menuPlayButtonRectTrans.Owner);
        CompleteAnimations();
        Assert.Contains(Popups.OpenPopups, p => p.type == PopupManager.PopupType.OPPONENT_CHOICE);
        ClickButton("OPPONENT_CHOICE.PLAY");
        CompleteAnimations();
    }

    /// <summary>Completes every running tween and what their completion starts, as if the time had passed.</summary>
    public void CompleteAnimations()
    {
        for (int i = 0; i < 10 && World.Tweens.Count > 0; i++)
        {
            World.Tweens.KillAll(complete: true);
        }
    }

    /// <summary>The interface object of that name, active or not.</summary>
    public SceneObject Ui(string name) =>
        Scene.Canvas.SelfAndDescendants().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException("No interface object " + name + ".");

    /// <summary>Clicks the named button as a tap would (only if it can be used), then lets a frame run.</summary>
    public void ClickButton(string name)
    {
        Click(Ui(name));
    }

    private void Click(SceneObject element)
    {
        element.GetComponent<Button>()!.Click();
        World.Step(FrameSeconds);
    }

    public void Step(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            World.Step(FrameSeconds);
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; a search thread is given real time meanwhile.</summary>
    public void StepUntil(Func<bool> done, double maxSeconds = 30)
    {
        var started = DateTime.UtcNow;
        double simulated = 0;
        while (!done())
        {
            if (Game.AiP2.Engine is { IsSearching: true })
            {
                Thread.Sleep(1);
                Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(60), "The computer's search did not end.");
                continue;
            }
            World.Step(FrameSeconds);
            simulated += FrameSeconds;
            Assert.True(simulated < maxSeconds, "The awaited state did not come within " + maxSeconds + " s of frames.");
        }
    }

    /// <summary>Steps until a human is to move and has been asked (the turn step has run).</summary>
    public void WaitForHumanTurn()
    {
        StepUntil(() => Game.CurrentPlayer is HumanPlayer { ourTurn: true } && Game.MatchRunning);
    }

    /// <summary>Steps until every piece has arrived: no tween but the endless shakes is running.</summary>
    public void Settle() => Step(1.3);

    /// <summary>Taps the object at its tap volume's screen point, through the engine's input, in one frame.</summary>
    public void Tap(SceneObject target)
    {
        var volume = target.GetComponent<BoxCollider>() ?? throw new InvalidOperationException(target.Name + " has no tap volume.");
        var point = Camera.WorldToScreenPoint(volume.WorldCenter);
        var at = new Vector2(point.X, point.Y);
        var hit = World.Input.Pick(at)?.Collider;
        // Markers for the copies of one base all stand on the same copy; any of them answers for the base.
        bool same = hit == volume || (hit != null && hit.Owner.Name == target.Name && hit.Owner.Parent == target.Parent
            && target.GetComponent<HighlightedBaseClicked>() != null);
        Assert.True(same, "The tap at " + target.Name + " lands on " + (hit?.Owner.Name ?? "nothing") + ".");
        World.Input.PointerDown(at);
        World.Input.PointerUp(at);
        World.Step(FrameSeconds);
    }

    public void TapPiece(PawnInfo info) => Tap(Board.GetPawnByInfo(info)!.Owner);

    /// <summary>
    /// Taps the piece, or one of its ghosts when something stands in front of the piece itself; false, and
    /// no tap, when something stands in front of every one of them (markers seen from straight above).
    /// </summary>
    public bool TryTapAnyFaceOf(PawnInfo info)
    {
        var faces = new List<SceneObject> { Board.GetPawnByInfo(info)!.Owner };
        faces.AddRange(Game.ghostPawns.Where(g => g.pawnInfo == info).Select(g => g.Owner));
        var face = faces.FirstOrDefault(IsFirstUnderItsPoint);
        if (face == null)
        {
            return false;
        }
        Tap(face);
        return true;
    }

    /// <summary>Taps an active marker on a copy of <paramref name="baseName"/> that nothing stands in front of; false, and no tap, when there is none.</summary>
    public bool TryTapMarkerOn(string baseName)
    {
        var marker = ActiveMarkers.Where(m => m.Parent?.Name == baseName).FirstOrDefault(IsFirstUnderItsPoint);
        if (marker == null)
        {
            return false;
        }
        Tap(marker);
        return true;
    }

    private bool IsFirstUnderItsPoint(SceneObject target)
    {
        var volume = target.GetComponent<BoxCollider>();
        if (volume == null)
        {
            return false;
        }
        var point = Camera.WorldToScreenPoint(volume.WorldCenter);
        return World.Input.Pick(new Vector2(point.X, point.Y))?.Collider == volume;
    }

    public void TapPieceOn(string baseName) => TapPiece(Board.GetNode(baseName)!.Value.pawnInfo!);

    /// <summary>Taps the (first) active marker attached to a copy of <paramref name="baseName"/>.</summary>
    public void TapMarkerOn(string baseName) => Tap(ActiveMarkers.First(m => m.Parent?.Name == baseName));

    public PawnInfo PieceOn(string baseName) => Board.GetNode(baseName)!.Value.pawnInfo!;

    /// <summary>
    /// Makes <paramref name="moves"/> at once through the controller, as the players would deliver them:
    /// a human's pushed and recorded, the computer's as a search result. Pieces are sent straight to their
    /// places. Afterwards the side to move is asked as usual, a second later.
    /// </summary>
    public void Replay(IEnumerable<Move> moves)
    {
        foreach (var move in moves)
        {
            var mover = Game.CurrentPlayer!;
            if (mover is AIPlayer)
            {
                Game.ReceiveTurn(new GameTurn(move), false);
            }
            else
            {
                mover.MakeMove(move, true, true);
            }
            for (int i = 0; i < 4 && World.Tweens.Count > 0; i++)
            {
                World.Tweens.KillAll(complete: true);
            }
        }
    }

    /// <summary>
    /// Sets a position by hand: the pieces, in the controller's piece order, on <paramref name="bases"/>,
    /// and <paramref name="toMove"/> to move. The pieces are placed at once; no ghosts are made.
    /// </summary>
    public void Arrange(IReadOnlyList<string> bases, Team toMove)
    {
        var graph = BoardLayout.CreateGraph();
        for (int i = 0; i < bases.Count; i++)
        {
            graph.GetNode(bases[i])!.Value.pawnInfo = Board.pawns[i].pawnInfo;
        }
        Game.StartFrom(new GamePosition(graph, Board.pawns.Take(bases.Count).Select(p => p.pawnInfo), toMove));
    }

    /// <summary>Pieces and bases as (base, piece) pairs, for comparing positions.</summary>
    public static (string, PawnInfo?)[] Position(GameBoard state) =>
        state.Board.Nodes.Select(n => (n.Value.name, n.Value.pawnInfo)).ToArray();

    public Team SideToMove => Board.player;

    public void Dispose()
    {
        foreach (var root in World.Roots.ToArray())
        {
            World.Destroy(root);
        }
        log.Dispose();
        services.Dispose();
    }
}
