namespace Zarn.Engine;

/// <summary>Addresses on the asset server: bundles under the platform folder, and the size query.</summary>
public static class BundleAddress
{
    /// <summary>The platform folder and the name of the manifest bundle; the server's layout keeps the phone's name.</summary>
    public const string Platform = "android";

    /// <summary>The asset in the manifest bundle that lists every bundle and its hash.</summary>
    public const string ManifestAssetName = "AssetBundleManifest";

    public const string BundleUrlFormat = "{0}/{1}/{2}";

    public const string SizeQueryFormat = "{0}/get_size.php?platform={1}&ab_name={2}";

    public static string BundleUrl(string baseUrl, string bundleName) =>
        string.Format(BundleUrlFormat, baseUrl, Platform, Uri.EscapeDataString(bundleName));

    public static string ManifestUrl(string baseUrl) => BundleUrl(baseUrl, Platform);

    public static string SizeQueryUrl(string baseUrl, string bundleName) =>
        string.Format(SizeQueryFormat, baseUrl, Platform, Uri.EscapeDataString(bundleName));

    /// <summary>A base address for bundles in a local folder (the folder holds "android/...").</summary>
    public static string FromFolder(string folder) => new Uri(Path.GetFullPath(folder).TrimEnd('/')).AbsoluteUri;

    /// <summary>Bundle and version names become file and folder names in the cache, so they stay plain.</summary>
    public static bool IsSafeName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 && name != "." && name != ".."
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');
}
