/*
 * Loads the KingSlot3 scene in a headless host, shows a nine-digit win on it and compares the
 * amount's bounds with the reel frame's, then runs the general layout check on the same screen.
 */
using Game;
using Game.Content;
using Game.KingSlot3;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Slots;

/// <summary>The KingSlot3 screen as built: the lines' amount shows off the reels.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class KingSlot3LayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // Copied to an array first, so destroying the roots cannot disturb the enumeration.
        foreach (var o in host.World.Scenes.ActiveScene.Roots.ToArray()) host.World.DestroyImmediate(o);
        UITween.StopAllActions();
        // The static instance would outlive the test, and the next test waits on it.
        KingSlot3Controller.Instance = null;
    }

    /// <summary>
    /// Depth first with the parent before its children, the order in which First searches for the
    /// reel frame.
    /// </summary>
    private static IEnumerable<Transform> Tree(Transform t) => t.Children.SelectMany(Tree).Prepend(t);

    [Fact]
    public void TheLinesAmountLiesOffTheReelsAndClearOfEverything()
    {
        host.World.MakeCurrent();
        ContentScenes.RegisterAll(host.World.Scenes);
        _ = AppShell.StandIn(host.World);
        host.World.Scenes.LoadSceneAsync(Configs.SceneName.SlotKing3);
        Assert.True(host.StepUntil(() => KingSlot3Controller.Instance is { IsAlive: true }, 20));
        var machine = KingSlot3Controller.Instance!;
        machine.effectWinCash!.Show(123_456_789, 0.3f);
        host.StepSeconds(1);
        var plate = FramePointer.BoundsOf((RectTransform)machine.effectWinCash.Transform);
        var frame = FramePointer.BoundsOf((RectTransform)host.World.Scenes.ActiveScene.Roots.SelectMany(r => Tree(r.Transform)).First(t => t.SceneObject.Name == "ReelFrame"));
        // Both sides of the overlap must exceed 0.5 to fail: 200 wide but 0.4 high still passes.
        Assert.False(plate.Intersect(frame) is { Width: > 0.5f, Height: > 0.5f }, $"the amount at {plate} lies on the reels at {frame}");
        var faults = Zarn.Game.Tests.Layout.LayoutCheck.Frame(host);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
