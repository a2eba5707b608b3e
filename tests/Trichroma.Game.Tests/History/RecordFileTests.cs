/*
 * Checks RecordFile.ReadText, which accepts either the text form with its single game or JSON
 * lines from which a game is picked by number, and the file name suggested for an export. Each
 * opening has its own number of moves, so the move count shows which game was read.
 */
using Trichroma.Game.History;

namespace Trichroma.Game.Tests.History;

/// <summary>A file given to open: a record file to share, or record lines of which one is picked.</summary>
public sealed class RecordFileTests
{
    private static GameRecord Opening(int plies) =>
        new() { Black = "HARD", White = "random", End = GameRecordEnd.PlyLimit, Plies = plies, Moves = Openings.Moves(plies) };

    /// <summary>
    /// The blank line and the mixed line ends show that games are counted, not lines: game 1 stands
    /// on the third line.
    /// </summary>
    private static readonly string Lines = GameRecordJson.Line(Opening(1)) + "\n\n" + GameRecordJson.Line(Opening(2)) + "\r\n";

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void Record_lines_give_the_game_picked_counting_whole_lines_from_0(int game, int plies)
    {
        Assert.Equal(plies, RecordFile.ReadText(Lines, game).Moves.Count);
    }

    [Fact]
    public void A_record_file_to_share_gives_its_one_game()
    {
        Assert.Equal(3, RecordFile.ReadText(GameRecordText.Write(Opening(3))).Moves.Count);
    }

    [Theory]
    [InlineData("lines", 2, "the file holds 2 games, so no game 2 (they count from 0)")]
    [InlineData("text", 1, "a record file holds one game, not game 1")]
    [InlineData("broken", 0, "line 1: \"plies\" is 5 but there are 1 moves")]
    [InlineData("illegal", 0, "line 1: move 1 \"Zz9-Ec4\" is not a legal move of BLACK there")]
    public void A_game_that_is_not_there_or_not_valid_is_refused_with_its_line(string kind, int game, string message)
    {
        // Each text is valid but for one thing, either the game asked for or a single replaced
        // value, so exactly one message is expected.
        var text = kind switch
        {
            "lines" => Lines,
            "text" => GameRecordText.Write(Opening(1)),
            "broken" => GameRecordJson.Line(Opening(1)).Replace("\"plies\":1", "\"plies\":5", StringComparison.Ordinal),
            _ => GameRecordJson.Line(Opening(1)).Replace(Opening(1).Moves[0], "Zz9-Ec4", StringComparison.Ordinal),
        };

        var error = Assert.Throws<GameRecordException>(() => RecordFile.ReadText(text, game));

        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("2026-12-25T20:34:41Z", "trichroma-2026-12-25-203441.txt")]
    [InlineData(null, "trichroma-match.txt")]
    public void An_exported_file_is_named_by_the_matchs_date_on_any_desktop(string? date, string name)
    {
        using var greek = new CultureScope("el-GR");
        var record = Opening(1);
        record.Date = date;

        // The time goes into the name without its colons, which Windows doesn't allow in file
        // names, so 20:34:41 becomes 203441. A record without a date gets a fixed name.
        Assert.Equal(name, RecordFile.SuggestedName(record));
    }
}
