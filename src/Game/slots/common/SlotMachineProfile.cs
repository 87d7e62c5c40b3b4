using Game.Common;
using Game.Network;
using Kelpie;
using Zarn.Engine;

namespace Game.Slot;

/// <summary>
/// What one five-reel, twenty-line machine differs by: its messages, scene, reels, sounds, the way a winning
/// line is shown and the way the bet is chosen. The spin cycle, the pay lines, the result layout and the popups
/// are the machines' common core (<see cref="LineSlotMachine"/>).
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

    /// <summary>The machine's name on its screen.</summary>
    public required string Title { get; init; }

    public required string Bundle { get; init; }

    public required string Scene { get; init; }

    public required ReelKind ReelKind { get; init; }

    public required string JackpotSound { get; init; }

    public required string BonusSound { get; init; }

    public required string FreeSpinSound { get; init; }

    public required string BigWinSound { get; init; }

    public required string MegaWinSound { get; init; }

    public required string LineWinSound { get; init; }

    /// <summary>Played once as the reels start; none where the column stops make the only reel sound.</summary>
    public string? ReelStartSound { get; init; }

    /// <summary>Played as each column comes to rest.</summary>
    public required string ColumnStopSound { get; init; }

    /// <summary>Every effect the machine plays, by name, once each: what the sound content must carry for it.</summary>
    public IReadOnlyList<string> Sounds =>
        new[] { ReelStartSound, ColumnStopSound, LineWinSound, FreeSpinSound, BonusSound, BigWinSound, MegaWinSound, JackpotSound }
            .OfType<string>().Distinct().ToArray();

    /// <summary>The machine's music among the audio manager's clips.</summary>
    public required Func<AudioManager, AudioClip?> Music { get; init; }

    /// <summary>How a winning line is shown on the reels.</summary>
    public required LineWinLook LineWinLook { get; init; }

    /// <summary>The bet is picked on a panel, open when the screen opens, instead of stepped by the bet button.</summary>
    public bool BetPanel { get; init; }

    /// <summary>The honour list's game id; null leaves it unset.</summary>
    public string? HonorsGameId { get; init; }

    /// <summary>The label of an opened bonus chest.</summary>
    public string ChestLabel { get; init; } = "{0}";

    public required Func<SlotSpinRequest> NewSpin { get; init; }

    public required Func<JSONNode, SlotSpinResponse> ReadSpin { get; init; }

    public required Func<SlotJackpotRequest> NewJackpot { get; init; }

    public required Func<JSONNode, SlotJackpotResponse> ReadJackpot { get; init; }

    public required Func<SlotHistoryRequest> NewHistory { get; init; }

    public required Func<JSONNode, SlotHistoryResponse> ReadHistory { get; init; }

    public required Func<SlotTopsRequest> NewTops { get; init; }

    public required Func<JSONNode, SlotTopsResponse> ReadTops { get; init; }

    public string SpinRoute => Family + "1";

    public string JackpotRoute => Family + "2";
}
