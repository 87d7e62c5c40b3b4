/*
 * Tests TaLaTable without a scene: Table builds one from a state reply, Push feeds it server
 * pushes, and the tests read its buttons, seats, toasts and card flights. Requests go to a
 * scripted link, which keeps what was sent and the callbacks, so a test can answer a request when
 * it chooses. A state has to be taken before pushes count. The motion tests replace the table's
 * clock through Clocked and move it by changing a captured variable, then call Tick, so times are
 * exact and nothing waits for real time.
 */
using Core;
using Game;
using Game.CardGame;
using Game.TaLa;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

/// <summary>The TaLa table's logic against scripted replies and pushes: steps and buttons, hand actions, results, restore.</summary>
// An eat passes the new balance on to the login state, which every screen shares.
[Collection(GlobalStateCollection.Name)]
public sealed class TaLaTableTests
{
    private const long Me = 500;
    /// <summary>
    /// With no reply scripted for a route, a test can leave the request pending and call the stored
    /// callback itself.
    /// </summary>
    private readonly ScriptedTableLink link = new();
    private readonly List<string> toasts = new();

    // I sit at server seat 1; users 7, 8 and 9 at 2, 3 and 0 (local seats 1, 2 and 3).
    private TaLaTable Table(int state = 2, string own = "", string game = "", string others = "")
    {
        // The fragments own, game and others go in behind an existing member, so each one starts
        // with its own comma and an empty one still leaves valid JSON. Local seats count on from
        // the own server seat: user 9 at 0 becomes (0 - 1 + 4) mod 4 = 3.
        var table = new TaLaTable(Me, link);
        // Subscribed before the state is taken, so a message raised by the state itself is caught
        // too.
        table.Toast += toasts.Add;
        table.TakeState(JSON.Parse($$$"""
            {"code":200,"data":{"id":12,"name":"Vui","blind":100,"owner":7},"game":{"state":{{{state}}},"countCard":15{{{game}}},
             "players":[{"pData":{"userId":{{{Me}}},"position":1,"nickname":"A","cash":1000}{{{own}}}},
                        {"pData":{"userId":7,"position":2,"nickname":"B","cash":2000}{{{others}}}},
                        {"pData":{"userId":8,"position":3,"nickname":"C"}},{"pData":{"userId":9,"position":0,"nickname":"D"}}]}}
            """));
        return table;
    }

    /// <summary>
    /// Wraps the data in the envelope shared by the game pushes; the action number in it picks how
    /// the table reads the rest.
    /// </summary>
    private static void Push(TaLaTable table, int action, string data) =>
        table.OnPush(RouteUtils.ToIntStr(Routes.LobbyOnGamePush), JSON.Parse($$"""{"action":{{action}},"data":{{data}}}"""));

    /// <summary>
    /// One letter for each button shown, in a fixed order, so a single comparison also catches a
    /// button that should have been hidden.
    /// </summary>
    private static string Buttons(TaLaTable t) =>
        string.Concat(t.showGet ? "G" : "", t.showEat ? "E" : "", t.showPlay ? "P" : "", t.showDrop ? "D" : "", t.showSend ? "S" : "");

