/*
 * Checks the life of a client connection: the connect requests, the accept, the ways it can end,
 * and the pings that measure and guard it. The tests drive a ConnectionRig on a stepped clock, so
 * timeouts of several seconds run at once and with exact timing. Those about the handshake build
 * the rig and call Start themselves, while the others begin from Connected, which has already
 * accepted and emptied Sent. Endings caused by the server, by silence or by a send error are
 * expected once in Disconnects; a local shutdown is expected to leave that list empty.
 */
using System.Net.Sockets;
using System.Text;
using Network.Reliable;

namespace Zarn.Game.Tests.Net.Reliable;

public class ClientConnectionTests
{
    [Fact]
    public void AServerThatNeverAnswersGetsElevenRequestsThenConnectionFailed()
    {
        var rig = new ConnectionRig();
        rig.Connection.Start();
        var times = new List<long>();
        // Runs about 7 seconds, longer than eleven waits of 500 ms, so a twelfth request or a
        // second report would also be caught.
        for (var t = 0; t < 7000; t += 15)
        {
            var before = rig.Sent.Count;
            rig.Run(15);
            if (rig.Sent.Count > before) times.Add(rig.Clock.Milliseconds);
        }
        var requests = rig.SentOfKind(PacketKind.ConnectRequest).ToList();
        Assert.Equal(11, requests.Count);
        Assert.All(requests, r => Assert.Equal(20, r.Length));
        // The clock moves in steps of 15 ms, so a wait of 500 cannot end exactly on time; 34 steps
        // make 510. The range leaves room for one more step.
        Assert.All(times.Zip(times.Skip(1)), p => Assert.InRange(p.Second - p.First, 500, 530));
        var d = Assert.Single(rig.Disconnects);
        Assert.Equal(DisconnectReason.ConnectionFailed, d.Reason);
        Assert.Equal(ConnectionState.Disconnected, rig.Connection.State);
    }

    [Fact]
    public void AnAcceptOnlyCountsWithTheRequestsId()
    {
        var rig = new ConnectionRig();
        rig.Connection.Start();
        // An accept with a foreign id must leave the state at Outgoing, so that an answer meant
        // for another attempt cannot complete this one.
        rig.Feed(WireFormat.ConnectAccept(rig.Id + 1, 0));
        Assert.Equal(ConnectionState.Outgoing, rig.Connection.State);
        // The second argument comes back as ConnectionNumber; 1 is used because 0 could not be
        // told from an unset value.
        rig.Feed(WireFormat.ConnectAccept(rig.Id, 1));
        Assert.Equal(ConnectionState.Connected, rig.Connection.State);
        Assert.Equal(1, rig.Connection.ConnectionNumber);
        Assert.Equal(1, rig.ConnectedCount);
    }

    /// <summary>
    /// A null reason means that the packet must be ignored. The same packet can mean different
    /// things: a disconnect is a rejection before the accept and a remote close after it, and an
    /// invalid-protocol answer counts only before it. The accented text shows that multi-byte UTF-8
    /// comes through whole.
    /// </summary>
    public static TheoryData<string, bool, bool, DisconnectReason?, string> EndingCases => new()
    {
        // what the server sends, connected first?, same id?, reason reported, additional text
        { "disconnect", true, true, DisconnectReason.RemoteConnectionClose, "Tài khoản đăng nhập nơi khác" },
        { "disconnect", true, false, null, "" },
        { "disconnect", false, true, DisconnectReason.ConnectionRejected, "bad key" },
        { "invalid protocol", false, true, DisconnectReason.InvalidProtocol, "" },
        { "invalid protocol", true, true, null, "" },
        { "peer-not-found answer", true, true, DisconnectReason.RemoteConnectionClose, "" },
        { "peer-not-found answer", true, false, null, "" },
    };

    [Theory]
    [MemberData(nameof(EndingCases))]
    public void ServerSideEndings(string what, bool connected, bool sameId, DisconnectReason? reason, string text)
    {
        var rig = new ConnectionRig();
        rig.Connection.Start();
        if (connected) rig.Feed(WireFormat.ConnectAccept(rig.Id, 0));
        // Drops the connect request, so that the last check sees only the answer to the packet
        // under test.
        rig.Sent.Clear();
        var id = sameId ? rig.Id : rig.Id + 7;
        // The invalid-protocol packet is a single byte without an id, so sameId has no effect on
        // it. The default arm builds the peer-not-found answer.
        rig.Feed(what switch
        {
            "disconnect" => WireFormat.Disconnect(id, Encoding.UTF8.GetBytes(text)),
            "invalid protocol" => WireFormat.Single(PacketKind.InvalidProtocol),
            _ => WireFormat.PeerNotFoundLong(true, id),
        });
        if (reason == null)
        {
            Assert.Empty(rig.Disconnects);
        }
        else
        {
            var d = Assert.Single(rig.Disconnects);
            Assert.Equal(reason, d.Reason);
            // Rows without text compare with an empty string, so AdditionalData must be readable
            // even when the packet carried none.
            Assert.Equal(text, Encoding.UTF8.GetString(d.AdditionalData.GetRemainingBytes()));
        }
        // Every disconnect packet, matching or not, is answered with a one-byte Shutdown OK.
        if (what == "disconnect") Assert.Equal("10", Convert.ToHexString(Assert.Single(rig.Sent)));
    }

