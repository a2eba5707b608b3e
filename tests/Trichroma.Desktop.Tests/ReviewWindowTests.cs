/*
 * Drives a scripted two-player match to its end, steps through its review, exports it and opens
 * the exported file in a second run. The scripts print state lines, and the test reads the
 * review's position and verdicts from them. The two runs share one environment and one scratch
 * folder, and the export of the first is the input of the second, so their order is fixed. The
 * opening script is shared with the clipboard test.
 */
namespace Trichroma.Desktop.Tests;

/// <summary>A match played to its end, looked back at with the computer's verdicts, exported, and the file opened again by dropping it onto the window.</summary>
public sealed class ReviewWindowTests
{
    /// <summary>A two-player match whose seventh move lets WHITE capture the black big king, played to its end and opened in review.</summary>
    internal const string ToTheReview = """
        wait ui menuPlayButtonRectTrans
        tap ui menuPlayButtonRectTrans
        wait ui OPPONENT_CHOICE.PLAY
        tap ui OPPONENT_CHOICE.humanChoiceButton
        wait 0.3
        tap ui OPPONENT_CHOICE.PLAY
        wait turn
        # The camera settles into the game's view after the first turn is offered.
        wait 1
        tap base Eb5
        tap base Ec4
        wait turn
        tap base Fc3
        tap base Ed3
        wait turn
        tap base Fa5
        tap base Fb4
        wait turn
        tap base Ac2
        tap base Ad1
        wait turn
        tap base Be5
        tap base Bd6
        wait turn
        tap base Cf3
        tap base Bf4
        wait turn
        tap base Af5
        tap base Ff6
        wait turn
        move finish
        wait ui GAME_OVER.REVIEW
        tap ui GAME_OVER.REVIEW
        wait ui reviewBackButton
        """;

    /// <summary>
    /// The four state commands give the four lines checked below. The review opens at ply 8 of 8,
    /// three left keys step back to 5, the wait lets the verdicts arrive, and tapping reviewRow6
    /// lands on ply 7, so the rows count from zero.
    /// </summary>
    private const string Match = ToTheReview + "\n" + """
        state
        key left
        key left
        key left
        state
        wait review
        state
        tap ui reviewRow6
        state
        tap ui reviewExportButton
        wait 0.3
        """;

    [SkippableFact]
    [Trait("Category", "Slow")]
    public void A_finished_match_is_reviewed_with_its_verdicts_exported_and_opened_again_by_a_drop()
    {
        Skip.If(SlowTests.SkipReason != null, SlowTests.SkipReason);
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-review-");
        try
        {
            var documents = Directory.CreateDirectory(Path.Combine(dir.FullName, "documents")).FullName;
            var environment = DesktopProgram.Environment(display.Display, dir.FullName);
            // Sends the export into an empty folder of the test's own, where it can be found
            // without knowing its file name.
            environment["XDG_DOCUMENTS_DIR"] = documents;
            var first = Path.Combine(dir.FullName, "review.txt");
            File.WriteAllText(first, Match);
            var (code, output, errors) = DesktopProgram.Run(environment, TimeSpan.FromSeconds(240), "--script", first);
            Assert.True(code == 0, errors);
            // Keeps the state lines in the order they were printed, so each index below matches
            // one state command of the script.
            var states = output.Split('\n').Where(l => l.StartsWith("state ", StringComparison.Ordinal)).ToList();

            Assert.Equal(4, states.Count);
            Assert.StartsWith("state screen=Review popups=none match=over", states[0]);
            Assert.Contains("reviewPly=8/8", states[0]);
            Assert.Contains("reviewPly=5/8", states[1]);
            Assert.Contains("judged=8", states[2]);
            Assert.Contains("reviewPly=7/8 judged=8 label=Blunder better=Af5", states[3]);
            // Exactly one file must have been written; its path goes into the drop script below.
            var exported = Assert.Single(Directory.GetFiles(documents));

            var second = Path.Combine(dir.FullName, "drop.txt");
            // The second script goes straight from the menu to the review by the drop, with no
            // match played in this run.
            File.WriteAllText(second, $"""
                wait ui menuPlayButtonRectTrans
                drop {exported}
                wait ui reviewBackButton
                state
                """);
            var (again, dropped, stderr) = DesktopProgram.Run(environment, TimeSpan.FromSeconds(60), "--script", second);

            Assert.True(again == 0, stderr);
            // No match exists in this run, yet the review stands at ply 8 of 8, so the eight plies
            // came from the dropped file.
            Assert.Contains("state screen=Review popups=none match=none toMove=none tutorialPage=none peer=none reviewPly=8/8", dropped);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
