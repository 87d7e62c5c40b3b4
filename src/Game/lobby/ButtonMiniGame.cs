using Zarn.Engine;

namespace Game.Login;

/// <summary>Placeholder of the floating mini-game button, held by the application object: it only logs until the button is built.</summary>
public sealed class ButtonMiniGame : Component
{
    public void ShowTXInfo(bool show) => Log.Info($"Mini-game button placeholder: TaiXiu countdown {show}");
}
