using System.Collections;
using Trichroma.Engine.Audio;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Sequences;
using Trichroma.Engine.Tweens;
using Trichroma.Engine.Ui;
using Trichroma.Game.History;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Trichroma.Game.Services;
using Trichroma.Game.Session;
using Trichroma.Game.Settings;
using Team = Trichroma.Game.Model.PawnInfo.Team;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Match;

/// <summary>
/// The view of a match: owns the live pieces, the markers and the effects, and shows the
/// <see cref="MatchSession"/> that plays the match. Taps go to the session; what it reports is drawn
/// (moves, the warning's flash, the end of a match), and the line, the marks and the undo button are
/// shown as <see cref="MatchScreenState"/> computes them from the session's state, each time it changes.
///
/// Lifecycle: <see cref="Awake"/> creates the session and the players and writes the start-up preferences;
/// <see cref="Start"/> builds the pieces, the board state, the marker pool and the protector effect; then
/// <see cref="startGame"/> begins each match. Everything runs on the main thread; a computer player's
/// search runs on a thread of its own.
/// </summary>
public sealed partial class Game : Component, IMatchFacts
{
    /// <summary>Search time of the computer player, in seconds.</summary>
    public const int AI_TIME_LIMIT = MatchSession.AI_TIME_LIMIT;

    private const int HighlightPoolSize = 10;
    private const float WarningStepSeconds = MatchSession.WarningSeconds / 4;
    private const float WarningOpacity = 0.3f;
    private const float OutroFallSeconds = 2f;
    private const float OutroPopupSeconds = 2f;
    private const float MusicMuteSeconds = 4f;
    private const float EndSoundDelaySeconds = 0.8f;

    private static readonly IReadOnlyDictionary<Team, bool> NoBigKingMoved = new Dictionary<Team, bool>();

    /// <summary>Language of the interface; copied to the preferences when the controller is created.</summary>
    public SupportedLocales locale = SupportedLocales.ENGLISH;

    /// <summary>Parent of all pieces, live and ghost.</summary>
    public SceneObject pawnsContainer = null!;

    /// <summary>One object per base position; a special base has several objects of one name.</summary>
    public SceneObject[] boardBases = [];

    public SceneObject[] boardPaths = [];

    /// <summary>The piece templates; the first 18 become the live pieces.</summary>
    public SceneObject[] pawnsTemplates = [];

    /// <summary>One ghost template per piece identity.</summary>
    public SceneObject[] ghostPawnsTemplates = [];

    public SceneObject baseHighlightEffectTemplate = null!;

    public SceneObject protectorHighlightEffectTemplate = null!;

    public AudioSource? backgroundMusicAudioSource;

    /// <summary>Full-screen overlay that flashes when the side to move is warned.</summary>
    public UiImage? warningImage;

    /// <summary>The screen the controller talks to; taken from its own scene object when not set.</summary>
    public IGameScreen? screenManager;

    /// <summary>The advert trigger; taken from its own scene object when not set.</summary>
    public GameAds? ads;

    /// <summary>The bases that exist as several scene objects.</summary>
    public readonly string[] specialBases = ["Bb2", "Aa4", "Ff6", "Da1", "Ad1"];

    /// <summary>The live pieces, in the templates' order.</summary>
    public SceneObject[] pawns = [];

    /// <summary>The ghosts alive now, in creation order.</summary>
    public List<Pawn> ghostPawns = [];

    /// <summary>The board state shown: the session's position with the live pieces.</summary>
    public GameBoard board = null!;

    public SceneObject[] baseHighlightEffectsPool = [];

    public Presentation.ParticleEffect? protectorParticlesEffect;

    private MatchSession session = null!;
    private HumanPlayer humanP1 = null!;
    private HumanPlayer humanP2 = null!;
    private AIPlayer aiP1 = null!;
    private AIPlayer aiP2 = null!;
    private RandomPlayer randomP1 = null!;
    private RandomPlayer randomP2 = null!;
    private bool undoing;
    private Sequence? warningFlash;
    private Sequence? outroSequence;
    private MatchScreenState? shown;
    private object? shownContext;

