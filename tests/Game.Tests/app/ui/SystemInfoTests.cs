/*
 * Checks how SystemInfo turns a battery level, a connection type and a measured delay into a bar
 * fill, a colour and an icon. A test sets its inputs on the fake device and the clock, calls
 * Build, steps the host and reads the images back. The clock lives in the static
 * TimeUtil.Instance, so Dispose puts the earlier one back.
 */
using System.Numerics;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;
using SystemInfo = Game.Utils.SystemInfo;

namespace Zarn.Game.Tests.App.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class SystemInfoTests : IDisposable
{
    private static readonly Sprite[] Wifi = Sprites("wifi"), Carrier = Sprites("carrier");

    private readonly HeadlessHost host = new();
    private readonly FakeDevice device = new();
    /// <summary>
    /// Read while the test object is built, before a test body can replace the instance through
    /// Delay.
    /// </summary>
    private readonly ServerClock clockBefore = TimeUtil.Instance;

    public void Dispose() => TimeUtil.Instance = clockBefore;

    /// <summary>A fresh clock whose measured delay is this one sample.</summary>
    private static void Delay(int ms)
    {
        // The swap comes first so that the sample lands on the new clock and not among those of an
        // earlier Delay call.
        TimeUtil.Instance = new ServerClock();
        TimeUtil.DelayMs = ms;
    }

    private static Sprite[] Sprites(string name) =>
        Enumerable.Range(0, 3).Select(i => new Sprite(new Texture2D(1, 1)) { Name = name + i }).ToArray();

    private SystemInfo Build()
    {
        var canvas = UIFactory.CreateCanvas();
        var battery = UIFactory.CreateImage("Battery", canvas.Transform, Color.White, new Vector2(40, 20));
        var network = UIFactory.CreateImage("Network", canvas.Transform, Color.White, new Vector2(20, 20));
        return canvas.SceneObject.AddComponent<SystemInfo>(s =>
        {
            s.device = device;
            s.imageBatteryLevel = battery;
            s.imageNetworkState = network;
            s.sprNetworkStateWifis = Wifi;
            s.sprNetworkStateCarriers = Carrier;
        });
    }

    /// <summary>
    /// Pins the edges of the colour bands: 0.4 is still green, 0.39 down to 0.2 yellow, 0.19 and 0
    /// red. A level of -1 must give a full green bar.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, 0, 255, 24)]
    [InlineData(0.39f, 0.39f, 255, 228, 0)]
    [InlineData(0.2f, 0.2f, 255, 228, 0)]
    [InlineData(0.19f, 0.19f, 255, 36, 36)]
    [InlineData(0f, 0f, 255, 36, 36)]
    [InlineData(-1f, 1f, 0, 255, 24)]
    public void The_battery_bar_fills_to_the_level_in_its_colour(float level, float fill, int r, int g, int b)
    {
        device.BatteryLevel = level;
        var info = Build();
        host.StepFrames(1);
        Assert.Equal(fill, info.imageBatteryLevel!.FillAmount);
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, 255), info.imageBatteryLevel.Color);
    }

    /// <summary>
    /// On wifi the third sprite holds up to 80 ms, the second from 81 to 160, the first from 161.
    /// With NotReachable wifi2 is expected even at 500 ms.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 80, "wifi2")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 81, "wifi1")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 160, "wifi1")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 161, "wifi0")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 20, "carrier2")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, 500, "carrier0")]
    [InlineData(NetworkReachability.NotReachable, 500, "wifi2")]
    public void The_network_icon_follows_the_connection_and_the_delay(NetworkReachability reachability, int delay, string sprite)
    {
        device.InternetReachability = reachability;
        Delay(delay);
        var info = Build();
        host.StepFrames(1);
        Assert.Equal(sprite, info.imageNetworkState!.Sprite!.Name);
    }

    [Fact]
    public void The_network_icon_refreshes_once_a_second_unless_the_connection_changes()
    {
        device.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Delay(20);
        var info = Build();
        host.StepFrames(1, 0.25);
        // The first frame has drawn wifi2. Three more frames make only 0.75 s, so the new delay
        // must not show yet; the fourth completes the second, and 200 ms gives wifi0.
        Delay(200);
        host.StepFrames(3, 0.25);
        Assert.Equal("wifi2", info.imageNetworkState!.Sprite!.Name);
        host.StepFrames(1, 0.25);
        Assert.Equal("wifi0", info.imageNetworkState.Sprite!.Name);

        Delay(20);
        // Just 0.25 s have passed since the last refresh, so the carrier icon shows that a changed
        // connection does not wait.
        device.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        host.StepFrames(1, 0.25);
        Assert.Equal("carrier2", info.imageNetworkState.Sprite!.Name);
    }

    private sealed class FakeDevice : IDevice
    {
        public string DeviceUniqueIdentifier => new('0', 64);
        public string PackageId => "test";
        public string PersistentDataPath => Path.GetTempPath();
        public float BatteryLevel { get; set; } = -1;
        public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
        public long SystemMemorySize => 0;
        public long GraphicsMemorySize => 0;
        public bool OpenUrl(string url) => false;
        public bool KeepScreenAwake { get; set; }
        public void Vibrate() { }
    }
}
