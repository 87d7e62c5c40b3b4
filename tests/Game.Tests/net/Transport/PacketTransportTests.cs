/*
 * Runs the packet client against a local server over loopback and checks what a caller of Request,
 * Notify and OnPush can rely on. Each test builds a TransportRig, registers handlers by route,
 * sends from the test thread and pumps the client until the expected callbacks have run. A reply
 * finds its callback by message id, while a package with id 0 is a push and goes to OnPush. Where
 * the client must cope with odd traffic, the test sends packages or raw bytes straight through the
 * server's session.
 */
using System.Collections.Concurrent;
using Kelpie;
using Network;
using Network.Reliable;
using Zarn.LocalServer;
using SendMode = Network.NetworkClient.SendMode;

namespace Zarn.Game.Tests.Net.Transport;

// The message-id counter belongs to the process, so tests that count ids run one at a time.
[CollectionDefinition("transport", DisableParallelization = true)]
public sealed class TransportCollection;

[Collection("transport")]
public class PacketTransportTests
{
    [Fact]
    public void RepliesReachTheirCallbacksByIdAndIdsWrapAfter65534()
    {
        using var rig = new TransportRig();
        rig.Server.Handle("ECHO", r => r.Body);
        // The counter is static, so it is set just before the first request. The three requests
        // then take 65533, 65534 and 1: the wrap skips 0, the id that pushes carry.
        UdpClientQuickLz.MsgIdCount = 65533;
        var replies = new List<string>();
        foreach (var text in new[] { "a", "b", "c" })
            rig.Client.Request("ECHO", new JSONData(text), reply => replies.Add(reply.Value), SendMode.ReliableOrdered);
        rig.Pump(() => replies.Count == 3, what: "replies");
        Assert.Equal(new[] { "a", "b", "c" }, replies);
        Assert.Equal(new[] { 65533, 65534, 1 }, rig.Server.Received.Where(r => r.Route == "ECHO").Select(r => r.Id));
        Assert.Equal(0, rig.Client.PendingCallbacks);
    }

    [Fact]
    public void WithLogicTicksAnHourApartRequestsAreStillAnsweredAndAcknowledgedAtBothEnds()
    {
        // With an hour between logic ticks, a reply or acknowledgement that waited for the next
        // tick could not come within the pump's five seconds, so both must go out without it.
        using var rig = new TransportRig(reliable: new ReliableSettings { UpdateTimeMs = 3_600_000 });
        rig.Server.Handle("ECHO", r => r.Body);
        var replies = new List<int>();
        for (var i = 0; i < 3; i++)
            rig.Client.Request("ECHO", new JSONData(i), reply => replies.Add(reply.AsInt), SendMode.ReliableOrdered);
        // Both ends must drain: the client's count falls when the server acknowledges its
        // requests, the session's when the client acknowledges the replies.
        rig.Pump(() => replies.Count == 3 && rig.Client.Manager!.FirstPeer!.PendingReliable == 0 && rig.Session.PendingReliable == 0,
            what: "replies and acks");
        Assert.Equal(new[] { 0, 1, 2 }, replies);
    }

    [Fact]
    public void NotificationsCarryIdZeroAndPushesGoToOnPush()
    {
        using var rig = new TransportRig();
        rig.Server.Handle("NOTE", r => r.Push("65", r.Body));
        var pushes = new List<(string Route, string Body)>();
        rig.Client.OnPush += (route, body) => pushes.Add((route, body.Value));
        rig.Client.Notify("NOTE", new JSONData("hello"), SendMode.ReliableSequenced);
        rig.Pump(() => pushes.Count == 1, what: "push");
        Assert.Equal(("65", "hello"), pushes[0]);
        var note = Assert.Single(rig.Server.Received, r => r.Route == "NOTE");
        Assert.True(note.IsNotification);
        Assert.Equal(0, rig.Client.PendingCallbacks);
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("65", false)]
    [InlineData("ATH1", true)]
    public void RoutesTravelAsTheTypeTheirTextReadsAs(string route, bool asText)
    {
        using var rig = new TransportRig();
        var got = false;
        rig.Server.Handle(route, _ => new JSONData(1));
        rig.Client.Request(route, null, _ => got = true, SendMode.ReliableOrdered);
        rig.Pump(() => got, what: "reply");
        var seen = rig.Server.Received.Single(r => r.Route == route);
        // Text made of digits, such as 65, must arrive as a node that is not a string, while ATH1
        // stays a string. The lookup by route text above works for both.
        Assert.Equal(asText, ((JSONData)seen.RouteNode).JsonDataType == JSONBinaryTag.String);
        Assert.True(JSONNode.IsNullLike(seen.Body));
    }

