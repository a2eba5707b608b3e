/*
 * Covers a game record's way from JSON line to object and back, and its replay through the rules.
 * Parse refuses lines whose form or members do not fit together, while Replay plays the moves from
 * the record's start, or from the usual layout when it has none, and refuses illegal ones. Most
 * tests begin with one good line or a freshly written record and spoil a single detail, so that
 * the error can be tied to it. Both kinds of refusal arrive as GameRecordException with a message
 * naming the problem.
 */
using Trichroma.Game.History;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Tests.History;

/// <summary>The record line: written in one fixed form, read back strictly, and replayed by the rules.</summary>
public sealed class GameRecordJsonTests
{
    /// <summary>
    /// The members stand in the order in which Line writes them, because a test compares the whole
    /// string. The values also agree with each other: two moves for two plies, and no winner for an
    /// abandoned game.
    /// </summary>
    private const string Good = "{\"date\":\"2026-12-25T20:34:41Z\",\"black\":\"HUMAN\",\"white\":\"EXPERT\",\"player1\":\"BLACK\",\"winner\":\"\",\"end\":\"abandoned\",\"plies\":2,\"moves\":[\"Eb5-Ec4\",\"Cf3-Bf4\"]}";

    [Fact]
    public void A_record_is_written_as_one_line_in_the_members_order_and_read_back_the_same()
    {
        var record = GameRecordJson.Parse(Good);

        // Comparing the whole text also shows that members without a value, such as the start, are
        // left out.
        Assert.Equal(Good, GameRecordJson.Line(record));
        Assert.Equal(["Eb5-Ec4", "Cf3-Bf4"], record.Moves);
        Assert.Null(record.Start);
    }

    [Fact]
    public void A_tool_record_with_its_game_and_seed_reads_as_a_record_too()
    {
        // This form has a game number and a seed but no date or player1; writing it back must
        // neither lose the former nor add the latter.
        const string tool = "{\"game\":3,\"seed\":-17,\"black\":\"HARD\",\"white\":\"random\",\"winner\":\"\",\"end\":\"plyLimit\",\"plies\":1,\"moves\":[\"Eb5×Dc5→Cc6\"]}";

        var record = GameRecordJson.Parse(tool);

        Assert.Equal(3, record.Game);
        Assert.Equal(tool, GameRecordJson.Line(record));
    }

