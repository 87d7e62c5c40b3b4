using Core;
using Game.Network;
using Kelpie;

namespace Game.CardGame;

/// <summary>The table's requests on the game's connection, owned by the table's controller (dropped with it).</summary>
public sealed class NetworkTableLink(object owner) : ITableLink
{
    public void Send(Routes route, JSONObject body, Action<JSONNode> onReply) =>
        NetworkClient.Instance?.Request(RouteUtils.ToIntStr(route), body, reply => onReply(reply), owner);
}
