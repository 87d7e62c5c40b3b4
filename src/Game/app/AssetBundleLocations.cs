using Zarn.Engine;

namespace Game;

/// <summary>
/// Where bundles come from. With an asset server configured (the setting ZARN_ASSET_SERVER, such as
/// "http://127.0.0.1:8080"), its "/AssetBundles/{version}" folder; otherwise the bundles the build packed,
/// found beside the client or under artifacts/bundles of a source tree above it.
/// </summary>
public static class AssetBundleLocations
{
    public const string AssetServerVariable = "ZARN_ASSET_SERVER";

    /// <summary>The asset server's bundle folder for a client version: address + "/AssetBundles/" + version.</summary>
    public static string ServerBaseUrl(string assetServer, string version) => assetServer.TrimEnd('/') + "/AssetBundles/" + version;

    /// <summary>The base address from the setting, else the local packed folder, else null.</summary>
    public static string? DefaultBaseUrl(Func<string, string?>? getVariable = null, string? startFolder = null)
    {
        getVariable ??= Environment.GetEnvironmentVariable;
        var server = getVariable(AssetServerVariable);
        if (!string.IsNullOrWhiteSpace(server) && Uri.TryCreate(server.Trim(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            return ServerBaseUrl(server.Trim(), Configs.App.VERSION);
        var folder = FindLocalFolder(startFolder ?? AppContext.BaseDirectory, Configs.App.VERSION);
        return folder == null ? null : BundleAddress.FromFolder(folder);
    }

    /// <summary>
    /// The folder holding "android/android" for the version: "bundles/AssetBundles/{version}" beside the
    /// client, or "artifacts/bundles/AssetBundles/{version}" in a folder above it.
    /// </summary>
    public static string? FindLocalFolder(string startFolder, string version)
    {
        var relative = Path.Combine("AssetBundles", version);
        var beside = Path.Combine(startFolder, "bundles", relative);
        if (HasManifest(beside)) return beside;
        for (var dir = new DirectoryInfo(startFolder); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "artifacts", "bundles", relative);
            if (HasManifest(candidate)) return candidate;
        }
        return null;
    }

    private static bool HasManifest(string folder) => File.Exists(Path.Combine(folder, BundleAddress.Platform, BundleAddress.Platform));
}
