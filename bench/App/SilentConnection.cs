/*
 * Gives the benchmarks a lobby connection with no network behind it: every method body is empty,
 * so no callback is invoked and no owner is remembered.
 */
using Game.Lobby;
using Game.Network;
using Kelpie;

namespace Zarn.Bench.App;

/// <summary>A connection that answers nothing: a screen's polls go nowhere.</summary>
internal sealed class SilentConnection : ILobbyConnection
{
    public void Request(Message message, Action<JSONNode>? cb, object owner) { }

    public void Request(string route, JSONObject msg, Action<JSONNode>? cb, object owner) { }

    public void RegisterPush(string route, Action<JSONNode>? cb, object owner) { }

    public void UnRegisterPush(object owner) { }

    public void ClearRequest(object owner) { }
}
