using System.Collections;
using System.Text;
using Core;
using Kelpie;
using Network.Reliable;
using Utils;
using Zarn.Engine;
using Transport = Network.UdpClientQuickLz;
using SendMode = Network.NetworkClient.SendMode;

namespace Game.Network;

/// <summary>
/// The one connection to the game server. It builds a packet transport per connection attempt, tries again
/// a fixed delay after every disconnect, keeps the server clock with pings, and offers request/reply and
/// push subscription by owner: replies and pushes reach only owners that are still alive.
/// Everything here runs on the main thread.
/// </summary>
public class NetworkClient : Component
{
    public enum Protocol { UDP = 0, WS = 1 }

    public enum ServerAddress { String = 0, ServerDev = 1 }

    public sealed class Address
    {
        public string name = "";
        public string host = "";
        public int port;

        public override string ToString() => $"{host}:{port}";
    }

    public sealed class Push
    {
        public Action<string, JSONNode>? cb;
        public object? target;
    }

    public delegate void OnStartConnectDelegate();

    public delegate void OnConnectDelegate();

    public delegate void OnReconnectDelegate();

    public delegate void OnDisconnectDelegate(DisconnectInfo disconnectInfo);

    public const string DuplicateRouteError = "NetworkClient can't register push. Route is exist in target.";

    public static NetworkClient? Instance;

    public Protocol protocol = Protocol.UDP;
    public ServerAddress serverAddress = ServerAddress.String;
    public List<Address> addresses = new();
    public int useAddressIdx;
    public bool connectOnStart = true;
    public bool autoReconnect = true;

    public Transport? udpClient;
    public string address = "";
    public int port;

    // By owner, then by message: the callback and the number of the send it waits for.
    private readonly Dictionary<object, Dictionary<Message, (Action<JSONNode>? Callback, long Send)>> requests = new(ReferenceEqualityComparer.Instance);
    private long sends;
    private readonly List<KeyValuePair<object, Dictionary<string, Action<JSONNode>?>>> pushs = new();
    private readonly List<Push> listPush = new();

    public event OnStartConnectDelegate? onStartConnect;
    public event OnConnectDelegate? onConnect;
    public event OnReconnectDelegate? onReconnect;
    public event OnDisconnectDelegate? onDisconnect;

    /// <summary>Keys, server list and timings; set before the component starts.</summary>
    public NetworkSettings Settings { get; set; } = NetworkSettings.Load();

    /// <summary>Connected as the transport sees it now.</summary>
    public bool IsConnected => udpClient?.Connected == true;

    /// <summary>
    /// Whether the transport in use is up and its coming up has been announced (onConnect or onReconnect): a
    /// listener that arrives after that has missed the event and must act on the connection as it finds it.
    /// </summary>
    public bool IsConnectionAnnounced => announced != null && ReferenceEquals(announced, udpClient) && announced.Connected;

