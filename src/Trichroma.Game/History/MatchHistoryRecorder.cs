using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Session;
using Trichroma.Game.Settings;

namespace Trichroma.Game.History;

/// <summary>
/// Adds every match of a session to the history: when it ends (won, lost, drawn, resigned, a failed
/// search), and when a new match replaces it while it is under way (abandoned, if a move was made).
/// </summary>
public sealed class MatchHistoryRecorder
{
    private readonly MatchSession session;
    private readonly MatchHistory history;
    private readonly TimeProvider clock;

    /// <param name="clock">Dates the matches; none: the system's clock.</param>
    public MatchHistoryRecorder(MatchSession session, MatchHistory history, TimeProvider? clock = null)
    {
        this.session = session ?? throw new ArgumentNullException(nameof(session));
        this.history = history ?? throw new ArgumentNullException(nameof(history));
        this.clock = clock ?? TimeProvider.System;
        session.MatchEnded += OnMatchEnded;
        session.MatchAbandoned += OnMatchAbandoned;
    }

    /// <summary>The record of the session's match as it stands, ended so; none before any match.</summary>
    public GameRecord? RecordOf(string end, PawnInfo.Team? winner)
    {
        if (session.Player1 is not { } p1 || session.Player2 is not { } p2)
        {
            return null;
        }
        var black = p1.player == PawnInfo.Team.BLACK ? p1 : p2;
        var white = ReferenceEquals(black, p1) ? p2 : p1;
        return Build(NameOf(black), NameOf(white), p1.player, end, winner, session.StartPosition, session.Record.Moves.Select(MoveNotation.Of));
    }

    /// <summary>
    /// Adds a match kept when the window closed that a new match replaced before it was continued
    /// (it never was the session's); nothing when it had no move.
    /// </summary>
    public void AddAbandoned(KeptMatchData kept)
    {
        ArgumentNullException.ThrowIfNull(kept);
        if (kept.Moves is not { Count: > 0 } moves)
        {
            return;
        }
        var player1 = kept.Player1Team == 1 ? PawnInfo.Team.WHITE : PawnInfo.Team.BLACK;
        var other = kept.Opponent == 1 ? RecordPlayer.Human : LevelName(kept.AiLevel);
        bool blackIsPlayer1 = player1 == PawnInfo.Team.BLACK;
        history.Add(Build(blackIsPlayer1 ? RecordPlayer.Human : other, blackIsPlayer1 ? other : RecordPlayer.Human, player1,
            GameRecordEnd.Abandoned, null, null, moves));
    }

    private void OnMatchEnded(MatchResult result)
    {
        if (RecordOf(GameRecordEnd.Of(result.Reason), result.Winner) is { } record)
        {
            history.Add(record);
        }
    }

    private void OnMatchAbandoned()
    {
        if (session.Record.Moves.Count > 0 && RecordOf(GameRecordEnd.Abandoned, null) is { } record)
        {
            history.Add(record);
        }
    }

    private GameRecord Build(string black, string white, PawnInfo.Team player1, string end, PawnInfo.Team? winner, GamePosition? start, IEnumerable<string> moves)
    {
        var list = moves.ToList();
        return new GameRecord
        {
            Date = GameRecordJson.Date(clock.GetUtcNow()),
            Black = black,
            White = white,
            Player1 = player1.ToString(),
            Winner = winner?.ToString() ?? "",
            End = end,
            Plies = list.Count,
            Start = start == null || RecordPosition.IsStartingLayout(start) ? null : RecordPosition.Of(start),
            Moves = list,
        };
    }

    private static string NameOf(TurnAgent player) => player switch
    {
        AIPlayer computer => LevelName(computer.difficultyLevel),
        RandomPlayer => RecordPlayer.Random,
        _ => RecordPlayer.Human,
    };

    // A level the preferences could not give (−1) plays with the threat alone, the nearest of the named levels being EASY.
    private static string LevelName(int level) => RecordPlayer.Level(ComputerLevels.IsLevel(level) ? level : 0);
}
