/*
 * Exercises the game's network client against a local server that runs inside the test: connecting
 * and reconnecting, requests and their replies, pushes, pings and the names given to routes. Tests
 * that need a connection build a ClientRig, whose Pump runs until a condition holds, register
 * handlers or send requests, and then check the recorded events and callbacks. The ping schedule
 * and route display are driven directly through static methods, without a rig. Both
 * GameClient.Instance and TimeUtil.Instance are shared by the whole process.
 */
using System.Text;
using Core;
using Game.Network;
using Kelpie;
using Utils;
using Zarn.Engine;
using Zarn.LocalServer;
using GameClient = global::Game.Network.NetworkClient;
using SendMode = Network.NetworkClient.SendMode;

namespace Zarn.Game.Tests.Net.Connection;

[Collection("transport")]
public class NetworkClientTests
{
    [Fact]
    public void ConnectsOnStartAndTheHandshakeIsAnswered()
    {
        // With no arguments the rig connects by itself, so waiting for one "connect" is enough;
        // "start" must already stand before it in the event list.
        using var rig = new ClientRig();
        rig.Pump(() => rig.Count("connect") == 1, what: "connect");
        Assert.Equal(new[] { "start", "connect" }, rig.Events);
        Assert.Same(rig.Client, GameClient.Instance);

        // The reply arrives through the callback while the rig is pumped, so null here means "not
        // answered yet" and serves as the wait condition.
        UDT1_Response? answer = null;
        rig.Client.Request(new UDT1_Request(), body => answer = new UDT1_Response(body), rig.Holder);
        rig.Pump(() => answer != null, what: "UDT1 answer");
        Assert.Equal((0, rig.Options.FanPage), (answer!.ErrorCode, answer.Fanpage));
        // Single also fails when the request reached the server twice, so this checks for exactly
        // one handshake as well as for its version.
        var sent = rig.Server.Received.Single(r => r.Route == "UDT1");
        Assert.Equal("1.0.7", new UDT1_Request(sent.Body).Version);
    }

    [Fact]
    public void TypedServerHandlersReadTheRequestMessageAndAnswerWithAMessage()
    {
        using var rig = new ClientRig();
        // The expected text is put together from fields the server read out of the request, so
        // "android/1.0.7" can only come back if the request was decoded into its typed message and
        // the answer encoded from one.
        rig.Server.Handle<UDT1_Request>((request, _) => new UDT1_Response { ErrorCode = 0, Fanpage = request.Platform + "/" + request.Version });
        rig.Pump(() => rig.Client.IsConnected && rig.Count("connect") == 1, what: "connect");
        UDT1_Response? answer = null;
        rig.Client.Request(new UDT1_Request(), body => answer = new UDT1_Response(body), rig.Holder);
        rig.Pump(() => answer != null, what: "answer");
        Assert.Equal("android/1.0.7", answer!.Fanpage);
    }

    [Fact]
    public void ConnectWhileConnectedReplacesTheTransportWithoutADisconnectAndCountsAsAReconnection()
    {
        using var rig = new ClientRig();
        rig.Pump(() => rig.Client.IsConnected && rig.Count("connect") == 1, what: "connect");
        // Kept so that the transport can be compared by reference after the second Connect; an
        // equal but reused object would fail NotSame.
        var first = rig.Client.udpClient;
        rig.Client.Connect();
        rig.Pump(() => rig.Count("reconnect") == 1 && rig.Client.IsConnected, what: "reconnect");
        Assert.NotSame(first, rig.Client.udpClient);
        // The second "start" follows "connect" directly, with no "disconnect" between them, and
        // the new connection is recorded as "reconnect", not as a second "connect".
        Assert.Equal(new[] { "start", "connect", "start", "reconnect" }, rig.Events);
        // The old transport said goodbye, so the server holds one session only.
        rig.Pump(() => rig.Server.Sessions.Count == 1, what: "old session closed");
    }

