using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Kelpie;
using Network;
using Zarn.LocalServer;
using NetworkSettings = Game.Network.NetworkSettings;
using SendMode = Network.NetworkClient.SendMode;

namespace Zarn.Bench.Net;

/// <summary>
/// Small requests to the stand-in server over loopback through a counting relay: one round trip at a time
/// (bounded by the 15 ms logic tick at each end) and a pipelined batch of 100. The cleanup prints the
/// bytes the wire carried per request.
/// </summary>
[MemoryDiagnoser]
public class RoundTripBenchmarks
{
    private LocalGameServer server = null!;
    private LossyRelay relay = null!;
    private UdpClientQuickLz client = null!;
    private long requests;
    private int answered;
    private readonly Action<JSONNode> onReply;

    public RoundTripBenchmarks() => onReply = _ => answered++;

    [GlobalSetup]
    public void Setup()
    {
        server = new LocalGameServer().Start();
        server.Handle("SHP1", r => r.Body);
        relay = new LossyRelay(server.Port, seed: 1);
        client = new UdpClientQuickLz("127.0.0.1", relay.Port, NetworkSettings.DefaultPacketKey, NetworkSettings.DefaultConnectionKey, null);
        var watch = Stopwatch.StartNew();
        while (!client.Connected)
        {
            if (watch.ElapsedMilliseconds > 10_000) throw new TimeoutException("no connection to the stand-in");
            client.Update();
            Thread.Sleep(1);
        }
    }

    [Benchmark]
    public void OneRoundTrip() => Send(1);

    [Benchmark(OperationsPerInvoke = 100)]
    public void HundredPipelined() => Send(100);

    private void Send(int count)
    {
        answered = 0;
        for (var i = 0; i < count; i++)
        {
            var body = new JSONArray { new JSONData(10), new JSONData(i), new JSONData(11), new JSONData(2) };
            client.Request("SHP1", body, onReply, SendMode.ReliableOrdered);
        }
        requests += count;
        var watch = Stopwatch.StartNew();
        while (answered < count)
        {
            if (watch.ElapsedMilliseconds > 10_000) throw new TimeoutException("replies did not come");
            client.Update();
            Thread.SpinWait(200);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (requests > 0)
        {
            Console.WriteLine($"// wire: {requests} requests, client->server {relay.ClientBytes} B in {relay.ClientDatagrams} datagrams, " +
                $"server->client {relay.ServerBytes} B in {relay.ServerDatagrams} datagrams; " +
                $"{(relay.ClientBytes + relay.ServerBytes) / (double)requests:F1} B per request (pings and acks included)");
        }
        client.Dispose();
        relay.Dispose();
        server.Dispose();
    }
}
