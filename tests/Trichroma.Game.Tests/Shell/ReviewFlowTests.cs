/*
 * Runs the flows around finished matches on the full scene: review, the games list, play from
 * here, resigning, dropped files and export. Most tests begin with PlayedToTheEnd, which plays the
 * record in Captured on the board until the game-over popup appears, then go on by simulated
 * clicks, keys and wheel turns. Time moves only through Step and StepUntil, so each change of
 * screen must be stepped through before its result is checked. Results are read from the State
 * line, the screens' own objects and the match history.
 */
using System.Numerics;
using Trichroma.Engine.Ui;
using Trichroma.Game.History;
using Trichroma.Game.Model;
using Trichroma.Game.Reading;
using Trichroma.Game.Tests.MatchFlow;
using Trichroma.Game.Ui;
using Key = Trichroma.Engine.Input.Key;
using PopupType = Trichroma.Game.Ui.PopupManager.PopupType;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Shell;

/// <summary>The games list, the review screen, play from here, resigning and dropped records, on the real scene with the frame clock stepped by hand.</summary>
public sealed class ReviewFlowTests
{
    /// <summary>
    /// Seconds of game time, not of waiting, stepped after a change of screen so that its movements
    /// have ended before the next input or check.
    /// </summary>
    private const double Settled = 4.0;

    /// <summary>A two-player match that WHITE wins by a capture at its eighth move.</summary>
    private const string Captured = """
        Trichroma match record
        black: HUMAN
        white: HUMAN
        player1: BLACK
        winner: WHITE
        end: captured

        1. BLACK Eb5-Ec4
        2. WHITE Fc3-Ed3
        3. BLACK Fa5-Fb4
        4. WHITE Ac2-Ad1
        5. BLACK Be5-Bd6
        6. WHITE Cf3-Bf4
        7. BLACK Af5-Ff6
        8. WHITE Bf4×Bd6#
        """;

    /// <summary>
    /// Parsed afresh at each use, so a test that changes the record it got cannot affect another
    /// use.
    /// </summary>
    private static RecordedGame Game => RecordFile.ReadText(Captured);

    /// <summary>Plays the recorded match on the board as two players, to its end and the game-over popup.</summary>
    private static MatchWorld PlayedToTheEnd()
    {
        // Opponent 1 means two players at the board, so no computer reply mixes with the replayed
        // moves.
        var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(Settled);
        ScreenFlowTests.StartMatch(match);
        match.Step(1.5);
        match.Replay(Game.Moves);
        match.StepUntil(() => match.IsGameOverShown);
        // The popup counts as shown before it has finished sliding in, and its buttons are clicked
        // next.
        match.Step(1);
        return match;
    }

    private static ReviewScreen Review(MatchWorld match) => match.Screen.reviewScreen!;

