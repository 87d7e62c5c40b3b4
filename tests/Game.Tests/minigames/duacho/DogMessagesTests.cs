/*
 * Pins the wire form of the dog-race messages, which are flat JSON arrays of alternating code and
 * value. One theory writes each listed message and compares its route and body as text, which
 * fixes the code numbers as well as their order. The other tests go the opposite way: they parse
 * such arrays through the message constructors and check the fields read, including what a field
 * holds when its code is absent. No room or host is needed.
 */
using Game.DuaCho;
using Kelpie;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The dog-race room's messages on the wire: the field codes, their order and the defaults of absent codes.</summary>
public sealed class DogMessagesTests
{
    /// <summary>
    /// The tail shared by the bodies: code 0 with -1, code 1 with an empty text, code 2 with an
    /// empty list, and the closing bracket. A row adds the opening bracket and its own pairs in
    /// front.
    /// </summary>
    private const string Base = "0,-1,1,\"\",2,[]]";

    /// <summary>
    /// Fields left unset are written too, with their defaults. The DOG6 push sets only its time and
    /// state, yet its body also carries 20,[] and 23,[]. A field added to a message therefore
    /// changes its row here.
    /// </summary>
    public static TheoryData<global::Game.Network.Message, string, string> Messages => new()
    {
        { new DOG0_Request(), "DOG0", "[" + Base },
        { new DOG1_Request(), "DOG1", "[" + Base },
        { new DOG1_Response(), "DOG1", "[" + Base },
        // The bet for dog 5 with a stake of 1000: the stake under 16, the dog under 15.
        { new DOG2_Request { CashBet = 1000, DogId = 5 }, "DOG2", "[16,1000,15,5," + Base },
        { new DOG7_Request(), "DOG7", "[" + Base },
        { new DOG8_Request(), "DOG8", "[" + Base },
        { new DOG2_Response { CurrentCash = 9000, SlotId = 5, CashBet = 1000, TotalBet = 3000, TotalBets = 8000 }, "DOG2", "[17,9000,15,5,16,1000,22,3000,12,8000," + Base },
        { new DOG2_Push { UserId = 7, CurrentCash = 500, TotalBet = 100, CashBet = 100, SlotId = 2, TotalBets = 900 }, "DOG2", "[27,7,17,500,22,100,16,100,15,2,12,900," + Base },
        { new DOG3_Push { CurrentCash = 12000, WinCash = -500 }, "DOG3", "[17,12000,18,-500," + Base },
        { new DOG4_Push { DogRacings = new JSONArray(), RemainTime = 1766100020000 }, "DOG4", "[14,[],11,1766100020000," + Base },
        { new DOG5_Push { RemainTime = 1766100005000, GameState = 1 }, "DOG5", "[11,1766100005000,10,1," + Base },
        { new DOG6_Push { RemainTime = 1766100030000, GameState = 2 }, "DOG6", "[11,1766100030000,10,2,20,[],23,[]," + Base },
        { new DOG0_Push(), "DOG0", "[20,{}," + Base },
        { new DOG0_Response { GameSession = 9, GameState = 3, RemainTime = 5 }, "DOG0", "[19,9,10,3,11,5,13,[],12,[],14,[],20,[],26,\"\"," + Base },
        { new DOG7_Response(), "DOG7", "[24,[]," + Base },
        { new DOG8_Response(), "DOG8", "[24,[]," + Base },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void EveryMessageCarriesItsCodesInOrder(global::Game.Network.Message message, string route, string body)
    {
        Assert.Equal(route, message.Route);
        // Compared as text, so two swapped pairs fail even though they would parse to the same
        // values.
        Assert.Equal(body, message.ToJsonNode().ToString());
    }

    [Fact]
    public void TheSnapshotReadsTheRaceWithItsFactorsAndThePlayers()
    {
        // Codes and values are told apart by position alone: the first pair gives session 12, and
        // that 12 must not be taken for code 12, which holds the total bets further on. Code 13
        // holds the player's own bets.
        var reply = new DOG0_Response(JSON.Parse(
            "[19,12,10,3,11,1766100020000,13,[0,0,500,0,0,0],12,[100,0,900,0,0,0],"
            + "14,[{\"DogId\":0,\"Order\":2,\"Position\":-387,\"Segments\":[{\"Position\":-300.5,\"Time\":1}],\"WinFactors\":[5.5,2.8,1.6]}],"
            + "20,[{\"UserId\":5,\"Avatar\":\"3\",\"Cash\":900}],26,\"2-0-1\",0,0]"));
        Assert.Equal((12L, 3, 1766100020000L, 0), (reply.GameSession, reply.GameState, reply.RemainTime, reply.ErrorCode));
        Assert.Equal([0, 0, 500, 0, 0, 0], reply.CurrentBets);
        Assert.Equal([100, 0, 900, 0, 0, 0], reply.TotalBets);
        var dog = reply.DogRacings[0];
        Assert.Equal((2, -387f, -300.5f, 1), (dog["Order"].AsInt, dog["Position"].AsFloat, dog["Segments"][0]["Position"].AsFloat, dog["Segments"][0]["Time"].AsInt));
        // Compared as text, so the factor's decimal form has to survive the parsing.
        Assert.Equal("5.5", dog["WinFactors"][0].Value);
        Assert.Equal(900, reply.Players[0]["Cash"].AsLong);
        Assert.Equal("2-0-1", reply.CurrentResult);
    }

    [Fact]
    public void AbsentCodesKeepTheirDefaults()
    {
        // Only the state is given. The lists must come back empty and not null, which lets a
        // handler walk them without a check.
        var snapshot = new DOG0_Response(JSON.Parse("[10,2]"));
        Assert.Empty(snapshot.DogRacings);
        Assert.Empty(snapshot.Players);
        Assert.Empty(snapshot.CurrentBets);
        Assert.Equal("", snapshot.CurrentResult);
        // A bet push without a bettor is someone else's bet.
        Assert.Equal(0, new DOG2_Push(JSON.Parse("[16,150,15,2,12,300]")).UserId);
        Assert.Empty(new DOG4_Push(JSON.Parse("[11,5]")).DogRacings);
        Assert.Empty(new DOG6_Push(JSON.Parse("[11,5]")).WinFactors);
        // A success without a balance leaves the balance alone.
        Assert.Equal(-1, new DOG2_Response(JSON.Parse("[0,0,15,1,16,100]")).CurrentCash);
        Assert.Equal(-1, new DOG3_Push(JSON.Parse("[18,200]")).CurrentCash);
        // Even an empty array parses, and its error code stays -1. Only an explicit pair 0,0 reads
        // as success, so a body without the code cannot pass for one.
        Assert.Equal(-1, new DOG7_Response(JSON.Parse("[]")).ErrorCode);
    }

    [Fact]
    public void TheBetReplyAndPushGiveTheDogBackAsSlotId()
    {
        // The request sends the dog as DogId under code 15, and the answer carries the same code
        // as SlotId: 15,5 reads back as slot 5.
        var reply = new DOG2_Response(JSON.Parse("[0,0,17,9000,15,5,16,1000,22,3000,12,8000]"));
        Assert.Equal((9000L, 5, 1000L, 3000L, 8000L), (reply.CurrentCash, reply.SlotId, reply.CashBet, reply.TotalBet, reply.TotalBets));
        var push = new DOG2_Push(JSON.Parse("[27,7,17,500,22,100,16,100,15,3,12,900]"));
        Assert.Equal((7L, 3, 900L), (push.UserId, push.SlotId, push.TotalBets));
    }
}
