/*
 * Loads a room's scene and checks its odds labels against the chips and the doors. The transform
 * tree is flattened into one list, and the layers and labels are found there by object name, so
 * renaming those objects in the scene breaks the test. Dispose then empties the world and resets
 * the login that loading filled in.
 */
using Game;
using Game.DuaCho;
using Game.HiLo;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The odds on the doors stay readable: drawn over the chips a door collects, each in its door.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DoorOddsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // Scenes and roots are copied to arrays first, because destroying a root changes the
        // collection being walked.
        foreach (var scene in host.World.Scenes.Loaded.Append(host.World.Scenes.Persistent).ToArray())
            foreach (var root in scene.Roots.ToArray()) host.World.DestroyImmediate(root);
        UITween.StopAllActions();
        Configs.Login.Clear(reset: true);
    }

    [Theory]
    [InlineData(Configs.SceneName.DuaCho, "Factor")]
    [InlineData(Configs.SceneName.HiLo, "Odds")]
    public void EveryDoorsOddsAreDrawnOverTheChipsAndInsideTheirDoor(string scene, string label)
    {
        Component room = scene == Configs.SceneName.DuaCho
            ? BettingRoomScene.Load(host, scene, () => DuaChoController.Instance, 4242)
            : BettingRoomScene.Load(host, scene, () => HiLoController.Instance, 4242);
        // Lists a transform ahead of its descendants, depth first.
        static IEnumerable<Transform> Tree(Transform t) => t.Children.SelectMany(Tree).Prepend(t);
        var all = room.World.Scenes.ActiveScene.Roots.SelectMany(r => Tree(r.Transform)).OfType<RectTransform>().ToList();
        var chips = all.Single(t => t.SceneObject.Name == "Chips");
        var odds = all.Where(t => t.SceneObject.Name.Contains(label, StringComparison.Ordinal) && t.Parent?.SceneObject.Name == "DoorOdds").ToList();
        Assert.Equal(scene == Configs.SceneName.DuaCho ? 18 : 6, odds.Count);
        var layer = odds[0].Parent!;
        Assert.Same(chips.Parent, layer.Parent);
        // A later sibling is drawn on top; the indexes compare only because both layers share a
        // parent, as asserted just before.
        Assert.True(layer.GetSiblingIndex() > chips.GetSiblingIndex());
        // Each label sits inside the door it belongs to.
        var doors = all.Single(t => t.SceneObject.Name == "Doors");
        foreach (var o in odds)
        {
            // A label's name begins with its door's name; Single fails if no door matches or more
            // than one does.
            var door = doors.Children.OfType<RectTransform>().Single(d => o.SceneObject.Name.StartsWith(d.SceneObject.Name, StringComparison.Ordinal));
            var offset = o.AnchoredPosition - door.AnchoredPosition;
            Assert.True(MathF.Abs(offset.X) < door.SizeDelta.X / 2 && MathF.Abs(offset.Y) < door.SizeDelta.Y / 2, o.SceneObject.Name);
        }
    }
}
