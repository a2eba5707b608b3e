/*
 * Walks matches through their phases and records, for each, whether the protector's glow plays, a
 * piece is lifted and undo is on. Seen takes one such Row and also checks that the game's undo
 * state and the button agree. The table test gathers rows from three matches, an ordinary opening,
 * one with a protector and one ending in a capture, and compares them with the expected list in a
 * single assertion. The other tests cover endings without a winner: a draw, and a search that
 * fails with an error.
 */
using Trichroma.Game.Model;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>
/// What a player sees of the match's loose ends through its phases: the protector's glow, a lifted piece
/// and whether the undo button is on, which it is exactly when undo would act. Also how a match ends
/// without a winner.
/// </summary>
public sealed class MatchPhaseTests
{
    /// <summary>
    /// Records compare by value, so two rows are equal when all four fields match. The phase text
    /// takes part in that, which makes a failed comparison name the phase.
    /// </summary>
    private sealed record Row(string Phase, bool Glow, bool Lifted, bool Undo);

    private static Row Seen(MatchWorld match, string phase)
    {
        // The two checks tie three sources together at every phase: what undo could do, what the
        // game has enabled and what the button shows. A button that lags behind fails here, before
        // the table is compared.
        Assert.Equal(match.Game.CanUndo, match.Game.UndoEnabled);
        Assert.Equal(match.Game.UndoEnabled, match.UndoInteractable);
        return new Row(phase, match.Game.protectorParticlesEffect!.IsPlaying, match.Board.pawns.Any(p => p.selected), match.Game.UndoEnabled);
    }

    private static void TapFirstMarker(MatchWorld match) => match.TapMarkerOn(match.ActiveMarkers.First().Parent!.Name);

