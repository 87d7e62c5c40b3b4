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
        // The own turn, with a suggestion, let run out: the server passes for him.
        Push(TlmnAction.CountDown, new JSONObject { ["remain"] = 10_000, ["totalTime"] = 20_000, ["cuid"] = Me, ["newTurn"] = false, ["highlight"] = new JSONArray { Cards(61) } }),
        Push(TlmnAction.Skip, new JSONObject { ["uid"] = Me, ["nuid"] = 7 }),
        Push(TlmnAction.CountDown, new JSONObject { ["remain"] = 10_000, ["totalTime"] = 20_000, ["cuid"] = 7, ["newTurn"] = false }),
        Push(TlmnAction.Skip, new JSONObject { ["uid"] = 7, ["nuid"] = 9 }),
        Push(TlmnAction.NewTurn, new JSONObject { ["uid"] = 9 }),
    ];

    // A table of four in a hand, the own seat holding cards 31 to 63.
    private static TlmnTable Playing()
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
        return table;
    }

    /// <summary>Each own turn's countdown brings the server's suggestions: they go into the kept list.</summary>
    [Fact]
    public void OwnTurnsReadTheirSuggestionsIntoTheKeptList()
    {
        var table = Playing();
        JSONNode OwnTurn() => Push(TlmnAction.CountDown, new JSONObject
        {
            ["remain"] = 10_000, ["totalTime"] = 20_000, ["cuid"] = Me, ["newTurn"] = false, ["highlight"] = new JSONArray { Cards(61), Cards(62, 63) },
        });
        long Handled(JSONNode push)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            table.OnPush("81", push);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (var i = 0; i < 3; i++) Handled(OwnTurn());
        // The suggestions' own cards: arrays of one and two cards (32 bytes each).
        var least = Allocations.Least(3, () =>
        {
            long bytes = 0;
            for (var i = 0; i < 4; i++) bytes += Handled(OwnTurn()) - 2 * 32;
            return bytes;
        });
        Assert.Equal(0, least);
        Assert.Equal([[61], [62, 63]], table.cardsSuggest);
        Assert.True(table.showPlay);
    }

    [Fact]
    public void TurnsPlaysPassesTimedOutOwnPassesNewTricksAndTheClearedTableBuildNothingButThePlayedCards()
    {
        var toasts = new List<string>();
        var table = Playing();
        table.Toast += toasts.Add;
        long Handled(List<JSONNode> pushes)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var push in pushes) table.OnPush("81", push);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A hand: three tricks, then the table clears for the next one.
        List<JSONNode> Hand() => [.. Trick(), .. Trick(), .. Trick(), Push(TlmnAction.ClearTable, new JSONObject())];
        for (var i = 0; i < 3; i++) Handled(Hand());
        // Each play keeps its cards, as they came: an array of one card (32 bytes), six a hand. (The hands after the
        // first run on a cleared table, whose countdowns name no own turn: its suggestions are read in the first.)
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
        Assert.Equal(toasts[0], toasts[^1]);
    }
}
