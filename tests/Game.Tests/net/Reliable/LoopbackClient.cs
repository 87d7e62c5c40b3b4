using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Network.Reliable;

namespace Zarn.Game.Tests.Net.Reliable;

/// <summary>A real client manager on loopback whose events are polled by the test thread.</summary>
public sealed class LoopbackClient : INetEventListener, IDisposable
{
    public readonly List<byte[]> Received = new();
    public readonly List<object?> Decoded = new();
    public readonly List<DisconnectInfo> Disconnects = new();
    public int Connects;

    public LoopbackClient(ReliableSettings? settings = null)
    {
        Manager = new ReliableUdpManager(this, settings: settings);
        Manager.Start();
    }

    public ReliableUdpManager Manager { get; }

    public ClientConnection? Peer => Manager.FirstPeer;

    // Counted from the polled event, so a test never runs ahead of what the main thread has seen.
    public bool IsConnected => Connects > 0 && Peer?.State == ConnectionState.Connected;

    public void Connect(int port, string key = "ZRN") => Manager.Connect("127.0.0.1", port, key);

    /// <summary>Polls until the condition holds; the network runs on its own threads meanwhile.</summary>
    public void PollUntil(Func<bool> condition, int timeoutMs = 5000, string what = "condition")
    {
        Manager.PollEvents();
        TestPump.Until(condition, Manager.PollEvents, timeoutMs, what);
    }

    public void OnPeerConnected(ClientConnection peer) => Connects++;

    public void OnPeerDisconnected(ClientConnection? peer, DisconnectInfo info) => Disconnects.Add(info);

    public void OnNetworkError(IPEndPoint? endPoint, SocketError socketError) { }

    public void OnNetworkReceive(ClientConnection peer, PacketReader reader, DeliveryMethod method, object? decoded)
    {
        Received.Add(reader.GetRemainingBytes());
        Decoded.Add(decoded);
    }

    public void Dispose() => Manager.Stop();
}
