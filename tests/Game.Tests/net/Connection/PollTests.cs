using Game.Network;
using Game.Slot3x3;
using Kelpie;
using Network;
using Zarn.Engine;
using Zarn.Game.Tests.Net.Connection;
using Zarn.Tests;

namespace Zarn.Game.Tests.Net;

/// <summary>
/// A poll sends one request object again and again and reads each reply into one answer: the bodies it sends must
/// be the bytes a new message would send, the answer must hold what a new one would, and the road must leave
/// nothing for the collector on the main thread.
/// </summary>
[Collection("transport")]
public sealed class PollTests
{
    private sealed class Every : Message
    {
        [DataMember(10)] public bool Flag { get; set; }
        [DataMember(11)] public byte Small { get; set; }
        [DataMember(12)] public short Mid { get; set; }
        [DataMember(13)] public int Number { get; set; } = 7;
        [DataMember(14)] public long Big { get; set; }
        [DataMember(15)] public float Ratio { get; set; }
        [DataMember(16)] public double Exact { get; set; }
        [DataMember(17)] public string? Text { get; set; } = "";
        [DataMember(18)] public JSONObject? Node { get; set; }
        [DataMember(19)] public byte[]? Bytes { get; set; } = Array.Empty<byte>();
        [DataMember(20)] public List<int> Numbers { get; set; } = new();
        [DataMember(21)] public long[]? Longs { get; set; } = Array.Empty<long>();

        public Every() : base("TST9") { }

        public Every(JSONNode? data) : base("TST9", data) { }
    }

    // Each step changes some fields of the one request; unchanged fields keep their nodes.
    private static readonly Action<Every>[] Changes =
    [
        _ => { },
        m => m.Number = 70_000,
        m => m.Text = "0123",
        m => m.Text = "123456",
        m => { m.Flag = true; m.Small = 200; m.Mid = -5; },
        m => { m.Big = long.MaxValue; m.Ratio = 0.5f; m.Exact = double.NaN; },
        m => m.Node = JSON.Parse("""{"a":1}""").AsObject,
        m => { m.Bytes = [1, 2, 3]; m.Numbers.Add(9); m.Longs = [1, -1]; },
        // Arrays changed in place, given anew with the same values, emptied and filled again.
        m => { m.Bytes![1] = 9; m.Longs![0] = 5; },
        m => { m.Bytes = [1, 9, 3]; m.Longs = [5, -1]; },
        m => { m.Bytes = []; m.Longs = []; },
        m => m.Longs = [5, -1],
        m => { m.Text = null; m.Node = null; m.Number = -1; },
        _ => { },
    ];

    [Fact]
    public void ARefilledBodyEncodesAsTheBodyOfANewMessage()
    {
        var request = new Every();
        MessageBody? last = null;
        foreach (var change in Changes)
        {
            change(request);
            var body = MessageBody.Of(request);
            if (last != null) Assert.Same(last, body);
            Assert.Equal(PackageCodec.Encode(request.ToJsonNode()), PackageCodec.Encode(body.Body));
            ((IRequestBodyPool)body).Return(body.Body);
            last = body;
        }
    }

    [Fact]
    public void ANewRequestWithTheSameArrayValuesRefillsItsBodyWithoutAllocating()
    {
        // A spin sends a new request each time, with the lines chosen: a new array or the same one, the same values.
        var lines = Enumerable.Range(1, 20).Select(i => (byte)i).ToArray();
        var requests = Enumerable.Range(0, 40).Select(i => new SLF1_Request { Blind = 100, Lines = i % 2 == 0 ? lines : (byte[])lines.Clone() }).ToArray();
        void Send(Message request)
        {
            var body = MessageBody.Of(request);
            ((IRequestBodyPool)body).Return(body.Body);
        }
        var sent = 0;
        var least = Allocations.Steady(() => Send(requests[sent++ % requests.Length]), warmRounds: 4, rounds: 30);

        Assert.Equal(0, least);
        var last = MessageBody.Of(requests[5]);
        Assert.Equal(PackageCodec.Encode(requests[5].ToJsonNode()), PackageCodec.Encode(last.Body));
        ((IRequestBodyPool)last).Return(last.Body);
    }

