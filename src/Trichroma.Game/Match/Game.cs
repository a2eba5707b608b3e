using System.Collections;
using Trichroma.Engine.Audio;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Sequences;
using Trichroma.Engine.Tweens;
using Trichroma.Engine.Ui;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Trichroma.Game.Services;
using Team = Trichroma.Game.Model.PawnInfo.Team;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Match;

/// <summary>
/// The match controller: owns the live pieces, the current state and the players, and runs the turn
/// loop. Each step of the loop waits a second, tells the side to move (or warns it), and asks its player
/// for a turn; every turn comes back through <see cref="ReceiveTurn"/>, is applied to a copy of the state,
/// drawn, recorded for undo, and either starts the next step or ends the match with its closing sequence.
///
/// Lifecycle: <see cref="Awake"/> creates the players and writes the start-up preferences;
/// <see cref="Start"/> builds the pieces, the state, the marker pool and the protector effect; then
/// <see cref="startGame"/> begins each match. Everything runs on the main thread; a computer player's
/// search runs on a thread of its own and reads <see cref="LastMovedPawnWasBKing"/> and
/// <see cref="CurrentPlayerIsHuman"/>, which change only while no search runs.
/// </summary>
public sealed partial class Game : Component, IMatchFacts
{
    /// <summary>Search time of the computer player, in seconds.</summary>
    public const int AI_TIME_LIMIT = 20;

    private const int HighlightPoolSize = 10;
    private const float TurnDelaySeconds = 1f;
    private const float WarningStepSeconds = 0.6f;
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

    /// <summary>The current state; replaced by the state each applied turn returns.</summary>
    public GameBoard board = null!;

    public SceneObject[] baseHighlightEffectsPool = [];

    public Presentation.ParticleEffect? protectorParticlesEffect;

    private HumanPlayer humanP1 = null!;
    private HumanPlayer humanP2 = null!;
    private AIPlayer aiP1 = null!;
    private AIPlayer aiP2 = null!;
    private RandomPlayer randomP1 = null!;
    private RandomPlayer randomP2 = null!;
    private TurnAgent? p1;
    private TurnAgent? p2;

    private PawnInfo? lastClickedPawn;
    private Team winner;
    private bool drawn;
    private MatchState state = MatchState.None;
    private bool undoing;

    // Whether a move was made since the last reset, even when undo has taken it back.
    private bool movedThisMatch;

    /// <summary>The turns of the match on the board, for the move list and for keeping an unfinished match.</summary>
    public MatchRecord Record { get; } = new();
    private Sequence? playTurnSequence;

    // The computer starts thinking when its step begins; its answer is held until the step's pause is over,
    // so the pause counts from the end of the last move and a search longer than the pause adds no wait.
    private bool holdingComputerTurn;
    private (ITurn? Turn, bool Auto)? heldComputerTurn;
    private TurnAgent? askedEarly;
    private Sequence? outroSequence;

    private enum MatchState
    {
        None,
        Running,
        Over,
    }

    /// <summary>The single controller; none before one is created.</summary>
    public static Game? Instance => GameServices.CurrentOrNone?.Game;

    /// <summary>Winner of the last match that was won; see <see cref="IsDraw"/>.</summary>
    public Team Winner => winner;

    /// <summary>Whether the last finished match ended without a winner: the side to move had no legal turn.</summary>
    public bool IsDraw => drawn;

    /// <summary>Whether a match is under way: started and not yet over.</summary>
    public bool MatchRunning => state == MatchState.Running;

    /// <summary>Whether the last match has ended and the board still shows its end.</summary>
    public bool MatchOver => state == MatchState.Over;

    /// <summary>
    /// The big-king record of the current position, per team; no entries before the first move of a match
    /// (or before the first match).
    /// </summary>
    public IReadOnlyDictionary<Team, bool> LastMovedPawnWasBKing => !movedThisMatch
        ? NoBigKingMoved
        : new Dictionary<Team, bool>
        {
            [Team.BLACK] = board.Position.BigKingMovedLast.Black,
            [Team.WHITE] = board.Position.BigKingMovedLast.White,
        };

    /// <summary>The player whose side is to move; none before the first match.</summary>
    public TurnAgent? CurrentPlayer => p1 == null || p2 == null ? null : p1.player == board.player ? p1 : p2;

    public bool CurrentPlayerIsHuman => CurrentPlayer is HumanPlayer;

