using Game.Content;
using Zarn.Engine;

namespace Zarn.Bench;

/// <summary>A headless host that draws like the window (its draw list built), with one of the game's scenes open.</summary>
public static class BenchScene
{
    public static HeadlessHost Open(string scene, Func<bool> ready)
    {
        var host = new HeadlessHost { BuildDrawList = true };
        host.World.MakeCurrent();
        ContentScenes.RegisterAll(host.World.Scenes);
        host.World.Scenes.LoadSceneAsync(scene);
        host.StepUntil(ready);
        // A few frames more, so every part of the scene has started.
        host.StepFrames(5);
        return host;
    }
}
