using Zarn.Engine;

namespace Game.ShootFish;

/// <summary>The fish lobby's controller (old layout); only its way in exists until the lobby is built.</summary>
public sealed class ShootFishLobbyController : Component
{
    /// <summary>
    /// Opens the fish lobby scene. The new layout shows the fish rooms as a tab of the lobby instead, and
    /// the lobby opens that tab itself.
    /// </summary>
    public static void Show() => SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.ShootFish, Configs.SceneName.ShootFishLobby));
}
