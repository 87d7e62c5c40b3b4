using System.Text;
using Game.Common;
using Kelpie;
using Network.Reliable;
using Zarn.Engine;

namespace Core;

public partial class Client
{
    /// <summary>
    /// Raised first thing on the match's first frame: the scene's controller sets up the mode and answers
    /// with what <see cref="MatchStarting"/> carries.
    /// </summary>
    public event Action<MatchStarting>? Starting;

    /// <summary>Raised with the picture of the local player's bomb skin, or none when the skin has no picture.</summary>
    public event Action<Zarn.Engine.Sprite?>? LocalBombSkinChanged;

    /// <summary>Raised when the match is over for this client and the lobby should open.</summary>
    public event Action? LobbyRequested;

    /// <summary>Raised after a reconnect when the server says a match is still running: reload it.</summary>
    public event Action<int, int>? RejoinRequested;

    /// <summary>Raised with the text to show when the connection is lost, and whether the lobby opens once it is dismissed.</summary>
    public event Action<string, bool>? ConnectionLost;

    private bool listensForDisconnect;

    /// <summary>
    /// The match starts on the scene's first frame: the controller first, then this client takes every push,
    /// replays the ones held while the scene loaded and rejoins a running match. A one-against-one or team
    /// match is rejoined after a reconnect; the other modes cannot be, so losing the connection ends them.
    /// </summary>
    protected override void Start()
    {
        var starting = new MatchStarting();
        Starting?.Invoke(starting);
        // The controller picked the mode's wall looks; walls of the maps to come take theirs from them.
        if (starting.Walls is { Count: > 0 } walls) wallTemplates = walls;
        Sender?.RegisterPush(OnPush, this);
        StartMatch(starting.HeldPushes, starting.RejoinRoomId);
        if (gameMode is MatchMode.Solo or MatchMode.Team)
        {
            BroadcastReceiver.Register(BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED, _ => CheckStillPlaying(), this);
        }
        else if (Sender != null)
        {
            Sender.Disconnected += OnDisconnect;
            listensForDisconnect = true;
        }
    }

    /// <summary>
    /// A remote close with a text only shows that text: the connection's own retrying takes over. Any
    /// other loss shows "Mất kết nối." and leaves for the lobby once it is dismissed.
    /// </summary>
    public void OnDisconnect(DisconnectInfo info)
    {
        if (info.Reason == DisconnectReason.RemoteConnectionClose && info.AdditionalData.AvailableBytes > 0)
        {
            var data = info.AdditionalData;
            var text = Encoding.UTF8.GetString(data.RawData, data.Position, data.AvailableBytes).Trim();
            ConnectionLost?.Invoke(LanguageManager.GetText(text), false);
            return;
        }
        ConnectionLost?.Invoke(LanguageManager.GetText("Mất kết nối."), true);
    }


    /// <summary>
    /// First frame of the match: replays the pushes held while the scene loaded (the search's Play answer
    /// among them as route "1"), oldest first, then rejoins a running match when there is one.
    /// </summary>
    public void StartMatch(IEnumerable<KeyValuePair<string, JSONNode>> heldPushes, int rejoinRoomId)
    {
        foreach (var (route, body) in heldPushes) OnPush(route, body);
        // Every mode rejoins, and room 0 is a room: a scene that nothing fills would only wait.
        if (rejoinRoomId < 0) return;
        Log.Info("Start reconnect table: " + rejoinRoomId);
        Send(MatchRequests.Rejoin(rejoinRoomId), reply =>
        {
            Loading(false);
            if ((int)reply["code"] == 200) OnPush(RouteUtils.ToIntStr(Routes.Play), reply);
            else LobbyRequested?.Invoke();
        });
    }

    /// <summary>After a re-login in a one-against-one or team match: is the match still on?</summary>
    public void CheckStillPlaying()
    {
        Loading(true);
        Send(MatchRequests.IsPlaying(), reply =>
        {
            Loading(false);
            var tid = (int)reply["tid"];
            if (tid < 0)
            {
                LobbyRequested?.Invoke();
                return;
            }
            // The overlay covers the reload; the rejoin's answer takes it down.
            Loading(true);
            RejoinRequested?.Invoke(tid, (int)reply["mode"]);
        });
    }

    private static void Loading(bool show)
    {
        if (Game.App.Instance is { IsAlive: true } app) app.ShowLoading(show, Game.App.RequestTimeOut);
    }
}
