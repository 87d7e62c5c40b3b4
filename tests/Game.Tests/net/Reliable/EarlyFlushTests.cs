using System.Text;
using Network.Reliable;

namespace Zarn.Game.Tests.Net.Reliable;

public class EarlyFlushTests
{
    private static ReliableSettings Quiet => ChannelTests.Quiet;

    [Fact]
    public void ARequestIsAnsweredAndAckedBothWaysWithoutALogicTick()
    {
        var link = new InMemoryLink();
        link.Client.Start();
        var accept = WireFormat.ConnectAccept(link.Client.ConnectionId, 0);
        link.Client.HandleDatagram(accept, 0, accept.Length);
        link.TakeSent();

        // As the transport's sending thread does: a burst of one message.
        link.ClientFlusher.BeginBurst();
        link.Client.Send(Encoding.ASCII.GetBytes("SHP1"), 0, 4, DeliveryMethod.ReliableOrdered);
        link.ClientFlusher.EndBurst();
        link.Pump();

        Assert.Equal(new[] { "SHP1" }, link.Replies);
        // The clock never moved: no tick ran, yet everything went out, came back and was acknowledged.
        Assert.Equal(0, link.Clock.Milliseconds - InMemoryLink.Start);
        Assert.Equal(0, link.Client.PendingReliable);
        Assert.Equal(0, link.Echo.PendingReliable);
        // The request; the reply with the ack of the request in one datagram; the ack of the reply.
        Assert.Equal(new[] { "client Channelled", "echo Merged", "client Ack" }, link.Log);
    }

    [Fact]
    public void MessagesOfOneBurstShareOneDatagramThatLeavesWhenTheBurstEnds()
    {
        var flusher = new FlushScheduler();
        var rig = ConnectionRig.Connected(Quiet, flusher);
        flusher.BeginBurst();
        for (var i = 0; i < 3; i++) rig.Connection.Send([(byte)i], 0, 1, DeliveryMethod.ReliableOrdered);
        Assert.Empty(rig.Sent);
        Assert.False(flusher.Wait(0));
        flusher.EndBurst();
        var d = Assert.Single(rig.Sent);
        Assert.Equal(PacketKind.Merged, WireFormat.KindOf(d[0]));
        Assert.Equal(3, rig.SentPackets().Count);
    }

    [Fact]
    public void OutsideABurstASendWakesTheLogicThreadWhichFlushesIt()
    {
        var flusher = new FlushScheduler();
        var rig = ConnectionRig.Connected(Quiet, flusher);
        Assert.False(flusher.Wait(0));
        rig.Connection.Send([1], 0, 1, DeliveryMethod.ReliableOrdered);
        rig.Connection.Send([2], 0, 1, DeliveryMethod.ReliableOrdered);
        Assert.True(flusher.Wait(0));
        Assert.False(flusher.Wait(0));
        flusher.FlushWanted();
        Assert.Equal(2, rig.SentPackets().Count);
    }

    [Fact]
    public void AnAckThatOpensTheWindowAsksForTheWaitingPacketsAtOnce()
    {
        var flusher = new FlushScheduler();
        var rig = ConnectionRig.Connected(Quiet, flusher);
        flusher.BeginBurst();
        for (var i = 0; i < 70; i++) rig.Connection.Send([(byte)i], 0, 1, DeliveryMethod.ReliableOrdered);
        flusher.EndBurst();
        Assert.Equal(64, rig.SentPackets().Count);
        rig.Sent.Clear();

        // An ack of 0..9 arrives in a receiving burst: the six that waited go out when it ends, with no tick.
        var ack = new byte[13];
        ack[0] = 2;
        ack[3] = 2;
        ack[4] = 0xFF;
        ack[5] = 0x03;
        flusher.BeginBurst();
        rig.Feed(ack);
        flusher.EndBurst();
        Assert.Equal(Enumerable.Range(64, 6), rig.SentPackets().Select(p => (int)WireFormat.ReadUInt16(p, 1)));
    }

    [Fact]
    public void EarlyFlushesLeaveResendsAndTheSequencedRepeatToTheTicks()
    {
        var flusher = new FlushScheduler();
        var rig = ConnectionRig.Connected(Quiet, flusher);
        rig.Connection.Send([1], 0, 1, DeliveryMethod.ReliableOrdered);
        rig.Connection.Send([2], 0, 1, DeliveryMethod.ReliableSequenced);
        flusher.FlushWanted();
        Assert.Equal(2, rig.SentPackets().Count);

        // Long past the resend delay, but only flushes: nothing new, so nothing goes out.
        rig.Clock.Advance(500);
        rig.Connection.Flush();
        rig.Connection.Flush();
        Assert.Equal(2, rig.SentPackets().Count);

        // The tick resends the unacknowledged packet and repeats the sequenced one.
        rig.Connection.Tick();
        Assert.Equal(4, rig.SentPackets().Count);
    }

    [Fact]
    public void AReceivedPacketAsksForItsAckAndADuplicateAsksAgain()
    {
        var flusher = new FlushScheduler();
        var rig = ConnectionRig.Connected(Quiet, flusher);
        var packet = ConnectionRig.Channelled(0, DeliveryMethod.ReliableOrdered, "a");
        for (var round = 0; round < 2; round++)
        {
            rig.Sent.Clear();
            rig.Feed(packet);
            Assert.True(flusher.Wait(0));
            flusher.FlushWanted();
            Assert.Equal(PacketKind.Ack, WireFormat.KindOf(Assert.Single(rig.Sent)[0]));
        }
        Assert.Equal(new[] { "a" }, rig.ReceivedTexts());
    }
}
