/*
 * Exercises the reliable UDP transport end to end, with a ReliableUdpServer and a LoopbackClient
 * in one process and, in the lossy test, a LossyRelay between them. The tests, except the one that
 * blocks a handler, get their server from EchoServer, which sends each message back so that one
 * count on the client proves both directions. Each step that depends on the other side is awaited
 * with PollUntil before anything is asserted. Server handlers run apart from the polling thread,
 * so what they share with a test is held in concurrent queues or events.
 */
using System.Collections.Concurrent;
using System.Text;
using Network.Reliable;
using Zarn.LocalServer;

namespace Zarn.Game.Tests.Net.Reliable;

public class LoopbackTransportTests
{
    /// <summary>
    /// Tests that call client.Connect with just a port rely on LoopbackClient using this same key
    /// by default; any other key is rejected.
    /// </summary>
    private const string Key = "ZRN";

    /// <summary>
    /// Returns a server that is already started, so callers can read its Port at once; the caller
    /// must dispose it. The echo goes out as ReliableOrdered whatever method the message came in
    /// by.
    /// </summary>
    private static ReliableUdpServer EchoServer(ConcurrentQueue<byte[]>? seen = null, ReliableSettings? settings = null)
    {
        var server = new ReliableUdpServer(Key, settings: settings);
        server.MessageReceived += (s, payload, method) =>
        {
            // Recorded before the echo is sent, so once the client holds an echo, the matching
            // entry is already in the queue.
            seen?.Enqueue(payload);
            s.Send(payload, 0, payload.Length, DeliveryMethod.ReliableOrdered);
        };
        server.Start();
        return server;
    }

    [Fact]
    public void MessagesGoBothWaysIncludingOneOfAHundredKilobytes()
    {
        using var server = EchoServer();
        using var client = new LoopbackClient();
        // Returning the length gives each message a result that can be predicted, here 2 and
        // 102400.
        client.Manager.PayloadDecoder = (b, pos, len) => len;
        client.Connect(server.Port);
        client.PollUntil(() => client.IsConnected, what: "connect");
        Assert.Equal(1, client.Connects);

        // 102400 bytes are more than one UDP datagram can hold, so this message has to be split up
        // and put together again.
        var big = new byte[100 * 1024];
        // The fixed seed repeats the same bytes on each run, and their irregular pattern makes a
        // lost or misplaced piece show in the comparison.
        new Random(7).NextBytes(big);
        Assert.True(client.Peer!.Send(Encoding.ASCII.GetBytes("hi"), 0, 2, DeliveryMethod.ReliableOrdered));
        Assert.True(client.Peer.Send(big, 0, big.Length, DeliveryMethod.ReliableOrdered));
        client.PollUntil(() => client.Received.Count == 2, what: "echoes");
        Assert.Equal("hi", Encoding.ASCII.GetString(client.Received[0]));
        Assert.Equal(big, client.Received[1]);
        // The decoder hook saw every message on the receiving thread and its result rode on the event.
        Assert.Equal(new object?[] { 2, big.Length }, client.Decoded);
    }

    /// <summary>
    /// Acknowledging must not wait for the handler. The first message blocks the handler, the
    /// second is sent meanwhile, and its acknowledgement has to arrive before the handler is let
    /// go.
    /// </summary>
    [Fact]
    public void MessagesAreAcknowledgedWhileAHandlerIsBusySoTheClientStopsResendingThem()
    {
        // Both events are declared ahead of the server and client because using variables are
        // disposed in reverse order, so the handler's events outlive the server.
        using var release = new ManualResetEventSlim();
        using var busy = new ManualResetEventSlim();
        using var server = new ReliableUdpServer(Key);
        server.MessageReceived += (s, payload, _) =>
        {
            if (Encoding.ASCII.GetString(payload) == "slow")
            {
                busy.Set();
                // The wait is bounded, so an assertion that fails before release.Set() does not
                // leave the handler blocked for good.
                release.Wait(10_000);
            }
            s.Send(payload, 0, payload.Length, DeliveryMethod.ReliableOrdered);
        };
        server.Start();
        using var client = new LoopbackClient();
        client.Manager.PayloadDecoder = (b, pos, len) => len;
        client.Connect(server.Port);
        client.PollUntil(() => client.IsConnected, what: "connect");

        Assert.True(client.Peer!.Send("slow"u8.ToArray(), 0, 4, DeliveryMethod.ReliableOrdered));
        client.PollUntil(() => busy.IsSet, what: "the handler busy");
        Assert.True(client.Peer.Send("next"u8.ToArray(), 0, 4, DeliveryMethod.ReliableOrdered));
        // Read straight after Send, with no poll between, to show that the message was counted as
        // pending; otherwise the wait for zero below could pass without any acknowledgement.
        Assert.True(client.Peer.PendingReliable > 0);
        client.PollUntil(() => client.Peer.PendingReliable == 0, what: "the next message acknowledged with the handler still busy");
        // No echo yet: "slow" is still held in the handler and "next" has to wait behind it,
        // although both are acknowledged.
        Assert.Empty(client.Received);

        release.Set();
        client.PollUntil(() => client.Received.Count == 2, what: "the echoes");
        Assert.Equal(["slow", "next"], client.Received.Select(b => Encoding.ASCII.GetString(b)));
    }

