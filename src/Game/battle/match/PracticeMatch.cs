using Core;
using Database;
using Game.Common;
using Kelpie;
using Utils;
using Zarn.Engine;
using MatchMode = Core.Client.MatchMode;
using Game.Controller;

namespace Game.GamePlay;

/// <summary>
/// The way into a practice match: asks the server for a table with <c>Play</c>, holds every push from then
/// until the match scene has started (the answer among them as route "1"), and opens the match scene.
/// It lives on a kept object, so pushes that arrive while the scenes change are held too.
/// </summary>
public sealed class PracticeMatch : Component
{
    public const string ObjectName = "PracticeMatch";

    private IMatchSender? sender;
    private bool answered;

    /// <summary>Raised with the text to show when the server refuses the table; the search is then over.</summary>
    public event Action<string>? Failed;

    /// <summary>What the lobby's practice button calls.</summary>
    public static PracticeMatch Search(IMatchSender? sender = null)
    {
        var o = new SceneObject(ObjectName);
        World.Current.Scenes.DontDestroyOnLoad(o);
        return o.AddComponent<PracticeMatch>(p => p.sender = sender);
    }

    protected override void Awake()
    {
        sender ??= World.GetService<IMatchSender>()
            ?? (Game.Network.NetworkClient.Instance is { } connection ? new NetworkMatchSender(connection) : null);
        PlayController.gameMode = MatchMode.Practice;
        PlayController.roomId = -1;
        PlayController.queuePushJoinGame.Clear();
        if (sender == null)
        {
            Log.Error("PracticeMatch: no connection");
            SceneObject.Destroy();
            return;
        }
        sender.RegisterPush(Hold, this);
        sender.Request(MatchRequests.Play(0, (int)MatchMode.Practice, -1), OnPlayAnswer, this);
    }

    private void Hold(string route, JSONNode msg)
    {
        if (!PlayController.IsOnStarted) PlayController.queuePushJoinGame.Enqueue(new(route, msg));
    }

    private void OnPlayAnswer(JSONNode reply)
    {
        if (answered) return;
        answered = true;
        if ((int)reply["code"] != 200)
        {
            Failed?.Invoke(LanguageManager.GetText("Vui lòng thử lại."));
            SceneObject.Destroy();
            return;
        }
        if (!PlayController.IsOnStarted) PlayController.queuePushJoinGame.Enqueue(new(RouteUtils.ToIntStr(Routes.Play), reply));
        ConfigGame.ParseJson(reply["config"]);
        var state = reply["state"];
        // Alone at the table play starts one wait from now; with bots, one practice wait after the table's start.
        PlayController.timePlay = state["players"] is JSONArray { Count: > 0 }
            ? (long)state["startAt"] + ConfigGame.TrainingWaitForNewMatch
            : TimeUtil.ServerTimeStamp + ConfigGame.WaitForNewMatch;
        PlayController.Show();
    }

    // Holding ends with the match's start: from then on the match client takes the pushes itself.
    protected override void Update()
    {
        if (PlayController.IsOnStarted) SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        sender?.UnRegisterPush(this);
        sender?.ClearRequest(this);
    }
}