    [Fact]
    public void AnAnswerReadAgainHoldsWhatANewAnswerWouldHold()
    {
        var bodies = new string?[]
        {
            """[10,true,11,3,13,5,14,9,17,"tên",19,[4,5],20,[1,2],21,[7,8]]""",
            // Absent fields go back to a new answer's values; the arrays of the same length are refilled.
            """[13,6,21,[1,2]]""",
            // A value that does not fit its field leaves the field as a new answer has it.
            """[13,"many",11,300,21,[3,"x"]]""",
            """[]""",
            null,
        };
        var again = new Every();
        foreach (var text in bodies)
        {
            var body = text == null ? null : JSON.Parse(text);
            again.ReadAgain(body);
            Assert.Equal(new Every(body).ToStringArray(), again.ToStringArray());
        }

        var longs = new long[2];
        again.Longs = longs;
        again.ReadAgain(JSON.Parse("[21,[5,6]]"));
        Assert.Same(longs, again.Longs);
        Assert.Equal(new long[] { 5, 6 }, longs);
    }

    [Fact]
    public void OnlyTheReplyToTheLastSendOfAMessageIsHandedOver()
    {
        using var rig = new ClientRig();
        rig.Server.Handle<SLT0_Request>((request, _) => new SLT0_Response { ErrorCode = 0, Jackpot = request.Blind * 10 });
        rig.Pump(() => rig.Client.IsConnected, what: "connect");
        var seen = new List<long>();
        var poll = new Poll<SLT0_Request, SLT0_Response>(reply => seen.Add(reply.Jackpot));

        // A stake chosen while the last poll is on its way: the answer for the old stake must not show.
        poll.Request.Blind = 100;
        rig.Client.Request(poll.Request, poll.OnReply, rig.Holder);
        poll.Request.Blind = 1000;
        rig.Client.Request(poll.Request, poll.OnReply, rig.Holder);
        rig.Pump(() => rig.Server.Received.Count(r => r.Route == "SLT0") == 2 && !rig.Client.AwaitingReplies, what: "both replies");
        rig.Host.StepFrames(10);

        Assert.Equal(new long[] { 10_000 }, seen);
        Assert.Equal(new long[] { 100, 1000 }, rig.Server.Received.Where(r => r.Route == "SLT0").Select(r => new SLT0_Request(r.Body).Blind));
    }

    [Fact]
    public void PollsAndPingsAllocateNothingOnTheMainThread()
    {
        using var rig = new ClientRig();
        rig.Server.Handle<MBS1_Request>((_, _) => new MBS1_Response
        {
            ErrorCode = 0, BigMoney = 1_250_000, SmallMoney = 830_000, RemainTime = 40, GameSession = 29961409,
            Histories = [1, 2, 2, 1, 1, 2, 1, 2], Dices = [3, 5, 6],
        });
        rig.Server.Handle<SLF0_Request>((_, _) => new SLF0_Response { ErrorCode = 0, Jackpot = JSON.Parse("""{"SLF":{"100":5000,"1000":50000}}""").AsObject });
        rig.Pump(() => rig.Client.IsConnected, what: "connect");

        int rounds = 0, jackpots = 0;
        var round = new Poll<MBS1_Request, MBS1_Response>(reply => rounds += reply.Dices![2]);
        var jackpot = new Poll<SLF0_Request, SLF0_Response>(reply => jackpots += (int)reply.Jackpot!.Find("SLF")!.AsObject!.Find("100")!.AsLong / 5000);
        var frame = 0;
        long allocated = 0;
        var measuring = false;
        void Step()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // A poll of each kind every fifth frame, besides the connection's own pings.
            if (frame++ % 5 == 0)
            {
                rig.Client.Request(round.Request, round.OnReply, rig.Holder);
                rig.Client.Request(jackpot.Request, jackpot.OnReply, rig.Holder);
            }
            rig.Host.Step(1.0 / 60);
            if (measuring) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Warm-up: the first of everything builds its pools, delegates and field accessors.
        TestPump.Until(() => rounds >= 6 * 40 && jackpots >= 40, Step, 60_000, "warm-up");
        // The least of a few windows counts. A real allocation on the road shows in every window; a loaded machine
        // that holds replies back puts more requests in flight than the warm-up had, and the pools of calls, bodies
        // and send jobs grow to that depth once, in one window (as does a method the runtime compiles anew).
        var least = Allocations.Least(5, () =>
        {
            var pings = rig.Server.Received.Count(r => r.Route == "0");
            allocated = 0;
            measuring = true;
            var (roundsBefore, jackpotsBefore) = (rounds, jackpots);
            TestPump.Until(() => rounds >= roundsBefore + 6 * 200 && jackpots >= jackpotsBefore + 200 && rig.Server.Received.Count(r => r.Route == "0") >= pings + 3,
                Step, 120_000, "polls and pings");
            measuring = false;
            return allocated;
        });

        Assert.Equal(0, least);
    }
}
