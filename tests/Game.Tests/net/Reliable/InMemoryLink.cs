using System.Net.Sockets;
using Network.Reliable;

namespace Zarn.Game.Tests.Net.Reliable;

/// <summary>
/// A client connection and an echoing far end on one stepped clock, each with its own flush scheduler, joined by
/// two queues of datagrams. <see cref="Pump"/> hands the datagrams over one by one, each in a receiving burst of
/// its side, as the receiving threads do; nothing ticks unless a test calls Tick.
/// </summary>
public sealed class InMemoryLink : IClientConnectionListener
{
    public const long Start = 1_000_000;

    private readonly Queue<(bool ToEcho, byte[] Data)> inFlight = new();

    public InMemoryLink()
    {
        var settings = ChannelTests.Quiet;
        Client = new ClientConnection(new Wire(this, toEcho: true), Clock, settings, "ZRN", this) { Flusher = ClientFlusher };
        Echo = new EchoPeer(new Wire(this, toEcho: false), Clock, settings, EchoFlusher);
    }

    public SteppedClock Clock { get; } = new();

    public FlushScheduler ClientFlusher { get; } = new();

    public FlushScheduler EchoFlusher { get; } = new();

    public ClientConnection Client { get; }

    public EchoPeer Echo { get; }

    public List<string> Replies { get; } = new();

    /// <summary>Each datagram as "side kind", in the order they were sent.</summary>
    public List<string> Log { get; } = new();

    public void TakeSent()
    {
        inFlight.Clear();
        Log.Clear();
    }

    public void Pump()
    {
        while (inFlight.TryDequeue(out var d))
        {
            var flusher = d.ToEcho ? EchoFlusher : ClientFlusher;
            flusher.BeginBurst();
            if (d.ToEcho) Echo.HandleDatagram(d.Data);
            else Client.HandleDatagram(d.Data, 0, d.Data.Length);
            flusher.EndBurst();
        }
    }

    void IClientConnectionListener.OnConnected(ClientConnection connection) { }

    void IClientConnectionListener.OnDisconnected(ClientConnection connection, DisconnectInfo info) { }

    void IClientConnectionListener.OnNetworkError(ClientConnection connection, SocketError error) { }

    void IClientConnectionListener.OnMessage(ClientConnection connection, byte[] payload, DeliveryMethod method) =>
        Replies.Add(System.Text.Encoding.ASCII.GetString(payload));

    private sealed class Wire(InMemoryLink link, bool toEcho) : IDatagramSender
    {
        public SocketError Send(byte[] data, int offset, int length)
        {
            var copy = data.AsSpan(offset, length).ToArray();
            link.Log.Add((toEcho ? "client " : "echo ") + WireFormat.KindOf(copy[0]));
            link.inFlight.Enqueue((toEcho, copy));
            return SocketError.Success;
        }
    }

    /// <summary>The far end: the shared channel logic, answering every message with the same bytes on the same channel.</summary>
    public sealed class EchoPeer : PeerCore
    {
        public EchoPeer(IDatagramSender sender, INetClock clock, ReliableSettings settings, FlushScheduler flusher)
            : base(sender, clock, settings)
        {
            Flusher = flusher;
        }

        protected override bool CanSend => true;

        public void HandleDatagram(byte[] data)
        {
            lock (Sync)
            {
                if (WireFormat.KindOf(data[0]) == PacketKind.Merged) ForEachMerged(data, 0, data.Length, (d, o, n) => HandleSharedKind(d, o, n));
                else HandleSharedKind(data, 0, data.Length);
            }
            FlushDeliveries();
        }

        protected override void OnMessage(byte[] payload, DeliveryMethod method) => Send(payload, 0, payload.Length, method);
    }
}
