using Game.Network;
using Kelpie;

namespace Game.Lobby;

/// <summary>The part of the connection the lobby screens use; every call is owned by a screen.</summary>
public interface ILobbyConnection
{
    void Request(Message message, Action<JSONNode>? cb, object owner);

    void Request(string route, JSONObject msg, Action<JSONNode>? cb, object owner);

    void RegisterPush(string route, Action<JSONNode>? cb, object owner);

    void UnRegisterPush(object owner);

    void ClearRequest(object owner);

    /// <summary>A notice that wants no reply, in order with the requests.</summary>
    void Notify(Message message) { }
}
