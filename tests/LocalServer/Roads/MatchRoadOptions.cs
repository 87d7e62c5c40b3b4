namespace Zarn.LocalServer.Roads;

/// <summary>
/// Tuning of the stand-in's practice match. Every timing is on the server's clock; tests shorten them
/// (the fuse goes to the client in the answer's rule constants, so both sides agree).
/// </summary>
public sealed class MatchRoadOptions
{
    /// <summary>Seeds the item drops and the monster's walk, so a match plays the same every time.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>The arena, ASCII, 10 rows of 15: '#' wall, 'b' box, 'M' the monster's tile, '.' free.</summary>
    public string[] Map { get; set; } = MatchGrid.DefaultMap;

    /// <summary>The player's start tile.</summary>
    public int StartTile { get; set; }

    public int FuseMs { get; set; } = 3500;

    public float PlayingSeconds { get; set; } = 120;

    public float SummarySeconds { get; set; } = 5;

    public float WaitForPlayingSeconds { get; set; } = 3;

    /// <summary>Play periods before the match ends; each later one comes with a fresh arena.</summary>
    public int Periods { get; set; } = 1;

    /// <summary>Chance in per cent that a broken box leaves an item.</summary>
    public int ItemDropPercent { get; set; } = 50;

    public float InvulSeconds { get; set; } = 2;

    public int RespawnMs { get; set; } = 3000;

    public int MonsterStepMs { get; set; } = 250;

    public int StartKicks { get; set; }

    /// <summary>The user id the player plays under when the connection did not log in.</summary>
    public long UserId { get; set; } = 1;

    /// <summary>How often the match's timers are looked at, real milliseconds.</summary>
    public int TickMs { get; set; } = 10;

    /// <summary>Arena geometry shared with the client's corner markers.</summary>
    public float Left { get; set; }

    public float Top { get; set; } = 620;

    public float TileSize { get; set; } = 62;
}