    /// <summary>Side 1, always a human.</summary>
    public TurnAgent? Player1 => p1;

    /// <summary>Side 2: the computer or a second human.</summary>
    public TurnAgent? Player2 => p2;

    public HumanPlayer HumanP1 => humanP1;

    public HumanPlayer HumanP2 => humanP2;

    public AIPlayer AiP2 => aiP2;

    /// <summary>The piece the human has selected; none when nothing is.</summary>
    public PawnInfo? LastClickedPawn => lastClickedPawn;

    private static CustomPlayerPrefs Prefs => CustomPlayerPrefs.Instance;

    protected override void Awake()
    {
        humanP1 = new HumanPlayer();
        humanP2 = new HumanPlayer();
        randomP1 = new RandomPlayer(this);
        randomP2 = new RandomPlayer(this);
        aiP1 = new AIPlayer(this);
        aiP2 = new AIPlayer(this);

        GameServices.Of(World).Game = this;
        ghostPawns = [];
        screenManager ??= GetComponent<IGameScreen>();
        ads ??= GetComponent<GameAds>();

        Prefs.SetString(CustomPlayerPrefsEnum.LOCALE, locale.getString());
        Prefs.SetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED, 1);
        Prefs.SetInt(CustomPlayerPrefsEnum.OPPONENT, 0);

