using Zarn.Engine;

namespace Game.SlotCaoBoi;

/// <summary>The CaoBoi machine's controller; only its way in exists until the game is built.</summary>
public sealed class SlotCaoBoiController : Component
{
    /// <summary>Opens the game's scene with the whole progress bar.</summary>
    public static void Show() => SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.SlotCaoBoi, Configs.SceneName.SlotCaoBoi));
}
