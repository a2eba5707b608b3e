/*
 * Drives MatchSession through its public calls and checks the position, the record, the result and
 * the order of its events. The constructor subscribes handlers that write each event as a line in
 * a list, which tests compare as text. Moves go in through the current player or by tapping
 * pieces. A computer's reply takes two steps: the held search must be run, then the clock advanced
 * past the pause. PositionFinder supplies positions that would take many moves to reach.
 */
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Trichroma.Game.Session;
using Trichroma.Game.Tests.MatchFlow;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Session;

/// <summary>Whole matches played through the session alone: no world, no scene, a clock moved by hand.</summary>
public sealed class MatchSessionTests
{
    private readonly ManualClock clock = new();
    private readonly HeldSearches searches = new();
    private readonly List<string> events = [];
    private readonly MatchSession session;

    public MatchSessionTests()
    {
        session = new MatchSession(() => GamePosition.StartingPosition(), clock);
        session.TurnApplied += (move, side, _) => events.Add("turn " + side + " " + MoveNotation.Of(move));
        session.MatchEnded += result => events.Add("ended " + result.Reason);
        session.Warned += heirs => events.Add("warned " + heirs.Count);
        session.UndoDone += () => events.Add("undo");
        session.SearchFailed += error => events.Add("search failed: " + error);
    }

    private (HumanPlayer Black, HumanPlayer White) TwoHumans(GamePosition? from = null)
    {
        var black = new HumanPlayer { player = Team.BLACK };
        var white = new HumanPlayer { player = Team.WHITE };
        session.Start(black, white, from);
        return (black, white);
    }

    /// <summary>A move made as a tap makes it: pushed through the player to move.</summary>
    private void Play(Move move) => session.CurrentPlayer!.MakeMove(move, true, true);

    /// <summary>
    /// Pairs each node's name with its piece in board order, so that two positions built separately
    /// can be compared by what stands on them.
    /// </summary>
    private static (string, PawnInfo?)[] Pieces(GamePosition position) =>
        position.Board.Nodes.Select(n => (n.Value.name, n.Value.pawnInfo)).ToArray();

    /// <summary>
    /// Single makes the test fail here if the notation matches no listed move or more than one.
    /// </summary>
    private void Play(string notation) => Play(session.Position.ListMoves().Single(m => MoveNotation.Of(m) == notation));

    [Fact]
    public void Two_players_play_undo_and_redo_and_the_position_comes_back_exactly()
    {
        TwoHumans();
        var start = session.Position;
        Play("Eb5-Ec4");
        var afterOne = session.Position;
        Play("Cf3-Bf4");

        Assert.Equal(Team.BLACK, session.Position.ToMove);
        Assert.Equal(["Eb5-Ec4", "Cf3-Bf4"], session.Record.Moves.Select(MoveNotation.Of));
        Assert.True(session.CanUndo);

        // Between two humans one undo takes back a whole round, here both moves, which is why
        // nothing is left to undo.
        session.Undo();

        Assert.Same(start, session.Position);
        Assert.Empty(session.Record.Moves);
        Assert.False(session.CanUndo);
        Assert.True(session.CanRedo);

        session.Redo();

        Assert.Equal(["Eb5-Ec4", "Cf3-Bf4"], session.Record.Moves.Select(MoveNotation.Of));
        // The expected position is rebuilt by playing the second move from the one saved after the
        // first, so the redo is checked against an independent result.
        Assert.Equal(Pieces(afterOne.Play(afterOne.ListMoves().Single(m => MoveNotation.Of(m) == "Cf3-Bf4"))), Pieces(session.Position));
        Assert.False(session.CanRedo);
        // A redo reports each replayed move as a turn and then raises UndoDone as well, hence the
        // second undo at the end.
        Assert.Equal(["turn BLACK Eb5-Ec4", "turn WHITE Cf3-Bf4", "undo", "turn BLACK Eb5-Ec4", "turn WHITE Cf3-Bf4", "undo"], events);
    }

