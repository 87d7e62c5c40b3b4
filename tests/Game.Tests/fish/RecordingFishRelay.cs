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

    /// <summary>Pooled bodies are only counted and given back at once, as the transport gives them back once encoded.</summary>
    public bool GivesBack { get; set; }

    public void Notify(JSONObject body, global::Network.IRequestBodyPool giveBack)
    {
        if (!GivesBack)
        {
            Notify(body);
            return;
        }
        Sent++;
        giveBack.Return(body);
    }

    /// <summary>Pooled bodies sent and given back while <see cref="GivesBack"/> is on.</summary>
    public int Sent { get; private set; }

    public void RegisterPush(Action<string, JSONNode> handler, object owner) => pushes.Add((handler, owner));

    public void Forget(object owner) => pushes.RemoveAll(p => ReferenceEquals(p.Owner, owner));

    public IEnumerable<string> Commands => Requests.Select(r => r.Body["r"].Value);

    /// <summary>Answers the last request of a command.</summary>
    public void Reply(string command, string json)
    {
        var request = Requests.Last(r => r.Body["r"].Value == command);
        request.OnReply?.Invoke(JSON.Parse(json));
    }

    /// <summary>A push already read, handed to the handlers as the connection hands it.</summary>
    public void Push(string route, JSONNode body)
    {
        for (var i = 0; i < pushes.Count; i++) pushes[i].Handler(route, body);
    }

    public void Push(string route, string json)
    {
        foreach (var (handler, _) in pushes.ToArray()) handler(route, JSON.Parse(json));
    }
}