    // push, its data, the own buttons after it (Get, Eat, Play, Drop, Send)
    [Theory]
    [InlineData(TaLaAction.ACTION_NEW_TURN, """{"reason":3,"remain":9,"totalTime":9,"cuid":500,"kill":0}""", "G")]
    [InlineData(TaLaAction.ACTION_NEW_TURN, """{"reason":2,"remain":9,"totalTime":9,"cuid":500,"kill":7}""", "GE")]
    [InlineData(TaLaAction.ACTION_NEW_TURN, """{"reason":4,"remain":9,"totalTime":9,"cuid":500,"kill":7}""", "P")]
    [InlineData(TaLaAction.ACTION_NEW_TURN, """{"reason":1,"remain":9,"totalTime":9,"cuid":500,"kill":7}""", "GE")]
    [InlineData(TaLaAction.ACTION_NEW_TURN, """{"reason":3,"remain":9,"totalTime":9,"cuid":7,"kill":500}""", "")]
    [InlineData(TaLaAction.ACTION_BOC_CARD, """{"reason":5,"remain":9,"totalTime":9,"countCard":4,"uid":500,"card":91,"highlight":[[71,72,73]]}""", "D")]
    [InlineData(TaLaAction.ACTION_BOC_CARD, """{"reason":4,"remain":9,"totalTime":9,"countCard":4,"uid":500,"card":91}""", "P")]
    [InlineData(TaLaAction.ACTION_HA_CARD, """{"reason":6,"remain":9,"totalTime":9,"uid":500,"cards":[[71,72,73]],"count":2,"highlight":[24]}""", "S")]
    [InlineData(TaLaAction.ACTION_HA_CARD, """{"reason":4,"remain":9,"totalTime":9,"uid":500,"cards":[[71,72,73]],"count":2}""", "P")]
    [InlineData(TaLaAction.ACTION_DANH_CARD, """{"uid":500,"card":24}""", "")]
    [InlineData(TaLaAction.ACTION_CLEAR_TABLE, "{}", "")]
    public void StepsOpenTheOwnButtons(int action, string data, string buttons)
    {
        var table = Table(own: ""","cards":[24,71,72,73,124]""");
        // Each row starts from an own step with Get and Eat open. A row that expects no buttons
        // therefore proves that the push closed them, and one that expects P alone proves that the
        // old ones went.
        Push(table, TaLaAction.ACTION_NEW_TURN, """{"reason":2,"remain":9,"totalTime":9,"cuid":500,"kill":7}""");
        Push(table, action, data);
        Assert.Equal(buttons, Buttons(table));
    }

    // What the player sent in his step (nothing, his own draw or discard), then the push of his seat's draw or
    // discard: one he did not ask for is the server's, made when the step's time ran out, and the toast says so.
    [Theory]
    [InlineData("", TaLaAction.ACTION_BOC_CARD, "Hết giờ: đã bốc bài thay bạn.")]
    [InlineData("", TaLaAction.ACTION_DANH_CARD, "Hết giờ: đã đánh 3♠ thay bạn.")]
    [InlineData("draw", TaLaAction.ACTION_BOC_CARD, null)]
    [InlineData("discard", TaLaAction.ACTION_DANH_CARD, null)]
    public void AMoveTheServerMadeForThePlayerIsSaid(string sent, int pushed, string? said)
    {
        var table = Table(own: ""","cards":[31,71,72,73,124]""");
        // The step has to match the move pushed later: 3 opens the draw step and 4 the discard
        // step.
        var reason = pushed == TaLaAction.ACTION_BOC_CARD ? 3 : 4;
        Push(table, TaLaAction.ACTION_NEW_TURN, $$"""{"reason":{{reason}},"remain":9,"totalTime":9,"cuid":500,"kill":0}""");
        // An accepting reply is ready, so a move the player sends counts as his own by the time
        // the push arrives.
        link.Replies[Routes.LobbyDoGameAction] = """{"code":200,"data":{"code":0}}""";
        if (sent == "draw") table.ActGet();
        if (sent == "discard")
        {
            // The card is raised directly; 31 is also the card in the push, which the toast names
            // as 3♠.
            table.cardsHand.Single(c => c.id == 31).isSelected = true;
            table.ActPlay();
        }
        // Toasts from the setup are dropped, so the comparison covers just what the pushed move
        // says.
        toasts.Clear();
        Push(table, pushed, pushed == TaLaAction.ACTION_BOC_CARD
            ? """{"reason":4,"remain":9,"totalTime":9,"countCard":4,"uid":500,"card":91}"""
            : """{"uid":500,"card":31}""");
        // The whole list is compared: one toast for a move nobody asked for, and none for the
        // player's own.
        Assert.Equal(said == null ? [] : [said], toasts);
    }

