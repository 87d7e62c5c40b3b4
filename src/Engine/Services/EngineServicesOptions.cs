namespace Zarn.Engine;

/// <summary>Settings of the platform services; tests replace folders, the HTTP handler and the URL opener.</summary>
public sealed class EngineServicesOptions
{
    /// <summary>Data and cache folders; null takes them from the environment.</summary>
    public AppFolders? Folders { get; set; }

    /// <summary>The application's package id as the game server knows it.</summary>
    public string PackageId { get; set; } = "com.zarn.game";

    /// <summary>The client version, which also separates bundle caches of different releases.</summary>
    public string Version { get; set; } = "1.0.7";

    public HttpMessageHandler? HttpHandler { get; set; }

    public IUrlLauncher? UrlLauncher { get; set; }

    /// <summary>Root the device reads system files from ("/" outside tests).</summary>
    public string FileSystemRoot { get; set; } = "/";

    public Func<bool>? HasNetwork { get; set; }
}
