using Zarn.Engine;

namespace Game.HiLo;

/// <summary>The HiLo room's controller; only its way in exists until the game is built.</summary>
public sealed class HiLoController : Component
{
    /// <summary>Opens the game's scene with the whole progress bar.</summary>
    public static void Show() => SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.HiLoScene, Configs.SceneName.HiLo));
}
