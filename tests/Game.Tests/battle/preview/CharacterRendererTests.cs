/*
 * Checks how a character preview is assembled and drawn, on a headless world with no window. Most
 * tests build a small parent hierarchy through Renderer, hand a JSON look to SetData and inspect
 * the model, item parts, layers and animator that result. Two others go through
 * CharacterPreviewBuilder, which adds a camera, a render texture and an image, to check layers,
 * framing and the reuse of stage numbers. Templates come from PreviewLooks and reach the renderer
 * through its FindCharacter and FindItem delegates, which have to be set before SetData is called.
 */
using System.Numerics;
using Core;
using Game.Common;
using Game.Content.Preview;
using Game.GamePlay;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>
/// Scene objects here are created without naming a world, so the tests lean on ambient state. xUnit
/// does not run classes of one collection in parallel with each other, which keeps that state from
/// being shared mid-test.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CharacterRendererTests
{
    /// <summary>
    /// A layer index, not a mask: the renderer is given 1 &lt;&lt; 12, while the objects it places
    /// are compared with 12 itself.
    /// </summary>
    private const int Layer = 12;

    private readonly HeadlessHost host = new();
    private readonly Dictionary<string, Template> characters = new();
    private readonly Dictionary<string, Template> items = new();

    /// <summary>
    /// xUnit constructs the class anew for each test case, so a test may change its host and scene
    /// without disturbing the next one.
    /// </summary>
    public CharacterRendererTests()
    {
        foreach (var c in PreviewLooks.Characters()) characters[c.id] = c.template!;
        foreach (var i in PreviewLooks.Items()) items[i.id] = i.template!;
    }

    /// <summary>
    /// Builds Preview &gt; rotate &gt; character, with the effect under character and the bomb and
    /// bar under rotate. Without the optional parents those three fields are left unset. The effect
    /// object is created before any model, so it comes first among the children of character.
    /// </summary>
    private CharacterRenderer Renderer(bool withOptionalParents = true)
    {
        var root = new SceneObject("Preview");
        var rotate = new SceneObject("rotate", root.Transform);
        var character = new SceneObject("character", rotate.Transform);
        var r = root.AddComponent<CharacterRenderer>(c =>
        {
            c.characterParentRotate = rotate.Transform;
            c.characterParent = character.Transform;
            if (withOptionalParents)
            {
                c.effectParent = new SceneObject("effect", character.Transform).Transform;
                c.bombParent = new SceneObject("bomb", rotate.Transform).Transform;
                c.characterBarParent = new SceneObject("bar", rotate.Transform).Transform;
            }
            c.characterLayer = 1 << Layer;
            // Unknown characters fall back to the first of the list, as the application's table does.
            c.FindCharacter = id => characters.TryGetValue(id, out var t) ? t : characters["c1"];
            // An unknown item id gives null, unlike an unknown character, which falls back to c1.
            c.FindItem = id => items.GetValueOrDefault(id);
        });
        host.Step(0);
        return r;
    }

    /// <summary>
    /// Leaves an item's key out when its argument is empty, so the look has no such key instead of
    /// an empty value. The character key is written even when empty.
    /// </summary>
    private static JSONObject Look(string character, string wing = "", string effect = "", string bomb = "", string bar = "")
    {
        var o = new JSONObject();
        o["character"] = character;
        if (wing != "") o["wing"] = wing;
        if (effect != "") o["effect"] = effect;
        if (bomb != "") o["bomb"] = bomb;
        if (bar != "") o["characterBar"] = bar;
        return o;
    }

    private static List<string> Names(Transform? t) => t == null ? new() : t.Children.Select(c => c.SceneObject.Name).ToList();

    /// <summary>
    /// Searches the model now shown, so it needs a SetData before it and must be called again after
    /// a new look, since the bone belongs to the model.
    /// </summary>
    private static Transform Bone(CharacterRenderer r) => TransformDeepChildExtension.FindDeepChild(r.Model!.Transform, CharacterRenderer.WingBone)!;

    /// <summary>
    /// The character and wing differ between the two looks while effect, bomb and bar repeat, so
    /// both a swap and a repeated id must end with a single part.
    /// </summary>
    [Fact]
    public void SecondLookReplacesEveryPartLeavingOneOfEachOnThePreviewLayer()
    {
        var r = Renderer();
        // Turned away from zero first, so the later check proves that SetData resets the rotation.
        r.characterParentRotate!.LocalEulerAngles = new Vector3(0, 140, 0);
        r.SetData(Look("c2", "w1", "e1", "b1", "bar1"));
        r.SetData(Look("c3", "w2", "e1", "b1", "bar1"));
        host.Step(0);

        Assert.Equal(Vector3.Zero, r.characterParentRotate.LocalEulerAngles);
        Assert.Equal(new[] { "effect", "Character_c3" }, Names(r.characterParent));
        Assert.Equal(new[] { "wing_Wing" }, Names(Bone(r)));
        Assert.Single(r.effectParent!.Children);
        Assert.Single(r.bombParent!.Children);
        Assert.Single(r.characterBarParent!.Children);
        Assert.Same(r.Model!.GetComponent<Animator>(), r.characterAnimator);
        // Each part is searched from its own root with inactive children included, so a hidden
        // renderer on the wrong layer fails too.
        foreach (var part in new[] { r.Model.Transform, Bone(r).GetChild(0), r.effectParent.GetChild(0), r.bombParent.GetChild(0), r.characterBarParent.GetChild(0) })
            Assert.All(part.SceneObject.GetComponentsInChildren<Renderer>(true), x => Assert.Equal(Layer, x.SceneObject.Layer));
        var aura = r.effectParent.GetChild(0).SceneObject.GetComponent<CharacterEffect>()!;
        Assert.Equal(CharacterEffect.Type.Shop, aura.type);
    }

    /// <summary>
    /// Compares the upper edge of each glow with the lower edge of the torso. Half the world scale
    /// counts as half the height, so a torso at height 30 with scale 20 would start at 20, and no
    /// glow could reach above that.
    /// </summary>
    [Fact]
    public void AnAuraGlowsAtTheFeetAndVeilsNoPartOfTheFigureAbove()
    {
        var r = Renderer();
        r.SetData(Look("c1", effect: "e1"));
        host.Step(0);
        var torso = r.Model!.Transform.FindDeep("torso")!;
        var below = torso.Position.Y - torso.LossyScale.Y / 2;
        foreach (var glow in r.effectParent!.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            var t = glow.Transform;
            Assert.True(t.Position.Y + t.LossyScale.Y / 2 <= below, $"{glow.SceneObject.Name} reaches {t.Position.Y + t.LossyScale.Y / 2}, over the torso's foot at {below}");
        }
    }

    /// <summary>
    /// The fallback itself lives in the FindCharacter delegate set by Renderer. These cases show
    /// that SetData still builds a model for an empty or unknown id.
    /// </summary>
    [Theory]
    [InlineData("nobody", "Character_c1")]
    [InlineData("", "Character_c1")]
    [InlineData("c3", "Character_c3")]
    public void UnknownCharacterShowsTheFirstOne(string id, string shown)
    {
        var r = Renderer();
        r.SetData(Look(id));
        Assert.Equal(shown, r.Model!.Name);
    }

    /// <summary>
    /// Covers two ways to have no item: the wing id is present but FindItem returns null, and the
    /// other three keys are absent. Both must remove what the first look placed.
    /// </summary>
    [Fact]
    public void UnknownOrMissingItemsShowNoneAndTakeThePreviousOneAway()
    {
        var r = Renderer();
        r.SetData(Look("c1", "w1", "e1", "b1", "bar1"));
        r.SetData(Look("c1", "unknown"));
        host.Step(0);
        Assert.Empty(Bone(r).Children);
        Assert.Empty(r.effectParent!.Children);
        Assert.Empty(r.bombParent!.Children);
        Assert.Empty(r.characterBarParent!.Children);
    }

    /// <summary>
    /// The look still names an effect, bomb and bar, so SetData has to pass over them without
    /// failing when their parents are null.
    /// </summary>
    [Fact]
    public void RendererWithoutOptionalParentsPlacesTheCharacterAndWingOnly()
    {
        var r = Renderer(withOptionalParents: false);
        r.SetData(Look("c2", "w1", "e1", "b1", "bar1"));
        Assert.Equal(new[] { "Character_c2" }, Names(r.characterParent));
        Assert.Single(Bone(r).Children);
    }

    [Fact]
    public void AlphaReachesSkinnedMeshesOnlyKeepingTheirColour()
    {
        var r = Renderer();
        r.SetData(Look("c1"));
        // Added after SetData, so SetCharacterAlpha can only reach it by finding renderers at the
        // time of the call.
        var skin = new SceneObject("skin", r.Model!.Transform).AddComponent<SkinnedMeshRenderer>(s => s.Color = Color.FromBytes(200, 100, 50));
        var plain = r.Model.Transform.FindDeep("torso")!.SceneObject.GetComponent<MeshRenderer>()!;
        r.SetCharacterAlpha(0.25f);
        Assert.Equal(Color.FromBytes(200, 100, 50).WithAlpha(0.25f), skin.Color);
        Assert.Equal(1f, plain.Color.A);
    }

    [Fact]
    public void PreviewCameraDrawsOnlyItsLayerIntoThePictureTheImageShows()
    {
        var canvas = UIFactory.CreateCanvas().Transform;
        var r = CharacterPreviewBuilder.Build(canvas, new Vector2(240, 320), Vector2.Zero, slot: 2);
        r.FindCharacter = id => characters["c1"];
        r.SetData(Look("c1"));
        // Something of the arena, on the default layer, in front of the preview camera.
        var intruder = new SceneObject("Box");
        // Placed at the stage's own position, raised by 40, so only the culling mask is meant to
        // keep it out of the picture.
        intruder.Transform.Position = r.Transform.Position + new Vector3(0, 40, 0);
        intruder.AddComponent<MeshRenderer>();
        host.Step(0);

        var cam = r.SceneObject.Find(CharacterPreviewBuilder.CameraName)!.GetComponent<Camera>()!;
        var image = canvas.Find(CharacterPreviewBuilder.ImageName)!.SceneObject.GetComponent<RawImage>()!;
        Assert.NotNull(cam.TargetTexture);
        Assert.Same(cam.TargetTexture, image.Texture);
        Assert.Equal((240, 320), (cam.TargetTexture!.Width, cam.TargetTexture.Height));
        Assert.Equal(1 << (global::Game.Content.Play.ArenaBuilder.FirstPreviewLayer + 2), cam.CullingMask);
        Assert.Equal(global::Game.Content.Play.ArenaBuilder.FirstPreviewLayer + 2, r.Model!.Layer);

        var list = new DrawList();
        // Records draw commands instead of pixels. Each Begin3D names the target of the meshes
        // that follow it, so the loop collects only those drawn while the preview texture is the
        // target.
        new Render3DPass().Render(host.World, list);
        var meshes = new List<object?>();
        var inPreview = false;
        var previewPasses = 0;
        foreach (var c in list.Commands)
        {
            if (c.Kind == DrawKind.Begin3D)
            {
                inPreview = ReferenceEquals(c.Resource, cam.TargetTexture);
                if (inPreview) previewPasses++;
            }
            else if (c.Kind == DrawKind.Mesh && inPreview) meshes.Add(c.Matrix.Translation);
        }
        Assert.Equal(1, previewPasses);
        Assert.Equal(r.Model.GetComponentsInChildren<MeshRenderer>().Count, meshes.Count);
        // Meshes are identified by their world translation, compared by value; the count above
        // already rules out extras.
        Assert.DoesNotContain((object?)intruder.Transform.WorldMatrix.Translation, meshes);
        // Viewport coordinates run from 0 to 1 across the picture, and a positive Z lies in front
        // of the camera. The point 30 above the model's origin must therefore fall near the
        // middle.
        Assert.True(cam.WorldToViewportPoint(r.Model.Transform.Position + new Vector3(0, 30, 0)) is { X: > 0.3f and < 0.7f, Y: > 0.2f and < 0.8f, Z: > 0 });
    }

    /// <summary>
    /// Builds one preview more than there are slots and passes no slot, leaving the builder to pick
    /// the numbers. The extra one must wrap round to the first one's layer, so the distinct masks
    /// number one less than the previews.
    /// </summary>
    [Fact]
    public void PreviewsBeyondTheLayerCountShareLayersOutOfEachOthersSightAndFreedNumbersAreReused()
    {
        var canvas = UIFactory.CreateCanvas().Transform;
        var previews = Enumerable.Range(0, CharacterPreviewBuilder.Slots + 1).Select(_ =>
        {
            var r = CharacterPreviewBuilder.Build(canvas, new Vector2(100, 100), Vector2.Zero);
            r.FindCharacter = _ => characters["c1"];
            r.SetData(Look("c1"));
            return r;
        }).ToList();
        host.Step(0);
        Camera Cam(CharacterRenderer r) => r.SceneObject.Find(CharacterPreviewBuilder.CameraName)!.GetComponent<Camera>()!;

        var (first, last) = (previews[0], previews[^1]);
        Assert.Equal(Cam(first).CullingMask, Cam(last).CullingMask);
        Assert.Equal(previews.Count - 1, previews.Select(p => Cam(p).CullingMask).Distinct().Count());
        // The other figure on the same layer is outside the picture or past the far plane.
        var seen = Cam(first).WorldToViewportPoint(last.Model!.Transform.Position + new Vector3(0, 30, 0));
        // Leaving the picture sideways or lying beyond the far plane is enough; height is not
        // considered.
        Assert.True(seen.X is < 0 or > 1 || seen.Z > Cam(first).FarClip, seen.ToString());

        // Destroying the first picture takes its stage along, and the next preview takes its number.
        host.World.DestroyImmediate(canvas.Find(CharacterPreviewBuilder.ImageName)!.SceneObject);
        // Gives the image's destruction a frame to reach its stage before the stage and its number
        // are checked.
        host.Step(0);
        Assert.False(first.IsAlive);
        Assert.Equal("PreviewStage 0", CharacterPreviewBuilder.Build(canvas, new Vector2(100, 100), Vector2.Zero).SceneObject.Name);
    }

    /// <summary>
    /// The cases fix the precedence of the bools: win beats both run and lose, lose beats run, and
    /// idle remains when none is set.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, PreviewLooks.StateIdle)]
    [InlineData(true, false, false, PreviewLooks.StateRun)]
    [InlineData(true, true, false, PreviewLooks.StateWin)]
    [InlineData(false, true, true, PreviewLooks.StateWin)]
    [InlineData(true, false, true, PreviewLooks.StateLose)]
    public void TheFigurePlaysTheStateItsBoolsAskFor(bool run, bool win, bool lose, string state)
    {
        var r = Renderer();
        r.SetData(Look("c2"));
        // Lets the animator run before any bool is set, so the states below are reached by
        // transition from a playing figure.
        host.Step(0.1);
        var animator = r.characterAnimator!;
        animator.SetBool("isRun", run);
        animator.SetBool("isWin", win);
        animator.SetBool("isLose", lose);
        // Three frames of 0.05 allow 0.15 seconds for the change of state.
        host.StepFrames(3, 0.05);
        Assert.Equal(state, animator.CurrentStateName);
        // Back to rest once the bools are cleared, the figure standing where the model put it.
        animator.SetBool("isRun", false);
        animator.SetBool("isWin", false);
        animator.SetBool("isLose", false);
        host.StepFrames(3, 0.05);
        Assert.Equal(PreviewLooks.StateIdle, animator.CurrentStateName);
        // A state may tilt the model, so returning to idle must also bring its X angle back to
        // zero.
        Assert.Equal(0, r.Model!.Transform.LocalEulerAngles.X, 0.01);
    }

    /// <summary>
    /// Uses the renderer only through ICharacterPreview, so the interface must expose the same
    /// model building and animator as the class.
    /// </summary>
    [Fact]
    public void LobbyShowsTheOwnCharacterThroughThePreview()
    {
        var r = Renderer();
        global::Game.GamePlay.ICharacterPreview preview = r;
        preview.SetData(Look("c2", "w1"));
        Assert.Equal("Character_c2", r.Model!.Name);
        Assert.NotNull(preview.characterAnimator);
    }
}
