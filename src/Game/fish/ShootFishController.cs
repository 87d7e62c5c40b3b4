using Zarn.Engine;

namespace Game.ShootFish;

/// <summary>The fish-shooting room's controller; only its way in exists until the room is built.</summary>
public sealed class ShootFishController : Component
{
    /// <summary>
    /// Opens the fish-shooting scene in a room; 0.8 of the bar goes to the download, the room's own start
    /// fills the rest.
    /// </summary>
    public static void Show(int room, bool isReconnect) =>
        SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.ShootFish, Configs.SceneName.ShootFish)
        {
            Arguments = new FishRoomArguments(room, isReconnect),
            Share = 0.8f,
        });
}
