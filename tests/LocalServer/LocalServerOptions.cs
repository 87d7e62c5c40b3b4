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

    /// <summary>
    /// Whether every package is kept in <see cref="LocalGameServer.Received"/> for a test to look at. A run that
    /// serves players keeps none: at a thousand requests a second the copies would grow by gigabytes an hour.
    /// </summary>
    public bool KeepReceived { get; set; } = true;

    /// <summary>The stand-in as a player runs it: no fan page, and no copy of each package.</summary>
    public static LocalServerOptions ForPlayers() => new() { FanPage = "", KeepReceived = false };
}
