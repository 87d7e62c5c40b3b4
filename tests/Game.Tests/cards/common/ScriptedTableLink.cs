using Core;
using Game.CardGame;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

/// <summary>A table's road to the server in tests: every request kept with its reply callback, canned replies by route.</summary>
public sealed class ScriptedTableLink : ITableLink
{
    public readonly List<(Routes Route, JSONObject Body, Action<JSONNode> Reply)> Sent = new();
    public readonly Dictionary<Routes, string> Replies = new();

    public void Send(Routes route, JSONObject body, Action<JSONNode> onReply)
    {
        Sent.Add((route, body, onReply));
        if (Replies.TryGetValue(route, out var reply)) onReply(JSON.Parse(reply));
    }
}
