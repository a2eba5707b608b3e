using Trichroma.Engine.Platform;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Services;
using Trichroma.Game.Settings;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Match;

/// <summary>
/// Keeping an unfinished match: when the window closes during a match, its turns, players and big-king
/// record go to "match.json"; at the next start the new-game popup's keep-playing choice continues it (the
/// turns are played again at once from the start, through the same path as every turn), and starting a
/// new match forgets it. The preferences record is not involved.
/// </summary>
public sealed partial class Game
{
    private bool keptMatchRead;
    private KeptMatchData? keptMatch;
    private bool continuing;

    private static KeptMatchStore KeptMatches => GameServices.Current.KeptMatch;

    /// <summary>Whether a match kept at the last close waits to be continued.</summary>
    public bool HasKeptMatch
    {
        get
        {
            if (!keptMatchRead)
            {
                keptMatchRead = true;
                keptMatch = KeptMatches.Kept;
            }
            return keptMatch != null;
        }
    }

    /// <summary>At close: keeps the match if one is under way, otherwise forgets any kept one.</summary>
    public void KeepUnfinishedMatch()
    {
        if (state != MatchState.Running || p1 == null || p2 == null)
        {
            if (!HasKeptMatch)
            {
                KeptMatches.Forget();
            }
            return;
        }
        var bigKing = board.Position.BigKingMovedLast;
        KeptMatches.Keep(new KeptMatchData
        {
            Moves = Record.Moves.Select(MoveNotation.Of).ToList(),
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
        Prefs.SetInt(CustomPlayerPrefsEnum.OPPONENT, kept.Opponent);
        Prefs.SetInt(CustomPlayerPrefsEnum.AI_LEVEL, kept.AiLevel);
        Prefs.SetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM, kept.Player1Team);
        continuing = true;
        try
        {
            startGame();
        }
        finally
        {
            continuing = false;
        }
        var settings = GameServices.Current.Settings.Current;
        var speed = settings.AnimationSpeed;
        // Played again in the frame of the start: no piece travels, whatever the animation speed.
        settings.AnimationSpeed = AnimationSpeed.Instant;
        try
        {
            foreach (var text in kept.Moves!)
            {
                var turn = board.GeneratePossibleTurns().Cast<GameTurn>().FirstOrDefault(t => MoveNotation.Of(t.move) == text);
                if (turn == null || state != MatchState.Running)
                {
                    Log.Error("The kept match's turn " + text + " is not legal where it stands; a new match starts instead.");
                    startGame();
                    return false;
                }
                if (CurrentPlayer is AIPlayer)
                {
                    ReceiveTurn(turn, false);
                }
                else
                {
                    CurrentPlayer!.MakeMove(turn.move, true, true);
                }
            }
        }
        finally
        {
            settings.AnimationSpeed = speed;
        }
        board = board.At(board.Position.WithBigKingRecord(new BigKingRecord(kept.BlackBigKingMovedLast, kept.WhiteBigKingMovedLast)));
        return true;
    }

    /// <summary>A match that starts afresh replaces any kept one.</summary>
    private void forgetKeptMatchUnlessContinuing()
    {
        if (continuing)
        {
            return;
        }
        keptMatchRead = true;
        keptMatch = null;
        KeptMatches.Forget();
    }
}
