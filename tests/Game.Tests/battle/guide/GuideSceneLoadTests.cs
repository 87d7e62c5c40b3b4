using Game.Content;
using Game.Controller;
using Game.Dev;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Guide;

[Collection(GlobalStateCollection.Name)]
public sealed class GuideSceneLoadTests
{
    private static HeadlessHost LoadGuide()
    {
        var host = new HeadlessHost();
        ContentScenes.RegisterAll(host.World.Scenes);
        var load = host.World.Scenes.LoadSceneAsync("GuideScene");
        Assert.True(host.StepUntil(() => load.IsDone && GuideController.Instance is { } g && g.World == host.World, 60, 0.02));
        return host;
    }

    [Fact]
    public void The_tutorial_scene_loads_by_name_with_its_arena_and_opens_on_the_welcome()
    {
        var host = LoadGuide();
        host.StepFrames(5, 0.02);
        var guide = GuideController.Instance!;
        // 17 × 12 layout cells less the 9 × 6 open floor, then the box.
        Assert.Equal(17 * 12 - 9 * 6, guide.mapObjects.Count(o => o.type == MapObject.Type.Wall));
        Assert.Single(guide.mapObjects.OfType<MapBox>());
        Assert.Equal(150, guide.bombPlaneRange!.Transform.ChildCount);
        Assert.Equal(1, guide.step);
        Assert.True(guide.popupGuide!.isShow);
    }

    // A player reads Tobu's words with the character in view: at the step that first shows the player, the
    // dialog stands clear of it (the pointer over the character reaches no dialog), and the marker's arrow
    // floats over the head of a player standing on its tile.
    [Fact]
    public void Tobus_dialog_leaves_the_player_in_view_and_the_marker_floats_over_the_head()
    {
        var host = LoadGuide();
        var guide = GuideController.Instance!;
        var input = host.World.Input;
        var pointer = Zarn.Engine.UI.EventSystem.For(host.World).Pointer;
        void Click(SceneObject target)
        {
            var at = target.GetComponentInParent<Zarn.Engine.UI.Canvas>()!.RootCanvas.WorldToScreen(target.Transform.Position);
            input.SetMousePosition(new System.Numerics.Vector2(at.X, at.Y));
            host.Step(0.02);
            input.SetMouseButton(0, true);
            host.Step(0.02);
            input.SetMouseButton(0, false);
            host.Step(0.02);
        }
        // OK through the welcome and the controls, and the help page, up to the step that walks the player.
        for (var i = 0; i < 6 && !(guide.step == 3 && guide.popupGuide!.isShow && guide.cameraController!.isFollow); i++)
        {
            host.StepFrames(60, 0.02);
            var open = new global::Game.UIDialog[] { guide.popupGuide!, guide.popupHelp! }.FirstOrDefault(d => d.isShow);
            if (open != null && guide.step < 3) Click(open.SceneObject.Transform.FindDeep("BtnClose")!.SceneObject);
        }
        Assert.True(guide.step == 3 && guide.popupGuide!.isShow, $"step {guide.step}");
        host.StepFrames(60, 0.02);

        var player = guide.mainPlayer!.Transform;
        var camera = Camera.Main(host.World)!;
        foreach (var height in new[] { 0f, 40f, 80f })
        {
            var at = camera.WorldToScreenPoint(player.Position + new System.Numerics.Vector3(0, height, 0));
            input.SetMousePosition(new System.Numerics.Vector2(at.X, at.Y));
            host.Step(0.02);
            var hit = pointer.CurrentRaycast?.SceneObject;
            Assert.False(hit != null && hit.Transform.IsChildOf(guide.popupGuide.Transform), $"the dialog covers the player at ({at.X}, {at.Y})");
        }

        // The marker's lowest point, its arrow's head, stays above the name label's height over the player.
        var arrow = guide.arrowMoveTo!.Transform.FindDeep("arrow")!;
        var lowest = arrow.Children.Where(c => c.SceneObject.Name.StartsWith("head", StringComparison.Ordinal)).Min(c => c.LocalPosition.Y) - 15;
        // A player's name label stands 82 above the feet in the play view, over the head.
        const float overTheHead = 82;
        Assert.True(lowest > overTheHead, $"the arrow reaches down to {lowest}");
    }

    [Fact]
    public void The_grid_screen_loads_by_name()
    {
        var host = new HeadlessHost();
        ContentScenes.RegisterAll(host.World.Scenes);
        var load = host.World.Scenes.LoadSceneAsync(TestSceneBuilder.SceneName);
        Assert.True(host.StepUntil(() => load.IsDone, 60, 0.02));
        host.StepFrames(2, 0.02);
        var test = host.World.FindComponent<Test>()!;
        Assert.Equal(test.maps.Sum(r => r.Count(v => v > 0)), test.tfMaps!.ChildCount);
    }
}
