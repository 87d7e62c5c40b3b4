using Game;
using Game.TLMN;
using Kelpie;
using Zarn.Tests;

namespace Zarn.Game.Tests.Cards;

/// <summary>
/// A TLMN hand is a stream of game pushes: a countdown names whose turn it is, that player plays or passes, a new
/// trick starts. Each push comes as a new body read from the wire (its numbers without their texts); once a hand
/// has been seen, the next ones handle their pushes without building anything beyond the cards of each play.
/// </summary>
public sealed class TlmnHandAllocationTests
{
    private const long Me = 500;

    private static JSONObject Push(int action, JSONObject data) => new() { ["action"] = action, ["data"] = data };

    private static JSONArray Cards(params int[] ids)
    {
        var cards = new JSONArray();
        foreach (var id in ids) cards.Add(id);
        return cards;
    }

    // As the wire gives them: a new body for every push of every trick.
    private static List<JSONNode> Trick() =>
    [
        Push(TlmnAction.CountDown, new JSONObject { ["remain"] = 10_000, ["totalTime"] = 20_000, ["cuid"] = 7, ["newTurn"] = true }),
        Push(TlmnAction.Play, new JSONObject { ["uid"] = 7, ["cuid"] = 8, ["type"] = 1, ["noCard"] = 12, ["cards"] = Cards(32) }),
        Push(TlmnAction.CountDown, new JSONObject { ["remain"] = 10_000, ["totalTime"] = 20_000, ["cuid"] = 8, ["newTurn"] = false }),
        Push(TlmnAction.Skip, new JSONObject { ["uid"] = 8, ["nuid"] = 9 }),
        Push(TlmnAction.CountDown, new JSONObject { ["remain"] = 10_000, ["totalTime"] = 20_000, ["cuid"] = 9, ["newTurn"] = false }),
        Push(TlmnAction.Play, new JSONObject { ["uid"] = 9, ["cuid"] = 7, ["type"] = 1, ["noCard"] = 12, ["cards"] = Cards(44) }),
        Push(TlmnAction.CountDown, new JSONObject { ["remain"] = 10_000, ["totalTime"] = 20_000, ["cuid"] = 7, ["newTurn"] = false }),
        Push(TlmnAction.Skip, new JSONObject { ["uid"] = 7, ["nuid"] = 9 }),
        Push(TlmnAction.NewTurn, new JSONObject { ["uid"] = 9 }),
    ];

    [Fact]
    public void OtherPlayersTurnsPlaysPassesNewTricksAndTheClearedTableBuildNothingButThePlayedCards()
    {
        var table = new TlmnTable(Configs.GameId.TLMN_DL, Me, new ScriptedTableLink());
        var clock = 0.0;
        table.Clock = () => clock += 0.05;
        table.TakeState(JSON.Parse($$$"""
            {"code":200,"data":{"id":57,"name":"Vui","blind":100,"owner":{{{Me}}}},"game":{"state":1,"cPlayer":1,"remainTime":0,"totalTime":0,
             "players":[{"pData":{"userId":{{{Me}}},"position":0,"nickname":"A","cash":1000},"cards":[31,33,34,41,42,43,51,52,53,54,61,62,63]},
                        {"pData":{"userId":7,"position":1,"nickname":"B","cash":2000},"noCard":13},
                        {"pData":{"userId":8,"position":2,"nickname":"C","cash":2000},"noCard":13},
                        {"pData":{"userId":9,"position":3,"nickname":"D","cash":2000},"noCard":13}]}}
            """));
        long Handled(List<JSONNode> pushes)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var push in pushes) table.OnPush("81", push);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A hand: three tricks, then the table clears for the next one.
        List<JSONNode> Hand() => [.. Trick(), .. Trick(), .. Trick(), Push(TlmnAction.ClearTable, new JSONObject())];
        for (var i = 0; i < 3; i++) Handled(Hand());
        // Each play keeps its cards, as they came: an array of one card (32 bytes), six a hand.
        const int played = 6 * 32;
        var least = Allocations.Least(3, () =>
        {
            long bytes = 0;
            for (var i = 0; i < 3; i++) bytes += Handled(Hand()) - played;
            return bytes;
        });
        Assert.Equal(0, least);
        // The tricks were followed: the last pass named 9, whose new trick it is, and the plays lie on the table.
        Handled(Trick());
        Assert.Equal(9, table.curPlayerPlaying!.userId);
        Assert.Equal([32, 44], table.tableCards.Plays.Select(p => p.Ids.Single()));
        Assert.All(table.tableCards.Plays, p => Assert.True(p.FaceDown));
    }
}
