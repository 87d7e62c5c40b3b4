using Kelpie;

namespace Zarn.LocalServer;

/// <summary>One package from a client as a handler sees it. A request (id above 0) can be answered once.</summary>
public sealed class ServerRequest
{
    private int replied;

    internal ServerRequest(LocalGameServer server, ServerSession session, int id, JSONNode routeNode, JSONNode body)
    {
        Server = server;
        Session = session;
        Id = id;
        RouteNode = routeNode;
        Route = routeNode.Value;
        Body = body;
    }

    public LocalGameServer Server { get; }

    public ServerSession Session { get; }

    /// <summary>The message id; 0 for a notification, which takes no reply.</summary>
    public int Id { get; }

    public string Route { get; }

    /// <summary>The route as it travelled: a number node for a numbered route, a text node otherwise.</summary>
    public JSONNode RouteNode { get; }

    public JSONNode Body { get; }

    public bool IsNotification => Id == 0;

    public bool Replied => replied != 0;

    /// <summary>Sends the reply under the request's id; later calls and calls for a notification do nothing.</summary>
    public void Reply(JSONNode? body)
    {
        if (IsNotification || Interlocked.Exchange(ref replied, 1) != 0) return;
        Server.SendPackage(Session, Id, Route, body);
    }

    public void Reply(Game.Network.Message message) => Reply(message.ToJsonNode());

    /// <summary>
    /// Does slow work (a password hash) off the receiving thread, so other connections are not kept waiting;
    /// <paramref name="then"/> runs back on that thread with the result, and this connection's later packages
    /// are handled only after it.
    /// </summary>
    public void Continue<T>(Func<T> work, Action<T> then) => Server.Continue(Session, work, then);

    /// <summary>Pushes to the same client.</summary>
    public void Push(string route, JSONNode? body) => Server.Push(Session, route, body);

    /// <summary>Pushes a portal message under its own route.</summary>
    public void Push(Game.Network.Message message) => Server.Push(Session, message.Route, message.ToJsonNode());

    public override string ToString() => $"{Route} [{Id}] from {Session}";
}