    [Fact]
    public void AWrongKeyIsRejectedAndADroppedPeerGetsTheReasonText()
    {
        using var server = EchoServer();
        using (var wrong = new LoopbackClient())
        {
            // The key differs from the server's, so the attempt must end in a rejection and not in
            // a time-out.
            wrong.Connect(server.Port, "XYZ");
            wrong.PollUntil(() => wrong.Disconnects.Count > 0, what: "rejection");
            Assert.Equal(DisconnectReason.ConnectionRejected, wrong.Disconnects[0].Reason);
        }

        using var client = new LoopbackClient();
        client.Connect(server.Port);
        // The client's connected state and the server's session list change on different sides, so
        // both are awaited before Single() is called.
        client.PollUntil(() => client.IsConnected && server.Sessions.Count == 1, what: "connect");
        server.Sessions.Single().Disconnect("Tài khoản của bạn đã đăng nhập ở nơi khác");
        client.PollUntil(() => client.Disconnects.Count > 0, what: "drop");
        var d = Assert.Single(client.Disconnects);
        Assert.Equal(DisconnectReason.RemoteConnectionClose, d.Reason);
        // The reason travels as UTF-8 bytes in the disconnect's additional data; the accented
        // letters would expose an ASCII conversion.
        Assert.Equal("Tài khoản của bạn đã đăng nhập ở nơi khác", Encoding.UTF8.GetString(d.AdditionalData.GetRemainingBytes()));
    }

    [Fact]
    public void AThrowingDecoderCountsAsNoResultAndTheReceiveThreadGoesOn()
    {
        using var server = EchoServer();
        using var client = new LoopbackClient();
        // A one-byte message makes the decoder throw and the two-byte one gives "ok". Both must
        // still be delivered, the first with null as its decoded result.
        client.Manager.PayloadDecoder = (b, pos, len) => len == 1 ? throw new InvalidDataException("bad") : "ok";
        client.Connect(server.Port);
        client.PollUntil(() => client.IsConnected, what: "connect");
        client.Peer!.Send([1], 0, 1, DeliveryMethod.ReliableOrdered);
        client.Peer.Send([1, 2], 0, 2, DeliveryMethod.ReliableOrdered);
        client.PollUntil(() => client.Received.Count == 2, what: "echoes");
        Assert.Equal(new object?[] { null, "ok" }, client.Decoded);
    }

    [Fact]
    public void AHostNameIsResolvedOffTheCallingThreadAndThenConnects()
    {
        using var server = EchoServer();
        using var client = new LoopbackClient();
        // A name has to be looked up first, so there is no peer to return yet and Connect gives
        // null; the connection shows up later through polling.
        Assert.Null(client.Manager.Connect("localhost", server.Port, Key));
        client.PollUntil(() => client.IsConnected, what: "connect by name");
        Assert.Empty(client.Disconnects);
    }

    [Fact]
    public void AServerThatIgnoresConnectsEndsTheAttemptAsConnectionFailed()
    {
        using var server = EchoServer();
        // Has to be set before the client connects, or the first request could be accepted.
        server.IgnoreConnects = true;
        // Short gaps between retries make the client use up its attempts quickly.
        using var client = new LoopbackClient(new ReliableSettings { ConnectRetryIntervalMs = 20 });
        client.Connect(server.Port);
        client.PollUntil(() => client.Disconnects.Count > 0, what: "failure");
        Assert.Equal(DisconnectReason.ConnectionFailed, Assert.Single(client.Disconnects).Reason);
        Assert.Empty(server.Sessions);
    }

    [Fact]
    public void AStoppedServerMakesTheClientTimeOut()
    {
        using var server = EchoServer();
        // The ping interval is a quarter of the time-out, so a live but idle link has traffic well
        // within 400 ms and the time-out can be put down to the stopped server.
        using var client = new LoopbackClient(new ReliableSettings { DisconnectTimeoutMs = 400, PingIntervalMs = 100 });
        client.Connect(server.Port);
        client.PollUntil(() => client.IsConnected, what: "connect");
        server.Stop();
        client.PollUntil(() => client.Disconnects.Count > 0, what: "time-out");
        // Timeout and not RemoteConnectionClose: the client learns of the stop from silence alone.
        Assert.Equal(DisconnectReason.Timeout, Assert.Single(client.Disconnects).Reason);
    }

