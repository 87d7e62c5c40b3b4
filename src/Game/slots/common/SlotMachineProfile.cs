namespace Game.Slot;

/// <summary>
/// What one five-reel, twenty-line machine differs by; the spin cycle, the paylines, the result layout and the
/// popups are the machines' common core.
/// </summary>
public sealed record SlotMachineProfile
{
    /// <summary>The bets per line every machine offers, lowest first.</summary>
    public static readonly IReadOnlyList<int> Bets = new[] { 100, 1000, 10000 };

    public const int Reels = 5;
    public const int Rows = 3;
    public const int Lines = 20;

    /// <summary>The message family, such as "SLF": its spin is family + "1", its jackpot family + "2".</summary>
    public required string Family { get; init; }

    public required string Bundle { get; init; }

    public required string Scene { get; init; }

    public required ReelKind ReelKind { get; init; }

    public required string JackpotSound { get; init; }

    public required string BonusSound { get; init; }

    public required string FreeSpinSound { get; init; }

    public required string BigWinSound { get; init; }

    public required string MegaWinSound { get; init; }

    public required string LineWinSound { get; init; }

    public string SpinRoute => Family + "1";

    public string JackpotRoute => Family + "2";
}
