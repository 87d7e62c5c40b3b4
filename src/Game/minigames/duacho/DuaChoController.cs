using Zarn.Engine;

namespace Game.DuaCho;

/// <summary>The DuaCho race room's controller; only its way in exists until the game is built.</summary>
public sealed class DuaChoController : Component
{
    /// <summary>Opens the game's scene with the whole progress bar.</summary>
    public static void Show() => SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.DuaCho, Configs.SceneName.DuaCho));
}
