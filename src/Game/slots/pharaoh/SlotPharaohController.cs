using Zarn.Engine;

namespace Game.SlotPharaoh;

/// <summary>The Pharaoh machine's controller; only its way in exists until the game is built.</summary>
public sealed class SlotPharaohController : Component
{
    /// <summary>Opens the game's scene with the whole progress bar.</summary>
    public static void Show() => SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.SlotPharaoh, Configs.SceneName.SlotPharaoh));
}
