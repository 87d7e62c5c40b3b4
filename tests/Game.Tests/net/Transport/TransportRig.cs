using Network;
using Network.Reliable;
using Zarn.LocalServer;

namespace Zarn.Game.Tests.Net.Transport;

/// <summary>A stand-in server and a packet transport connected to it over loopback; the test thread pumps Update.</summary>
public sealed class TransportRig : IDisposable
{
    /// <summary>
    /// Without <paramref name="connect"/> the server leaves the connect requests unanswered until
    /// <see cref="AnswerConnects"/>, so the client is surely not connected yet, however the threads are scheduled.
    /// </summary>
    public TransportRig(string packetKey = global::Game.Network.NetworkSettings.DefaultPacketKey, bool connect = true, ReliableSettings? reliable = null)
    {
        Server = new LocalGameServer(new LocalServerOptions { PacketKey = packetKey, Reliable = reliable ?? new ReliableSettings() }).Start();
        Server.Wire.IgnoreConnects = !connect;
        Client = new UdpClientQuickLz("127.0.0.1", Server.Port, packetKey, global::Game.Network.NetworkSettings.DefaultConnectionKey, reliable ?? new ReliableSettings());
        if (connect) Pump(() => Client.Connected, what: "connect");
    }

    public LocalGameServer Server { get; }

    public UdpClientQuickLz Client { get; }

    public ServerSession Session => Server.Sessions.Single();

    /// <summary>Lets the held handshake through; the client's next connect request is answered.</summary>
    public void AnswerConnects() => Server.Wire.IgnoreConnects = false;

    public void Pump(Func<bool> condition, int timeoutMs = 5000, string what = "condition")
    {
        Client.Update();
        TestPump.Until(condition, Client.Update, timeoutMs, what);
    }

    /// <summary>Pumps for a while to show that something does not happen.</summary>
    public void PumpFor(int ms) => TestPump.For(ms, Client.Update);

    public void Dispose()
    {
        Client.Dispose();
        Server.Dispose();
    }
}
