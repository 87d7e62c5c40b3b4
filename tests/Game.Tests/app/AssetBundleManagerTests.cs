/*
 * Tests AssetBundleManager against an asset server and a world that is stepped by hand: fetching
 * the manifest, downloading and reusing bundles, switching scenes and reporting failures.
 * InitializeAsync packs two small bundles, serves them, registers the scene builder and creates
 * the manager. A typical test calls InitAsync to get the manifest, starts a load, steps the world
 * until a callback sets a local variable, then checks the scene and the server's request counts.
 * Faults are set on the server before the request they should hit.
 */
using Game;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

[Collection(GlobalStateCollection.Name)]
public sealed class AssetBundleManagerTests : IAsyncLifetime
{
    /// <summary>
    /// The address path the server counts requests and sets faults by. Version and platform folder
    /// must match what InitializeAsync packs.
    /// </summary>
    private const string BundlePath = "/AssetBundles/1.0.7/android/login_scene";
    private readonly ServiceWorld w = new();
    private AssetServer.AssetServer server = null!;
    private AssetBundleManager manager = null!;

    public async Task InitializeAsync()
    {
        // Two bundles: one of scenes, one of texts only.
        var content = Path.Combine(w.Root, "content");
        // The first folder of the relative path becomes the bundle name, here login_scene, and
        // common for the next line.
        Write(content, "login_scene/LoginScene.scene", "{}");
        Write(content, "common/texts/hello.txt", "xin chào");
        BundlePacker.PackFolder(content, Path.Combine(w.Root, "served/AssetBundles/1.0.7"));
        server = await AssetServer.AssetServer.StartAsync(Path.Combine(w.Root, "served"));
        // The builder supplies the scene's objects, so finding LoginController means that the new
        // scene was really built.
        w.World.Scenes.Register("LoginScene", scene => new SceneObject("LoginController"));
        // Comes after the server start, because NewManager reads the server's address.
        manager = NewManager(w);
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        // Without this the next test's manager would count as a second one and destroy its own
        // object.
        AssetBundleManager.Instance = null;
        w.Dispose();
    }

    /// <summary>
    /// Takes the world as a parameter so that a test can set up a second run with its own manager.
    /// </summary>
    private AssetBundleManager NewManager(ServiceWorld world)
    {
        var m = world.AddLongLived<AssetBundleManager>("AssetBundleManager");
        m.baseAssetUrl = AssetBundleLocations.ServerBaseUrl(server.BaseUrl, "1.0.7");
        return m;
    }

    private async Task InitAsync(AssetBundleManager m, ServiceWorld world)
    {
        // A separate flag is needed because success passes a null error. The starting text makes
        // the assertion fail if the callback never set it.
        var done = false;
        string? error = "not called";
        m.Init((manifest, e) => { done = true; error = e; });
        await world.StepUntilAsync(() => done);
        Assert.Null(error);
    }

    [Fact]
    public async Task SceneLoadHoldsAtFullProgressThenActivatesAfterFinished()
    {
        await InitAsync(manager, w);
        var marker = new SceneObject("OldSceneMarker");
        var download = new List<float>();
        var scene = new List<float>();
        string? activeWhenFinished = null;
        var finished = 0;
        // The callback notes the active scene at the moment it runs, to compare with the one
        // active a few frames later.
        manager.LoadSceneAsync("login_scene", "LoginScene", LoadSceneMode.Additive, download.Add, scene.Add,
            () => { finished++; activeWhenFinished = w.World.Scenes.ActiveScene.Name; });

        await w.StepUntilAsync(() => scene.Contains(1f));
        Assert.Equal(1f, download[^1]);
        // Every report before the last stays within 0 to 0.85; the step to 1 comes only at the
        // end.
        Assert.All(scene.Take(scene.Count - 1), p => Assert.InRange(p, 0f, 0.85f));
        // Held: full progress shown, the old scene still there for half a second.
        w.Host.StepSeconds(0.4);
        Assert.Equal(0, finished);
        Assert.True(marker.IsAlive);
        // 0.4 + 0.2 = 0.6 s, just past the half-second hold.
        w.Host.StepSeconds(0.2);
        Assert.Equal(1, finished);
        // The callback runs while the old scene is still active; the switch follows within the
        // next three frames.
        Assert.NotEqual("LoginScene", activeWhenFinished);
        w.Host.StepFrames(3);
        Assert.Equal("LoginScene", w.World.Scenes.ActiveScene.Name);
        Assert.False(marker.IsAlive);
        Assert.NotNull(w.World.FindObject("LoginController"));
        // The manager lives on across the load, and the mode was not used: single load.
        Assert.True(manager.IsAlive);
        Assert.Same(manager, AssetBundleManager.Instance);
        Assert.Single(w.World.Scenes.Loaded);
    }