    [Fact]
    public void ThePeerNotFoundShortFormIsAnsweredWithTheQuestion()
    {
        var rig = ConnectionRig.Connected();
        // The one-byte form carries no id, so it cannot prove which connection the server has
        // lost. The client asks back with its own id and stays connected; only an answer with a
        // matching id ends it, as EndingCases shows.
        rig.Feed("11");
        var q = Assert.Single(rig.Sent);
        Assert.Equal(WireFormat.PeerNotFoundLong(false, rig.Id), q);
        Assert.Empty(rig.Disconnects);
    }

    [Fact]
    public void SilenceOverFiveSecondsEndsWithTimeOutAndSendsNothing()
    {
        var rig = ConnectionRig.Connected(new ReliableSettings { PingIntervalMs = 100_000, MtuCheckAttempts = 0 });
        rig.Run(4995);
        Assert.Empty(rig.Disconnects);
        // Any reply that proves life will do: no ping 99 was sent, yet this pong restarts the
        // silence count. Without it the next 4995 ms would bring the silence to 9990 and past the
        // limit.
        rig.Feed(WireFormat.Pong(99, 0));
        rig.Run(4995);
        Assert.Empty(rig.Disconnects);
        rig.Sent.Clear();
        // Brings the silence since the pong to 5025 ms. No disconnect packet goes out, and the
        // extra second below shows that the ending is reported only once.
        rig.Run(30);
        Assert.Equal(DisconnectReason.Timeout, Assert.Single(rig.Disconnects).Reason);
        Assert.Empty(rig.Sent);
        rig.Run(1000);
        Assert.Single(rig.Disconnects);
    }

    [Fact]
    public void PingsEveryIntervalStartingAtTwoAndAPongGivesTheRoundTrip()
    {
        var rig = ConnectionRig.Connected(new ReliableSettings { MtuCheckAttempts = 0 });
        // 134 ticks of 15 ms; the ping leaves at the last one, the first at or past 2000 ms.
        rig.Run(2010);
        var ping = Assert.Single(rig.SentOfKind(PacketKind.Ping));
        Assert.Equal("030200", Convert.ToHexString(ping));
        Assert.Equal(27, rig.Connection.ResendDelay);
        // Moves the clock without a tick, so the pong arrives exactly 40 ms after the ping.
        rig.Clock.Advance(40);
        rig.Feed(WireFormat.Pong(2, 0));
        Assert.Equal(40, rig.Connection.AverageRtt);
        // 25 + 2.1 * 40 = 109 ms, up from the 27 in force before the first pong.
        Assert.Equal(25 + 2.1 * 40, rig.Connection.ResendDelay, 6);
        // Sequence 1 does not belong to the outstanding ping, so the average must stay as it was.
        rig.Feed(WireFormat.Pong(1, 0));
        Assert.Equal(40, rig.Connection.AverageRtt);
    }

    [Fact]
    public void APingIsAnsweredOncePerNewerSequence()
    {
        var rig = ConnectionRig.Connected();
        rig.Feed(WireFormat.Ping(5));
        // The repeated 5 and the older 4 get no pong; only 6, being newer than 5, does.
        rig.Feed(WireFormat.Ping(5));
        rig.Feed(WireFormat.Ping(4));
        rig.Feed(WireFormat.Ping(6));
        var pongs = rig.SentOfKind(PacketKind.Pong).ToList();
        Assert.Equal(new[] { 5, 6 }, pongs.Select(p => (int)WireFormat.ReadUInt16(p, 1)));
        Assert.All(pongs, p => Assert.Equal(rig.Clock.UtcTicks, WireFormat.ReadInt64(p, 3)));
    }

    [Fact]
    public void SendErrorsEndTheConnectionByKind()
    {
        var reset = ConnectionRig.Connected();
        reset.Connection.Send([1], 0, 1, DeliveryMethod.ReliableOrdered);
        // Set after Send because the message is only queued there; the datagram meets the error in
        // the tick that follows.
        reset.NextSendError = SocketError.ConnectionReset;
        reset.Run(15);
        Assert.Equal(DisconnectReason.RemoteConnectionClose, Assert.Single(reset.Disconnects).Reason);

        var unreachable = ConnectionRig.Connected();
        unreachable.Connection.Send([1], 0, 1, DeliveryMethod.ReliableOrdered);
        unreachable.NextSendError = SocketError.HostUnreachable;
        unreachable.Run(15);
        var d = Assert.Single(unreachable.Disconnects);
        // This error keeps its own reason and passes the socket code on, whereas a reset counts as
        // a close by the remote side.
        Assert.Equal((DisconnectReason.HostUnreachable, SocketError.HostUnreachable), (d.Reason, d.SocketErrorCode));
    }

    [Fact]
    public void LocalShutdownSendsOneDisconnectAndReportsNothing()
    {
        var rig = ConnectionRig.Connected();
        rig.Connection.Shutdown();
        // The second call must change nothing: one disconnect packet in total, and later sends are
        // refused.
        rig.Connection.Shutdown();
        Assert.Equal(WireFormat.Disconnect(rig.Id, default), Assert.Single(rig.Sent));
        Assert.False(rig.Connection.Send([1], 0, 1, DeliveryMethod.ReliableOrdered));
        Assert.Empty(rig.Disconnects);
    }

    [Fact]
    public void NothingIsSentBeforeTheAccept()
    {
        var rig = new ConnectionRig();
        rig.Connection.Start();
        // Send returns false while the connection is still Outgoing, so a caller has to wait for
        // the accept before sending.
        Assert.False(rig.Connection.Send([1, 2], 0, 2, DeliveryMethod.ReliableOrdered));
    }
}
