using Core;
using Kelpie;
using Network.Reliable;

namespace Game.Content.Play;

/// <summary>
/// Stands in for the game server in a practice match with no connection: bomb placements are granted at
/// once, a detonator's use comes back as the push a server would send its user, everything else is accepted silently.
/// </summary>
public sealed class LocalPracticeSender : IMatchSender
{
    // Nothing is ever lost: there is no connection.
    public event Action<DisconnectInfo>? Disconnected { add { } remove { } }

    private int nextBombId = 1;
    private Action<string, JSONNode>? push;

    public void Request(MatchRequest request, Action<JSONNode> onReply, object owner)
    {
        if (request.Route is Routes.ForceAllBombExplode or Routes.ForceMyBombExplode)
        {
            var used = request.Route == Routes.ForceAllBombExplode ? ItemType.ForceAllBomb : ItemType.ForceMyBomb;
            var msg = new JSONObject();
            msg.Add("item", (int)used);
            push?.Invoke(RouteUtils.ToIntStr(Routes.OnUseItem), msg);
            return;
        }
        if (request.Route != Routes.PlaceBomb) return;
        var reply = new JSONObject();
        reply.Add("code", 200);
        reply.Add("bid", nextBombId++);
        reply.Add("range", 2);
        onReply(reply);
    }

    public void Notify(MatchRequest request) { }

    // Steps go nowhere here, so no body is built for them.
    public void NotifyMove(MoveType type, int cPos, long now) { }

    public void ClearRequest(object owner) { }

    public void RegisterPush(Action<string, JSONNode> handler, object owner) => push = handler;

    public void UnRegisterPush(object owner) => push = null;
}
