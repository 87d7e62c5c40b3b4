namespace Zarn.Engine;

/// <summary>
/// Fetches bundles by address. With a hash, the cached copy of that hash is used when it is whole;
/// otherwise the bundle is downloaded, checked against the hash (a mismatch is refused and not stored),
/// stored, and read. Without a hash (the manifest bundle) it is always downloaded and never cached.
/// Hashing and unpacking run on worker threads; results arrive through the main-thread queue.
/// </summary>
public sealed class AssetBundleLoader
{
    private readonly HttpService http;
    private readonly MainThreadQueue queue;

    public AssetBundleLoader(HttpService http, MainThreadQueue queue, BundleCache? cache)
    {
        this.http = http;
        this.queue = queue;
        Cache = cache;
    }

    public BundleCache? Cache { get; }

    public BundleLimits Limits { get; set; } = BundleLimits.Default;

    /// <summary>The largest archive accepted from the server.</summary>
    public long MaxArchiveBytes { get; set; } = 512L << 20;

    /// <summary>The platform manifest bundle of the server at <paramref name="baseUrl"/> (never cached).</summary>
    public BundleRequest LoadManifestBundle(string baseUrl) => Load(BundleAddress.ManifestUrl(baseUrl), BundleAddress.Platform, null);

    /// <summary>A bundle by name from the server at <paramref name="baseUrl"/>, with the hash the manifest lists for it.</summary>
    public BundleRequest LoadByName(string baseUrl, string bundleName, BundleManifest manifest)
    {
        var hash = manifest.GetAssetBundleHash(bundleName);
        if (hash != null) return Load(BundleAddress.BundleUrl(baseUrl, bundleName), bundleName, hash);
        var request = new BundleRequest(bundleName, BundleAddress.BundleUrl(baseUrl, bundleName), null);
        queue.Post(() => request.Finish(null, $"Bundle {bundleName} is not in the manifest.", false));
        return request;
    }

    /// <summary>
    /// A bundle at <paramref name="url"/>. With a hash the cached copy of that hash serves when whole, and a
    /// download must match it; without one (the manifest bundle) it is downloaded and not cached.
    /// </summary>
    public BundleRequest Load(string url, string bundleName, string? hash)
    {
        var request = new BundleRequest(bundleName, url, hash);
        if (!BundleAddress.IsSafeName(bundleName))
        {
            queue.Post(() => request.Finish(null, $"Bundle name '{bundleName}' is not allowed.", false));
            return request;
        }
        if (hash != null && !BundleHash.IsValid(hash))
        {
            queue.Post(() => request.Finish(null, $"Bundle {bundleName} has a malformed hash '{hash}'.", false));
            return request;
        }
        if (hash == null || Cache == null)
        {
            StartDownload(request);
            return request;
        }
        var cache = Cache;
        var limits = Limits;
        _ = Task.Run(() =>
        {
            AssetBundle? bundle = null;
            try
            {
                var bytes = cache.TryRead(bundleName, hash);
                if (bytes != null) bundle = AssetBundle.Load(bytes, bundleName, limits);
            }
            catch (BundleFormatException e)
            {
                Log.Warning($"Cached bundle {bundleName} is unusable ({e.Message}); fetching it again.");
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Reading cached bundle {bundleName}");
            }
            queue.Post(() =>
            {
                if (request.IsDone) return;
                if (bundle != null) request.Finish(bundle, null, true);
                else StartDownload(request);
            });
        });
        return request;
    }

    private void StartDownload(BundleRequest request)
    {
        var web = WebRequest.Get(request.Url);
        web.MaxResponseBytes = MaxArchiveBytes;
        request.Download = web;
        web.Completed += w =>
        {
            if (!w.IsSuccess || w.Bytes == null)
            {
                request.Finish(null, w.Error ?? "Empty answer", false);
                return;
            }
            var bytes = w.Bytes;
            var cache = Cache;
            var limits = Limits;
            _ = Task.Run(() =>
            {
                AssetBundle? bundle = null;
                string? error = null;
                try
                {
                    if (request.Hash != null && !BundleHash.Matches(bytes, request.Hash))
                        error = $"Bundle {request.BundleName} does not match its manifest hash {request.Hash}; it is refused.";
                    else
                    {
                        bundle = AssetBundle.Load(bytes, request.BundleName, limits);
                        if (request.Hash != null) cache?.Store(request.BundleName, request.Hash, bytes);
                    }
                }
                catch (BundleFormatException e)
                {
                    error = $"Bundle {request.BundleName} is unusable: {e.Message}";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A cache that cannot be written does not stop the bundle from being used.
                    Log.Warning($"Bundle {request.BundleName} could not be cached: {e.Message}");
                }
                catch (Exception e)
                {
                    error = $"Bundle {request.BundleName} could not be read: {e.Message}";
                    Log.Exception(e, $"Reading bundle {request.BundleName}");
                }
                queue.Post(() => request.Finish(bundle, error, false));
            });
        };
        http.Send(web);
    }
}
