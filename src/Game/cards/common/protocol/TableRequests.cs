using Kelpie;

namespace Game.CardGame;

/// <summary>
/// The bodies of the card-game routes (65 to 92), with every field in its one wire type: ids and channels as
/// ints, bets and user ids as longs. Typed text (table names, chat) always travels as text, so a name such as
/// "007" or "true" reaches the server as the player typed it.
/// </summary>
public static class TableRequests
{
    public static JSONObject QuickPlay(int gid) => WithGame(gid);

    public static JSONObject CreateRoom(int gid, string name, long blind, int rank)
    {
        var body = WithGame(gid);
        body["name"] = Text(name.Trim());
        body["blind"] = blind;
        body["rank"] = rank;
        return body;
    }

    public static JSONObject JoinRoom(int gid, long tableId)
    {
        var body = WithGame(gid);
        body["rid"] = tableId;
        return body;
    }

    public static JSONObject ListRoom(int gid, int rank)
    {
        var body = WithGame(gid);
        body["rank"] = rank;
        return body;
    }

    public static JSONObject LeaveRoom(int gid) => WithGame(gid);

    public static JSONObject GetRoomState(int gid) => WithGame(gid);

    public static JSONObject RegisterInvitation(int gid) => WithGame(gid);

    public static JSONObject UnregisterInvitation(int gid) => WithGame(gid);

    public static JSONObject GetInvitationList(int gid) => WithGame(gid);

    /// <summary>A game action; <paramref name="data"/> is the game's own object, left out when null.</summary>
    public static JSONObject GameAction(int gid, int action, JSONObject? data = null)
    {
        var body = WithGame(gid);
        body["action"] = action;
        if (data != null) body["data"] = data;
        return body;
    }

    public static JSONObject GameChat(int gid, string msg)
    {
        var body = WithGame(gid);
        body["msg"] = Text(msg);
        return body;
    }

    public static JSONObject Invite(int gid, long toUserId, int tableId, long blind)
    {
        var body = WithGame(gid);
        body["toUserId"] = toUserId;
        body["rid"] = tableId;
        body["blind"] = blind;
        return body;
    }

    /// <summary>The host's new bet and name; the name as typed, not trimmed.</summary>
    public static JSONObject ChangeRoomInfo(int gid, long blind, string name)
    {
        var body = WithGame(gid);
        body["blind"] = blind;
        body["name"] = Text(name);
        return body;
    }

    /// <summary>A text node that keeps the text as it is (no guess at a number or a boolean).</summary>
    public static JSONNode Text(string text) => new JSONData((object)text);

    private static JSONObject WithGame(int gid) => new() { ["gid"] = gid };
}
