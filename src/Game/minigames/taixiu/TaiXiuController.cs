using Zarn.Engine;

namespace Game;

/// <summary>
/// Placeholder of the floating TaiXiu panel, held by the application object: it only logs until the panel
/// is built, so screens that open or close it already run.
/// </summary>
public sealed class TaiXiuController : Component, Game.Lobby.IFloatingGame
{
    public static bool isBetting;

    // One bet runs at a time for the whole run, so the lobby's per-game flag is the shared one.
    bool Game.Lobby.IFloatingGame.isBetting
    {
        get => isBetting;
        set => isBetting = value;
    }

    public void Show(bool isShow) => Show(isShow, false);

    public void Show(bool isShow, bool isForceHidden)
    {
        Log.Info($"TaiXiu panel placeholder: show {isShow}, forced {isForceHidden}");
        if (!isShow && isForceHidden) isBetting = false;
    }
}
