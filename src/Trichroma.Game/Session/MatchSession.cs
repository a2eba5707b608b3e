using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Session;

/// <summary>
/// One match, headless: the position and the record, the two players as turn agents, the turn loop, the
/// selection of a player at the screen, the warning, undo and redo, resign and the end with its reason.
/// Nothing here knows of scenes or screens; views read the state and listen to the events.
///
/// The turn loop is a small state machine stepped by the clock it is given: each step begins with a pause
/// (the pace times a second) after the last move. A computer is asked at once and its answer is held until
/// the pause is over, so a search longer than the pause adds no wait; a human may move during the pause.
/// Every turn comes back through the players' events on the caller's thread, is applied to the position,
/// recorded, and starts the next step or ends the match.
/// </summary>
public sealed class MatchSession
{
    /// <summary>Search time of the computer player, in seconds.</summary>
    public const int AI_TIME_LIMIT = 20;

    private const float TurnDelaySeconds = 1f;

    /// <summary>How long the warning is shown (its overlay flashes twice) before the warned side is asked.</summary>
    public const float WarningSeconds = 2.4f;

    private readonly Func<GamePosition> startingPosition;
    private readonly IMatchClock clock;
    private readonly Func<float> pace;
    private readonly HintAdvisor? hints;
    private readonly List<GamePosition> positionsBefore = [];
    private readonly List<Move> undone = [];
    private readonly List<PawnInfo> threateningHeirs = [];

    private TurnAgent? player1;
    private TurnAgent? player2;
    private GamePosition position;
    private IDisposable? pause;

    // The step whose pause is running, so that a pause called off late cannot end a later step's.
    private object? pauseStep;
    private (ITurn? Turn, bool Auto)? heldTurn;
    private bool warned;

    // The computer asked for the current turn whose answer has not come yet.
    private TurnAgent? asked;
    private bool hintSearching;

    /// <param name="startingPosition">Makes the position every new match starts from.</param>
    /// <param name="clock">The clock the turn loop's pauses are measured by.</param>
    /// <param name="pace">The factor on the pause before each turn (0: none); none: 1.</param>
    /// <param name="hints">Searches hints for a human to move; none: no hints.</param>
    public MatchSession(Func<GamePosition> startingPosition, IMatchClock clock, Func<float>? pace = null, HintAdvisor? hints = null)
    {
        this.startingPosition = startingPosition ?? throw new ArgumentNullException(nameof(startingPosition));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.pace = pace ?? (() => 1f);
        this.hints = hints;
        position = startingPosition();
        StartPosition = position;
    }

    /// <summary>A turn was applied: the move, the side that made it and whether it was pushed in (a tap, a replay) rather than searched.</summary>
    public event Action<Move, Team, bool>? TurnApplied;

    /// <summary>Undo took a move back: the reversing move, drawn on the position given (pieces moved back, the side not yet the earlier one).</summary>
    public event Action<Move, GamePosition>? TurnTakenBack;

    /// <summary>Undo or redo has finished; <see cref="Position"/> is the position returned to.</summary>
    public event Action? UndoDone;

    /// <summary>The pause before a human's turn is over and its side is warned: the heirs that threaten its big king.</summary>
    public event Action<IReadOnlyList<PawnInfo>>? Warned;

    /// <summary>A piece the player chose turned out to shield its big king.</summary>
    public event Action<PawnInfo>? ProtectorFound;

    /// <summary>The side to move changed: a turn was applied or taken back, or a match started.</summary>
    public event Action<Team>? SideToMoveChanged;

    /// <summary>The computer's search failed with an error (its message); the match then ends with no winner.</summary>
    public event Action<string?>? SearchFailed;

    /// <summary>A tap on a piece is about to act (or did nothing): what it does, for its sound.</summary>
    public event Action<PieceTap>? PieceTapped;

    /// <summary>The match ended, with its result.</summary>
    public event Action<MatchResult>? MatchEnded;

    /// <summary>
    /// A new match is about to replace the one under way, which ends without a result; raised before
    /// anything changes, so the handler still reads the abandoned match's record, players and position.
    /// </summary>
    public event Action? MatchAbandoned;

    /// <summary>Raised after any change of the state the views read.</summary>
    public event Action? Changed;

    public MatchPhase Phase { get; private set; }

    public GamePosition Position => position;

    /// <summary>The position the match on the board began in, before any move of its record.</summary>
    public GamePosition StartPosition { get; private set; }

    /// <summary>The moves of the match on the board, for the move list and for keeping the match.</summary>
    public MatchRecord Record { get; } = new();

    /// <summary>The history undo reads: every move applied, undone ones taken off; emptied when the match ends.</summary>
    public Recorder Recorder { get; } = new();

