using System.Collections.Concurrent;
using Game.Network;
using Kelpie;
using Network;
using Network.Reliable;
using Zarn.Engine;

namespace Zarn.LocalServer;

/// <summary>
/// The stand-in game server on 127.0.0.1: the reliable-UDP server side plus the package codec. Packages are
/// dispatched by route to the handler a test (or a road of the stand-in) registered; a handler answers
/// with <see cref="ServerRequest.Reply"/> or by returning the reply body. Handlers run on the server's
/// receiving thread, one package at a time, in arrival order; a handler with slow work hands it off with
/// <see cref="ServerRequest.Continue{T}"/>, and its connection's later packages wait for it. The handshake
/// "UDT1" and the clock route "0" are answered out of the box; registering the same route again replaces the
/// handler.
/// </summary>
public sealed class LocalGameServer : IDisposable
{
    private readonly ConcurrentDictionary<string, Action<ServerRequest>> handlers = new(StringComparer.Ordinal);
    private readonly byte[]? xorKey;
    private readonly ConcurrentQueue<ServerRequest> received = new();

    public LocalGameServer(LocalServerOptions? options = null)
    {
        Options = options ?? new LocalServerOptions();
        xorKey = string.IsNullOrEmpty(Options.PacketKey) ? null : Convert.FromBase64String(Options.PacketKey);
        Wire = new ReliableUdpServer(Options.ConnectionKey, settings: Options.Reliable);
        Wire.MessageReceived += OnMessage;
        Wire.SessionConnected += s => Connected?.Invoke(s);
        Wire.SessionClosed += (s, why) => Disconnected?.Invoke(s, why);
        Handle("UDT1", _ => new UDT1_Response { ErrorCode = 0, Fanpage = Options.FanPage }.ToJsonNode());
        Handle("0", _ => new JSONData(Options.ServerTime()));
    }

    public LocalServerOptions Options { get; }

    /// <summary>The wire side, with its fault switches (<see cref="ReliableUdpServer.Silent"/>, <see cref="ReliableUdpServer.IgnoreConnects"/>).</summary>
    public ReliableUdpServer Wire { get; }

    public int Port => Wire.Port;

    public IReadOnlyCollection<ServerSession> Sessions => Wire.Sessions;

    /// <summary>Every package that arrived, for tests to inspect; empty unless <see cref="LocalServerOptions.KeepReceived"/>.</summary>
    public IReadOnlyCollection<ServerRequest> Received => received;

    /// <summary>Packages whose route has no handler.</summary>
    public Action<ServerRequest>? Fallback { get; set; }

    public event Action<ServerSession>? Connected;

    public event Action<ServerSession, string>? Disconnected;

    public LocalGameServer Start(int port = 0)
    {
        Wire.Start(port);
        return this;
    }

    public void Stop() => Wire.Stop();

    public void Dispose() => Stop();

    /// <summary>Registers the handler of a route; the handler replies (or not) through the request.</summary>
    public LocalGameServer Handle(string route, Action<ServerRequest> handler)
    {
        handlers[route] = handler;
        return this;
    }

    /// <summary>Registers a handler whose result is the reply body (a notification's result is ignored).</summary>
    public LocalGameServer Handle(string route, Func<ServerRequest, JSONNode?> handler) =>
        Handle(route, r => r.Reply(handler(r)));

    /// <summary>
    /// Registers a portal-message handler: the body is read into <typeparamref name="TRequest"/> (its route names
    /// the handler) and the returned message, if any, is the reply. A body with a whole number its field cannot
    /// carry (a fraction, a text, a value out of range) is refused before the handler sees it.
    /// </summary>
    public LocalGameServer Handle<TRequest>(Func<TRequest, ServerRequest, Message?> handler) where TRequest : Message, new()
    {
        var route = new TRequest().Route;
        return Handle(route, r =>
        {
            if (!RequestNumbers.Fit(typeof(TRequest), r.Body))
            {
                r.Reply(RequestNumbers.Refusal(RequestNumbers.Malformed));
                return;
            }
            var message = (TRequest)Activator.CreateInstance(typeof(TRequest), r.Body)!;
            var reply = handler(message, r);
            if (reply != null) r.Reply(reply.ToJsonNode());
        });
    }

