using Game.Common;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>
/// A headless world with the platform services over a fresh temporary folder, the client's clock tied to
/// the stepped frame clock, and everything class-wide put back afterwards.
/// </summary>
public sealed class ServiceWorld : IDisposable
{
    private readonly Func<long> savedClock = GameUtils.Clock;

    public ServiceWorld(string? root = null)
    {
        Root = root ?? Path.Combine(Path.GetTempPath(), "zarn-game-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = new HeadlessHost();
        Services = EngineServices.Install(Host.World, new EngineServicesOptions
        {
            Folders = new AppFolders(Path.Combine(Root, "data"), Path.Combine(Root, "cache")),
            HasNetwork = () => true,
        });
        GameUtils.Clock = () => (long)Math.Round(Host.World.Time.UnscaledNow * 1000);
        Host.Step();
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public EngineServices Services { get; }

    public World World => Host.World;

    /// <summary>Steps frames, giving worker threads real time, until the condition holds.</summary>
    public async Task StepUntilAsync(Func<bool> condition, double seconds = 10)
    {
        var ok = await Host.StepUntilAsync(condition, TimeSpan.FromSeconds(seconds));
        Assert.True(ok, "The condition did not hold in time.");
    }

    /// <summary>A long-lived object with the component, as the start-up helper makes them.</summary>
    public T AddLongLived<T>(string name) where T : Component, new()
    {
        World.MakeCurrent();
        var o = new SceneObject(name);
        World.Scenes.DontDestroyOnLoad(o);
        return o.AddComponent<T>();
    }

    public void Dispose()
    {
        GameUtils.Clock = savedClock;
        Services.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
