/*
 * Plays by taps in a MatchWorld whose settings live in a temporary folder, then opens that
 * folder's history separately. One match is arranged to be drawn by a single move, and the next is
 * given up after one move.
 */
using Trichroma.Game.History;
using Trichroma.Game.Tests.MatchFlow;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.History;

/// <summary>The match view keeps its matches in the history of its settings' folder.</summary>
public sealed class MatchViewHistoryTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_match_played_in_the_view_to_its_end_and_one_replaced_by_a_new_match_are_in_the_history()
    {
        using (var match = new MatchWorld(opponent: 1, settingsFolder: folder.Path))
        {
            match.Start();
            match.Arrange(MatchLoopTests.DrawnAfterFd2Ad1, Team.WHITE);
            match.WaitForHumanTurn();
            match.TapPieceOn("Fd2");
            match.TapMarkerOn("Ad1");
            Assert.True(match.Game.IsDraw);

            match.Game.startGame();
            match.WaitForHumanTurn();
            match.TapPieceOn("Eb5");
            match.TapMarkerOn("Ec4");
            // Starting again with one move made is what abandons the second match. The third has
            // no moves when the view closes, so it adds no row.
            match.Game.startGame();
            Assert.Empty(match.Errors);
        }

        var rows = new MatchHistory(folder.Path).NewestFirst;
        // Newest first, so the abandoned match comes before the draw played earlier.
        Assert.Equal([HistoryOutcome.Abandoned, HistoryOutcome.Drawn], rows.Select(r => r.Outcome));
        Assert.Equal(["Eb5-Ec4"], rows[0].Record.Moves);
        Assert.Equal(["Fd2-Ad1"], rows[1].Record.Moves);
        Assert.Equal("WHITE", rows[1].Record.Start?.ToMove);
    }
}
