using Game.Network;
using Kelpie;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>The connection as the lobby screens reach it; a world may carry another one for tests.</summary>
public sealed class LobbyConnection : ILobbyConnection
{
    private static readonly LobbyConnection network = new();

    public static ILobbyConnection For(World world) => world.GetService<ILobbyConnection>() ?? network;

    // A request made with no connection is dropped, as the connection drops one made while offline.
    public void Request(Message message, Action<JSONNode>? cb, object owner) => NetworkClient.Instance?.Request(message, cb, owner);

    public void Request(string route, JSONObject msg, Action<JSONNode>? cb, object owner) => NetworkClient.Instance?.Request(route, msg, cb, owner);

    public void RegisterPush(string route, Action<JSONNode>? cb, object owner) => NetworkClient.Instance?.RegisterPush(route, cb, owner);

    public void UnRegisterPush(object owner) => NetworkClient.Instance?.UnRegisterPush(owner);

    public void ClearRequest(object owner) => NetworkClient.Instance?.ClearRequest(owner);

    public void Notify(Message message) => NetworkClient.Instance?.Notify(message, global::Network.NetworkClient.SendMode.ReliableSequenced);
}
