/*
 * Checks the dice room's messages against literal JSON. A message is a flat array in which each
 * field code is followed by its value. Requests are written out and compared as text, so a changed
 * order of codes fails as well; replies and pushes are parsed from text and read field by field.
 */
using Game.BauCua;
using Kelpie;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The dice room's messages on the wire: the field codes, their order and the defaults of absent codes.</summary>
public sealed class TccMessagesTests
{
    /// <summary>
    /// The tail shared by the request bodies, with the closing bracket included. A message's own
    /// fields come before it, so each expected text is an opening bracket, those fields and this.
    /// </summary>
    private const string Base = "0,-1,1,\"\",2,[]]";

    /// <summary>
    /// The flags 33 and 34 are written even when false, as the TCC2 row shows.
    /// </summary>
    public static TheoryData<global::Game.Network.Message, string, string> Requests => new()
    {
        { new TCC0_Request(), "TCC0", "[" + Base },
        { new TCC1_Request(), "TCC1", "[" + Base },
        { new TCC2_Request { CashBet = 10_000, SlotId = 4 }, "TCC2", "[16,10000,15,4,33,false,34,false," + Base },
        { new TCC3_Request(), "TCC3", "[" + Base },
        { new TCC4_Request(), "TCC4", "[" + Base },
        { new TCC6_Request { BetHis = true }, "TCC6", "[33,false,34,true," + Base },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void RequestsCarryTheirCodesInOrder(global::Game.Network.Message request, string route, string body)
    {
        Assert.Equal(route, request.Route);
        Assert.Equal(body, request.ToJsonNode().ToString());
    }

    [Fact]
    public void TheSnapshotReadsEveryField()
    {
        // The codes stand in no numeric order here, and reading goes by code and not by position.
        // Code 11 is an absolute time in milliseconds, although the property is named RemainTime.
        var reply = new TCC0_Response(JSON.Parse(
            "[19,77,10,2,11,1766100000000,13,[0,1000,0,0,0,0],12,[500,1000,0,0,0,200],20,[{\"UserId\":5,\"Avatar\":\"3\",\"Cash\":900}],14,[],23,[1,1,4],0,0]"));
        Assert.Equal((77L, 2, 1766100000000L), (reply.GameSession, reply.GameState, reply.RemainTime));
        Assert.Equal([0, 1000, 0, 0, 0, 0], reply.CurrentBets);
        Assert.Equal([500, 1000, 0, 0, 0, 200], reply.TotalBets);
        Assert.Equal(900, reply.Players[0]["Cash"].AsLong);
        Assert.Equal([1, 1, 4], reply.OldDices);
    }

    [Fact]
    public void AbsentCodesKeepTheirDefaults()
    {
        var snapshot = new TCC0_Response(JSON.Parse("[10,1]"));
        Assert.Empty(snapshot.CurrentBets);
        Assert.Empty(snapshot.TotalBets);
        Assert.Empty(snapshot.Players);
        // A bet by someone the push does not name comes from no seat and is not the own bet.
        Assert.Equal(-1, new TCC2_Push(JSON.Parse("[16,100,15,2,35,300]")).UserId);
        Assert.Empty(new TCC0_Push(JSON.Parse("[]")).Players.Childs);
        // A success without a balance leaves the balance alone.
        Assert.Equal(-1, new TCC2_Response(JSON.Parse("[0,0,15,1,16,100]")).CurrentCash);
        Assert.Equal(-1, new TCC6_Response(JSON.Parse("[0,0]")).CurrentCash);
    }

    [Fact]
    public void TheResultPushReadsDoorsPaymentsAndPlayers()
    {
        const string body = "[26,[1,3],25,[0,2,4,5],24,[{\"SlotId\":1,\"TotalPayMoney\":2000,\"Players\":[{\"UserId\":100001,\"WinLoseCash\":2000}]}],"
            + "20,[{\"UserId\":100001,\"WinLoseCash\":1000,\"CurrentCash\":1251000}]," + Base;
        var push = new TCC3_Push(JSON.Parse(body));
        Assert.Equal([1, 3], push.WinSlots);
        Assert.Equal(2000, push.MoneyPaySlots[0]["TotalPayMoney"].AsLong);
        Assert.Equal(1251000, push.Players[0]["CurrentCash"].AsLong);
        // Writing the parsed push out again must give the same text, so nothing is lost, added or
        // moved on the way through.
        Assert.Equal(body, push.ToJsonNode().ToString());
    }
}
