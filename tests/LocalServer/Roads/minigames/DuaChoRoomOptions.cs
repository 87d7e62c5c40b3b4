namespace Zarn.LocalServer.Roads;

/// <summary>How long each state of a dog-race period lasts, and the seed of its races.</summary>
public sealed class DuaChoRoomOptions
{
    public int BettingMs { get; init; } = 20_000;

    public int ReviewMs { get; init; } = 3_000;

    /// <summary>The countdown before the race; the room's countdown clip is five seconds long.</summary>
    public int WaitingMs { get; init; } = 5_000;

    /// <summary>The race itself; the room plays a race as twenty seconds ending at the state's end.</summary>
    public int RacingMs { get; init; } = 20_000;

    /// <summary>After the race's end, before the result: the dogs run out past the finish and the photo is shown.</summary>
    public int FinishMs { get; init; } = 3_000;

    /// <summary>The podium after the race, until the next betting period.</summary>
    public int EndMs { get; init; } = 6_000;

    public int Seed { get; init; } = 61;

    /// <summary>How many races the room keeps for its histories.</summary>
    public int HistoryLength { get; init; } = 30;

    /// <summary>Short periods for tests over loopback (the race then plays only its end).</summary>
    public static DuaChoRoomOptions Quick() => new() { BettingMs = 1_500, ReviewMs = 300, WaitingMs = 300, RacingMs = 1_000, FinishMs = 0, EndMs = 2_500 };
}