    [Fact]
    public void APushBeforeTheStateOrWithABadCardChangesNothing()
    {
        // This table never took a state, so it has no seats to apply a turn to and must stay
        // without buttons.
        var early = new TaLaTable(Me, link);
        Push(early, TaLaAction.ACTION_NEW_TURN, """{"reason":3,"remain":9,"totalTime":9,"cuid":500,"kill":0}""");
        Assert.Equal("", Buttons(early));
        var table = Table(own: ""","cards":[24,71]""");
        // 135 has no valid suit and 0 is no card; neither push may touch the hand or the discard
        // row.
        Push(table, TaLaAction.ACTION_DANH_CARD, """{"uid":500,"card":135}""");
        Push(table, TaLaAction.ACTION_BOC_CARD, """{"reason":4,"uid":500,"card":0,"countCard":3}""");
        // Ids are put in order first, because the table may hold the hand in its own sorted order.
        Assert.Equal(new[] { 24, 71 }, table.cardsHand.Select(c => c.id).Order());
        Assert.Empty(table.mePlayer.cardsPlay);
    }

    [Fact]
    public void DiscardNeedsExactlyOneCardAndASecondPressWaitsForTheReply()
    {
        var table = Table(own: ""","cards":[24,71,124]""");
        table.Pick(table.cardsHand[0]);
        table.Pick(table.cardsHand[1]);
        // With two cards raised the discard is stopped locally: nothing goes to the link and the
        // player gets the invalid card text.
        table.ActPlay();
        Assert.Equal((0, TaLaTable.InvalidCard), (link.Sent.Count, toasts.Single()));
        // Picking a raised card again lowers it, which leaves 24 alone.
        table.Pick(table.cardsHand[1]);
        table.ActPlay();
        // No reply has come yet, so this second press must be swallowed; otherwise the link would
        // hold two requests.
        table.ActPlay();
        var sent = Assert.Single(link.Sent);
        Assert.Equal("""{"gid":9,"action":2,"data":{"cards":[24]}}""", sent.Body.ToString());
        // Refused: the card stays raised and the server's text shows; the next press sends again.
        link.Callbacks[0](JSON.Parse("""{"code":200,"data":{"code":1,"msg":"Không được"}}"""));
        // The outer code is 200 even for a refusal; the inner code 1 is what marks it. Keeping the
        // card raised lets the player press again without picking.
        Assert.Equal(("Không được", true), (toasts[^1], table.cardsHand[0].isSelected));
        table.ActPlay();
        link.Callbacks[^1](JSON.Parse("""{"code":200,"data":{"code":0}}"""));
        // Once the inner code is 0 no card may stay raised, or it would count towards the next
        // discard.
        Assert.DoesNotContain(table.cardsHand, c => c.isSelected);
    }

    [Fact]
    public void AnEatMovesTheCardPaysAndKeepsItInAMeld()
    {
        // The eaten 94 is the last of user 7's two discards and completes the nines with 92 and
        // 93.
        var table = Table(own: ""","cards":[92,93,24]""", others: ""","cardsTurn":[131,94]""");
        // The login balance is static, so it is set to a known figure before the push changes it.
        Configs.Login.Coin = 1000;
        Push(table, TaLaAction.ACTION_AN_CARD, """
            {"reason":4,"remain":9,"totalTime":9,"cid":500,"uid":500,"card":94,
             "kills":{"killer":500,"beKilled":7,"killerCash":1100,"beKilledCash":1900,"gain":100,"lose":-100,"chot":false}}
            """);
        var victim = table.SeatOfUser(7)!;
        Assert.Equal(new[] { 131 }, victim.cardsPlay);
        // Balances are taken from the push for both seats, and the eater being the own player, the
        // login balance follows to 1100.
        Assert.Equal((1100L, 1900L, 1100L), (table.mePlayer.cash, victim.cash, Configs.Login.Coin));
        // The amounts shown over the seats keep their signs: +100 for the eater, -100 for the one
        // eaten from.
        Assert.Equal((100L, -100L), (table.mePlayer.killCash, victim.killCash));
        // 94 joins 92 and 93 at the front and 24 is left over. It is also listed in cardsEat, so
        // later sorts can keep it inside a meld.
        Assert.Equal(new[] { 92, 93, 94, 24 }, table.cardsHand.Select(c => c.id));
        Assert.Equal(new[] { 94 }, table.mePlayer.cardsEat);
    }

