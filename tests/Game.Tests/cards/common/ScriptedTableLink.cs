using Core;
using Game.CardGame;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

/// <summary>A table link that records every request and answers it from the test's script (or holds the reply back).</summary>
public sealed class ScriptedTableLink : ITableLink
{
    public readonly List<(Routes Route, JSONObject Body)> Sent = new();

    /// <summary>The reply to a request; null sends none.</summary>
    public Func<Routes, JSONObject, JSONNode?> Answer = (_, _) => null;

    /// <summary>When set, replies wait here for the test to deliver them.</summary>
    public List<Action<JSONNode>>? Hold;

    public void Send(Routes route, JSONObject body, Action<JSONNode> onReply)
    {
        Sent.Add((route, body));
        if (Hold != null) Hold.Add(onReply);
        else if (Answer(route, body) is { } reply) onReply(reply);
    }
}
