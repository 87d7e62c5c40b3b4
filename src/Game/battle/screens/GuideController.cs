using Zarn.Engine;

namespace Game.Controller;

/// <summary>The way into the offline tutorial scene.</summary>
public static class GuideController
{
    public static void Show() =>
        AppShell.Of(World.Current).LoadScene(Configs.AssetBundleName.Login, Configs.SceneName.Guide, 1, null);
}