    [Fact]
    public void TheResultShowsVerdictsAndTheOthersHandsAndTheStateRestoresIt()
    {
        // The state names the own player as the one to move and also carries results, so the test
        // shows that the results win: no step button and no sort button appear.
        var table = Table(own: ""","cards":[24,31],"cardKill":[94],"cardsEnd":[[92,93,94]]""",
            game: ""","cPlayer":500,"cStatus":3,"cKill":0,"remainTime":99999999999999,"totalTime":20000,"endData":[ {"userId":500,"type":10,"cash":1855,"cashChange":855,"score":5,"cards":[24,31]}, {"userId":7,"type":6,"cash":1600,"cashChange":-400,"score":0,"cards":[131,132,61]}, {"userId":8,"type":42,"cash":1,"cashChange":0,"score":0}]""", 
            others: ""","cardsTurn":[11,21]""");
        var other = table.SeatOfUser(7)!;
        // The own score of 5 is what 24 and 31 are worth together, 2 + 3.
        Assert.Equal((WinType.Nhat, 5, 855L), (table.mePlayer.winType, table.mePlayer.score, table.mePlayer.resultCashChange));
        Assert.Equal(WinType.Den, other.winType);
        // Told as the server holds them, shown by rank and suit.
        Assert.Equal([61, 131, 132], other.endCards);
        // The own result names 24 and 31 too, but they are already in the own hand, so endCards
        // stays empty for this seat.
        Assert.Empty(table.mePlayer.endCards);
        Assert.Equal([11, 21], other.cardsPlay);
        // The type 42 matches no verdict and becomes Unknow instead of failing the whole restore.
        Assert.Equal(WinType.Unknow, table.SeatOfUser(8)!.winType);
        Assert.Equal(("", false), (Buttons(table), table.showSort));
        // The laid melds come back from cardsEnd, one list for each meld.
        Assert.Equal(new[] { 92, 93, 94 }, table.mePlayer.cardsHa.Single());
        Assert.Equal("5 điểm", TaLaTable.ScoreText(5));
    }

    [Fact]
    public void ARestoreMidHandGivesTheOwnStepAndTheEatButton()
    {
        var table = Table(own: ""","cards":[92,93,24]""", others: ""","cardsTurn":[94]""",
            game: ""","cPlayer":500,"cStatus":2,"cKill":7,"remainTime":99999999999999,"totalTime":20000""");
        // cKill 7 names the player whose last discard may be eaten. It adds the Eat button to Get
        // and sets eatFrom to that seat.
        Assert.Equal(("GE", table.SeatOfUser(7)), (Buttons(table), table.eatFrom));
        Assert.Equal((true, true, 15), (table.showSort, table.showPile, table.cardLeft));
        Assert.Same(table.mePlayer, table.curPlayerPlaying);
        // With no clock running the step and its buttons come all the same.
        var unclocked = Table(own: ""","cards":[92,93,24]""", others: ""","cardsTurn":[94]""", game: ""","cPlayer":500,"cStatus":2,"cKill":7""");
        // remainTime and totalTime are absent here, so the buttons must depend on cPlayer and
        // cStatus, not on a running countdown.
        Assert.Equal("GE", Buttons(unclocked));
        // State 0 is a table between hands: times are given, but the table waits and offers the
        // ready button.
        var waiting = Table(state: 0, game: ""","remainTime":99999999999999,"totalTime":20000""");
        Assert.Equal((GameState.Waiting, true), (waiting.gameState, waiting.showReady));
    }

