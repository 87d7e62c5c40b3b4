using Zarn.Engine;

namespace Game.BauCua;

/// <summary>The BauCua room's controller; only its way in exists until the game is built.</summary>
public sealed class BauCuaController : Component
{
    /// <summary>Opens the game's scene with the whole progress bar.</summary>
    public static void Show() => SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.BauCua, Configs.SceneName.BauCua));
}
