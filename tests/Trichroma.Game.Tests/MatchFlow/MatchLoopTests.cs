/*
 * Plays whole matches in a MatchWorld and checks the turn loop by what it shows: notification
 * text, recorded moves, sounds, popups and the side to move. Time passes only when a test steps
 * the world, so delays are pinned by stepping to just before and just after the moment they should
 * end. Tests that need a special position ask PositionFinder for a line of moves that reaches it
 * and replay that line, or arrange the pieces directly. The capture tests share CaptureLine to get
 * there and TapCapture to finish the match. Opponent 0 sets the computer against the human and
 * opponent 1 sets two humans against each other.
 */
using Trichroma.Engine.Physics;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Services;
using Trichroma.Game.Session;
using Team = Trichroma.Game.Model.PawnInfo.Team;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>The turn loop: who is asked and when, the warning, the end of a match, rematches.</summary>
public sealed class MatchLoopTests
{
    private const string Thinking = "The computer is thinking, please wait...";

    /// <summary>
    /// The predicate accepts a position as soon as one piece has a move flagged as ending the game,
    /// so the line stops with the capture available but not yet made.
    /// </summary>
    private static PositionFinder.Line CaptureLine(Team side) => PositionFinder.Find(side, (state, _) =>
        PositionFinder.MovesBySide(state).Any(p => p.Moves.Any(m => m.isGameOverMove)));

    /// <summary>Makes the capture in the position reached by taps on the heir and the big king.</summary>
    private static void TapCapture(MatchWorld match)
    {
        // The capturing piece is worked out from the board as it stands, so the line must have
        // been replayed first; First throws if no capture is available.
        var (heir, moves) = PositionFinder.MovesBySide(PositionFinder.Probe(match.Board, new()))
            .First(p => p.Moves.Any(m => m.isGameOverMove));
        var capture = moves.First(m => m.isGameOverMove);
        match.TapPiece(heir);
        // The target base is occupied by the big king, so the tap goes to the piece standing there
        // and not to a marker.
        match.TapPieceOn(capture.toBase);
        Assert.False(match.Game.MatchRunning);
    }

