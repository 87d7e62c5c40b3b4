using System.Collections.Concurrent;
using Core;
using Kelpie;
using Network;
using Zarn.Game.Tests.Net.Connection;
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
