using System.Numerics;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The two banner queues of the match HUD: kill streaks and detonators. Each banner is a caption that pops
/// in, holds and fades, and hides itself at the end of its clip, which frees its queue.
/// </summary>
public static class MatchBanners
{
    public const float BannerLength = 1.6f;

    private static readonly (string Name, string Caption, Color Colour)[] KillBanners =
    {
        ("DoubleKill", "DOUBLE KILL", Color.FromBytes(255, 214, 102)),
        ("TripleKill", "TRIPLE KILL", Color.FromBytes(255, 170, 60)),
        ("QuadraKill", "QUADRA KILL", Color.FromBytes(255, 120, 60)),
        ("PentaKill", "PENTA KILL", Color.FromBytes(240, 70, 70)),
        ("LegendaryKill", "LEGENDARY KILL", Color.FromBytes(200, 90, 255)),
    };

    private static readonly (string Name, string Caption, Color Colour)[] SkillBanners =
    {
        ("CongTac", "CÔNG TẮC", Color.FromBytes(120, 220, 255)),
        ("CongTacHuyDiet", "CÔNG TẮC HUỶ DIỆT", Color.FromBytes(255, 90, 60)),
    };

    public static EffectController CreateKillQueue(Transform parent) => CreateQueue("KillEffect", parent, KillBanners, new Vector2(0, 120));

    public static EffectController CreateSkillQueue(Transform parent) => CreateQueue("SkillEffect", parent, SkillBanners, new Vector2(0, -20));

    /// <summary>A banner object of that name whose clip lasts <paramref name="length"/> seconds and hides it at the end.</summary>
    public static SceneObject CreateBanner(string name, Transform parent, string caption, Color colour, float length, Vector2 position = default)
    {
        var rect = UIFactory.CreateRect(name, parent, new Vector2(900, 120), position);
        var banner = rect.SceneObject;
        UIFactory.CreateText("Caption", rect, caption, 64, colour, new Vector2(900, 120));
        banner.AddComponent<DisableAnimatorOnFinished>();
        var controller = new AnimatorController(name);
        controller.AddState("Play", new AnimationClip("Play", length)
            .Scale("Caption", (0, new Vector3(1.8f)), (length * 0.15f, Vector3.One), (length, Vector3.One))
            .Alpha("Caption", (0, 0), (length * 0.15f, 1), (length * 0.8f, 1), (length, 0))
            .AddEvent(length, nameof(DisableAnimatorOnFinished.Hidden)));
        controller.DefaultState = "Play";
        banner.AddComponent<Animator>(a => a.Controller = controller);
        banner.SetActive(false);
        return banner;
    }

    private static EffectController CreateQueue(string name, Transform parent, (string Name, string Caption, Color Colour)[] banners, Vector2 position)
    {
        var root = UIFactory.CreateStretched(name, parent);
        var queue = root.SceneObject.AddComponent<EffectController>();
        foreach (var (bannerName, caption, colour) in banners)
            queue.effects.Add(CreateBanner(bannerName, root, caption, colour, BannerLength, position));
        return queue;
    }
}
