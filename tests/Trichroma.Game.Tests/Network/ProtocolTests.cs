/*
 * Pins down what two programs must agree on to play each other: the JSON frames, the position
 * hash, the position and moves as written, and the join code. Messages are encoded, decoded and
 * encoded again, while hand-written frames go to the decoder alone to see which fault it names.
 * Decode reports trouble in its result, with a fault and a detail, whereas Encode throws when a
 * message is too large. The tests work on values in memory and need no connection.
 */
using System.Text;
using Trichroma.Game.Model;
using Trichroma.Game.Network;
using Trichroma.Game.Rules;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Network;

/// <summary>The messages on the wire: written and read back alike, and every frame that is not sound refused with its reason.</summary>
public sealed class ProtocolTests
{
    /// <summary>
    /// Sixteen lower-case hex digits, the form the codec accepts. The codec checks the form alone:
    /// the same hash passes with different plies and moves, and matching it to a position is left
    /// to the player that receives the move.
    /// </summary>
    private const string Hash = "0123456789abcdef";

    /// <summary>
    /// The round trip covers just the kinds listed here, so a new kind of message needs a row of
    /// its own.
    /// </summary>
    public static TheoryData<NetMessage> Messages => new()
    {
        new HelloMessage(NetworkProtocol.Version, "1.0.0", "ABC234", "Ελένη"),
        new WelcomeMessage("Nick"),
        new RefusedMessage(NetFault.WrongCode, NetworkProtocol.Version, "1.0.0"),
        new SetupMessage(Team.WHITE, WireMatch.Of(GamePosition.StartingPosition()), ["Eb5-Ec4", "Dd4×Ec4→Fc3", "Eb5×Dc5#"], Hash),
        new ReadyMessage(3, Hash),
        new MoveMessage(12, "Dd4×Ec4→Fc3", Hash),
        new UndoAskMessage(5, 4),
        new UndoAnswerMessage(5, 4, true),
        new ResignMessage(7),
        new DrawOfferMessage(8),
        new DrawAnswerMessage(8, false),
        new KeepAliveMessage(),
        new ErrorMessage(NetFault.OutOfTurn, "move 3 while this side is to move"),
        new ByeMessage(NetFault.WrongHash, "move 9 leads elsewhere"),
        new FindMessage(NetworkProtocol.Version),
        new FoundMessage(NetworkProtocol.Version, "Host", 47130),
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Every_message_reads_back_as_it_was_written(NetMessage message)
    {
        var frame = MessageCodec.Encode(message);
        var read = MessageCodec.Decode(frame);

        Assert.True(read.Ok, read.Detail);
        Assert.IsType(message.GetType(), read.Message);
        // Bytes are compared, not messages, because collections such as the setup's move list do
        // not compare by content in .NET.
        Assert.Equal(frame, MessageCodec.Encode(read.Message!));
    }

    [Fact]
    public void A_move_is_written_with_its_kind_and_camel_case_fields()
    {
        var text = Encoding.UTF8.GetString(MessageCodec.Encode(new MoveMessage(1, "Eb5-Ec4", Hash)));

        // The whole text is compared, so the order of the fields, their spelling and the absence
        // of spaces are all part of the format.
        Assert.Equal("{\"kind\":\"move\",\"ply\":1,\"move\":\"Eb5-Ec4\",\"hash\":\"" + Hash + "\"}", text);
    }

    /// <summary>
    /// Malformed covers frames that cannot be read into a message's shape: broken or trailing JSON,
    /// a missing, null, extra or wrongly typed field, or nesting that is too deep. UnknownKind
    /// covers a kind that matches no message, and case counts, so "Move" is refused. BadField
    /// covers frames that have the right shape but a value outside its rules, such as ply 0 or
    /// 2001. The fault number 99 can be read but is not defined, hence BadField, while the name
    /// "Gremlins" cannot be read at all, hence Malformed. An undo must keep fewer moves than were
    /// played, so keeping 4 at ply 4 fails.
    /// </summary>
    [Theory]
    [InlineData("", NetFault.Malformed)]
    [InlineData("not json", NetFault.Malformed)]
    [InlineData("[1,2]", NetFault.Malformed)]
    [InlineData("{\"ply\":1}", NetFault.Malformed)]
    [InlineData("{\"kind\":\"move\",\"ply\":1,\"move\":\"Eb5-Ec4\",", NetFault.Malformed)]
    [InlineData("{\"kind\":\"move\",\"ply\":1,\"move\":\"Eb5-Ec4\",\"hash\":\"0123456789abcdef\"} {}", NetFault.Malformed)]
    [InlineData("{\"kind\":\"move\",\"ply\":1,\"move\":\"Eb5-Ec4\"}", NetFault.Malformed)]
    [InlineData("{\"kind\":\"move\",\"ply\":1,\"move\":null,\"hash\":\"0123456789abcdef\"}", NetFault.Malformed)]
    [InlineData("{\"kind\":\"move\",\"ply\":\"1\",\"move\":\"Eb5-Ec4\",\"hash\":\"0123456789abcdef\"}", NetFault.Malformed)]
    [InlineData("{\"kind\":\"move\",\"ply\":1,\"move\":\"Eb5-Ec4\",\"hash\":\"0123456789abcdef\",\"also\":1}", NetFault.Malformed)]
    [InlineData("{\"kind\":\"keepAlive\",\"a\":[[[[[[[[[[1]]]]]]]]]]}", NetFault.Malformed)]
    [InlineData("{\"kind\":\"teleport\"}", NetFault.UnknownKind)]
    [InlineData("{\"kind\":\"Move\",\"ply\":1,\"move\":\"Eb5-Ec4\",\"hash\":\"0123456789abcdef\"}", NetFault.UnknownKind)]
    [InlineData("{\"kind\":\"move\",\"ply\":0,\"move\":\"Eb5-Ec4\",\"hash\":\"0123456789abcdef\"}", NetFault.BadField)]
    [InlineData("{\"kind\":\"move\",\"ply\":2001,\"move\":\"Eb5-Ec4\",\"hash\":\"0123456789abcdef\"}", NetFault.BadField)]
    [InlineData("{\"kind\":\"move\",\"ply\":1,\"move\":\"Zz9-Ec4\",\"hash\":\"0123456789abcdef\"}", NetFault.BadField)]
    [InlineData("{\"kind\":\"move\",\"ply\":1,\"move\":\"Eb5-Ec4; rm -rf\",\"hash\":\"0123456789abcdef\"}", NetFault.BadField)]
    [InlineData("{\"kind\":\"move\",\"ply\":1,\"move\":\"Eb5-Ec4\",\"hash\":\"0123456789ABCDEF\"}", NetFault.BadField)]
    [InlineData("{\"kind\":\"hello\",\"protocol\":1,\"game\":\"1\",\"code\":\"ABC234\",\"name\":\"\"}", NetFault.BadField)]
    [InlineData("{\"kind\":\"hello\",\"protocol\":1,\"game\":\"1\",\"code\":\"ABC234\",\"name\":\"a\\u0007b\"}", NetFault.BadField)]
    [InlineData("{\"kind\":\"hello\",\"protocol\":1,\"game\":\"1\",\"code\":\"ABC234\",\"name\":\"a name far longer than any\"}", NetFault.BadField)]
    [InlineData("{\"kind\":\"error\",\"fault\":99,\"detail\":\"\"}", NetFault.BadField)]
    [InlineData("{\"kind\":\"error\",\"fault\":\"Gremlins\",\"detail\":\"\"}", NetFault.Malformed)]
    [InlineData("{\"kind\":\"undoAsk\",\"atPly\":4,\"keep\":4}", NetFault.BadField)]
    [InlineData("{\"kind\":\"setup\",\"hostSide\":\"WHITE\",\"start\":{\"bases\":[\"Be5\"],\"toMove\":\"BLACK\",\"blackBigKingMovedLast\":false,\"whiteBigKingMovedLast\":false},\"moves\":[],\"hash\":\"0123456789abcdef\"}", NetFault.BadField)]
    [InlineData("{\"kind\":\"found\",\"protocol\":1,\"name\":\"Host\",\"port\":70000}", NetFault.BadField)]
    public void A_frame_that_is_not_a_sound_message_is_refused_with_its_reason(string frame, NetFault fault)
    {
        var read = MessageCodec.Decode(Encoding.UTF8.GetBytes(frame));

        Assert.False(read.Ok);
        Assert.Equal(fault, read.Fault);
        // The wording of the detail is left free, but it must say something.
        Assert.NotEmpty(read.Detail);
    }

    [Fact]
    public void A_frame_over_the_size_limit_is_refused_unread()
    {
        // The padding alone is as long as the limit, so the JSON around it takes the frame over.
        // The frame is otherwise well formed, which leaves its size as the reason for the refusal.
        var frame = Encoding.UTF8.GetBytes("{\"kind\":\"error\",\"fault\":\"None\",\"detail\":\"" + new string('x', NetworkProtocol.MaxMessageBytes) + "\"}");

        Assert.Equal(NetFault.Oversize, MessageCodec.Decode(frame).Fault);
        // The sender is held to the same limit, but by an exception, since an oversized message of
        // one's own is a caller's mistake and not a peer's.
        Assert.Throws<ArgumentException>(() => MessageCodec.Encode(new ErrorMessage(NetFault.None, new string('x', NetworkProtocol.MaxMessageBytes))));
    }

    [Fact]
    public void The_position_hash_is_a_fixed_function_of_the_pieces_the_side_to_move_and_the_big_king_record()
    {
        var start = GamePosition.StartingPosition();
        var moved = start.Play(start.ListMoves().Single(m => MoveNotation.Of(m) == "Eb5-Ec4"));

        // Fixed across runs and builds: two programs compare it.
        Assert.Equal("16015845c77571f3", PositionHash.Of(start));
        // Two positions built separately must hash alike, so the hash depends on content and not
        // on object identity.
        Assert.Equal(PositionHash.Of(start), PositionHash.Of(GamePosition.StartingPosition()));
        // Each comparison from here changes one ingredient: the pieces, the side to move, then the
        // big king record. The last one swaps the record's two flags, so a hash that merely
        // counted the set flags would fail.
        Assert.NotEqual(PositionHash.Of(start), PositionHash.Of(moved));
        Assert.NotEqual(PositionHash.Of(start), PositionHash.Of(start.WithToMove(Team.WHITE)));
        Assert.NotEqual(PositionHash.Of(start), PositionHash.Of(start.WithBigKingRecord(new BigKingRecord(true, false))));
        Assert.NotEqual(PositionHash.Of(start.WithBigKingRecord(new BigKingRecord(true, false))), PositionHash.Of(start.WithBigKingRecord(new BigKingRecord(false, true))));
    }

    [Fact]
    public void A_position_goes_to_the_wire_and_back_and_a_base_off_the_board_is_refused()
    {
        var start = GamePosition.StartingPosition();
        // The record is set to a value that differs from the starting one, so losing it on the way
        // would change the hash.
        var moved = start.Play(start.ListMoves()[0]).WithBigKingRecord(new BigKingRecord(true, true));

        var back = WireMatch.ToPosition(WireMatch.Of(moved));

        Assert.NotNull(back);
        Assert.Equal(PositionHash.Of(moved), PositionHash.Of(back));
        // The legal moves must also come back in the same order, not just as the same set.
        Assert.Equal(moved.ListMoves().Select(MoveNotation.Of), back.ListMoves().Select(MoveNotation.Of));
        var wire = WireMatch.Of(start);
        // The first base is replaced, not added, so the number of bases stays right and "Gg7" is
        // the one thing wrong. The refusal is a null, not an exception.
        Assert.Null(WireMatch.ToPosition(wire with { Bases = [.. wire.Bases.Skip(1).Prepend("Gg7")] }));
    }

    /// <summary>
    /// The refused rows are lower case, five characters, seven characters, the look-alikes "0" and
    /// "I", and null, which gives false and does not throw.
    /// </summary>
    [Theory]
    [InlineData("ABC234", true)]
    [InlineData("abc234", false)]
    [InlineData("ABC23", false)]
    [InlineData("ABC2340", false)]
    [InlineData("ABC0I1", false)]
    [InlineData(null, false)]
    public void A_join_code_is_six_characters_that_cannot_be_read_for_one_another(string? code, bool valid)
    {
        Assert.Equal(valid, NetworkProtocol.IsCode(code));
    }

    [Fact]
    public void New_join_codes_have_the_form_and_differ()
    {
        var codes = Enumerable.Range(0, 50).Select(_ => NetworkProtocol.NewCode()).ToList();

        Assert.All(codes, code => Assert.True(NetworkProtocol.IsCode(code), code));
        // The codes are random, so a few repeats among the fifty are tolerated.
        Assert.True(codes.Distinct().Count() > 45);
    }

    /// <summary>
    /// "Cf3-Bf4" is a move White can make in reply, but at the start Black is to move, so it is not
    /// found. The last row differs from the first in case alone, so the notation must match
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("Eb5-Ec4", true)]
    [InlineData("Eb5-Fa1", false)]
    [InlineData("Cf3-Bf4", false)]
    [InlineData("eb5-ec4", false)]
    public void Only_a_legal_move_of_the_side_to_move_is_found_from_its_written_form(string notation, bool found)
    {
        Assert.Equal(found, WireMatch.FindMove(GamePosition.StartingPosition(), notation) != null);
    }
}