    /// <summary>The single controller; none before one is created.</summary>
    public static Game? Instance => GameServices.CurrentOrNone?.Single<Game>();

    /// <summary>Adds every match that ends or is abandoned to the history.</summary>
    public MatchHistoryRecorder HistoryRecorder { get; private set; } = null!;

    /// <summary>The match this view shows.</summary>
    public MatchSession Session => session;

    /// <summary>The link to a friend on another machine while the match is played with one; none otherwise.</summary>
    public Network.NetworkMatch? Network { get; set; }

    /// <summary>What the screen shows of the match now.</summary>
    public MatchScreenState ScreenState => shown ?? MatchScreenState.Of(session);

    /// <summary>The turns of the match on the board, for the move list and for keeping an unfinished match.</summary>
    public MatchRecord Record => session.Record;

    /// <summary>Winner of the last match that was won; see <see cref="IsDraw"/>.</summary>
    public Team Winner => session.Result?.Winner ?? default;

    /// <summary>Whether the last finished match ended without a winner: the side to move had no legal turn.</summary>
    public bool IsDraw => session.Result is { Winner: null, Reason: MatchEnd.Draw or MatchEnd.DrawAgreed or MatchEnd.ConnectionLost };

    /// <summary>Whether a match is under way: started and not yet over.</summary>
    public bool MatchRunning => session.Running;

    /// <summary>Whether the last match has ended and the board still shows its end.</summary>
    public bool MatchOver => session.Phase == MatchPhase.Over;

    /// <summary>How the last finished match ended; none while one is under way.</summary>
    public MatchEnd EndReason => session.Result?.Reason ?? MatchEnd.None;

    /// <summary>
    /// The big-king record of the current position, per team; no entries before the first move of a match
    /// (or before the first match).
    /// </summary>
    public IReadOnlyDictionary<Team, bool> LastMovedPawnWasBKing => !session.MovedThisMatch
        ? NoBigKingMoved
        : new Dictionary<Team, bool>
        {
            [Team.BLACK] = session.Position.BigKingMovedLast.Black,
            [Team.WHITE] = session.Position.BigKingMovedLast.White,
        };

    /// <summary>The player whose side is to move; none before the first match.</summary>
    public TurnAgent? CurrentPlayer => session.CurrentPlayer;

    public bool CurrentPlayerIsHuman => session.CurrentPlayerIsHuman;

    /// <summary>Side 1, always a human.</summary>
    public TurnAgent? Player1 => session.Player1;

    /// <summary>Side 2: the computer or a second human.</summary>
    public TurnAgent? Player2 => session.Player2;

    public HumanPlayer HumanP1 => humanP1;

    public HumanPlayer HumanP2 => humanP2;

    public AIPlayer AiP2 => aiP2;

    /// <summary>The piece the human has chosen last, even one that cannot move; none when nothing is.</summary>
    public PawnInfo? LastClickedPawn => session.Running && session.CurrentPlayerIsHuman ? session.Selection?.Piece : null;

    /// <summary>The enemy heirs that threaten the big king of the side warned now; empty when no warning stands or the board shows a position of its own.</summary>
    public IReadOnlyList<PawnInfo> ThreateningHeirs => still ? [] : ScreenState.ThreateningHeirs;

    /// <summary>The base of the piece whose push destinations the markers offer, while the player chooses.</summary>
    public string? PushTargetBase => ScreenState.PushTarget;

    /// <summary>Whether undo would act now.</summary>
    public bool CanUndo => session.CanUndo;

    /// <summary>What the screen shows of the undo button.</summary>
    public bool UndoEnabled => ScreenState.UndoEnabled;

