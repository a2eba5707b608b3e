/*
 * Brings a match to a named situation, then compares the screen's line, threat rings and undo
 * button with the match as it stands. The theory picks the opponent and side from the phase name,
 * and its switch plays the phase and sets the line expected at the end. Checks common to the
 * phases follow the switch, so each case must leave the match at rest in the state to be judged. A
 * separate test covers a key pressed in the tutorial, which must not change the game's label
 * setting.
 */
using Trichroma.Engine.Input;
using Trichroma.Game.Model;
using Trichroma.Game.Session;
using Trichroma.Game.Tests.Shell;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>
/// What the game screen shows never outlives its cause: after each phase the line, the threat rings, the
/// markers and the undo button are those of the match as it stands.
/// </summary>
public sealed class StaleStateTests
{
    /// <summary>
    /// Time given to Step for the screens to come to rest, after the world is built and after
    /// leaving the tutorial.
    /// </summary>
    private const double Settled = 3.0;

    /// <summary>
    /// Each string is both the test case and the key of the switch below, so the two must match to
    /// the letter. A phase without a case would leave the expected line null.
    /// </summary>
    public static TheoryData<string> Phases =>
    [
        "undo after a warning",
        "push choice cancelled by choosing another piece",
        "hint followed",
        "computer's reply",
        "computer opening",
        "new match's popup after a warning",
        "tutorial pages 14, 27 and 29 then home",
    ];

    /// <summary>
    /// The phases check intermediate lines too, to prove that the passing message really was shown
    /// before the test asks whether it has gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Phases))]
    public void The_screen_shows_the_match_as_it_stands(string phase)
    {
        // Opponent 0 brings in the computer, for names that start with "computer" and for the
        // hint; the others use 1, where both sides are played by hand. Only "computer opening"
        // passes player1Team 1, which gives White to the human and lets the computer begin as
        // Black.
        using var match = new MatchWorld(opponent: phase.StartsWith("computer", StringComparison.Ordinal) || phase == "hint followed" ? 0 : 1,
            player1Team: phase == "computer opening" ? 1 : 0, screensOwnCamera: true);
        match.Step(Settled);
        ScreenFlowTests.StartMatch(match);
        string? expectedLine = null;
        switch (phase)
        {
            case "undo after a warning":
                // Black begins, so five moves leave White to move. The undo takes two moves back,
                // and after the remaining three it is White's turn again.
                PlayAll(match, "Eb5-Ec4", "Cf3-Bf4", "Ec4×Fc3→Fd2", "Bc1-Bd6", "Ae6-Ad1");
                match.Step(1.1);
                match.Game.Undo();
                expectedLine = "White to move";
                break;
            case "push choice cancelled by choosing another piece":
                var (line, attacker, attacks) = PositionFinder.FindTwoWayPush(Team.BLACK);
                match.Replay(line.Moves);
                match.WaitForHumanTurn();
                match.Game.onPawnClickedHandler(match.Board.GetPawnByInfo(attacker)!);
                // The second click is on the target. Its attack has more than one push
                // destination, so no move is made yet and the line asks for one.
                match.Game.onPawnClickedHandler(match.Board.GetPawnByInfo(match.PieceOn(attacks[0].toBase))!);
                Assert.StartsWith("Choose where to push", match.NotificationText);
                // Dropping the selection abandons the half-made attack without a move, so Black is
                // still to move and the question must be gone.
                match.Game.clearSelection();
                expectedLine = "Black to move";
                break;
            case "hint followed":
                match.WaitForHumanTurn();
                match.Game.ShowHint();
                // The hint does not have to be there when ShowHint returns, so time is stepped
                // until it is.
                match.StepUntil(() => match.Game.ShownHint != null);
                Assert.StartsWith("Hint:", match.NotificationText);
                match.Game.CurrentPlayer!.MakeMove(match.Game.ShownHint!, true, true);
                // Checked straight after the move with no step between, so the hint has to go with
                // the move itself and not with a later frame.
                Assert.DoesNotContain("Hint", match.NotificationText);
                match.WaitForHumanTurn();
                expectedLine = "Black to move";
                break;
            case "computer's reply":
                match.WaitForHumanTurn();
                PlayAll(match, "Eb5-Ec4");
                // Only the short step inside PlayAll has passed since Black's move, so the
                // computer's turn is caught before its reply replaces this line.
                Assert.Equal("The computer is thinking, please wait...", match.NotificationText);
                match.WaitForHumanTurn();
                expectedLine = "Black to move";
                break;
            case "computer opening":
                Assert.Equal("The computer is thinking, please wait...", match.NotificationText);
                match.WaitForHumanTurn();
                expectedLine = "White to move";
                break;
            case "new match's popup after a warning":
                PlayAll(match, "Eb5-Ec4", "Cf3-Bf4", "Ec4×Fc3→Fd2", "Bc1-Bd6", "Ae6-Ad1");
                match.Step(1.1);
                ScreenFlowTests.Press(match, Key.N);
                // With the popup for a new match open the line is empty. The empty string also
                // makes the check of the threat rings below skip this phase.
                expectedLine = "";
                Assert.Empty(match.Game.ScreenState.Markers);
                break;
            case "tutorial pages 14, 27 and 29 then home":
                match.WaitForHumanTurn();
                ScreenFlowTests.Click(match, "gameHelpButtonRectTrans");
                var tutorial = match.Scene.Tutorial!.Script;
                // Makes 28 clicks on the next button. The long wait follows the 14th, 27th and
                // 28th click, and the other pages are passed quickly.
                for (int page = 1; page < 29; page++)
                {
                    tutorial.nextButton.Click();
                    match.Step(page is 14 or 27 or 28 ? 6.0 : 0.1);
                }
                tutorial.homeButton.Click();
                match.Step(Settled);
                expectedLine = "Black to move";
                break;
        }

        Assert.Equal(expectedLine, match.NotificationText);
        var shown = match.Game.ScreenState;
        // The line held by the game is compared with one worked out afresh from the session, so a
        // value kept from an earlier state would differ even if the label agreed with it.
        Assert.Equal(MatchScreenState.Of(match.Game.Session, match.Screen.ChoosingMatch).Line, shown.Line);
        if (expectedLine != "")
        {
            Assert.Empty(match.Game.ThreateningHeirs);
        }
        Assert.Equal(match.Game.CanUndo, match.UndoInteractable);
        Assert.Empty(match.Errors);
    }