    /// <summary>
    /// The offset is i - (n - 1) / 2 in card steps: for ten cards the first lies at 0 - 4.5 and the
    /// last at 9 - 4.5, and a lone card sits in the middle.
    /// </summary>
    [Theory]
    [InlineData(10, 0, -4.5f)]
    [InlineData(10, 9, 4.5f)]
    [InlineData(1, 0, 0f)]
    public void TheHandIsCentred(int n, int i, float offset) => Assert.Equal(offset, TaLaTable.HandOffset(i, n));

    /// <summary>
    /// A leftward row ends at its anchor, offset i - (n - 1), so the newest of four lies at 0; the
    /// other kind starts there with offset i.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { -3f, -2f, -1f, 0f })]
    [InlineData(false, new[] { 0f, 1f, 2f, 3f })]
    public void DiscardRowsRunFromTheirAnchor(bool leftward, float[] offsets) =>
        Assert.Equal(offsets, Enumerable.Range(0, 4).Select(i => TaLaSeat.DiscardOffset(i, 4, leftward)));

    // ---- card flights ----

    private static TaLaTable Clocked(TaLaTable table, Func<double> now)
    {
        // Set after the table is built and before any push, so flights and deals start at the
        // test's time.
        table.Clock = now;
        return table;
    }

    // cuid, then (local seat, its cards landed) at a time after the deal starts at 0; the deal goes round from
    // the seat that begins (pass r to place k leaves at 0.05 (r + k) and lands 0.15 later), the tenth card to it alone.
    [Theory]
    [InlineData(8, 0.149, 2, 0)]
    [InlineData(8, 0.151, 2, 1)]
    [InlineData(8, 0.151, 0, 0)]
    [InlineData(8, 0.301, 0, 2)]
    [InlineData(8, 0.601, 2, 10)]
    [InlineData(8, 0.601, 0, 8)]
    [InlineData(8, 5, 0, 9)]
    [InlineData(500, 0.601, 0, 10)]
    [InlineData(500, 5, 0, 10)]
    [InlineData(42, 5, 1, 9)]
    public void TheDealGoesRoundFromTheStarterAndOnlyItGetsATenth(long cuid, double at, int seat, int landed)
    {
        // The lambda captures this variable, so assigning to it moves the table's clock.
        var now = 0.0;
        var table = Clocked(Table(), () => now);
        var mine = cuid == Me ? "[11,12,13,14,21,22,23,24,31,32]" : "[11,12,13,14,21,22,23,24,31]";
        Push(table, TaLaAction.ACTION_NEW_GAME, $$"""{"players":[9,500,7,8],"cards":{{mine}},"cuid":{{cuid}},"countCard":16}""");
        // User 8 sits at local seat 2, hence 2 3 0 1. The unknown user 42 falls back to 3 0 1 2,
        // which begins with user 9, the first in the players list.
        Assert.Equal(cuid == 8 ? [2, 3, 0, 1] : cuid == Me ? [0, 1, 2, 3] : new[] { 3, 0, 1, 2 }, table.deal!.Seats);
        // Example with starter 8 at 0.301: the own seat is place 2, its cards land at 0.25 and
        // 0.30, so two are down. At 0.601 its eighth has landed (0.05 × 9 + 0.15 = 0.60) while the
        // starter has all ten.
        Assert.Equal(landed, table.deal.LandedAt(seat, at));
        if (seat == 0) Assert.Equal(landed, table.VisibleCards(at));
        now = 5;
        // The last card lands at 0.70 at the latest, so at 5 the tick drops the deal and the hand
        // counts as fully visible.
        table.Tick(now);
        Assert.Null(table.deal);
        Assert.Equal(table.cardsHand.Count, table.VisibleCards(now));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(500)]
    public void TheSortButtonShowsWhenTheTenthCardLandsAndTheHandSortsAMomentLater(long cuid)
    {
        var now = 0.0;
        var table = Clocked(Table(), () => now);
        // A meld of threes dealt last: in the dealt order until the sort, which puts the meld first.
        var mine = cuid == Me ? "[131,122,113,31,32,33,104,92,81,74]" : "[131,122,113,31,32,33,104,92,81]";
        Push(table, TaLaAction.ACTION_NEW_GAME, $$"""{"players":[9,500,7,8],"cards":{{mine}},"cuid":{{cuid}},"countCard":16}""");
        // During the deal the hand keeps the dealt order, K♠ first, and cannot be sorted by the
        // player.
        Assert.Equal((false, 131), (table.showSort, table.cardsHand[0].id));
        // Index 9 is the tenth card, which the starter alone receives; here it lands at 0.60. With
        // user 8 starting, the own ninth card lands at 0.65, so the button follows the starter's
        // card and not the own ones.
        var tenth = table.deal!.LandsAt(table.deal.Seats[0], 9)!.Value;
        now = tenth - 0.001;
        table.Tick(now);
        Assert.False(table.showSort);
        now = tenth;
        table.Tick(now);
        Assert.Equal((true, 131), (table.showSort, table.cardsHand[0].id));
        now = tenth + TaLaTable.SortAfterTenth;
        table.Tick(now);
        // The delayed sort puts the threes first, so 31 takes the place of 131.
        Assert.Equal(31, table.cardsHand[0].id);
    }