    [Fact]
    public void A_human_playing_white_waits_a_second_and_the_computers_search_for_its_first_move()
    {
        // With player1Team 1 the human plays White, which leaves Black, and so the first move, to
        // the computer.
        using var match = new MatchWorld(opponent: 0, aiLevel: 1, player1Team: 1);
        match.Start();
        Assert.Equal(Team.WHITE, match.Game.Player1!.player);
        Assert.IsType<AIPlayer>(match.Game.CurrentPlayer);

        // The line says the computer thinks from the start of its turn, never that a side is to move.
        Assert.Equal(Thinking, match.NotificationText);
        // At 0.95 seconds the opening second has not run out, so no move may have been recorded
        // yet.
        match.Step(0.95);
        Assert.Empty(match.Recorded);
        Assert.Equal(Thinking, match.NotificationText);
        Assert.False(match.UndoInteractable);

        match.WaitForHumanTurn();
        Assert.Single(match.Recorded);
        Assert.Equal(Team.WHITE, match.SideToMove);
        // One move is not enough to take back a move and its reply: the button does nothing yet, so it is off.
        Assert.False(match.UndoInteractable);
        Assert.Equal("White to move", match.NotificationText);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void Two_humans_take_turns_with_taps_and_each_is_told_to_move()
    {
        using var match = new MatchWorld(opponent: 1);
        match.Start();
        // The extra 0.05 seconds carries the match just past the opening second, after which the
        // first human is asked.
        match.Step(1.05);
        Assert.Same(match.Game.HumanP1, match.Game.CurrentPlayer);
        Assert.Equal("Black to move", match.NotificationText);

        match.TapPieceOn("Af5");
        // A marker is parented to the base it marks, so the parent's name is the base to tap.
        // Which target comes first does not matter here, only that a move is made.
        match.TapMarkerOn(match.ActiveMarkers.First().Parent!.Name);
        match.WaitForHumanTurn();

        Assert.Same(match.Game.HumanP2, match.Game.CurrentPlayer);
        Assert.Equal("White to move", match.NotificationText);
        // One move is not enough to take back a move and its reply: the button does nothing yet, so it is off.
        Assert.False(match.UndoInteractable);
        match.TapPieceOn("Cc6");
        Assert.NotEmpty(match.ActiveMarkers);
        match.TapMarkerOn(match.ActiveMarkers.First().Parent!.Name);
        Assert.Equal(2, match.Recorded.Count);
        Assert.Equal(Team.BLACK, match.SideToMove);
    }

    [Fact]
    public void Undo_after_the_humans_move_and_the_computers_reply_restores_the_position_and_rests_no_big_king()
    {
        using var match = new MatchWorld(opponent: 0, aiLevel: 0);
        match.Start();
        match.WaitForHumanTurn();
        // The position is kept as a snapshot before any move, to be compared with the board once
        // both moves have been taken back.
        var start = MatchWorld.Position(match.Board);
        // The big king is chosen because moving it sets a flag for its side that bars it from
        // moving on the next turn. Undo has to clear that flag as well as restore the board, which
        // a move by another piece would not show.
        var king = match.Board.pawns.First(p => p.pawnInfo is { team: Team.BLACK, type: Type.BIG_KING }).pawnInfo;
        Assert.NotEmpty(match.Board.AvailableMovesForPawn(king, true, null));

        match.TapPiece(king);
        match.TapMarkerOn(match.ActiveMarkers.First().Parent!.Name);
        match.WaitForHumanTurn();
        // These two lines prove the setup: the flag is set and both the move and the reply are
        // recorded, so the later checks cannot pass on an untouched match.
        Assert.True(match.Game.LastMovedPawnWasBKing[Team.BLACK]);
        Assert.Equal(2, match.Recorded.Count);

        match.Game.Undo();

        Assert.Equal(start, MatchWorld.Position(match.Board));
        Assert.Equal(Team.BLACK, match.SideToMove);
        Assert.Same(match.Game.HumanP1, match.Game.CurrentPlayer);
        Assert.False(match.Game.LastMovedPawnWasBKing[Team.BLACK]);
        Assert.False(match.Game.LastMovedPawnWasBKing[Team.WHITE]);
        Assert.Empty(match.Recorded);
        // Undo restores the logical position at once, while the pieces on screen may still be
        // travelling. Their transforms are compared only after they have settled.
        match.Settle();
        foreach (var pawn in match.Board.pawns)
        {
            // Each piece is checked against the base object that its node names, picking the one
            // closest to the piece. The node gives the logical place and the transform the visible
            // one, so this catches a board whose two halves disagree after undo.
            var at = match.Game.getClosestBase(match.Board.GetNodeForPawn(pawn.pawnInfo)!.Value.name, pawn.Transform.Position)!.Transform.Position;
            Assert.Equal(at.X + pawn.PADDING_X, pawn.Transform.Position.X, 3);
            // PADDING_Y is added on the Z axis, because the board lies in the X-Z plane and the
            // second padding runs along its depth.
            Assert.Equal(at.Z + pawn.PADDING_Y, pawn.Transform.Position.Z, 3);
        }
        // The big king may move again at once.
        Assert.NotEmpty(match.Board.AvailableMovesForPawn(king, true, null));
        match.WaitForHumanTurn();
        Assert.Same(match.Game.HumanP1, match.Game.CurrentPlayer);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void Undo_with_fewer_than_two_recorded_moves_changes_nothing()
    {
        using var match = new MatchWorld(opponent: 1);
        match.Start();
        match.WaitForHumanTurn();
        // With nothing recorded, undo must leave Black to move. The second half of the test
        // repeats the call with exactly one move recorded.
        match.Game.Undo();
        Assert.Equal(Team.BLACK, match.SideToMove);

        match.TapPieceOn("Af5");
        match.TapMarkerOn(match.ActiveMarkers.First().Parent!.Name);
        // The snapshot is taken after the first move, so an undo that wrongly took back a single
        // move would make the comparison below fail.
        var after = MatchWorld.Position(match.Board);
        match.WaitForHumanTurn();

        match.Game.Undo();

        Assert.Equal(after, MatchWorld.Position(match.Board));
        Assert.Equal(Team.WHITE, match.SideToMove);
        Assert.Single(match.Recorded);
    }

    [Fact]
    public void A_warned_side_hears_the_warning_reads_why_and_sees_the_overlay_flash_before_it_is_asked()
    {
        // The search stops at a position with Black to move in which the warning rule holds, and
        // Black is the human's side in this match.
        var line = PositionFinder.Find(Team.BLACK, (state, _) => state.RuleOfWarningExists());
        using var match = new MatchWorld(opponent: 0);
        match.Start();
        match.Replay(line.Moves);
        var overlay = match.Game.warningImage!;

        // The half frame puts the clock clearly beyond the first second, so rounding in the frame
        // steps cannot leave the warning one frame short.
        match.Step(1.0 + MatchWorld.Frame / 2);
        Assert.Equal("Warning", match.Played.Last());
        // The warning, then which heirs make the threat, by their bases.
        Assert.StartsWith("Your big king is threatened! You still have a way to save it. The heir", match.NotificationText);
        // Assert.All passes on an empty list, so the line after it is needed to show that at least
        // one heir was named.
        Assert.All(match.Game.ThreateningHeirs, h => Assert.Contains(match.Board.GetNodeForPawn(h)!.Value.name, match.NotificationText));
        Assert.NotEmpty(match.Game.ThreateningHeirs);
        Assert.False(match.Game.HumanP1.ourTurn);

        var opacities = new List<float>();
        // The overlay is sampled at 0.6, 1.2, 1.8 and 2.4 seconds after the warning. The values
        // 0.3, 0, 0.3, 0 mean two full flashes, each rising for 0.6 seconds and fading for the
        // same time.
        for (int step = 0; step < 4; step++)
        {
            match.Step(0.6);
            opacities.Add(overlay.Opacity);
        }
        Assert.Equal([0.3f, 0f, 0.3f, 0f], opacities.Select(o => MathF.Round(o, 2)));
        // The human is asked only once the last fade is over; two more frames leave room for the
        // loop to notice that and hand over the turn.
        match.Step(MatchWorld.Frame * 2);
        Assert.True(match.Game.HumanP1.ourTurn);
        Assert.True(match.UndoInteractable);
    }

    [Fact]
    public void Tapping_a_protector_shows_the_effect_over_it_and_says_so()
    {
        // The predicate fills this in while the search runs, so it holds a piece only after Find
        // has returned. The null-forgiving start value is never read before that.
        PawnInfo protector = null!;
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            foreach (var (piece, _) in PositionFinder.MovesBySide(state))
            {
                // Condition is one value on the state, not one per piece. It is read inside the
                // loop, straight after a piece is handed out, so that it can be matched to that
                // piece; collecting the pieces first would break the pairing.
                if (state.Condition == SpecialCondition.PROTECTOR)
                {
                    protector = piece;
                    return true;
                }
            }
            return false;
        }, firstSeed: 193); // Protectors are rare in random play; the search starts at the first seed known to reach one.
        using var match = new MatchWorld(opponent: 0);
        match.Start();
        match.Replay(line.Moves);
        match.WaitForHumanTurn();
        var effect = match.Game.protectorParticlesEffect!;
        // The effect must be off before the tap, or the check that it plays afterwards would prove
        // nothing.
        Assert.False(effect.IsPlaying);

        match.TapPiece(protector);

        var pawn = match.Board.GetPawnByInfo(protector)!;
        Assert.True(effect.IsPlaying);
        // The effect is hung under the tapped piece's own object, so its local position is an
        // offset from the piece: 2.8 units straight up.
        Assert.Same(pawn.Owner, effect.Owner.Parent);
        Assert.Equal(new System.Numerics.Vector3(0f, 2.8f, 0f), effect.Transform.LocalPosition);
        Assert.Contains("PawnCantMove", match.Played);
        // Either text is accepted because the search asks only for a protector, not for one that
        // has a move left.
        Assert.Contains(match.NotificationText, new[]
        {
            "This piece shields your big king: it may only make moves that keep it safe.",
            "This piece shields your big king and has no move that keeps it safe.",
        });
        match.Step(0.5);
        Assert.NotEmpty(effect.Particles);
    }

