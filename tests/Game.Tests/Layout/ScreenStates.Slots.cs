using Game.Slot;

namespace Zarn.Game.Tests.Layout;

/// <summary>The slots' bonus game held for the picture with a gift opened on its amount.</summary>
public sealed partial class ScreenStates
{
    private static Dictionary<string, Action<ScreenStates>> WithSlots(Dictionary<string, Action<ScreenStates>> states)
    {
        states["slot-kingslot-bonus-open"] = s => s.SlotBonusOpened();
        return states;
    }

    /// <summary>KingSlot's bonus game after the first pick: one gift open on its amount, the rest still closed.</summary>
    private void SlotBonusOpened()
    {
        SlotBonus();
        PressOne("Chest2");
    }
}
