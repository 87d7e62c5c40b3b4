namespace Zarn.Engine;

/// <summary>
/// The per-user folders the client writes to: persistent data (preferences, picture cache, ids) and the
/// download cache (asset bundles). Desktop Linux keeps them where the XDG base-directory rules say.
/// </summary>
public sealed class AppFolders
{
    public const string AppName = "zarn";

    public AppFolders(string dataFolder, string cacheFolder)
    {
        if (!Path.IsPathRooted(dataFolder)) throw new ArgumentException("The data folder must be an absolute path.", nameof(dataFolder));
        if (!Path.IsPathRooted(cacheFolder)) throw new ArgumentException("The cache folder must be an absolute path.", nameof(cacheFolder));
        DataFolder = Path.GetFullPath(dataFolder);
        CacheFolder = Path.GetFullPath(cacheFolder);
    }

    /// <summary>Persistent data: $XDG_DATA_HOME/zarn, else ~/.local/share/zarn.</summary>
    public string DataFolder { get; }

    /// <summary>Downloads that can be fetched again: $XDG_CACHE_HOME/zarn, else ~/.cache/zarn.</summary>
    public string CacheFolder { get; }

    /// <summary>The folders from the environment; <paramref name="getVariable"/> stands in for it in tests.</summary>
    public static AppFolders FromEnvironment(Func<string, string?>? getVariable = null)
    {
        getVariable ??= Environment.GetEnvironmentVariable;
        var home = getVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return new AppFolders(
            Path.Combine(Base(getVariable("XDG_DATA_HOME"), home, ".local/share"), AppName),
            Path.Combine(Base(getVariable("XDG_CACHE_HOME"), home, ".cache"), AppName));
    }

    /// <summary>Creates the folder when missing and returns it.</summary>
    public static string Ensure(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }

    // The base-directory rules say a relative value is invalid and must be ignored.
    private static string Base(string? value, string home, string fallback) =>
        !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
}
