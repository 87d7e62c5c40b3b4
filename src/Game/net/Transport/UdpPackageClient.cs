using System.Net;
using System.Net.Sockets;
using Kelpie;
using Network.Reliable;
using Utils;
using Zarn.Engine;

namespace Network;

/// <summary>
/// What the packet transports share: one reliable-UDP connection, packages of [message id, body, route]
/// encoded off the main thread, replies matched to their callbacks by id and every message with id 0 passed
/// on as a push. Sends go through one ordered queue, so wire order is call order; a send allocates nothing on
/// the calling thread beyond what the caller hands over. The transports differ only in how a package is
/// packed and in how a send mode becomes a delivery method.
/// </summary>
public abstract class UdpPackageClient : NetworkClient, INetEventListener
{
    /// <summary>The connection key the server checks in the connect request.</summary>
    public const string DefaultSecretKey = "ZRN";

    private static readonly object idLock = new();
    private static readonly Stack<JSONArray> poolPackages = new();
    private static int msgIdCount = 1;

    private readonly Dictionary<int, Action<JSONNode>?> cbMap = new();
    private readonly Dictionary<int, string> msgIdToRouteMap = new();
    private readonly HashSet<int> ignoreMsgIdLog = new();
    private readonly TaskRunner taskRunner = new(false);
    private readonly SimplePool<SendJob> jobs = new(() => new SendJob());
    private readonly SerialSendQueue<SendJob> sendQueue;
    private ReliableUdpManager? udpManager;

    protected UdpPackageClient(string ip, int port, string encryptionKey, string secretKey, ReliableSettings? settings)
    {
        SecretKey = secretKey;
        Base64_XOR_Key = encryptionKey;
        var manager = new ReliableUdpManager(this, settings: settings ?? new ReliableSettings { UpdateTimeMs = 15, PingIntervalMs = 2000 });
        udpManager = manager;
        sendQueue = new SerialSendQueue<SendJob>(SendPackage, manager.Flusher);
        manager.Start();
        // The settings carry the 15 ms tick and 2000 ms ping the server expects unless a test shortens them.
        manager.PayloadDecoder = (data, pos, length) => DecodePayload(data, pos, length, xor_key);
        manager.Connect(ip, port, secretKey);
    }

    public string SecretKey { get; }

    public bool Logging { get; set; }

    public Func<string, string>? RouteTransformProcedure { get; set; }

    /// <summary>The id the next request takes; it belongs to the process and goes on across reconnections.</summary>
    internal static int MsgIdCount
    {
        get { lock (idLock) return msgIdCount; }
        set { lock (idLock) msgIdCount = value; }
    }

    internal int PendingCallbacks
    {
        get { lock (cbMap) return cbMap.Count; }
    }

    internal ReliableUdpManager? Manager => udpManager;

    public override bool Connected => udpManager?.FirstPeer?.State == ConnectionState.Connected;

    /// <summary>Packs a package for the wire (before the XOR).</summary>
    protected abstract byte[] EncodePackage(JSONNode package);

    /// <summary>Reads one received payload; null when it does not decode. Runs on the receiving thread.</summary>
    protected abstract JSONNode? DecodePayload(byte[] data, int position, int length, byte[]? key);

    protected abstract DeliveryMethod MapSendMode(SendMode mode);

    /// <summary>Called for each request sent while the trace is on, with the display name of a visible route.</summary>
    protected virtual void TraceRequest(string display, int id, JSONNode? body) { }

    public override void Dispose()
    {
        var m = udpManager;
        udpManager = null;
        m?.Stop();
    }

    public override void Update()
    {
        udpManager?.PollEvents();
        taskRunner.Update();
    }

    public override void Request(string route, JSONNode msg, Action<JSONNode>? cb, SendMode option, IRequestBodyPool giveBack) =>
        Post(route, msg, cb, option, isRequest: true, giveBack);

    public override void Request(string route, JSONNode? msg, Action<JSONNode>? cb, SendMode option) =>
        Post(route, msg, cb, option, isRequest: true, giveBack: null);

    public override void Notify(string route, JSONNode? msg, SendMode option) =>
        Post(route, msg, null, option, isRequest: false, giveBack: null);

    public override void Notify(string route, JSONNode msg, SendMode option, IRequestBodyPool giveBack) =>
        Post(route, msg, null, option, isRequest: false, giveBack);

    private void Post(string route, JSONNode? msg, Action<JSONNode>? cb, SendMode option, bool isRequest, IRequestBodyPool? giveBack)
    {
        var peer = ConnectedPeer();
        if (peer == null)
        {
            if (msg != null) giveBack?.Return(msg);
            return;
        }
        var job = jobs.Obtain();
        job.Peer = peer;
        job.Route = route;
        job.Body = msg;
        job.Callback = cb;
        job.Mode = option;
        job.IsRequest = isRequest;
        job.GiveBack = giveBack;
        sendQueue.Post(job);
    }

    private ClientConnection? ConnectedPeer()
    {
        var peer = udpManager?.FirstPeer;
        return peer is { State: ConnectionState.Connected } ? peer : null;
    }

    /// <summary>Takes the next id (1 to 65534, never 0) and stores the callback under it in one step.</summary>
    private int StoreCallback(Action<JSONNode>? cb)
    {
        lock (cbMap)
        {
            int id;
            lock (idLock)
            {
                id = msgIdCount;
                msgIdCount = (msgIdCount + 1) % 65535;
                if (msgIdCount <= 0) msgIdCount = 1;
            }
            cbMap[id] = cb;
            return id;
        }
    }

