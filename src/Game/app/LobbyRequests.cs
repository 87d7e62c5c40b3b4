using Game.Network;
using Kelpie;

namespace Game.Lobby;

/// <summary>The request road with its overlay, over the lobby's connection.</summary>
public static class LobbyRequests
{
    public static void Send<TResponse>(this ILobbyConnection net, IAppShell app, Message request, Func<JSONNode, TResponse> read, object owner,
        Action<TResponse>? onSuccess, bool alertEveryReply = false) where TResponse : Message =>
        PortalRequest.Send(app, (m, r, o) => net.Request(m, r, o), request, read, owner, onSuccess, alertEveryReply);
}