    [Fact]
    public void Glow_lifted_piece_and_undo_button_over_the_phases_of_a_match()
    {
        // The rows build up across three separate matches, so their order must stay the same as in
        // the expected table below.
        var rows = new List<Row>();

        using (var match = new MatchWorld(opponent: 0, aiLevel: 0))
        {
            match.Start();
            // No step has passed since the start, so this catches the state before the opening
            // wait has run out.
            rows.Add(Seen(match, "first step, before the human is asked"));
            match.WaitForHumanTurn();
            rows.Add(Seen(match, "human to move at the start"));
            match.TapPieceOn("Af5");
            rows.Add(Seen(match, "a piece selected"));
            TapFirstMarker(match);
            // Only the human's move is on record here and the computer has not replied, yet undo
            // is already on.
            rows.Add(Seen(match, "just after the human's move"));
            match.WaitForHumanTurn();
            rows.Add(Seen(match, "human to move after the reply"));
        }

        PawnInfo protector = null!;
        var protectorLine = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            foreach (var (piece, _) in PositionFinder.MovesBySide(state))
            {
                // Condition belongs to the state as a whole, so it is read while the loop is on
                // the piece that it is matched to.
                if (state.Condition == SpecialCondition.PROTECTOR)
                {
                    protector = piece;
                    return true;
                }
            }
            return false;
        }, firstSeed: 193);
        using (var match = new MatchWorld(opponent: 0, aiLevel: 0))
        {
            match.Start();
            match.Replay(protectorLine.Moves);
            match.WaitForHumanTurn();
            rows.Add(Seen(match, "human to move with a protector"));
            match.TapPiece(protector);
            rows.Add(Seen(match, "the protector tapped"));
            // Another piece makes the move: the turn ends the step in which the protector was shown.
            var (mover, _) = PositionFinder.MovesBySide(PositionFinder.Probe(match.Board, new()))
                .First(p => p.Piece != protector && p.Moves.Any(m => string.IsNullOrEmpty(m.toBaseAttacked) && !m.isGameOverMove));
            // The mover was chosen to be another piece with a move that neither attacks nor ends
            // the match, so one tap on a marker should complete the turn.
            match.TapPiece(mover);
            TapFirstMarker(match);
            rows.Add(Seen(match, "a move made after the protector was shown"));
        }

        var captureLine = PositionFinder.Find(Team.BLACK, (state, _) =>
            PositionFinder.MovesBySide(state).Any(p => p.Moves.Any(m => m.isGameOverMove)));
        using (var match = new MatchWorld(opponent: 0, aiLevel: 0))
        {
            match.Start();
            match.Replay(captureLine.Moves);
            match.WaitForHumanTurn();
            var (heir, moves) = PositionFinder.MovesBySide(PositionFinder.Probe(match.Board, new())).First(p => p.Moves.Any(m => m.isGameOverMove));
            match.TapPiece(heir);
            // Selecting the heir leaves undo on; it goes off once the capture has ended the match.
            rows.Add(Seen(match, "the heir selected for the capture"));
            match.TapPieceOn(moves.First(m => m.isGameOverMove).toBase);
            match.Step(1.0);
            rows.Add(Seen(match, "closing sequence"));
            // Together with the second stepped above this makes 4.5 seconds after the capture,
            // past the four at which the message appears.
            match.Step(3.5);
            rows.Add(Seen(match, "game-over message"));
        }

        Row[] expected =
        [
            new("first step, before the human is asked", false, false, false),
            new("human to move at the start", false, false, false),
            new("a piece selected", false, true, false),
            new("just after the human's move", false, false, true), // undo takes the move back while the computer thinks
            new("human to move after the reply", false, false, true),
            new("human to move with a protector", false, false, true),
            new("the protector tapped", true, true, true),
            new("a move made after the protector was shown", false, false, true),
            new("the heir selected for the capture", false, true, true),
            new("closing sequence", false, false, false),
            new("game-over message", false, false, false),
        ];
        // The lists are compared element by element and in order, so a phase that is added,
        // dropped or moved has to be changed in both places.
        Assert.Equal(expected, rows);
    }

    [Fact]
    public void A_drawn_match_mutes_the_music_and_closes_with_its_own_sound()
    {
        using var match = new MatchWorld(opponent: 1);
        match.Start();
        // The arrangement leaves White one move, Fd2 to Ad1, away from the draw.
        match.Arrange(MatchLoopTests.DrawnAfterFd2Ad1, Team.WHITE);
        match.WaitForHumanTurn();
        var music = match.Scene.Music;

        match.TapPieceOn("Fd2");
        match.TapMarkerOn("Ad1");
        match.Step(1.0);

        Assert.True(match.Game.IsDraw);
        Assert.True(music.Mute);
        Assert.Contains("Draw", match.Played);
        Assert.DoesNotContain("Winner", match.Played);
        Assert.DoesNotContain("Looser", match.Played);
        // Five seconds have now passed since the drawing move. The closing sequence is over, so
        // the music must be audible again.
        match.Step(4.0);
        Assert.False(music.Mute);
    }

    [Fact]
    public void A_search_that_fails_is_logged_as_an_error_and_said_as_one_not_as_a_draw()
    {
        using var match = new MatchWorld(opponent: 0, aiLevel: 2);
        match.Start();
        match.WaitForHumanTurn();
        match.TapPieceOn("Af5");
        TapFirstMarker(match);
        // A broken position: the human's big king is gone, so the computer's evaluator cannot score a turn.
        match.Board.GetNodeForPawn(match.Board.Pieces[0])!.Value.pawnInfo = null;
        // The computer was asked as soon as its step began, on the sound position: ask it again on this one.
        match.Game.AiP2.CancelTurn();
        // The board is passed in as it now stands, so the new search works on the position without
        // the big king. The earlier request has to be cancelled first, or its sound result could
        // be played instead.
        match.Game.AiP2.GenerateNextTurn(match.Board);

        // The search finishes in its own time, so the test waits for the match to stop and not for
        // a fixed number of seconds.
        match.StepUntil(() => !match.Game.MatchRunning);

        Assert.False(match.Game.IsDraw);
        Assert.NotEqual("Black has no legal move. The match is a draw.", match.NotificationText);
        Assert.Equal("The computer could not choose a move because of an error. Start a new match.", match.NotificationText);
        // The player reads a plain sentence while the log keeps the failure itself, so both are
        // checked.
        Assert.Contains(match.Errors, e => e.Contains("search failed", StringComparison.Ordinal));
        Assert.False(match.Game.UndoEnabled);
        Assert.DoesNotContain("Draw", match.Played);
    }
}
