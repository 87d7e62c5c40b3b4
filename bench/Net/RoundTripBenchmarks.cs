using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Kelpie;
using Network;
using Zarn.LocalServer;
using NetworkSettings = Game.Network.NetworkSettings;
using SendMode = Network.NetworkClient.SendMode;

namespace Zarn.Bench.Net;

/// <summary>
/// Small requests to the stand-in server over loopback: one at a time, 100 in flight and 1,000 in flight.
/// Each reply's round trip is taken from the send call to its callback on the pumping thread. The cleanup
/// prints, per case, requests per second of pumping time, the median round trip, and the datagrams and bytes
/// the stand-in's socket saw both ways per request (pings and acks included).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class RoundTripBenchmarks
{
    private LocalGameServer server = null!;
    private UdpClientQuickLz client = null!;
    private readonly Queue<long> sentAt = new();
    private readonly List<double> roundTrips = new(1 << 20);
    private readonly Action<JSONNode> onReply;
    private (long DatagramsIn, long BytesIn, long DatagramsOut, long BytesOut) trafficAtStart;
    private long requests;
    private long pumpTicks;
    private int answered;
    private int inFlight;

    public RoundTripBenchmarks() => onReply = _ =>
    {
        roundTrips.Add((Stopwatch.GetTimestamp() - sentAt.Dequeue()) * 1000.0 / Stopwatch.Frequency);
        answered++;
    };

    [GlobalSetup]
    public void Setup()
    {
        server = new LocalGameServer().Start();
        server.Handle("SHP1", r => r.Body);
        client = new UdpClientQuickLz("127.0.0.1", server.Port, NetworkSettings.DefaultPacketKey, NetworkSettings.DefaultConnectionKey, null);
        var watch = Stopwatch.StartNew();
        while (!client.Connected)
        {
            if (watch.ElapsedMilliseconds > 10_000) throw new TimeoutException("no connection to the stand-in");
            client.Update();
            Thread.Sleep(1);
        }
        // MTU discovery takes its 3 probes a second apart; measure on the settled path.
        while (watch.ElapsedMilliseconds < 3500)
        {
            client.Update();
            Thread.Sleep(1);
        }
        trafficAtStart = server.Wire.Traffic;
    }

    [Benchmark]
    public void OneAtATime() => Send(1);

    [Benchmark(OperationsPerInvoke = 100)]
    public void HundredInFlight() => Send(100);

    [Benchmark(OperationsPerInvoke = 1000)]
    public void ThousandInFlight() => Send(1000);

    private void Send(int count)
    {
        inFlight = count;
        answered = 0;
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++)
        {
            var body = new JSONArray { new JSONData(10), new JSONData(i), new JSONData(11), new JSONData(2) };
            sentAt.Enqueue(Stopwatch.GetTimestamp());
            client.Request("SHP1", body, onReply, SendMode.ReliableOrdered);
        }
        requests += count;
        while (answered < count)
        {
            if (Stopwatch.GetElapsedTime(started).TotalMilliseconds > 10_000) throw new TimeoutException("replies did not come");
            client.Update();
            Thread.SpinWait(20);
        }
        pumpTicks += Stopwatch.GetTimestamp() - started;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var t = server.Wire.Traffic;
        if (requests > 0)
        {
            roundTrips.Sort();
            var median = roundTrips[roundTrips.Count / 2];
            var seconds = pumpTicks / (double)Stopwatch.Frequency;
            var datagrams = t.DatagramsIn - trafficAtStart.DatagramsIn + t.DatagramsOut - trafficAtStart.DatagramsOut;
            var bytes = t.BytesIn - trafficAtStart.BytesIn + t.BytesOut - trafficAtStart.BytesOut;
            Console.WriteLine($"// {inFlight} in flight: {requests} requests, {requests / seconds:F0} requests/s, median round trip {median:F3} ms, " +
                $"{datagrams / (double)requests:F3} datagrams and {bytes / (double)requests:F1} B per request " +
                $"(in {t.DatagramsIn - trafficAtStart.DatagramsIn}, out {t.DatagramsOut - trafficAtStart.DatagramsOut} datagrams)");
        }
        client.Dispose();
        server.Dispose();
    }
}
