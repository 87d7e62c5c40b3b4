using Game.Network;
using Kelpie;

namespace Game.GamePlay;

/// <summary>How the screens send portal messages: the connection implements it, tests record what is sent.</summary>
public interface IPortalSender
{
    void Request(Message message, Action<JSONNode> onReply, object owner);

    void ClearRequest(object owner);
}
