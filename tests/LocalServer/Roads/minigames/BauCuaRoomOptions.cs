namespace Zarn.LocalServer.Roads;

/// <summary>How long each state of a dice room's period lasts, and the seed of its dice.</summary>
public sealed class BauCuaRoomOptions
{
    public int WaitingMs { get; init; } = 4_000;

    public int BettingMs { get; init; } = 20_000;

    public int ReviewMs { get; init; } = 3_000;

    public int DicesMs { get; init; } = 4_000;

    public int EndMs { get; init; } = 5_000;

    public int Seed { get; init; } = 23;

    /// <summary>How many periods' faces the room keeps for its history.</summary>
    public int HistoryLength { get; init; } = 30;

    /// <summary>Short periods for tests over loopback.</summary>
    public static BauCuaRoomOptions Quick() => new() { WaitingMs = 300, BettingMs = 1_500, ReviewMs = 300, DicesMs = 300, EndMs = 2_500 };
}
