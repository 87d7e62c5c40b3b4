using Game.Slot;

namespace Game.SlotThanTai;

/// <summary>ThanTai: Pharaoh's machine with its own messages, sounds and music.</summary>
public sealed class SlotThanTaiController : LineSlotController<SlotThanTaiController>
{
    public override SlotMachineProfile Profile => SlotMachineProfiles.ThanTai;

    /// <summary>Opens the machine's scene with the whole progress bar.</summary>
    public static void Show() => SlotMachineScene.Show(SlotMachineProfiles.ThanTai);
}