    [Fact]
    public async Task LoadedBundleIsNotFetchedAgainInTheRunAndCachedCopyServesTheNextRun()
    {
        await InitAsync(manager, w);
        AssetBundle? first = null;
        w.World.MakeCurrent();
        manager.StartRoutine(manager.LoadAssetBundle("login_scene", false, null, b => first = b));
        await w.StepUntilAsync(() => first != null);
        // The baseline: this count must still be 1 at the end of the test, after a scene load and
        // a second run.
        Assert.Equal(1, server.RequestCount(BundlePath));

        // The second scene load reports download progress 1 at once, with no request.
        var download = new List<float>();
        var finished = false;
        manager.LoadSceneAsync("login_scene", "LoginScene", LoadSceneMode.Single, download.Add, null, () => finished = true);
        // Checked before any step, so the report has to come from within the call itself.
        Assert.Equal([1f], download);
        // At most 120 frames are allowed, with no waiting on the network, since the bundle is
        // already in memory.
        Assert.True(w.Host.StepUntil(() => finished, 120));
        Assert.Equal(1, server.RequestCount(BundlePath));

        // A new run with the same cache folder: the manifest is fetched again, the bundle is not.
        AssetBundleManager.Instance = null;
        using var next = new ServiceWorld(Path.Combine(w.Root, "next"));
        // Only the cache folder is carried over, as it would survive a restart; loaded bundles are
        // not.
        CopyFolder(Path.Combine(w.Root, "cache"), Path.Combine(next.Root, "cache"));
        var m2 = NewManager(next);
        await InitAsync(m2, next);
        // Cached copies are listed by hash, which is how the new run can tell that its copy
        // matches the manifest.
        Assert.Contains(first!.Hash, m2.GetCachedVersions("login_scene"));
        AssetBundle? again = null;
        next.World.MakeCurrent();
        m2.StartRoutine(m2.LoadAssetBundle("login_scene", false, null, b => again = b));
        await next.StepUntilAsync(() => again != null);
        Assert.Equal(first.Hash, again!.Hash);
        Assert.Equal(1, server.RequestCount(BundlePath));
        // One manifest request for each Init, so two over both runs.
        Assert.Equal(2, server.RequestCount("/AssetBundles/1.0.7/android/android"));
    }

    [Fact]
    public async Task BundlesPackedIntoALocalFolderLoadWithoutAServer()
    {
        // Replaces the server address before Init reads it. The server keeps running, so its empty
        // request list proves that nothing went through it.
        manager.baseAssetUrl = BundleAddress.FromFolder(Path.Combine(w.Root, "served/AssetBundles/1.0.7"));
        await InitAsync(manager, w);
        var finished = false;
        manager.LoadSceneAsync("login_scene", "LoginScene", LoadSceneMode.Single, null, null, () => finished = true);
        await w.StepUntilAsync(() => finished);
        w.Host.StepFrames(3);
        Assert.Equal("LoginScene", w.World.Scenes.ActiveScene.Name);
        Assert.Empty(server.Received);
    }

    [Fact]
    public async Task SceneLoadSharesADownloadAlreadyUnderWay()
    {
        await InitAsync(manager, w);
        AssetBundle? fromDownload = null;
        w.World.MakeCurrent();
        manager.StartRoutine(manager.LoadAssetBundle("login_scene", false, null, b => fromDownload = b));
        var download = new List<float>();
        var finished = false;
        // No step has run since the first load began, so that download is still under way and the
        // scene load has to join it.
        manager.LoadSceneAsync("login_scene", "LoginScene", LoadSceneMode.Single, download.Add, null, () => finished = true);
        await w.StepUntilAsync(() => finished);
        Assert.NotNull(fromDownload);
        // Both callers get the very same bundle object, not two copies of it.
        Assert.Same(fromDownload, manager.GetLoadedAssetBundle("login_scene"));
        Assert.Equal(1f, download[^1]);
        Assert.Equal(1, server.RequestCount(BundlePath));
    }