        var record = Prefs.readFromBinaryFile();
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
        PawnLandingBases.Init();
        initBoard();
        // No match yet: nothing to take back.
        RefreshUndoButton();
    }

    protected override void OnDestroy()
    {
        CancelPendingTurns();
        if (World.Services is GameServices services && services.Game == this)
        {
            services.Game = null;
        }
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
            pawn.followsMotionPace = true;
            pawn.OnPawnClicked += onPawnClickedHandler;
        }
    }

    /// <summary>
    /// Starts a new match with the opponent, level and team of the preferences. Anything still pending
    /// from an earlier match (a turn step, a computer's search, the closing sequence) is called off first.
    /// </summary>
    public void startGame()
    {
        CancelPendingTurns();
        forgetKeptMatchUnlessContinuing();
        // The players of the last match may not be this one's: none of them keeps a line to the controller.
        turnEventListeners(false);
        resetHighlightEffects();
        resetAttackedEffects();
        Prefs.SetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED, 0);

        if (Prefs.GetInt(CustomPlayerPrefsEnum.OPPONENT) == 0)
        {
            aiP2.timeLimit = AI_TIME_LIMIT;
            aiP2.difficultyLevel = Prefs.GetInt(CustomPlayerPrefsEnum.AI_LEVEL);
            p2 = aiP2;
        }
        else
        {
            p2 = humanP2;
        }
        p1 = humanP1;

        ResetPawnsAndBoard();

        if (Prefs.GetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM) != 0)
        {
            p1.player = Team.WHITE;
            p2.player = Team.BLACK;
        }
        else
        {
            p1.player = Team.BLACK;
            p2.player = Team.WHITE;
        }

        p1.Init(board);
        p2.Init(board);
        turnEventListeners(true);
        state = MatchState.Running;
        EndReason = MatchEnd.None;
        drawn = false;
        RefreshUndoButton();
        startPlayTurn();
    }

    /// <summary>Puts every piece back on its starting base, BLACK to move, with no ghosts and an empty history.</summary>
    public void ResetPawnsAndBoard()
    {
        CancelPendingTurns();
        turnEventListeners(false);
        foreach (var piece in board.pawns)
        {
            killGhostsForPawn(piece.pawnInfo);
            piece.selected = false;
            // A piece still travelling or lifting from the last match must not arrive after the reset.
            piece.Transform.KillTweens();
        }
        board.reset();
        Record.Clear();
        PlacePiecesAtStart();
        lastClickedPawn = null;
        protectorParticlesEffect?.Stop();
        resetHighlightEffects();
        resetAttackedEffects();
        Recorder.ClearRecordedMoves();
        positionsBefore.Clear();
        movedThisMatch = false;
        LastMoves?.Clear();
        // A reset board shows no match, neither one under way nor the end of one.
        state = MatchState.None;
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
        if (state != MatchState.Running)
        {
            Log.Error("A turn arrived while no match is running; it is ignored.");
            return;
        }
        if (turn == null)
        {
            if (CurrentPlayer is EnginePlayer { SearchFailed: true })
            {
                endAfterFailedSearch();
                return;
            }
            // A search that found nothing: the side to move had no turn to make.
            endAsDraw();
            return;
        }

        // Whatever the protector's glow showed belonged to the step that has now ended.
        stopProtectorEffectForPawn();
        var mover = board.player;
        cancelHint();
        positionsBefore.Add(board.Position);
        movedThisMatch = true;
        turnMade();
        board = (GameBoard)turn.ApplyTurn(board);
        var move = board.LastMoveExecuted!;
        DrawBoard(move);
        Record.Add(move);
        LastMoves?.TurnDrawn(move, mover, undoing, name => getClosestBase(name, LivePawnOn(move.fromBase)?.Transform.Position ?? System.Numerics.Vector3.Zero));

        if (!auto)
        {
            Recorder.RecordMove(move);
        }

        if (!board.IsTerminal())
        {
            if (!SideToMoveHasATurn())
            {
                endAsDraw();
                return;
            }
            RefreshUndoButton();
            startPlayTurn();
            return;
        }

        winner = board.player == Team.BLACK ? Team.WHITE : Team.BLACK;
        noteEnd(move, false);
        EndMatch();
        SoundManager.playSound(winner == p1!.player ? SoundManagerClipsEnum.Winner : SoundManagerClipsEnum.Looser, EndSoundDelaySeconds, true);
    }

    /// <summary>
    /// What every end of a match shares: no more undo or turn steps, the pieces lowered (a capturing heir
    /// stays where it stood), the music muted while the closing sound plays, and the closing sequence.
    /// </summary>
    private void EndMatch()
    {
        Recorder.ClearRecordedMoves();
        positionsBefore.Clear();
        Prefs.SetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED, 1);
        state = MatchState.Over;
        stopPlayTurn();
        stopProtectorEffectForPawn();
        resetHighlightEffects();
        resetAttackedEffects();
        foreach (var piece in board.pawns)
        {
            piece.selected = false;
        }
        lastClickedPawn = null;
        RefreshUndoButton();
        outroSequence = StartSequence(showGameOverOutro());
        if (screenManager?.backgroundMusic is { } music)
        {
            music.Mute = true;
            Invoke(unmuteBGMusic, MusicMuteSeconds);
        }
        turnEventListeners(false);
    }

    /// <summary>Handles the protection rule's notice: shows the effect over the protector piece.</summary>
    public void OnRuleOfProtectionEventHandler(PawnInfo pawnInfo)
    {
        var pawn = board.GetPawnByInfo(pawnInfo);
        if (pawn != null)
        {
            createProtectorEffectForPawn(pawn);
        }
    }

    private void turnEventListeners(bool add)
    {
        foreach (var player in new[] { p1, p2 })
        {
            if (player == null)
            {
                continue;
            }
            // Never bound twice: a second binding would apply every turn twice.
            player.TurnReadyEvent -= onTurnReady;
            if (add)
            {
                player.TurnReadyEvent += onTurnReady;
            }
        }
    }

    /// <summary>
    /// Calls off everything an earlier match may still have pending: the turn step, the closing sequence
    /// and any search, which has ended when this returns, so that nothing of it reaches the next match.
    /// </summary>
    private void CancelPendingTurns()
    {
        stopPlayTurn();
        cancelHint();
        if (outroSequence != null)
        {
            StopSequence(outroSequence);
            outroSequence = null;
        }
        foreach (var player in new[] { p1, p2 })
        {
            player?.CancelTurn();
        }
    }

    private void startPlayTurn()
    {
        // One step at a time: a turn that arrives while a step still waits replaces that step, so a side is
        // never asked twice for one turn.
        stopPlayTurn();
        playTurnSequence = StartSequence(PlayTurn());
    }

    private void onTurnReady(ITurn? turn, bool auto)
    {
        if (holdingComputerTurn)
        {
            heldComputerTurn = (turn, auto);
            return;
        }
        ReceiveTurn(turn, auto);
    }

    private void stopPlayTurn()
    {
        if (holdingComputerTurn)
        {
            // The step is called off before its pause ended: the answer it asked for early is not wanted.
            askedEarly?.CancelTurn();
        }
        holdingComputerTurn = false;
        heldComputerTurn = null;
        askedEarly = null;
        if (playTurnSequence != null)
        {
            StopSequence(playTurnSequence);
            playTurnSequence = null;
        }
        if (warningImage is { Owner.Destroyed: false })
        {
            warningImage.KillTweens();
            warningImage.Opacity = 0f;
        }
    }

    /// <summary>One step of the turn loop: the pause, then the side to move is asked (the computer earlier, see above).</summary>
    private IEnumerator PlayTurn()
    {
        var current = CurrentPlayer!;
        return current is AIPlayer ? PlayComputerTurn(current) : PlayHumanTurn();
    }

    private IEnumerator PlayComputerTurn(TurnAgent current)
    {
        holdingComputerTurn = true;
        heldComputerTurn = null;
        askedEarly = current;
        current.GenerateNextTurn(board);
        yield return new WaitForSeconds(TurnDelaySeconds * Settings.MotionPace.Current);
        RefreshUndoButton();
        screenManager?.startOpponentThinkingTimer();
        lastClickedPawn = null;
        // One frame with the thinking line, as when the search started only now; a longer search keeps it.
        yield return null;
        holdingComputerTurn = false;
        askedEarly = null;
        playTurnSequence = null;
        if (heldComputerTurn is { } held)
        {
            heldComputerTurn = null;
            ReceiveTurn(held.Turn, held.Auto);
        }
    }

    private IEnumerator PlayHumanTurn()
    {
        yield return new WaitForSeconds(TurnDelaySeconds * Settings.MotionPace.Current);
        var current = CurrentPlayer!;
        RefreshUndoButton();
        if (board.RuleOfWarningExists())
        {
            SoundManager.playSound(SoundManagerClipsEnum.Warning, 0f, true);
            screenManager?.updateNotificationMsg(warningText());
            foreach (var opacity in new[] { WarningOpacity, 0f, WarningOpacity, 0f })
            {
                warningImage?.TweenOpacity(opacity, WarningStepSeconds);
                yield return new WaitForSeconds(WarningStepSeconds);
            }
        }
        else
        {
            showPlayingTurn();
        }
        playTurnSequence = null;
        current.GenerateNextTurn(board);
        lastClickedPawn = null;
    }

    private void showPlayingTurn()
    {
        screenManager?.updateNotificationMsg(Utils.Replace(LanguageManager.Instance.getString("playing_turn"), SideName(board.player)));
    }

    private static string SideName(Team team) =>
        LanguageManager.Instance.getString(team == Team.BLACK ? "black" : "white");

    /// <summary>The closing sequence: the loser's big king falls after 2 s, the popup follows 2 s later.</summary>
    private IEnumerator showGameOverOutro()
    {
        yield return new WaitForSeconds(OutroFallSeconds);
        if (!drawn)
        {
            foreach (var piece in board.pawns)
            {
                if (piece.pawnInfo.team == board.player && piece.pawnInfo.type == Type.BIG_KING)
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

    /// <summary>
    /// Whether the side to move has a legal turn. Asked on a copy that tells the rules no human is to
    /// move, so that asking shows no protector notice.
    /// </summary>
    private bool SideToMoveHasATurn()
    {
        var probe = board.Position.WithWatch(null);
        return probe.GeneratePossibleTurns().Any();
    }

    /// <summary>
    /// Ends a match whose side to move has no legal turn and is not trapped: no rule decides it, so it is a
    /// draw rather than a match that waits for ever.
    /// </summary>
    private void endAsDraw()
    {
        drawn = true;
        EndReason = MatchEnd.Draw;
        EndMatch();
        screenManager?.updateNotificationMsg(Utils.Replace(LanguageManager.Instance.getString("draw_message"), SideName(board.player)));
        Log.Info("Match drawn: " + board.player + " has no legal turn.");
        SoundManager.playSound(SoundManagerClipsEnum.Draw, EndSoundDelaySeconds, true);
    }

    /// <summary>
    /// Ends a match whose computer player's search failed with an error: nobody won and it was no draw,
    /// so it is said as an error, without a closing sequence or a result.
    /// </summary>
    private void endAfterFailedSearch()
    {
        var error = (CurrentPlayer as EnginePlayer)?.Engine?.LastError;
        Log.Error("The " + board.player + " computer player's search failed, the match is stopped: " + error);
        Recorder.ClearRecordedMoves();
        positionsBefore.Clear();
        Prefs.SetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED, 1);
        state = MatchState.Over;
        stopPlayTurn();
        stopProtectorEffectForPawn();
        RefreshUndoButton();
        screenManager?.updateNotificationMsg(LanguageManager.Instance.getString("search_failed"));
        turnEventListeners(false);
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