    /// <summary>
    /// L is pressed while the tutorial is open. Both the stored setting and the labels visible
    /// after going home must equal the value read beforehand, so the test does not depend on the
    /// default.
    /// </summary>
    [Fact]
    public void L_on_the_tutorial_leaves_the_games_stored_base_names_alone()
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(Settled);
        ScreenFlowTests.StartMatch(match);
        bool before = match.Services.Settings.Current.BaseLabelsShown;
        ScreenFlowTests.Click(match, "gameHelpButtonRectTrans");
        match.Step(1.0);

        ScreenFlowTests.Press(match, Key.L);
        match.Scene.Tutorial!.Script.homeButton.Click();
        match.Step(Settled);

        Assert.Equal(before, match.Services.Settings.Current.BaseLabelsShown);
        Assert.Equal(before, match.Scene.Reading!.Labels.Visible);
    }

    /// <summary>
    /// Plays moves given in the move list's notation, through the current player and not through
    /// taps. Single throws unless exactly one legal move has that text, so a misspelt or illegal
    /// move stops the test at once. The text needs the signs × and →, as in "Ec4×Fc3→Fd2".
    /// </summary>
    private static void PlayAll(MatchWorld match, params string[] moves)
    {
        foreach (var text in moves)
        {
            var move = match.Board.Position.ListMoves().Single(m => MoveNotation.Of(m) == text);
            match.Game.CurrentPlayer!.MakeMove(move, true, true);
            match.Step(0.05);
        }
    }
}