    [Fact]
    public void The_game_over_review_steps_back_with_each_positions_marks_and_escape_returns_to_the_popup()
    {
        using var match = PlayedToTheEnd();

        ScreenFlowTests.Click(match, "GAME_OVER.REVIEW");
        match.Step(1);
        Assert.StartsWith("state screen=Review popups=none match=over", match.State);
        // The review opens on the final position, ply 8 of 8.
        Assert.Contains("reviewPly=8/8", match.State);
        for (int i = 0; i < 3; i++)
        {
            ScreenFlowTests.Press(match, Key.Left);
        }

        var review = Review(match).Review!;
        // Three steps back from ply 8.
        Assert.Equal(5, review.Ply);
        // Positions is indexed by ply, with the starting position at 0, so entry 5 is the board
        // after five moves.
        Assert.Equal(Position(review.Positions[5]), MatchWorld.Position(match.Board));
        var marks = match.Scene.Controller.GetComponent<LastMoveMarks>()!;
        // The marks belong to the move that led to the shown position, here the fifth: BLACK
        // Be5-Bd6.
        Assert.Equal(("Be5", "Bd6"), (marks.Current!.From.Name, marks.Current.To.Name));
        Assert.Equal(Team.BLACK, marks.Current.Team);
        Assert.True(Review(match).Job!.Total == 8);

        // The wheel over the move list steps too, and leaves the camera where it is.
        var row = Review(match).rowButtons[0]!.Owner.GetComponent<Trichroma.Engine.Ui.UiRect>()!.ScreenRect;
        // The pointer must rest over a row, since its place decides whether the wheel steps
        // through the moves or moves the camera.
        match.World.Input.PointerMove(new System.Numerics.Vector2(row.X + (row.Width / 2f), row.Y + (row.Height / 2f)));
        float distance = match.Orbit!.Distance;
        match.World.Input.Scroll(1);
        match.Step(MatchWorld.Frame);
        // One notch up goes one ply back, from 5 to 4, and one notch down goes forward again. The
        // equal distance shows that the camera did not also take the wheel.
        Assert.Equal((4, distance), (review.Ply, match.Orbit.Distance));
        match.World.Input.Scroll(-1);
        match.Step(MatchWorld.Frame);
        Assert.Equal(5, review.Ply);

        ScreenFlowTests.Press(match, Key.Escape);
        match.Step(Settled);
        Assert.Equal("state screen=Game popups=GAME_OVER match=over toMove=none tutorialPage=none peer=none", match.State);
        Assert.False(Review(match).IsOpen);
        // The review left ply 5 on the board, so closing it has to put the match's final position
        // back.
        Assert.Equal(Position(match.Game.Session.Position), MatchWorld.Position(match.Board));
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void M_shows_and_hides_the_move_list_on_the_game_over_screen()
    {
        using var match = PlayedToTheEnd();
        var comfort = match.Scene.Controller.GetComponent<ComfortControls>()!;
        // The list must start hidden, or pressing M would hide it and the checks below would mean
        // the opposite.
        Assert.False(comfort.MoveListShown);

        ScreenFlowTests.Press(match, Key.M);
        match.Step(0.5);

        Assert.True(comfort.MoveListShown);
        Assert.Contains("Bf4×Bd6#", comfort.moveListLast!.Text);
        // Shown in full beside the popup, not slid away with the game screen's buttons.
        Assert.Equal(10f, comfort.moveListPanel!.GetComponent<Trichroma.Engine.Ui.UiRect>()!.AnchoredPosition.X, 1);
        ScreenFlowTests.Press(match, Key.M);
        Assert.False(comfort.MoveListShown);
    }

    [Fact]
    public void The_review_board_takes_no_tap()
    {
        using var match = PlayedToTheEnd();
        ScreenFlowTests.Click(match, "GAME_OVER.REVIEW");
        match.Step(1);
        // Home goes to ply 0, where BLACK is to move and Eb5 holds the piece of the first move. In
        // a match this tap could select it, so the lack of markers is due to the review.
        ScreenFlowTests.Press(match, Key.Home);

        match.TapPieceOn("Eb5");
        match.Step(0.5);

        Assert.Empty(match.ActiveMarkers);
        Assert.Equal(0, Review(match).Review!.Ply);
    }

    [Fact]
    public void The_games_list_opens_the_newest_match_and_back_returns_to_the_list()
    {
        using var match = PlayedToTheEnd();
        // This is the "Back to menu" button, so the match is left and the list is opened from the
        // menu.
        ScreenFlowTests.Click(match, "GAME_OVER.OK");
        match.Step(Settled);

        ScreenFlowTests.Click(match, "menuGamesButtonRectTrans");
        match.Step(1);
        var list = (GamesPopup)match.Popups.Get(PopupType.GAMES)!;
        Assert.Equal("state screen=Menu popups=GAMES match=none toMove=none tutorialPage=none peer=none", match.State);
        // Entries run from newest to oldest, so the match just played comes first. It reads "Lost"
        // because the first player had Black and WHITE won.
        Assert.Equal(8, list.Entries[0].Moves);
        Assert.Contains("Two players · Black · Lost · 8 moves", list.rowLabels[0]!.Text);
        Assert.False(list.emptyLabel!.Owner.ActiveSelf);

        ScreenFlowTests.Click(match, "GAMES.row0");
        match.Step(Settled);
        Assert.StartsWith("state screen=Review popups=none", match.State);
        ScreenFlowTests.Click(match, "reviewBackButton");
        match.Step(Settled);

        // Back returns to the place the review was opened from: here the menu with the games list
        // still open, not the game-over popup.
        Assert.Equal("state screen=Menu popups=GAMES match=none toMove=none tutorialPage=none peer=none", match.State);
        // The review uses the same camera, so the menu's field of view has to be restored on the
        // way out.
        Assert.Equal(45f, match.Camera.FieldOfView, 3);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void Deleting_asks_first_and_an_empty_history_says_so()
    {
        using var match = PlayedToTheEnd();
        ScreenFlowTests.Click(match, "GAME_OVER.OK");
        match.Step(Settled);
        ScreenFlowTests.Click(match, "menuGamesButtonRectTrans");
        match.Step(1);

        // The key acts on the chosen row, which is the newest match when the list opens, and asks
        // through an alert above the list.
        ScreenFlowTests.Press(match, Key.Delete);
        match.Step(1);
        Assert.Contains("popups=GAMES,ALERT", match.State);
        ScreenFlowTests.Click(match, "ALERT.CANCEL");
        match.Step(1);
        // Cancel must leave the match in the history; the row's own delete button then asks again,
        // and OK removes it.
        Assert.Equal(1, match.Services.History.Count);

        ScreenFlowTests.Click(match, "GAMES.row0.Delete");
        match.Step(1);
        ScreenFlowTests.Click(match, "ALERT.OK");
        match.Step(1);

        var list = (GamesPopup)match.Popups.Get(PopupType.GAMES)!;
        Assert.Equal(0, match.Services.History.Count);
        Assert.True(list.emptyLabel!.Owner.ActiveSelf);
        Assert.False(list.rowButtons[0]!.Owner.ActiveSelf);
        // The space after GAMES matters: with the alert still open the text would go on with a
        // comma instead.
        Assert.Contains("popups=GAMES ", match.State);
    }

    /// <summary>
    /// The side to move follows from the ply, as BLACK makes the odd moves: after 6 plies BLACK is
    /// next, after 5 WHITE.
    /// </summary>
    [Theory]
    [InlineData(1, Team.BLACK)]
    [InlineData(0, Team.WHITE)]
    public void Play_from_here_starts_from_the_shown_position_with_the_opponent_chosen(int opponent, Team toMove)
    {
        using var match = PlayedToTheEnd();
        ScreenFlowTests.Click(match, "GAME_OVER.REVIEW");
        match.Step(1);
        var review = Review(match).Review!;
        review.GoTo(opponent == 1 ? 6 : 5);
        // Taken before the button is clicked, because the review is closed by the time the boards
        // are compared.
        var shown = review.Position;

        ScreenFlowTests.Click(match, "reviewPlayFromHereButton");
        match.Step(1);
        ScreenFlowTests.Click(match, opponent == 1 ? "OPPONENT_CHOICE.humanChoiceButton" : "OPPONENT_CHOICE.robotChoiceButton");
        ScreenFlowTests.Click(match, "OPPONENT_CHOICE.PLAY");
        match.Step(0.5);

        Assert.StartsWith("state screen=Game popups=none match=playing toMove=" + toMove, match.State);
        Assert.Equal(Position(shown), MatchWorld.Position(match.Board));
        // Compared separately because Position covers only the squares and their pieces, while
        // this flag is kept beside the board.
        Assert.Equal(shown.BigKingMovedLast, match.Game.Session.Position.BigKingMovedLast);
        Assert.False(Review(match).IsOpen);
    }

    [Fact]
    public void The_final_position_cannot_be_played_from()
    {
        using var match = PlayedToTheEnd();
        ScreenFlowTests.Click(match, "GAME_OVER.REVIEW");
        match.Step(1);

        // The eighth move ended the match, so there is nothing to play on from: no opponent choice
        // opens and the review stays.
        ScreenFlowTests.Click(match, "reviewPlayFromHereButton");
        match.Step(1);

        Assert.StartsWith("state screen=Review popups=none", match.State);
    }

    /// <summary>
    /// With two players either side may resign, and the side that resigns loses, so RESIGN_WHITE
    /// gives "Black wins!". Against the computer only the player's own side is offered, here Black.
    /// </summary>
    [Theory]
    [InlineData(1, "RESIGN_WHITE", "Black wins!", "White resigned.")]
    [InlineData(1, "RESIGN_BLACK", "White wins!", "Black resigned.")]
    [InlineData(0, "RESIGN_BLACK", "White wins!", "Black resigned.")]
    public void Resigning_asks_which_side_ends_the_match_with_its_reason_and_keeps_it(int opponent, string button, string title, string reason)
    {
        using var match = new MatchWorld(opponent: opponent, screensOwnCamera: true);
        match.Step(Settled);
        ScreenFlowTests.StartMatch(match);
        match.Step(Settled);

        ScreenFlowTests.Click(match, "resignButton");
        match.Step(1);
        var popup = (ResignPopup)match.Popups.Get(PopupType.RESIGN)!;
        Assert.Contains("popups=RESIGN", match.State);
        Assert.Equal(opponent == 1, popup.whiteButton!.Owner.ActiveSelf);
        Assert.True(popup.blackButton!.Owner.ActiveSelf);
        ScreenFlowTests.Click(match, "RESIGN." + button);
        match.StepUntil(() => match.IsGameOverShown);
        match.Step(1);

        Assert.Equal(title, match.GameOverTitle);
        Assert.Equal(reason, ((GameOverPopup)match.Popups.Get(PopupType.GAME_OVER)!).reason!.Text);
        // Single also checks that the resigned match was added to the history exactly once.
        Assert.Equal(GameRecordEnd.Resigned, match.Services.History.NewestFirst.Single().Record.End);
    }

    [Fact]
    public void Cancel_leaves_the_match_going()
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(Settled);
        ScreenFlowTests.StartMatch(match);
        match.Step(Settled);

        ScreenFlowTests.Click(match, "resignButton");
        match.Step(1);
        // Escape stands for the cancel button here, and the turn must still be BLACK's afterwards.
        ScreenFlowTests.Press(match, Key.Escape);
        match.Step(1);

        Assert.Equal("state screen=Game popups=none match=playing toMove=BLACK tutorialPage=none peer=none", match.State);
    }

    [Fact]
    public void A_dropped_record_opens_in_review_and_one_that_is_not_valid_is_refused_with_its_problem()
    {
        using var folder = new TempFolder();
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(Settled);
        var bad = Path.Combine(folder.Path, "bad.txt");
        // Spoils the second move with a square the board does not have; the rest of the record
        // stays valid, so the alert has to point at this move.
        File.WriteAllText(bad, Captured.Replace("Fc3-Ed3", "Zz9-Ed3", StringComparison.Ordinal));
        // Write returns the path of the file it made, which is dropped further down.
        var good = RecordExport.Write(Game.Record, folder.Path);

        match.World.Input.DropFiles([bad]);
        match.Step(1);
        var alert = (AlertPopup)match.Popups.Get(PopupType.ALERT)!;
        Assert.Contains("popups=ALERT", match.State);
        Assert.Contains("Zz9-Ed3", alert.body!.Text);
        // A notice with only its OK button closes by Escape too.
        ScreenFlowTests.Press(match, Key.Escape);
        match.Step(1);
        Assert.Contains("popups=none", match.State);

        match.World.Input.DropFiles([good]);
        match.Step(Settled);

        // match=none shows that the dropped record is only reviewed, not played. It is not added
        // to the history either.
        Assert.StartsWith("state screen=Review popups=none match=none", match.State);
        Assert.Equal(0, match.Services.History.Count);
        Assert.Equal(8, Review(match).Review!.PlyCount);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("missing")]
    [InlineData("binary")]
    public void A_drop_that_is_no_record_file_is_refused_as_text(string kind)
    {
        using var folder = new TempFolder();
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(Settled);
        // Three drops that cannot be read as a record: a folder, a path where nothing exists, and
        // a file whose bytes are not text.
        var path = kind switch
        {
            "folder" => Directory.CreateDirectory(Path.Combine(folder.Path, "a folder")).FullName,
            "missing" => Path.Combine(folder.Path, "gone.txt"),
            _ => Path.Combine(folder.Path, "picture.png"),
        };
        if (kind == "binary")
        {
            // 0xFF and 0xFE never occur in valid UTF-8, so the content fails as text before any
            // line of a record could be found.
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 0xFF, 0xFE, 0x00, 0xC3]);
        }

