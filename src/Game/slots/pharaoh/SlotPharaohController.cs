using Game.Slot;

namespace Game.SlotPharaoh;

/// <summary>Pharaoh: clip-driven reels whose winning symbols play their animation in a frame.</summary>
public sealed class SlotPharaohController : LineSlotController<SlotPharaohController>
{
    public override SlotMachineProfile Profile => SlotMachineProfiles.Pharaoh;

    /// <summary>Opens the machine's scene with the whole progress bar.</summary>
    public static void Show() => SlotMachineScene.Show(SlotMachineProfiles.Pharaoh);
}
