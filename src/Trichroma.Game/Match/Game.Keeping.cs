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
            Opponent = p2 is HumanPlayer ? 1 : 0,
            AiLevel = aiP2.difficultyLevel,
            Player1Team = p1.player == Team.WHITE ? 1 : 0,
            BlackBigKingMovedLast = bigKing.Black,
            WhiteBigKingMovedLast = bigKing.White,
        });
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
        var position = GamePosition.StartingPosition();
        var moves = new List<Move>(texts.Count);
        foreach (var text in texts)
        {
            var move = position.ListMoves().FirstOrDefault(m => MoveNotation.Of(m) == text);
            if (move == null || position.IsTerminal())
            {
                Log.Error("The kept match's turn " + text + " is not legal where it stands; a new match starts instead.");
                return null;
            }
            moves.Add(move);
            position = position.Play(move);
        }
        if (position.IsTerminal())
        {
            Log.Error("The kept match is already over; a new match starts instead.");
            return null;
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
        keptMatchRead = true;
        keptMatch = null;
        keptMatches.Forget();
    }
}