    [Fact]
    public void ASecondInstanceDestroysItsOwnObject()
    {
        // Neither client connects here, since only the handling of a second component matters.
        using var rig = new ClientRig(connectOnStart: false);
        var other = new SceneObject("Network 2");
        other.AddComponent<GameClient>(c => c.connectOnStart = false);
        // The second object is checked only after a frame has run, and the first client must still
        // be the shared instance.
        rig.Host.Step(1.0 / 60);
        Assert.False(other.IsAlive);
        Assert.Same(rig.Client, GameClient.Instance);
    }

    [Fact]
    public void RepliesReachOnlyLivingOwnersWhoseRequestIsStillStored()
    {
        using var rig = new ClientRig();
        rig.Pump(() => rig.Client.IsConnected && rig.Count("connect") == 1, what: "connect");
        var held = new List<ServerRequest>();
        // The handler stores the requests without replying, so that owners can be destroyed or
        // cleared while all six are in flight. The list is locked because the handler may run on
        // another thread than the wait condition.
        rig.Server.Handle("HOLD", r => { lock (held) held.Add(r); });

        var dead = new SceneObject("dead screen");
        var cleared = new SceneObject("cleared screen");
        var live = new SceneObject("live screen");
        var calls = new List<string>();
        // One message object for two sends, unlike the other requests, which each get their own.
        var same = new UDT1_Request { Route = "HOLD" };
        rig.Client.Request(new UDT1_Request { Route = "HOLD" }, _ => calls.Add("dead"), dead);
        rig.Client.Request(new UDT1_Request { Route = "HOLD" }, _ => calls.Add("cleared"), cleared);
        rig.Client.Request(same, _ => calls.Add("first"), live);
        rig.Client.Request(same, _ => calls.Add("second"), live);
        rig.Client.Request("HOLD", new JSONObject(), _ => calls.Add("route dead"), dead);
        rig.Client.Request("HOLD", new JSONObject(), _ => calls.Add("route live"), live);
        rig.Pump(() => { lock (held) return held.Count == 6; }, what: "requests held");

        dead.Destroy();
        rig.Client.ClearRequest(cleared);
        rig.Host.Step(1.0 / 60);
        // Six replies go out but only two callbacks may run: two belong to the dead owner, one to
        // the cleared owner, and the two sends of the shared message yield one call, to the later
        // callback. That leaves "second" and "route live".
        foreach (var r in held) r.Reply(new JSONData(1));
        // The same message object sent twice: its second reply finds no entry left.
        rig.Pump(() => calls.Count == 2, what: "replies");
        // Extra frames give a callback that should not run the time to show up before the list is
        // compared.
        rig.Host.StepFrames(10);
        Assert.Equal(new[] { "second", "route live" }, calls);
        // The dead owner's entry stays until it is cleared; the live owner keeps its (now empty) table.
        Assert.Equal(2, rig.Client.RequestOwnerCount);
        rig.Client.ClearRequest(dead);
        Assert.Equal(1, rig.Client.RequestOwnerCount);
    }

