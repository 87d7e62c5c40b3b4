using Game.Slot;
using Zarn.Engine;

namespace Game.KingSlot;

/// <summary>The KingSlot machine's controller; only its way in exists until the game is built.</summary>
public sealed class KingSlotController : Component
{
    /// <summary>Opens the machine's scene with the whole progress bar.</summary>
    public static void Show() => SlotMachineScene.Show(SlotMachineProfiles.KingSlot);
}
