using Trichroma.Engine.Platform;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Services;
using Trichroma.Game.Session;
using Trichroma.Game.Settings;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Match;

/// <summary>
/// Keeping an unfinished match: after every move and undo of a match, and when the window closes during
/// one, its turns, players and big-king record go to "match.json"; at the next start the new-game popup's
/// keep-playing choice continues it (the turns are played again at once from the start), and starting a new
/// match or its end forgets it. The preferences record is not involved.
/// </summary>
public sealed partial class Game
{
    private bool keptMatchRead;
    private KeptMatchData? keptMatch;
    private bool continuing;
    private bool putAside;

    /// <summary>Takes up a kept match with a friend on another machine: its record and its moves; false when it cannot.</summary>
    public Func<KeptMatchData, IReadOnlyList<Move>, bool>? ResumeNetworkMatch { get; set; }

    /// <summary>Whether a match kept at the last close waits to be continued.</summary>
    public bool HasKeptMatch
    {
        get
        {
            if (!keptMatchRead)
            {
                keptMatchRead = true;
                keptMatch = keptMatches.Kept;
            }
            return keptMatch != null;
        }
    }

    /// <summary>At close: keeps the match if one is under way, otherwise forgets any kept one.</summary>
    public void KeepUnfinishedMatch()
    {
        if (!session.Running || session.Player1 == null || session.Player2 == null)
        {
            if (!HasKeptMatch)
            {
                keptMatches.Forget();
            }
            return;
        }
        KeepRunningMatch();
    }

    /// <summary>Writes the match under way as it stands now.</summary>
    private void KeepRunningMatch()
    {
        if (continuing || session.Player1 is not { } p1 || session.Player2 is not { } p2)
        {
            return;
        }
        var bigKing = session.Position.BigKingMovedLast;
        keptMatches.Keep(new KeptMatchData
        {
            Moves = session.Record.Moves.Select(MoveNotation.Of).ToList(),
            Opponent = p2 is HumanPlayer or global::Trichroma.Game.Network.RemotePlayer ? 1 : 0,
            AiLevel = aiP2.difficultyLevel,
            Player1Team = p1.player == Team.WHITE ? 1 : 0,
            BlackBigKingMovedLast = bigKing.Black,
            WhiteBigKingMovedLast = bigKing.White,
            Network = KeptNetwork(),
        });
    }

    /// <summary>How to reach the friend again, for a match with one; none otherwise.</summary>
    private KeptNetworkMatch? KeptNetwork()
    {
        if (Network is not { } link || session.Player2 is not global::Trichroma.Game.Network.RemotePlayer)
        {
            return null;
        }
        return new KeptNetworkMatch
        {
            Host = link.IsHost,
            Code = link.Code,
            Address = link.IsHost ? null : link.HostAddress?.Address.ToString(),
            Port = link.IsHost ? link.Port : link.HostAddress?.Port ?? 0,
            Side = link.LocalSide == Team.WHITE ? 1 : 0,
        };
    }

    /// <summary>
    /// The host stopped waiting for a friend who did not come back and keeps the match for later: it stays
    /// kept as it stands (to be hosted again with its code) and the board is cleared.
    /// </summary>
    public void PutNetworkMatchAside()
    {
        if (!session.Running)
        {
            return;
        }
        KeepRunningMatch();
        keptMatch = keptMatches.Kept;
        keptMatchRead = true;
        Network = null;
        putAside = true;
        try
        {
            ResetPawnsAndBoard();
        }
        finally
        {
            putAside = false;
        }
    }

    /// <summary>
    /// Lays the board out afresh around a start of the session made by a match with a friend (the first
    /// one, a return, an undo accepted): nothing of the last match pending, its moves played again at once.
    /// </summary>
    public void ShowRestart(Action start)
    {
        ArgumentNullException.ThrowIfNull(start);
        CancelPendingTurns();
        ResetView();
        preferences.SetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED, 0);
        var current = settings.Current;
        var speed = current.AnimationSpeed;
        current.AnimationSpeed = AnimationSpeed.Instant;
        continuing = true;
        try
        {
            start();
        }
        finally
        {
            continuing = false;
            current.AnimationSpeed = speed;
        }
        board = board.At(session.Position);
        ShowState(true);
        if (session.Running)
        {
            KeepRunningMatch();
        }
    }

    /// <summary>
    /// Continues the kept match: its players, its turns played again at once, its big-king record; the
    /// side to move is then asked as usual. False (and a new match of the stored players instead) when
    /// none is kept or a kept turn is not legal where it stands.
    /// </summary>
    public bool ContinueKeptMatch()
    {
        if (!HasKeptMatch)
        {
            return false;
        }
        var kept = keptMatch!;
        keptMatch = null;
        var moves = LegalMoves(kept.Moves!);
        if (moves == null)
        {
            startGame();
            return false;
        }
        if (kept.Network != null)
        {
            // The friend's match: taken up again through the link, which starts it when the friend is there.
            if (ResumeNetworkMatch?.Invoke(kept, moves) == true)
            {
                return true;
            }
            Log.Error("The kept match with a friend cannot be taken up again; a new match starts instead.");
            startGame();
            return false;
        }
        preferences.SetInt(CustomPlayerPrefsEnum.OPPONENT, kept.Opponent);
        preferences.SetInt(CustomPlayerPrefsEnum.AI_LEVEL, kept.AiLevel);
        preferences.SetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM, kept.Player1Team);
        var current = settings.Current;
        var speed = current.AnimationSpeed;
        // Played again in the frame of the start: no piece travels, whatever the animation speed.
        current.AnimationSpeed = AnimationSpeed.Instant;
        continuing = true;
        try
        {
            StartMatch(moves, new BigKingRecord(kept.BlackBigKingMovedLast, kept.WhiteBigKingMovedLast));
        }
        finally
        {
            continuing = false;
            current.AnimationSpeed = speed;
        }
        KeepRunningMatch();
        return true;
    }

    /// <summary>The kept turns as moves, each legal where it stands and none ending the match; none (and a log line) otherwise.</summary>
    private static List<Move>? LegalMoves(List<string> texts)
    {
        var moves = KeptMatchTurns.Moves(texts, out var refusal);
        if (moves == null)
        {
            Log.Error("The kept match cannot be continued (" + refusal + "); a new match starts instead.");
        }
        return moves;
    }

    /// <summary>A match that starts afresh replaces any kept one, which goes into the history as abandoned.</summary>
    private void forgetKeptMatchUnlessContinuing()
    {
        if (!continuing)
        {
            // A kept match of this run is the session's own, which the session tells of when it is replaced.
            if (HasKeptMatch && !session.Running)
            {
                HistoryRecorder.AddAbandoned(keptMatch!);
            }
            forgetKeptMatch();
        }
    }

    /// <summary>A match that ended or was replaced is no longer kept.</summary>
    private void forgetKeptMatch()
    {
        if (putAside)
        {
            return;
        }
        keptMatchRead = true;
        keptMatch = null;
        keptMatches.Forget();
    }
}
