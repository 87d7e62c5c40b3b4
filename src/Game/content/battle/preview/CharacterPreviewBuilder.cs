using System.Numerics;
using Game.Content.Play;
using Game.GamePlay;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Preview;

/// <summary>
/// A character preview a screen can place anywhere: a stage on a render layer of its own, a camera that
/// draws only that layer into a picture, and a UI image under the screen's panel showing the picture.
/// </summary>
public static class CharacterPreviewBuilder
{
    public const string CameraName = "PreviewCamera";
    public const string ImageName = "CharacterPreview";

    /// <summary>
    /// Render layers kept for previews. A scene with more previews than this reuses them in turn: every
    /// stage stands far beyond the reach of any other preview's camera, so a shared layer shows nothing twice.
    /// Layer 31 is left out: its mask is the sign bit, which reads as no layer, and its figure would not draw.
    /// </summary>
    public const int Slots = 31 - ArenaBuilder.FirstPreviewLayer;

    /// <summary>Distance between two stages, well past a preview camera's far plane.</summary>
    private const float StageSpacing = 2_000;

    /// <summary>
    /// Builds preview <paramref name="slot"/> (the lowest one no live preview holds, when not given); its picture
    /// fills <paramref name="size"/> at <paramref name="position"/> in the panel. The stage, and so its camera,
    /// is up only while the picture is: a hidden panel costs no drawing.
    /// </summary>
    public static CharacterRenderer Build(Transform panel, Vector2 size, Vector2 position, int? slot = null)
    {
        var n = slot ?? FreeSlot(panel.SceneObject.World);
        if (n < 0) throw new ArgumentOutOfRangeException(nameof(slot));
        var layer = ArenaBuilder.FirstPreviewLayer + n % Slots;
        // Far off to one side as well, so no light or pick of a scene ever reaches it.
        var stage = new SceneObject("PreviewStage " + n);
        // Down until its picture is first enabled: a panel hidden before its components wake sends no disable.
        stage.SetActive(false);
        stage.Transform.LocalPosition = new Vector3(-100_000 - n * StageSpacing, 0, 0);
        var rotate = new SceneObject("characterParentRotate", stage.Transform);
        var character = new SceneObject("characterParent", rotate.Transform);
        var effect = new SceneObject("effectParent", character.Transform);
        var bomb = new SceneObject("bombParent", rotate.Transform);
        bomb.Transform.LocalPosition = new Vector3(34, 0, 10);
        var bar = new SceneObject("characterBarParent", rotate.Transform);

        var picture = new RenderTexture(Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
        var camObject = new SceneObject(CameraName, stage.Transform);
        camObject.Transform.LocalPosition = new Vector3(0, 62, -230);
        camObject.Transform.LocalEulerAngles = new Vector3(8, 0, 0);
        camObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 30;
            c.NearClip = 5;
            c.FarClip = 1000;
            c.CullingMask = 1 << layer;
            c.TargetTexture = picture;
            c.ClearColor = Color.Clear;
        });

        var image = UIFactory.CreateRect(ImageName, panel, size, position).SceneObject.AddComponent<RawImage>(i =>
        {
            i.Texture = picture;
            i.RaycastTarget = false;
        });
        // The stage goes with the panel's scene.
        image.SceneObject.AddComponent<StageKeeper>(k =>
        {
            k.Stage = stage;
            k.Slot = n;
        });

        return stage.AddComponent<CharacterRenderer>(r =>
        {
            r.characterParentRotate = rotate.Transform;
            r.characterParent = character.Transform;
            r.effectParent = effect.Transform;
            r.bombParent = bomb.Transform;
            r.characterBarParent = bar.Transform;
            r.characterLayer = 1 << layer;
        });
    }

    private static int FreeSlot(World world)
    {
        var taken = world.FindComponents<StageKeeper>(includeInactive: true).Where(k => k.IsAlive).Select(k => k.Slot).ToHashSet();
        var n = 0;
        while (taken.Contains(n)) n++;
        return n;
    }
}
