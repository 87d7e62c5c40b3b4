using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// One seat of a match table: a user (who keeps it across connections) or a bot, with what the server
/// decides about it: position, levels, health, counters and coins.
/// </summary>
public sealed class MatchSeat
{
    public MatchSeat(long id, bool isBot, string nickname, string avatar, JSONObject look, int team, long cash)
    {
        Id = id;
        IsBot = isBot;
        Nickname = nickname;
        Avatar = avatar;
        Look = look;
        Team = team;
        Cash = cash;
    }

    public long Id { get; }

    public bool IsBot { get; }

    public string Nickname { get; }

    public string Avatar { get; }

    public JSONObject Look { get; }

    public int Team { get; }

    /// <summary>The id as the pushes write it: players are named by their user id's text.</summary>
    public string Name => Id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int StartTile { get; set; }

    public int Node { get; set; }

    public int Health { get; set; }

    public int Ammo { get; set; }

    public int Range { get; set; }

    public int Speed { get; set; }

    public int Kicks { get; set; }

    public long InvulUntil { get; set; }

    /// <summary>When the current speed, ammunition and range levels above 1 drop by one; −1 at level 1.</summary>
    public long SpeedEndsAt { get; set; } = -1;

    public long AmmoEndsAt { get; set; } = -1;

    public long RangeEndsAt { get; set; } = -1;

    /// <summary>Short-fuse level, 1 for the plain fuse, and when it drops by one.</summary>
    public int BombTimeLevel { get; set; } = 1;

    public long BombTimeEndsAt { get; set; } = -1;

    /// <summary>Until when the player may set off its own bombs; −1 without the power.</summary>
    public long ForceMyEndsAt { get; set; } = -1;

    /// <summary>Holds the one-shot power to set off every bomb on the arena.</summary>
    public bool ForceAll { get; set; }

    public long RespawnAt { get; set; } = -1;

    public int Kill { get; set; }

    /// <summary>The kills and deaths already booked for the rankings; a free-for-all books each map's new ones.</summary>
    public int BookedKill { get; set; }

    public int BookedDeath { get; set; }

    public int Death { get; set; }

    public int Score { get; set; }

    /// <summary>Kills since the seat's last death, for the multi-kill banner.</summary>
    public int Streak { get; set; }

    public long Cash { get; set; }

    /// <summary>Coins won (or lost, below 0) in this match so far.</summary>
    public long Profit { get; set; }

    public int QuickRevive { get; set; }

    /// <summary>When the seat is taken (bots arrive a moment after the table opens); −1 once announced.</summary>
    public long ArriveAt { get; set; } = -1;

    public bool Present { get; set; }

    public bool Left { get; set; }

    /// <summary>When a leave asked for during play takes effect; −1 for none.</summary>
    public long LeaveAt { get; set; } = -1;

    public bool WantsRematch { get; set; }

    /// <summary>The match already counted for this seat's missions (a practice left through its summary).</summary>
    public bool CountedAsPlayed { get; set; }

    /// <summary>Bot walking: its way and the moment of its next node step.</summary>
    public int Move { get; set; }

    public long NextStepAt { get; set; }
}