    [Fact]
    public void The_computer_is_asked_at_once_its_answer_waits_for_the_pause_and_an_undo_meanwhile_calls_it_off()
    {
        var human = new HumanPlayer { player = Team.BLACK };
        // The fixed seed keeps the computer's random choices the same on each run.
        var computer = new AIPlayer(searches, new Random(1)) { player = Team.WHITE, timeLimit = 20, difficultyLevel = 0 };
        session.Start(human, computer);
        var start = session.Position;
        Play("Eb5-Ec4");

        Assert.True(session.Thinking);
        Assert.Equal(1, searches.Pending);
        Assert.True(session.CanUndo);

        // The computer has not answered, so only the human's move is taken back. The held search
        // is dropped before it ever runs, which the Cancelled count of 1 shows.
        session.Undo();

        Assert.Equal(1, searches.Cancelled);
        Assert.Same(start, session.Position);
        Assert.Empty(session.Record.Moves);
        Assert.False(session.Thinking);
        Assert.Same(human, session.CurrentPlayer);

        Play("Eb5-Ec4");
        // Running the search produces the answer, but the record must still hold only the human's
        // move until the clock moves.
        searches.RunAll();
        // Found at once, applied only when the second's pause is over.
        Assert.Single(session.Record.Moves);
        clock.Advance(0.99);
        Assert.Single(session.Record.Moves);
        // The two advances add up to 1.01 seconds since the move, just past the pause of one
        // second.
        clock.Advance(0.02);
        Assert.Equal(2, session.Record.Moves.Count);
        Assert.Same(human, session.CurrentPlayer);
    }

    [Fact]
    public void With_no_pause_an_answer_found_at_once_is_applied_at_the_next_tick_not_inside_the_move_it_answers()
    {
        // This session has its own pace of zero seconds but shares the clock. The event handlers
        // are not attached to it.
        var instant = new MatchSession(() => GamePosition.StartingPosition(), clock, pace: () => 0f);
        var human = new HumanPlayer { player = Team.BLACK };
        // AtOnce makes the search finish inside the very MakeMove call that starts it, the case
        // where an answer could be applied before the human's move is complete.
        var computer = new AIPlayer(new HeldSearches { AtOnce = true }, new Random(1)) { player = Team.WHITE, timeLimit = 20, difficultyLevel = 0 };
        instant.Start(human, computer);
        // Runs anything already due, so that the later advance of zero can be credited with the
        // computer's answer alone.
        clock.Advance(0);

        human.MakeMove(instant.Position.ListMoves().Single(m => MoveNotation.Of(m) == "Eb5-Ec4"), true, true);

        Assert.Single(instant.Record.Moves);
        clock.Advance(0);
        Assert.Equal(2, instant.Record.Moves.Count);
        Assert.Same(human, instant.CurrentPlayer);
    }

    [Fact]
    public void A_capture_ends_the_match_for_the_capturing_side()
    {
        var line = PositionFinder.Find(Team.BLACK, (state, _) => PositionFinder.MovesBySide(state).Any(p => p.Moves.Any(m => m.isGameOverMove)));
        TwoHumans(line.State.Position.WithWatch(null));

        Play(session.Position.ListMoves().First(m => m.isGameOverMove));

        Assert.Equal(MatchPhase.Over, session.Phase);
        // The arguments are the reason, the winner and the loser.
        Assert.Equal(new MatchResult(MatchEnd.Captured, Team.BLACK, Team.WHITE), session.Result);
        Assert.False(session.CanUndo);
        Assert.Equal("ended Captured", events[^1]);
    }