        match.World.Input.DropFiles([path]);
        match.Step(1);

        Assert.Contains("screen=Menu popups=ALERT", match.State);
        Assert.NotEmpty(((AlertPopup)match.Popups.Get(PopupType.ALERT)!).body!.Text);
        // The refusal is told to the player in the alert and must not also be logged as an error.
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void Export_writes_the_record_that_reads_back_as_the_match()
    {
        using var match = PlayedToTheEnd();
        ScreenFlowTests.Click(match, "GAME_OVER.REVIEW");
        match.Step(1);

        ScreenFlowTests.Click(match, "reviewExportButton");

        var message = Review(match).messageLabel!.Text;
        // Cuts the path out of a message made of one word, " as " and the path. For "Saved as /x"
        // the first space is at 5, and 5 + 3 + 1 = 9 is where the path starts. Taking everything
        // to the end keeps paths with spaces whole.
        var path = message[(message.IndexOf(' ', StringComparison.Ordinal) + " as".Length + 1)..];
        var read = RecordFile.Read(path);
        // Moves are compared by their written notation, which is also how the record file holds
        // them.
        Assert.Equal(Game.Moves.Select(MoveNotation.Of), read.Moves.Select(MoveNotation.Of));
        Assert.Equal("WHITE", read.Record.Winner);

        // The test platform has no clipboard, and says so rather than nothing.
        ScreenFlowTests.Click(match, "reviewCopyButton");
        Assert.Equal("There is no clipboard to copy to.", Review(match).messageLabel!.Text);
    }

