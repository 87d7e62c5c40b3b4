namespace Zarn.Engine;

/// <summary>
/// A bundle on its way: from the cache or the server, verified and read. A routine can yield on it;
/// <see cref="Completed"/> runs on the main thread. Fields change on the main thread only.
/// </summary>
public sealed class BundleRequest : IWait
{
    internal BundleRequest(string bundleName, string url, string? hash)
    {
        BundleName = bundleName;
        Url = url;
        Hash = hash;
    }

    public string BundleName { get; }

    public string Url { get; }

    /// <summary>The manifest's hash the bundle must match, or null for the manifest bundle itself.</summary>
    public string? Hash { get; }

    public bool IsDone { get; private set; }

    public string? Error { get; private set; }

    public AssetBundle? Bundle { get; private set; }

    /// <summary>True when the cached copy was used and nothing was downloaded.</summary>
    public bool FromCache { get; private set; }

    /// <summary>From 0 to 1, reaching 1 when done (success or not).</summary>
    public float Progress => IsDone ? 1f : Download?.Progress ?? 0f;

    public bool KeepWaiting => !IsDone;

    public event Action<BundleRequest>? Completed;

    internal WebRequest? Download { get; set; }

    /// <summary>Stops the request; it is done at once with the error "Request aborted".</summary>
    public void Abort()
    {
        if (IsDone) return;
        Download?.Abort();
        Finish(null, "Request aborted", false);
    }

    internal void Finish(AssetBundle? bundle, string? error, bool fromCache)
    {
        if (IsDone) return;
        Bundle = bundle;
        Error = bundle == null ? error ?? "The bundle could not be loaded." : null;
        FromCache = fromCache;
        IsDone = true;
        var handler = Completed;
        Completed = null;
        try
        {
            handler?.Invoke(this);
        }
        catch (Exception e)
        {
            if (World.CurrentOrNull is { } world) world.ReportException(e, $"Completion of bundle {BundleName}");
            else Log.Exception(e, $"Completion of bundle {BundleName}");
        }
    }
}