    [Fact]
    public void PushesGoToRouteHandlersInOwnerOrderThenToLivingCatchAllHandlers()
    {
        using var rig = new ClientRig();
        rig.Pump(() => rig.Client.IsConnected && rig.Count("connect") == 1, what: "connect");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var gone = new SceneObject("gone");
        var calls = new List<string>();
        // Capture starts before the handlers are registered, because the duplicate error is logged
        // during registration and not when a push arrives.
        using var log = Log.Capture();
        rig.Client.RegisterPush("ATH0", m => calls.Add("a:" + m.Value), a);
        // Same route and same owner as the line before: this handler is refused, so "a again" must
        // not appear among the calls. Another owner may still take the route, as b does next.
        rig.Client.RegisterPush("ATH0", m => calls.Add("a again"), a);
        rig.Client.RegisterPush("ATH0", m => calls.Add("b:" + m.Value), b);
        rig.Client.RegisterPush((route, m) => calls.Add("all:" + route), b);
        rig.Client.RegisterPush((route, m) => calls.Add("gone:" + route), gone);
        Assert.True(log.Contains(GameClient.DuplicateRouteError));
        gone.Destroy();
        rig.Host.Step(1.0 / 60);

        rig.Server.PushAll("ATH0", new JSONData("x"));
        rig.Server.PushAll("34", null);
        // Four calls are due: "ATH0" reaches a, b and b's catch-all handler, while "34" has no
        // route handler and reaches the catch-all only.
        rig.Pump(() => calls.Count == 4, what: "pushes");
        Assert.Equal(new[] { "a:x", "b:x", "all:ATH0", "all:34" }, calls);
        // Two catch-all handlers were registered; the one of the destroyed owner is no longer
        // counted once pushes have been handled.
        Assert.Equal(1, rig.Client.CatchAllCount);

        // Removes both of b's handlers, the one for the route and the catch-all, so the next push
        // adds a single call, from a.
        rig.Client.UnRegisterPush(b);
        rig.Server.PushAll("ATH0", new JSONData("y"));
        rig.Pump(() => calls.Count == 5, what: "push after unregister");
        Assert.Equal("a:y", calls[4]);
        Assert.Equal(0, rig.Client.CatchAllCount);
    }

