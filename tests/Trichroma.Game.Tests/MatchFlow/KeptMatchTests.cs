/*
 * Plays a match, keeps it in a folder and opens a second MatchWorld on the same folder, as a
 * restart of the game would. The tests then go through the game screen's buttons to continue the
 * match or replace it, and compare the position, side to move, big-king record and written turns.
 * Two tests write the file by hand to see how content that cannot be read, or turns that cannot be
 * played, are handled. The folder is the one thing the worlds share, so the first world is
 * disposed of before the next is opened.
 */
using Trichroma.Engine.Platform;
using Trichroma.Game.History;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Settings;
using Trichroma.Game.Ui;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>
/// A match left unfinished when the window closes: the next start offers to go on with it, and keep-playing
/// continues the same position with the same side to move and big-king record; a new match forgets it; a
/// broken file is kept aside and the game starts as on a first start.
/// </summary>
public sealed class KeptMatchTests : IDisposable
{
    /// <summary>BLACK's big king moves last, so BLACK's flag is set where the match is left (WHITE to move).</summary>
    private static readonly string[] Opening = ["Eb5-Fb4", "Cf3-Bf4", "Fb4xFc3>Fd2", "Bc1-Bd6", "Be5-Cd5"];

    /// <summary>
    /// One folder per test, so a kept match cannot leak into another test.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Closing_and_starting_again_continues_the_same_position_side_and_big_king_record()
    {
        (Node Position, Team ToMove, BigKingRecord BigKing, string[] Lines) left;
        // The block ends the first world before the second one reads the folder.
        using (var first = new MatchWorld(opponent: 1, settingsFolder: folder.Path))
        {
            first.Start();
            first.WaitForHumanTurn();
            first.Replay(Moves(first, Opening));
            first.WaitForHumanTurn();
            Assert.True(first.Board.Position.BigKingMovedLast.Black);
            // Copied into values of their own, because the first world is gone when they are
            // compared.
            left = (new Node(MatchWorld.Position(first.Board)), first.SideToMove, first.Board.Position.BigKingMovedLast, first.Game.Record.Lines.ToArray());
            first.Game.KeepUnfinishedMatch();
        }
        Assert.True(File.Exists(Path.Combine(folder.Path, KeptMatchStore.FileName)));

        // Opened with opponent 0 although the match was played with 1, so the check that a human
        // is asked shows that the setting comes from the kept match.
        using var again = new MatchWorld(opponent: 0, settingsFolder: folder.Path);
        Assert.True(again.Game.HasKeptMatch);
        OpenGameScreen(again);
        Assert.Contains(again.Popups.OpenPopups, p => p.type == PopupManager.PopupType.NEW_GAME);
        again.ClickButton("NEW_GAME.CONTINUE");
        again.CompleteAnimations();

        Assert.True(again.Game.MatchRunning);
        Assert.Equal(left.Position, new Node(MatchWorld.Position(again.Board)));
        Assert.Equal(left.ToMove, again.SideToMove);
        Assert.Equal(left.BigKing, again.Board.Position.BigKingMovedLast);
        Assert.Equal(left.Lines, again.Game.Record.Lines);
        // Two people played it, and two people go on with it: WHITE is asked, not the computer.
        again.WaitForHumanTurn();
        Assert.Equal(Team.WHITE, again.Game.CurrentPlayer!.player);
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void A_new_match_forgets_the_kept_one()
    {
        using (var first = new MatchWorld(opponent: 1, settingsFolder: folder.Path))
        {
            first.Start();
            first.WaitForHumanTurn();
            // Two turns are enough to have something to keep; they are the 2 plies expected in the
            // history at the end.
            first.Replay(Moves(first, Opening[..2]));
            first.Game.KeepUnfinishedMatch();
        }
        using (var again = new MatchWorld(settingsFolder: folder.Path))
        {
            OpenGameScreen(again);
            again.ClickButton("NEW_GAME.NEW");
            again.CompleteAnimations();
            again.ClickButton("OPPONENT_CHOICE.PLAY");
            again.CompleteAnimations();
            Assert.Empty(again.Game.Record.Lines);
            Assert.False(again.Game.HasKeptMatch);
        }
        // A third start shows that the match was forgotten in the folder too, not just in the
        // running game.
        using var third = new MatchWorld(settingsFolder: folder.Path);
        Assert.False(third.Game.HasKeptMatch);
        // The match it replaced is in the history, abandoned.
        var kept = Assert.Single(new MatchHistory(folder.Path).NewestFirst).Record;
        Assert.Equal((GameRecordEnd.Abandoned, 2, RecordPlayer.Human, RecordPlayer.Human), (kept.End, kept.Plies, kept.Black, kept.White));
    }

    /// <summary>
    /// Three ways to be broken: JSON cut off in the middle, valid JSON with text where a list
    /// belongs, and bytes that are not JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{\"moves\":[\"Eb5-Fb4\",")]
    [InlineData("{\"moves\":\"Eb5-Fb4\"}")]
    [InlineData("\u0000\u0000")]
    public void A_broken_file_is_kept_aside_and_the_game_starts_as_the_first_time(string content)
    {
        var path = Path.Combine(folder.Path, KeptMatchStore.FileName);
        File.WriteAllText(path, content);

        using var match = new MatchWorld(settingsFolder: folder.Path);
        Assert.False(match.Game.HasKeptMatch);
        OpenGameScreen(match);

        Assert.Contains(match.Popups.OpenPopups, p => p.type == PopupManager.PopupType.OPPONENT_CHOICE);
        Assert.DoesNotContain(match.Popups.OpenPopups, p => p.type == PopupManager.PopupType.NEW_GAME);
        // The content must survive unchanged under the added ".bad" ending.
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
    }

    [Fact]
    public void A_kept_turn_that_is_not_legal_starts_a_new_match_instead()
    {
        // This file reads well, but the piece has left Eb5 after the first turn, so the second
        // cannot be played. The fault therefore shows when the match is continued, not when the
        // file is loaded.
        File.WriteAllText(Path.Combine(folder.Path, KeptMatchStore.FileName), "{\"moves\":[\"Eb5-Fb4\",\"Eb5-Fb4\"],\"opponent\":1}");
        using var match = new MatchWorld(settingsFolder: folder.Path);
        using var log = Log.Capture();
        OpenGameScreen(match);
        match.ClickButton("NEW_GAME.CONTINUE");

        Assert.True(match.Game.MatchRunning);
        // Not even the legal first turn is kept: the record is empty and BLACK is to move, as at
        // the start of a match.
        Assert.Empty(match.Game.Record.Lines);
        Assert.Equal(Team.BLACK, match.SideToMove);
        Assert.Contains(log.Lines.Errors, l => l.Contains("Eb5-Fb4", StringComparison.Ordinal));
    }

    private static void OpenGameScreen(MatchWorld match)
    {
        // Clicks the menu's play button, then steps one frame so that the click takes effect
        // before the animations are run to their end.
        match.Screen.menuPlayButtonRectTrans.Owner.GetComponent<Trichroma.Engine.Ui.Button>()!.Click();
        match.World.Step(MatchWorld.Frame);
        match.CompleteAnimations();
    }

    /// <summary>
    /// Turns written moves into Move objects by looking each one up among the legal turns of the
    /// position reached so far, then applying it to get the next position. Callers replay the
    /// result on the same match, so they depend on the match's own board not moving meanwhile.
    /// </summary>
    private static List<Move> Moves(MatchWorld match, IEnumerable<string> written)
    {
        var state = match.Board;
        var moves = new List<Move>();
        foreach (var text in written)
        {
            // Both sides are brought to the canonical notation before comparing. Single throws if
            // the text fits no legal turn or more than one, so a wrong opening fails here.
            var turn = state.GeneratePossibleTurns().Cast<GameTurn>().Single(t => MoveNotation.Of(t.move) == MoveNotation.Canonical(text));
            moves.Add(turn.move);
            state = (Trichroma.Game.Match.GameBoard)turn.ApplyTurn(state);
        }
        return moves;
    }

    /// <summary>A position compared by value: every base and the piece on it.</summary>
    private sealed record Node((string, PawnInfo?)[] Pieces)
    {
        /// <summary>
        /// A record would compare the array by reference, so two equal positions would differ. This
        /// compares element by element, and the bases must come in the same order.
        /// </summary>
        public bool Equals(Node? other) => other != null && Pieces.SequenceEqual(other.Pieces);

        /// <summary>
        /// Equal positions have equal lengths, which is all a hash code must guarantee; different
        /// positions of one board share a hash and are told apart by Equals.
        /// </summary>
        public override int GetHashCode() => Pieces.Length;
    }
}
