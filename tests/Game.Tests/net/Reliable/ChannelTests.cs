/*
 * Checks the channel layer of a client connection from outside: delivery order, acks, resends,
 * fragments, merging and MTU discovery. The tests drive a ConnectionRig with hand-made server
 * datagrams, Send calls and clock steps, then compare what it captured in Sent and Received.
 * Deliveries, pongs and MTU echoes happen inside Feed, while acks and queued messages wait for a
 * tick, which is why Run(15), exactly one tick, comes before those checks. Tests with a second
 * phase clear Sent first, so that earlier datagrams are not counted again.
 */
using System.Text;
using Network.Reliable;

namespace Zarn.Game.Tests.Net.Reliable;

public class ChannelTests
{
    /// <summary>No pings and no MTU probes, so only what a test sends is on the wire.</summary>
    internal static readonly ReliableSettings Quiet = new() { PingIntervalMs = 1_000_000, MtuCheckAttempts = 0 };

    /// <summary>
    /// The rows contain late packets and, for the reliable methods, duplicates. Ordered holds 2
    /// back until 1 has come and delivers 0,1,2; unordered passes 2 on as it arrives, giving 0,2,1.
    /// Both sequenced methods drop 2 because the newer 3 was already delivered, and the repeated 3
    /// is dropped as well.
    /// </summary>
    [Theory]
    [InlineData(DeliveryMethod.ReliableOrdered, "0,2,1,2,0", "0,1,2")]
    [InlineData(DeliveryMethod.ReliableUnordered, "0,2,1,2,0", "0,2,1")]
    [InlineData(DeliveryMethod.Sequenced, "1,3,2,4", "1,3,4")]
    [InlineData(DeliveryMethod.ReliableSequenced, "1,3,2,3,4", "1,3,4")]
    public void ArrivalOrderBecomesDeliveryOrder(DeliveryMethod method, string arrivals, string delivered)
    {
        var rig = ConnectionRig.Connected(Quiet);
        foreach (var s in arrivals.Split(','))
            rig.Feed(ConnectionRig.Channelled(int.Parse(s), method, s));
        Assert.Equal(delivered, string.Join(",", rig.ReceivedTexts()));
        Assert.All(rig.Received, r => Assert.Equal(method, r.Method));
    }

    [Fact]
    public void TheAckFieldMarksWhatArrivedAndIsThirteenBytes()
    {
        var rig = ConnectionRig.Connected(Quiet);
        rig.Feed(ConnectionRig.Channelled(0, DeliveryMethod.ReliableOrdered, "a"));
        rig.Feed(ConnectionRig.Channelled(2, DeliveryMethod.ReliableOrdered, "c"));
        rig.Run(15);
        var ack = Assert.Single(rig.SentPackets());
        // Read as kind 02, window start 0 (low byte first), channel 2, then the bit field.
        // Sequences 0 and 2 set bits 0 and 2, 1 + 4 = 05, and bit 1 stays clear to show that 1 is
        // missing.
        Assert.Equal("02" + "0000" + "02" + "0500000000000000" + "00", Convert.ToHexString(ack));
    }

    [Fact]
    public void APacketSixtyFourAheadMovesTheWindowAndOneHundredTwentyEightAheadIsDropped()
    {
        var rig = ConnectionRig.Connected(Quiet);
        rig.Feed(ConnectionRig.Channelled(0, DeliveryMethod.ReliableUnordered, "0"));
        rig.Feed(ConnectionRig.Channelled(64, DeliveryMethod.ReliableUnordered, "64"));
        rig.Run(15);
        var ack = Assert.Single(rig.SentPackets());
        // Sequence 64 does not fit a window of 64 that starts at 0, so the start moves up by one,
        // to 1.
        Assert.Equal(1, WireFormat.ReadUInt16(ack, 1));
        // A packet's bit is its sequence modulo 64, not its distance from the window start: 64
        // lands on bit 0, the place sequence 0 has just given up. Counted from the start it would
        // be bit 63, in the last of the eight bytes.
        Assert.Equal(0x01, ack[4]);

        // A new connection is needed because the window of the first one has already moved. Here
        // 128 is measured from a start of 0, and the packet is neither delivered nor acked.
        var fresh = ConnectionRig.Connected(Quiet);
        fresh.Feed(ConnectionRig.Channelled(128, DeliveryMethod.ReliableUnordered, "x"));
        fresh.Run(15);
        Assert.Empty(fresh.Sent);
        Assert.Empty(fresh.Received);
    }

