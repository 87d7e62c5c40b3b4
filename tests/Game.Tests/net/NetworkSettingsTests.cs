/*
 * Checks how NetworkSettings.Load combines built-in values, an optional settings file and
 * environment variables, and how ParseServers reads a list of endpoints. Load takes its variables
 * through a lookup function, so the tests pass a lambda and leave the process environment alone. A
 * lookup that returns null means the variable is not set.
 */
using GameClient = global::Game.Network.NetworkClient;
using NetworkSettings = global::Game.Network.NetworkSettings;

namespace Zarn.Game.Tests.Net;

public class NetworkSettingsTests
{
    [Fact]
    public void BuiltInValuesStandWhenNothingIsConfigured()
    {
        var s = NetworkSettings.Load(_ => null);
        Assert.Equal("ZRN", s.ConnectionKey);
        Assert.Equal(11, Convert.FromBase64String(s.PacketKey).Length);
        // Base64 writes 4 characters for each started group of 3 bytes, so 11 bytes take 16
        // characters with padding.
        Assert.Equal(16, s.PacketKey.Length);
        Assert.Equal("127.0.0.1:7777", Assert.Single(s.Servers).ToString());
        Assert.Equal(2f, s.ReconnectDelay);
    }

    [Fact]
    public void AFileIsReadAndTheEnvironmentWinsOverIt()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllLines(file, ["# test", "server = game.example:9000", "connection_key=ABC", "packet_key=AAECAwQFBgcICQo=", "reconnect_delay=0.5"]);
            // The first variable points at the file and the second competes with its server line.
            // Servers must come from the variable, the other values from the file.
            var env = new Dictionary<string, string> { ["ZARN_NETWORK_SETTINGS"] = file, ["ZARN_SERVER"] = "127.0.0.1:4000, localhost:4001" };
            var s = NetworkSettings.Load(k => env.GetValueOrDefault(k));
            Assert.Equal(new[] { "127.0.0.1:4000", "localhost:4001" }, s.Servers.Select(a => a.ToString()));
            Assert.Equal(("ABC", "AAECAwQFBgcICQo=", 0.5f), (s.ConnectionKey, s.PacketKey, s.ReconnectDelay));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Bad entries are skipped without an error: a port has to be a number from 1 to 65535, so 0,
    /// 65536, -5 and x drop out. Brackets around an IPv6 host are removed.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:7777", "127.0.0.1:7777")]
    [InlineData("a:1,b:2", "a:1|b:2")]
    [InlineData("[::1]:5000", "::1:5000")]
    [InlineData("noport", "")]
    [InlineData("host:0,host:65536,host:x", "")]
    [InlineData("host:-5", "")]
    public void ServerListsParseOrSkipEntries(string text, string expected) =>
        Assert.Equal(expected, string.Join("|", NetworkSettings.ParseServers(text).Select(a => a.ToString())));

    [Fact]
    public void APacketKeyThatIsNotBase64IsRefused()
    {
        // Text that does not decode is ignored and the default key stays in force.
        var s = NetworkSettings.Load(k => k == "ZARN_PACKET_KEY" ? "not base64!" : null);
        Assert.Equal(NetworkSettings.DefaultPacketKey, s.PacketKey);
        var cleared = NetworkSettings.Load(k => k == "ZARN_PACKET_KEY" ? "" : null);
        Assert.Equal("", cleared.PacketKey);
    }

    [Fact]
    public void TheDevelopmentEndpointUsesItsOwnPort() => Assert.Equal(6969, NetworkSettings.DevPort);
}
