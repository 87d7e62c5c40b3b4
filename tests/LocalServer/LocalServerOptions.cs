using Network.Reliable;

namespace Zarn.LocalServer;

public sealed class LocalServerOptions
{
    public string ConnectionKey { get; set; } = Game.Network.NetworkSettings.DefaultConnectionKey;

    /// <summary>Base64 packet key; empty sends and reads payloads unscrambled.</summary>
    public string PacketKey { get; set; } = Game.Network.NetworkSettings.DefaultPacketKey;

    public ReliableSettings Reliable { get; set; } = new();

    /// <summary>Milliseconds since 1970 UTC that route "0" answers with.</summary>
    public Func<long> ServerTime { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>The fan-page link the handshake answer carries.</summary>
    public string FanPage { get; set; } = "https://example.org/zarn";
}
