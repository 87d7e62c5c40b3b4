using Game.Content.Play;
using Zarn.Engine;

namespace Game.Content;

/// <summary>Every scene builder of the client, and the scene the client opens first.</summary>
public static class ContentScenes
{
    public static string FirstScene => LoadingSceneBuilder.SceneName;

    public static void RegisterAll(SceneManager scenes)
    {
        LoadingSceneBuilder.Register(scenes);
        LoginSceneBuilder.Register(scenes);
        LobbySceneBuilder.Register(scenes);
        CategoryLobbySceneBuilder.Register(scenes);
        BauCuaSceneBuilder.Register(scenes);
        HiLoSceneBuilder.Register(scenes);
        DuaChoSceneBuilder.Register(scenes);
        ShootFishSceneBuilder.Register(scenes);
        ShootFishLobbySceneBuilder.Register(scenes);
        LineSlotSceneBuilder.Register(scenes);
        KingSlot3SceneBuilder.Register(scenes);
        Cards.TlmnSceneBuilder.Register(scenes);
        Cards.SamSceneBuilder.Register(scenes);
        Cards.LiengSceneBuilder.Register(scenes);
        Cards.TaLaSceneBuilder.Register(scenes);
        Cards.MauBinhSceneBuilder.Register(scenes);
        Cards.PokerSceneBuilder.Register(scenes);
        // The skeleton first, so the scene with the arena's looks, registered under the same name, replaces it.
        PlaySceneSkeleton.Register(scenes);
        PlaySceneBuilder.Register(scenes);
        GuideSceneBuilder.Register(scenes);
        TestSceneBuilder.Register(scenes);
    }
}