    [Fact]
    public void WireOrderIsCallOrderAndIdsRiseWithIt()
    {
        using var rig = new TransportRig();
        var replies = 0;
        rig.Server.Handle("SEQ", r => r.Body);
        for (var i = 0; i < 120; i++)
        {
            // Every third call is a notification: 40 of the 120, which leaves the 80 replies
            // awaited below. Mixing the two shows that they share one order on the wire.
            if (i % 3 == 0) rig.Client.Notify("SEQ", new JSONData(i), SendMode.ReliableOrdered);
            else rig.Client.Request("SEQ", new JSONData(i), _ => replies++, SendMode.ReliableOrdered);
        }
        rig.Pump(() => replies == 80, what: "replies");
        var seen = rig.Server.Received.Where(r => r.Route == "SEQ").ToList();
        Assert.Equal(Enumerable.Range(0, 120), seen.Select(r => r.Body.AsInt));
        var ids = seen.Where(r => !r.IsNotification).Select(r => r.Id).ToList();
        // Comparing the ids with their sorted copy proves that they never fall. It holds only
        // while the counter does not wrap during these calls.
        Assert.Equal(ids.Order(), ids);
    }

    [Fact]
    public void ARequestMadeBeforeTheHandshakeIsNeverSent()
    {
        using var rig = new TransportRig(connect: false);
        var called = false;
        rig.Client.Request("EARLY", null, _ => called = true, SendMode.ReliableOrdered);
        rig.AnswerConnects();
        rig.Pump(() => rig.Client.Connected, what: "connect");
        // The connection is up now, so a request that had been queued instead of dropped would
        // reach the server in this time.
        rig.PumpFor(100);
        Assert.False(called);
        Assert.DoesNotContain(rig.Server.Received, r => r.Route == "EARLY");
        Assert.Equal(0, rig.Client.PendingCallbacks);
    }

    [Fact]
    public void AHundredKilobyteBodyIsFragmentedAndJoined()
    {
        using var rig = new TransportRig();
        // Random bytes hardly compress, so the 102,400 bytes stay above the 65,507 that one UDP
        // datagram over IPv4 can carry. The fixed seed gives the same bytes on each run.
        var big = new byte[100 * 1024];
        new Random(11).NextBytes(big);
        rig.Server.Handle("BIG", r => r.Body);
        byte[]? echoed = null;
        rig.Client.Request("BIG", new JSONBinary(big, 0, big.Length), reply => echoed = reply.AsBinary?.Span.ToArray(), SendMode.ReliableOrdered);
        rig.Pump(() => echoed != null, what: "echo");
        Assert.Equal(big, echoed);
    }

    [Fact]
    public void UndecodablePayloadsAndRepeatedRepliesAreDroppedAndTheConnectionGoesOn()
    {
        using var rig = new TransportRig();
        var calls = new ConcurrentQueue<string>();
        var pushes = new List<string>();
        rig.Client.OnPush += (route, _) => pushes.Add(route);
        ServerRequest? pending = null;
        // The handler only keeps the request and answers nothing, which leaves the callback
        // waiting and lets the test send the replies itself.
        rig.Server.Handle("ONCE", r => pending = r);
        rig.Client.Request("ONCE", null, reply => calls.Enqueue(reply.Value), SendMode.ReliableOrdered);
        rig.Pump(() => pending != null, what: "request at the server");

        var session = rig.Session;
        // The junk goes out reliably, so it reaches the client's decoder instead of perhaps being
        // lost on the way.
        foreach (var junk in new[] { new byte[] { 1, 2, 3 }, new byte[] { 0x47, 0, 0, 0, 0, 0, 0, 0, 0 }, new byte[40] })
            session.Send(junk, 0, junk.Length, DeliveryMethod.ReliableOrdered);
        // Both replies carry the same id. The first uses up the callback, so the second finds none
        // and must be ignored; the push after them shows that the client still listens.
        rig.Server.SendPackage(session, pending!.Id, "ONCE", new JSONData("first"));
        rig.Server.SendPackage(session, pending.Id, "ONCE", new JSONData("second"));
        rig.Server.Push(session, "AFTER", null);
        rig.Pump(() => pushes.Count == 1, what: "push after junk");
        Assert.Equal(new[] { "first" }, calls);
        Assert.Equal(new[] { "AFTER" }, pushes);
        Assert.True(rig.Client.Connected);
    }