    public bool Unhandle(string route) => handlers.TryRemove(route, out _);

    /// <summary>The handler registered for a route, so a later road can hand on what it does not answer.</summary>
    public Action<ServerRequest>? HandlerOf(string route) => handlers.TryGetValue(route, out var h) ? h : null;

    public void Push(ServerSession session, string route, JSONNode? body) => SendPackage(session, 0, route, body);

    public void PushAll(string route, JSONNode? body) => PushEach(Sessions, route, body);

    /// <summary>The same push to each session, packed once and sent as one burst.</summary>
    public void PushEach(IEnumerable<ServerSession> sessions, string route, JSONNode? body)
    {
        var block = Pack(0, route, body);
        Wire.Batch(() =>
        {
            foreach (var s in sessions) SendBlock(s, block, 0, route);
        });
    }

    /// <summary>Runs the action as one burst of sends; see <see cref="ReliableUdpServer.Batch"/>.</summary>
    public void Batch(Action action) => Wire.Batch(action);

    /// <summary>Drops the client with a reason text it reports as a remote close.</summary>
    public void Drop(ServerSession session, string reason) => session.Disconnect(reason);

    /// <summary>Sends [id, body, route] as the real server does; tests use it to fake odd replies.</summary>
    public void SendPackage(ServerSession session, int id, string route, JSONNode? body) => SendBlock(session, Pack(id, route, body), id, route);

    private byte[] Pack(int id, string route, JSONNode? body) => Pack(id, route, body, xorKey);

    /// <summary>A package [id, body, route] as it travels, scrambled with the key when one is given; load clients pack theirs with it too.</summary>
    public static byte[] Pack(int id, string route, JSONNode? body, byte[]? xorKey)
    {
        var package = new JSONArray(3);
        package.Add(new JSONData((ushort)id));
        package.Add(JSONNode.IsNullLike(body) ? JSONData.NullValue : body);
        package.Add((JSONNode)route);
        var block = PackageCodec.Encode(package);
        if (xorKey != null) PackageCodec.Xor(block, xorKey);
        return block;
    }

    private static void SendBlock(ServerSession session, byte[] block, int id, string route)
    {
        if (!session.Send(block, 0, block.Length, DeliveryMethod.ReliableOrdered))
            Log.Warning($"Local server: {route} [{id}] not sent to {session}");
    }

    private void OnMessage(ServerSession session, byte[] payload, DeliveryMethod method)
    {
        if (session.Unfinished > 0) session.Held.Enqueue(payload);
        else Dispatch(session, payload);
    }

    /// <summary>
    /// Runs the work on the thread pool, then the rest on the receiving thread; until then the connection's
    /// packages wait, so it still sees one package at a time in order. A connection closed meanwhile gets nothing.
    /// </summary>
    internal void Continue<T>(ServerSession session, Func<T> work, Action<T> then)
    {
        session.Unfinished++;
        Task.Run(() =>
        {
            T result;
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Local server handler failed");
                Wire.Post(() => Finish(session, null));
                return;
            }
            Wire.Post(() => Finish(session, () => then(result)));
        });
    }

    private void Finish(ServerSession session, Action? then)
    {
        try
        {
            if (then != null && session.IsOpen) then();
        }
        finally
        {
            session.Unfinished--;
            while (session.Unfinished == 0 && session.Held.TryDequeue(out var next))
            {
                if (!session.IsOpen) session.Held.Clear();
                else Dispatch(session, next);
            }
        }
    }

    private void Dispatch(ServerSession session, byte[] payload)
    {
        if (PackageCodec.Decode(payload, 0, payload.Length, xorKey) is not JSONArray { Count: >= 3 } package) return;
        int id;
        try
        {
            id = package[0].AsInt;
        }
        catch (Exception)
        {
            return;
        }
        var request = new ServerRequest(this, session, id, package[2], package[1]);
        if (Options.KeepReceived) received.Enqueue(request);
        if (handlers.TryGetValue(request.Route, out var handler)) handler(request);
        else Fallback?.Invoke(request);
    }
}