    [Fact]
    public void After_a_capture_the_losers_big_king_falls_at_two_seconds_and_the_popup_is_asked_for_at_four()
    {
        var line = CaptureLine(Team.BLACK);
        using var match = new MatchWorld(opponent: 0);
        match.Start();
        match.Replay(line.Moves);
        match.WaitForHumanTurn();
        var music = match.Scene.Music;
        TapCapture(match);
        // The time of the capture is the base for the sound check below: the winner's sound has to
        // start 0.8 seconds later, compared to one decimal.
        double captured = match.World.Clock.UnscaledTime;
        var loser = match.Board.pawns.First(p => p.pawnInfo is { team: Team.WHITE, type: Type.BIG_KING });

        Assert.True(music.Mute);
        Assert.False(match.UndoInteractable && match.Game.MatchRunning);
        // The steps add up to 1.95, 2.05, 3.9 and 4.05 seconds after the capture. They bracket the
        // fall of the king at two seconds and the popup at four.
        match.Step(1.95);
        Assert.Equal("Black wins!", match.NotificationText);
        // A piece has no rigid body while it stands; being given one is what lets physics topple
        // it, so its presence marks the start of the fall.
        Assert.Null(loser.GetComponent<RigidBody>());
        var winnerSound = Assert.Single(match.Audio.Played, p => p.Clip.Name == "Winner");
        Assert.Equal(captured + 0.8, winnerSound.StartedAt, 1);
        match.Step(0.1);
        Assert.NotNull(loser.GetComponent<RigidBody>());
        match.Step(1.85);
        Assert.False(match.IsGameOverShown);
        Assert.True(music.Mute);
        match.Step(0.15);
        Assert.True(match.IsGameOverShown);
        // The music stays muted through the closing sequence and comes back together with the
        // popup.
        Assert.False(music.Mute);
        Assert.Equal("Black wins!", match.GameOverTitle);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void The_loser_sound_plays_when_side_two_wins_also_between_two_humans()
    {
        // White is the second side here, so its capture must give the loser's sound although a
        // human made it.
        var line = CaptureLine(Team.WHITE);
        using var match = new MatchWorld(opponent: 1);
        match.Start();
        match.Replay(line.Moves);
        match.WaitForHumanTurn();

        TapCapture(match);
        match.Step(1.0);

        Assert.Equal(Team.WHITE, match.Game.Winner);
        Assert.Contains("Looser", match.Played);
        Assert.DoesNotContain("Winner", match.Played);
    }

    [Fact]
    public void A_rematch_while_the_computer_thinks_calls_the_search_off_and_nothing_of_it_reaches_the_new_match()
    {
        using var match = new MatchWorld(opponent: 0, aiLevel: 2, player1Team: 1);
        match.Start();
        // The rematch has to interrupt a running search, so the test steps only until the
        // computer's turn begins and goes no further.
        match.StepUntil(() => match.NotificationText == Thinking);
        // The engine is fetched before the restart, so that the check below looks at the very
        // search that was under way.
        var engine = match.Game.AiP2.Engine!;

        // The opponent is read from the preferences when a match starts, so it is set before
        // startGame; 1 puts a human in the second seat.
        match.Prefs.SetInt(CustomPlayerPrefsEnum.OPPONENT, 1);
        match.Game.startGame();

        Assert.False(engine.IsSearching);
        Assert.Same(match.Game.HumanP2, match.Game.Player2);
        var start = MatchWorld.Position(match.Board);
        // Three seconds give a leftover search result time to arrive. The position and the empty
        // record then show that none was played.
        match.Step(3);
        Assert.Equal(start, MatchWorld.Position(match.Board));
        Assert.Empty(match.Recorded);
        Assert.Equal(Team.BLACK, match.SideToMove);
        Assert.Equal("Black to move", match.NotificationText);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void A_rematch_after_an_unfinished_match_begins_with_no_history_no_ghosts_and_nothing_pending()
    {
        using var match = new MatchWorld(opponent: 1);
        var line = PositionFinder.Find(Team.BLACK, (state, _) => state.Board.Nodes.Any(n => n.Value.name == "Bb2" && n.Value.pawnInfo != null));
        match.Start();
        match.Replay(line.Moves);
        // Both lists must hold something before the restart, otherwise finding them empty
        // afterwards would say nothing about the cleanup.
        Assert.NotEmpty(match.Game.ghostPawns);
        Assert.NotEmpty(match.Recorded);

        match.Game.startGame();
        match.Step(0.5);

        Assert.Empty(match.Game.ghostPawns);
        Assert.Empty(match.Recorded);
        Assert.Empty(match.Game.LastMovedPawnWasBKing);
        // The board is compared with a starting position built from scratch, so traces of the old
        // match cannot slip into the expected value.
        Assert.Equal(MatchWorld.Position(Trichroma.Game.Match.GameBoard.StartingPosition(new Trichroma.Game.Rules.MatchFacts())), MatchWorld.Position(match.Board));
        // The preference is 0 while a match is under way and becomes 1 when one ends, as the draw
        // test checks.
        Assert.Equal(0, match.Prefs.GetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED));
    }

    /// <summary>
    /// Found by search: WHITE to move, and after its move Fd2-Ad1 every black piece is blocked or would
    /// expose its big king, though BLACK is not trapped.
    /// </summary>
    internal static readonly string[] DrawnAfterFd2Ad1 =
    [
        "Aa4", "Bb2", "Ab3", "Bf4", "Da1", "Fa5", "Ea6", "Ca2", "Ba3",
        "Ef1", "Af5", "Fd2", "Fc3", "Db6", "Fb4", "Ce4", "Cf3", "Bc1",
    ];

    /// <summary>The position of <see cref="DrawnAfterFd2Ad1"/>, WHITE to move, on a board of its own.</summary>
    internal static GamePosition DrawnAfterFd2Ad1Position()
    {
        var graph = BoardLayout.CreateGraph();
        var pieces = MatchPieces.Create();
        for (int i = 0; i < DrawnAfterFd2Ad1.Length; i++)
        {
            // The array is paired with the pieces by index, so its order must follow that of
            // MatchPieces.Create. Fd2 stands at index 11, for example, so the twelfth piece is the
            // one that makes the drawing move.
            graph.GetNode(DrawnAfterFd2Ad1[i])!.Value.pawnInfo = pieces[i];
        }
        return new GamePosition(graph, pieces, Team.WHITE);
    }

    [Fact]
    public void A_side_with_no_legal_turn_that_is_not_trapped_ends_the_match_as_a_draw()
    {
        using var match = new MatchWorld(opponent: 1);
        match.Start();
        match.Arrange(DrawnAfterFd2Ad1, Team.WHITE);
        match.WaitForHumanTurn();

        match.TapPieceOn("Fd2");
        match.TapMarkerOn("Ad1");

        Assert.False(match.Game.MatchRunning);
        Assert.True(match.Game.IsDraw);
        // A trapped side would make the position terminal. Checking that it is not separates this
        // draw from a win by trapping.
        Assert.False(match.Board.IsTerminal());
        Assert.Equal("Black has no legal move. The match is a draw.", match.NotificationText);
        Assert.Equal(1, match.Prefs.GetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED));
        // At 4.1 seconds the closing sequence has passed both the two-second fall and the
        // four-second popup, so a missing rigid body means that no king falls after a draw.
        match.Step(4.1);
        Assert.All(match.Board.pawns, p => Assert.Null(p.GetComponent<RigidBody>()));
        Assert.True(match.IsGameOverShown);
        Assert.Equal("Draw!", match.GameOverTitle);
        Assert.DoesNotContain("Winner", match.Played);
        Assert.DoesNotContain("Looser", match.Played);
    }