    [Fact]
    public void WithAnEmptyKeyPayloadsTravelCompressedButUnscrambled()
    {
        using var rig = new TransportRig(packetKey: "");
        rig.Server.Handle("ECHO", r => r.Body);
        string? reply = null;
        rig.Client.Request("ECHO", new JSONData("plain"), r => reply = r.Value, SendMode.ReliableOrdered);
        rig.Pump(() => reply != null, what: "reply");
        Assert.Equal("plain", reply);
        Assert.Equal("", rig.Client.Base64_XOR_Key);
    }

    // An unreliable datagram from the server's address is easily forged: the account pushes, which end the log-in
    // or set the balance, count only when they come reliably; other pushes still come either way.
    [Theory]
    [InlineData("ATH0", DeliveryMethod.Unreliable, false)]
    [InlineData("ATH1", DeliveryMethod.Unreliable, false)]
    [InlineData("ATH5", DeliveryMethod.Unreliable, false)]
    [InlineData("ATH1", DeliveryMethod.ReliableOrdered, true)]
    [InlineData("ATH5", DeliveryMethod.ReliableUnordered, true)]
    [InlineData("65", DeliveryMethod.Unreliable, true)]
    public void AccountPushesCountOnlyWhenTheyComeReliably(string route, DeliveryMethod method, bool heard)
    {
        using var rig = new TransportRig();
        var pushes = new List<string>();
        rig.Client.OnPush += (r, _) => pushes.Add(r);
        // The package is built by hand so that the case can choose its delivery method. It holds
        // id 0, an empty body and the route, in that order, and is encoded first and scrambled
        // second, as the client's decoding expects.
        var package = new JSONArray(3) { new JSONData((ushort)0), new JSONArray(), (JSONNode)route };
        var block = PackageCodec.Encode(package);
        PackageCodec.Xor(block, Convert.FromBase64String(global::Game.Network.NetworkSettings.DefaultPacketKey));
        rig.Session.Send(block, 0, block.Length, method);
        rig.Server.Push(rig.Session, "MARK", null);
        rig.Pump(() => pushes.Contains("MARK"), what: "marker push");
        // The marker is reliable and may overtake an unreliable datagram: give that one a moment more.
        rig.PumpFor(200);
        Assert.Equal(heard, pushes.Contains(route));
    }

    /// <summary>
    /// The last case casts a bare 9 and expects ReliableOrdered, so the mapping must give a method
    /// for that value too and not throw.
    /// </summary>
    [Theory]
    [InlineData(SendMode.Unreliable, DeliveryMethod.Unreliable)]
    [InlineData(SendMode.ReliableUnordered, DeliveryMethod.ReliableUnordered)]
    [InlineData(SendMode.Sequenced, DeliveryMethod.Sequenced)]
    [InlineData(SendMode.ReliableOrdered, DeliveryMethod.ReliableOrdered)]
    [InlineData(SendMode.ReliableSequenced, DeliveryMethod.ReliableSequenced)]
    [InlineData((SendMode)9, DeliveryMethod.ReliableOrdered)]
    public void SendModesMapToDeliveryMethods(SendMode mode, DeliveryMethod method) =>
        Assert.Equal(method, UdpClientQuickLz.ToDeliveryMethod(mode));
}