    [Fact]
    public void TheReliableSenderResendsUntilAckedAndKeepsSixtyFourOutstanding()
    {
        var rig = ConnectionRig.Connected(Quiet);
        for (var i = 0; i < 70; i++) rig.Connection.Send([(byte)i], 0, 1, DeliveryMethod.ReliableOrdered);
        rig.Run(15);
        // The small packets leave merged, so they are unpacked before their sequence numbers are
        // read. Of the 70 queued, only 0 to 63 may be outstanding; the last six wait for an ack.
        var first = rig.SentPackets().Where(p => WireFormat.KindOf(p[0]) == PacketKind.Channelled).ToList();
        Assert.Equal(Enumerable.Range(0, 64), first.Select(p => (int)WireFormat.ReadUInt16(p, 1)));

        // Ack 0..9 (window start 0, bits 0-9): those are released, the window slides by ten.
        var ack = new byte[13];
        ack[0] = 2;
        ack[3] = 2;
        ack[4] = 0xFF;
        ack[5] = 0x03;
        rig.Feed(ack);
        rig.Sent.Clear();
        // Two ticks, because the packets first sent at 15 ms must be old enough to be resent; at
        // the second tick they are 30 ms old. Both the 54 resends (10 to 63) and the six that were
        // waiting (64 to 69) then show up.
        rig.Run(30);
        var next = rig.SentPackets().Select(p => (int)WireFormat.ReadUInt16(p, 1)).ToList();
        Assert.Equal(Enumerable.Range(10, 60), next.Distinct().Order());
        // 70 sent less 10 acked; resending does not change the count.
        Assert.Equal(60, rig.Connection.PendingReliable);
    }

    [Fact]
    public void ReliableSequencedRepeatsItsLastPacketUntilThatSequenceIsAcked()
    {
        var rig = ConnectionRig.Connected(Quiet);
        rig.Connection.Send([7], 0, 1, DeliveryMethod.ReliableSequenced);
        rig.Run(60);
        Assert.Equal(4, rig.Sent.Count);
        // Kind 01, sequence 1, channel 3, payload 07. The first sequence on this channel is 1, and
        // all four ticks of the 60 ms repeat the same bytes.
        Assert.All(rig.Sent, p => Assert.Equal("0101000307", Convert.ToHexString(p)));
        // An ack for sequence 2 does not match the outstanding 1, so the repeats go on, one in
        // each of the next two ticks. Only the ack for 1 below stops them.
        rig.Feed("02 0200 03");
        rig.Sent.Clear();
        rig.Run(30);
        Assert.Equal(2, rig.Sent.Count);
        rig.Feed("02 0100 03");
        rig.Sent.Clear();
        rig.Run(30);
        Assert.Empty(rig.Sent);
    }

    [Fact]
    public void AReliableSequencedReceiverAcksTheNewestSequence()
    {
        var rig = ConnectionRig.Connected(Quiet);
        rig.Feed(ConnectionRig.Channelled(5, DeliveryMethod.ReliableSequenced, "5"));
        rig.Feed(ConnectionRig.Channelled(4, DeliveryMethod.ReliableSequenced, "4"));
        rig.Run(15);
        // This channel's ack is four bytes with no bit field, just the newest sequence. The late 4
        // must not pull it back from 5.
        Assert.Equal("02050003", Convert.ToHexString(Assert.Single(rig.SentPackets())));
    }

    [Fact]
    public void ALongOrderedMessageLeavesAsFragmentsOfMtuMinusTen()
    {
        var rig = ConnectionRig.Connected(Quiet);
        // The byte values wrap at 256, which does not divide the 498-byte part size, so parts
        // joined in the wrong order would fail the final comparison.
        var payload = Enumerable.Range(0, 1200).Select(i => (byte)i).ToArray();
        Assert.True(rig.Connection.Send(payload, 0, payload.Length, DeliveryMethod.ReliableOrdered));
        rig.Run(15);
        var parts = rig.SentPackets();
        Assert.Equal(3, parts.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(WireFormat.IsFragmented(parts[i][0]));
            Assert.Equal((0, i, 3), (WireFormat.ReadUInt16(parts[i], 4), WireFormat.ReadUInt16(parts[i], 6), WireFormat.ReadUInt16(parts[i], 8)));
        }
        // An MTU of 508 less the 10-byte fragment header leaves 498 payload bytes a part: 1200 =
        // 498 + 498 + 204, so the last datagram is 214 bytes long.
        Assert.Equal(new[] { 508, 508, 10 + 1200 - 2 * 498 }, parts.Select(p => p.Length));
        Assert.Equal(payload, parts.SelectMany(p => p.Skip(10)).ToArray());
    }

    [Theory]
    [InlineData(DeliveryMethod.ReliableSequenced)]
    [InlineData(DeliveryMethod.Sequenced)]
    [InlineData(DeliveryMethod.Unreliable)]
    public void MethodsWithoutFragmentsRefuseAnOversizedMessage(DeliveryMethod method)
    {
        var rig = ConnectionRig.Connected(Quiet);
        // 600 bytes exceed the starting MTU of 508, and Quiet keeps it from rising. The refusal
        // shows as a false return, and nothing is left queued for the next tick.
        Assert.False(rig.Connection.Send(new byte[600], 0, 600, method));
        rig.Run(15);
        Assert.Empty(rig.Sent);
    }

