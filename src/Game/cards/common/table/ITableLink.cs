using Core;
using Kelpie;

namespace Game.CardGame;

/// <summary>How a card table reaches the server: one request with its reply; the table takes pushes itself.</summary>
public interface ITableLink
{
    void Send(Routes route, JSONObject body, Action<JSONNode> onReply);
}
