using Zarn.Engine;

namespace Game.MiniPoker;

/// <summary>Placeholder of the floating MiniPoker slot, held by the application object: it only logs until the slot is built.</summary>
public sealed class MiniPokerController : Component, Game.Lobby.IFloatingGame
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
        Log.Info($"MiniPoker slot placeholder: show {isShow}, forced {isForceHidden}");
        if (!isShow && isForceHidden) isBetting = false;
    }
}
