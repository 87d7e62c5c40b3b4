/*
 * Drives a MauBinhTable with no server or screen behind it. Room states and pushes are JSON
 * literals handed to TakeState and OnPush, while requests pile up in a scripted link, where a test
 * answers one by invoking its callback. Time is a plain number the table reads through Clock, and
 * the tests step it by calling Tick. Most tests build a table, run a deal up to the open panel,
 * then act and compare tuples of table state. The link and the clock belong to the test instance,
 * so two tables in one test share them.
 */
using Core;
using Game;
using Game.CardGame;
using Game.MauBinh;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

/// <summary>The MauBinh table's logic against scripted replies and pushes: the deal, arranging, the countdown and the stages.</summary>
// The result passes the new balance on to the login state, which every screen shares.
[Collection(GlobalStateCollection.Name)]
public sealed class MauBinhTableTests
{
    /// <summary>
    /// Must stay equal to the userId 500 and UserId 500 written out in the JSON literals, or the
    /// table would not find its own seat in them.
    /// </summary>
    private const long Me = 500;
    /// <summary>
    /// An id is the rank times ten plus a suit digit. Slots 0-2 are the front chi (three aces), 3-7
    /// the middle (a flush in suit 1), 8-12 the back (21, 22, 23, 91, 92: a full house), so the
    /// rows grow stronger towards the back.
    /// </summary>
    private const string Hand = "[11,12,13,31,51,71,101,131,21,22,23,91,92]";
    /// <summary>
    /// Acceptance is the inner code 0; a refusal also carries the outer 200 and differs only in the
    /// inner code.
    /// </summary>
    private static readonly JSONNode Ok = JSON.Parse("""{"code":200,"data":{"code":0}}""");
    private readonly ScriptedTableLink link = new();
    private double now;

    private MauBinhTable Table()
    {
        // The lambda reads the field on each call, so moving now moves the table's clock without
        // building it again.
        var table = new MauBinhTable(Me, link) { Clock = () => now };
        table.TakeState(JSON.Parse("""
            {"code":200,"data":{"id":3,"name":"","blind":100,"owner":7},"game":{"state":1,"players":[
             {"pData":{"userId":500,"position":0,"nickname":"A","cash":1000}},{"pData":{"userId":7,"position":1,"nickname":"B","cash":900}}]}}
            """));
        return table;
    }

    /// <summary>
    /// The data text is spliced in unquoted, so it must be valid JSON itself.
    /// </summary>
    private static void Push(MauBinhTable table, int action, string data) =>
        table.OnPush(RouteUtils.ToIntStr(Routes.LobbyOnGamePush), JSON.Parse($$"""{"action":{{action}},"data":{{data}}}"""));

    /// <summary>
    /// Type 0 is an ordinary hand to arrange; type 4 is six pairs, which skips the arranging. The
    /// cards are the same either way, so the type alone decides.
    /// </summary>
    private static void DealPush(MauBinhTable table, int type = 0) =>
        Push(table, MauBinhAction.ACTION_NEW_GAME, $$"""{"gameState":2,"remainTime":100000,"totalTime":60000,"players":[500,7],"cards":{{Hand}},"CardType":{{type}}}""");

    // The deal pushed and landed, and the panel's reopening taken by the server (its request then forgotten).
    private void Deal(MauBinhTable table, int type = 0)
    {
        DealPush(table, type);
        // Two seats' cards have all landed 0.8 after the deal starts, so ten is far past the end.
        now += 10;
        table.Tick(now);
        // A special hand asks for no reopening, so there is no callback to answer.
        if (link.Sent.Count == 0) return;
        link.Callbacks[^1](Ok);
        // Emptied so that a test counts and indexes only the requests it causes itself.
        link.Sent.Clear();
        link.Callbacks.Clear();
    }

