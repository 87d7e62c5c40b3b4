using Game.Slot;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// The slots' passing moments held for the picture: a big win's banner over the reels, and the bonus game with a
/// gift opened on its amount.
/// </summary>
public sealed partial class ScreenStates
{
    // Cherries on every cell: all twenty lines pay, well past five times the stake.
    private static readonly int[][] AllCherries = [[1, 1, 1], [1, 1, 1], [1, 1, 1], [1, 1, 1], [1, 1, 1]];

    private static Dictionary<string, Action<ScreenStates>> WithSlots(Dictionary<string, Action<ScreenStates>> states)
    {
        states["slot-thantai-bigwin"] = s => s.SlotBigWin(SlotMachineProfiles.ThanTai);
        states["slot-kingslot-bonus-open"] = s => s.SlotBonusOpened();
        return states;
    }

    /// <summary>A spin that wins big, its banner held on the reels until the picture is taken.</summary>
    private void SlotBigWin(SlotMachineProfile profile)
    {
        roads.Slots.NextReels = _ => AllCherries;
        var machine = OpenSlot(profile);
        var banners = new[] { machine.effectBigWin!, machine.effectMegaWin! };
        machine.ActSpin();
        Pump(() => banners.Any(b => b.IsPlaying), "the big win's banner");
        // Grown in, then held as it stands: its clip stops running.
        Settle(0.5);
        foreach (var banner in banners) banner.Enabled = false;
    }

    /// <summary>KingSlot's bonus game after the first pick: one gift open on its amount, the rest still closed.</summary>
    private void SlotBonusOpened()
    {
        SlotBonus();
        PressOne("Chest2");
    }
}
