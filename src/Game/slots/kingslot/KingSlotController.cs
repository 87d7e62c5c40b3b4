using Game.Slot;

namespace Game.KingSlot;

/// <summary>KingSlot: the template machine, on clip-driven reels with drawn pay lines.</summary>
public sealed class KingSlotController : LineSlotController<KingSlotController>
{
    public override SlotMachineProfile Profile => SlotMachineProfiles.KingSlot;

    /// <summary>Opens the machine's scene with the whole progress bar.</summary>
    public static void Show() => SlotMachineScene.Show(SlotMachineProfiles.KingSlot);
}
