using Kelpie;
using Zarn.Engine;

namespace Core;

public partial class Client
{
    /// <summary>Raised when the match is over for this client and the lobby should open.</summary>
    public event Action? LobbyRequested;

    /// <summary>Raised after a reconnect when the server says a match is still running: reload it.</summary>
    public event Action<int, int>? RejoinRequested;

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
            if ((int)reply["code"] == 200) OnPush(RouteUtils.ToIntStr(Routes.Play), reply);
            else LobbyRequested?.Invoke();
        });
    }

    /// <summary>After a re-login in a one-against-one or team match: is the match still on?</summary>
    public void CheckStillPlaying()
    {
        Send(MatchRequests.IsPlaying(), reply =>
        {
            var tid = (int)reply["tid"];
            if (tid < 0) LobbyRequested?.Invoke();
            else RejoinRequested?.Invoke(tid, (int)reply["mode"]);
        });
    }
}
