/*
 * Stands in for the server link by keeping requests and push handlers in two in-memory lists. A
 * request waits in its list until a reply takes it out and runs its callback, or its owner clears
 * it. Push handlers stay registered through any number of pushes, until their owner is
 * unregistered. Owners are matched by reference.
 */
using Game.Lobby;
using Game.Network;
using Kelpie;

namespace Zarn.Game.Tests.Lobby;

/// <summary>Records what the lobby screens send and lets a test answer or push, as the server would.</summary>
public sealed class FakeLobbyConnection : ILobbyConnection
{
    public sealed record Sent(string Route, object Owner, Action<JSONNode>? Callback, JSONNode? Body = null);

    public readonly List<Sent> Requests = new();
    public readonly List<(string Route, Action<JSONNode>? Handler, object Owner)> Pushes = new();

    public IEnumerable<string> Routes => Requests.Select(r => r.Route);

    /// <summary>
    /// Body stays null here; the JSON overload is the one that keeps the payload.
    /// </summary>
    public void Request(Message message, Action<JSONNode>? cb, object owner) => Requests.Add(new(message.Route, owner, cb));

    public void Request(string route, JSONObject msg, Action<JSONNode>? cb, object owner) => Requests.Add(new(route, owner, cb, msg));

    public void RegisterPush(string route, Action<JSONNode>? cb, object owner) => Pushes.Add((route, cb, owner));

    public void UnRegisterPush(object owner) => Pushes.RemoveAll(p => ReferenceEquals(p.Owner, owner));

    public void ClearRequest(object owner) => Requests.RemoveAll(r => ReferenceEquals(r.Owner, owner));

    /// <summary>Answers the oldest waiting request of the route.</summary>
    public void Reply(string route, JSONNode body)
    {
        var sent = Requests.First(r => r.Route == route);
        // Removed before the callback runs, so a callback that asks for the same route again
        // leaves its new request waiting.
        Requests.Remove(sent);
        sent.Callback?.Invoke(body);
    }

    public void Reply(Message reply) => Reply(reply.Route, reply.ToJsonNode());

    public void Push(string route, JSONNode body)
    {
        // Iterates a copy, because a handler may register or unregister pushes while it runs.
        foreach (var p in Pushes.Where(p => p.Route == route).ToList()) p.Handler?.Invoke(body);
    }

    public int Count(string route) => Requests.Count(r => r.Route == route);
}
