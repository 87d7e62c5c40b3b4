using Game.Slot;
using Zarn.Engine;

namespace Game.SlotThanTai;

/// <summary>The ThanTai machine's controller; only its way in exists until the game is built.</summary>
public sealed class SlotThanTaiController : Component
{
    /// <summary>Opens the machine's scene with the whole progress bar.</summary>
    public static void Show() => SlotMachineScene.Show(SlotMachineProfiles.ThanTai);
}