    [Fact]
    public void ADealOpensTheArrangingAndASpecialHandIsDeclaredAtOnce()
    {
        var table = Table();
        DealPush(table);
        // Nothing opens while the cards fly; once they landed the panel opens when the server takes its reopening.
        Assert.Equal((false, false, 13), (table.arranging, table.showSort, table.meCards.Count));
        Assert.Empty(link.Sent);
        // The exact end already counts as landed; no extra moment is needed.
        now = table.deal!.Ends;
        table.Tick(now);
        Assert.Equal(MauBinhAction.ACTION_RESORTED_CARD_DECK, (int)Assert.Single(link.Sent).Body["action"]);
        Assert.False(table.arranging);
        link.Callbacks[0](Ok);
        Assert.Equal((true, false), (table.arranging, table.showSort));
        now += MauBinhTable.SortButtonAfter;
        table.Tick(now);
        Assert.True(table.showSort);
        // The second table uses the same link. A request left here would make Deal answer an old
        // callback instead of returning early.
        link.Sent.Clear();
        // Names run from the back row to the front: slots 8-12, then 3-7, then 0-2.
        Assert.Equal(("Cù lũ", "Thùng", "Sám"), table.ChiNames());
        Assert.Equal((false, false, false), table.FoulMarks());

        var special = Table();
        Deal(special, 4);
        Assert.Equal((false, false, true, "sáu đôi"), (special.arranging, special.showSort, special.mePlayer.sorted, special.mePlayer.label));
        Assert.Empty(link.Sent);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ARestoreMidArrangingShowsTheSortButtonAndReopensThePanelUnlessSubmitted(bool sorted, int reopenings)
    {
        // Built by hand because the state must already hold a running game with cards. No Tick
        // follows: restoring alone shows the button and sends the reopening.
        var table = new MauBinhTable(Me, link) { Clock = () => now };
        table.TakeState(JSON.Parse($$$"""
            {"code":200,"data":{"id":3,"name":"","blind":100,"owner":7},"game":{"state":2,"remainTime":100000,"totalTime":60000,"players":[
             {"pData":{"userId":500,"position":0,"nickname":"A","cash":1000},"sorted":{{{(sorted ? "true" : "false")}}},"cards":{{{Hand}}}},
             {"pData":{"userId":7,"position":1,"nickname":"B","cash":900},"sorted":true}]}}
            """));
        Assert.True(table.showSort);
        Assert.Equal(reopenings, link.Sent.Count(s => (int)s.Body["action"] == MauBinhAction.ACTION_RESORTED_CARD_DECK));
    }

    [Fact]
    public void TapsSwapTwoSlotsAndTheChiSwapTradesChiOneAndTwoEachChangeReported()
    {
        var table = Table();
        Deal(table);
        var sounds = 0;
        table.CardLanded += () => sounds++;
        table.Tap(0);
        table.Tap(12);
        // The first tap only selects; the second trades slot 0 (11) with slot 12 (92) and clears
        // the selection.
        Assert.Equal((92, 11, -1, 2), (table.panel[0], table.panel[12], table.selectedIdx, sounds));
        Assert.Equal(MauBinhAction.ACTION_SORT_CARD_DECK, (int)link.Sent[^1].Body["action"]);
        // Taken: the table holds it chi by chi in id order, the panel stays as the player left it.
        link.Callbacks[^1](Ok);
        // The back chi is now 21, 22, 23, 91, 11, which in id order puts 11 first, at index 8.
        Assert.Equal((11, 92), (table.meCards[8], table.panel[0]));
        var taken = table.meCards.ToList();
        table.Tap(1);
        table.ActSwap();
        // Slots 3-7 trade places with 8-12, so 21 moves to 3 and 31 to 8. The selection on slot 1
        // outlives the swap.
        Assert.Equal((1, 21, 31), (table.selectedIdx, table.panel[3], table.panel[8]));
        Assert.Equal(("Thùng", "Sám"), (table.ChiNames().chi1, table.ChiNames().chi2));
        // One report for the tapped swap and one for the chi swap; selecting a card sends nothing.
        Assert.Equal(2, link.Sent.Count);
        // A refused report closes the panel; the table keeps the last hand taken.
        link.Callbacks[^1](JSON.Parse("""{"code":200,"data":{"code":1,"msg":"no"}}"""));
        Assert.False(table.arranging);
        Assert.Equal(taken, table.meCards);
    }

    [Fact]
    public void SubmittingOnceAtATimeMarksTheSeatArranged()
    {
        var table = Table();
        Deal(table);
        table.ActSorted();
        // The first submit is still unanswered, so this one must send nothing.
        table.ActSorted();
        var submit = Assert.Single(link.Sent);
        Assert.Equal(MauBinhAction.ACTION_SORTED_CARD_DECK, (int)submit.Body["action"]);
        Assert.Equal(Hand, submit.Body["data"]["cards"].ToString());
        link.Callbacks[0](Ok);
        Assert.Equal((false, true), (table.arranging, table.mePlayer.sorted));
    }

    // The comparison begins while the player was still arranging: the clock ran out and the server took his rows
    // as they lay, which the toast says; after "Xong" it says nothing.
    [Theory]
    [InlineData(false, "Hết giờ: đã chốt bài thay bạn.")]
    [InlineData(true, null)]
    public void AComparisonThatCatchesThePlayerArrangingSaysTheServerTookHisRows(bool submitted, string? said)
    {
        var table = Table();
        var toasts = new List<string>();
        table.Toast += toasts.Add;
        Deal(table);
        if (submitted)
        {
            table.ActSorted();
            link.Callbacks[^1](Ok);
        }
        Push(table, MauBinhAction.ACTION_RESULT, """{"result":"chi1","data":[{"UserId":500,"WinLoseCash":100,"CardType":0,"CardsUnit":[92,21,91,23,22],"CardName":"Cù Lũ"}]}""");
        Assert.Equal(said == null ? [] : [said], toasts);
    }

    /// <summary>
    /// Times are in milliseconds and seconds round up: 100000 - 95001 leaves 4999, shown as 5, with
    /// a fill of 4999 / 60000 = 0.0833. A clock far behind the end is capped at the total of 60,
    /// and with nothing left there is no clock at all.
    /// </summary>
    [Theory]
    [InlineData(100000, 95001, true, "05", 0.0833)]
    [InlineData(100000, 40000, true, "60", 1.0)]
    [InlineData(100000, 95001, false, "5s", 0.0833)]
    [InlineData(100000, -900000, true, "60", 1.0)]
    [InlineData(100000, 100000, true, null, 0)]
    public void TheArrangingClockCountsWholeSecondsInTwoDigitsOnThePanelAndInSecondsOnTheTable(long end, long at, bool arranging, string? text, double fill)
    {
        var table = Table();
        Deal(table);
        table.arranging = arranging;
        table.remainTime = end;
        var clock = table.ArrangingClock(at);
        Assert.Equal(text, clock?.text);
        if (clock is { } c) Assert.Equal(fill, c.fill, 3);
    }

    [Fact]
    public void StagesShowTheirChiDimTheRestAndTheSummaryMovesTheBalance()
    {
        var table = Table();
        Deal(table);
        Push(table, MauBinhAction.ACTION_RESULT, """
            {"result":"chi1","data":[{"UserId":500,"WinLoseCash":100,"CardType":0,"CardsUnit":[92,21,91,23,22],"CardName":"Cù Lũ"},
                                     {"UserId":7,"WinLoseCash":0,"CardType":4,"CardsUnit":[32,33,42,43,52,53,62,63,82,83,102,103,122]}]}
            """);
        var other = table.SeatOfUser(7)!;
        // The compared chi in id order; the name in any case shows its hand's label.
        Assert.Equal((GameState.Result, false, "Cù lũ", 100L), (table.gameState, table.arranging, table.mePlayer.label, table.mePlayer.resultCashChange));
        // The push lists them as 92, 21, 91, 23, 22; the five fill the back slots, sorted.
        Assert.Equal([21, 22, 23, 91, 92], table.mePlayer.cards[8..]);
        Assert.Equal(Enumerable.Range(0, 13).Select(i => i < 8), table.mePlayer.dimmed);
        // The special hand arrives as all thirteen, so it shows from slot 0 even in a chi stage.
        Assert.Equal(("sáu đôi", false, 32), (other.label, other.hasResult, other.cards[0]));

        Push(table, MauBinhAction.ACTION_RESULT, """{"result":"summaries","data":[{"UserId":500,"WinLoseCash":-600,"CardType":0,"CardsUnit":[11,12,13,31,51,71,101,131,21,22,23,91,92],"Cash":400}]}""");
        // 1000 less 600 is the 400 the push carries as Cash.
        Assert.Equal((400L, 400L, -600L), (table.mePlayer.cash, Configs.Login.Coin, table.mePlayer.resultCashChange));
        Push(table, MauBinhAction.ACTION_END_GAME, """{"gameState":1}""");
        Assert.Equal((GameState.Waiting, 0, false), (table.gameState, table.meCards.Count, table.mePlayer.inHand));
    }

    [Fact]
    public void SpecialStagesPayEveryEntryAndMarkTheSweeps()
    {
        var table = Table();
        Deal(table);
        var other = table.SeatOfUser(7)!;
        var sounds = new List<bool>();
        table.HandEnded += sounds.Add;
        const string whole = "[11,12,13,31,51,71,101,131,21,22,23,91,92]";

        // A plain hand in the foul stage is paid and stays face down; the foul one shows whole and dimmed.
        Push(table, MauBinhAction.ACTION_RESULT, $$"""
            {"result":"lung_toi_trang","data":[{"UserId":500,"WinLoseCash":300,"CardType":0,"CardsUnit":{{whole}}},
                                               {"UserId":7,"WinLoseCash":-300,"CardType":1,"CardsUnit":{{whole}}}]}
            """);
        Assert.Equal((300L, -300L), (table.mePlayer.resultCashChange, other.resultCashChange));
        // Id 0 is a card lying face down.
        Assert.Equal((0, false), (table.mePlayer.cards[0], table.mePlayer.dimmed[0]));
        Assert.Equal(("binh lủng", true), (other.label, other.dimmed.All(d => d)));
        Assert.Equal([true], sounds);

        // In a chi stage a special hand takes nothing and keeps its label; the next stage clears the chi's label.
        Push(table, MauBinhAction.ACTION_RESULT, $$"""
            {"result":"chi1","data":[{"UserId":500,"WinLoseCash":-100,"CardType":0,"CardsUnit":[21,22,23,91,92],"CardName":"Cù Lũ"},
                                     {"UserId":7,"WinLoseCash":100,"CardType":4,"CardsUnit":{{whole}}}]}
            """);
        Assert.Equal((true, false, "sáu đôi"), (table.mePlayer.hasResult, other.hasResult, other.label));

        // stage, own amount, other's amount -> the sweep mark on each
        foreach (var (stage, mine, theirs, myMark, theirMark) in new[]
                 {
                     ("sap_3_chi", -300L, 300L, Sweep.Sap3Chi, Sweep.None),
                     ("sap_ca_lang", 600L, -600L, Sweep.BatSapLang, Sweep.None),
                     ("sap_ca_lang", 0L, 0L, Sweep.None, Sweep.None),
                 })
        {
            Push(table, MauBinhAction.ACTION_RESULT, $$"""
                {"result":"{{stage}}","data":[{"UserId":500,"WinLoseCash":{{mine}},"CardType":0,"CardsUnit":{{whole}}},
                                             {"UserId":7,"WinLoseCash":{{theirs}},"CardType":0,"CardsUnit":{{whole}}}]}
                """);
            // The two sweeps mark opposite sides: sap_3_chi the seat that lost, sap_ca_lang the
            // seat that gained. A zero amount marks nobody, and the chi stage's label is gone.
            Assert.Equal((mine, theirs, myMark, theirMark, ""), (table.mePlayer.resultCashChange, other.resultCashChange, table.mePlayer.sweep, other.sweep, table.mePlayer.label));
            // The flag follows the player's own amount, and zero counts as true.
            Assert.Equal(mine >= 0, sounds[^1]);
        }
        Assert.Equal(11, table.mePlayer.cards[0]);
        Push(table, MauBinhAction.ACTION_END_GAME, """{"gameState":1}""");
        Assert.Equal((Sweep.None, ""), (other.sweep, other.label));
    }

    // local seat, card k, time after the deal starts at 0 → landed: card k to the s-th dealt seat leaves at 0.05 (k + s) and lands 0.15 later
    [Theory]
    [InlineData(0, 0, 0.149, false)]
    [InlineData(0, 0, 0.151, true)]
    [InlineData(1, 0, 0.151, false)]
    [InlineData(1, 0, 0.201, true)]
    [InlineData(0, 12, 0.751, true)]
    [InlineData(1, 12, 0.751, false)]
    [InlineData(1, 12, 0.801, true)]
    public void TheThirteenFlyInTurnAndEachShowsWhenItLands(int seat, int k, double at, bool landed)
    {
        // Hides the field of the same name and stays 0, so the deal starts at 0 and the times in
        // the rows are absolute.
        var now = 0.0;
        var table = Table();
        table.Clock = () => now;
        DealPush(table);
        Assert.Equal(new[] { 0, 1 }, table.deal!.Seats);
        Assert.Equal(landed, table.Landed(seat, k, at));
        var sounds = 0;
        table.CardLanded += () => sounds++;
        table.Tick(0.151);
        table.Tick(0.16);
        // Own card 0 landed by 0.151; nothing more of the player's has by 0.16, so the second tick
        // is silent.
        Assert.Equal(1, sounds);
        table.Tick(0.801);
        // The player's other twelve cards landed between the ticks yet add a single sound. With
        // the deal over, a card counts as landed whatever time is asked, even 0.
        Assert.Equal((2, (CardDeal?)null, true), (sounds, table.deal, table.Landed(1, 12, 0)));
    }
}
