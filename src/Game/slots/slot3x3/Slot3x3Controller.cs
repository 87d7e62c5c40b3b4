using Zarn.Engine;

namespace Game.Slot3x3;

/// <summary>Placeholder of the floating 3x3 slot, held by the application object: it only logs until the slot is built.</summary>
public sealed class Slot3x3Controller : Component, Game.Lobby.IFloatingGame
{
    public static bool isBetting;

    // One bet runs at a time for the whole run, so the lobby's per-game flag is the shared one.
    bool Game.Lobby.IFloatingGame.isBetting
    {
        get => isBetting;
        set => isBetting = value;
    }

    public void Show(bool isShow, bool isForceHidden)
    {
        Log.Info($"Slot3x3 placeholder: show {isShow}, forced {isForceHidden}");
        if (!isShow && isForceHidden) isBetting = false;
    }
}