    [Fact]
    public void A_move_that_leaves_the_other_side_threatened_with_no_way_out_ends_it_as_trapped()
    {
        Move? trap = null;
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            // The search condition also stores the move it found, so that trap still holds it when
            // Find returns. The move must not be a capture, or the match would end as Captured,
            // and the position after it must be terminal.
            trap = state.Position.WithWatch(null).ListMoves().FirstOrDefault(m => !m.isGameOverMove && state.Position.Play(m).IsTerminal());
            return trap != null;
        }, maxPlies: 80, seeds: 2000);
        TwoHumans(line.State.Position.WithWatch(null));

        Play(trap!);

        Assert.Equal(MatchEnd.Trapped, session.Result?.Reason);
        Assert.Equal(Team.BLACK, session.Result?.Winner);
    }

    [Fact]
    public void A_side_left_without_a_turn_draws_and_a_resignation_hands_the_other_side_the_match()
    {
        TwoHumans(MatchLoopTests.DrawnAfterFd2Ad1Position());

        Play("Fd2-Ad1");

        // A draw has no winner, yet the result still names a side in the last place.
        Assert.Equal(new MatchResult(MatchEnd.Draw, null, Team.BLACK), session.Result);

        // Starting again on the same session replaces the finished match.
        TwoHumans();
        Play("Eb5-Ec4");
        session.Resign(Team.WHITE);

        Assert.Equal(new MatchResult(MatchEnd.Resigned, Team.BLACK, Team.WHITE), session.Result);
        // The match is already over, so this second resignation must change neither the reason nor
        // the winner.
        session.Resign(Team.BLACK);
        Assert.Equal(MatchEnd.Resigned, session.Result?.Reason);
        Assert.Equal(Team.BLACK, session.Result?.Winner);
    }

    [Fact]
    public void A_search_that_fails_ends_the_match_with_no_winner_and_says_why()
    {
        var human = new HumanPlayer { player = Team.BLACK };
        var broken = new BrokenComputer(searches) { player = Team.WHITE };
        session.Start(human, broken);
        Play("Eb5-Ec4");

        searches.RunAll();
        // Goes past the pause of one second before the outcome is read.
        clock.Advance(1.1);

        Assert.Equal(MatchEnd.SearchFailed, session.Result?.Reason);
        Assert.Null(session.Result?.Winner);
        Assert.Contains("evaluator broke", session.Result?.Error);
        // The failure is reported before the end of the match, and both carry on from a single
        // recorded turn.
        Assert.Equal(["turn BLACK Eb5-Ec4", "search failed: " + session.Result?.Error, "ended SearchFailed"], events);
        Assert.Equal(MatchLineKind.SearchFailed, MatchScreenState.Of(session).Line.Kind);
    }

    [Fact]
    public void A_threatened_side_is_warned_after_the_pause_with_the_threatening_heirs_and_an_undo_lifts_the_warning()
    {
        // Finds a line of moves after which White is under threat; its last move is the one that
        // brings the warning.
        var line = PositionFinder.Find(Team.WHITE, (state, _) => state.RuleOfWarningExists());
        TwoHumans();
        foreach (var move in line.Moves.SkipLast(1))
        {
            Play(move);
        }
        Play(line.Moves[^1]);

        // The warning state holds as soon as the move is made, while the Warned event waits for
        // the pause. The clock has not moved during the whole line, so no such event may be listed
        // yet.
        Assert.True(session.Warning);
        Assert.NotEmpty(session.ThreateningHeirs);
        Assert.DoesNotContain(events, e => e.StartsWith("warned", StringComparison.Ordinal));
        clock.Advance(1.01);
        Assert.Equal("warned " + session.ThreateningHeirs.Count, events[^1]);
        Assert.Equal(MatchLineKind.Warning, MatchScreenState.Of(session).Line.Kind);

        session.Undo();

        Assert.False(session.Warning);
        Assert.Empty(MatchScreenState.Of(session).ThreateningHeirs);
        Assert.Equal(MatchLineKind.ToMove, MatchScreenState.Of(session).Line.Kind);
    }

    [Fact]
    public void Choosing_a_piece_marks_its_bases_and_a_push_choice_or_a_hint_never_outlives_the_selection()
    {
        // The attacks found reach the same base but differ in toBaseAttacked, so choosing the
        // target does not settle which move is meant.
        var (line, attacker, attacks) = PositionFinder.FindTwoWayPush(Team.BLACK);
        TwoHumans();
        foreach (var move in line.Moves)
        {
            Play(move);
        }
        var target = session.Position.GetNode(attacks[0].toBase)!.Value.pawnInfo!;

        Assert.Equal(PieceTap.Chosen, session.TapPiece(attacker));
        Assert.Contains(target, MatchScreenState.Of(session).Targets);
        // The second tap makes no move yet. It asks for the push, and the screen state then shows
        // a marker for each possible base.
        Assert.Equal(PieceTap.PushAsked, session.TapPiece(target));
        var asking = MatchScreenState.Of(session);
        Assert.Equal(MatchLineKind.PushChoice, asking.Line.Kind);
        // Both sides are sorted because the order of the markers does not matter.
        Assert.Equal(attacks.Select(a => a.toBaseAttacked).Order(), asking.Markers.Select(m => m.Base).Order());

        session.ClearSelection();

        var cleared = MatchScreenState.Of(session);
        Assert.Equal(MatchLineKind.ToMove, cleared.Line.Kind);
        Assert.Empty(cleared.Markers);
        Assert.Empty(cleared.Targets);
        Assert.Null(cleared.Selected);
    }

    /// <summary>A computer whose evaluator throws, so that its search fails.</summary>
    private sealed class BrokenComputer(ISearchScheduler searches) : EnginePlayer(searches, "broken computer", new Random(1))
    {
        /// <summary>
        /// The fault lies in the evaluator and not in Init, so the match starts normally and the
        /// failure comes only once the search scores a position.
        /// </summary>
        public override void Init(IGameState state) =>
            ReplaceEngine(() => new TurnEngineSingleThreaded(new BrokenEvaluator(), 1, false, Random));
    }

    /// <summary>
    /// The range methods return ordinary values, leaving Evaluate as the one call that throws.
    /// </summary>
    private sealed class BrokenEvaluator : IEvaluator
    {
        public float GetMinValue() => -1;

        public float GetMaxValue() => 1;

        public float Evaluate(IGameState state) => throw new InvalidOperationException("The evaluator broke.");
    }
}
