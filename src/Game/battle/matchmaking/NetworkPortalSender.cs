/*
 * Passes each call straight to the given connection; ClearRequest takes the same kind of owner key
 * as Request.
 */
using Game.Network;
using Kelpie;

namespace Game.GamePlay;

/// <summary>Portal messages over the one game-server connection.</summary>
public sealed class NetworkPortalSender(NetworkClient connection) : IPortalSender
{
    public void Request(Message message, Action<JSONNode> onReply, object owner) => connection.Request(message, onReply, owner);

    public void ClearRequest(object owner) => connection.ClearRequest(owner);
}
