/*
 * Builds a one-line text snapshot by reading the screen manager, popup manager and match
 * controller passed in, changing none of them itself.
 */
using System.Globalization;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Ui;

/// <summary>The one line that tells a developer script where the program is: screen, open popups, the match and the tutorial's page.</summary>
public static class ShellState
{
    public static string Describe(ScreenManager? screens, PopupManager? popups, Match.Game? game)
    {
        var open = popups?.OpenPopups.Select(p => p.type.ToString()).ToList() ?? [];
        // Running is tested before over, so it wins if both hold; a game that is neither reads
        // "none", just like no game.
        string match = game == null ? "none" : game.MatchRunning ? "playing" : game.MatchOver ? "over" : "none";
        var review = screens?.reviewScreen?.State;
        // The board's player is read only while a match runs; a team other than BLACK prints as
        // WHITE.
        string toMove = game is { MatchRunning: true } ? (game.board.player == Team.BLACK ? "BLACK" : "WHITE") : "none";
        // Absent values print "none" so these keys stay in place, while the review keys are left
        // out entirely without a review state; three null arguments give "state screen=none
        // popups=none match=none toMove=none tutorialPage=none peer=none".
        return "state screen=" + (screens?.CurrentScreen.ToString() ?? "none")
            + " popups=" + (open.Count == 0 ? "none" : string.Join(',', open))
            + " match=" + match
            + " toMove=" + toMove
            + " tutorialPage=" + (screens?.Tutorial?.ShownPage is { } page ? page.ToString(CultureInfo.InvariantCulture) : "none")
            + " peer=" + (game?.Network?.Peer.ToString().ToLowerInvariant() ?? "none")
            + (review == null ? "" : " reviewPly=" + review.Ply.ToString(CultureInfo.InvariantCulture) + "/" + review.Rows.Count.ToString(CultureInfo.InvariantCulture)
                + " judged=" + review.Bars.Count.ToString(CultureInfo.InvariantCulture)
                + " label=" + (review.Label?.ToString() ?? "none")
                + " better=" + (review.Better is { } better ? Model.MoveNotation.Of(better) : "none"));
    }
}