    /// <summary>Whether a hint can be asked for now: a human is to move and no hint is being searched for.</summary>
    public bool CanShowHint => session.CanShowHint && !PlayingFriend;

    /// <summary>Whether the match is played with a friend on another machine: no hints then, and undo is asked of the friend.</summary>
    private bool PlayingFriend => session.Player2 is global::Trichroma.Game.Network.RemotePlayer;

    /// <summary>The hint shown in this position; none once a turn is made.</summary>
    public Move? ShownHint => session.Selection?.Hint;

    private readonly CustomPlayerPrefs preferences;
    private readonly LanguageManager texts;
    private readonly ISoundEffects sounds;
    private readonly GameSettings settings;
    private readonly KeptMatchStore keptMatches;

    /// <param name="preferences">The preferences record: the opponent, level and team of each new match.</param>
    /// <param name="texts">The language tables the line is written from.</param>
    /// <param name="sounds">The sound effects.</param>
    /// <param name="settings">The later settings: the animation speed.</param>
    /// <param name="keptMatches">Where the match under way is kept.</param>
    public Game(CustomPlayerPrefs preferences, LanguageManager texts, ISoundEffects sounds, GameSettings settings, KeptMatchStore keptMatches)
    {
        this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        this.texts = texts ?? throw new ArgumentNullException(nameof(texts));
        this.sounds = sounds ?? throw new ArgumentNullException(nameof(sounds));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.keptMatches = keptMatches ?? throw new ArgumentNullException(nameof(keptMatches));
    }

    /// <summary>The factor the animation speed puts on the board's motion and the pause before each turn, now.</summary>
    private float Pace() => MotionPace.Of(settings.Current.AnimationSpeed);

    protected override void Awake()
    {
        humanP1 = new HumanPlayer();
        humanP2 = new HumanPlayer();
        randomP1 = new RandomPlayer(new EngineSequence(this));
        randomP2 = new RandomPlayer(new EngineSequence(this));
        aiP1 = new AIPlayer(new EngineSequence(this));
        aiP2 = new AIPlayer(new EngineSequence(this));
        session = new MatchSession(() => GamePosition.StartingPosition(), new SequenceClock(this), Pace, new HintAdvisor(new EngineSequence(this)));
        session.TurnApplied += OnTurnApplied;
        session.TurnTakenBack += OnTurnTakenBack;
        session.UndoDone += OnUndoDone;
        session.Warned += OnWarned;
        session.ProtectorFound += _ => sounds.Play(SoundManagerClipsEnum.PawnCantMove, 0f, true);
        session.PieceTapped += PlayTapSound;
        session.MatchEnded += OnMatchEnded;
        session.Changed += () => ShowState(false);
        HistoryRecorder = new MatchHistoryRecorder(session, GameServices.Of(World).History);

        GameServices.Of(World).Register(this);
        ghostPawns = [];
        screenManager ??= GetComponent<IGameScreen>();
        ads ??= GetComponent<GameAds>();

        preferences.SetString(CustomPlayerPrefsEnum.LOCALE, locale.getString());
        preferences.SetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED, 1);
        preferences.SetInt(CustomPlayerPrefsEnum.OPPONENT, 0);

