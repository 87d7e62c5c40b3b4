namespace Zarn.Engine;

/// <summary>
/// Component on the long-lived services object: every frame it runs the work worker threads queued for
/// the main thread and steps the services that count time.
/// </summary>
public sealed class ServicePump : Component
{
    private readonly List<IFrameService> services = new();

    public MainThreadQueue Queue { get; set; } = new();

    public void Add(IFrameService service)
    {
        if (!services.Contains(service)) services.Add(service);
    }

    public void Remove(IFrameService service) => services.Remove(service);

    protected internal override void Update() => Pump();

    /// <summary>One pump: queued callbacks first, then the time steps.</summary>
    public void Pump()
    {
        Queue.Pump();
        for (var i = 0; i < services.Count; i++)
        {
            try
            {
                services[i].Tick(Time);
            }
            catch (Exception e)
            {
                World.ReportException(e, $"Service {services[i].GetType().Name}");
            }
        }
    }
}
