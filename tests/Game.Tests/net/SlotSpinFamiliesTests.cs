/*
 * Checks the JSON wire form of the slot games' requests and replies. A message is one flat array
 * in which each numeric code is followed by its value, with the common codes 0, 1 and 2 at the
 * end. Replies are parsed, compared field by field and written back, so both reading and writing
 * order are pinned; requests are compared with literal text.
 */
using Game.Network;
using Game.Slot3x3;
using Game.SlotCaoBoi;
using Game.SlotDaoVang;
using Kelpie;

namespace Zarn.Game.Tests.Net;

/// <summary>The five line-slot families share one set of message classes and differ only by route; the 3x3 family has its own.</summary>
public class SlotSpinFamiliesTests
{
    /// <summary>
    /// Code 13 holds the reels, 16 the free spins, 23 the win type, 15 the win, 22 the bonus, 17
    /// the balance, 12 the jackpot and 18 the winning lines. Each number checked below is
    /// different, so a mix-up of codes shows.
    /// </summary>
    private const string Spin = "[13,[[1,2,3],[4,5,6],[7,8,9],[1,1,1],[2,2,2]],16,2,23,1,15,5000,22,[3],17,90000,12,1200000,18,[[0,5000,7]],0,0,1,\"\",2,[]]";

    /// <summary>
    /// Constructors are passed as functions because each class takes its JSON when it is built.
    /// </summary>
    public static TheoryData<string, Func<JSONNode, SlotSpinResponse>> Responses => new()
    {
        { "SLF1", b => new SLF1_Response(b) },
        { "SPR1", b => new SPR1_Response(b) },
        { "STT1", b => new STT1_Response(b) },
        { "SDV1", b => new SDV1_Response(b) },
        { "SCB1", b => new SCB1_Response(b) },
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

    /// <summary>
    /// Only the requests whose route ends in 1 set Lines. The family prefix changes from row to
    /// row, while the digit decides the body.
    /// </summary>
    public static TheoryData<Message, string> Requests => new()
    {
        { new SLF1_Request { Blind = 100, Lines = new byte[] { 1, 2 } }, "SLF1" },
        { new SPR1_Request { Blind = 100, Lines = new byte[] { 1, 2 } }, "SPR1" },
        { new STT1_Request { Blind = 100, Lines = new byte[] { 1, 2 } }, "STT1" },
        { new SPR2_Request { Blind = 100 }, "SPR2" },
        { new STT3_Request(), "STT3" },
        { new SLF4_Request { GameId = "SLOT5" }, "SLF4" },
        { new SDV1_Request { Blind = 100, Lines = new byte[] { 1, 2 } }, "SDV1" },
        { new SCB2_Request { Blind = 100 }, "SCB2" },
        { new SDV3_Request(), "SDV3" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void RequestsOfEveryFamilyCarryTheSameBody(Message request, string route)
    {
        Assert.Equal(route, request.Route);
        // The fourth character of the route picks the start of the body: "SPR2" gives '2' and so
        // "[10,100,". The common tail follows, with -1 as the error code of a message that has not
        // been answered.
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
        // Only code 15 is present, so all else must come from defaults: an empty array for the
        // bonus, and -1 for the error code and the balance.
        var reply = new STT1_Response(JSON.Parse("[15,10]"));
        Assert.Equal(10L, reply.WinCash);
        Assert.Equal("[]", reply.Bonus!.ToString());
        Assert.Equal(-1, reply.ErrorCode);
        // An absent balance reads as unknown, so a reply without it cannot empty the shown coins.
        Assert.Equal(-1L, reply.CurrentCash);
    }

    [Fact]
    public void TheHonoursRequestOfDaoVangAndCaoBoiCarriesAnUnsetGameId()
    {
        // An unset game id is written as null and not left out, so code 11 still has a value after
        // it and the pairs stay aligned.
        Assert.Equal("[11,null,0,-1,1,\"\",2,[]]", new SDV4_Request().ToJsonNode().ToString());
        Assert.Equal("SCB4", new SCB4_Request().Route);
    }

    [Fact]
    public void The3x3FamilyCarriesItsStakeAndReadsMainAndSubReels()
    {
        Assert.Equal("[10,1000,0,-1,1,\"\",2,[]]", new SLT1_Request { Blind = 1000 }.ToJsonNode().ToString());
        Assert.Equal("[10,100,0,-1,1,\"\",2,[]]", new SLT0_Request { Blind = 100 }.ToJsonNode().ToString());
        // The codes are not those of the line slots throughout: 14 adds the sub reels, and 16
        // carries the win type here, where the others have their free spins.
        const string spin = "[13,[[1,2,3],[4,5,6],[7,1,2]],14,[[0,3,5],[10,0,3]],16,1,18,[{\"Index\":2,\"WinCash\":900}],15,900,17,5000,0,0,1,\"\",2,[]]";
        var reply = new SLT1_Response(JSON.Parse(spin));
        Assert.Equal(((int)SLT1_Response.EWinType.BIGWIN, 900L, 5000L), (reply.WinType, reply.WinCash, reply.CurrentCash));
        Assert.Equal("[[0,3,5],[10,0,3]]", reply.SubSlots!.ToString());
        Assert.Equal(spin, reply.ToJsonNode().ToString());
        Assert.Equal(-1L, new SLT1_Response(JSON.Parse("[15,1]")).CurrentCash);
        // The reply holds nothing but an error code, and the history list must still be an empty
        // array and not null.
        Assert.Equal("[]", new SLT2_Response(JSON.Parse("[0,3]")).Histories!.ToString());
    }
}
