namespace Zarn.LocalServer.Roads;

/// <summary>Timings, seeds and chances of the stand-in's fish rooms; tests script them here.</summary>
public sealed class FishRoomOptions
{
    public int Seed { get; init; } = 31;

    /// <summary>How often the rooms move on: spawns, hits due, bots and idle checks.</summary>
    public int TickMs { get; init; } = 50;

    /// <summary>Fish kept swimming in a room between waves.</summary>
    public int FishInRoom { get; init; } = 14;

    /// <summary>Time between two waves; each wave is announced and brings a school of fish.</summary>
    public int WaveMs { get; init; } = 45_000;

    /// <summary>How long a fish takes to cross the field.</summary>
    public int CrossMinMs { get; init; } = 14_000;

    public int CrossMaxMs { get; init; } = 26_000;

    /// <summary>Bots seated in each room, giving their seats up to players.</summary>
    public int BotsPerRoom { get; init; } = 2;

    public int BotShotMs { get; init; } = 900;

    /// <summary>Seconds without a shot before the room removes a player.</summary>
    public int IdleSeconds { get; init; } = 120;

    /// <summary>Scales every kill chance: 1 is the room's usual luck, higher kills more often (tests).</summary>
    public double Luck { get; init; } = 1;

    /// <summary>Chance that a kill also wins its gun's jackpot (a bomb fish's always does).</summary>
    public double JackpotChance { get; init; } = 0.002;

    /// <summary>Kills between two level-ups of a player.</summary>
    public int KillsPerLevel { get; init; } = 25;

    /// <summary>Rooms that run for a test: a sure kill, no bots, a fish right in front of the own gun.</summary>
    public static FishRoomOptions Quick() => new() { BotsPerRoom = 0, Luck = 1000, FishInRoom = 6, CrossMinMs = 60_000, CrossMaxMs = 60_000 };
}
