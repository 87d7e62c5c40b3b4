using System.Numerics;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;
using Game.Controller;

namespace Game.Content;

/// <summary>
/// The two banner queues of the match HUD (kill streaks and detonators: each a caption that pops in, holds
/// and fades, and hides itself at the end of its clip, which frees its queue) and the two feed banners (who
/// killed whom, who joined), which slide in and fade out while the play controller times them.
/// </summary>
public static class MatchBanners
{
    public const float BannerLength = 1.6f;

    private static readonly (string Name, string Caption, Color Colour)[] KillBanners =
    {
        ("DoubleKill", "DOUBLE KILL", Palette.Gold),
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

    /// <summary>How long a feed banner's clip runs; the controller's own duration for each banner.</summary>
    public const float FeedSeconds = 3f;

    /// <summary>The stone monster's and the dragon's names in the feed.</summary>
    public const string GolemName = "Quái đá", DragonName = "Rồng";

    private static readonly Color FeedStrip = Palette.Strip;
    // A killed feed's names are dark: each one's wide outline carries the colour that tells who it is, and the
    // fill reads on it. The joined feed's name has no such outline and reads light on the strip.
    private static readonly Color KilledName = Palette.DarkInk, JoinedName = Palette.Ink;

    /// <summary>Killer on the left, victim on the right, the means between them; monsters bring their own faces.</summary>
    public static PlayController.PlayerKilled CreateKillFeed(Transform parent, Vector2 position)
    {
        var (strip, animator) = Feed("PlayerKilled", parent, new Vector2(600, 64), position);
        var killed = new PlayController.PlayerKilled
        {
            animator = animator,
            duration = FeedSeconds,
            imgAvatar1 = Avatar("Avatar1", strip, -265),
            txtName1 = Name("Name1", strip, -140, TextAnchor.MiddleRight, KilledName),
            iconKilled = Passive(UIFactory.CreateImage("IconKilled", strip, Color.White, new Vector2(44, 44))),
            txtName2 = Name("Name2", strip, 140, TextAnchor.MiddleLeft, KilledName),
            imgAvatar2 = Avatar("Avatar2", strip, 265),
            bombKilledIcon = MatchPictures.Bomb(),
        };
        killed.monsterAvatars.Add(new PlayController.MonsterSprite
        {
            id = Core.Monster.FeedId(Core.Monster.MonsterType.Golem), name = GolemName,
            sprite = MatchPictures.GolemAvatar(), killedIcon = MatchPictures.GolemKilled(),
        });
        killed.monsterAvatars.Add(new PlayController.MonsterSprite
        {
            id = Core.Monster.FeedId(Core.Monster.MonsterType.Dragon), name = DragonName,
            sprite = MatchPictures.DragonAvatar(), killedIcon = MatchPictures.DragonKilled(),
        });
        return killed;
    }

    public static PlayController.PlayerJoined CreateJoinFeed(Transform parent, Vector2 position)
    {
        var (strip, animator) = Feed("PlayerJoined", parent, new Vector2(420, 56), position);
        return new PlayController.PlayerJoined
        {
            animator = animator,
            duration = FeedSeconds,
            imgAvatar = Avatar("Avatar", strip, -180),
            txtName = Name("Name", strip, 30, TextAnchor.MiddleLeft, JoinedName, 340),
        };
    }

    private static (Transform Strip, Animator Animator) Feed(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var root = UIFactory.CreateRect(name, parent, size, position);
        // The feed only informs: touches go through it to the arena and the HUD.
        root.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var strip = Passive(UIFactory.CreateImage("Strip", root, FeedStrip, size)).Transform;
        var clip = new AnimationClip("Play", FeedSeconds)
            .Position("Strip", (0, new Vector3(-60, 0, 0)), (0.25f, Vector3.Zero), (FeedSeconds, Vector3.Zero))
            .Alpha("", (0, 0), (0.25f, 1), (FeedSeconds - 0.4f, 1), (FeedSeconds, 0));
        var controller = new AnimatorController(name);
        controller.AddState("Play", clip);
        controller.DefaultState = "Play";
        var animator = root.SceneObject.AddComponent<Animator>(a => a.Controller = controller);
        root.SceneObject.SetActive(false);
        return (strip, animator);
    }

    private static Image Avatar(string name, Transform strip, float x) =>
        Passive(UIFactory.CreateImage(name, strip, Color.White, new Vector2(48, 48), new Vector2(x, 0)));

    /// <summary>A name with the outline whose colour tells the local player, others and monsters apart.</summary>
    private static Text Name(string name, Transform strip, float x, TextAnchor alignment, Color fill, float width = 200)
    {
        var text = UIFactory.CreateText(name, strip, "", 22, fill, new Vector2(width, 40), new Vector2(x, 0), alignment);
        text.RaycastTarget = false;
        text.SceneObject.AddComponent<Outline>(o => o.EffectDistance = new Vector2(2, -2));
        return text;
    }

    private static Image Passive(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }

    public static EffectController CreateKillQueue(Transform parent) => CreateQueue("KillEffect", parent, KillBanners, new Vector2(0, 120));

    public static EffectController CreateSkillQueue(Transform parent) => CreateQueue("SkillEffect", parent, SkillBanners, new Vector2(0, -20));

    /// <summary>A banner object of that name whose clip lasts <paramref name="length"/> seconds and hides it at the end.</summary>
    public static SceneObject CreateBanner(string name, Transform parent, string caption, Color colour, float length, Vector2 position = default)
    {
        var rect = UIFactory.CreateRect(name, parent, new Vector2(900, 120), position);
        var banner = rect.SceneObject;
        Play.ArenaInk.Rim(UIFactory.CreateText("Caption", rect, caption, 64, colour, new Vector2(900, 120)), 3);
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