    private Transport? announced;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Liveness.IsAlive(Instance))
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        if (SceneObject.Parent == null) World.Scenes.DontDestroyOnLoad(SceneObject);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        if (connectOnStart) Connect();
    }

    protected override void Update()
    {
        if (protocol == Protocol.UDP) udpClient?.Update();
    }

    protected override void OnDestroy() => Shutdown();

    protected override void OnApplicationQuit() => Shutdown();

    private void Shutdown()
    {
        if (protocol == Protocol.UDP && udpClient != null)
        {
            udpClient.Dispose();
            udpClient = null;
        }
        if (Instance == this) Instance = null;
    }

    /// <summary>Stops a connect in progress and the pings, then starts a fresh attempt.</summary>
    public void Connect()
    {
        StopAllRoutines();
        StartRoutine(ConnectRoutine());
    }

    private void ChooseEndpoint()
    {
        if (addresses.Count == 0) addresses.AddRange(Settings.Servers);
        if (serverAddress == ServerAddress.ServerDev)
        {
            address = Settings.DevHost;
            port = NetworkSettings.DevPort;
            return;
        }
        var a = addresses[Math.Clamp(useAddressIdx, 0, addresses.Count - 1)];
        address = a.host;
        port = a.port;
    }

    private IEnumerator ConnectRoutine()
    {
        ChooseEndpoint();
        if (protocol != Protocol.UDP) yield break;
        var reconnection = udpClient != null;
        var old = udpClient;
        if (old != null)
        {
            old.OnDisconnect -= HandleDisconnect;
            old.OnPush -= DispatchPush;
            // Stopping sends a disconnect and closes a socket: never on the main thread.
            TaskRunner.RunOnPool(old.Dispose);
        }
        onStartConnect?.Invoke();
        Transport transport;
        try
        {
            transport = new Transport(address, port, Settings.PacketKey, Settings.ConnectionKey, Settings.Reliable);
        }
        catch (Exception e)
        {
            // A socket that cannot open or a key that does not read is one more failed attempt, not the end of retrying.
            Log.Error($"NetworkClient cannot connect to {address}:{port}: {e.Message}");
            if (autoReconnect) StartRoutine(ConnectLater());
            yield break;
        }
        udpClient = transport;
        transport.OnDisconnect += HandleDisconnect;
        transport.OnPush += DispatchPush;
        transport.Logging = true;
        transport.RouteTransformProcedure = RouteDisplay;

        while (!transport.Connected) yield return null;

        announced = transport;
        if (reconnection)
        {
            Log.Info("NetworkClient OnReconnected");
            onReconnect?.Invoke();
        }
        else
        {
            Log.Info("NetworkClient OnConnected");
            onConnect?.Invoke();
        }
        yield return PingProcedure();
    }

    private void HandleDisconnect(DisconnectInfo info)
    {
        var data = info.AdditionalData;
        var text = data.AvailableBytes > 0 ? Encoding.UTF8.GetString(data.RawData, data.Position, data.AvailableBytes) : "";
        Log.Info("NetworkClient OnDisconnected: " + text);
        onDisconnect?.Invoke(info);
        if (autoReconnect && IsActiveAndEnabled) StartRoutine(ConnectLater());
    }

    private IEnumerator ConnectLater()
    {
        yield return new WaitForSecondsRealtime(Settings.ReconnectDelay);
        Connect();
    }

    private IEnumerator PingProcedure() =>
        PingSchedule(SendPing, () => protocol == Protocol.UDP, () => udpClient is { Connected: true });

    /// <summary>
    /// A quick burst of twenty samples a second after connecting settles the clock; one a second keeps it
    /// current while the connection stays up.
    /// </summary>
    internal static IEnumerator PingSchedule(Action ping, Func<bool> onUdp, Func<bool> connected)
    {
        // The waits are made once: the pings run for the life of the connection, a second apart.
        var second = new WaitForSecondsRealtime(1f);
        var tenth = new WaitForSecondsRealtime(0.1f);
        yield return second;
        for (var i = 0; i < 20; i++)
        {
            ping();
            yield return tenth;
        }
        while (onUdp())
        {
            if (!connected()) yield break;
            ping();
            yield return second;
        }
    }

    /// <summary>One clock sample: half the round trip is the delay, the server's time less it the offset.</summary>
    private void SendPing()
    {
        if (udpClient == null) return;
        var probe = idleProbes.Count > 0 ? idleProbes.Pop() : new PingProbe(this);
        probe.Sent = TimeUtil.TimeStamp;
        udpClient.Request(RouteUtils.ToIntStr(Routes.Ping), null, probe.OnReply, SendMode.ReliableOrdered);
    }

    // Pings answered come back here for the next ones. Sends and replies both run on the main thread.
    private readonly Stack<PingProbe> idleProbes = new();

    /// <summary>One ping in flight: when it went and the answer that reads it, made once and reused.</summary>
    private sealed class PingProbe
    {
        private readonly NetworkClient owner;
        public readonly Action<JSONNode> OnReply;
        public long Sent;

        public PingProbe(NetworkClient owner)
        {
            this.owner = owner;
            OnReply = Reply;
        }

        private void Reply(JSONNode reply)
        {
            var received = TimeUtil.TimeStamp;
            var serverTime = reply.AsLong;
            var delay = (int)((received - Sent) / 2);
            TimeUtil.DelayMs = delay;
            // Kept in 64 bits: a device clock far off the server's must not wrap the offset.
            TimeUtil.ClientServerTimeDifferentMs = serverTime - delay - Sent;
            owner.idleProbes.Push(this);
        }
    }

    /// <summary>
    /// Sends a portal message; the reply reaches <paramref name="cb"/> once, while the owner lives and the request
    /// is stored. A poller may send the same message object again: its body is refilled from a pool, and only the
    /// reply to the last send is handed over (an earlier send may have asked for something else, such as another stake).
    /// </summary>
    public void Request(Message message, Action<JSONNode>? cb, object target)
    {
        if (!requests.TryGetValue(target, out var table))
        {
            table = new Dictionary<Message, (Action<JSONNode>?, long)>(ReferenceEqualityComparer.Instance);
            requests[target] = table;
        }
        var send = ++sends;
        table[message] = (cb, send);
        if (protocol != Protocol.UDP || udpClient == null) return;
        MessageBody body;
        try
        {
            body = MessageBody.Of(message);
        }
        catch (Exception e)
        {
            Log.Warning($"Request {message.Route} not sent: {e.Message}");
            return;
        }
        var call = idleCalls.Count > 0 ? idleCalls.Pop() : new PortalCall(this);
        call.Target = target;
        call.Message = message;
        call.Send = send;
        udpClient.Request(message.Route, body.Body, call.OnReply, SendMode.ReliableOrdered, body);
    }

    // Portal requests in flight, made once and reused like the ping probes; both ends run on the main thread.
    private readonly Stack<PortalCall> idleCalls = new();

    private sealed class PortalCall
    {
        private readonly NetworkClient owner;
        public readonly Action<JSONNode> OnReply;
        public object? Target;
        public Message? Message;
        public long Send;

        public PortalCall(NetworkClient owner)
        {
            this.owner = owner;
            OnReply = Reply;
        }

        private void Reply(JSONNode reply)
        {
            var target = Target!;
            var message = Message!;
            var send = Send;
            Target = null;
            Message = null;
            owner.idleCalls.Push(this);
            if (!Liveness.IsAlive(target)) return;
            // Taken before the handler runs, so a handler that sends the same message again keeps its new request.
            if (!owner.requests.TryGetValue(target, out var t) || !t.TryGetValue(message, out var stored) || stored.Send != send) return;
            t.Remove(message);
            var census = AllocationCensus.Enter();
            stored.Callback?.Invoke(reply);
            AllocationCensus.Leave(stored.Callback, census);
        }
    }

    /// <summary>Sends a route request; its reply reaches <paramref name="cb"/> only if the owner is alive then.</summary>
    public void Request(string route, JSONObject msg, Action<JSONNode>? cb, object target)
    {
        if (protocol != Protocol.UDP || udpClient == null) return;
        udpClient.Request(route, msg, OwnedCall(cb, target), SendMode.ReliableOrdered);
    }

    /// <summary>As the other form; the body goes back to <paramref name="giveBack"/> once the transport is done with it.</summary>
    public void Request(string route, JSONObject msg, Action<JSONNode>? cb, object target, global::Network.IRequestBodyPool giveBack)
    {
        if (protocol != Protocol.UDP || udpClient == null)
        {
            giveBack.Return(msg);
            return;
        }
        udpClient.Request(route, msg, OwnedCall(cb, target), SendMode.ReliableOrdered, giveBack);
    }

    // Route requests in flight (a bomb, a spin), made once and reused; a call whose reply never comes is simply let go.
    private readonly Stack<RouteCall> idleRouteCalls = new();

    private Action<JSONNode> OwnedCall(Action<JSONNode>? cb, object target)
    {
        var call = idleRouteCalls.Count > 0 ? idleRouteCalls.Pop() : new RouteCall(this);
        call.Callback = cb;
        call.Target = target;
        return call.OnReply;
    }

    private sealed class RouteCall
    {
        private readonly NetworkClient owner;
        public readonly Action<JSONNode> OnReply;
        public Action<JSONNode>? Callback;
        public object? Target;

        public RouteCall(NetworkClient owner)
        {
            this.owner = owner;
            OnReply = Reply;
        }

        private void Reply(JSONNode reply)
        {
            var cb = Callback;
            var target = Target;
            Callback = null;
            Target = null;
            owner.idleRouteCalls.Push(this);
            if (target != null && Liveness.IsAlive(target)) cb?.Invoke(reply);
        }
    }

    public void Notify(Message message, SendMode option)
    {
        if (protocol != Protocol.UDP || udpClient == null) return;
        JSONNode body;
        try
        {
            body = message.ToJsonNode();
        }
        catch (Exception e)
        {
            Log.Warning($"Notify {message.Route} not sent: {e.Message}");
            return;
        }
        udpClient.Notify(message.Route, body, option);
    }

    public void Notify(string route, JSONNode? message, SendMode option)
    {
        if (protocol != Protocol.UDP) return;
        udpClient?.Notify(route, message, option);
    }

    /// <summary>As the other form; the body goes back to <paramref name="giveBack"/> when the transport is done with it, or at once when nothing is sent.</summary>
    public void Notify(string route, JSONNode message, SendMode option, global::Network.IRequestBodyPool giveBack)
    {
        if (protocol != Protocol.UDP || udpClient == null)
        {
            giveBack.Return(message);
            return;
        }
        udpClient.Notify(route, message, option, giveBack);
    }

    /// <summary>Forgets the owner's stored portal requests; their replies are dropped when they come.</summary>
    public void ClearRequest(object target) => requests.Remove(target);

    public void RegisterPush(string route, Action<JSONNode>? cb, object target)
    {
        // A screen that went without dropping its handlers must not be kept alive by them until a push comes.
        pushs.RemoveAll(static p => !Liveness.IsAlive(p.Key));
        var index = pushs.FindIndex(p => ReferenceEquals(p.Key, target));
        Dictionary<string, Action<JSONNode>?> table;
        if (index < 0)
        {
            table = new Dictionary<string, Action<JSONNode>?>(StringComparer.Ordinal);
            pushs.Add(new(target, table));
        }
        else
        {
            table = pushs[index].Value;
        }
        if (!table.TryAdd(route, cb)) Log.Error(DuplicateRouteError);
    }

    /// <summary>A handler for every route; it is dropped at the first push or registration after its owner dies.</summary>
    public void RegisterPush(Action<string, JSONNode>? cb, object target)
    {
        lock (listPush)
        {
            listPush.RemoveAll(static p => !Liveness.IsAlive(p.target));
            listPush.Add(new Push { cb = cb, target = target });
        }
    }

    public void UnRegisterPush(object target)
    {
        pushs.RemoveAll(p => ReferenceEquals(p.Key, target));
        lock (listPush) listPush.RemoveAll(p => ReferenceEquals(p.target, target));
    }

    // Handlers may register or drop handlers while a push is handed round, so each hand-out walks a snapshot;
    // the snapshots are kept for the next push (a handler that pumps the client nests a second one).
    private readonly SimplePool<PushSnapshot> snapshots = new(() => new PushSnapshot());

    private sealed class PushSnapshot
    {
        public readonly List<Dictionary<string, Action<JSONNode>?>> Routed = new();
        public readonly List<Push> CatchAll = new();
    }

    /// <summary>
    /// Whether pushes of the route carry a JSON object read by member name: the numbered routes of the match and
    /// card-game protocols and the fish room's named ones ("OnShoot"). Portal messages ("ATH0") carry arrays.
    /// </summary>
    public static bool CarriesObject(string route)
    {
        if (route.Length == 0) return false;
        if (route.Length > 2 && route[0] == 'O' && route[1] == 'n' && char.IsAsciiLetterUpper(route[2])) return true;
        foreach (var c in route)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    private bool warnedMisfit;

    private void DispatchPush(string route, JSONNode msg)
    {
        // Every named read of an array throws, so a push of the wrong kind reaches no handler at all.
        if (msg is JSONArray && CarriesObject(route))
        {
            if (!warnedMisfit) Log.Warning($"Push {route} dropped: an array where its handlers read an object.");
            warnedMisfit = true;
            return;
        }
        var snapshot = snapshots.Obtain();
        try
        {
            for (var i = 0; i < pushs.Count; i++) snapshot.Routed.Add(pushs[i].Value);
            for (var i = 0; i < snapshot.Routed.Count; i++)
            {
                if (!snapshot.Routed[i].TryGetValue(route, out var handler)) continue;
                var census = AllocationCensus.Enter();
                try
                {
                    handler?.Invoke(msg);
                }
                catch (Exception e)
                {
                    HandlerFailed(e, route);
                }
                AllocationCensus.Leave(handler, census);
            }

            lock (listPush) snapshot.CatchAll.AddRange(listPush);
            var gone = false;
            for (var i = 0; i < snapshot.CatchAll.Count; i++)
            {
                var p = snapshot.CatchAll[i];
                if (!Liveness.IsAlive(p.target))
                {
                    gone = true;
                    continue;
                }
                var census = AllocationCensus.Enter();
                try
                {
                    p.cb?.Invoke(route, msg);
                }
                catch (Exception e)
                {
                    HandlerFailed(e, route);
                }
                AllocationCensus.Leave(p.cb, census);
            }
            if (gone)
            {
                lock (listPush) listPush.RemoveAll(static p => !Liveness.IsAlive(p.target));
            }
        }
        finally
        {
            snapshot.Routed.Clear();
            snapshot.CatchAll.Clear();
            snapshots.Free(snapshot);
        }
    }

    private static void HandlerFailed(Exception e, string route) => Log.Exception(e, $"Push handler for {route} failed");

    /// <summary>The name a route shows in the transport's trace; empty hides chatty routes.</summary>
    public static string RouteDisplay(string route)
    {
        if (route.StartsWith("MBS", StringComparison.Ordinal) || route.StartsWith("OnUpdateJackpot", StringComparison.Ordinal)) return "";
        var r = RouteUtils.FromIntStr(route);
        if (r == Routes.None && route != "-1") return route;
        return r switch
        {
            Routes.Ping or Routes.MoveNode or Routes.OnMove or Routes.OnMoveNode or Routes.OnMonsterMoveNode => "",
            // Named once per route: the trace names every package of a match, pushes and bomb requests alike.
            _ => RouteName(r),
        };
    }

    // The trace runs on the main thread for pushes and on the sending thread for requests. Every named route is
    // named up front (a few kilobytes): a match's or a hand's first seconds bring a dozen routes seen for the first time.
    private static readonly Dictionary<int, string> RouteNames = Enum.GetValues<Routes>()
        .Select(r => (int)r).Distinct().ToDictionary(n => n, n => ((Routes)n).ToString());

    private static string RouteName(Routes r)
    {
        lock (RouteNames)
        {
            if (!RouteNames.TryGetValue((int)r, out var name))
                RouteNames[(int)r] = name = Enum.IsDefined(r) ? r.ToString() : ((int)r).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return name;
        }
    }

    internal int RequestOwnerCount => requests.Count;

    /// <summary>A portal request is stored and its reply not yet handed over (tests hold stepped time meanwhile).</summary>
    internal bool AwaitingReplies => requests.Values.Any(t => t.Count > 0);

    internal int CatchAllCount
    {
        get { lock (listPush) return listPush.Count; }
    }
}
