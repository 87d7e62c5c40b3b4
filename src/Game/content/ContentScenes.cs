using Zarn.Engine;

namespace Game.Content;

/// <summary>Every scene builder of the client, and the scene the client opens first.</summary>
public static class ContentScenes
{
    public static string FirstScene => LoadingSceneBuilder.SceneName;

    public static void RegisterAll(SceneManager scenes)
    {
        LoadingSceneBuilder.Register(scenes);
        GuideSceneBuilder.Register(scenes);
        TestSceneBuilder.Register(scenes);
    }
}