    // The match, card-table and fish handlers read their pushes by member name, which throws on an array: such a
    // push is dropped before any handler, while a portal message keeps its array.
    [Theory]
    [InlineData("81", false, true)]
    [InlineData("OnShoot", false, true)]
    [InlineData("81", true, false)]
    [InlineData("OnShoot", true, false)]
    [InlineData("ATH0", false, false)]
    public void APushOfTheWrongKindReachesNoHandlerAndThrowsNothing(string route, bool asObject, bool dropped)
    {
        using var rig = new ClientRig();
        rig.Pump(() => rig.Client.IsConnected && rig.Count("connect") == 1, what: "connect");
        var heard = new List<string>();
        using var log = Log.Capture();
        rig.Client.RegisterPush((r, body) =>
        {
            // As the game handlers read: by member name.
            if (r is "81" or "OnShoot") _ = body["playerId"].Value;
            heard.Add(r);
        }, rig.Holder);
        // The same content in two shapes: an object that can be read by member name, and an array
        // that cannot.
        JSONNode body = asObject ? new JSONObject { ["playerId"] = "minh" } : new JSONArray { 11, "minh" };

        rig.Server.PushAll(route, body);
        // A dropped push leaves nothing to wait for, so a second push marks the end: once it is
        // heard, the first has had its turn.
        rig.Server.PushAll("MARK", null);
        rig.Pump(() => heard.Contains("MARK"), what: "marker push");

        // The marker is always in the list, so one is taken off: 0 remains for a dropped push and
        // 1 for a delivered one.
        Assert.Equal(dropped ? 0 : 1, heard.Count - 1);
        // An exception inside a handler would show in the log and not in the test itself; the
        // captured lines are printed if this fails.
        Assert.False(log.Contains("Push handler for"), string.Join("\n", log.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void AStoppedServerIsRetriedEveryTwoSecondsAndARestartReconnectsWithPushHandlersIntact()
    {
        using var rig = new ClientRig(quickGiveUp: true);
        rig.Pump(() => rig.Client.IsConnected && rig.Count("connect") == 1, what: "connect");
        var pushes = 0;
        var owner = new SceneObject("lobby");
        rig.Client.RegisterPush("ATH0", _ => pushes++, owner);

        // The push handler is registered once, before the loop, so each round's push also proves
        // that it outlived another reconnection.
        for (var round = 1; round <= 3; round++)
        {
            rig.StopServer();
            // In round 1 this asks for two disconnects, the loss of the server and one failed
            // retry, so the server comes back only after an attempt has failed.
            rig.Pump(() => rig.Count("disconnect") >= round + 1, what: "failed retry");
            rig.RestartServer();
            rig.Pump(() => rig.Count("reconnect") == round && rig.Client.IsConnected, what: "reconnect " + round);
            rig.Server.PushAll("ATH0", null);
            rig.Pump(() => pushes == round, what: "push " + round);
        }
        // Lets a push delivered twice show itself before the total is checked.
        rig.Host.StepFrames(20);
        Assert.Equal(3, pushes);
        Assert.Equal(1, rig.Count("connect"));

        // Every attempt starts one retry delay after the disconnect before it, one attempt at a time.
        var t = rig.Timeline;
        // Stops one short of the end because each entry is compared with its successor.
        for (var i = 0; i + 1 < t.Count; i++)
        {
            if (t[i].What != "disconnect") continue;
            Assert.Equal("start", t[i + 1].What);
            // The lower bound allows only for rounding; the upper one leaves two and a half
            // frames, about 0.04 s, for the retry to be noticed and started.
            Assert.InRange(t[i + 1].At - t[i].At, 2.0 - 1e-6, 2.0 + 2.5 / 60);
        }
        // Each attempt but the last ended in a disconnect. With one failed retry per round that
        // makes 7 starts (the first, then two in each of three rounds) and 6 disconnects.
        Assert.Equal(rig.Count("start"), rig.Count("disconnect") + 1);
    }

    [Fact]
    public void ADropWithAReasonTextIsReportedWithThatText()
    {
        using var rig = new ClientRig();
        // Waits for the server's side too, since Drop below needs the session to exist there.
        rig.Pump(() => rig.Client.IsConnected && rig.Server.Sessions.Count == 1, what: "connect");
        using var log = Log.Capture();
        rig.Server.Drop(rig.Server.Sessions.Single(), "Tài khoản đã đăng nhập ở nơi khác");
        rig.Pump(() => rig.Disconnects.Count == 1, what: "drop");
        var info = rig.Disconnects[0];
        Assert.Equal(Network.Reliable.DisconnectReason.RemoteConnectionClose, info.Reason);
        Assert.Equal("Tài khoản đã đăng nhập ở nơi khác", Encoding.UTF8.GetString(info.AdditionalData.GetRemainingBytes()));
        Assert.True(log.Contains("NetworkClient OnDisconnected: Tài khoản đã đăng nhập ở nơi khác"));
    }

    [Fact]
    public void PingsOnRouteZeroFeedTheServerClock()
    {
        TimeUtil.Instance = new ServerClock();
        // 5,000 seconds in milliseconds, far beyond the one second of tolerance below, so a clock
        // that was never set from the pings cannot pass.
        const long ahead = 5_000_000;
        using var rig = new ClientRig(new LocalServerOptions { ServerTime = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + ahead });
        rig.Pump(() => rig.Server.Received.Count(r => r.Route == "0") >= 3 && TimeUtil.Instance.TimeInited, what: "pings");
        Assert.InRange(TimeUtil.ClientServerTimeDifferentMs, ahead - 1000, ahead + 1000);
        Assert.InRange(TimeUtil.DelayMs, 0, 1000);
        var ping = rig.Server.Received.First(r => r.Route == "0");
        Assert.True(JSONNode.IsNullLike(ping.Body));
    }

    [Fact]
    public void PingsGoOutOneSecondAfterConnectingTwentyATenthApartThenOneASecondWhileConnected()
    {
        var pings = new List<double>();
        // A simulated clock: the loop adds the seconds of each wait the schedule yields, so no
        // real time passes.
        var clock = 0.0;
        var steady = 0;
        // The last condition answers true three times and then false, which ends the schedule
        // after three steady pings.
        var schedule = GameClient.PingSchedule(() => pings.Add(Math.Round(clock, 2)), () => true, () => steady++ < 3);
        while (schedule.MoveNext()) clock += ((WaitForSecondsRealtime)schedule.Current!).Seconds;

        // Twenty pings from 1.0 to 2.9, then 3.0, 4.0 and 5.0. Times are rounded because adding
        // 0.1 repeatedly drifts in floating point.
        var burst = Enumerable.Range(0, 20).Select(i => Math.Round(1.0 + i * 0.1, 2));
        Assert.Equal(burst.Concat([3.0, 4.0, 5.0]), pings);

        // Off the reliable-UDP protocol only the burst is sent.
        pings.Clear();
        clock = 0;
        schedule = GameClient.PingSchedule(() => pings.Add(clock), () => false, () => true);
        while (schedule.MoveNext()) clock += ((WaitForSecondsRealtime)schedule.Current!).Seconds;
        Assert.Equal(20, pings.Count);
    }

    [Fact]
    public void NothingIsSentWhileDisconnectedAndThePortalCallbackStaysStored()
    {
        using var rig = new ClientRig(connectOnStart: false);
        var owner = new SceneObject("screen");
        var called = false;
        rig.Client.Request(new UDT1_Request(), _ => called = true, owner);
        rig.Client.Notify("NOTE", null, SendMode.ReliableSequenced);
        rig.Host.StepFrames(5);
        Assert.False(called);
        // The callback is stored although nothing was sent, and it stays until its owner is
        // cleared; Notify adds no entry.
        Assert.Equal(1, rig.Client.RequestOwnerCount);
        rig.Client.ClearRequest(owner);
        Assert.Equal(0, rig.Client.RequestOwnerCount);
    }

    [Fact]
    public void TheWebSocketProtocolIsNotBuiltSoItCreatesNoTransportButStillStoresPortalCallbacks()
    {
        using var rig = new ClientRig(connectOnStart: false);
        // Must be set before Connect, which picks the transport by it. Not even a "start" is
        // recorded for this protocol.
        rig.Client.protocol = GameClient.Protocol.WS;
        rig.Client.Connect();
        rig.Host.StepFrames(3);
        Assert.Null(rig.Client.udpClient);
        Assert.Empty(rig.Events);
        rig.Client.Request(new UDT1_Request(), _ => { }, rig.Holder);
        Assert.Equal(1, rig.Client.RequestOwnerCount);
    }

    /// <summary>
    /// An empty text means the route is hidden. A number with a known name shows that name ("1"
    /// gives "Play"), while an unknown number such as "9999" or a textual route is shown unchanged.
    /// </summary>
    [Theory]
    [InlineData("MBS1", "")]
    [InlineData("OnUpdateJackpotFish", "")]
    [InlineData("0", "")]
    [InlineData("7", "")]
    [InlineData("14", "")]
    [InlineData("21", "")]
    [InlineData("31", "")]
    [InlineData("1", "Play")]
    [InlineData("9999", "9999")]
    [InlineData("ATH1", "ATH1")]
    [InlineData("bcr", "bcr")]
    public void RouteDisplayHidesChattyRoutesAndNamesNumberedOnes(string route, string shown)
    {
        Assert.Equal(shown, GameClient.RouteDisplay(route));
        // The trace names every package it sees: a route seen before is named without building its name again.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The first call above may still build the name, so only this repeat is measured.
        var again = GameClient.RouteDisplay(route);
        Assert.Equal((shown, 0L), (again, GC.GetAllocatedBytesForCurrentThread() - before));
    }

    /// <summary>A match's first seconds bring a dozen routes the process has not read: each is read and named already.</summary>
    [Fact]
    public void EveryNamedRouteIsNamedBeforeItsFirstPackage()
    {
        // Texts as the wire brings them: new strings, not the ones the client sends.
        var routes = Enum.GetValues<Routes>().Select(r => ((int)r).ToString(System.Globalization.CultureInfo.InvariantCulture)).Distinct().ToList();
        // The names are made with the client's type, before any package.
        GameClient.RouteDisplay(RouteUtils.ToIntStr(Routes.Play));
        foreach (var route in routes)
        {
            // Here the very first lookup of each text is measured, with no earlier call for the
            // same string to warm it up.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var shown = GameClient.RouteDisplay(route);
            // The route stands on both sides only so that a failure names it.
            Assert.Equal((route, 0L), (route, GC.GetAllocatedBytesForCurrentThread() - before));
            Assert.True(shown.Length == 0 || shown == RouteUtils.FromIntStr(route).ToString(), shown);
        }
    }
}
