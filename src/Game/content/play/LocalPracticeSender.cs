using Core;
using Kelpie;
using Network.Reliable;

namespace Game.Content.Play;

/// <summary>
/// Stands in for the game server in a practice match with no connection: bomb placements are granted at
/// once, everything else is accepted silently.
/// </summary>
public sealed class LocalPracticeSender : IMatchSender
{
    // Nothing is ever lost: there is no connection.
    public event Action<DisconnectInfo>? Disconnected { add { } remove { } }

    private int nextBombId = 1;

    public void Request(MatchRequest request, Action<JSONNode> onReply, object owner)
    {
        if (request.Route != Routes.PlaceBomb) return;
        var reply = new JSONObject();
        reply.Add("code", 200);
        reply.Add("bid", nextBombId++);
        reply.Add("range", 2);
        onReply(reply);
    }

    public void Notify(MatchRequest request) { }

    public void ClearRequest(object owner) { }

    public void RegisterPush(Action<string, JSONNode> handler, object owner) { }

    public void UnRegisterPush(object owner) { }
}
