/*
 * Types moves key by key into the entry line of a running two-player match and checks the line's
 * text, whether it is open, and the moves recorded. Every test begins with Started, which returns
 * a match waiting for a human, and sends its input through Type. A newline submits the line: a
 * playable move closes it, while a refused one leaves it open with the reason.
 */
using Trichroma.Engine.Ui;
using Trichroma.Game.Model;
using Trichroma.Game.Tests.Shell;
using Key = Trichroma.Engine.Input.Key;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>Moves typed in the move list's notation, played through the same taps a mouse makes.</summary>
public sealed class TypedMoveTests
{
    /// <summary>
    /// Presses one key per character, in order. Capitals and the digit 0 have no key here and
    /// throw, so the tests type in lower case and leave the capitals to the entry line.
    /// </summary>
    private static void Type(MatchWorld match, string keys)
    {
        foreach (char c in keys)
        {
            // The ranges rely on the keys for letters and digits being consecutive: 'e' becomes
            // Key.A + 4 and '5' becomes Key.Digit1 + 4.
            var key = c switch
            {
                >= 'a' and <= 'z' => Key.A + (c - 'a'),
                >= '1' and <= '9' => Key.Digit1 + (c - '1'),
                '-' => Key.Minus,
                ' ' => Key.Space,
                '\b' => Key.Backspace,
                '\n' => Key.Enter,
                _ => throw new ArgumentException("no key for " + c),
            };
            ScreenFlowTests.Press(match, key);
        }
    }

    /// <summary>
    /// The caller owns the returned match and must dispose of it. The waits let the screens settle
    /// first, as keys typed earlier could reach another screen.
    /// </summary>
    private static MatchWorld Started()
    {
        var match = new MatchWorld(opponent: 1, screensOwnCamera: true);
        match.Step(4.0);
        ScreenFlowTests.StartMatch(match);
        match.Step(1.0);
        match.WaitForHumanTurn();
        return match;
    }

    [Fact]
    public void Typed_moves_and_an_attack_with_its_push_are_played_as_the_taps_would_play_them()
    {
        using var match = Started();
        var entry = match.Ui("moveEntryLine").GetComponent<TextLabel>()!;

        // Stops in the middle of the second base to show that capitals are set while typing:
        // "eb5-f" already reads "Eb5-F".
        Type(match, "eb5-f");
        Assert.Equal("Move: Eb5-F", entry.Text);
        Type(match, "b4\n");
        Assert.False(match.Ui("moveEntry").ActiveSelf);
        match.Step(1.5);
        match.WaitForHumanTurn();
        // A space serves as the separator here in place of the minus sign.
        Type(match, "cf3 bf4\n");
        match.Step(1.5);
        match.WaitForHumanTurn();
        Type(match, "fb4xfc3-fd2\n");
        match.Step(1.5);

        // The typed "x" and second "-" of the attack come out as × and → in the notation, so the
        // comparison covers the capture and its push as well as the plain moves.
        Assert.Equal(["Eb5-Fb4", "Cf3-Bf4", "Fb4×Fc3→Fd2"], match.Game.Record.Moves.Select(MoveNotation.Of));
        Assert.Empty(match.Errors);
    }

    /// <summary>
    /// The cases are a base the piece cannot go to, a start base holding White's piece while Black
    /// is to move, and a text with no destination.
    /// </summary>
    [Theory]
    [InlineData("eb5-ed3\n", "Move: Eb5-Ed3   Eb5-Ed3 is not a move you can make now.")]
    [InlineData("cf3-cf4\n", "Move: Cf3-Cf4   No piece of yours stands on Cf3.")]
    [InlineData("eb5\n", "Move: Eb5   Type a move as Eb5-Ec4 or Dd4xEc4-Fc3.")]
    public void A_move_that_cannot_be_played_keeps_the_line_open_and_says_why(string keys, string line)
    {
        using var match = Started();
        Type(match, keys);

        Assert.True(match.Ui("moveEntry").ActiveSelf);
        Assert.Equal(line, match.Ui("moveEntryLine").GetComponent<TextLabel>()!.Text);
        Assert.Empty(match.Game.Record.Moves);

        // Escape closes the line only: the game screen stays.
        ScreenFlowTests.Press(match, Key.Escape);
        Assert.False(match.Ui("moveEntry").ActiveSelf);
        match.Step(1.0);
        Assert.Equal("state screen=Game popups=none match=playing toMove=BLACK tutorialPage=none peer=none", match.State);
    }

    /// <summary>
    /// Four signs are typed and four taken back. The first Backspace leaves "Eb5", and the last of
    /// the other three empties the line, which closes it.
    /// </summary>
    [Fact]
    public void Backspace_takes_the_last_sign_back_and_closes_an_empty_line()
    {
        using var match = Started();
        Type(match, "eb5-");
        Type(match, "\b");
        Assert.Equal("Move: Eb5", match.Ui("moveEntryLine").GetComponent<TextLabel>()!.Text);
        Type(match, "\b\b\b");
        Assert.False(match.Ui("moveEntry").ActiveSelf);
    }
}
