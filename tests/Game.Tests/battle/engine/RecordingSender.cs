using Core;
using Kelpie;
using Network.Reliable;

namespace Zarn.Game.Tests.Battle.Engine;

/// <summary>Records what the match sends and lets a test answer requests in order and push to its handlers.</summary>
public sealed class RecordingSender : IMatchSender
{
    public readonly List<MatchRequest> Sent = new();
    public readonly List<Action<JSONNode>> PendingReplies = new();
    public readonly List<(Action<string, JSONNode> Handler, object Owner)> PushHandlers = new();

    public void Request(MatchRequest request, Action<JSONNode> onReply, object owner)
    {
        Sent.Add(request);
        PendingReplies.Add(onReply);
    }

    public void Notify(MatchRequest request) => Sent.Add(request);

    public void ClearRequest(object owner) => PendingReplies.Clear();

    public void RegisterPush(Action<string, JSONNode> handler, object owner) => PushHandlers.Add((handler, owner));

    public void UnRegisterPush(object owner) => PushHandlers.RemoveAll(h => ReferenceEquals(h.Owner, owner));

    public event Action<DisconnectInfo>? Disconnected;

    public int DisconnectListeners => Disconnected?.GetInvocationList().Length ?? 0;

    public void Disconnect(DisconnectInfo info) => Disconnected?.Invoke(info);

    /// <summary>A push as the connection delivers it: to every registered handler.</summary>
    public void Push(string route, string json)
    {
        foreach (var (handler, _) in PushHandlers.ToArray()) handler(route, JSONNode.Parse(json));
    }

    public List<MatchRequest> Of(Routes route) => Sent.Where(r => r.Route == route).ToList();

    /// <summary>Answers the oldest request still waiting.</summary>
    public void Reply(string json)
    {
        var cb = PendingReplies[0];
        PendingReplies.RemoveAt(0);
        cb(JSONNode.Parse(json));
    }
}
