using System.Globalization;
using Network.Reliable;

namespace Game.Network;

/// <summary>
/// Where and how the client reaches the game server. The built-in values can be overridden by a settings
/// file (lines of key=value: server, dev_host, connection_key, packet_key, reconnect_delay) named by
/// ZARN_NETWORK_SETTINGS or found as network.settings beside the program, and then by the environment
/// variables ZARN_SERVER (host:port, several separated by commas), ZARN_CONNECTION_KEY and ZARN_PACKET_KEY.
/// </summary>
/// <remarks>
/// Neither key is a secret worth the name: the connection key is three letters and the packet key an
/// XOR pad, so traffic is scrambled, not enciphered. They live here only so a deployment can change them.
/// </remarks>
public sealed class NetworkSettings
{
    public const string DefaultConnectionKey = global::Network.UdpClientQuickLz.DefaultSecretKey;

    /// <summary>Eleven bytes written as 16 characters of Base64.</summary>
    public const string DefaultPacketKey = "WmFybi1VRFAtMDE=";

    public const int DefaultPort = 7777;

    public const int DevPort = 6969;

    public List<NetworkClient.Address> Servers { get; } = new() { new NetworkClient.Address { name = "local", host = "127.0.0.1", port = DefaultPort } };

    public string DevHost { get; set; } = "127.0.0.1";

    public string ConnectionKey { get; set; } = DefaultConnectionKey;

    public string PacketKey { get; set; } = DefaultPacketKey;

    /// <summary>Seconds between a disconnect and the next attempt.</summary>
    public float ReconnectDelay { get; set; } = 2f;

    /// <summary>Timing of the reliable-UDP layer (time-outs, retries); tests shorten it.</summary>
    public ReliableSettings Reliable { get; set; } = new();

    /// <summary>The built-in values with the settings file and environment applied.</summary>
    public static NetworkSettings Load(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var s = new NetworkSettings();
        var file = environment("ZARN_NETWORK_SETTINGS") ?? Path.Combine(AppContext.BaseDirectory, "network.settings");
        if (File.Exists(file))
        {
            foreach (var raw in File.ReadAllLines(file))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line.StartsWith('#')) continue;
                var eq = line.IndexOf('=');
                if (eq <= 0) continue;
                s.Apply(line[..eq].Trim().ToLowerInvariant(), line[(eq + 1)..].Trim());
            }
        }
        if (environment("ZARN_SERVER") is { Length: > 0 } server) s.Apply("server", server);
        if (environment("ZARN_CONNECTION_KEY") is { Length: > 0 } key) s.Apply("connection_key", key);
        if (environment("ZARN_PACKET_KEY") is { } packet) s.Apply("packet_key", packet);
        return s;
    }

    private void Apply(string key, string value)
    {
        switch (key)
        {
            case "server":
                var list = ParseServers(value);
                if (list.Count == 0) return;
                Servers.Clear();
                Servers.AddRange(list);
                break;
            case "dev_host":
                DevHost = value;
                break;
            case "connection_key":
                ConnectionKey = value;
                break;
            case "packet_key":
                // A key that is not Base64 would fail every send; keep the working one and say so.
                if (value.Length == 0 || IsBase64(value)) PacketKey = value;
                else Zarn.Engine.Log.Warning("Network settings: packet_key is not Base64; the built-in key stays.");
                break;
            case "reconnect_delay":
                if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0) ReconnectDelay = d;
                break;
        }
    }

    /// <summary>Reads "host:port" entries separated by commas; entries that do not parse are skipped.</summary>
    public static List<NetworkClient.Address> ParseServers(string text)
    {
        var list = new List<NetworkClient.Address>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = part.LastIndexOf(':');
            if (colon <= 0 || !int.TryParse(part[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
                continue;
            var host = part[..colon].Trim('[', ']');
            list.Add(new NetworkClient.Address { name = part, host = host, port = port });
        }
        return list;
    }

    private static bool IsBase64(string text)
    {
        var buffer = new byte[text.Length];
        return Convert.TryFromBase64String(text, buffer, out _);
    }
}
