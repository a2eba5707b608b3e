/*
 * Checks how the moves of a match are written, numbered and listed, from the notation alone up to
 * the labels on the game screen. Several tests start a match with a human on both sides, turn the
 * written plies of Game into legal moves through Moves, and hand them to Replay. Moves reads the
 * live board, so a slice of Game must begin at the ply that is due next.
 */
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>The move list's lines: one per turn with its number and side, attacks with their push, undo taking lines off, shown in numbered pairs.</summary>
public sealed class MoveListTests
{
    /// <summary>A short match from the start in which both sides attack (the last ply traps WHITE's big king).</summary>
    private static readonly string[] Game =
        ["Eb5-Fb4", "Cf3-Bf4", "Fb4xFc3>Fd2", "Bc1-Bd6", "Ae6-Ad1", "Fd2xEe2>De3", "Fe1xEe2>Fd2"];

    /// <summary>
    /// Three forms: a plain move, an attack with its push, and a match-ending move marked with #,
    /// for which the push value is not used.
    /// </summary>
    [Theory]
    [InlineData("Be5", "Cd5", null, false, "Be5-Cd5")]
    [InlineData("Dd4", "Ec4", "Fc3", false, "Dd4×Ec4→Fc3")]
    [InlineData("Eb5", "Dc5", "", true, "Eb5×Dc5#")]
    public void A_move_is_written_with_its_bases_and_push(string from, string to, string? pushed, bool gameOver, string written)
    {
        var move = gameOver ? new Move(from, to, true) : new Move(from, to, pushed ?? "");

        Assert.Equal(written, MoveNotation.Of(move));
        // The side follows from the number alone: odd is BLACK, who starts, and even is WHITE, so
        // 12 gives WHITE whichever piece moves.
        Assert.Equal("12. WHITE " + written, MoveNotation.Line(12, move));
        // Canonical turns the typed form into the written one, as from Dd4xEc4>Fc3 to Dd4×Ec4→Fc3.
        Assert.Equal(written, MoveNotation.Canonical(written.Replace('×', 'x').Replace('→', '>')));
    }

    [Fact]
    public void An_open_list_leaves_the_window_with_the_game_screen_and_comes_back_with_it()
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(4.0);
        Shell.ScreenFlowTests.StartMatch(match);
        match.Step(4.0);
        var panel = match.Ui("moveListPanel");
        // Toggled only when hidden, since a toggle on an open list would close it.
        if (!panel.ActiveSelf)
        {
            match.World.FindComponents<Game.Ui.ComfortControls>()[0].ToggleMoveList();
        }
        var rect = panel.GetComponent<Engine.Ui.UiRect>()!;
        Assert.True(rect.ScreenRect.Left >= 0f);

        match.ClickButton("gameHomeButton");
        match.Step(4.0);
        Assert.True(rect.ScreenRect.Right <= 0f, "The move list still shows on the menu, up to x = " + rect.ScreenRect.Right);

        match.ClickButton("menuPlayButtonRectTrans");
        match.Step(4.0);
        match.ClickButton("NEW_GAME.CONTINUE");
        match.Step(4.0);
        Assert.True(rect.ScreenRect.Left >= 0f);
    }

    [Fact]
    public void The_list_has_a_line_per_turn_and_undo_takes_the_last_two_off()
    {
        using var match = new MatchWorld(opponent: 1);
        match.Start();
        match.WaitForHumanTurn();
        match.Replay(Moves(match, Game[..5]));
        Assert.Equal(
            ["1. BLACK Eb5-Fb4", "2. WHITE Cf3-Bf4", "3. BLACK Fb4×Fc3→Fd2", "4. WHITE Bc1-Bd6", "5. BLACK Ae6-Ad1"],
            match.Game.Record.Lines);

        match.WaitForHumanTurn();
        // Five plies less two leaves three, so the next replay takes Game[3..6], plies four to
        // six, and the numbering goes on from 4.
        match.Game.Undo();
        Assert.Equal(["1. BLACK Eb5-Fb4", "2. WHITE Cf3-Bf4", "3. BLACK Fb4×Fc3→Fd2"], match.Game.Record.Lines);

        match.WaitForHumanTurn();
        match.Replay(Moves(match, Game[3..6]));
        Assert.Equal(
            ["1. BLACK Eb5-Fb4", "2. WHITE Cf3-Bf4", "3. BLACK Fb4×Fc3→Fd2", "4. WHITE Bc1-Bd6", "5. BLACK Ae6-Ad1", "6. WHITE Fd2×Ee2→De3"],
            match.Game.Record.Lines);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void The_shown_list_numbers_the_moves_in_pairs_like_a_score_sheet_with_the_newest_pair_marked()
    {
        using var match = new MatchWorld(opponent: 1);
        match.Start();
        match.WaitForHumanTurn();
        match.Replay(Moves(match, Game[..5]));
        // The newest pair has a label of its own; this one holds the pairs before it.
        var lines = match.Ui("moveListLines").GetComponent<Engine.Ui.TextLabel>()!;
        var last = match.Ui("moveListLastLine").GetComponent<Engine.Ui.TextLabel>()!;

        Assert.Equal("1. Eb5-Fb4  Cf3-Bf4\n2. Fb4×Fc3→Fd2  Bc1-Bd6", lines.Text);
        Assert.Equal("3. Ae6-Ad1", last.Text);

        // The sixth ply completes pair 3 instead of opening a fourth.
        match.Replay(Moves(match, Game[5..6]));
        Assert.Equal("3. Ae6-Ad1  Fd2×Ee2→De3", last.Text);
        Assert.Equal(["1. Eb5-Fb4  Cf3-Bf4"], MoveNotation.PairLines(match.Game.Record.Moves.Take(2).ToList()));
        Assert.Empty(MoveNotation.PairLines([]));
    }

    [Fact]
    public void The_finished_match_keeps_its_list_until_the_next_one_starts()
    {
        using var match = new MatchWorld(opponent: 1);
        match.Start();
        match.WaitForHumanTurn();
        // The seventh ply ends the match, so no wait for a turn follows.
        match.Replay(Moves(match, Game));

        Assert.False(match.Game.MatchRunning);
        Assert.Equal("7. BLACK Fe1×Ee2→Fd2", match.Game.Record.Lines.Last());
        Assert.Equal(7, match.Game.Record.Lines.Count());

        match.Start();
        Assert.Empty(match.Game.Record.Lines);
    }

    private static List<Move> Moves(MatchWorld match, IEnumerable<string> written)
    {
        var state = match.Board;
        var moves = new List<Move>();
        foreach (var text in written)
        {
            // Single throws when a ply is not legal here or fits more than one turn, so a wrong
            // text stops the test at once. Each ply is looked up in the state the one before it
            // led to.
            var turn = state.GeneratePossibleTurns().Cast<GameTurn>().Single(t => MoveNotation.Of(t.move) == MoveNotation.Canonical(text));
            moves.Add(turn.move);
            state = (GameBoard)turn.ApplyTurn(state);
        }
        return moves;
    }
}
