using Game.GamePlay;
using Game.Network;
using Kelpie;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>Records the portal messages the screens send and lets a test answer them in order.</summary>
public sealed class RecordingPortal : IPortalSender
{
    public readonly List<Message> Sent = new();
    public readonly List<Action<JSONNode>> Pending = new();

    public void Request(Message message, Action<JSONNode> onReply, object owner)
    {
        Sent.Add(message);
        Pending.Add(onReply);
    }

    public void ClearRequest(object owner) { }

    public T Last<T>() where T : Message => Sent.OfType<T>().Last();

    public void Reply(Message answer)
    {
        var cb = Pending[0];
        Pending.RemoveAt(0);
        cb(answer.ToJsonNode());
    }
}