    [Fact]
    public void ClientStopSendsADisconnectThatClosesTheSession()
    {
        using var server = EchoServer();
        var closed = new ConcurrentQueue<string>();
        server.SessionClosed += (_, why) => closed.Enqueue(why);
        // Not a using variable, since Dispose is itself the step under test and is called below.
        var client = new LoopbackClient();
        client.Connect(server.Port);
        client.PollUntil(() => client.IsConnected && server.Sessions.Count == 1, what: "connect");
        client.Dispose();
        // PollUntil serves just as a wait here; its condition looks at the queue filled by the
        // server's SessionClosed event.
        client.PollUntil(() => !closed.IsEmpty, what: "session closed");
        Assert.Equal("client disconnected", closed.Single());
        // Closing from the client's own side raises no disconnect event on that client.
        Assert.Empty(client.Disconnects);
    }

    [Fact]
    public void MtuDiscoveryAgainstTheStandInRaisesTheMtuStepByStep()
    {
        // Four probe ticks in all: three steps up to 1404, each answered before the next tick. The ticks are far
        // enough apart that a loaded machine still answers in time (at 30 ms a late echo stopped the climb early),
        // and the server sends no probes of its own, whose arrival would give the client more ticks.
        using var server = EchoServer(settings: new ReliableSettings { MtuCheckIntervalMs = 600_000 });
        using var client = new LoopbackClient(new ReliableSettings { MtuCheckIntervalMs = 300 });
        client.Connect(server.Port);
        client.PollUntil(() => client.IsConnected, what: "connect");
        client.PollUntil(() => client.Peer!.MtuDiscoveryFinished, what: "discovery");
        Assert.Equal(1404, client.Peer!.Mtu);
        var body = new byte[1300];
        // 1300 bytes stay below the discovered 1404 with 104 to spare for headers.
        Assert.True(client.Peer.Send(body, 0, body.Length, DeliveryMethod.ReliableSequenced));
        client.PollUntil(() => client.Received.Count == 1, what: "echo");
    }

    /// <summary>
    /// Each row sets up the relay. The first is the undisturbed control, and the fixed seeds give
    /// the relay the same random source on each run.
    /// </summary>
    public static TheoryData<double, double, int, int> Links => new()
    {
        // loss, duplicates, max delay ms (reorders), seed
        { 0, 0, 0, 1 },
        { 0.05, 0, 0, 2 },
        { 0.20, 0, 0, 3 },
        { 0, 0.5, 0, 4 },
        { 0.05, 0.5, 20, 5 },
        { 0.20, 0.5, 30, 6 },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void OverALossyLinkEveryOrderedMessageArrivesOnceAndInOrder(double loss, double duplicates, int delay, int seed)
    {
        var atServer = new ConcurrentQueue<byte[]>();
        using var server = EchoServer(atServer);
        using var relay = new LossyRelay(server.Port, seed, loss, duplicates, delay);
        using var client = new LoopbackClient();
        client.Connect(relay.Port);
        client.PollUntil(() => client.IsConnected, 8000, "connect");

        const int count = 150;
        for (var i = 0; i < count; i++)
        {
            // The number makes each body unique and the dots vary its length: 45 gives "m45" and
            // five dots, 8 bytes, and the longest is 43 bytes at 119.
            var body = Encoding.ASCII.GetBytes("m" + i + new string('.', i % 40));
            Assert.True(client.Peer!.Send(body, 0, body.Length, DeliveryMethod.ReliableOrdered));
        }
        // At least, not exactly, count: a surplus duplicate then ends the wait and fails in the
        // list comparison instead of running into the time limit.
        client.PollUntil(() => client.Received.Count >= count, 8000, "echoes");
        // An echo can arrive while the acknowledgement of its message was lost. Waiting for zero
        // lets the last resends finish, so a duplicate they cause is still seen by the checks
        // below.
        client.PollUntil(() => client.Peer!.PendingReliable == 0, 4000, "quiet line");

        var expected = Enumerable.Range(0, count).Select(i => "m" + i + new string('.', i % 40)).ToList();
        // Comparing whole lists catches a missing, repeated or swapped message at once, first on
        // the way to the server and then on the way back.
        Assert.Equal(expected, atServer.Select(b => Encoding.ASCII.GetString(b)).ToList());
        Assert.Equal(expected, client.Received.Select(b => Encoding.ASCII.GetString(b)).ToList());
        Assert.Empty(client.Disconnects);
        // Proves that the relay did disturb the link when asked to, and left it alone otherwise;
        // without this a row could pass on a perfect link.
        Assert.Equal(loss > 0, relay.Dropped > 0);
        Assert.Equal(duplicates > 0, relay.Duplicated > 0);
    }
}
