/*
 * Checks that PositionReader.Parse accepts the documented JSON form of a position and refuses
 * anything else with a PositionException whose message names the exact place. Most inputs are made
 * by editing the starting layout through PositionText.StartWith, so each bad case differs from a
 * good position in one respect. The accepted cases are checked through the parsed flags, or by
 * writing the position back with PositionWriter and comparing the text.
 */
using System.Text.Json.Nodes;
using Trichroma.Game.Model;
using Trichroma.Tools.Positions;

namespace Trichroma.Tools.Tests;

public class PositionReaderTests
{
    /// <summary>
    /// Piece indexes follow the starting layout: 0 to 8 are BLACK and 9 to 17 WHITE, each side in
    /// the order big king, heirs, kings, queens. Names are case-sensitive, so "black" and "be5" are
    /// refused. When a position breaks two rules, the expected text fixes which is reported:
    /// turning pieces[2] into a second GREEN_BLUE heir is called a duplicate and not a missing
    /// BLUE_RED heir, and a 19th piece is a duplicate and not a wrong count.
    /// </summary>
    public static TheoryData<string, string> BadPositions => new()
    {
        { "", "not valid JSON: " },
        { "{\"toMove\":\"BLACK\"", "not valid JSON: " },
        { PositionText.Start + " {}", "not valid JSON: " },
        { "[1,2]", "a position must be a JSON object, not an array" },
        { Without("toMove"), "missing \"toMove\"" },
        { With(p => p["toMove"] = "RED"), "\"toMove\" must be one of BLACK, WHITE, not \"RED\"" },
        { With(p => p["toMove"] = "black"), "\"toMove\" must be one of BLACK, WHITE, not \"black\"" },
        { With(p => p["toMove"] = 0), "\"toMove\" must be a string, not a number" },
        { PositionText.Start.Replace("{\"toMove\":\"BLACK\",", "{\"toMove\":\"BLACK\",\"toMove\":\"WHITE\","), "the position has \"toMove\" twice" },
        { With(p => p["side"] = "BLACK"), "the position has an unknown member \"side\" (known: \"toMove\", \"bigKingMovedLast\", \"pieces\")" },
        { With(p => p["bigKingMovedLast"] = true), "\"bigKingMovedLast\" must be an object such as {\"BLACK\":false,\"WHITE\":true}, not a boolean" },
        { With(p => p["bigKingMovedLast"] = new JsonObject { ["BLACK"] = 1 }), "\"bigKingMovedLast\".BLACK must be true or false, not a number" },
        { With(p => p["bigKingMovedLast"] = new JsonObject { ["GREEN"] = true }), "\"bigKingMovedLast\" has an unknown member \"GREEN\" (known: \"BLACK\", \"WHITE\")" },
        { Without("pieces"), "missing \"pieces\"" },
        { With(p => p["pieces"] = "all of them"), "\"pieces\" must be an array, not a string" },
        { With(p => p["pieces"]!.AsArray().RemoveAt(17)), "17 pieces, a match has 18 (missing WHITE QUEEN RED_GREEN)" },
        { With(p => p["pieces"] = new JsonArray()), "0 pieces, a match has 18 (missing BLACK BIG_KING BLUE_RED, BLACK HEIR GREEN_BLUE, BLACK HEIR BLUE_RED, BLACK HEIR RED_GREEN, BLACK KING GREEN_BLUE, BLACK KING RED_GREEN, BLACK QUEEN GREEN_BLUE, BLACK QUEEN BLUE_RED, BLACK QUEEN RED_GREEN, WHITE BIG_KING BLUE_RED, WHITE HEIR GREEN_BLUE, WHITE HEIR BLUE_RED, WHITE HEIR RED_GREEN, WHITE KING GREEN_BLUE, WHITE KING RED_GREEN, WHITE QUEEN GREEN_BLUE, WHITE QUEEN BLUE_RED, WHITE QUEEN RED_GREEN)" },
        { With(p => p["pieces"]!.AsArray().Add(PositionText.Piece(p, 3).DeepClone())), "pieces[18]: BLACK HEIR RED_GREEN is given twice (also pieces[3])" },
        { With(p => p["pieces"]!.AsArray()[2] = 7), "pieces[2] must be an object, not a number" },
        { With(p => PositionText.Piece(p, 0)["base"] = "Zz9"), "pieces[0]: unknown base \"Zz9\"" },
        { With(p => PositionText.Piece(p, 0)["base"] = "Aa1"), "pieces[0]: unknown base \"Aa1\"" },
        { With(p => PositionText.Piece(p, 0)["base"] = "be5"), "pieces[0]: unknown base \"be5\"" },
        { With(p => PositionText.Piece(p, 0)["base"] = 5), "pieces[0].base must be a string, not a number" },
        { With(p => PositionText.Piece(p, 0).Remove("colors")), "pieces[0] has no \"colors\"" },
        { With(p => PositionText.Piece(p, 0)["colour"] = "RED"), "pieces[0] has an unknown member \"colour\" (known: \"base\", \"team\", \"type\", \"colors\")" },
        { With(p => PositionText.Piece(p, 0)["type"] = "PAWN"), "pieces[0].type must be one of BIG_KING, KING, QUEEN, HEIR, not \"PAWN\"" },
        { With(p => PositionText.Piece(p, 0)["team"] = "GREY"), "pieces[0].team must be one of BLACK, WHITE, not \"GREY\"" },
        { With(p => PositionText.Piece(p, 0)["colors"] = "RED_BLUE"), "pieces[0].colors must be one of BLUE_RED, RED_GREEN, GREEN_BLUE, not \"RED_BLUE\"" },
        { With(p => PositionText.Piece(p, 4)["colors"] = "BLUE_RED"), "pieces[4]: BLACK KING BLUE_RED is not a piece of a match" },
        { With(p => PositionText.Piece(p, 2)["colors"] = "GREEN_BLUE"), "pieces[2]: BLACK HEIR GREEN_BLUE is given twice (also pieces[1])" },
        { With(p => PositionText.Piece(p, 10)["base"] = "Be5"), "pieces[10]: base \"Be5\" already holds pieces[0]" },
    };

