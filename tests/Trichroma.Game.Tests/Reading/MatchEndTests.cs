/*
 * Checks what a player sees as a match ends or nears its end: the result popup and its reason
 * text, the captured big king as a physics body, and the marks on threatening heirs. The two board
 * tests follow one path: PositionFinder looks for a line of moves to a wanted position, then the
 * world is started, the line replayed and time stepped until the human may move. Assertions read
 * live scene objects, so simulated time must pass between an action and its check.
 */
using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Ui;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;
using Trichroma.Game.Reading;
using Trichroma.Game.Session;
using Trichroma.Game.Tests.MatchFlow;
using Trichroma.Game.Ui;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Reading;

/// <summary>The end of a match: how it was won, the final board behind the popup, the fallen big king, the warning's heirs.</summary>
public sealed class MatchEndTests : IDisposable
{
    private readonly MatchWorld match = new(opponent: 1);

    public void Dispose() => match.Dispose();

    private GameOverPopup Popup => match.World.FindComponents<GameOverPopup>().Single();

    [Fact]
    public void A_capture_is_named_in_the_popup_the_big_king_falls_on_the_board_and_the_popup_steps_aside_for_the_board()
    {
        // The predicate stores the winning move as a side effect. The test relies on the accepted
        // position being the last one examined, so that this move belongs to the end of the
        // returned line.
        Move capture = null!;
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            capture = PositionFinder.MovesBySide(state).SelectMany(p => p.Moves).FirstOrDefault(m => m.isGameOverMove)!;
            return capture != null;
        });
        match.Start();
        match.Replay(line.Moves);
        match.WaitForHumanTurn();
        // The king's object is fetched before the move, while its piece still stands on the target
        // base; afterwards that base no longer leads to it.
        var king = match.Board.GetPawnByInfo(match.PieceOn(capture.toBase))!;

        match.Game.HumanP1.MakeMove(capture, true, true);
        match.StepUntil(() => match.IsGameOverShown, maxSeconds: 8);
        match.Step(0.5);

        Assert.Equal(MatchEnd.Captured, match.Game.EndReason);
        Assert.Equal("Black wins!", Popup.title!.Text);
        Assert.Equal("The white big king was captured.", Popup.reason!.Text);
        Assert.NotNull(king.GetComponent<RigidBody>());
        // Three more seconds let the body fall and roll before its horizontal distance from the
        // board's centre is measured.
        match.Step(3);
        var p = king.Transform.Position;
        Assert.InRange(new Vector2(p.X, p.Z).Length(), 0f, FallenPieceKeeper.EdgeRadius + 0.01f);

        var shown = Popup.rectTrans!.AnchoredPosition;
        Assert.Equal("View board", Popup.viewBoardLabel!.Text);
        Popup.viewBoardButton!.Click();
        match.Step(0.5);
        Assert.True(Popup.IsAside);
        // Aside means lower by AsideDrop, compared to two decimals because the popup gets there by
        // movement over time.
        Assert.Equal(shown.Y - Popup.AsideDrop, Popup.rectTrans.AnchoredPosition.Y, 2);
        Assert.True(Popup.AsideDrop > 300f);
        Assert.Equal("Show result", Popup.viewBoardLabel.Text);
        // Still on screen by its top strip, so that it can be brought back.
        var strip = Popup.viewBoardButton.GetComponent<UiRect>()!.ScreenRect;
        Assert.InRange(strip.Bottom, 0f, match.World.Screen.Height);
        Assert.True(match.IsGameOverShown);

        Popup.viewBoardButton.Click();
        match.Step(0.5);
        Assert.False(Popup.IsAside);
        Assert.Equal(shown, Popup.rectTrans.AnchoredPosition);
    }

    [Theory]
    [InlineData(MatchEnd.Captured, Team.WHITE, "The black big king was captured.")]
    [InlineData(MatchEnd.Trapped, Team.BLACK, "The white big king was trapped: it had no way out.")]
    [InlineData(MatchEnd.Draw, Team.BLACK, "")]
    public void The_popup_says_how_the_match_was_won(MatchEnd end, Team winner, string text) =>
        Assert.Equal(text, GameOverPopup.ReasonText(end, winner));

    [Fact]
    public void The_warning_names_and_marks_the_threatening_heirs_until_the_turn_is_made()
    {
        var line = PositionFinder.Find(Team.BLACK, (state, _) => state.RuleOfWarningExists());
        match.Start();
        match.Replay(line.Moves);
        match.WaitForHumanTurn();
        match.Step(MatchWorld.Frame);

        var heirs = match.Game.ThreateningHeirs;
        Assert.NotEmpty(heirs);
        Assert.All(heirs, h => Assert.Equal((PawnInfo.Type.HEIR, Team.WHITE), (h.type, h.team)));
        var marks = match.Game.GetComponent<BoardMarks>()!;
        foreach (var heir in heirs)
        {
            // The mark is looked up by the base object nearest to the heir's figure, while the
            // notification is checked by the node's name, so scene and model must agree.
            var under = BasePicker.NearestBase(match.Game.boardBases, match.Board.GetPawnByInfo(heir)!.Transform.Position);
            Assert.Contains(under, marks.ThreatBases);
            Assert.Contains(match.Board.GetNodeForPawn(heir)!.Value.name, match.NotificationText);
        }

        // Whichever legal move comes first will do, since making a move is what must clear the
        // warning and its marks.
        var way = PositionFinder.MovesBySide(match.Board).SelectMany(m => m.Moves).First();
        match.Replay([way]);
        match.Step(MatchWorld.Frame);
        Assert.Empty(match.Game.ThreateningHeirs);
        Assert.Empty(marks.ThreatBases);
    }
}
