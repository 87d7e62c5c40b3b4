using System.Numerics;
using Zarn.Engine;

namespace Game.Content;

/// <summary>
/// The first scene: a plain background with the version line, and the application object that lives
/// from here on. The log-in subsystem's loading scene takes over this name once it exists.
/// </summary>
public static class LoadingSceneBuilder
{
    public const string SceneName = "LoadingScene";

    public const string VersionText = "Version: 1.0.7";

    public static readonly Color Background = Color.FromBytes(24, 36, 66);

    public static readonly Color Foreground = Color.FromBytes(235, 240, 250);

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        var root = new SceneObject("LoadingController");
        root.AddComponent<Painter2D>(p => p.Paint = Paint);
        // Kept across every later scene; a second copy, on a return to this scene, removes itself.
        AppObjectBuilder.Build();
    }

    private static void Paint(DrawList list)
    {
        list.Clear(Background);
        const float size = 24;
        var measure = World.Current.TextMeasurer.Measure(Font.Default, VersionText, size, 0);
        // Bottom-right corner, as the phone build shows it.
        list.Text(Font.Default, VersionText, new Vector2(1280 - 24 - measure.X, 720 - 24 - measure.Y), size, Foreground);
    }
}
