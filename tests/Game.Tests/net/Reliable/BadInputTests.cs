/*
 * Feeds raw datagrams into a connected `ConnectionRig` and checks what the connection delivers.
 * Each test case builds its own rig, so sequences start at 0 and nothing carries over. Single
 * malformed datagrams come from hex, while fragments that are well formed alone but wrong together
 * come from `ConnectionRig.Channelled`.
 */
using Network.Reliable;

namespace Zarn.Game.Tests.Net.Reliable;

public class BadInputTests
{
    // Each datagram must be dropped without delivering anything; the connection then goes on as before.
    // Bad fragments carry a later sequence so the good packet after them is not taken for a duplicate.
    [Theory]
    [InlineData("empty", "")]
    [InlineData("truncated channelled header", "010000")]
    [InlineData("truncated pong", "04010002")]
    [InlineData("truncated accept", "06010203")]
    [InlineData("fragment flag without its header", "81000002414243")]
    [InlineData("unknown kind 19", "13000002")]
    [InlineData("unknown kind 31", "1F000002")]
    [InlineData("sequence 32768", "0100800241")]
    [InlineData("sequence 65535", "01FFFF0241")]
    [InlineData("channel id above 3", "0100000541")]
    [InlineData("fragment index equal to count", "810500020000020002004142")]
    [InlineData("fragment count 0", "810500020000000000004142")]
    [InlineData("empty fragment", "8105000200000000010000")]
    [InlineData("merged entry overruns", "0F0900010000024142")]
    [InlineData("merged entry of length 0", "0F0000")]
    [InlineData("merged inside merged", "0F05000F02000102")]
    [InlineData("wrong connection number", "2100000241")]
    [InlineData("ack of the wrong size", "020000020102")]
    [InlineData("ack for a channel never used", "0200000001000000000000000000")]
    public void MalformedDatagramsAreDroppedAndTheConnectionGoesOn(string why, string hex)
    {
        var rig = ConnectionRig.Connected(new ReliableSettings { PingIntervalMs = 1_000_000, MtuCheckAttempts = 0 });
        rig.Feed(Convert.FromHexString(hex));
        // Checked before the good packet goes in, so a delivery here can only come from the bad
        // datagram; `why` names the failing row.
        Assert.True(rig.Received.Count == 0, why);
        // Sequence 0 is the first the channel expects: had the bad datagram used it up, "ok" would
        // be dropped as a duplicate.
        rig.Feed(ConnectionRig.Channelled(0, DeliveryMethod.ReliableOrdered, "ok"));
        Assert.Equal(new[] { "ok" }, rig.ReceivedTexts());
        Assert.Equal(ConnectionState.Connected, rig.Connection.State);
        Assert.Empty(rig.Disconnects);
    }

    [Fact]
    public void AFragmentedMessageGrowingPastTheLimitIsDropped()
    {
        var rig = ConnectionRig.Connected(new ReliableSettings { MaxMessageBytes = 1000, PingIntervalMs = 1_000_000 });
        // Two parts make 996 bytes, within the limit of 1000; the third would bring the message to
        // 1494.
        var part = new byte[498];
        for (var i = 0; i < 3; i++) rig.Feed(ConnectionRig.Channelled(i, 0, part, (1, i, 3)));
        Assert.Empty(rig.Received);
    }

    [Fact]
    public void PartsThatDisagreeOnTheirCountAreDropped()
    {
        var rig = ConnectionRig.Connected();
        rig.Feed(ConnectionRig.Channelled(0, 0, [1], (4, 0, 2)));
        // Claims index 1 of message 4 with a count of 3, where the first part said 2.
        rig.Feed(ConnectionRig.Channelled(1, 0, [2], (4, 1, 3)));
        rig.Feed(ConnectionRig.Channelled(2, 0, [3], (4, 1, 2)));
        // Payload 1, 3 shows that the odd part neither took index 1 nor spoiled the message begun.
        Assert.Equal(new byte[] { 1, 3 }, Assert.Single(rig.Received).Payload);
    }
}
