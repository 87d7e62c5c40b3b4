using Zarn.Engine;

namespace Game.KingSlot3;

/// <summary>The KingSlot3 machine's controller; only its way in exists until the game is built.</summary>
public sealed class KingSlot3Controller : Component
{
    /// <summary>Opens the game's scene with the whole progress bar.</summary>
    public static void Show() => SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.SlotKing3, Configs.SceneName.SlotKing3));
}
