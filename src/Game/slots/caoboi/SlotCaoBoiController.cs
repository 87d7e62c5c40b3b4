using Game.Slot;

namespace Game.SlotCaoBoi;

/// <summary>CaoBoi: DaoVang's machine under its own messages.</summary>
public sealed class SlotCaoBoiController : LineSlotController<SlotCaoBoiController>
{
    public override SlotMachineProfile Profile => SlotMachineProfiles.CaoBoi;

    /// <summary>Opens the machine's scene with the whole progress bar.</summary>
    public static void Show() => SlotMachineScene.Show(SlotMachineProfiles.CaoBoi);
}