    /// <summary>The result of the last match that ended; none while one runs or before any ended.</summary>
    public MatchResult? Result { get; private set; }

    /// <summary>Side 1, the player at the screen.</summary>
    public TurnAgent? Player1 => player1;

    /// <summary>Side 2: the computer or a second human.</summary>
    public TurnAgent? Player2 => player2;

    /// <summary>The player whose side is to move; none before the first match.</summary>
    public TurnAgent? CurrentPlayer => player1 == null || player2 == null ? null : player1.player == position.ToMove ? player1 : player2;

    public bool CurrentPlayerIsHuman => CurrentPlayer is HumanPlayer;

    public bool Running => Phase == MatchPhase.Running;

    /// <summary>Whether the computer's turn is being searched for (or held until the pause is over).</summary>
    public bool Thinking => Running && CurrentPlayer is EnginePlayer;

    /// <summary>Whether the side to move is threatened with capture and a human is to move: the warning stands.</summary>
    public bool Warning => Running && CurrentPlayerIsHuman && warned;

    /// <summary>The enemy heirs that threaten the big king of the side to move while <see cref="Warning"/> stands; empty otherwise.</summary>
    public IReadOnlyList<PawnInfo> ThreateningHeirs => Warning ? threateningHeirs : [];

    /// <summary>The piece a human to move has chosen; none when nothing is.</summary>
    public MatchSelection? Selection { get; private set; }

    /// <summary>Whether a hint is being searched for.</summary>
    public bool HintSearching => hintSearching;

    /// <summary>Whether any move was made since the match started, even when undo has taken it back.</summary>
    public bool MovedThisMatch { get; private set; }

    /// <summary>
    /// Whether undo acts now: a human is to move with two moves to take back (its own and the reply), or
    /// the computer thinks about its reply to the human's move, which is then taken back alone.
    /// </summary>
    public bool CanUndo => UndoCount > 0;

    /// <summary>Whether a move taken back can be made again.</summary>
    public bool CanRedo => Running && undone.Count > 0 && CurrentPlayerIsHuman;

    private int UndoCount
    {
        get
        {
            if (!Running)
            {
                return 0;
            }
            int needed = CurrentPlayer is HumanPlayer ? 2 : 1;
            if (needed == 1 && (player1 is not HumanPlayer && player2 is not HumanPlayer))
            {
                return 0;
            }
            return Recorder.Moves.Count >= needed && positionsBefore.Count >= needed ? needed : 0;
        }
    }