    /// <summary>
    /// MemberData finds this by name. Each row runs as a separate test with a fresh server, so a
    /// fault set for one row does not reach the next.
    /// </summary>
    public static TheoryData<string, string, int> Failures => new()
    {
        // bundle, scene, status the server answers the bundle with (0: served as packed)
        { "login_scene", "LoginScene", 500 },
        { "common", "LoginScene", 0 },           // a bundle without scenes
        { "login_scene", "NoSuchScene", 0 },      // the scene is not in the bundle
        { "not_listed", "LoginScene", 0 },        // a bundle the manifest does not list
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task FailedLoadKeepsTheOldSceneAndReportsWithoutFinishing(string bundle, string sceneName, int status)
    {
        await InitAsync(manager, w);
        // Set after InitAsync, so the manifest arrives as usual and only the bundle request fails.
        if (status != 0) server.FailWith("/AssetBundles/1.0.7/android/" + bundle, status);
        var marker = new SceneObject("OldSceneMarker");
        var finished = false;
        string? failure = null;
        manager.LoadSceneAsync(bundle, sceneName, LoadSceneMode.Single, null, null, () => finished = true, e => failure = e);
        await w.StepUntilAsync(() => failure != null);
        // A successful load switches scenes within three frames of finishing, so five frames would
        // reveal a switch that came late.
        w.Host.StepFrames(5);
        Assert.False(finished);
        Assert.True(marker.IsAlive);
        Assert.Null(w.World.FindObject("LoginController"));
    }

    [Fact]
    public async Task FailedDownloadCanBeRetriedInTheSameRun()
    {
        await InitAsync(manager, w);
        server.FailWith(BundlePath, 503);
        string? failure = null;
        manager.LoadSceneAsync("login_scene", "LoginScene", LoadSceneMode.Single, null, null, null, e => failure = e);
        await w.StepUntilAsync(() => failure != null);
        // A failed bundle must not be kept as loaded, or the second attempt would never ask the
        // server again.
        Assert.Null(manager.GetLoadedAssetBundle("login_scene"));

        server.ClearFaults();
        var finished = false;
        manager.LoadSceneAsync("login_scene", "LoginScene", LoadSceneMode.Single, null, null, () => finished = true);
        await w.StepUntilAsync(() => finished);
        // One failed request and one good one. The count also shows that the manager did not
        // repeat the failed request by itself.
        Assert.Equal(2, server.RequestCount(BundlePath));
    }

    [Fact]
    public async Task StalledDownloadGivesUpAfterTheTimeOut()
    {
        await InitAsync(manager, w);
        // Shortens the limit to keep the test brief; it has to be set before the load starts.
        manager.downloadTimeoutSeconds = 1;
        server.Stall(BundlePath);
        string? failure = null;
        manager.LoadSceneAsync("login_scene", "LoginScene", LoadSceneMode.Single, null, null, null, e => failure = e);
        // 0.9 s is still inside the one-second limit; the next 0.2 s makes 1.1 s and passes it.
        w.Host.StepSeconds(0.9);
        Assert.Null(failure);
        w.Host.StepSeconds(0.2);
        Assert.NotNull(failure);
    }

    [Fact]
    public async Task ManifestThatCannotBeFetchedReportsTheInitFailure()
    {
        // The manifest bundle carries the name of its platform folder, hence android twice.
        server.FailWith("/AssetBundles/1.0.7/android/android", 404);
        string? error = null;
        BundleManifest? manifest = null;
        manager.Init((m, e) => { manifest = m; error = e; });
        await w.StepUntilAsync(() => error != null);
        Assert.Null(manifest);
        Assert.Equal("Init failure! can't download assetBundle. Please try again.", error);
    }

    /// <summary>
    /// A name that climbs out of its folder, a malformed hash, and text that is not JSON. Each is
    /// packed into a proper bundle, so the refusal comes from the manifest's content and not from a
    /// broken download.
    /// </summary>
    public static TheoryData<string> HostileManifests => new()
    {
        """{"version":1,"bundles":[{"name":"../../pwned","hash":"00000000000000000000000000000000","size":1}]}""",
        """{"version":1,"bundles":[{"name":"login_scene","hash":"not a hash","size":1}]}""",
        "not json",
    };

    [Theory]
    [MemberData(nameof(HostileManifests))]
    public async Task AManifestThatIsRefusedReportsTheInitFailure(string json)
    {
        var served = Path.Combine(w.Root, "served/AssetBundles/1.0.7/android/android");
        // Overwrites the packed manifest in the served folder before Init asks for it.
        File.WriteAllBytes(served, BundlePacker.PackBundle(BundleAddress.Platform,
            [new BundleEntry(BundleAddress.ManifestAssetName, BundleEntry.Manifest, System.Text.Encoding.UTF8.GetBytes(json))]));
        string? error = null;
        BundleManifest? manifest = null;
        manager.Init((m, e) => { manifest = m; error = e; });
        await w.StepUntilAsync(() => error != null);
        // A refused manifest looks to the caller just like one that could not be fetched: null,
        // with the same error text.
        Assert.Null(manifest);
        Assert.Equal(AssetBundleManager.InitFailure, error);
    }

    [Fact]
    public void SecondManagerDestroysItsOwnObject()
    {
        var second = w.AddLongLived<AssetBundleManager>("AssetBundleManager (copy)");
        // One frame is enough for the copy to be gone, while the first manager stays the
        // registered instance.
        w.Host.Step();
        Assert.False(second.IsAlive);
        Assert.Same(manager, AssetBundleManager.Instance);
    }

    private static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        // The relative path may name folders that do not exist yet; writing the file would fail
        // without them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy without the overwrite option throws if the target exists, so the destination
            // must not already hold these files.
            File.Copy(file, target);
        }
    }
}
