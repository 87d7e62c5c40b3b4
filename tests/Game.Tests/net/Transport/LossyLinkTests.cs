/*
 * Sends sixty numbered requests through a relay that loses, repeats and delays datagrams, and
 * checks that reliable ordered delivery hides all of it. The server's ECHO handler records each
 * number, pushes it and returns it, so one request tests the order at the server, the push order
 * and the reply matching. Pump drives the client on the test thread until enough has arrived; only
 * then are the exact totals compared.
 */
using System.Collections.Concurrent;
using Kelpie;
using Network;
using Network.Reliable;
using Zarn.LocalServer;
using NetworkSettings = global::Game.Network.NetworkSettings;
using SendMode = Network.NetworkClient.SendMode;

namespace Zarn.Game.Tests.Net.Transport;

[Collection("transport")]
public class LossyLinkTests
{
    public static TheoryData<double, double, int, int> Links => new()
    {
        // loss, duplicates, max delay ms (reorders), seed
        { 0, 0.5, 15, 21 },
        { 0.05, 0, 15, 22 },
        { 0.20, 0.5, 25, 23 },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void EveryRequestGetsItsOwnReplyOnceAndPushesKeepTheirOrder(double loss, double duplicates, int delay, int seed)
    {
        using var server = new LocalGameServer().Start();
        var seenAtServer = new ConcurrentQueue<int>();
        server.Handle("ECHO", r =>
        {
            seenAtServer.Enqueue(r.Body.AsInt);
            r.Push("ORDER", r.Body);
            return r.Body;
        });
        using var relay = new LossyRelay(server.Port, seed, loss, duplicates, delay);
        var client = new UdpClientQuickLz("127.0.0.1", relay.Port, NetworkSettings.DefaultPacketKey, NetworkSettings.DefaultConnectionKey, null);
        try
        {
            Pump(client, () => client.Connected, 8000);
            const int count = 60;
            var replies = new int[count];
            var mismatched = 0;
            var pushes = new List<int>();
            client.OnPush += (route, body) => pushes.Add(body.AsInt);
            for (var i = 0; i < count; i++)
            {
                // A for loop has one variable for all its closures, so without this copy a late
                // callback would compare its reply with 60.
                var sent = i;
                client.Request("ECHO", new JSONData(sent), reply =>
                {
                    if (reply.AsInt != sent) mismatched++;
                    replies[sent]++;
                }, SendMode.ReliableOrdered);
            }
            // Waiting for at least the expected number lets a doubled reply or push end the wait,
            // so the exact assertions below report it instead of a timeout.
            Pump(client, () => replies.All(n => n >= 1) && pushes.Count >= count, 8000);
            Pump(client, () => client.Manager!.FirstPeer!.PendingReliable == 0, 4000);

            Assert.All(replies, n => Assert.Equal(1, n));
            Assert.Equal(0, mismatched);
            Assert.Equal(Enumerable.Range(0, count), seenAtServer);
            Assert.Equal(Enumerable.Range(0, count), pushes);
        }
        finally
        {
            client.Dispose();
        }
    }

    private static void Pump(UdpClientQuickLz client, Func<bool> condition, int timeoutMs)
    {
        TestPump.Until(condition, client.Update, timeoutMs, "the link's deliveries");
        // One more update after the condition holds gives a surplus delivery a chance to be
        // counted.
        client.Update();
    }
}
