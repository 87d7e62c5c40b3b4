using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The full-screen effect of the all-bomb detonator: a white-hot flash, a burst of rays from the centre
/// and a red rim that pulses twice. Its one clip plays from the beginning each time the object is shown
/// and hides the object at the end. It takes no touches, so play goes on under it.
/// </summary>
public static class DetonatorEffectBuilder
{
    public const string Name = "EffectCTHD";
    public const string State = "Play";
    public const float Length = 1.2f;
    public const int RayCount = 12;

    private static readonly Color Flash = Color.FromBytes(255, 244, 214);
    private static readonly Color Ray = Color.FromBytes(255, 176, 60);
    private static readonly Color Rim = Color.FromBytes(220, 30, 20);

    public static Animator Create(Transform parent)
    {
        var root = UIFactory.CreateStretched(Name, parent);
        Passive(UIFactory.CreateImage("Flash", root, Flash, Vector2.Zero)).RectTransform.Stretch();

        var burst = UIFactory.CreateRect("Burst", root, new Vector2(10, 10));
        for (var i = 0; i < RayCount; i++)
        {
            // Each ray points out from the centre, starting a little way off it.
            var angle = i * MathF.Tau / RayCount;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var ray = Passive(UIFactory.CreateImage("Ray" + i, burst, Ray, new Vector2(220, 18), along * 170));
            ray.Transform.LocalEulerAngles = new Vector3(0, 0, angle * MathUtil.Rad2Deg);
        }

        var rim = UIFactory.CreateStretched("Rim", root);
        Passive(UIFactory.CreateImage("Top", rim, Rim, new Vector2(1280, 48), new Vector2(0, 336)));
        Passive(UIFactory.CreateImage("Bottom", rim, Rim, new Vector2(1280, 48), new Vector2(0, -336)));
        Passive(UIFactory.CreateImage("Left", rim, Rim, new Vector2(48, 720), new Vector2(-616, 0)));
        Passive(UIFactory.CreateImage("Right", rim, Rim, new Vector2(48, 720), new Vector2(616, 0)));

        root.SceneObject.AddComponent<DisableAnimatorOnFinished>();
        var clip = new AnimationClip(State, Length)
            .Alpha("Flash", (0, 0), (0.06f, 0.85f), (0.35f, 0.3f), (0.9f, 0))
            .Scale("Burst", (0, new Vector3(0.2f)), (0.5f, new Vector3(2.4f)), (Length, new Vector3(2.8f)))
            .Rotation("Burst", (0, Vector3.Zero), (Length, new Vector3(0, 0, 40)))
            .AddEvent(Length, nameof(DisableAnimatorOnFinished.Hidden));
        foreach (var ray in burst.Children)
            clip.Alpha("Burst/" + ray.SceneObject.Name, (0, 0), (0.08f, 1), (0.6f, 0.6f), (Length, 0));
        foreach (var side in rim.Children)
            clip.Alpha("Rim/" + side.SceneObject.Name, (0, 0), (0.1f, 0.9f), (0.4f, 0.35f), (0.65f, 0.9f), (Length, 0));
        var controller = new AnimatorController(Name);
        controller.AddState(State, clip);
        controller.DefaultState = State;
        var animator = root.SceneObject.AddComponent<Animator>(a => a.Controller = controller);
        root.SceneObject.SetActive(false);
        return animator;
    }

    private static Image Passive(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }
}
