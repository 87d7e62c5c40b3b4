/*
 * Builds the services of one world in dependency order, publishes them in that world and ties
 * those that need a frame step to a scene object. Callers go through Install, which returns the
 * world's existing instance or makes and registers a new one; Of only looks it up. Several of the
 * services share one main-thread queue, and the pump on the scene object is given the same queue.
 */
namespace Zarn.Engine;

/// <summary>
/// The platform services of one world, made together and kept on a long-lived object whose pump runs
/// their main-thread work every frame. Each service is also registered in the world by its type.
/// </summary>
public sealed class EngineServices : IDisposable
{
    private EngineServices(World world, EngineServicesOptions options)
    {
        World = world;
        Folders = options.Folders ?? AppFolders.FromEnvironment();
        // Comes first because the HTTP, bundle, login and push services take the queue in their
        // constructors. The bundle loader also needs Http and BundleCache to be set, so the order
        // of these lines matters.
        MainThread = new MainThreadQueue();
        Preferences = Preferences.Open(Folders);
        Http = new HttpService(MainThread, options.HttpHandler);
        BundleCache = new BundleCache(Folders.CacheFolder, options.Version);
        Bundles = new AssetBundleLoader(Http, MainThread, BundleCache);
        Device = new DesktopDevice(Folders, options.PackageId, options.UrlLauncher, options.FileSystemRoot, options.HasNetwork);
        SocialLogin = new DesktopSocialLogin(MainThread);
        // Held in a local of its concrete type because the property exposes only IAdvertisements,
        // while the pump must take the same object as a frame service.
        var ads = new DesktopAdvertisements();
        Advertisements = ads;
        PushNotifications = new DesktopPushNotifications(Preferences, MainThread);

        Object = new SceneObject("EngineServices");
        world.Scenes.DontDestroyOnLoad(Object);
        Pump = Object.AddComponent<ServicePump>(p => p.Queue = MainThread);
        Pump.Add(Http);
        Pump.Add(ads);
    }

    public World World { get; }

    public AppFolders Folders { get; }

    public MainThreadQueue MainThread { get; }

    public Preferences Preferences { get; }

    public HttpService Http { get; }

    public BundleCache BundleCache { get; }

    public AssetBundleLoader Bundles { get; }

    public IDevice Device { get; }

    public ISocialLogin SocialLogin { get; }

    public IAdvertisements Advertisements { get; }

    public IPushNotifications PushNotifications { get; }

    public SceneObject Object { get; }

    public ServicePump Pump { get; }

    /// <summary>Makes the services for <paramref name="world"/> and registers them in it.</summary>
    public static EngineServices Install(World world, EngineServicesOptions? options = null)
    {
        // A second call for the same world returns the first instance and ignores its options, so
        // settings count only on the first install.
        if (world.GetService<EngineServices>() is { } existing) return existing;
        world.MakeCurrent();
        var s = new EngineServices(world, options ?? new EngineServicesOptions());
        world.SetService(s);
        world.SetService(s.MainThread);
        world.SetService(s.Preferences);
        world.SetService(s.Http);
        world.SetService(s.BundleCache);
        world.SetService(s.Bundles);
        world.SetService(s.Device);
        world.SetService(s.SocialLogin);
        world.SetService(s.Advertisements);
        world.SetService(s.PushNotifications);
        return s;
    }

    public static EngineServices? Of(World world) => world.GetService<EngineServices>();

    public void Dispose() => Http.Dispose();
}
