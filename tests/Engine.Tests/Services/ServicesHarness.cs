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

    /// <summary>Steps frames until the condition holds, giving worker threads real time (network tests).</summary>
    public void StepUntil(Func<bool> condition, double seconds = 10)
    {
        var ok = Host.StepUntilAsync(condition, TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();
        Assert.True(ok, "The condition did not hold in time.");
    }

    public void Dispose()
    {
        Services.Dispose();
        Temp.Dispose();
    }
}
