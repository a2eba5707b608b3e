/*
 * Checks the network part of a kept match: one store writes it and another on the same folder
 * reads it back, and a hand-written file with a bad network part yields no kept match at all.
 */
using Trichroma.Game.Settings;

namespace Trichroma.Game.Tests.Settings;

/// <summary>A kept match with a friend comes back with how to reach the friend, and a file whose values the game never writes is not taken up.</summary>
public sealed class KeptNetworkMatchTests : IDisposable
{
    /// <summary>
    /// Deliberately lacks its closing brace: the test appends the network member and then closes
    /// the object.
    /// </summary>
    private const string Moves = "{\"moves\":[\"Eb5-Fb4\"],\"opponent\":1,\"aiLevel\":0,\"player1Team\":1,\"blackBigKingMovedLast\":false,\"whiteBigKingMovedLast\":false";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_kept_match_with_a_friend_is_read_back_with_its_code_address_port_and_side()
    {
        var store = new KeptMatchStore(folder.Path);
        Assert.True(store.Keep(new KeptMatchData
        {
            Moves = ["Eb5-Fb4"],
            Opponent = 1,
            Player1Team = 1,
            Network = new KeptNetworkMatch { Host = false, Code = "ABC234", Address = "192.168.1.20", Port = 47130, Side = 1 },
        }));

        var network = new KeptMatchStore(folder.Path).Kept?.Network;

        Assert.NotNull(network);
        Assert.Equal((false, "ABC234", "192.168.1.20", 47130, 1), (network.Host, network.Code, network.Address, network.Port, network.Side));
    }

    /// <summary>
    /// The cases are a side of 2, a port of 0, a code in the wrong form, and a joining side (host
    /// false) with neither code nor address. The moves and other fields match those accepted above,
    /// so the refusal can only come from the network part, and it drops the whole match.
    /// </summary>
    [Theory]
    [InlineData("{\"host\":true,\"code\":\"ABC234\",\"port\":47130,\"side\":2}")]
    [InlineData("{\"host\":true,\"code\":\"ABC234\",\"port\":0,\"side\":0}")]
    [InlineData("{\"host\":true,\"code\":\"abc\",\"port\":47130,\"side\":0}")]
    [InlineData("{\"host\":false,\"port\":47130,\"side\":0}")]
    public void A_network_record_out_of_its_values_is_not_taken_up(string network)
    {
        File.WriteAllText(folder.File(KeptMatchStore.FileName), Moves + ",\"network\":" + network + "}");

        Assert.Null(new KeptMatchStore(folder.Path).Kept);
    }
}