    /// <summary>
    /// Pairs a bad line with the beginning of its error message. Most rows spoil one member of the
    /// good line; if a Replace finds nothing, the line stays good and the test fails because
    /// nothing is thrown. The last row holds half of a surrogate pair as a JSON escape, which is
    /// not valid text.
    /// </summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { "", "not a game record" },
        { "[1,2]", "not a game record" },
        { "null", "not a game record: null" },
        { Good.Replace("\"player1\"", "\"colour\"", StringComparison.Ordinal), "not a game record" },
        { Good.Replace("\"abandoned\"", "\"won\"", StringComparison.Ordinal), "\"end\" must be one of captured, trapped, noTurn, resigned, searchFailed, abandoned, plyLimit, drawAgreed, connectionLost, not \"won\"" },
        { Good.Replace("\"end\":\"abandoned\"", "\"end\":\"captured\"", StringComparison.Ordinal), "a game that ended captured has a winner" },
        { Good.Replace("\"winner\":\"\"", "\"winner\":\"BLACK\"", StringComparison.Ordinal), "a game that ended abandoned has no winner, not BLACK" },
        { Good.Replace("\"winner\":\"\"", "\"winner\":\"black\"", StringComparison.Ordinal), "\"winner\" must be BLACK, WHITE or \"\", not \"black\"" },
        { Good.Replace("\"plies\":2", "\"plies\":3", StringComparison.Ordinal), "\"plies\" is 3 but there are 2 moves" },
        { Good.Replace("\"EXPERT\"", "\"GRANDMASTER\"", StringComparison.Ordinal), "\"white\" must be HUMAN, EASY, MEDIUM, HARD, EXPERT or random, not \"GRANDMASTER\"" },
        { Good.Replace("2026-12-25T20:34:41Z", "25/12/2026 20:34", StringComparison.Ordinal), "\"date\" must be written as 2026-12-25T20:34:41Z, not \"25/12/2026 20:34\"" },
        { Good.Replace("\"player1\":\"BLACK\"", "\"player1\":\"RED\"", StringComparison.Ordinal), "\"player1\" must be BLACK or WHITE, not \"RED\"" },
        { Good.Replace("\"Cf3-Bf4\"", "null", StringComparison.Ordinal), "\"moves\" must be a list of moves such as \"Eb5-Ec4\"" },
        { Good.Replace("\"HUMAN\"", "\"\\ud800\"", StringComparison.Ordinal), "not a game record" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_line_that_is_not_a_record_is_refused_with_its_problem_named(string line, string message)
    {
        var error = Assert.Throws<GameRecordException>(() => GameRecordJson.Parse(line));

        // Only the beginning is compared, so a message may go on with further detail.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Moves count from 1 and BLACK begins, so move 2 is judged as WHITE's and move 3 as BLACK's.
    /// The trailing comma in the last case makes Split yield an empty third move.
    /// </summary>
    [Theory]
    [InlineData("Eb5-Ec4,Eb5-Ec4", "move 2 \"Eb5-Ec4\" is not a legal move of WHITE there")]
    [InlineData("Zz9-Ec4", "move 1 \"Zz9-Ec4\" is not a legal move of BLACK there")]
    [InlineData("Eb5-Ec4,Cf3-Bf4,", "move 3 \"\" is not a legal move of BLACK there")]
    public void A_record_whose_move_is_not_legal_where_it_is_made_is_refused_naming_the_move(string moves, string message)
    {
        var record = GameRecordJson.Parse(Good);
        record.Moves = [.. moves.Split(',')];
        // Keeps the count in step with the replaced moves, so the illegal move is the only thing
        // wrong with the record.
        record.Plies = record.Moves.Count;

        var error = Assert.Throws<GameRecordException>(() => GameRecordJson.Replay(record));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_record_replays_to_the_positions_the_rules_give_and_moves_may_be_typed_with_x_and_arrow()
    {
        var record = GameRecordJson.Parse(Good);

        var game = GameRecordJson.Replay(record);

        var expected = GamePosition.StartingPosition();
        foreach (var text in record.Moves)
        {
            // Finds the expected move by its notation among the legal ones, independently of
            // Replay; Single also fails if two legal moves share one text.
            expected = expected.Play(expected.ListMoves().Single(m => MoveNotation.Of(m) == text));
        }
        // Replay returns a start and a list of moves, so the final position is reached by playing
        // them in turn.
        var replayed = game.Moves.Aggregate(game.Start, (position, move) => position.Play(move));
        Assert.Equal(Bases(expected), Bases(replayed));
        // Bases covers only the pieces on the board, so the side to move needs its own check.
        Assert.Equal(expected.ToMove, replayed.ToMove);
    }

    [Fact]
    public void A_game_begun_elsewhere_carries_its_start_with_the_big_king_record_and_replays_from_there()
    {
        var start = GamePosition.StartingPosition();
        start = start.Play(start.ListMoves()[0]);
        // Two plies bring the turn back to BLACK. The big king record is set by hand with
        // different values for the two sides, so swapping them on the way through the text would
        // show.
        start = start.Play(start.ListMoves()[0]).WithBigKingRecord(new BigKingRecord(true, false));
        var move = start.ListMoves()[0];
        var record = new GameRecord
        {
            Black = RecordPlayer.Human,
            White = RecordPlayer.Human,
            Player1 = "BLACK",
            End = GameRecordEnd.Abandoned,
            Start = RecordPosition.Of(start),
            Plies = 1,
            Moves = [MoveNotation.Of(move)],
        };

        // Goes through the written line, so the start must survive both writing and reading before
        // it is replayed.
        var game = GameRecordJson.Replay(GameRecordJson.Parse(GameRecordJson.Line(record)));

        Assert.Equal(Bases(start), Bases(game.Start));
        Assert.Equal(new BigKingRecord(true, false), game.Start.BigKingMovedLast);
        Assert.Equal(PawnInfo.Team.BLACK, game.Start.ToMove);
        Assert.Contains("\"start\":{\"toMove\":\"BLACK\",\"bigKingMovedLast\":{\"BLACK\":true,\"WHITE\":false},\"pieces\":[{\"base\":", GameRecordJson.Line(record), StringComparison.Ordinal);
        Assert.False(RecordPosition.IsStartingLayout(start));
        Assert.True(RecordPosition.IsStartingLayout(GamePosition.StartingPosition()));
    }

    /// <summary>
    /// The messages name pieces[0] because only the first match in the line is replaced; the type
    /// BIG_KING, for one, occurs again for the other side.
    /// </summary>
    [Theory]
    [InlineData("\"base\":\"Be5\"", "\"base\":\"Zz9\"", "start.pieces[0]: unknown base \"Zz9\"")]
    [InlineData("\"toMove\":\"BLACK\"", "\"toMove\":\"GREEN\"", "start.toMove must be one of BLACK, WHITE, not \"GREEN\"")]
    [InlineData("\"type\":\"BIG_KING\"", "\"type\":\"EMPEROR\"", "start.pieces[0].type must be one of BIG_KING, KING, QUEEN, HEIR, not \"EMPEROR\"")]
    public void A_start_that_is_no_position_is_refused_naming_the_piece(string from, string to, string message)
    {
        // The record has no moves, so the error can only come from the spoiled start.
        var record = new GameRecord
        {
            Black = RecordPlayer.Human,
            White = RecordPlayer.Human,
            End = GameRecordEnd.Abandoned,
            Start = RecordPosition.Of(GamePosition.StartingPosition()),
        };
        var line = GameRecordJson.Line(record);
        // Confirms that the text to be replaced is there; otherwise the case would not test the
        // spoiled start at all.
        Assert.Contains(from, line, StringComparison.Ordinal);

        var error = Assert.Throws<GameRecordException>(() => GameRecordJson.Replay(GameRecordJson.Parse(ReplaceFirst(line, from, to))));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_start_with_a_piece_twice_or_one_missing_is_refused()
    {
        var start = RecordPosition.Of(GamePosition.StartingPosition());
        var twice = start.Pieces[1];
        // Puts a second copy of piece 1 in place of piece 0: the count is still 18, so the
        // duplicate is what gets reported.
        start.Pieces[0] = new RecordPiece { Base = "Aa4", Team = twice.Team, Type = twice.Type, Colors = twice.Colors };

        Assert.Contains("is given twice", Assert.Throws<GameRecordException>(() => start.ToPosition()).Message, StringComparison.Ordinal);
        // Removing the copy leaves 17 different pieces, so now the count is the problem.
        start.Pieces.RemoveAt(0);
        Assert.Equal("start: 17 pieces, a match has 18", Assert.Throws<GameRecordException>(() => start.ToPosition()).Message);
    }

    /// <summary>
    /// The text must contain the part to replace: IndexOf gives -1 otherwise, and the slice throws.
    /// </summary>
    private static string ReplaceFirst(string text, string from, string to)
    {
        int at = text.IndexOf(from, StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }

    /// <summary>
    /// Lists each base's name with its piece, or null when empty, in the board's node order, so two
    /// positions compare equal only if the same pieces stand on the same bases.
    /// </summary>
    private static (string, PawnInfo?)[] Bases(GamePosition position) =>
        [.. position.Board.Nodes.Select(n => (n.Value.name, n.Value.pawnInfo))];
}