        var record = preferences.readFromBinaryFile();
        if (record == null || record.music != 0)
        {
            backgroundMusicAudioSource?.Play();
        }
        else
        {
            backgroundMusicAudioSource?.Stop();
        }
    }

    protected override void Start()
    {
        initBoard();
        ShowState(true);
    }

    protected override void Update() => ShowState(false);

    protected override void OnDestroy()
    {
        CancelPendingTurns();
        (World.Services as GameServices)?.Unregister(this);
    }

    private void initBoard()
    {
        pawns = new SceneObject[MatchPieces.Count];
        for (int i = 0; i < pawns.Length; i++)
        {
            pawns[i] = World.Instantiate(pawnsTemplates[i], pawnsContainer);
            pawns[i].Name = pawnsTemplates[i].Name;
        }

        board = new GameBoard(boardBases, boardPaths, pawns, pawnsContainer) { Facts = this };
        board.OnRuleOfProtectionEvent += OnRuleOfProtectionEventHandler;
        board.reset();
        PlacePiecesAtStart();

        baseHighlightEffectsPool = new SceneObject[HighlightPoolSize];
        for (int i = 0; i < HighlightPoolSize; i++)
        {
            var marker = World.Instantiate(baseHighlightEffectTemplate);
            marker.SetActive(false);
            marker.GetComponent<HighlightedBaseClicked>()!.OnBaseClicked += onHighlightedBaseClicked;
            baseHighlightEffectsPool[i] = marker;
        }

        var effect = World.Instantiate(protectorHighlightEffectTemplate);
        protectorParticlesEffect = effect.GetComponent<Presentation.ParticleEffect>();
        protectorParticlesEffect?.Stop();

        addPawnListeners();
    }

    private void addPawnListeners()
    {
        foreach (var piece in pawns)
        {
            var pawn = piece.GetComponent<Pawn>()!;
            pawn.motionPace = Pace;
            pawn.OnPawnClicked += onPawnClickedHandler;
        }
    }

    /// <summary>
    /// Starts a new match with the opponent, level and team of the preferences. Anything still pending
    /// from an earlier match (a turn step, a computer's search, the closing sequence) is called off first.
    /// </summary>
    public void startGame() => StartMatch(null, null);

    /// <summary>Starts a new match, as <see cref="startGame"/> does, from <paramref name="position"/> (its side to move and big-king record kept).</summary>
    public void StartFrom(GamePosition position)
    {
        ArgumentNullException.ThrowIfNull(position);
        StartMatch(null, null, position);
    }

    private void StartMatch(IReadOnlyList<Move>? replay, BigKingRecord? bigKing, GamePosition? from = null)
    {
        CancelPendingTurns();
        forgetKeptMatchUnlessContinuing();
        preferences.SetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED, 0);

        TurnAgent p1 = humanP1;
        TurnAgent p2;
        if (preferences.GetInt(CustomPlayerPrefsEnum.OPPONENT) == 0)
        {
            aiP2.timeLimit = AI_TIME_LIMIT;
            aiP2.difficultyLevel = preferences.GetInt(CustomPlayerPrefsEnum.AI_LEVEL);
            p2 = aiP2;
        }
        else
        {
            p2 = humanP2;
        }

        ResetView();
        bool white = preferences.GetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM) != 0;
        p1.player = white ? Team.WHITE : Team.BLACK;
        p2.player = white ? Team.BLACK : Team.WHITE;
        still = false;
        if (from != null)
        {
            PutInPlace(from);
        }
        session.Start(p1, p2, from, replay, bigKing);
        board = board.At(session.Position);
        ShowState(true);
    }

    /// <summary>Puts every piece back on its starting base, BLACK to move, with no ghosts and an empty history.</summary>
    public void ResetPawnsAndBoard()
    {
        CancelPendingTurns();
        ResetView();
        session.Reset();
        board = board.At(session.Position);
        ShowState(true);
    }

    private void ResetView()
    {
        foreach (var piece in board.pawns)
        {
            killGhostsForPawn(piece.pawnInfo);
            piece.selected = false;
            // A piece still travelling or lifting from the last match must not arrive after the reset.
            piece.Transform.KillTweens();
        }
        board.reset();
        PlacePiecesAtStart();
        protectorParticlesEffect?.Stop();
        resetHighlightEffects();
        resetAttackedEffects();
        LastMoves?.Clear();
    }

    public void ShowAd() => ads?.ShowAd();

    /// <summary>Stands every live piece, upright and in the container again, on its starting base.</summary>
    private void PlacePiecesAtStart()
    {
        foreach (var piece in board.pawns)
        {
            piece.StandOnStartingBase(pawnsContainer);
        }
    }

    /// <summary>Applies, draws and records one turn, then starts the next step or ends the match.</summary>
    public void ReceiveTurn(ITurn? turn, bool auto)
    {
        if (!session.Running)
        {
            Log.Error("A turn arrived while no match is running; it is ignored.");
            return;
        }
        session.ReceiveTurn(turn, auto);
    }

    /// <summary>
    /// The sides that may resign now: each side a person plays at this screen, while a match is under way
    /// (a side played by the computer or from afar never resigns here).
    /// </summary>
    public IReadOnlyList<Team> SidesThatMayResign =>
        !session.Running ? [] : new[] { session.Player1, session.Player2 }.OfType<HumanPlayer>().Select(p => p.player).Order().ToList();

    /// <summary>Gives the match up for <paramref name="side"/>: the other side wins, as at any end.</summary>
    public void Resign(Team side)
    {
        // With a friend only the side at this screen gives up, and the friend is told.
        if (Network is { } link && PlayingFriend)
        {
            if (side == link.LocalSide)
            {
                link.Resign();
            }
            return;
        }
        session.Resign(side);
    }

    /// <summary>Takes back the last two moves (or the human's move the computer is answering); nothing when <see cref="CanUndo"/> is false.</summary>
    public void Undo()
    {
        // With a friend, both boards take the moves back only when the friend accepts.
        if (Network is { } link && PlayingFriend)
        {
            link.AskUndo();
            return;
        }
        session.Undo();
    }

    /// <summary>Asks for the strongest level's move for the human to move, shown with the markers when found.</summary>
    public void ShowHint()
    {
        if (!PlayingFriend)
        {
            session.ShowHint();
        }
    }

    private void OnTurnApplied(Move move, Team mover, bool auto)
    {
        if (still)
        {
            // Drawn when the session's board is shown again.
            if (session.Running)
            {
                KeepRunningMatch();
            }
            return;
        }
        StopWarningFlash();
        board = board.At(session.Position);
        DrawBoard(move);
        LastMoves?.TurnDrawn(move, mover, undoing, name => getClosestBase(name, LivePawnOn(move.fromBase)?.Transform.Position ?? System.Numerics.Vector3.Zero));
        if (session.Running)
        {
            KeepRunningMatch();
        }
    }

    private void OnTurnTakenBack(Move reversed, GamePosition drawn)
    {
        if (still)
        {
            return;
        }
        StopWarningFlash();
        var mover = board.player;
        board = board.At(drawn);
        undoing = true;
        try
        {
            DrawBoard(reversed);
            LastMoves?.TurnDrawn(reversed, mover, true, name => getClosestBase(name, LivePawnOn(reversed.fromBase)?.Transform.Position ?? System.Numerics.Vector3.Zero));
        }
        finally
        {
            undoing = false;
        }
    }

    private void OnUndoDone()
    {
        if (still)
        {
            KeepRunningMatch();
            return;
        }
        board = board.At(session.Position);
        KeepRunningMatch();
    }

    /// <summary>The warning: its sound and the overlay's flash; the line and the rings come from the state.</summary>
    private void OnWarned(IReadOnlyList<PawnInfo> heirs)
    {
        sounds.Play(SoundManagerClipsEnum.Warning, 0f, true);
        StopWarningFlash();
        warningFlash = StartSequence(FlashWarning());
    }

    private IEnumerator FlashWarning()
    {
        foreach (var opacity in new[] { WarningOpacity, 0f, WarningOpacity, 0f })
        {
            warningImage?.TweenOpacity(opacity, WarningStepSeconds);
            yield return new WaitForSeconds(WarningStepSeconds);
        }
        warningFlash = null;
    }

    private void StopWarningFlash()
    {
        if (warningFlash != null)
        {
            StopSequence(warningFlash);
            warningFlash = null;
        }
        if (warningImage is { Owner.Destroyed: false })
        {
            warningImage.KillTweens();
            warningImage.Opacity = 0f;
        }
    }

    /// <summary>
    /// What every end of a match shares: the pieces lowered (a capturing heir stays where it stood), the
    /// kept match forgotten, the music muted while the closing sound plays, and the closing sequence; a
    /// failed search is only said and logged.
    /// </summary>
    private void OnMatchEnded(MatchResult result)
    {
        StopWarningFlash();
        preferences.SetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED, 1);
        forgetKeptMatch();
        foreach (var piece in board.pawns)
        {
            piece.selected = false;
        }
        if (result.Reason == MatchEnd.SearchFailed)
        {
            Log.Error("The " + result.SideToMove + " computer player's search failed, the match is stopped: " + result.Error);
            return;
        }
        if (still)
        {
            // Ended out of sight, behind a match looked back at: it is in the history, and the board shows its end when it comes back.
            return;
        }
        outroSequence = StartSequence(showGameOverOutro(result));
        if (screenManager?.backgroundMusic is { } music)
        {
            music.Mute = true;
            Invoke(unmuteBGMusic, MusicMuteSeconds);
        }
        if (result.Winner is { } winner)
        {
            sounds.Play(winner == (session.Player1 ?? humanP1).player ? SoundManagerClipsEnum.Winner : SoundManagerClipsEnum.Looser, EndSoundDelaySeconds, true);
        }
        else
        {
            Log.Info("Match drawn: " + result.SideToMove + " has no legal turn.");
            sounds.Play(SoundManagerClipsEnum.Draw, EndSoundDelaySeconds, true);
        }
    }

    /// <summary>Handles the protection rule's notice of a board listing made outside the session: shows the effect over the protector.</summary>
    public void OnRuleOfProtectionEventHandler(PawnInfo pawnInfo)
    {
        var pawn = board.GetPawnByInfo(pawnInfo);
        if (pawn != null)
        {
            createProtectorEffectForPawn(pawn);
        }
    }

    /// <summary>
    /// Calls off everything an earlier match may still have pending: the turn step, the warning's flash,
    /// the closing sequence and any search, which has ended when this returns.
    /// </summary>
    private void CancelPendingTurns()
    {
        StopWarningFlash();
        if (outroSequence != null)
        {
            StopSequence(outroSequence);
            outroSequence = null;
        }
        foreach (var player in new TurnAgent[] { humanP1, humanP2, aiP1, aiP2, randomP1, randomP2 })
        {
            player?.CancelTurn();
        }
    }

    /// <summary>The closing sequence: the loser's big king falls after 2 s, the popup follows 2 s later.</summary>
    private IEnumerator showGameOverOutro(MatchResult result)
    {
        yield return new WaitForSeconds(OutroFallSeconds);
        if (result.Winner is { } winner)
        {
            var loser = GamePosition.Opponent(winner);
            foreach (var piece in board.pawns)
            {
                if (piece.pawnInfo.team == loser && piece.pawnInfo.type == Type.BIG_KING)
                {
                    piece.Die();
                    // Falls over where it stood, and stays on the board.
                    if (piece.GetComponent<Presentation.FallenPieceKeeper>() == null)
                    {
                        piece.Owner.AddComponent<Presentation.FallenPieceKeeper>();
                    }
                    break;
                }
            }
        }
        yield return new WaitForSeconds(OutroPopupSeconds);
        outroSequence = null;
        screenManager?.ShowGameOverPopup();
    }

    private void unmuteBGMusic()
    {
        if (screenManager?.backgroundMusic is { } music)
        {
            music.Mute = false;
        }
    }

    private SceneObject? FirstBaseNamed(string baseName)
    {
        foreach (var b in boardBases)
        {
            if (b.Name == baseName)
            {
                return b;
            }
        }
        return null;
    }
}
