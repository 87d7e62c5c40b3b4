namespace Zarn.LocalServer.Roads;

/// <summary>A seat of a stand-in fish room: a logged-in player (with its connection) or a bot.</summary>
public sealed class FishSeat(long userId, string username, string nickname, string avatar, int position, ServerSession? session)
{
    public long UserId { get; } = userId;
    public string Username { get; } = username;
    public string Nickname { get; } = nickname;
    public string Avatar { get; } = avatar;
    /// <summary>Server position 0-3.</summary>
    public int Position { get; } = position;
    public ServerSession? Session { get; } = session;
    public StandInAccount? Account { get; init; }
    public bool IsBot => Account == null;
    /// <summary>A bot's own purse; a player's is the account's.</summary>
    public long Cash { get; set; }
    public long LastShot { get; set; }
    public long NextBotShot { get; set; }
    public long CashGain { get; set; }
    public long ExpGain { get; set; }
    public int Kills { get; set; }
    /// <summary>Server time from which the rapid-fire cool-down runs (0 before the first use).</summary>
    public long RapidFireFrom { get; set; }
    public long RapidFireUntil { get; set; }
}