    private void SendPackage(SendJob job)
    {
        var route = job.Route;
        var msg = job.Body;
        var package = TakePackage();
        try
        {
            var id = 0;
            if (job.IsRequest)
            {
                id = StoreCallback(job.Callback);
                package.Add(new JSONData((ushort)id));
            }
            else
            {
                package.Add(new JSONData(0));
            }
            package.Add(JSONNode.IsNullLike(msg) ? JSONData.NullValue : msg);
            package.Add((JSONNode)route);
            var block = EncodePackage(package);
            doXOR(block, 0, block.Length);
            if (!job.Peer.Send(block, 0, block.Length, MapSendMode(job.Mode)))
                Log.Warning($"Package not sent: route {route}, {block.Length} bytes");
            if (Logging) Trace(id, route, job.IsRequest, msg);
        }
        catch (Exception e)
        {
            // Only the route is named: bodies can carry passwords and card numbers.
            Log.Warning($"Package not sent: route {route}: {e.GetType().Name}");
        }
        finally
        {
            GiveBack(package);
            if (msg != null) job.GiveBack?.Return(msg);
            job.Clear();
            jobs.Free(job);
        }
    }

    private void Trace(int id, string route, bool isRequest, JSONNode? body)
    {
        var display = RouteTransformProcedure?.Invoke(route) ?? route;
        if (!isRequest) return;
        if (display.Length == 0)
        {
            lock (ignoreMsgIdLog) ignoreMsgIdLog.Add(id);
        }
        else
        {
            lock (msgIdToRouteMap) msgIdToRouteMap[id] = display;
            TraceRequest(display, id, body);
        }
    }

    private static JSONArray TakePackage()
    {
        lock (poolPackages) return poolPackages.Count > 0 ? poolPackages.Pop() : new JSONArray(3);
    }

    private static void GiveBack(JSONArray package)
    {
        package.Clear();
        lock (poolPackages) poolPackages.Push(package);
    }

    /// <summary>
    /// The account pushes set the balance or end the log-in, and the server sends them reliably. An unreliable
    /// datagram carries nothing but the connection number to tell it from one forged with the server's address,
    /// so one of these that comes unreliably is dropped.
    /// </summary>
    public static bool MustArriveReliably(string route) => route is "ATH0" or "ATH1" or "ATH5";

    private bool warnedUnreliable;

    /// <summary>Handles one decoded package on the main thread: a reply to its callback, a push to OnPush.</summary>
    private void processPackage(JSONNode node, DeliveryMethod method)
    {
        if (node is not JSONArray package || package.Count < 2) return;
        int id;
        try
        {
            id = package[0].AsInt;
        }
        catch (Exception)
        {
            return;
        }
        var body = package[1];
        try
        {
            if (id != 0)
            {
                if (Logging)
                {
                    lock (msgIdToRouteMap) msgIdToRouteMap.Remove(id);
                    lock (ignoreMsgIdLog) ignoreMsgIdLog.Remove(id);
                }
                Action<JSONNode>? cb;
                lock (cbMap)
                {
                    if (!cbMap.Remove(id, out cb)) return;
                }
                cb?.Invoke(body);
            }
            else
            {
                if (package.Count < 3) return;
                var route = package[2].Value;
                if (Logging) _ = RouteTransformProcedure?.Invoke(route);
                if (method == DeliveryMethod.Unreliable && MustArriveReliably(route))
                {
                    if (!warnedUnreliable) Log.Warning($"Push {route} came unreliably and was dropped; the server sends it reliably.");
                    warnedUnreliable = true;
                    return;
                }
                fireOnPush(route, body);
            }
        }
        catch (Exception e)
        {
            // A failing screen handler must not stop the packages behind it.
            Log.Exception(e, id != 0 ? $"Reply handler for id {id} failed" : "Push handler failed");
        }
    }

    void INetEventListener.OnPeerConnected(ClientConnection peer) { }

    void INetEventListener.OnPeerDisconnected(ClientConnection? peer, DisconnectInfo info) => fireOnDisconnect(info);

    void INetEventListener.OnNetworkError(IPEndPoint? endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkReceive(ClientConnection peer, PacketReader reader, DeliveryMethod method, object? decoded)
    {
        if (decoded is JSONNode node)
        {
            reader.Recycle();
            processPackage(node, method);
            return;
        }
        DecodeLate(reader, method);
    }

    // Apart from the common road: its closures' captures would otherwise be allocated for every package received.
    private void DecodeLate(PacketReader reader, DeliveryMethod method)
    {
        var key = xor_key;
        taskRunner.QueueAction(() =>
        {
            var result = DecodePayload(reader.RawData, reader.Position, reader.AvailableBytes, key);
            reader.Recycle();
            return result;
        }, result =>
        {
            if (result is JSONNode late) processPackage(late, method);
        });
    }

    /// <summary>One send waiting in the queue; the records are pooled.</summary>
    private sealed class SendJob
    {
        public ClientConnection Peer = null!;
        public string Route = "";
        public JSONNode? Body;
        public Action<JSONNode>? Callback;
        public SendMode Mode;
        public bool IsRequest;
        public IRequestBodyPool? GiveBack;

        public void Clear()
        {
            Peer = null!;
            Body = null;
            Callback = null;
            GiveBack = null;
        }
    }
}
