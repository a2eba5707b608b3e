/*
 * Drives the keyboard cursor through key presses in a match between two humans and checks where it
 * stands, what it selects and which moves reach the game record. xUnit builds a new instance for
 * each test, so the constructor brings a fresh match to its first human turn and Dispose releases
 * it. The cursor component is looked up in the world again at each use, and StepTo walks it by Tab
 * through Press.
 */
using Trichroma.Game.Model;
using Trichroma.Game.Tests.Shell;
using Trichroma.Game.Ui;
using Key = Trichroma.Engine.Input.Key;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>The keyboard cursor: over the side's movable pieces, then the chosen one's targets and pushes, with Enter and Escape.</summary>
public sealed class KeyboardCursorTests : IDisposable
{
    private readonly MatchWorld match = new(opponent: 1, screensOwnCamera: true);

    public KeyboardCursorTests()
    {
        match.Step(4.0);
        ScreenFlowTests.StartMatch(match);
        match.Step(1.0);
        match.WaitForHumanTurn();
    }

    public void Dispose() => match.Dispose();

    private KeyboardCursor Cursor => match.World.FindComponents<KeyboardCursor>().Single();

    private void Press(Key key) => ScreenFlowTests.Press(match, key);

    /// <summary>Steps the cursor with Tab until it stands on <paramref name="baseName"/>.</summary>
    private void StepTo(string baseName)
    {
        // Forty presses bound the walk, so a base the cursor never reaches fails the assertion
        // below instead of looping for ever.
        for (int i = 0; i < 40 && Cursor.At != baseName; i++)
        {
            Press(Key.Tab);
        }
        Assert.Equal(baseName, Cursor.At);
    }

    [Fact]
    public void Tab_and_enter_choose_a_piece_and_its_target_and_play_the_move_an_attack_with_its_push_too()
    {
        Assert.Null(Cursor.At);
        StepTo("Eb5");
        Press(Key.Enter);
        Assert.Equal(match.PieceOn("Eb5"), match.Game.Session.Selection?.Piece);
        StepTo("Fb4");
        Press(Key.Enter);
        match.Step(1.5);
        match.WaitForHumanTurn();

        match.Replay([new Move("Cf3", "Bf4", "")]);
        match.WaitForHumanTurn();
        StepTo("Fb4");
        Press(Key.Enter);
        // An attack takes three choices: the piece on Fb4, its target on Fc3, then Fd2 as the base
        // the target is pushed to. The record shows them as Fb4×Fc3→Fd2.
        StepTo("Fc3");
        Press(Key.Enter);
        StepTo("Fd2");
        Press(Key.Enter);
        match.Step(1.5);

        Assert.Equal(["Eb5-Fb4", "Cf3-Bf4", "Fb4×Fc3→Fd2"], match.Game.Record.Moves.Select(MoveNotation.Of));
        Assert.Null(Cursor.At);
    }

    [Fact]
    public void The_cursor_stands_only_on_pieces_that_can_move_and_escape_steps_back_before_it_goes_home()
    {
        Press(Key.Right);
        var first = Cursor.At!;
        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            seen.Add(Cursor.At!);
            Assert.True(match.Game.Session.PieceCanMove(match.PieceOn(Cursor.At!)), Cursor.At + " cannot move");
            Press(Key.Right);
        }
        // After twelve steps right, one step left should leave the cursor a net eleven steps on,
        // so it must not have come back to the first piece.
        Press(Key.Left);
        Assert.NotEqual(first, Cursor.At);

        Press(Key.Enter);
        Assert.NotNull(match.Game.Session.Selection);
        Press(Key.Escape);
        Assert.Null(match.Game.Session.Selection);
        Assert.NotNull(Cursor.At);
        Press(Key.Escape);
        Assert.Null(Cursor.At);
        match.Step(1.0);
        Assert.Equal("state screen=Game popups=none match=playing toMove=BLACK tutorialPage=none peer=none", match.State);
    }
}
