using Game.Content;
using Game.Controller;
using Game.Dev;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Guide;

[Collection(GlobalStateCollection.Name)]
public sealed class GuideSceneLoadTests
{
    [Fact]
    public void The_tutorial_scene_loads_by_name_with_its_arena_and_opens_on_the_welcome()
    {
        var host = new HeadlessHost();
        ContentScenes.RegisterAll(host.World.Scenes);
        var load = host.World.Scenes.LoadSceneAsync("GuideScene");
        Assert.True(host.StepUntil(() => load.IsDone && GuideController.Instance is { } g && g.World == host.World, 60, 0.02));
        host.StepFrames(5, 0.02);
        var guide = GuideController.Instance!;
        // 17 × 12 layout cells less the 9 × 6 open floor, then the box.
        Assert.Equal(17 * 12 - 9 * 6, guide.mapObjects.Count(o => o.type == MapObject.Type.Wall));
        Assert.Single(guide.mapObjects.OfType<MapBox>());
        Assert.Equal(150, guide.bombPlaneRange!.Transform.ChildCount);
        Assert.Equal(1, guide.step);
        Assert.True(guide.popupGuide!.isShow);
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
