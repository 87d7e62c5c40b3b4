using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Utils;

/// <summary>
/// Battery and network icons of the status bar. The battery bar follows the charge at once; the network
/// icon, which reflects the measured delay to the server, is refreshed once a second or when the kind of
/// connection changes.
/// </summary>
public class SystemInfo : Component
{
    public Image? imageNetworkState;

    public Image? imageBatteryLevel;

    /// <summary>Index 0 slow, 1 medium, 2 fast.</summary>
    public Sprite?[] sprNetworkStateWifis = new Sprite?[3];

    public Sprite?[] sprNetworkStateCarriers = new Sprite?[3];

    public float maxTimeUpdate = 1;

    public float timeUpdate;

    public NetworkReachability networkReachability;

    public float currentBatteryLevel = -2;

    /// <summary>The device read from; the engine's services when not set by the layout.</summary>
    public IDevice? device;

    public static readonly Color BatteryGood = Color.FromBytes(0, 255, 24, 255);

    public static readonly Color BatteryLow = Color.FromBytes(255, 228, 0, 255);

    public static readonly Color BatteryCritical = Color.FromBytes(255, 36, 36, 255);

    protected override void Awake() => device ??= EngineServices.Of(World)?.Device;

    protected override void Update()
    {
        if (device == null) return;
        var level = device.BatteryLevel;
        if (level != currentBatteryLevel)
        {
            currentBatteryLevel = level;
            if (imageBatteryLevel != null)
            {
                imageBatteryLevel.FillAmount = level >= 0 ? level : 1;
                imageBatteryLevel.Color = BatteryColor(level);
            }
        }

        timeUpdate -= Time.DeltaTime;
        var reachability = device.InternetReachability;
        if (reachability == networkReachability && timeUpdate > 0) return;
        timeUpdate = maxTimeUpdate;
        networkReachability = reachability;
        if (imageNetworkState == null) return;
        imageNetworkState.Sprite = reachability switch
        {
            NetworkReachability.ReachableViaCarrierDataNetwork => Pick(sprNetworkStateCarriers, SpeedIndex(TimeUtil.DelayMs)),
            NetworkReachability.ReachableViaLocalAreaNetwork => Pick(sprNetworkStateWifis, SpeedIndex(TimeUtil.DelayMs)),
            // No picture of its own for no network: the full Wi-Fi icon stays, as the status bar always did.
            _ => Pick(sprNetworkStateWifis, 2),
        };
    }

    /// <summary>A device without a battery reading shows as full and green.</summary>
    public static Color BatteryColor(float level)
    {
        double l = level;
        if (l >= 0.4 || l < 0) return BatteryGood;
        return l >= 0.2 ? BatteryLow : BatteryCritical;
    }

    public static int SpeedIndex(int delayMs) => delayMs > 160 ? 0 : delayMs > 80 ? 1 : 2;

    private static Sprite? Pick(Sprite?[] sprites, int index) => index < sprites.Length ? sprites[index] : null;
}