    [Fact]
    public void The_list_follows_the_keys_and_the_wheel_a_page_at_a_time()
    {
        using var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        for (int i = 0; i < 12; i++)
        {
            // Writing the record to a line and parsing it back gives a separate object each time,
            // so every entry can have its own date.
            var record = GameRecordJson.Parse(GameRecordJson.Line(Game.Record));
            // Each record is a day later than the one before, so the last one added is the newest
            // and must head the list.
            record.Date = GameRecordJson.Date(new DateTimeOffset(2026, 12, 1 + i, 12, 0, 0, TimeSpan.Zero));
            match.Services.History.Add(record);
        }
        match.Step(Settled);
        ScreenFlowTests.Click(match, "menuGamesButtonRectTrans");
        match.Step(1);
        var list = (GamesPopup)match.Popups.Get(PopupType.GAMES)!;
        // The newest match is chosen when the list opens. The first ten characters of the stored
        // text are its year, month and day.
        Assert.Equal("2026-12-12", list.Chosen!.Record.Date![..10]);

        ScreenFlowTests.Press(match, Key.Down);
        Assert.Equal("2026-12-11", list.Chosen!.Record.Date![..10]);
        ScreenFlowTests.Press(match, Key.PageDown);
        // A page is nine rows, so the choice goes from 1 to 10. The list scrolls just far enough
        // to show it as the last row: 10 - 9 + 1 = 2.
        Assert.Equal((10, 2), (list.Entries.ToList().IndexOf(list.Chosen!), list.Top));
        ScreenFlowTests.Press(match, Key.End);
        // The last of twelve entries is 11, and the lowest possible top is 12 - 9 = 3.
        Assert.Equal((11, 3), (list.Entries.ToList().IndexOf(list.Chosen!), list.Top));
        // The wheel over the list scrolls it, and the camera behind keeps its distance.
        var row = list.rowButtons[0]!.Owner.GetComponent<UiRect>()!.ScreenRect;
        // The pointer is placed over the first row so that the wheel goes to the list and not to
        // the camera.
        match.World.Input.PointerMove(new Vector2(row.X + (row.Width / 2f), row.Y + (row.Height / 2f)));
        float distance = match.Orbit!.Distance;
        match.World.Input.Scroll(1);
        match.Step(MatchWorld.Frame);
        // The wheel moves the top from 3 to 2.
        Assert.Equal(2, list.Top);
        Assert.Equal(distance, match.Orbit.Distance);
        // Two notches down from 2 would give 4, but the top stops at 3 so that the page stays
        // full.
        match.World.Input.Scroll(-2);
        match.Step(MatchWorld.Frame);
        Assert.Equal((3, distance), (list.Top, match.Orbit.Distance));
        ScreenFlowTests.Press(match, Key.Home);
        Assert.Equal((0, 0), (list.Entries.ToList().IndexOf(list.Chosen!), list.Top));
        Assert.Equal("1–9 of 12", list.countLabel!.Text);

        // Enter opens the chosen match in review, as a click on its row does.
        ScreenFlowTests.Press(match, Key.Enter);
        match.Step(Settled);
        Assert.StartsWith("state screen=Review", match.State);
    }

    /// <summary>
    /// Flattens a position into pairs of square name and piece, with null for an empty square, so
    /// that it can be compared with what MatchWorld.Position reads from the board. Both sides must
    /// list the squares in the same order, as the arrays are compared element by element.
    /// </summary>
    private static (string, PawnInfo?)[] Position(Trichroma.Game.Rules.GamePosition position) =>
        position.Board.Nodes.Select(n => (n.Value.name, n.Value.pawnInfo)).ToArray();
}