    // After the pushes each card flies from where it was to where it goes; its new place stays empty until it lands.
    [Fact]
    public void DiscardsDrawsEatsAndSendsFlyBetweenTheirPlaces()
    {
        var now = 10.0;
        var table = Clocked(Table(own: ""","cards":[24,71,72,73,124]""", others: ""","cardsTurn":[131,94]"""), () => now);
        var sounds = 0;
        table.CardLanded += () => sounds++;
        // The hand's order after its sort, then without the discard: where the discarded and the sent cards leave from.
        var hand = table.cardsHand.Select(c => c.id).ToList();
        // Places are looked up rather than written out, so the expected flights follow whatever
        // order the table's sort gives.
        var discarded = hand.IndexOf(71);
        hand.Remove(71);
        var sent = hand.IndexOf(124);
        Push(table, TaLaAction.ACTION_DANH_CARD, """{"uid":500,"card":71}""");
        // Another player's draw tells no card, so its flight has id 0, is face down and ends at
        // that seat's stack.
        Push(table, TaLaAction.ACTION_BOC_CARD, """{"reason":4,"remain":9,"totalTime":9,"countCard":4,"uid":8}""");
        Push(table, TaLaAction.ACTION_AN_CARD, """
            {"reason":4,"remain":9,"totalTime":9,"cid":9,"uid":9,"card":94,"moves":{"card":131,"from":7,"to":8},
             "kills":{"killer":9,"beKilled":7,"killerCash":1100,"beKilledCash":1900,"gain":100,"lose":-100,"chot":false}}
            """);
        Push(table, TaLaAction.ACTION_GUI_CARD, """{"reason":4,"remain":9,"totalTime":9,"uid":500,"cards":[{"userId":7,"cards":[124],"cardsEnd":[[121,122,123,124]]}]}""");
        // Discard ends hold the seat, the index and the row's length at that moment. 94 leaves
        // user 7's row as index 1 of 2, and 131 then leaves as 0 of 1. A flight lasts 0.3 s; the
        // final number, where given, is the time for the change of size.
        Assert.Equal(
        [
            new CardFlight(71, true, FlightEnd.Hand(discarded, 5), FlightEnd.Discard(0, 0, 1), 10, 0.3, 0.3),
            new CardFlight(0, false, FlightEnd.Pile, FlightEnd.Stack(2), 10, 0.3, 0.15),
            new CardFlight(94, true, FlightEnd.Discard(1, 1, 2), FlightEnd.Melds(3), 10, 0.3, 0.15),
            new CardFlight(131, true, FlightEnd.Discard(1, 0, 1), FlightEnd.Discard(2, 0, 1), 10, 0.3),
            new CardFlight(124, true, FlightEnd.Hand(sent, 4), FlightEnd.Stack(1), 10, 0.3),
        ], table.flights.All);
        // The data has already moved when the flights start; a flight only delays what is shown at
        // the new place.
        Assert.Equal([131], table.SeatOfUser(8)!.cardsPlay);
        Assert.Equal([94], table.SeatOfUser(9)!.cardsEat);

        // time → the discard's move and size, whether the sent card's place at the receiver and the eaten card's are still empty
        foreach (var (at, move, size, sentFlying, eatenFlying) in new[]
                 {
                     (10.0, 0f, 0f, true, true), (10.075, 0.25f, 0.25f, true, true), (10.15, 0.5f, 0.5f, true, true),
                     (10.299, 0.997f, 0.997f, true, true), (10.301, (float?)null, 1f, false, false),
                 })
        {
            var discard = table.flights.All[0];
            // Progress is the share of the path covered and turns null once the card has landed,
            // while the size stays at 1.
            Assert.Equal(move, discard.Progress(at) is { } p ? MathF.Round(p, 3) : null);
            Assert.Equal(size, MathF.Round(discard.ScaleProgress(at), 3));
            Assert.Equal((sentFlying, eatenFlying), (table.flights.Landing(124, 1, at), table.flights.Landing(94, 3, at)));
        }
        // This flight changes size in 0.15 s, so it is full size halfway along its path.
        Assert.Equal(1f, MathF.Round(table.flights.All[1].ScaleProgress(10.151), 3));
        now = 10.2;
        table.Tick(now);
        // A tick in mid flight neither removes a card nor makes a sound.
        Assert.Equal((0, 5), (sounds, table.flights.All.Count));
        now = 10.301;
        table.Tick(now);
        // All five land in the same tick, and that raises CardLanded once, not five times.
        Assert.Equal((1, 0), (sounds, table.flights.All.Count));
    }

