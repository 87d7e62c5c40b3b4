/*
 * Answers questions about a Linux desktop from system files, the runtime and two replaceable
 * helpers, one that opens addresses and one that checks the network. System paths go through
 * Under, and ReadLine turns a missing or unreadable file into null, which lets the battery and id
 * lookups fall back instead of failing. The hashed device id is computed on first request and then
 * kept in memory, while battery, memory and network are queried again on each call.
 */
using System.Globalization;
using System.Net.NetworkInformation;
using System.Text;

namespace Zarn.Engine;

/// <summary>
/// The device on desktop Linux. Ids and battery come from the usual system files under
/// <see cref="FileSystemRoot"/> (a test points it at a fixture folder).
/// </summary>
public sealed class DesktopDevice : IDevice
{
    private readonly IUrlLauncher launcher;
    private readonly Func<bool> hasNetwork;
    /// <summary>
    /// Filled on first use, so the id stays the same for the life of this object even when a newly
    /// made one could not be stored.
    /// </summary>
    private string? uniqueId;

    public DesktopDevice(AppFolders folders, string packageId, IUrlLauncher? launcher = null, string fileSystemRoot = "/", Func<bool>? hasNetwork = null)
    {
        Folders = folders;
        PackageId = packageId;
        FileSystemRoot = fileSystemRoot;
        this.launcher = launcher ?? new XdgOpenLauncher();
        this.hasNetwork = hasNetwork ?? HasUpInterface;
    }

    public AppFolders Folders { get; }

    public string FileSystemRoot { get; }

    public string PackageId { get; }

    public string PersistentDataPath => AppFolders.Ensure(Folders.DataFolder);

    public bool KeepScreenAwake { get; set; }

    /// <summary>
    /// SHA-256 of the machine id with this application's name before it, so the raw id never leaves the
    /// machine and other programs cannot match it. Without a machine id a random one is kept in the data folder.
    /// </summary>
    public string DeviceUniqueIdentifier => uniqueId ??= BundleHash.Of(Encoding.UTF8.GetBytes(AppFolders.AppName + ":" + MachineId()));

    /// <summary>
    /// Averages the supplies whose type is "Battery", so mains adapters do not count. Batteries at
    /// 80 and 60 percent give 0.7; with no readable battery the result is -1.
    /// </summary>
    public float BatteryLevel
    {
        get
        {
            var folder = Under("sys/class/power_supply");
            if (!Directory.Exists(folder)) return -1f;
            var levels = new List<float>();
            foreach (var supply in Directory.GetDirectories(folder))
            {
                if (ReadLine(Path.Combine(supply, "type")) != "Battery") continue;
                // A missing capacity file gives null, which fails to parse, so that battery drops
                // out of the average. The clamp turns a reading of 103 into 1.
                if (int.TryParse(ReadLine(Path.Combine(supply, "capacity")), NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent))
                    levels.Add(Math.Clamp(percent, 0, 100) / 100f);
            }
            return levels.Count == 0 ? -1f : levels.Average();
        }
    }

    public NetworkReachability InternetReachability =>
        hasNetwork() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public long SystemMemorySize
    {
        get
        {
            try
            {
                foreach (var line in File.ReadLines(Under("proc/meminfo")))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                    // Keeping only the digits drops the label, padding and unit: "MemTotal:
                    // 16384000 kB" becomes 16384000, and dividing by 1024 gives 16000 megabytes.
                    var digits = new string(line.Where(char.IsAsciiDigit).ToArray());
                    if (long.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb)) return kb / 1024;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            // Reached when the file is missing, unreadable or has no usable MemTotal line. The
            // runtime's figure can be below physical memory, for example under a container limit.
            return GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        }
    }

    /// <summary>Set by the drawing backend when it can tell.</summary>
    public long GraphicsMemorySize { get; set; }

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.TryGetWebAddress(url, out var address))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        // With the default launcher, true means that xdg-open was started, not that a page was
        // shown.
        return launcher.Launch(address);
    }

    public void Vibrate()
    {
    }

    /// <summary>
    /// Tries the two system files, then the id kept in the data folder, and only then makes a new
    /// one. Changing this order could change the DeviceUniqueIdentifier of an existing
    /// installation.
    /// </summary>
    private string MachineId()
    {
        foreach (var file in new[] { "etc/machine-id", "var/lib/dbus/machine-id" })
        {
            var id = ReadLine(Under(file));
            if (!string.IsNullOrEmpty(id)) return id;
        }
        var kept = Path.Combine(Folders.DataFolder, "device-id");
        var stored = ReadLine(kept);
        if (!string.IsNullOrEmpty(stored)) return stored;
        var made = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFile.WriteAllBytes(kept, Encoding.ASCII.GetBytes(made));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The device id could not be stored: {e.Message}");
        }
        return made;
    }

    /// <summary>
    /// The argument must not start with a slash, because Path.Combine would then discard
    /// FileSystemRoot.
    /// </summary>
    private string Under(string relative) => Path.Combine(FileSystemRoot, relative);

    /// <summary>
    /// Returns the whole file trimmed, not just its first line, which suits files holding one
    /// value. An empty file gives an empty string rather than null, so MachineId tests for both.
    /// </summary>
    private static string? ReadLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool HasUpInterface()
    {
        try
        {
            // Loopback is left out because it is normally up even without a connection. An
            // interface that is up shows a link, not that the internet answers.
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
