using Game.CustomUI;
using Kelpie;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>How a chat entry (history, push or send reply) lands in a chat row.</summary>
public static class ChatEntries
{
    /// <summary>The chat types; a view ignores the others.</summary>
    public const int World = 0;
    public const int Support = 1;

    /// <summary>An entry with a "room" object is a team-room invitation.</summary>
    public static bool IsInvitation(JSONNode? entry) => entry != null && entry.HasKey("room") && entry["room"] is JSONObject;

    /// <summary>An entry of the player's own: its author's nickname is the login state's.</summary>
    public static bool IsOwn(JSONNode? entry) => entry?["nickname"]?.Value is { Length: > 0 } n && n == Configs.Login.Nickname;

    /// <summary>Sets the texts; an invitation shows its room's text instead of the message. Player text is never markup.</summary>
    public static void Fill(ItemChat row, JSONNode entry)
    {
        var invitation = IsInvitation(entry);
        Set(row.txtNickname, entry["nickname"]?.Value);
        Set(row.txtTime, entry["time"]?.Value);
        Set(row.txtMsg, invitation ? entry["room"]["msg"]?.Value : entry["message"]?.Value);
        if (invitation)
        {
            row.rId = entry["room"]["rId"].AsInt;
            row.uId = entry["room"]["uId"].AsInt;
        }
    }

    private static void Set(Text? text, string? value) => PlayerText.Show(text, value);

    /// <summary>A send reply that carries a message: a refused send shows its text and adds no row.</summary>
    public static bool Accepted(Game.Network.Message reply, IAppShell app)
    {
        if (reply.ErrorCode == 0) return true;
        if (!string.IsNullOrEmpty(reply.ErrorMsg)) app.AlertDialog?.Show(reply.ErrorMsg);
        return false;
    }
}