    [Fact]
    public void FragmentsAreJoinedInPartOrderWhateverTheArrivalOrder()
    {
        var rig = ConnectionRig.Connected(Quiet);
        var parts = new[] { "hel", "lo ", "world" };
        // Sequence and part index are the same here, and all three parts carry fragment id 9. The
        // message is complete only when the last missing part, 1, arrives.
        foreach (var i in new[] { 2, 0, 1 })
            rig.Feed(ConnectionRig.Channelled(i, 0, Encoding.ASCII.GetBytes(parts[i]), (9, i, 3)));
        Assert.Equal(new[] { "hello world" }, rig.ReceivedTexts());
    }

    [Fact]
    public void SmallPacketsOfOneTickShareOneMergedDatagram()
    {
        var rig = ConnectionRig.Connected(Quiet);
        rig.Connection.Send([1], 0, 1, DeliveryMethod.ReliableOrdered);
        rig.Connection.Send([2, 2], 0, 2, DeliveryMethod.Unreliable);
        rig.Run(15);
        var d = Assert.Single(rig.Sent);
        // After the container byte 0F, each packet follows its own two-byte length, low byte
        // first. The unreliable packet (kind 00, then payload 0202) comes first although it was
        // sent second; the ordered one carries sequence 0 and channel 2.
        Assert.Equal("0F" + "0300" + "000202" + "0500" + "0100000201", Convert.ToHexString(d));
    }

    [Fact]
    public void AMergedContainerIsHandledAsItsPacketsOneAfterTheOther()
    {
        var rig = ConnectionRig.Connected(Quiet);
        // The container holds sequence 1 before 0, so the ordered channel still has to sort them.
        // The pong is checked without a tick because it is sent while the datagram is being
        // handled.
        rig.Feed(ConnectionRig.Merged(
            ConnectionRig.Channelled(1, DeliveryMethod.ReliableOrdered, "b"),
            ConnectionRig.Channelled(0, DeliveryMethod.ReliableOrdered, "a"),
            WireFormat.Ping(3)));
        Assert.Equal(new[] { "a", "b" }, rig.ReceivedTexts());
        Assert.Single(rig.SentOfKind(PacketKind.Pong));
    }

    [Fact]
    public void MtuRisesByTheStepsAnEchoedCheckConfirms()
    {
        var rig = ConnectionRig.Connected(new ReliableSettings { PingIntervalMs = 1_000_000 });
        var seen = new List<int> { rig.Connection.Mtu };
        for (var attempt = 0; attempt < 6; attempt++)
        {
            rig.Sent.Clear();
            // 1005 ms is 67 whole ticks, enough for one check to fall due. SingleOrDefault would
            // throw if two went out in the same round.
            rig.Run(1005);
            var check = rig.SentOfKind(PacketKind.MtuCheck).SingleOrDefault();
            if (check == null) break;
            // Only the kind byte differs between a check and its confirmation, so changing it in
            // the captured datagram plays the server's part. Three rounds confirm 1164, 1392 and
            // 1404; the fourth finds no check and ends the loop.
            check[0] = WireFormat.Header(PacketKind.MtuOk);
            rig.Feed(check);
            seen.Add(rig.Connection.Mtu);
        }
        Assert.Equal(new[] { 508, 1164, 1392, 1404 }, seen);
        Assert.True(rig.Connection.MtuDiscoveryFinished);
    }

    [Fact]
    public void DiscoveryEndsWhenTheSystemRefusesACheckAsTooLong()
    {
        var rig = ConnectionRig.Connected(new ReliableSettings { PingIntervalMs = 1_000_000 });
        // Stops just short of the first check, so that the planted error hits the check itself.
        // The long ping interval keeps a ping from using up the error first.
        rig.Run(990);
        rig.NextSendError = System.Net.Sockets.SocketError.MessageSize;
        rig.Run(30);
        Assert.True(rig.Connection.MtuDiscoveryFinished);
        Assert.Equal(508, rig.Connection.Mtu);
        Assert.Empty(rig.Disconnects);
    }

    [Fact]
    public void AValidMtuCheckFromTheServerIsEchoedAsMtuOk()
    {
        var rig = ConnectionRig.Connected(Quiet);
        var check = WireFormat.MtuCheck(1392);
        rig.Feed(check);
        var ok = Assert.Single(rig.Sent);
        Assert.Equal(PacketKind.MtuOk, WireFormat.KindOf(ok[0]));
        Assert.Equal(check[1..], ok[1..]);
        // A check cut to 600 bytes no longer has the size it announces and gets no answer, so Sent
        // still holds just the first reply.
        rig.Feed(WireFormat.MtuCheck(1392)[..600]);
        Assert.Single(rig.Sent);
    }
}
