using System.Collections.Concurrent;
using System.Diagnostics;
using Core;
using Kelpie;
using Network;
using Zarn.Game.Tests.Net.Connection;
using Zarn.Tests;
using SendMode = Network.NetworkClient.SendMode;

namespace Zarn.Game.Tests.Battle.Engine;

[Collection("transport")]
public sealed class NetworkMatchSenderTests
{
    [Fact]
    public void StepsSentFasterThanTheyAreEncodedReachTheServerExactlyAndInOrder()
    {
        using var rig = new ClientRig();
        var steps = new ConcurrentQueue<string>();
        rig.Server.Handle(RouteUtils.ToIntStr(Routes.MoveNode), r => steps.Enqueue(r.Body.ToString()));
        rig.Pump(() => rig.Client.IsConnected, what: "connect");
        var sender = new NetworkMatchSender(rig.Client);

        // One frame's worth of steps at once: a pooled body must not be refilled while the transport still reads it.
        const int count = 200;
        for (var i = 0; i < count; i++) sender.NotifyMove((MoveType)(i % 8), 100 + i, 1_700_000_000_000 + i);
        rig.Pump(() => steps.Count == count, what: "the steps");

        var expected = Enumerable.Range(0, count).Select(i => MatchRequests.MoveNode((MoveType)(i % 8), 100 + i, 1_700_000_000_000 + i).Body.ToString());
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void AMatchsFirstStepsAndTileCheckFindTheirBodiesMadeWithItsSender()
    {
        using var rig = new ClientRig();
        var sent = new ConcurrentQueue<string>();
        rig.Server.Handle(RouteUtils.ToIntStr(Routes.MoveNode), r => sent.Enqueue(r.Body.ToString()));
        rig.Server.Handle(RouteUtils.ToIntStr(Routes.VerifyPos), r => sent.Enqueue(r.Body.ToString()));
        rig.Pump(() => rig.Client.IsConnected, what: "connect");
        // An earlier match used the connection; each later one makes its sender as it opens.
        var earlier = new NetworkMatchSender(rig.Client);
        earlier.NotifyMove(MoveType.Right, 100, 1_700_000_000_000);
        earlier.NotifyVerifyPos(101);
        rig.Pump(() => sent.Count == 2, what: "the earlier match's messages");
        var senders = Enumerable.Range(0, 3).Select(_ => new NetworkMatchSender(rig.Client)).ToArray();
        Assert.All(senders, s => Assert.Equal((NetworkMatchSender.ReadyStepBodies, NetworkMatchSender.ReadyBodies, NetworkMatchSender.ReadyBodies),
            (s.IdleMoveBodies, s.IdleVerifyBodies, s.IdleBombBodies)));

        // Two steps in one frame, before the transport has given the first body back, and the walk's end.
        var used = 0;
        var least = Allocations.Least(senders.Length, () =>
        {
            var sender = senders[used++];
            var before = GC.GetAllocatedBytesForCurrentThread();
            sender.NotifyMove(MoveType.Up, 102, 1_700_000_000_100);
            sender.NotifyMove(MoveType.Up, 177, 1_700_000_000_200);
            sender.NotifyVerifyPos(177);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        rig.Pump(() => sent.Count == 2 + 3 * used, what: "the steps and checks");

        // The transport's own share of a burst is some 100 B; a body made for a step or check is some 500.
        Assert.True(least < 250, $"{least} B for a fresh sender's first two steps and check");
        Assert.Equal(MatchRequests.MoveNode(MoveType.Up, 177, 1_700_000_000_200).Body.ToString(), sent.Reverse().Skip(1).First());
    }

    [Fact]
    public void TileChecksAtTheEndsOfWalksReachTheServerExactlyAndAllocateNothingOnceWarm()
    {
        using var rig = new ClientRig();
        var checks = new ConcurrentQueue<string>();
        rig.Server.Handle(RouteUtils.ToIntStr(Routes.VerifyPos), r => checks.Enqueue(r.Body.ToString()));
        rig.Pump(() => rig.Client.IsConnected, what: "connect");
        var sender = new NetworkMatchSender(rig.Client);

        // A walk ends, and the next one starts once the transport has given the body back (it encodes on a thread of
        // its own), so that every check after the first finds a body in the pool.
        var sent = 0;
        void Walks(int count)
        {
            for (var w = 0; w < count; w++)
            {
                sender.NotifyVerifyPos(100 + sent++);
                var deadline = Stopwatch.GetTimestamp() + 30 * Stopwatch.Frequency;
                for (var i = 0; i < 4 || sender.IdleVerifyBodies == 0; i++)
                {
                    if (Stopwatch.GetTimestamp() > deadline) throw new TimeoutException("the transport kept a tile check's body");
                    rig.Step();
                }
            }
        }
        Walks(120);
        // The least of a few short windows: the runtime's own work while the loops warm (a method compiled anew) and
        // the connection's first pings and clock samples after it opens land in the early ones, a body built per
        // check in every one.
        var least = Allocations.Steady(() => Walks(20), warmRounds: 0, rounds: 1, windows: 6);
        rig.Pump(() => checks.Count == sent, what: "the checks");

        // Twenty checks a window: a body built per check would be some 2 KB; the pool may grow by one body once the
        // transport holds one or two a little longer (a deeper load), never by one a check.
        Assert.True(least < 520, $"{least} B in the least of the windows of twenty tile checks");
        Assert.Equal(Enumerable.Range(0, sent).Select(i => MatchRequests.VerifyPos(100 + i).Body.ToString()), checks);
    }

    [Fact]
    public void BombsAskedForReachTheServerExactlyAndTheirAnswersAllocateNothingOnceWarm()
    {
        using var rig = new ClientRig();
        var asked = new ConcurrentQueue<string>();
        rig.Server.Handle(RouteUtils.ToIntStr(Routes.PlaceBomb), r =>
        {
            asked.Enqueue(r.Body.ToString());
            var reply = new JSONObject();
            reply.Add("code", 200);
            reply.Add("bid", asked.Count);
            r.Reply(reply);
        });
        rig.Pump(() => rig.Client.IsConnected, what: "connect");
        var sender = new NetworkMatchSender(rig.Client);
        var owner = new object();
        var answered = new List<int>();
        Action<JSONNode> onReply = reply => answered.Add((int)reply["bid"]);
        answered.Capacity = 200;

        // A press waits for its answer, as the player's next bomb waits for the last one to be laid.
        var sent = 0;
        void Presses(int count)
        {
            for (var p = 0; p < count; p++)
            {
                sender.RequestPlaceBomb(40 + sent, 1_700_000_000_000 + sent, onReply, owner);
                sent++;
                var deadline = Stopwatch.GetTimestamp() + 30 * Stopwatch.Frequency;
                for (var i = 0; i < 4 || answered.Count < sent || sender.IdleBombBodies == 0; i++)
                {
                    if (Stopwatch.GetTimestamp() > deadline) throw new TimeoutException("a bomb was not answered");
                    rig.Step();
                }
            }
        }
        Presses(120);
        // Short windows, as for the tile checks: the connection's first pings after it opens land in the early ones.
        var least = Allocations.Steady(() => Presses(20), warmRounds: 0, rounds: 1, windows: 6);

        Assert.Equal(0, least);
        Assert.Equal(Enumerable.Range(0, sent).Select(i => MatchRequests.PlaceBomb(40 + i, 1_700_000_000_000 + i).Body.ToString()), asked);
        Assert.Equal(Enumerable.Range(1, sent), answered);
    }

    [Fact]
    public void ABodyGoesBackOnceTheTransportIsDoneWithItAndAtOnceWhenNothingIsSent()
    {
        using var rig = new ClientRig(connectOnStart: false);
        var pool = new CountingPool();
        var body = new JSONObject();
        rig.Client.Notify("7", body, SendMode.ReliableOrdered, pool);
        Assert.Equal(new[] { body }, pool.Returned);

        rig.Client.Connect();
        rig.Pump(() => rig.Client.IsConnected, what: "connect");
        var got = false;
        rig.Server.Handle("7", _ => got = true);
        var second = new JSONObject();
        rig.Client.Notify("7", second, SendMode.ReliableOrdered, pool);
        rig.Pump(() => got && pool.Returned.Count == 2, what: "the notification and its body");
        Assert.Equal(new[] { body, second }, pool.Returned);
    }

    private sealed class CountingPool : IRequestBodyPool
    {
        public readonly ConcurrentQueue<JSONNode> Returned = new();

        public void Return(JSONNode body) => Returned.Enqueue(body);
    }
}