    [Theory]
    [MemberData(nameof(BadPositions))]
    public void A_broken_position_is_refused_with_a_message_naming_the_problem(string text, string message)
    {
        // Assert.Throws accepts only this exact type, so a JsonException escaping from the parser
        // would fail the test.
        var error = Assert.Throws<PositionException>(() => PositionReader.Parse(text));

        // A message ending in ": " is only a prefix, because the JSON parser's own wording follows
        // it; the others must match in full.
        if (message.EndsWith(": ", StringComparison.Ordinal))
        {
            Assert.StartsWith(message, error.Message);
        }
        else
        {
            Assert.Equal(message, error.Message);
        }
    }

    [Fact]
    public void The_starting_layout_reads_back_as_written()
    {
        var position = PositionReader.Parse(PositionText.Start);

        Assert.Equal(PawnInfo.Team.BLACK, position.ToMove);
        Assert.False(position.BlackBigKingMovedLast);
        Assert.False(position.WhiteBigKingMovedLast);
        Assert.Equal(PositionText.Start, PositionWriter.ToJson(position));
        // The round trip above would still hold if the reader, the writer and the sample text all
        // changed together; this pins the member names and their order.
        Assert.StartsWith(
            "{\"toMove\":\"BLACK\",\"bigKingMovedLast\":{\"BLACK\":false,\"WHITE\":false},\"pieces\":[{\"base\":\"Be5\",\"team\":\"BLACK\",\"type\":\"BIG_KING\",\"colors\":\"BLUE_RED\"},",
            PositionText.Start);
    }

    /// <summary>
    /// A null record leaves the whole member out, while "{}" keeps it with neither side named. Both
    /// must read as false, and naming one side must not affect the other.
    /// </summary>
    [Theory]
    [InlineData("{\"BLACK\":true}", true, false)]
    [InlineData("{\"WHITE\":true}", false, true)]
    [InlineData("{}", false, false)]
    [InlineData(null, false, false)]
    public void A_missing_big_king_entry_means_false(string? record, bool black, bool white)
    {
        var text = PositionText.StartWith(p =>
        {
            // Removed in every case, so the null row has no such member. The other rows add it
            // back at the end, after "pieces", and so also show that members may come in any
            // order.
            p.Remove("bigKingMovedLast");
            if (record != null)
            {
                p["bigKingMovedLast"] = JsonNode.Parse(record);
            }
        });

        var position = PositionReader.Parse(text);

        Assert.Equal(black, position.BlackBigKingMovedLast);
        Assert.Equal(white, position.WhiteBigKingMovedLast);
    }

    [Fact]
    public void Pieces_may_come_in_any_order_and_are_kept_in_the_scene_order()
    {
        var text = PositionText.StartWith(p =>
        {
            // A JsonNode can have only one parent, and putting one that is still in the old array
            // into a new one throws; hence the clones.
            var pieces = p["pieces"]!.AsArray().Select(n => n!.DeepClone()).Reverse().ToArray();
            p["pieces"] = new JsonArray(pieces);
        });

        var position = PositionReader.Parse(text);

        // The pieces went in reversed, so equal text means that the reader or the writer put them
        // back in the fixed order.
        Assert.Equal(PositionText.Start, PositionWriter.ToJson(position));
    }

    /// <summary>
    /// Edits a JSON tree, so the result is always well-formed. A JsonObject cannot hold one name
    /// twice, which is why the row with "toMove" given twice edits the text instead.
    /// </summary>
    private static string With(Action<JsonObject> change) => PositionText.StartWith(change);

    private static string Without(string member) => PositionText.StartWith(p => p.Remove(member));
}
