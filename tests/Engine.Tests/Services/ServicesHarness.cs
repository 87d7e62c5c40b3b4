namespace Zarn.Engine.Tests.Services;

/// <summary>A headless host with the platform services installed over temporary folders.</summary>
public sealed class ServicesHarness : IDisposable
{
    public ServicesHarness(Action<EngineServicesOptions>? configure = null)
    {
        Host = new HeadlessHost();
        var options = new EngineServicesOptions { Folders = Temp.Folders(), HasNetwork = () => true };
        configure?.Invoke(options);
        Services = EngineServices.Install(Host.World, options);
        Host.Step();
    }

    public TempFolder Temp { get; } = new();

    public HeadlessHost Host { get; }

    public EngineServices Services { get; }

    public string DataFolder => Services.Folders.DataFolder;

    /// <summary>Steps frames until the condition holds, giving worker threads real time (network tests).</summary>
    public async Task StepUntilAsync(Func<bool> condition, double seconds = 10)
    {
        var ok = await Host.StepUntilAsync(condition, TimeSpan.FromSeconds(seconds));
        Assert.True(ok, "The condition did not hold in time.");
    }

    /// <summary>Waits, without stepping frames, until worker threads have queued main-thread work.</summary>
    public async Task WaitForQueuedWorkAsync(double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (Services.MainThread.Pending == 0 && DateTime.UtcNow < deadline) await Task.Delay(5);
        Host.World.MakeCurrent();
        Assert.True(Services.MainThread.Pending > 0, "No worker result arrived.");
    }

    public void Dispose()
    {
        Services.Dispose();
        Temp.Dispose();
    }
}
