using Core;
using Game.CardGame;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

/// <summary>
/// A table link that records every request and answers it as the test scripts: by <see cref="Answer"/> (null: no
/// reply), else by a canned reply of its route; every reply callback is kept too, for a test that answers later.
/// </summary>
internal sealed class ScriptedTableLink : ITableLink
{
    public readonly List<(Routes Route, JSONObject Body)> Sent = new();
    public readonly List<Action<JSONNode>> Callbacks = new();
    public readonly Dictionary<Routes, string> Replies = new();
    public Func<Routes, JSONObject, JSONNode?> Answer = (_, _) => null;

    public void Send(Routes route, JSONObject body, Action<JSONNode> onReply)
    {
        Sent.Add((route, body));
        Callbacks.Add(onReply);
        if (Answer(route, body) is { } reply) onReply(reply);
        else if (Replies.TryGetValue(route, out var canned)) onReply(JSON.Parse(canned));
    }
}
