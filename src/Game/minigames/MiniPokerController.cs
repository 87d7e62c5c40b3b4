using Zarn.Engine;

namespace Game.MiniPoker;

/// <summary>Placeholder of the floating MiniPoker slot, held by the application object: it only logs until the slot is built.</summary>
public sealed class MiniPokerController : Component
{
    public static bool isBetting;

    public void Show(bool isShow, bool isForceHidden)
    {
        Log.Info($"MiniPoker slot placeholder: show {isShow}, forced {isForceHidden}");
        if (!isShow && isForceHidden) isBetting = false;
    }
}
