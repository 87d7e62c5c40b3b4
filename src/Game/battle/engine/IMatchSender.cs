using Kelpie;
using Network.Reliable;

namespace Core;

/// <summary>
/// How the match talks to the game server: the connection implements it, tests record what is sent.
/// Replies, pushes and the disconnect event come on the main thread.
/// </summary>
public interface IMatchSender
{
    void Request(MatchRequest request, Action<JSONNode> onReply, object owner);

    /// <summary>A notification, sent reliable and ordered; no reply.</summary>
    void Notify(MatchRequest request);

    /// <summary>The local player's step, sent every step: a sender may fill a pooled body instead of building one.</summary>
    void NotifyMove(MoveType type, int cPos, long now) => Notify(MatchRequests.MoveNode(type, cPos, now));

    /// <summary>The check of the local player's tile at the end of a walk; a sender may fill a pooled body as for a step.</summary>
    void NotifyVerifyPos(int cPos) => Notify(MatchRequests.VerifyPos(cPos));

    /// <summary>The local player's bomb, asked for at every press: a sender may fill a pooled body as for a step.</summary>
    void RequestPlaceBomb(int index, long at, Action<JSONNode> onReply, object owner) => Request(MatchRequests.PlaceBomb(index, at), onReply, owner);

    /// <summary>Drops the stored reply callbacks of that owner.</summary>
    void ClearRequest(object owner);

    /// <summary>A handler of every push route, owned: it goes when the owner dies or is unregistered.</summary>
    void RegisterPush(Action<string, JSONNode> handler, object owner);

    /// <summary>Drops every push handler of that owner.</summary>
    void UnRegisterPush(object owner);

    /// <summary>Raised when the connection to the server is lost.</summary>
    event Action<DisconnectInfo>? Disconnected;
}
