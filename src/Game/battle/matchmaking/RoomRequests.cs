/*
 * Pairs a route with a freshly built JSON body for each team-room action and leaves the sending to
 * the caller. Actions without arguments carry an empty object, not null.
 */
using Core;
using Kelpie;

namespace Game.GamePlay;

/// <summary>The requests of the team room and the search's way out of a team search.</summary>
public static class RoomRequests
{
    public static MatchRequest CreateRoom(int blindIdx) => new(Routes.CreateRoom, Body("blind", blindIdx));

    public static MatchRequest JoinRoom(int roomId) => new(Routes.JoinRoom, Body("rid", roomId));

    /// <summary>
    /// Fills its body directly because Body takes an int, and a long user id does not convert to
    /// that implicitly.
    /// </summary>
    public static MatchRequest KickRoom(long userId)
    {
        var body = new JSONObject();
        body["uid"] = userId;
        return new(Routes.KickRoom, body);
    }

    public static MatchRequest QuitRoom() => new(Routes.QuitRoom, new JSONObject());

    public static MatchRequest DoReady() => new(Routes.DoReady, new JSONObject());

    public static MatchRequest DoUnready() => new(Routes.DoUnready, new JSONObject());

    private static JSONObject Body(string key, int value)
    {
        var body = new JSONObject();
        body[key] = value;
        return body;
    }
}
