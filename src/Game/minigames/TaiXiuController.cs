using Zarn.Engine;

namespace Game;

/// <summary>
/// Placeholder of the floating TaiXiu panel, held by the application object: it only logs until the panel
/// is built, so screens that open or close it already run.
/// </summary>
public sealed class TaiXiuController : Component
{
    public static bool isBetting;

    public void Show(bool isShow) => Show(isShow, false);

    public void Show(bool isShow, bool isForceHidden)
    {
        Log.Info($"TaiXiu panel placeholder: show {isShow}, forced {isForceHidden}");
        if (!isShow && isForceHidden) isBetting = false;
    }
}
