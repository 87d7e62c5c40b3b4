/*
 * Times three separate costs on inputs that Setup builds once: constructing a response from an
 * already parsed body, turning a filled request into a JSON array, and queueing actions and then
 * pumping them. Parsing the log-in text therefore stays outside the measurement.
 */
using BenchmarkDotNet.Attributes;
using Game.Network;
using Kelpie;
using Utils;

namespace Zarn.Bench.Net;

/// <summary>The message field codec on a log-in reply (the widest portal body) and a slot spin, and the task runner's pump.</summary>
[MemoryDiagnoser]
public class MessageCodecBenchmarks
{
    private JSONNode loginBody = null!;
    private SLF1_Request spin = null!;
    private TaskRunner runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        loginBody = JSON.Parse("[0,0,1,\"\",17,123456789,16,420,14,\"5f0c1a\",34,true,19,\"Bo\",23,\"0901234567\",38,12," +
            "22,\"a3\",13,\"\",12,4200001,39,{\"character\":\"c1\",\"bomb\":\"b2\"},43,true,55,true]");
        spin = new SLF1_Request { Blind = 1000, Lines = Enumerable.Range(1, 20).Select(i => (byte)i).ToArray() };
        runner = new TaskRunner();
    }

    [Benchmark]
    public ATH1_Response ReadLoginReply() => new(loginBody);

    [Benchmark]
    public JSONArray WriteSpinRequest() => spin.ToJsonNode();

    [Benchmark]
    public void QueueAndPumpHundredResults()
    {
        // The static lambda captures nothing, so no closure is allocated per action; the result
        // covers all 100 actions plus one Update.
        for (var i = 0; i < 100; i++) runner.QueueAction(static _ => { }, null);
        runner.Update();
    }
}
