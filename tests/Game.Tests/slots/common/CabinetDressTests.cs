/*
 * Builds two slot scenes in a headless world and checks the pictures placed beside the reels. The
 * test loads the scene, steps it until the reel frame exists, and then turns the frame, the
 * screen, the pictures and the controls into rectangles. Those are compared with one another:
 * pictures must stand on both sides, stay on the screen and cover neither the reels nor a control.
 * Dispose clears the world and the static state that the scenes leave behind.
 */
using Game;
using Game.Content;
using Game.KingSlot3;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Slots;

/// <summary>The plain-cabinet machines stand in a casino: its riches fill the bands beside the reels, under everything.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CabinetDressTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The roots are copied first because destroying an object changes the list being walked.
        // Persistent roots lie outside the active scene and need their own pass.
        foreach (var o in host.World.Scenes.ActiveScene.Roots.ToArray()) host.World.DestroyImmediate(o);
        foreach (var o in host.World.Scenes.Persistent.Roots.ToArray()) host.World.DestroyImmediate(o);
        // The running tweens and the controller instance are static, so they would outlive this
        // world and reach the next test.
        UITween.StopAllActions();
        KingSlot3Controller.Instance = null;
    }

    /// <summary>
    /// Walks depth first with the node itself in front, which is why Skip(1) further down leaves
    /// out just the Dress object.
    /// </summary>
    private static IEnumerable<Transform> Tree(Transform t) => t.Children.SelectMany(Tree).Prepend(t);

    public static TheoryData<string> Scenes => new() { Configs.SceneName.SlotKing, Configs.SceneName.SlotKing3 };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void BothSidesOfTheReelsHoldPicturesOfTheSetThatKeepOffEveryControlAndTheFloatingButtonsPlace(string scene)
    {
        host.World.MakeCurrent();
        ContentScenes.RegisterAll(host.World.Scenes);
        _ = AppShell.StandIn(host.World);
        host.World.Scenes.LoadSceneAsync(scene);
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveScene.Roots.SelectMany(r => Tree(r.Transform)).Any(t => t.SceneObject.Name == "ReelFrame"), 20), scene + " built");
        host.StepSeconds(0.5f);
        var all = host.World.Scenes.ActiveScene.Roots.SelectMany(r => Tree(r.Transform)).ToList();
        var frame = FramePointer.BoundsOf((RectTransform)all.First(t => t.SceneObject.Name == "ReelFrame"));
        var screen = FramePointer.BoundsOf((RectTransform)all.First(t => t.SceneObject.Name == "Background"));
        var dress = all.FirstOrDefault(t => t.SceneObject.Name == "Dress");
        Assert.True(dress != null, scene + ": no dress");
        var pictures = Tree(dress).Skip(1).Select(t => t.SceneObject.GetComponent<Image>()).OfType<Image>().ToList();
        Assert.All(pictures, p => Assert.False(p.RaycastTarget, $"{scene}: {p.SceneObject.Name} takes clicks"));
        // Only sprites whose name starts with art_ count as pictures of the set. Other images
        // under Dress are held to the click rule above but not to the placement rules.
        var set = pictures.Where(p => p.Sprite?.Name?.StartsWith("art_", StringComparison.Ordinal) == true).Select(p => (p.SceneObject.Name, Sprite: p.Sprite!.Name, At: FramePointer.BoundsOf(p.RectTransform))).ToList();
        // A picture counts as left of the reels only when its right edge is not past the frame's
        // left edge; the next line mirrors this for the right side.
        Assert.Contains(set, p => p.At.XMax <= frame.X);
        Assert.Contains(set, p => p.At.X >= frame.XMax);
        Assert.DoesNotContain(set, p => p.Sprite.StartsWith("art_missing_", StringComparison.Ordinal));
        // The floating button rests against the right edge in the lower half, beside the spin button.
        var resting = Rect.FromMinMax(screen.XMax - 120, screen.Y + 400, screen.XMax, screen.Y + 560);
        // Controls that are inactive in the hierarchy are left out, so a picture may lie where a
        // hidden one would appear.
        var controls = all.Where(t => t.SceneObject.GetComponent<Selectable>() != null && t.SceneObject.ActiveInHierarchy)
            .Select(t => (t.SceneObject.Name, At: FramePointer.BoundsOf((RectTransform)t))).Append(("floating button", resting)).ToList();
        foreach (var (name, _, at) in set)
        {
            Assert.True(at.X >= screen.X && at.XMax <= screen.XMax && at.Y >= screen.Y && at.YMax <= screen.YMax, $"{scene}: {name} at {at} off the screen");
            // An overlap counts only when it is more than half a unit both wide and high, so
            // rectangles that just touch pass despite rounding.
            Assert.False(at.Intersect(frame) is { Width: > 0.5f, Height: > 0.5f }, $"{scene}: {name} at {at} lies under the reels at {frame}");
            foreach (var (control, rect) in controls)
                Assert.False(at.Intersect(rect) is { Width: > 0.5f, Height: > 0.5f }, $"{scene}: {name} at {at} lies on {control} at {rect}");
        }
        var faults = Zarn.Game.Tests.Layout.LayoutCheck.Frame(host);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
