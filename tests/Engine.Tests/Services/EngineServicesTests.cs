/*
 * Checks that the engine services live in the world, outlast a scene load and run posted callbacks
 * when the host steps. The harness installs them before each test.
 */
namespace Zarn.Engine.Tests.Services;

public sealed class EngineServicesTests : IDisposable
{
    private readonly ServicesHarness harness = new();

    [Fact]
    public void Services_are_registered_and_keep_pumping_across_scene_loads()
    {
        var world = harness.Host.World;
        // Installing again returns the existing services instead of a second set.
        Assert.Same(harness.Services, EngineServices.Install(world));
        Assert.Same(harness.Services.Device, world.GetService<IDevice>());
        Assert.Same(harness.Services.Http, world.GetService<HttpService>());
        Assert.NotNull(world.GetService<IAdvertisements>());

        world.Scenes.Register("Next", _ => new SceneObject("thing"));
        harness.Host.LoadFirstScene("Next");
        var ran = false;
        // Posted after the scene load, so it runs only if the services' object survived that load.
        harness.Services.MainThread.Post(() => ran = true);
        harness.Host.Step();

        Assert.True(harness.Services.Object.IsAlive);
        Assert.True(ran);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_rest_still_run()
    {
        // Lets Step finish and keeps the exception for TakeExceptions, where the test looks for
        // it.
        harness.Host.RethrowExceptions = false;
        var ran = false;
        harness.Services.MainThread.Post(() => throw new InvalidOperationException("boom"));
        harness.Services.MainThread.Post(() => ran = true);
        using (Log.Capture()) harness.Host.Step();
        Assert.True(ran);
        Assert.Contains(harness.Host.World.TakeExceptions(), e => e.Message == "boom");
    }

    public void Dispose() => harness.Dispose();
}
