using Game.Network;
using Kelpie;

namespace Zarn.Game.Tests.Net;

/// <summary>The three five-reel slot families share one set of message classes and differ only by route.</summary>
public class SlotSpinFamiliesTests
{
    private const string Spin = "[13,[[1,2,3],[4,5,6],[7,8,9],[1,1,1],[2,2,2]],16,2,23,1,15,5000,22,[3],17,90000,12,1200000,18,[[0,5000,7]],0,0,1,\"\",2,[]]";

    public static TheoryData<string, Func<JSONNode, SlotSpinResponse>> Responses => new()
    {
        { "SLF1", b => new SLF1_Response(b) },
        { "SPR1", b => new SPR1_Response(b) },
        { "STT1", b => new STT1_Response(b) },
    };

    [Theory]
    [MemberData(nameof(Responses))]
    public void EverySpinReplyReadsTheSameCodesUnderItsOwnRoute(string route, Func<JSONNode, SlotSpinResponse> read)
    {
        var reply = read(JSON.Parse(Spin));
        Assert.Equal(route, reply.Route);
        Assert.Equal((2, (byte)SlotSpinResponse.WinType.BIGWIN, 5000L, 90000L, 1200000L), (reply.FreeSpin, reply.BigType, reply.WinCash, reply.CurrentCash, reply.Jackpot));
        Assert.Equal("[[1,2,3],[4,5,6],[7,8,9],[1,1,1],[2,2,2]]", reply.MainSlots!.ToString());
        Assert.Equal("[3]", reply.Bonus!.ToString());
        Assert.Equal("[[0,5000,7]]", reply.WinLines!.ToString());
        // Written back in the order of the family's wire form.
        Assert.Equal(Spin, reply.ToJsonNode().ToString());
    }

    public static TheoryData<Message, string> Requests => new()
    {
        { new SLF1_Request { Blind = 100, Lines = new byte[] { 1, 2 } }, "SLF1" },
        { new SPR1_Request { Blind = 100, Lines = new byte[] { 1, 2 } }, "SPR1" },
        { new STT1_Request { Blind = 100, Lines = new byte[] { 1, 2 } }, "STT1" },
        { new SPR2_Request { Blind = 100 }, "SPR2" },
        { new STT3_Request(), "STT3" },
        { new SLF4_Request { GameId = "SLOT5" }, "SLF4" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void RequestsOfEveryFamilyCarryTheSameBody(Message request, string route)
    {
        Assert.Equal(route, request.Route);
        var expected = route[3] switch
        {
            '1' => "[10,100,21,[1,2],",
            '2' => "[10,100,",
            '3' => "[",
            _ => "[11,\"SLOT5\",",
        } + "0,-1,1,\"\",2,[]]";
        Assert.Equal(expected, request.ToJsonNode().ToString());
    }

    [Fact]
    public void AMissingCodeKeepsTheSharedDefault()
    {
        var reply = new STT1_Response(JSON.Parse("[15,10]"));
        Assert.Equal(10L, reply.WinCash);
        Assert.Equal("[]", reply.Bonus!.ToString());
        Assert.Equal(-1, reply.ErrorCode);
    }
}
