using Core;
using Kelpie;

namespace Zarn.Game.Tests.Battle.Engine;

/// <summary>Records what the match sends and lets a test answer requests in order.</summary>
public sealed class RecordingSender : IMatchSender
{
    public readonly List<MatchRequest> Sent = new();
    public readonly List<Action<JSONNode>> PendingReplies = new();

    public void Request(MatchRequest request, Action<JSONNode> onReply, object owner)
    {
        Sent.Add(request);
        PendingReplies.Add(onReply);
    }

    public void Notify(MatchRequest request) => Sent.Add(request);

    public void ClearRequest(object owner) => PendingReplies.Clear();

    public List<MatchRequest> Of(Routes route) => Sent.Where(r => r.Route == route).ToList();

    /// <summary>Answers the oldest request still waiting.</summary>
    public void Reply(string json)
    {
        var cb = PendingReplies[0];
        PendingReplies.RemoveAt(0);
        cb(JSONNode.Parse(json));
    }
}
