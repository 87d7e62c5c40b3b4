using Game.Slot;

namespace Game.SlotDaoVang;

/// <summary>DaoVang: tween-driven reels and a bet panel.</summary>
public sealed class SlotDaoVangController : LineSlotController<SlotDaoVangController>
{
    public override SlotMachineProfile Profile => SlotMachineProfiles.DaoVang;

    /// <summary>Opens the machine's scene with the whole progress bar.</summary>
    public static void Show() => SlotMachineScene.Show(SlotMachineProfiles.DaoVang);
}
