using Game.ShootFish;
using Kelpie;

namespace Zarn.Game.Tests.Fish;

/// <summary>The fish relay without a connection: records requests and shots, and lets the test answer and push.</summary>
public sealed class RecordingFishRelay : IFishRelay
{
    public readonly List<(JSONObject Body, Action<JSONNode>? OnReply, object Owner)> Requests = new();
    public readonly List<JSONObject> Notified = new();
    private readonly List<(Action<string, JSONNode> Handler, object Owner)> pushes = new();

    public void Request(JSONObject body, Action<JSONNode>? onReply, object owner) => Requests.Add((body, onReply, owner));

    public void Notify(JSONObject body) => Notified.Add(body);

    public void RegisterPush(Action<string, JSONNode> handler, object owner) => pushes.Add((handler, owner));

    public void Forget(object owner) => pushes.RemoveAll(p => ReferenceEquals(p.Owner, owner));

    public IEnumerable<string> Commands => Requests.Select(r => r.Body["r"].Value);

    /// <summary>Answers the last request of a command.</summary>
    public void Reply(string command, string json)
    {
        var request = Requests.Last(r => r.Body["r"].Value == command);
        request.OnReply?.Invoke(JSON.Parse(json));
    }

    public void Push(string route, string json)
    {
        foreach (var (handler, _) in pushes.ToArray()) handler(route, JSON.Parse(json));
    }
}