    [Fact]
    public void A_search_that_finds_no_turn_ends_the_match_as_a_draw_instead_of_waiting()
    {
        using var match = new MatchWorld(opponent: 0, player1Team: 1);
        match.Start();

        // The computer is to move first here. Handing the game a null turn directly takes the
        // place of a search that came back with nothing, without needing a position that causes
        // it.
        match.Game.ReceiveTurn(null, false);

        Assert.False(match.Game.MatchRunning);
        Assert.True(match.Game.IsDraw);
        match.Step(4.1);
        Assert.True(match.IsGameOverShown);
    }

    [Fact]
    public void Ctrl_z_undoes_as_the_undo_button_does_and_n_asks_for_a_new_match()
    {
        using var match = new MatchWorld(opponent: 1);
        match.Start();
        match.WaitForHumanTurn();
        var start = MatchWorld.Position(match.Board);
        match.TapPieceOn("Af5");
        match.TapMarkerOn(match.ActiveMarkers.First().Parent!.Name);
        match.Step(1.1);
        match.TapPieceOn("Cc6");
        match.TapMarkerOn(match.ActiveMarkers.First().Parent!.Name);
        match.Step(1.1);
        Assert.Equal(2, match.Recorded.Count);

        // Both moves are on record by now, which undo needs before it acts. The keys go down
        // together, so the shortcut is seen as one chord in a single frame.
        Press(match, Engine.Input.Key.LeftControl, Engine.Input.Key.Z);

        Assert.Equal(start, MatchWorld.Position(match.Board));
        Assert.Empty(match.Recorded);
        Assert.Contains("ButtonClick", match.Played);
        match.Settle();

        match.TapPieceOn("Af5");
        match.TapMarkerOn(match.ActiveMarkers.First().Parent!.Name);
        Assert.NotEqual(start, MatchWorld.Position(match.Board));
        Press(match, Engine.Input.Key.N);

        // N asks first: the match stands until the new game is confirmed and the opponent chosen.
        Assert.Equal("state screen=Game popups=NEW_GAME match=playing toMove=WHITE tutorialPage=none peer=none", match.State);
        Assert.NotEqual(start, MatchWorld.Position(match.Board));
        // The first Enter confirms the new game and opens the choice of opponent; the second
        // accepts the choice offered there. Only then is the board reset.
        Press(match, Engine.Input.Key.Enter);
        Assert.Equal("state screen=Game popups=OPPONENT_CHOICE match=playing toMove=WHITE tutorialPage=none peer=none", match.State);
        Press(match, Engine.Input.Key.Enter);

        Assert.Equal(start, MatchWorld.Position(match.Board));
        Assert.True(match.Game.MatchRunning);
        Assert.Empty(match.Recorded);
        Assert.Equal("state screen=Game popups=none match=playing toMove=BLACK tutorialPage=none peer=none", match.State);
    }

