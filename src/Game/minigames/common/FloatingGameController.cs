using Game.Lobby;
using Zarn.Engine;

namespace Game;

/// <summary>
/// What the floating panels (TaiXiu, MiniPoker, Slot3x3) share while their games are not built: the class-wide
/// stake flag the lobby's guard reads, and a forced hide that clears it. Until a panel's game exists, showing
/// and hiding only write a log line.
/// </summary>
public abstract class FloatingGameController<TSelf> : Component, IFloatingGame where TSelf : FloatingGameController<TSelf>
{
    /// <summary>One stake runs at a time for the whole run, so the flag is the class's, not the panel's.</summary>
    public static bool isBetting;

    bool IFloatingGame.isBetting
    {
        get => isBetting;
        set => isBetting = value;
    }

    /// <summary>The panel's name in the log.</summary>
    protected abstract string PanelName { get; }

    /// <summary>Shows or hides the panel; a forced hide also ends the stake.</summary>
    public void Show(bool isShow, bool isForceHidden)
    {
        Log.Info($"{PanelName} placeholder: show {isShow}, forced {isForceHidden}");
        if (!isShow && isForceHidden) isBetting = false;
    }
}
