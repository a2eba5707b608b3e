/*
 * Checks which typed texts JoinAddress accepts as an address to join, and that the addresses it
 * lists for this machine hold no loopback one.
 */
using System.Net;
using Trichroma.Game.Network;

namespace Trichroma.Game.Tests.Network;

public sealed class JoinAddressTests
{
    [Theory]
    [InlineData("192.168.1.20", "192.168.1.20:47130")]
    [InlineData(" 10.0.0.7:5000 ", "10.0.0.7:5000")]
    [InlineData("127.0.0.1:1", "127.0.0.1:1")]
    [InlineData("", null)]
    [InlineData("friend.example", null)]
    [InlineData("10.0.0", null)]
    [InlineData("10.0.0.7:0", null)]
    [InlineData("10.0.0.7:65536", null)]
    [InlineData("10.0.0.7:+80", null)]
    [InlineData("10.0.0.7:80:81", null)]
    [InlineData("::1", null)]
    [InlineData("300.0.0.1", null)]
    public void A_typed_address_is_an_IPv4_address_with_an_optional_port_and_no_name(string text, string? expected)
    {
        bool read = JoinAddress.TryParse(text, 47130, out var address);

        Assert.Equal(expected != null, read);
        if (expected != null)
        {
            // Compares parsed values, not texts; in the first row the port can only come from the
            // 47130 passed in as the default.
            Assert.Equal(IPEndPoint.Parse(expected), address);
        }
    }

    [Fact]
    public void The_addresses_shown_to_the_friend_leave_loopback_out()
    {
        // An empty list passes too, as on a machine without a network.
        Assert.DoesNotContain(JoinAddress.OfThisMachine(), IPAddress.IsLoopback);
    }
}
