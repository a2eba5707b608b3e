/*
 * Checks that a match record survives being written as text and read back, and that any other text
 * is refused with exact messages. Opening builds a record from legal moves, GameRecordText.Write
 * turns it into text, and each test then reads that text back whole or damages it first. Records
 * are compared through GameRecordJson.Line, so one string comparison covers all that the line
 * holds. The tests that need a real file go through RecordFile in a temporary folder.
 */
using Trichroma.Game.History;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Tests.History;

/// <summary>The record file to share: written in the move list's notation under its header, and read back strictly.</summary>
public sealed class GameRecordTextTests
{
    /// <summary>
    /// Plies is set from the same number that asks Openings.Moves for the moves, so the two agree;
    /// a record whose count differs from its moves is refused on reading. Start stays unset, which
    /// means the match began from the standard position.
    /// </summary>
    private static GameRecord Opening(int plies, string end = GameRecordEnd.Abandoned, string winner = "")
    {
        var moves = Openings.Moves(plies);
        return new GameRecord
        {
            Date = "2026-12-25T20:34:41Z",
            Black = RecordPlayer.Human,
            White = "EXPERT",
            Player1 = "BLACK",
            Winner = winner,
            End = end,
            Plies = plies,
            Moves = moves,
        };
    }

    /// <summary>
    /// The date is fixed and the opening is the same on every call, so two calls with the same
    /// number give the same text and can be compared with each other.
    /// </summary>
    private static string Text(int plies) => GameRecordText.Write(Opening(plies));

    [Fact]
    public void A_record_is_written_under_its_header_in_the_move_lists_notation_and_read_back_the_same()
    {
        var record = Opening(3);

        var text = GameRecordText.Write(record);

        var lines = text.Split('\n');
        Assert.Equal(
            ["Trichroma match record", "date: 2026-12-25T20:34:41Z", "black: HUMAN", "white: EXPERT", "player1: BLACK", "winner: none", "end: abandoned", ""],
            lines[..8]);
        Assert.Equal("1. BLACK " + record.Moves[0], lines[8]);
        Assert.Equal("2. WHITE " + record.Moves[1], lines[9]);
        var read = GameRecordText.Read(text);
        Assert.Equal(GameRecordJson.Line(record), GameRecordJson.Line(read.Record));
        Assert.Equal(record.Moves, read.Moves.Select(MoveNotation.Of));
    }

    [Fact]
    public void A_match_begun_elsewhere_keeps_its_start_and_its_first_mover_through_the_file()
    {
        var start = GamePosition.StartingPosition();
        // After one ply WHITE is to move, so the first mover can come only from the stored start
        // and not from a habit of BLACK beginning. The big king record is set explicitly to show
        // that the start carries more than the pieces.
        start = start.Play(start.ListMoves()[^1]).WithBigKingRecord(new BigKingRecord(true, false));
        var move = start.ListMoves()[0];
        var record = new GameRecord
        {
            Black = RecordPlayer.Human,
            White = RecordPlayer.Human,
            End = GameRecordEnd.Resigned,
            Winner = "BLACK",
            Start = RecordPosition.Of(start),
            Plies = 1,
            Moves = [MoveNotation.Of(move)],
        };

        var text = GameRecordText.Write(record);
        var read = GameRecordText.Read(text);

        // Numbering begins at 1 with WHITE, counting from the record's own start. The line ends on
        // both sides make this match a whole line.
        Assert.Contains("\n1. WHITE " + MoveNotation.Of(move) + "\n", text, StringComparison.Ordinal);
        Assert.Equal(new BigKingRecord(true, false), read.Start.BigKingMovedLast);
        Assert.Equal(GameRecordJson.Line(record), GameRecordJson.Line(read.Record));
    }

    [Fact]
    public void Windows_line_ends_a_byte_order_mark_blank_lines_and_typed_x_and_arrow_are_taken()
    {
        var record = Opening(2);
        // Every line end becomes two Windows line ends, so a blank line follows each line, even
        // inside the header where none is written.
        var text = "\uFEFF" + GameRecordText.Write(record).Replace("\n", "\r\n\r\n", StringComparison.Ordinal)
            .Replace("×", "x", StringComparison.Ordinal).Replace("→", ">", StringComparison.Ordinal);

        Assert.Equal(record.Moves, GameRecordText.Read(text).Record.Moves);
    }

