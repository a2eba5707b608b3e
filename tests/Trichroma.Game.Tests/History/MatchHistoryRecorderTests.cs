/*
 * Plays matches through a MatchSession and checks what a MatchHistoryRecorder puts into the
 * history when they end or are replaced. The constructor ties session, history and recorder
 * together over a temporary folder, and TwoHumans and Play then drive the session. Newest reads
 * the result with a new MatchHistory, so the assertions see what reached the disk and not what the
 * recorder's own history holds in memory.
 */
using Trichroma.Game.History;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Session;
using Trichroma.Game.Settings;
using Trichroma.Game.Tests.MatchFlow;
using Trichroma.Game.Tests.Session;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.History;

/// <summary>Matches of a session going into the history at each kind of end, and when a new match replaces one under way.</summary>
public sealed class MatchHistoryRecorderTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new();
    private readonly MatchSession session;
    private readonly MatchHistory history;

    public MatchHistoryRecorderTests()
    {
        session = new MatchSession(() => GamePosition.StartingPosition(), clock);
        history = new MatchHistory(folder.Path);
        // The recorder isn't kept in a field, because the tests reach it only through what happens
        // in the session. Its fixed time is where the expected date 2026-12-25T20:34:41Z comes
        // from.
        _ = new MatchHistoryRecorder(session, history, new FixedClock(new DateTimeOffset(2026, 12, 25, 20, 34, 41, TimeSpan.Zero)));
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The second player gets the side that player1 doesn't have. Which side is player1 doesn't
    /// decide who moves first: BLACK opens in both cases.
    /// </summary>
    private void TwoHumans(GamePosition? from = null, Team player1 = Team.BLACK) =>
        session.Start(new HumanPlayer { player = player1 }, new HumanPlayer { player = GamePosition.Opponent(player1) }, from);

    private void Play(Move move) => session.CurrentPlayer!.MakeMove(move, true, true);

    /// <summary>
    /// The move is looked up in the session's current position, and Single throws unless exactly
    /// one legal move has this notation, so a wrong move fails here and not in a later assertion.
    /// </summary>
    private void Play(string notation) => Play(session.Position.ListMoves().Single(m => MoveNotation.Of(m) == notation));

    private GameRecord Newest => new MatchHistory(folder.Path).NewestFirst[0].Record;

    [Fact]
    public void A_captured_big_king_is_kept_with_the_winner_the_players_the_date_and_every_move_from_the_start()
    {
        // Looks for a line of play after which some move would end the game, so the test needs no
        // written-out match.
        var line = PositionFinder.Find(Team.BLACK, (state, _) => PositionFinder.MovesBySide(state).Any(p => p.Moves.Any(m => m.isGameOverMove)));
        TwoHumans();
        foreach (var move in line.Moves)
        {
            // Goes by notation, so that the move played comes from the session's own listing and
            // not from the search's positions.
            Play(MoveNotation.Of(move));
        }
        Play(session.Position.ListMoves().First(m => m.isGameOverMove));

        var kept = Newest;
        Assert.Equal((GameRecordEnd.Captured, "BLACK", "HUMAN", "HUMAN", "BLACK"), (kept.End, kept.Winner, kept.Black, kept.White, kept.Player1));
        Assert.Equal("2026-12-25T20:34:41Z", kept.Date);
        Assert.Equal(session.Record.Moves.Select(MoveNotation.Of), kept.Moves);
        Assert.Null(kept.Start);
        var replayed = GameRecordJson.Replay(kept);
        // Plays the kept moves one after another from the kept start; ending in a terminal
        // position shows that the winning capture was recorded as well.
        Assert.True(replayed.Moves.Aggregate(replayed.Start, (p, m) => p.Play(m)).IsTerminal());
    }

    [Fact]
    public void A_resignation_and_a_draw_are_kept_with_their_reasons()
    {
        TwoHumans(player1: Team.WHITE);
        Play("Eb5-Ec4");
        session.Resign(Team.WHITE);

        Assert.Equal((GameRecordEnd.Resigned, "BLACK", "WHITE", 1), (Newest.End, Newest.Winner, Newest.Player1, Newest.Plies));

        TwoHumans(MatchLoopTests.DrawnAfterFd2Ad1Position());
        Play("Fd2-Ad1");

        var drawn = Newest;
        Assert.Equal((GameRecordEnd.NoTurn, ""), (drawn.End, drawn.Winner));
        // Begun elsewhere: the record carries its start, and replays from there.
        Assert.NotNull(drawn.Start);
        Assert.Equal("WHITE", drawn.Start!.ToMove);
        var game = GameRecordJson.Replay(drawn);
        Assert.Equal(["Fd2-Ad1"], game.Moves.Select(MoveNotation.Of));
        // Two and not three: starting the second match doesn't add the resigned one again as
        // abandoned.
        Assert.Equal(2, new MatchHistory(folder.Path).Count);
    }

    [Fact]
    public void A_match_replaced_by_a_new_one_is_kept_as_abandoned_unless_no_move_was_made()
    {
        // The second start replaces a match without moves, which leaves nothing in the history.
        TwoHumans();
        TwoHumans();
        Assert.Equal(0, new MatchHistory(folder.Path).Count);

        Play("Eb5-Ec4");
        Play("Cf3-Bf4");
        TwoHumans();

        var kept = Newest;
        Assert.Equal((GameRecordEnd.Abandoned, "", 2), (kept.End, kept.Winner, kept.Plies));
        Assert.Equal(["Eb5-Ec4", "Cf3-Bf4"], kept.Moves);
        Assert.Empty(session.Record.Moves);
    }

    [Fact]
    public void The_computer_is_named_by_its_level()
    {
        var searches = new HeldSearches();
        // Level 3 is recorded as "EXPERT"; level 2 gives "HARD" in the test of a kept match below.
        var computer = new AIPlayer(searches) { player = Team.WHITE, difficultyLevel = 3, timeLimit = 20 };
        session.Start(new HumanPlayer { player = Team.BLACK }, computer);
        Play("Eb5-Ec4");
        session.Resign(Team.WHITE);

        Assert.Equal(("HUMAN", "EXPERT", "BLACK"), (Newest.Black, Newest.White, Newest.Winner));
    }

    [Fact]
    public void A_kept_match_that_a_new_one_replaced_before_it_was_continued_is_kept_as_abandoned()
    {
        // This recorder has a session of its own that is never started, so the rows can come only
        // from the direct calls.
        var recorder = new MatchHistoryRecorder(new MatchSession(() => GamePosition.StartingPosition(), clock), history);

        recorder.AddAbandoned(new KeptMatchData { Moves = [], Opponent = 0, AiLevel = 2 });
        // Player1Team 1 puts the human on WHITE, so the computer of level 2 is recorded as BLACK.
        // The call before it has no moves and adds nothing, hence a count of 1.
        recorder.AddAbandoned(new KeptMatchData { Moves = ["Eb5-Ec4"], Opponent = 0, AiLevel = 2, Player1Team = 1 });

        var kept = Newest;
        Assert.Equal(("HARD", "HUMAN", "WHITE", GameRecordEnd.Abandoned), (kept.Black, kept.White, kept.Player1, kept.End));
        Assert.Equal(1, new MatchHistory(folder.Path).Count);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