    // A card drawn into the own hand, and a dealt one, turn over once they lie there: back, narrowing, face widening.
    [Fact]
    public void ADrawnOrDealtOwnCardTurnsOverWhereItLands()
    {
        var now = 10.0;
        var table = Clocked(Table(own: ""","cards":[24,71,72,73,124]"""), () => now);
        Push(table, TaLaAction.ACTION_BOC_CARD, """{"reason":5,"remain":9,"totalTime":9,"countCard":4,"uid":500,"card":81}""");
        var draw = Assert.Single(table.flights.All);
        // The id is known, yet the card flies face down, because it is turned over only after it
        // lies in the hand.
        Assert.Equal((81, false, FlightPlace.Hand), (draw.Id, draw.FaceUp, draw.To.Place));
        // The hand may be sorted again on the draw, so the slot is looked up instead of taken as
        // the last one.
        var slot = table.cardsHand.FindIndex(c => c.id == 81);
        // Null while the card is still on its way: there is no landing to count the turn from yet.
        Assert.Null(table.HandCardLanded(slot, 81));
        now = draw.Lands;
        table.Tick(now);
        // From landing on, the slot reports the landing time, which a view can pass on as the time
        // since for the flip.
        Assert.Equal(draw.Lands, table.HandCardLanded(slot, 81));
        now = draw.Lands + 1;
        table.Tick(now);
        // A second later the turn is over, and the slot goes back to null so that the card is
        // drawn as a normal one.
        Assert.Null(table.HandCardLanded(slot, 81));

        // A dealt card gives its landing time at once, even though the clock still stands at 20,
        // unlike the drawn card above.
        now = 20;
        Push(table, TaLaAction.ACTION_NEW_GAME, """{"players":[9,500,7,8],"cards":[11,12,13,14,21,22,23,24,31],"cuid":8,"countCard":16}""");
        // The own seat is third from the starter: its first card lands 0.15 + 0.05 × 2 s after the push.
        Assert.Equal(20.25, table.HandCardLanded(0, table.cardsHand[0].id)!.Value, 6);
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(0.149, 1, false)]
    [InlineData(0.25, 0.5, false)]
    [InlineData(0.349, 0.005, false)]
    [InlineData(0.45, 0.5, true)]
    [InlineData(0.55, 1, true)]
    [InlineData(3, 1, true)]
    public void ATurningCardNarrowsTakesItsFaceAndWidens(double since, float width, bool face)
    {
        // The back stays at full width for 0.15 s, narrows until 0.35, and the face then widens
        // until 0.55. At 0.25 the width is 1 - 0.10 / 0.20 = 0.5; at 0.45 it is 0.5 again, now
        // with the face.
        var (w, f) = CardFlip.At(since);
        Assert.Equal((width, face), (MathF.Round(w, 3), f));
    }