    public static TheoryData<string, string, string[]> BadFiles => new()
    {
        // what is changed (from → to, in the written text of a two-move record), the problems expected
        { "Trichroma match record", "Chess game", ["line 1: a match record begins with \"Trichroma match record\", not \"Chess game\""] },
        { "black: HUMAN", "black: HUMAN\ncolour: red\nblack: EASY", ["line 4: unknown header \"colour\" (known: date, black, white, player1, winner, end, start)", "line 5: \"black\" is given twice (also on line 3)"] },
        { "white: EXPERT", "white EXPERT", ["line 4: a header line is written as \"key: value\", not \"white EXPERT\""] },
        { "white: EXPERT\n", "", ["the header has no \"white\""] },
        { "end: abandoned", "end: won", ["\"end\" must be one of captured, trapped, noTurn, resigned, searchFailed, abandoned, plyLimit, drawAgreed, connectionLost, not \"won\""] },
        { "1. BLACK", "3. BLACK", ["line 9: move 1 must be numbered \"1.\", not \"3.\""] },
        { "1. BLACK", "1. RED", ["line 9: a move is written as \"1. BLACK Eb5-Ec4\", not \"1. RED {0}\""] },
        { "2. WHITE", "2. BLACK", ["line 10: move 2 is WHITE's, not BLACK's"] },
        { "2. WHITE {1}", "2. WHITE Zz9-Ec4", ["line 10: move 2 \"Zz9-Ec4\" is not a legal move of WHITE there"] },
        { "2. WHITE {1}\n", "2. WHITE {1}\nwinner: BLACK\n", ["line 11: after the moves only moves may follow, not \"winner: BLACK\""] },
        { "1. BLACK {0}", "1. BLACK {0} extra", ["line 9: a move is written as \"1. BLACK Eb5-Ec4\", not \"1. BLACK {0} extra\""] },
        { "end: abandoned", "end: abandoned\nstart: {\"toMove\":\"BLUE\",\"pieces\":[]}", ["line 8: \"start\" is no position: start.toMove must be one of BLACK, WHITE, not \"BLUE\""] },
        { "end: abandoned", "end: abandoned\nstart: [1", ["line 8: \"start\" is no position: "] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_match_record_is_refused_with_a_problem_for_every_bad_line(string from, string to, string[] problems)
    {
        var record = Opening(2);
        string Fill(string s) => s.Replace("{0}", record.Moves[0], StringComparison.Ordinal).Replace("{1}", record.Moves[1], StringComparison.Ordinal);
        var text = GameRecordText.Write(record);
        // Makes sure the row still hits something. If the written format changed, Replace would
        // alter nothing and the test would fail as if the reader had accepted a bad file.
        Assert.Contains(Fill(from), text, StringComparison.Ordinal);

        var error = Assert.Throws<GameRecordException>(() => GameRecordText.Read(text.Replace(Fill(from), Fill(to), StringComparison.Ordinal)));

        // The counts are compared first, so a surplus problem fails the test and the loop below
        // can't run past the end of the list.
        Assert.Equal(problems.Length, error.Problems.Count);
        for (int i = 0; i < problems.Length; i++)
        {
            // Only the beginning is compared, because the problem for the cut-off "start: [1" goes
            // on after the text given in its row.
            Assert.StartsWith(Fill(problems[i]), error.Problems[i], StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Text of nothing but blanks and line ends counts as empty too, and gives this one message
    /// instead of a complaint about each missing header.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n\n  \n")]
    public void An_empty_file_is_refused(string text)
    {
        var error = Assert.Throws<GameRecordException>(() => GameRecordText.Read(text));

        Assert.Equal("the file is empty: a match record begins with \"Trichroma match record\"", error.Message);
    }

    [Theory]
    [InlineData("missing", "there is no file ")]
    [InlineData("too large", "the file is larger than 16777216 bytes: no record is that long")]
    [InlineData("not UTF-8", "the file is not UTF-8 text")]
    [InlineData("a folder", "the file cannot be read: ")]
    public void A_file_that_is_no_text_or_too_large_is_refused_unread(string kind, string message)
    {
        using var folder = new TempFolder();
        var path = folder.File("match.txt");
        // The "missing" kind has no case here: its path is simply never created.
        switch (kind)
        {
            // One byte over the limit is the smallest size that must be refused; the 16777216 in
            // the message is 16 × 1024 × 1024.
            case "too large": File.WriteAllBytes(path, new byte[RecordFile.MaxFileSize + 1]); break;
            // In UTF-8, 0xC3 opens a two-byte character and 0x28 cannot be its second byte. The
            // bytes before them form a good record, so the bad ending alone causes the refusal.
            case "not UTF-8": File.WriteAllBytes(path, [.. System.Text.Encoding.UTF8.GetBytes(Text(1)), 0xC3, 0x28]); break;
            case "a folder": Directory.CreateDirectory(path); break;
        }

        var error = Assert.Throws<GameRecordException>(() => RecordFile.Read(path));

        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_written_is_read_back()
    {
        using var folder = new TempFolder();
        var path = folder.File("match.txt");
        File.WriteAllText(path, Text(3));

        Assert.Equal(GameRecordJson.Line(Opening(3)), GameRecordJson.Line(RecordFile.Read(path).Record));
    }

    [Fact]
    public void A_finished_match_round_trips_through_the_history_line_and_the_file_alike()
    {
        var record = Opening(4, GameRecordEnd.Resigned, "WHITE");

        var throughLine = GameRecordJson.Parse(GameRecordJson.Line(record));
        var throughFile = GameRecordText.Read(GameRecordText.Write(throughLine)).Record;

        Assert.Equal(GameRecordJson.Line(record), GameRecordJson.Line(throughFile));
        // The comparison starts at the moves because Text(4) describes an abandoned match with no
        // winner, so its "winner" and "end" lines differ from this record's.
        Assert.Equal(Text(4).Split('\n')[8..], GameRecordText.Write(throughFile).Split('\n')[8..]);
    }
}