    /// <summary>
    /// Starts a new match between the two players (their sides set), from the starting position, or from
    /// <paramref name="from"/>; anything pending from an earlier match is called off first. The moves of
    /// <paramref name="replay"/> are then played at once, as in a kept match continued, before the side to
    /// move is asked. With <paramref name="sameMatch"/> the match under way is only laid out again (moves taken
    /// back by both players' agreement, or set up again after a lost connection), not abandoned.
    /// </summary>
    public void Start(TurnAgent first, TurnAgent second, GamePosition? from = null, IEnumerable<Move>? replay = null, BigKingRecord? bigKing = null,
        bool sameMatch = false)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        if (first.player == second.player)
        {
            throw new ArgumentException("The two players play the same side.", nameof(second));
        }
        if (Running && !sameMatch)
        {
            MatchAbandoned?.Invoke();
        }
        CallOff();
        Listen(false);
        player1 = first;
        player2 = second;
        ResetState(from ?? startingPosition());
        first.Init(position);
        second.Init(position);
        Listen(true);
        Phase = MatchPhase.Running;
        SideToMoveChanged?.Invoke(position.ToMove);
        foreach (var move in replay ?? [])
        {
            if (!Running)
            {
                break;
            }
            Apply(move, auto: true, beginNext: false);
        }
        if (bigKing is { } record && Running)
        {
            position = position.WithBigKingRecord(record);
        }
        if (Running)
        {
            if (NoTurnForSideToMove())
            {
                End(new MatchResult(MatchEnd.Draw, null, position.ToMove));
                return;
            }
            BeginStep();
        }
    }

    /// <summary>Puts the starting position back with no match: nothing pending, no record, no result.</summary>
    public void Reset()
    {
        CallOff();
        Listen(false);
        ResetState(startingPosition());
        Phase = MatchPhase.None;
        RaiseChanged();
    }

    /// <summary>Gives the match up for <paramref name="side"/>: the other side wins.</summary>
    public void Resign(Team side)
    {
        if (!Running)
        {
            return;
        }
        End(new MatchResult(MatchEnd.Resigned, GamePosition.Opponent(side), position.ToMove));
    }

    /// <summary>Ends the match with no winner for a reason decided off the board: a draw agreed, a connection lost.</summary>
    public void EndWithoutWinner(MatchEnd reason)
    {
        if (!Running)
        {
            return;
        }
        End(new MatchResult(reason, null, position.ToMove));
    }

    /// <summary>
    /// Takes back the last two moves (a human's and the reply), or, while the computer thinks about its
    /// reply, the human's last move alone (the search is called off): the side that asked is to move again
    /// in exactly the position it had. Nothing when <see cref="CanUndo"/> is false.
    /// </summary>
    public void Undo()
    {
        int count = UndoCount;
        if (count == 0)
        {
            return;
        }
        var reversed = Recorder.GetLastMovesReversed(count);
        if (reversed == null)
        {
            return;
        }
        var earlier = positionsBefore[^count];
        CallOff();
        Selection = null;
        for (int i = 0; i < count; i++)
        {
            undone.Add(Record.Moves[^1]);
            Record.TakeBack();
            positionsBefore.RemoveAt(positionsBefore.Count - 1);
        }
        foreach (var move in reversed)
        {
            // Only drawn: the pieces move back and the side to move flips, nothing else is asked or moved on.
            var mover = position.ToMove;
            position = position.WithMoveMade(move).WithToMove(GamePosition.Opponent(mover));
            TurnTakenBack?.Invoke(move, position);
        }
        position = earlier;
        RefreshWarning();
        UndoDone?.Invoke();
        SideToMoveChanged?.Invoke(position.ToMove);
        BeginStep();
    }

    /// <summary>Makes again the moves the last undo took back, while no move was made since.</summary>
    public void Redo()
    {
        if (!CanRedo)
        {
            return;
        }
        CallOff();
        Selection = null;
        var again = undone.AsEnumerable().Reverse().ToList();
        undone.Clear();
        foreach (var move in again)
        {
            if (!Running)
            {
                break;
            }
            Apply(move, auto: true, beginNext: false, keepRedo: true);
        }
        UndoDone?.Invoke();
        if (Running)
        {
            BeginStep();
        }
    }

    /// <summary>
    /// A tap on a piece by the player to move: chooses an own piece (or lets go of the chosen one), or
    /// attacks an enemy piece that the chosen piece can attack. What the tap did is returned for its sound.
    /// </summary>
    public PieceTap TapPiece(PawnInfo piece)
    {
        if (!Running || CurrentPlayer is not HumanPlayer current)
        {
            return PieceTap.Ignored;
        }
        if (piece.team == position.ToMove)
        {
            if (Selection?.Piece == piece && Selection.Hint == null)
            {
                PieceTapped?.Invoke(PieceTap.Released);
                ClearSelection();
                return PieceTap.Released;
            }
            var chosen = Listed(piece, null);
            var outcome = chosen.Moves.Count == 0 ? PieceTap.CannotMove : PieceTap.Chosen;
            PieceTapped?.Invoke(outcome);
            Choose(chosen);
            return outcome;
        }
        var targetBase = position.GetNodeForPawn(piece)?.Value.name;
        var attacks = (Selection?.Hint != null ? [Selection.Hint] : Selection?.Moves ?? [])
            .Where(m => m.toBase == targetBase && MatchSelection.IsAttack(m)).ToList();
        if (attacks.Count == 0)
        {
            PieceTapped?.Invoke(PieceTap.Wrong);
            return PieceTap.Wrong;
        }
        if (attacks.Count == 1)
        {
            PieceTapped?.Invoke(PieceTap.Attacked);
            current.MakeMove(attacks[0], true, true);
            return PieceTap.Attacked;
        }
        PieceTapped?.Invoke(PieceTap.PushAsked);
        Selection = Selection! with { PushTarget = targetBase, Hint = null };
        RaiseChanged();
        return PieceTap.PushAsked;
    }

    /// <summary>A tap on a marked base: makes the offered move that ends there (or pushes the chosen target there).</summary>
    public bool TapBase(string baseName)
    {
        if (!Running || CurrentPlayer is not HumanPlayer current || Selection is not { } chosen)
        {
            return false;
        }
        foreach (var move in chosen.Offered)
        {
            bool offered = chosen.PushTarget != null ? move.toBaseAttacked == baseName : move.toBase == baseName && !MatchSelection.IsAttack(move);
            if (offered)
            {
                current.MakeMove(move, true, true);
                return true;
            }
        }
        return false;
    }

    /// <summary>Lets go of the chosen piece, a push being chosen and a hint shown.</summary>
    public void ClearSelection()
    {
        if (Selection == null)
        {
            return;
        }
        Selection = null;
        RaiseChanged();
    }

    /// <summary>Whether a hint can be asked for now: a human is to move and no hint is being searched for.</summary>
    public bool CanShowHint => hints != null && Running && CurrentPlayer is HumanPlayer && !hintSearching;

    /// <summary>Asks for the strongest level's move for the human to move; it is shown as a selection when found, if the position is still the same.</summary>
    public void ShowHint()
    {
        if (!CanShowHint)
        {
            return;
        }
        var asked = position;
        hintSearching = true;
        RaiseChanged();
        hints!.Ask(asked.WithWatch(null), move =>
        {
            hintSearching = false;
            if (ReferenceEquals(position, asked) && Running && CurrentPlayer is HumanPlayer && move != null)
            {
                Choose(Listed(position.GetNode(move.fromBase)!.Value.pawnInfo!, move));
            }
            else
            {
                RaiseChanged();
            }
        });
    }

    /// <summary>Whether the piece has a legal move now (asked without telling of protectors).</summary>
    public bool PieceCanMove(PawnInfo piece) => position.WithWatch(null).AvailableMovesForPawn(piece, true, null).Count > 0;

    /// <summary>The piece's moves as the rules list them for a player, with what the rules said of it.</summary>
    private MatchSelection Listed(PawnInfo piece, Move? hint)
    {
        PawnInfo? protector = null;
        var probe = position.WithWatch(new ProtectorWatch(() => true, found => protector = found));
        var moves = probe.AvailableMovesForPawn(piece, true, null);
        var notice = moves.Count == 0
            ? probe.Condition switch
            {
                SpecialCondition.BKING_2_TIMES_IN_A_ROW => MatchNotice.BigKingTwice,
                SpecialCondition.PROTECTOR => MatchNotice.ProtectorCannotMove,
                SpecialCondition.SUICIDE => MatchNotice.Suicide,
                _ => MatchNotice.NoMoves,
            }
            : probe.Condition == SpecialCondition.SUICIDE && !string.IsNullOrEmpty(probe.SuicideMove) ? MatchNotice.Suicide
            : protector != null ? MatchNotice.Protector
            : MatchNotice.None;
        return new MatchSelection(piece, moves, notice, probe.SuicideMove, null, hint, protector);
    }

    private void Choose(MatchSelection chosen)
    {
        Selection = chosen;
        if (chosen.Protector is { } shielding)
        {
            ProtectorFound?.Invoke(shielding);
        }
        RaiseChanged();
    }

    private void OnTurnReady(ITurn? turn, bool auto)
    {
        if (!auto)
        {
            asked = null;
        }
        if (pauseStep != null && CurrentPlayer is EnginePlayer)
        {
            heldTurn = (turn, auto);
            return;
        }
        Receive(turn, auto);
    }

    /// <summary>
    /// Applies a turn of the side to move at once: a turn of none ends the match (as a draw, or as a failed
    /// search when the computer's search failed). Nothing while no match runs.
    /// </summary>
    public void ReceiveTurn(ITurn? turn, bool auto) => Receive(turn, auto);

    private void Receive(ITurn? turn, bool auto)
    {
        if (!Running)
        {
            return;
        }
        if (turn == null)
        {
            if (CurrentPlayer is EnginePlayer { SearchFailed: true } failed)
            {
                var error = failed.Engine?.LastError?.Message;
                SearchFailed?.Invoke(error);
                End(new MatchResult(MatchEnd.SearchFailed, null, position.ToMove, error));
                return;
            }
            // A search that found nothing: the side to move had no turn to make.
            End(new MatchResult(MatchEnd.Draw, null, position.ToMove));
            return;
        }
        Apply(((GameTurn)turn).move, auto, beginNext: true);
    }

    private void Apply(Move move, bool auto, bool beginNext, bool keepRedo = false)
    {
        // A turn made from elsewhere while the computer thinks: its answer is no longer wanted.
        CancelAsked();
        CancelPause();
        hints?.Cancel();
        hintSearching = false;
        var mover = position.ToMove;
        positionsBefore.Add(position);
        if (!keepRedo)
        {
            undone.Clear();
        }
        MovedThisMatch = true;
        Selection = null;
        position = position.Play(move);
        Recorder.RecordMove(move);
        Record.Add(move);
        RefreshWarning();
        TurnApplied?.Invoke(move, mover, auto);
        SideToMoveChanged?.Invoke(position.ToMove);

        if (position.IsTerminal())
        {
            End(new MatchResult(move.isGameOverMove ? MatchEnd.Captured : MatchEnd.Trapped, mover, position.ToMove));
            return;
        }
        if (beginNext)
        {
            if (NoTurnForSideToMove())
            {
                End(new MatchResult(MatchEnd.Draw, null, position.ToMove));
                return;
            }
            BeginStep();
        }
        else
        {
            RaiseChanged();
        }
    }

    /// <summary>
    /// Begins a step of the turn loop: the pause, with the computer asked at once; after the pause the
    /// held answer is applied, or a human to move is warned.
    /// </summary>
    private void BeginStep()
    {
        CancelPause();
        var current = CurrentPlayer!;
        Selection = null;
        var step = new object();
        pauseStep = step;
        pause = clock.After(TurnDelaySeconds * pace(), () => PauseOver(step));
        // The computer starts thinking at once; a human is asked once the pause is over.
        if (current is EnginePlayer)
        {
            asked = current;
            current.GenerateNextTurn(position);
        }
        RaiseChanged();
    }

    private void PauseOver(object step)
    {
        if (!ReferenceEquals(step, pauseStep))
        {
            return;
        }
        pause = null;
        pauseStep = null;
        if (CurrentPlayer is EnginePlayer)
        {
            if (heldTurn is { } held)
            {
                heldTurn = null;
                Receive(held.Turn, held.Auto);
            }
            return;
        }
        if (Warning)
        {
            // The warning is shown before the side is asked; it may still move meanwhile.
            Warned?.Invoke(threateningHeirs);
            var warning = new object();
            pauseStep = warning;
            pause = clock.After(WarningSeconds, () => WarningOver(warning));
            RaiseChanged();
            return;
        }
        CurrentPlayer?.GenerateNextTurn(position);
        RaiseChanged();
    }

    private void WarningOver(object step)
    {
        if (!ReferenceEquals(step, pauseStep))
        {
            return;
        }
        pause = null;
        pauseStep = null;
        CurrentPlayer?.GenerateNextTurn(position);
        RaiseChanged();
    }

    private void End(MatchResult result)
    {
        CallOff();
        Listen(false);
        Selection = null;
        Recorder.ClearRecordedMoves();
        positionsBefore.Clear();
        undone.Clear();
        Phase = MatchPhase.Over;
        Result = result;
        MatchEnded?.Invoke(result);
        RaiseChanged();
    }

    /// <summary>Whether the side to move has no legal turn (asked without telling of protectors).</summary>
    private bool NoTurnForSideToMove() => !position.WithWatch(null).GeneratePossibleTurns().Any();

    private void RefreshWarning()
    {
        threateningHeirs.Clear();
        warned = position.RuleOfWarningExists();
        if (!warned)
        {
            return;
        }
        foreach (var info in position.Pieces)
        {
            if (info.type == PawnInfo.Type.HEIR && info.team != position.ToMove && MoveGenerator.CanCapture(position.Board, default, info))
            {
                threateningHeirs.Add(info);
            }
        }
    }

    private void ResetState(GamePosition start)
    {
        position = start;
        StartPosition = start;
        Record.Clear();
        Recorder.ClearRecordedMoves();
        positionsBefore.Clear();
        undone.Clear();
        Selection = null;
        Result = null;
        MovedThisMatch = false;
        hintSearching = false;
        RefreshWarning();
    }

    /// <summary>Calls off the pause, a held or searched turn and a hint; the search has ended when this returns.</summary>
    private void CallOff()
    {
        CancelPause();
        hints?.Cancel();
        hintSearching = false;
        asked = null;
        player1?.CancelTurn();
        player2?.CancelTurn();
    }

    private void CancelAsked()
    {
        var waiting = asked;
        asked = null;
        waiting?.CancelTurn();
    }

    private void CancelPause()
    {
        pause?.Dispose();
        pause = null;
        pauseStep = null;
        heldTurn = null;
    }

    private void Listen(bool add)
    {
        foreach (var player in new[] { player1, player2 })
        {
            if (player == null)
            {
                continue;
            }
            // Never bound twice: a second binding would apply every turn twice.
            player.TurnReadyEvent -= OnTurnReady;
            if (add)
            {
                player.TurnReadyEvent += OnTurnReady;
            }
        }
    }

    private void RaiseChanged()
    {
        // The player's own fields follow the selection, for readers of the Parts' player contract.
        if (CurrentPlayer is HumanPlayer human)
        {
            var chosen = Running ? Selection : null;
            human.isAttacking = chosen?.PushTarget != null;
            human.availableMoves = chosen == null ? [] : [.. chosen.PushTarget != null ? chosen.Moves.Where(m => m.toBase == chosen.PushTarget) : chosen.Moves];
        }
        Changed?.Invoke();
    }
}
