/*
 * Checks what DesktopDevice reports and which addresses it opens, without touching the real
 * machine. System files such as etc/machine-id are read below a temporary root, where tests write
 * just the ones they need. Network state comes from a callback, and opened addresses go to a
 * launcher that only records them.
 */
namespace Zarn.Engine.Tests.Services;

public sealed class DeviceTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly RecordingLauncher launcher = new();

    /// <summary>
    /// Each call builds a new device over the same folders, so whatever two calls agree on was not
    /// merely remembered by one object.
    /// </summary>
    private DesktopDevice Device(bool network = true) =>
        new(temp.Folders(), "com.example.zarn", launcher, temp.Combine("root"), () => network);

    private void WriteRootFile(string relative, string text)
    {
        var path = temp.Combine("root", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Theory]
    [InlineData("https://fb.com/zarn?x=1&y=2", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/a", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("http://example.com/a b", false)]
    [InlineData("https://example.com/\n--x", false)]
    [InlineData("http://user:pw@example.com/", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_reach_the_opener(string url, bool opened)
    {
        using (Log.Capture()) Assert.Equal(opened, Device().OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, launcher.Opened.Count);
        if (opened) Assert.Equal(new Uri(url).AbsoluteUri, launcher.Opened[0].AbsoluteUri);
    }

    [Fact]
    public void The_unique_id_is_a_stable_hash_of_the_machine_id()
    {
        WriteRootFile("etc/machine-id", "0123456789abcdef0123456789abcdef\n");
        var id = Device().DeviceUniqueIdentifier;
        Assert.Equal(id, Device().DeviceUniqueIdentifier);
        Assert.True(BundleHash.IsValid(id));
        // The raw machine id must not show through, not even half of it.
        Assert.DoesNotContain("0123456789abcdef", id);

        WriteRootFile("etc/machine-id", "fedcba9876543210fedcba9876543210\n");
        Assert.NotEqual(id, Device().DeviceUniqueIdentifier);
    }

    [Fact]
    public void Without_a_machine_id_a_made_id_is_kept_between_runs()
    {
        // No machine-id file exists here, so the second device, standing for a second run, must
        // arrive at the first one's id by itself.
        var id = Device().DeviceUniqueIdentifier;
        Assert.Equal(id, Device().DeviceUniqueIdentifier);
    }

    [Fact]
    public void Battery_level_comes_from_the_power_supplies_and_is_negative_when_unknown()
    {
        Assert.True(Device().BatteryLevel < 0);
        WriteRootFile("sys/class/power_supply/AC/type", "Mains\n");
        WriteRootFile("sys/class/power_supply/AC/online", "1\n");
        // A mains supply is no battery, so the level stays unknown.
        Assert.True(Device().BatteryLevel < 0);
        WriteRootFile("sys/class/power_supply/BAT0/type", "Battery\n");
        WriteRootFile("sys/class/power_supply/BAT0/capacity", "83\n");
        // A capacity of 83 percent becomes 0.83.
        Assert.Equal(0.83f, Device().BatteryLevel, 3);
    }

    [Fact]
    public void Reachability_memory_and_folders()
    {
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Device().InternetReachability);
        Assert.Equal(NetworkReachability.NotReachable, Device(network: false).InternetReachability);
        WriteRootFile("proc/meminfo", "MemTotal:       16314088 kB\nMemFree:         1000 kB\n");
        // 16314088 kB / 1024 is 15931.7, cut to whole megabytes.
        Assert.Equal(15931, Device().SystemMemorySize);
        Assert.True(Directory.Exists(Device().PersistentDataPath));
        Assert.Equal("com.example.zarn", Device().PackageId);
    }

    public void Dispose() => temp.Dispose();

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<Uri> Opened { get; } = new();

        public bool Launch(Uri address)
        {
            Opened.Add(address);
            return true;
        }
    }
}
