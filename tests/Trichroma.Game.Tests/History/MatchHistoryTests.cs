/*
 * Checks how MatchHistory keeps records in one file, a JSON line for each match with the oldest
 * first, while NewestFirst lists them the other way round. The tests prepare the file by hand or
 * through Add, then compare its exact text and open a second MatchHistory on the same folder to
 * see what a later run would find. FaultyFileSystem makes reads or writes fail on demand, and
 * Log.Capture collects the errors reported meanwhile. The recurring rule is that damage or a
 * failed write must not cost a match that is still whole.
 */
using System.Text;
using Trichroma.Engine.Platform;
using Trichroma.Game.History;

namespace Trichroma.Game.Tests.History;

/// <summary>The history file: added to line by line, read back newest first, deleted from, and kept whole through crashes and broken files.</summary>
public sealed class MatchHistoryTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Plies is taken from the moves given, so the two always agree, as reading a record demands.
    /// </summary>
    private static GameRecord Record(string end, string winner = "", params string[] moves) => new()
    {
        Date = "2026-12-25T20:34:41Z",
        Black = RecordPlayer.Human,
        White = "EXPERT",
        Player1 = "BLACK",
        Winner = winner,
        End = end,
        Plies = moves.Length,
        Moves = [.. moves],
    };

    /// <summary>
    /// Each of the three ends differently, so a list of ends is enough to tell which matches are
    /// present and in what order.
    /// </summary>
    private static readonly GameRecord First = Record(GameRecordEnd.Resigned, "WHITE", "Eb5-Ec4");
    private static readonly GameRecord Second = Record(GameRecordEnd.Abandoned, "", "Eb5-Ec4", "Cf3-Bf4");
    private static readonly GameRecord Third = Record(GameRecordEnd.NoTurn, "", "Eb5-Ec4", "Cf3-Bf4", "Ec4-Fc3");

    private string HistoryFile => folder.File(MatchHistory.FileName);

    /// <summary>
    /// The line end is a plain "\n" on every platform, which lets the tests compare whole files as
    /// strings.
    /// </summary>
    private static string Line(GameRecord record) => GameRecordJson.Line(record) + "\n";

    private static string[] EndsOf(MatchHistory history) => [.. history.NewestFirst.Select(e => e.Record.End)];

    [Fact]
    public void Matches_added_are_read_back_newest_first_by_a_later_run_each_on_a_line_of_its_own()
    {
        var history = new MatchHistory(folder.Path);
        Assert.Empty(history.NewestFirst);

        Assert.True(history.Add(First));
        Assert.True(history.Add(Second));

        // The file grows at its end, so its order is the reverse of the list checked below.
        Assert.Equal(Line(First) + Line(Second), File.ReadAllText(HistoryFile));
        var later = new MatchHistory(folder.Path);
        Assert.Equal([GameRecordEnd.Abandoned, GameRecordEnd.Resigned], EndsOf(later));
        Assert.Equal(["Eb5-Ec4", "Cf3-Bf4"], later.NewestFirst[0].Record.Moves);
        Assert.Equal("2026-12-25T20:34:41Z", later.NewestFirst[0].Record.Date);
    }

    [Fact]
    public void Deleting_a_match_rewrites_the_file_without_it_and_leaves_the_other_lines_as_they_were()
    {
        // A line written by hand with its members spaced out stays exactly as it is.
        var spaced = Line(First).Replace(",", ", ", StringComparison.Ordinal);
        File.WriteAllText(HistoryFile, spaced + Line(Second) + Line(Third));
        var history = new MatchHistory(folder.Path);

        // Newest first the list is Third, Second, First, so index 1 is Second, the middle line of
        // the file.
        Assert.True(history.Delete(history.NewestFirst[1]));

        Assert.Equal(spaced + Line(Third), File.ReadAllText(HistoryFile));
        Assert.Equal([GameRecordEnd.NoTurn, GameRecordEnd.Resigned], EndsOf(new MatchHistory(folder.Path)));
        // No temporary file may be left beside the history once the rewrite is done.
        Assert.False(File.Exists(folder.File(MatchHistory.FileName + ".tmp")));
    }

    /// <summary>
    /// What follows the last line end is treated apart: a whole record there is read, while a torn
    /// one is dropped without a copy. A bad line that does have its end is also skipped, but then
    /// the file is copied aside first. Blank lines and a byte-order mark are no damage.
    /// </summary>
    public static TheoryData<string, string, string[], bool> BrokenFiles => new()
    {
        // name, content ({1} {2} {3}: the records' lines; {3 unended}: the third without its end), the ends read newest first, whether a copy is kept aside
        { "half-written last line", "{1}{2}{\"date\":\"2026-12-25T2", [GameRecordEnd.Abandoned, GameRecordEnd.Resigned], false },
        { "whole last line without its end", "{1}{2}{3 unended}", [GameRecordEnd.NoTurn, GameRecordEnd.Abandoned, GameRecordEnd.Resigned], false },
        { "a broken line in the middle", "{1}not a record\n{3}", [GameRecordEnd.NoTurn, GameRecordEnd.Resigned], true },
        { "a line of another format", "{1}{\"game\":1,\"colour\":\"red\"}\n{3}", [GameRecordEnd.NoTurn, GameRecordEnd.Resigned], true },
        { "empty lines and Windows line ends", "\n{1}\r\n\n{2}", [GameRecordEnd.Abandoned, GameRecordEnd.Resigned], false },
        { "a byte-order mark", "\uFEFF{1}", [GameRecordEnd.Resigned], false },
        { "an empty file", "", [], false },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_damaged_file_gives_every_whole_match_and_the_next_match_is_added_on_a_line_of_its_own(string name, string content, string[] ends, bool copyKept)
    {
        // Plain replacement is used because the contents hold JSON braces, which string.Format
        // would take for placeholders of its own.
        var text = content.Replace("{3 unended}", GameRecordJson.Line(Third), StringComparison.Ordinal)
            .Replace("{1}", Line(First), StringComparison.Ordinal).Replace("{2}", Line(Second), StringComparison.Ordinal).Replace("{3}", Line(Third), StringComparison.Ordinal);
        File.WriteAllBytes(HistoryFile, Encoding.UTF8.GetBytes(text));
        using var log = Log.Capture();

        var history = new MatchHistory(folder.Path);

        Assert.True(ends.SequenceEqual(EndsOf(history)), name);
        Assert.Equal(copyKept, File.Exists(history.BadFilePath));
        if (copyKept)
        {
            // The copy is the entire file byte for byte, not just the line that couldn't be read.
            Assert.Equal(Encoding.UTF8.GetBytes(text), File.ReadAllBytes(history.BadFilePath));
        }
        // Damage is reported once at most; the row's name and the messages are added so that a
        // failure tells which file caused it.
        Assert.True(log.Errors.Count <= 1, name + ": " + string.Join(" | ", log.Errors));

        // This matters most after a torn or unended last line: appended straight behind it, the
        // new record would run into the old text and neither could be read as a line.
        history.Add(Record(GameRecordEnd.Captured, "BLACK", "Eb5-Ec4"));

        var reread = new MatchHistory(folder.Path);
        Assert.Equal([GameRecordEnd.Captured, .. ends], EndsOf(reread));
        Assert.EndsWith("\n", File.ReadAllText(HistoryFile), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("not UTF-8 text")]
    [InlineData("larger than the limit")]
    public void A_file_that_cannot_be_read_at_all_is_kept_aside_and_the_history_starts_empty(string fault)
    {
        // The first content starts with a good record, yet the two bytes after it are not valid
        // UTF-8, and the file is then refused as a whole. The second is one byte over the limit.
        byte[] content = fault == "not UTF-8 text"
            ? [.. Encoding.UTF8.GetBytes(Line(First)), 0xC3, 0x28, (byte)'\n']
            : new byte[MatchHistory.MaxFileSize + 1];
        File.WriteAllBytes(HistoryFile, content);
        using var log = Log.Capture();

        var history = new MatchHistory(folder.Path);

        Assert.Empty(history.NewestFirst);
        Assert.Equal(content, File.ReadAllBytes(history.BadFilePath));
        // The unreadable file is moved and not copied, so the next match starts a new file that
        // holds only that match.
        Assert.False(File.Exists(HistoryFile));
        Assert.Single(log.Errors);
        history.Add(First);
        Assert.Equal(Line(First), File.ReadAllText(HistoryFile));
    }

    [Fact]
    public void A_failed_write_keeps_the_match_in_memory_and_the_next_change_writes_every_match()
    {
        File.WriteAllText(HistoryFile, Line(First));
        var files = new FaultyFileSystem();
        var history = new MatchHistory(folder.Path, files);
        using var log = Log.Capture();
        // The fault is set only now, so that First is still read from the file and writing alone
        // fails.
        files.WriteFault = FaultyFileSystem.DiskFull;

        // False means that the match isn't on disk, not that it was refused: it is still listed
        // below.
        Assert.False(history.Add(Second));

        Assert.Equal([GameRecordEnd.Abandoned, GameRecordEnd.Resigned], EndsOf(history));
        Assert.Equal(Line(First), File.ReadAllText(HistoryFile));
        Assert.Single(log.Errors);
        files.Heal();
        Assert.True(history.Add(Third));
        // The second Add writes the match that failed before as well as its own, in the order in
        // which they were added.
        Assert.Equal(Line(First) + Line(Second) + Line(Third), File.ReadAllText(HistoryFile));
    }

    [Fact]
    public void A_file_that_could_not_be_read_is_added_to_and_not_written_over()
    {
        File.WriteAllText(HistoryFile, Line(First));
        // Reading fails although the file is there and whole, unlike a damaged file, so it must
        // stay where it is.
        var files = new FaultyFileSystem { ReadFault = FaultyFileSystem.Denied };
        using var log = Log.Capture();
        var history = new MatchHistory(folder.Path, files);

        Assert.Empty(history.NewestFirst);
        files.Heal();
        // The history has never seen First, so writing out only what it holds in memory would
        // erase that match. The new line has to go behind the existing ones.
        Assert.True(history.Add(Second));

        Assert.Equal(Line(First) + Line(Second), File.ReadAllText(HistoryFile));
    }

    [Fact]
    public void Past_the_limit_the_oldest_matches_go_first()
    {
        var history = new MatchHistory(folder.Path);
        // The file is exactly full, so the one match added next is one too many and the count has
        // to stay at MaxGames.
        File.WriteAllText(HistoryFile, string.Concat(Enumerable.Repeat(Line(First), MatchHistory.MaxGames)));

        history.Add(Second);

        var reread = new MatchHistory(folder.Path);
        Assert.Equal(MatchHistory.MaxGames, reread.Count);
        Assert.Equal(GameRecordEnd.Abandoned, reread.NewestFirst[0].Record.End);
    }

    /// <summary>
    /// Record puts the human on BLACK and "EXPERT" on WHITE, so the opponent is whichever stands on
    /// the side player1 doesn't have. A winner equal to player1 gives Won and another winner gives
    /// Lost. Without a winner the end decides: NoTurn is Drawn, Abandoned stays Abandoned and
    /// SearchFailed is Failed.
    /// </summary>
    [Theory]
    [InlineData("BLACK", "BLACK", GameRecordEnd.Captured, HistoryOutcome.Won, "EXPERT")]
    [InlineData("WHITE", "BLACK", GameRecordEnd.Resigned, HistoryOutcome.Lost, RecordPlayer.Human)]
    [InlineData("BLACK", "WHITE", GameRecordEnd.Trapped, HistoryOutcome.Lost, "EXPERT")]
    [InlineData("WHITE", "", GameRecordEnd.NoTurn, HistoryOutcome.Drawn, RecordPlayer.Human)]
    [InlineData("BLACK", "", GameRecordEnd.Abandoned, HistoryOutcome.Abandoned, "EXPERT")]
    [InlineData("BLACK", "", GameRecordEnd.SearchFailed, HistoryOutcome.Failed, "EXPERT")]
    public void A_row_tells_the_players_side_the_opponent_and_how_it_ended_for_the_player(string player1, string winner, string end, HistoryOutcome outcome, string opponent)
    {
        var history = new MatchHistory(folder.Path);
        var record = Record(end, winner, "Eb5-Ec4");
        record.Player1 = player1;

        history.Add(record);

        var row = new MatchHistory(folder.Path).NewestFirst[0];
        Assert.Equal((player1, opponent, outcome, 1), (row.YourSide.ToString(), row.Opponent, row.Outcome, row.Moves));
        Assert.Equal(new DateTimeOffset(2026, 12, 25, 20, 34, 41, TimeSpan.Zero), row.Date);
    }

    [Fact]
    public void The_file_is_the_same_on_a_desktop_set_to_Greek()
    {
        using var greek = new CultureScope("el-GR");
        var history = new MatchHistory(folder.Path);

        history.Add(First);

        Assert.Equal(Line(First), File.ReadAllText(HistoryFile));
        Assert.Contains("\"date\":\"2026-12-25T20:34:41Z\"", File.ReadAllText(HistoryFile), StringComparison.Ordinal);
        // The date is converted to UTC before it is written: 22:34:41 at two hours ahead becomes
        // 20:34:41Z.
        Assert.Equal("2026-12-25T20:34:41Z", GameRecordJson.Date(new DateTimeOffset(2026, 12, 25, 22, 34, 41, TimeSpan.FromHours(2))));
    }
}
