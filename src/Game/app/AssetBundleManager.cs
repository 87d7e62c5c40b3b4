using System.Collections;
using Zarn.Engine;

namespace Game;

/// <summary>
/// Downloads the bundle manifest once and bundles by name with the manifest's hash (a cached copy of the
/// same hash is used without a download), keeps every loaded bundle for the run, and loads scenes out of
/// bundles while reporting download progress and scene-preparation progress. Long-lived: one per process.
/// </summary>
public sealed class AssetBundleManager : Component
{
    public const string InitFailure = "Init failure! can't download assetBundle. Please try again.";

    public static AssetBundleManager? Instance;

    /// <summary>Base address of the bundle folder; the loading scene points it at the server's folder for this version.</summary>
    public string baseAssetUrl = AssetBundleLocations.DefaultBaseUrl() ?? "http://127.0.0.1:8080/AssetBundles/" + Configs.App.VERSION;

    /// <summary>One entry per bundle address whose download started in this run.</summary>
    public readonly Dictionary<string, Downloader> downloaders = new(StringComparer.Ordinal);

    public BundleManifest? assetBundleManifest;

    /// <summary>
    /// Seconds of real time after which a download that has not finished is given up; 0 waits for ever.
    /// A stalled server would otherwise leave the progress display up with no way out.
    /// </summary>
    public float downloadTimeoutSeconds = 300;

    public sealed class Downloader
    {
        internal Downloader(BundleRequest request) => this.request = request;

        public readonly BundleRequest request;

        /// <summary>The running operation, for progress; the request itself here.</summary>
        public BundleRequest asyncOperation => request;

        public AssetBundle? assetBundle;
    }

    private AssetBundleLoader Loader => World.GetService<AssetBundleLoader>()
        ?? throw new InvalidOperationException("The platform services are not installed.");

    public static string GetTargetPlatformAssetBundleName() => BundleAddress.Platform;

    public string GetUrl(string bundleName) =>
        string.Format(BundleAddress.BundleUrlFormat, baseAssetUrl, GetTargetPlatformAssetBundleName(), bundleName);

