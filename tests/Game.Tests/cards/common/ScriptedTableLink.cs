using Core;
using Game.CardGame;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

/// <summary>A table link that records every request and answers it as the test scripts (null: no reply).</summary>
internal sealed class ScriptedTableLink : ITableLink
{
    public readonly List<(Routes Route, JSONObject Body)> Sent = new();
    public Func<Routes, JSONObject, JSONNode?> Answer = (_, _) => null;

    public void Send(Routes route, JSONObject body, Action<JSONNode> onReply)
    {
        Sent.Add((route, body));
        if (Answer(route, body) is { } reply) onReply(reply);
    }
}
