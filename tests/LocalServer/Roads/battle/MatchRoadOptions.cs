namespace Zarn.LocalServer.Roads;

/// <summary>
/// Tuning of the stand-in's matches. Every timing is on the server's clock; tests shorten them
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

    /// <summary>The item types a broken box may leave, one drawn at random; null takes the mode's own mix.</summary>
    public int[]? ItemTypes { get; set; }

    /// <summary>Practice's mix of item types, repeats weighing a type up (the rule constants' list for arenas with a monster).</summary>
    public int[] PracticeItemRate { get; set; } = { 0, 1, 2, 0, 1, 2, 0, 1, 2, 3, 3, 7, 4 };

    /// <summary>The other modes' mix: both detonators, an extra life and coins too.</summary>
    public int[] MatchItemRate { get; set; } = { 0, 1, 2, 0, 1, 2, 0, 1, 2, 3, 3, 7, 4, 5, 6, 8 };

    /// <summary>How long one speed, ammunition or range level lasts before it drops back, s.</summary>
    public float SpeedDecaySeconds { get; set; } = 20;

    public float AmmoDecaySeconds { get; set; } = 20;

    public float RangeDecaySeconds { get; set; } = 20;

    /// <summary>How long one short-fuse level lasts, s; each level above 1 takes <see cref="BombTimeReducePerLevel"/> off the fuse.</summary>
    public float BombTimeDecaySeconds { get; set; } = 15;

    public int BombTimeReducePerLevel { get; set; } = 850;

    public int MaxBombTimeLevel { get; set; } = 3;

    /// <summary>How long the power to set off one's own bombs lasts, s.</summary>
    public float ForceMyBombDecaySeconds { get; set; } = 10;

    /// <summary>Health an extra life can raise a player to; a blast then takes one and leaves a brief shield.</summary>
    public int MaxHealth { get; set; } = 2;

    public float BriefInvulSeconds { get; set; } = 1;

    /// <summary>From a box broken to a new one dropping on its tile, drawn between the two, ms.</summary>
    public int BoxSpawnMinMs { get; set; } = 5000;

    public int BoxSpawnMaxMs { get; set; } = 10000;

    /// <summary>How long before it lands a box drop is announced (its shadow shows), ms.</summary>
    public int BoxDropLeadMs { get; set; } = 5000;

    /// <summary>A drop whose tile is taken when it is due tries again this much later, ms.</summary>
    public int BoxDropRetryMs { get; set; } = 1000;

    public float InvulSeconds { get; set; } = 2;

    public int RespawnMs { get; set; } = 3000;

    public int MonsterStepMs { get; set; } = 250;

    public int StartKicks { get; set; }

    /// <summary>Where the other seats start, seat 1 first (seat 0 starts on <see cref="StartTile"/>).</summary>
    public int[] StartTiles { get; set; } = { 0, 149, 14, 135, 5, 142 };

    /// <summary>From the moment a table has two players (a team table: from its opening) to the new arena, ms.</summary>
    public int PreMatchMs { get; set; } = 10_500;

    /// <summary>How long after a search is answered its bots sit down; 0 lists them in the answer.</summary>
    public int BotDelayMs { get; set; } = 300;

    /// <summary>Bots at a free-for-all table (one against one always gets one).</summary>
    public int FreeForAllBots { get; set; } = 3;

    /// <summary>A bot's node step, ms.</summary>
    public int BotStepMs { get; set; } = 80;

    /// <summary>Chance in per cent that a bot lays a bomb on reaching the middle of a tile.</summary>
    public int BotBombPercent { get; set; } = 15;

    /// <summary>The wait when the dead player still has a quick revive (one is spent).</summary>
    public int QuickRespawnMs { get; set; } = 1500;

    public int StartQuickRevives { get; set; }

    /// <summary>Quick revives one purchase of the death panel adds, and its price in gems.</summary>
    public int QuickRevivesPerPurchase { get; set; } = 10;

    public int QuickRevivePriceGem { get; set; } = 10;

    /// <summary>Deaths that lose a one-against-one match before its time is up.</summary>
    public int SoloMaxDeaths { get; set; } = 5;

    /// <summary>Stakes in coins by the bet index a search sends (the rule constants' defaults).</summary>
    public long[] FreeForAllBlinds { get; set; } = { 100, 1000, 5000, 10000 };

    public long[] SoloBlinds { get; set; } = { 500, 5000, 25000, 50000 };

    /// <summary>The house's share of a winner's coins, per cent.</summary>
    public int FeePercent { get; set; } = 10;

    /// <summary>Coins a Coin item gives.</summary>
    public int CoinItemValue { get; set; } = 100;

    /// <summary>From a leave to the moment it takes effect, as the quit answer's time says.</summary>
    public int QuitDelayMs { get; set; } = 5000;

    /// <summary>The user id the player plays under when the connection did not log in.</summary>
    public long UserId { get; set; } = 1;

    /// <summary>How often the match's timers are looked at, real milliseconds.</summary>
    public int TickMs { get; set; } = 10;

    /// <summary>Arena geometry shared with the client's corner markers.</summary>
    public float Left { get; set; }

    public float Top { get; set; } = 620;

    public float TileSize { get; set; } = 62;
}