    [Fact]
    public void LaidDownCardsFlyToTheMeldsAndTheClearedTableHasNothingInTheAir()
    {
        var now = 3.0;
        var table = Clocked(Table(own: ""","cards":[24,71,72,73,124]"""), () => now);
        // The own cards are known by slot, so they leave from the hand; those of user 7 are not,
        // so they leave from that seat's stack.
        Push(table, TaLaAction.ACTION_HA_CARD, """{"reason":4,"remain":9,"totalTime":9,"uid":500,"cards":[[71,72,73]],"count":2}""");
        Push(table, TaLaAction.ACTION_HA_CARD, """{"reason":4,"remain":9,"totalTime":9,"uid":7,"cards":[[91,92,93]],"count":6}""");
        // Sorted by id before comparing, so the order in which the flights were added is not part
        // of the check.
        Assert.Equal(
            [(71, FlightPlace.Hand, FlightPlace.Melds, 0), (72, FlightPlace.Hand, FlightPlace.Melds, 0), (73, FlightPlace.Hand, FlightPlace.Melds, 0),
             (91, FlightPlace.Stack, FlightPlace.Melds, 1), (92, FlightPlace.Stack, FlightPlace.Melds, 1), (93, FlightPlace.Stack, FlightPlace.Melds, 1)],
            table.flights.All.Select(f => (f.Id, f.From.Place, f.To.Place, f.To.Seat)).OrderBy(f => f.Id));
        // The same melds again (a send's rebuild, a repeat) send nothing flying.
        Push(table, TaLaAction.ACTION_HA_CARD, """{"reason":4,"remain":9,"totalTime":9,"uid":7,"cards":[[91,92,93]],"count":6}""");
        // Only cards new to the melds fly, so the repeated push leaves the count at 6.
        Assert.Equal(6, table.flights.All.Count);
        Push(table, TaLaAction.ACTION_CLEAR_TABLE, "{}");
        // The clock has not moved since 3, so all six cards were still in the air; clearing must
        // drop them and not wait for them to land.
        Assert.Equal((0, (CardDeal?)null), (table.flights.All.Count, table.deal));
    }

    [Fact]
    public void ARefusedStateAfterAGoodOneClosesTheTable()
    {
        var table = Table();
        var closed = 0;
        table.Closed += () => closed++;
        // The outer code 404 refuses the state itself, unlike a refused move, whose outer code is
        // 200.
        table.TakeState(JSON.Parse("""{"code":404,"msg":"Bàn không tồn tại."}"""));
        // The table closes once, shows the server's text and forgets that it had a state, so
        // isGetStated is false again.
        Assert.Equal((1, "Bàn không tồn tại.", false, false), (closed, toasts[^1], table.isVisible, table.isGetStated));
    }

    // verdict -> the picture it plays over the seat and the words it is drawn with (a payer and a seat beaten by an ù play the last place's)
    [Theory]
    [InlineData(WinType.U, "u", "Ù")]
    [InlineData(WinType.UTron, "u_tron", "Ù tròn")]
    [InlineData(WinType.Mom, "mom", "Móm")]
    [InlineData(WinType.Den, "bet", "Bét")]
    [InlineData(WinType.Bet, "bet", "Bét")]
    [InlineData(WinType.LostU, "bet", "Bét")]
    [InlineData(WinType.Unknow, null, "")]
    public void EachVerdictPlaysItsPicture(WinType type, string? picture, string words) =>
        Assert.Equal((picture, words), (TaLaTable.VerdictPicture(type), TaLaTable.PictureText(TaLaTable.VerdictPicture(type))));
}
