/*
 * Checks how the local server behaves while one request is slow, and whether it keeps a record of
 * what it has answered. The slow handlers wait on an event that the test sets, so the test decides
 * when the work ends and can look at the server in between. One test floods the socket during that
 * wait, another asks from a second connection, and the last compares the two kinds of server
 * options.
 */
using System.Net;
using System.Net.Sockets;
using Kelpie;
using Network;
using Zarn.Game.Tests.LocalServer;
using Zarn.LocalServer;
using SendMode = Network.NetworkClient.SendMode;

namespace Zarn.Game.Tests.Net.Transport;

/// <summary>The stand-in's one socket with many clients on it: nothing may be lost while a handler is slow.</summary>
[Collection("transport")]
public sealed class ServerUnderLoadTests
{
    [Fact]
    public void DatagramsArrivingWhileAHandlerIsBusyAreAllReadAndTheReplyStillGoesOut()
    {
        using var rig = new TransportRig();
        using var release = new ManualResetEventSlim();
        rig.Server.Handle("SLOW", r =>
        {
            // The limit keeps a failed test from blocking the server for ever, since the event
            // might then never be set.
            release.Wait(10_000);
            return r.Body;
        });
        string? reply = null;
        rig.Client.Request("SLOW", new JSONData("done"), r => reply = r.Value, SendMode.ReliableOrdered);
        // The request is listed before its handler returns, so from here on the handler is waiting
        // or about to.
        rig.Pump(() => rig.Server.Received.Any(r => r.Route == "SLOW"), what: "the slow request");

        // Far more than the system's default socket buffer holds: datagrams that are not of the protocol,
        // which the server reads and ignores.
        const int count = 2000;
        // The handshake and the slow request are already in the counter, so only the growth from
        // here is measured.
        var before = rig.Server.Wire.Traffic.DatagramsIn;
        using (var other = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
        {
            // Two thousand datagrams of 1,200 bytes make 2.4 MB, sent while the handler is still
            // held.
            var junk = new byte[1200];
            Array.Fill(junk, (byte)0xEE);
            var to = new IPEndPoint(IPAddress.Loopback, rig.Server.Port);
            for (var i = 0; i < count; i++) other.SendTo(junk, to);
        }
        TestPump.Until(() => rig.Server.Wire.Traffic.DatagramsIn - before >= count, () => { }, 5000, "every datagram read");
        release.Set();
        rig.Pump(() => reply != null, what: "the slow reply");
        Assert.Equal("done", reply);
    }

    [Fact]
    public void WorkHandedOffByAHandlerHoldsItsOwnConnectionInOrderAndNobodyElse()
    {
        using var rig = new TransportRig();
        using var release = new ManualResetEventSlim();
        // Continue takes the slow work first and then the step that replies with its result. A
        // wait that runs out gives a different text, so the final comparison shows it.
        rig.Server.Handle("SLOW", r => r.Continue(() => release.Wait(10_000) ? "slow" : "timed out", v => r.Reply(new JSONData(v))));
        rig.Server.Handle("ECHO", r => r.Body);
        var answers = new List<string>();
        rig.Client.Request("SLOW", JSONData.NullValue, r => answers.Add(r.Value), SendMode.ReliableOrdered);
        rig.Client.Request("ECHO", new JSONData("after"), r => answers.Add(r.Value), SendMode.ReliableOrdered);

        // Another connection is answered while the work is still out.
        using (var other = new PlainConnection(rig.Server))
            Assert.Equal("other", other.Ask("ECHO", new JSONData("other")).Value);
        rig.PumpFor(100);
        // ECHO could answer at once, but it was asked after SLOW on the same connection. An empty
        // list shows that it is held back to keep the order.
        Assert.Empty(answers);

        release.Set();
        rig.Pump(() => answers.Count == 2, what: "both replies");
        Assert.Equal(["slow", "after"], answers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStandInAPlayerRunsKeepsNoCopyOfThePackagesItAnswers(bool forPlayers)
    {
        using var server = new LocalGameServer(forPlayers ? LocalServerOptions.ForPlayers() : new LocalServerOptions()).Start();
        server.Handle("ECHO", r => r.Body);
        using var client = new PlainConnection(server);
        for (var i = 0; i < 3; i++) Assert.Equal("hi" + i, client.Ask("ECHO", new JSONData("hi" + i)).Value);
        Assert.Equal(forPlayers ? 0 : 3, server.Received.Count(r => r.Route == "ECHO"));
    }
}
