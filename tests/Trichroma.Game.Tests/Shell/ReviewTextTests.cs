/*
 * Checks the text that the review writes for a move, both as a move-list row and as the bottom
 * line under it. The row test passes plain values to ReviewScreen.RowText. The bottom-line test
 * reads a one-move match record, builds a verdict on that move by hand and lets
 * ReviewScreen.VerdictText word it in the stored locale. No move is judged here: the label follows
 * from the scores and outlook put into the verdict.
 */
using Trichroma.Game.History;
using Trichroma.Game.Model;
using Trichroma.Game.Review;
using Trichroma.Game.Services;
using Trichroma.Game.Tests.Services;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Tests.Shell;

/// <summary>How the review's move list and bottom line write a move's label, in both languages.</summary>
public sealed class ReviewTextTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(MoveLabel.None, "3. Fa5-Fb4")]
    [InlineData(MoveLabel.Inaccuracy, "3. Fa5-Fb4 ?!")]
    [InlineData(MoveLabel.Mistake, "3. Fa5-Fb4 ?")]
    [InlineData(MoveLabel.Blunder, "3. Fa5-Fb4 ??")]
    [InlineData(MoveLabel.MissedWin, "3. Fa5-Fb4 ??")]
    public void A_row_carries_its_labels_mark(MoveLabel label, string text)
    {
        Assert.Equal(text, ReviewScreen.RowText(new ReviewRow(3, PawnInfo.Team.BLACK, "Fa5-Fb4", label)));
        // Runs with all five data rows but ignores the label: a null label must give the bare
        // move, the same text as MoveLabel.None.
        Assert.Equal("3. Fa5-Fb4", ReviewScreen.RowText(new ReviewRow(3, PawnInfo.Team.BLACK, "Fa5-Fb4", null)));
    }

    [Theory]
    [InlineData("en_US", 600f, false, "1. Eb5-Ec4: an inaccuracy (?!). Expert would play ")]
    [InlineData("en_US", 1500f, false, "1. Eb5-Ec4: a mistake (?). Expert would play ")]
    [InlineData("en_US", 40000f, false, "1. Eb5-Ec4: a blunder (??), it lets the other side threaten the big king.")]
    [InlineData("en_US", 2147502336f, true, "1. Eb5-Ec4: a blunder (??), it lets the other side force a win.")]
    [InlineData("el_GR", 600f, false, "1. Eb5-Ec4: ανακρίβεια (?!). Ο υπολογιστής θα έπαιζε ")]
    [InlineData("el_GR", 1500f, false, "1. Eb5-Ec4: λάθος (?). Ο υπολογιστής θα έπαιζε ")]
    [InlineData("el_GR", 40000f, false, "1. Eb5-Ec4: σοβαρό λάθος (??), ο αντίπαλος απειλεί τον μεγάλο βασιλιά.")]
    [InlineData("el_GR", 2147502336f, true, "1. Eb5-Ec4: σοβαρό λάθος (??), δίνει στον αντίπαλο σίγουρη νίκη.")]
    public void The_bottom_line_names_the_label_with_its_mark_and_the_better_move(string locale, float loss, bool forced, string start)
    {
        // The locale reaches the texts through preferences in the temporary folder, so it must be
        // stored before VerdictText is called.
        var prefs = new CustomPlayerPrefs(folder.Path);
        prefs.SetString(CustomPlayerPrefsEnum.LOCALE, locale);
        var texts = new LanguageManager(() => prefs, LocaleTables.LoadResource);
        var game = RecordFile.ReadText("Trichroma match record\nblack: HUMAN\nwhite: HUMAN\nwinner: none\nend: abandoned\n\n1. BLACK Eb5-Ec4\n");
        var review = new MatchReview(game.Start, game.Moves);
        var played = game.Moves[0];
        // Any legal move with another notation will do, so the ending checked below cannot be met
        // by the played move.
        var better = game.Start.ListMoves().First(m => MoveNotation.Of(m) != "Eb5-Ec4");
        // The best score is 19200 and the played move's score is that minus the loss: 600 leaves
        // 18600 and reads as an inaccuracy, 40000 leaves -20800 and reads as a blunder.
        var verdict = new MoveVerdict(1, PawnInfo.Team.BLACK, played, [better], 19200f, false, ForcedOutcome.Open, 19200f - loss)
        {
            PlayedOutlook = forced ? ForcedOutcome.Loss : ForcedOutcome.Open,
        };

        var text = ReviewScreen.VerdictText(ReviewScreenState.Of(review, [verdict], judging: false, failed: false), texts);

        Assert.StartsWith(start, text, StringComparison.Ordinal);
        // The blunder rows do not expect the better move in their opening words, so this is where
        // it is checked for them.
        Assert.EndsWith(" " + MoveNotation.Of(better) + ".", text, StringComparison.Ordinal);
    }
}
