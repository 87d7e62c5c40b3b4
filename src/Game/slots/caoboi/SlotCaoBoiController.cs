using Game.Slot;
using Zarn.Engine;

namespace Game.SlotCaoBoi;

/// <summary>The CaoBoi machine's controller; only its way in exists until the game is built.</summary>
public sealed class SlotCaoBoiController : Component
{
    /// <summary>Opens the machine's scene with the whole progress bar.</summary>
    public static void Show() => SlotMachineScene.Show(SlotMachineProfiles.CaoBoi);
}