    /// <summary>The hashes of the copies of a bundle in the device's bundle cache.</summary>
    public IReadOnlyList<string> GetCachedVersions(string bundleName) => World.GetService<BundleCache>()?.GetCachedVersions(bundleName) ?? [];

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.IsAlive)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Init(Action<BundleManifest?, string?> onInited)
    {
        StartRoutine(LoadAssetBundle(GetTargetPlatformAssetBundleName(), true, null, bundle =>
        {
            BundleManifest? manifest = null;
            try
            {
                manifest = bundle?.LoadManifest(BundleAddress.ManifestAssetName);
            }
            catch (BundleFormatException e)
            {
                // A manifest naming a bundle outside the cache, or one that does not read: refused like a missing one,
                // so the loading screen offers to try again instead of waiting for ever.
                Log.Error($"Bundle {bundle!.Name}: {e.Message}");
                onInited(null, InitFailure);
                return;
            }
            if (manifest != null)
            {
                assetBundleManifest = manifest;
                onInited(manifest, null);
            }
            else
            {
                if (bundle != null) Log.Error($"Bundle {bundle.Name} has no {BundleAddress.ManifestAssetName}.");
                onInited(null, InitFailure);
            }
        }));
    }

    public AssetBundle? GetLoadedAssetBundle(string bundleName) =>
        downloaders.TryGetValue(GetUrl(bundleName), out var d) ? d.assetBundle : null;

    /// <summary>Delivers one bundle, from this run's loaded ones, the bundle cache or the server.</summary>
    public IEnumerator LoadAssetBundle(string bundleName, bool isLoadingAssetBundleManifest,
        Action<float>? onUpdateProgress, Action<AssetBundle?>? onFinished)
    {
        var url = GetUrl(bundleName);
        BundleRequest request;
        if (isLoadingAssetBundleManifest)
        {
            request = Loader.Load(url, bundleName, null);
        }
        else
        {
            var loaded = GetLoadedAssetBundle(bundleName);
            if (loaded != null)
            {
                onUpdateProgress?.Invoke(1);
                onFinished?.Invoke(loaded);
                yield break;
            }
            var cache = World.GetService<BundleCache>();
            while (cache is { IsReady: false }) yield return null;
            if (assetBundleManifest == null)
            {
                // The hash comes from the manifest; without it nothing can be checked, so nothing is fetched.
                Log.Error($"Bundle {bundleName} asked for before the manifest was loaded.");
                onFinished?.Invoke(null);
                yield break;
            }
            var hash = assetBundleManifest.GetAssetBundleHash(bundleName);
            Log.Info($"Bundle {bundleName} hash {hash ?? "(not in the manifest)"}");
            request = hash == null ? Loader.LoadByName(baseAssetUrl, bundleName, assetBundleManifest) : Loader.Load(url, bundleName, hash);
        }
        var downloader = new Downloader(request);
        downloaders[url] = downloader;
        yield return WaitForRequest(request, onUpdateProgress);
        if (request.Bundle == null)
        {
            Log.Error($"Bundle {bundleName} failed: {request.Error}");
            Forget(url, downloader);
            onFinished?.Invoke(null);
            yield break;
        }
        downloader.assetBundle = request.Bundle;
        onUpdateProgress?.Invoke(1);
        onFinished?.Invoke(request.Bundle);
        Log.Info($"Bundle {bundleName} assets: {string.Join(", ", request.Bundle.Entries.Select(e => e.Name))}");
    }

    public void LoadSceneAsync(string bundleName, string sceneName, LoadSceneMode mode, Action<float>? onUpdateProgress,
        Action<float>? onLoadSceneProgress, Action? onFinished, Action<string>? onFailed = null) =>
        StartRoutine(IELoadSceneAsync(bundleName, sceneName, mode, onUpdateProgress, onLoadSceneProgress, onFinished, onFailed));

    /// <summary>
    /// Resolves the bundle, then lets the scene in the one way scenes come in (<see cref="SceneActivation"/>):
    /// <paramref name="onFinished"/> runs just before it activates.
    /// The scene always replaces the current ones; <paramref name="mode"/> is not used. A failure keeps the
    /// current scene, does not call <paramref name="onFinished"/> and is told to <paramref name="onFailed"/>.
    /// </summary>
    public IEnumerator IELoadSceneAsync(string bundleName, string sceneName, LoadSceneMode mode, Action<float>? onUpdateProgress,
        Action<float>? onLoadSceneProgress, Action? onFinished, Action<string>? onFailed = null)
    {
        var url = GetUrl(bundleName);
        Log.Info(string.Format("Load asset bundle from url: {0}", url));
        var bundle = GetLoadedAssetBundle(bundleName);
        string? error = null;
        if (bundle == null)
        {
            if (!downloaders.TryGetValue(url, out var entry))
            {
                yield return LoadAssetBundle(bundleName, false, onUpdateProgress, b => bundle = b);
                if (bundle == null) error = $"Bundle {bundleName} could not be loaded.";
            }
            else
            {
                // Another routine is fetching this bundle: share its request.
                yield return WaitForRequest(entry.request, onUpdateProgress);
                bundle = entry.request.Bundle;
                if (bundle != null) entry.assetBundle = bundle;
                else
                {
                    error = entry.request.Error;
                    Forget(url, entry);
                }
            }
        }
        onUpdateProgress?.Invoke(1);
        if (bundle != null && !bundle.IsStreamedSceneAssetBundle) error = $"Bundle {bundleName} holds no scenes.";
        else if (bundle != null && !bundle.GetAllScenePaths().Contains(sceneName)) error = $"Bundle {bundleName} has no scene {sceneName}.";
        if (bundle == null || error != null)
        {
            Log.Error(error ?? $"Bundle {bundleName} could not be loaded.");
            yield return null;
            onFailed?.Invoke(error ?? "");
            yield break;
        }

        yield return SceneActivation.HoldThenActivate(World, sceneName, onLoadSceneProgress, onFinished, reason =>
        {
            Log.Error(reason);
            onFailed?.Invoke(reason);
        });
    }

    private IEnumerator WaitForRequest(BundleRequest request, Action<float>? onUpdateProgress)
    {
        double waited = 0;
        while (!request.IsDone)
        {
            onUpdateProgress?.Invoke(request.Progress);
            yield return null;
            waited += Time.UnscaledDeltaTime;
            if (downloadTimeoutSeconds > 0 && waited >= downloadTimeoutSeconds && !request.IsDone)
            {
                Log.Error($"Bundle {request.BundleName} timed out after {downloadTimeoutSeconds} s.");
                request.Abort();
            }
        }
    }

    // A failed entry is dropped so that a later attempt in the same run fetches again instead of failing for ever.
    private void Forget(string url, Downloader downloader)
    {
        if (downloaders.TryGetValue(url, out var current) && current == downloader) downloaders.Remove(url);
    }
}
