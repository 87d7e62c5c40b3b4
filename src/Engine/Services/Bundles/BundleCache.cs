namespace Zarn.Engine;

/// <summary>
/// Downloaded bundles on disk, under the per-user cache folder: bundles/{version}/{name}/{hash}. A copy
/// is used only when its bytes still hash to its name; a copy that does not is deleted.
/// </summary>
public sealed class BundleCache
{
    public BundleCache(string cacheFolder, string version)
    {
        if (!BundleAddress.IsSafeName(version)) throw new ArgumentException($"'{version}' cannot be a cache version.", nameof(version));
        Version = version;
        Folder = Path.Combine(Path.GetFullPath(cacheFolder), "bundles", version);
    }

    public string Version { get; }

    public string Folder { get; }

    /// <summary>The cache needs no start-up work on the desktop; kept for callers that wait on it.</summary>
    public bool IsReady => true;

    /// <summary>The hashes of the copies of a bundle on disk.</summary>
    public IReadOnlyList<string> GetCachedVersions(string bundleName)
    {
        if (!BundleAddress.IsSafeName(bundleName)) return [];
        var folder = Path.Combine(Folder, bundleName);
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder).Select(Path.GetFileName).Where(BundleHash.IsValid).OrderBy(h => h, StringComparer.Ordinal).ToArray()!;
    }

    public bool IsCached(string bundleName, string hash) => PathOf(bundleName, hash) is { } p && File.Exists(p);

    /// <summary>The cached copy when one exists and still matches its hash; a damaged copy is removed.</summary>
    public byte[]? TryRead(string bundleName, string hash)
    {
        var path = PathOf(bundleName, hash);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (BundleHash.Matches(bytes, hash)) return bytes;
            Log.Warning($"Cached bundle {bundleName} ({hash}) is damaged; it is removed and fetched again.");
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cached bundle {bundleName} ({hash}) cannot be read: {e.Message}");
        }
        return null;
    }

    /// <summary>Stores a verified archive and removes older copies of the same bundle.</summary>
    public void Store(string bundleName, string hash, byte[] archive)
    {
        var path = PathOf(bundleName, hash) ?? throw new ArgumentException("Bundle name or hash is not allowed.");
        AtomicFile.WriteAllBytes(path, archive);
        foreach (var old in GetCachedVersions(bundleName))
        {
            if (old == hash) continue;
            try
            {
                File.Delete(Path.Combine(Folder, bundleName, old));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Old copy {old} of bundle {bundleName} cannot be removed: {e.Message}");
            }
        }
    }

    private string? PathOf(string bundleName, string hash) =>
        BundleAddress.IsSafeName(bundleName) && BundleHash.IsValid(hash) ? Path.Combine(Folder, bundleName, hash) : null;
}