    [Fact]
    public void While_the_game_over_message_shows_pieces_take_no_taps()
    {
        var line = CaptureLine(Team.BLACK);
        using var match = new MatchWorld(opponent: 1);
        match.Start();
        match.Replay(line.Moves);
        match.WaitForHumanTurn();
        TapCapture(match);
        match.Step(4.2);
        Assert.True(match.IsGameOverShown);
        // A tap that the game took would be heard, so an unchanged count of sounds shows that it
        // was ignored.
        int sounds = match.Audio.Played.Count;

        match.TapPiece(match.Board.pawns[1].pawnInfo);

        Assert.Equal(sounds, match.Audio.Played.Count);
        // Closing the message with its cancel button also starts the next match, which is why the
        // match is running again.
        match.ClickButton("GAME_OVER.CANCEL");
        Assert.False(match.IsGameOverShown);
        Assert.True(match.Game.MatchRunning);
    }

    private static void Press(MatchWorld match, params Engine.Input.Key[] keys)
    {
        foreach (var key in keys)
        {
            // All keys go down before the one frame step, so a combination is held as a whole. The
            // second step, after the release, lets the input see the keys up before the next
            // press.
            match.World.Input.KeyDown(key);
        }
        match.Step(MatchWorld.Frame);
        foreach (var key in keys)
        {
            match.World.Input.KeyUp(key);
        }
        match.Step(MatchWorld.Frame);
    }
}

