/*
 * Plays PokerTable through scripted JSON, with no server and no real waiting: a state reply builds
 * the table, pushes move the hand on, and the assertions read the fields behind the screen. Table
 * wires a new table to the scripted link, the toast list and the hand-set clock before feeding it
 * a state; Push and Acted shape what follows. Requests the table makes are read back from
 * link.Sent, and link.Answer decides their reply. Time moves when a test adds to now, and a Tick
 * then lets the deal catch up. The login in Configs is static, so it is set before each case and
 * cleared after it.
 */
using Core;
using Game;
using Game.CardGame;
using Game.Poker;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

/// <summary>The Poker table's logic against scripted replies and pushes, on a clock of its own.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PokerTableTests : IDisposable
{
    private const long Me = 500;
    private readonly ScriptedTableLink link = new();
    private readonly List<string> toasts = new();
    /// <summary>
    /// Time in seconds, read by the table through its Clock delegate, so adding to it moves the
    /// table's time at once.
    /// </summary>
    private double now;

    /// <summary>
    /// xUnit builds a new instance for each case, so the link, toasts and clock start fresh; the
    /// static login does not and has to be set here.
    /// </summary>
    public PokerTableTests()
    {
        Configs.Login.UserId = Me;
        Configs.Login.Coin = 6000;
    }

    /// <summary>
    /// Without this, user 500 and coins written back by a game over, such as 5400, would stay in
    /// the static login for the next test.
    /// </summary>
    public void Dispose() => Configs.Login.Clear(reset: true);

    /// <summary>
    /// Builds a table from a state reply. The local seats follow from the own server seat 2: user 7
    /// at 3 becomes local 1, and user 8 at 0 becomes (0 - 2 + 6) % 6 = 4, which is why the tests
    /// read players[1] and players[4].
    /// </summary>
    private PokerTable Table(string state)
    {
        var table = new PokerTable(Me, link) { Clock = () => now };
        table.Toast += toasts.Add;
        // Accepts each game action and answers null on other routes. This overwrites link.Answer,
        // so a test that wants a refusal or an open request must set its own answer after calling
        // Table.
        link.Answer = (route, _) => route == Routes.LobbyDoGameAction ? JSON.Parse("""{"code":200,"data":{"code":0}}""") : null;
        // Comes after the toast handler and the answer are in place, since taking a state can
        // itself raise a toast, as a refused one does.
        table.TakeState(JSON.Parse(state));
        return table;
    }

    // Me at server seat 2; user 7 at 3, user 8 at 0.
    private static string State(int state, string game = "", string mine = "", string seven = "") => $$$"""
        {"code":200,"data":{"id":12,"name":"Poker","blind":100,"owner":7},"game":{"state":{{{state}}},"endTime":0,"totalTime":0,{{{game}}}
         "players":[{"userId":{{{Me}}},"position":2,"nickname":"A","cash":5000,"nCard":0,"action":-1,"bet":0{{{mine}}}},
                    {"userId":7,"position":3,"nickname":"B","cash":8000,"isReady":true,"nCard":0,"action":-1,"bet":0{{{seven}}}},
                    {"userId":8,"position":0,"nickname":"C","cash":300,"nCard":0,"action":-1,"bet":0}]}}
        """;

    /// <summary>
    /// Seat 8 has put in 50 of its 300 and seat 7 100 of its 8000, so their cash reads 250 and
    /// 7900. The turn is the own one, with 100 to call, and only the own entry carries cards.
    /// </summary>
    private const string Preflop = """
        {"cPlayer":500,"endTime":0,"totalTime":0,"state":3,"canCheck":false,"minRaise":200,"maxRaise":4800,
         "players":[{"userId":8,"bet":50,"cash":250},{"userId":7,"bet":100,"cash":7900},{"userId":500,"bet":0,"cash":5000,"cards":[11,12]}]}
        """;

    /// <summary>
    /// The data is spliced in as raw JSON, so it must be a complete value; a push with nothing to
    /// carry passes {}.
    /// </summary>
    private static void Push(PokerTable table, int action, string data) => table.OnPush("81", JSON.Parse($$"""{"action":{{action}},"data":{{data}}}"""));

    /// <summary>
    /// The push for one player's action. The bet is the seat's total for the round, not the chips
    /// just added: seat 8 with 50 in and 250 left goes all in as bet 300, chips 0. The next
    /// argument names whose turn follows, and the limits are meant for that player.
    /// </summary>
    private static string Acted(long user, long bet, long chips, long next, long minRaise = 200, bool canCheck = false) =>
        $$"""{"userId":{{user}},"bet":{{bet}},"chips":{{chips}},"cPlayer":{{next}},"endTime":0,"totalTime":0,"canCheck":{{(canCheck ? "true" : "false")}},"minRaise":{{minRaise}},"maxRaise":4000,"players":[]}""";

    [Theory]
    // own chips, the minimum raise, can check -> fold, check, call, raise label, call prompt
    [InlineData(6000, 200, false, true, false, true, "TỐ", "THEO 800?")]
    [InlineData(6000, 200, true, true, true, false, "TỐ", null)]
    [InlineData(5000, 5000, false, true, false, false, "TẤT TAY", "TẤT TAY?")]
    [InlineData(4000, 5000, true, true, false, false, "TẤT TAY", "TẤT TAY?")]
    public void AnActionPushNamingMeSetsTheOwnTurnByMyChips(long coin, long minRaise, bool canCheck, bool fold, bool check, bool call, string label, string? prompt)
    {
        // The game fragment must end with a comma, because State puts the players right after it.
        // Its leading space keeps the raw string from opening with a fourth quote.
        var table = Table(State(PokerState.FLOP, """ "cPlayer":7,"pot":0,""", mine: "", seven: ""));
        Push(table, PokerAction.ACTION_RAISE, Acted(8, 1000, 0, Me));
        Push(table, PokerAction.ACTION_CALL, Acted(Me, 200, 4800, 7));
        // Set after the own call, whose push reports 4800 chips, and before the push that hands
        // over the turn, since that push picks the buttons from the chips held then. With a least
        // raise of 5000, both 5000 and 4000 chips leave all in as the only way to bet, even where
        // checking is allowed.
        table.mePlayer.cash = coin;
        Push(table, PokerAction.ACTION_CALL, Acted(7, 1000, 7000, Me, minRaise, canCheck));
        // The own seat's bet is 200 and the highest 1000: calling costs 800.
        Assert.Equal((fold, check, call, true, label, prompt),
            (table.showFold, table.showCheck, table.showCall, table.showRaise, table.raiseLabel, table.confirmCall));
        // A new turn starts the raise amount at the minimum, before the slider is touched.
        Assert.Equal(minRaise, table.raising);
        if (call) Assert.Equal(800, table.callAmount);
        if (label == RaiseLabels.AllIn)
        {
            // Under the all-in label one tap sends the action straight away; there is no panel to
            // confirm in.
            table.ActRaise();
            Assert.Equal(PokerAction.ACTION_ALLIN, (int)link.Sent[^1].Body["action"]);
        }
    }

    // The board K♠ 10♠ 9♣ 5♦ 2♥; seat 7 takes the main pot with two pairs K and 10 (9 kicker) and is listed
    // first; seat 8, listed last, takes a side pot: with a high card, or with two pairs K and 5 (10 kicker).
    [Theory]
    [InlineData(1, "[14,63]", "[\"14\",\"131\",\"101\",\"92\",\"63\"]")]
    [InlineData(3, "[134,54]", "[\"131\",\"134\",\"53\",\"54\",\"101\"]")]
    public void SidePotsNameAndLightTheMainPotsWinnerAndAStakeNobodyCalledComesBackAsReturned(int sideRank, string sideCards, string sideFive)
    {
        // The two rows catch different slips if the last winner were used in place of the first.
        // In the first row the side winner's rank 1 would give another hand name; in the second
        // the rank is the same, but its best five would light the board's 53 and grey the 92.
        var table = Table(State(PokerState.GAME_OVER));
        Push(table, PokerAction.ACTION_PREFLOP, Preflop);
        Push(table, PokerAction.ACTION_NEW_ROUND, """{"cPlayer":0,"endTime":0,"totalTime":0,"pot":900,"sharedCards":[131,101,92,53,24],"canCheck":true,"minRaise":0,"maxRaise":0}""");
        Push(table, PokerAction.ACTION_SHOWDOWN, $$"""{"pot":900,"players":[{"uid":7,"cards":[132,102]},{"uid":8,"cards":{{sideCards}}},{"uid":500,"cards":[11,12]}]}""");
        Push(table, PokerAction.ACTION_GAMEOVER, $$"""
            {"state":0,"players":[{"userId":7,"status":1,"prize":600,"maxFive":["131","132","101","102","92"],"rank":3,"chips":8300,"winChip":300},
                                  {"userId":500,"status":0,"prize":1022065,"maxFive":[],"rank":0,"chips":1022065,"winChip":0},
                                  {"userId":8,"status":1,"prize":300,"maxFive":{{sideFive}},"rank":{{sideRank}},"chips":300,"winChip":0}]}
            """);
        Assert.Equal("HAI ĐÔI", table.handName);
        // The best five of seat 7 holds 131, 101 and 92 from the board, so 53 and 24 are greyed.
        Assert.Equal(new[] { false, false, false, true, true }, table.sharedGrey);
        // Each winner's own cards light by its own best five.
        Assert.Equal(new[] { false, false, false, false }, table.players[1].cardGrey.Concat(table.players[4].cardGrey));
        // The own uncalled stake rises as returned, in its own colour, with no win animation.
        Assert.Equal((("Hoàn 1.022.065", false), true), (table.mePlayer.Rising, table.mePlayer.RisingReturned));
        // Status 0 with a prize marks a returned stake: the amount rises, yet the seat is still
        // treated as a loser, with no win text and both cards grey.
        Assert.Equal(((string?)null, false, true), (table.mePlayer.winText, table.mePlayer.winAnimation, table.mePlayer.cardGrey.All(g => g)));
        // The win text shows the prize of 600, not the winChip of 300.
        Assert.Equal(("+600", false), (table.players[1].winText, table.players[1].RisingReturned));
        Push(table, PokerAction.ACTION_CLEAR_TABLE, "{}");
        Assert.Null(table.mePlayer.Rising);
    }

    /// <summary>
    /// The raise is min + value * (max - min), so 0.5 between 200 and 1000 gives 600. A value
    /// outside 0 to 1 is held to the nearer end, NaN counts as 0, and a maximum below the minimum
    /// yields the minimum.
    /// </summary>
    [Theory]
    [InlineData(0, 200, 1000, 200)]
    [InlineData(0.5, 200, 1000, 600)]
    [InlineData(1, 200, 1000, 1000)]
    [InlineData(1.5, 200, 1000, 1000)]
    [InlineData(double.NaN, 200, 1000, 200)]
    [InlineData(-1, 200, 1000, 200)]
    // Double precision: a single-precision product would miss the exact top of a large range.
    [InlineData(1, 100, 123_456_789_123, 123_456_789_123)]
    [InlineData(0.5, 500, 100, 500)]
    public void TheSliderPicksWithinTheLimits(double value, long min, long max, long expected) =>
        Assert.Equal(expected, PokerTable.Raising(value, min, max));

    /// <summary>
    /// The part above the minimum is cut down to whole steps, not rounded to the nearest. For 0.001
    /// it is 1249.9, or 24 steps of 50, giving 100 + 1200 = 1300. The value 1 skips the steps, so a
    /// maximum of 1017 can still be reached.
    /// </summary>
    [Theory]
    // Steps of the small blind from the least raise; every chip stays at the slider's end.
    [InlineData(0.001, 100, 1_250_000, 50, 1_300)]
    [InlineData(0.5, 200, 1_000, 50, 600)]
    [InlineData(0.52, 200, 1_000, 50, 600)]
    [InlineData(0.99, 200, 1_017, 50, 1_000)]
    [InlineData(1, 200, 1_017, 50, 1_017)]
    public void TheSliderMovesInStepsOfTheSmallBlind(double value, long min, long max, long step, long expected) =>
        Assert.Equal(expected, PokerTable.Raising(value, min, max, step));

    /// <summary>
    /// One plus adds the blind of 100, so three from the minimum give 400, and the sum is capped at
    /// the maximum. Without steps only the fraction is dropped: 0.001 gives 1349.9, hence 1349.
    /// </summary>
    [Theory]
    // slider -> the raise between 100 and every chip (1.250.000): no step, the ends exact, "+" a bet more
    [InlineData(0.001, 0, 1_349L)]
    [InlineData(0.5, 0, 625_050L)]
    [InlineData(1, 0, 1_250_000L)]
    [InlineData(0, 3, 400L)]
    [InlineData(0.001, 1, 1_449L)]
    [InlineData(1, 1, 1_250_000L)]
    public void TheTablesSliderPicksWithNoStepAndPlusMovesItABet(double slider, int pluses, long raising)
    {
        var table = Table(State(PokerState.FLOP, """ "cPlayer":500,"pot":300,"canCheck":true,"minRaise":100,"maxRaise":1250000,"""));
        // The first tap only opens the panel; the slider and the plus then work on the amount a
        // second tap would send.
        table.ActRaise();
        table.OnSliderRaiseChange(slider);
        for (var i = 0; i < pluses; i++) table.NudgeRaise(1);
        Assert.Equal(raising, table.raising);
    }

    /// <summary>
    /// Ranks run from 1 to 10, and a number outside them gives an empty name instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1, "MẬU THẦU")]
    [InlineData(2, "ĐÔI")]
    [InlineData(3, "HAI ĐÔI")]
    [InlineData(4, "BỘ BA")]
    [InlineData(5, "SẢNH")]
    [InlineData(6, "THÙNG")]
    [InlineData(7, "CÙ LŨ")]
    [InlineData(8, "TỨ QUÝ")]
    [InlineData(9, "THÙNG PHÁ SẢNH")]
    [InlineData(10, "SẢNH CHÚA")]
    [InlineData(0, "")]
    [InlineData(-1, "")]
    [InlineData(11, "")]
    public void HandRanksHaveTheirNames(int rank, string name) => Assert.Equal(name, PokerHandNames.Of(rank));

    /// <summary>
    /// Covers the two taps of a raise, the lock while a request is open, and the amounts of the pot
    /// buttons.
    /// </summary>
    [Fact]
    public void TheRaisePanelOpensConfirmsAndThePotButtonsSendThePotAndItsHalf()
    {
        var table = Table(State(PokerState.TURN, """ "cPlayer":500,"pot":1001,"canCheck":true,"minRaise":200,"maxRaise":1000,"sharedCards":[21,32,43,54],"""));
        Assert.Equal((true, false, RaiseLabels.Raise), (table.showCheck, table.showCall, table.raiseLabel));
        table.ActRaise();
        Assert.Equal((true, RaiseLabels.Confirm), (table.showRaisePanel, table.raiseLabel));
        table.OnSliderRaiseChange(0.5);
        var answer = link.Answer;
        // A null answer leaves the request open, so the test can act in between and then deliver
        // the reply by hand through link.Callbacks.
        link.Answer = (_, _) => null;
        table.ActRaise();
        // A second tap while the first is on its way sends nothing.
        table.ActPot();
        Assert.Single(link.Sent, s => s.Route == Routes.LobbyDoGameAction);
        Assert.Equal((3, 600L), ((int)link.Sent[^1].Body["action"], (long)link.Sent[^1].Body["data"]["chips"]));
        // The accepted reply is what hides the buttons and the panel, and it also frees the table
        // to send again.
        link.Callbacks[^1](JSON.Parse("""{"code":200,"data":{"code":0}}"""));
        link.Answer = answer;
        Assert.Equal((false, false, false, false), (table.showFold, table.showCheck, table.showRaise, table.showRaisePanel));
        table.ActPotPerTwo();
        table.ActPot();
        // Half of 1001 is cut down to 500. The first request, the raise of 600, is skipped.
        Assert.Equal(new long[] { 500, 1001 }, link.Sent.Skip(1).Select(s => (long)s.Body["data"]["chips"]));
    }

    [Fact]
    public void ARefusedBetToastsAndKeepsTheButtons()
    {
        var table = Table(State(PokerState.FLOP, """ "cPlayer":500,"pot":300,"canCheck":false,"minRaise":200,"maxRaise":1000,"""));
        // The refusal sits in the inner code: the outer 200 only says that the request was
        // handled, so the table has to read data.code before it gives up the turn.
        link.Answer = (_, _) => JSON.Parse("""{"code":200,"data":{"code":1,"msg":"Chưa đến lượt"}}""");
        table.ActCall();
        Assert.Equal(("Chưa đến lượt", true, true, true), (toasts.Single(), table.showFold, table.showCall, table.showRaise));
        Assert.Equal(PokerAction.ACTION_CALL, (int)link.Sent[^1].Body["action"]);
    }

    [Fact]
    public void TheDealSoundsAsItsCardsLandNotWhenItIsPushed()
    {
        var table = Table(State(PokerState.GAME_OVER));
        var sounds = new List<string>();
        table.Sound += sounds.Add;
        Push(table, PokerAction.ACTION_PREFLOP, Preflop);
        Assert.DoesNotContain(CardSounds.Deal, sounds);
        // Just past the first card's landing; the small extra keeps the check off the exact
        // floating-point boundary. One step later the second card has landed, which makes two
        // sounds.
        now += CardDeal.Fly + 0.001;
        table.Tick(0);
        now += CardDeal.Step;
        // Tick gets 0 here because the deal is timed from Clock, not from the passed time.
        table.Tick(0);
        Assert.Equal(2, sounds.Count(s => s == CardSounds.Deal));
    }

    /// <summary>
    /// Follows one hand in the order the pushes arrive; each block relies on the bets, cards and
    /// clock left by the one before it.
    /// </summary>
    [Fact]
    public void AHandDealsBetsRoundsAndEndsWithTheBestFiveLit()
    {
        var table = Table(State(PokerState.GAME_OVER));
        var bets = new List<string>();
        Push(table, PokerAction.ACTION_COUNT_DOWN_READY, """{"endTime":99999999999999,"totalTime":15000}""");
        Assert.True(table.showReady && table.countdownShown);
        Push(table, PokerAction.ACTION_PREFLOP, Preflop);
        Assert.Equal((PokerState.PREFLOP, false, RaiseLabels.Raise), (table.gameState, table.showReady, table.raiseLabel));
        // First to act against the big blind: the call counts the opening bets of the deal.
        Assert.Equal((true, 100L, "THEO 100?"), (table.showCall, table.callAmount, table.confirmCall));
        // Dealt in the push's order: seat 8 (local 4), 7 (local 1), me; the own cards face up, the others' backs.
        Assert.Equal(new[] { 4, 1, 0 }, table.deal!.Seats);
        // The whole deal has to run out before the cards are checked; the tick then puts them in
        // the seats and drops the deal.
        now += table.DealLength;
        table.Tick(0);
        Assert.Equal(new[] { 11, 12 }, table.mePlayer.cards);
        Assert.Equal(new[] { 0, 0 }, table.players[1].cards);
        Assert.True(table.players[1].cardShown.All(s => s) && table.deal == null);

        // An all-in reads "Tất tay"; a fold with nothing left too, its cards gone and its look folded.
        Push(table, PokerAction.ACTION_ALLIN, Acted(8, 300, 0, 7));
        // The fold button is hidden here because the push gives the turn to seat 7, not to the own
        // seat.
        Assert.Equal((true, BetLook.AllIn, false), (table.players[4].allInText, table.players[4].betLook, table.showFold));
        Push(table, PokerAction.ACTION_FOLD, Acted(7, 100, 7900, Me));
        Assert.Equal((false, true, false), (table.players[1].allInText, table.players[1].overlay, table.players[1].cardShown[0]));
        Assert.True(table.showFold);

        Push(table, PokerAction.ACTION_NEW_ROUND, """{"cPlayer":500,"endTime":0,"totalTime":0,"pot":700,"sharedCards":[21,32,43],"canCheck":true,"minRaise":100,"maxRaise":4700}""");
        // A new round takes the bets off the seats, so the 300 of seat 8 no longer shows beside
        // it.
        Assert.Equal((700L, true, 0L), (table.pot, table.potShown, table.players[4].betAmount));
        Assert.All(table.sharedFlipSince.Take(3), t => Assert.Equal(now, t));
        now += 1;
        Push(table, PokerAction.ACTION_NEW_ROUND, """{"cPlayer":500,"endTime":0,"totalTime":0,"pot":700,"sharedCards":[21,32,43,54],"canCheck":true,"minRaise":100,"maxRaise":4700}""");
        // Only the new card flips; its face shows 0.3 s in.
        Assert.Equal(new[] { now - 1, now - 1, now - 1, now }, table.sharedFlipSince.Take(4));
        Assert.False(PokerTable.FaceUp(table.sharedFlipSince[3], now + 0.29));
        Assert.True(PokerTable.FaceUp(table.sharedFlipSince[3], now + 0.3));

        // Showdown entries name the player by uid, where the other pushes use userId. Seat 7
        // folded and is not listed.
        Push(table, PokerAction.ACTION_SHOWDOWN, """{"pot":700,"players":[{"uid":8,"cards":[61,71]},{"uid":500,"cards":[11,12]}]}""");
        Assert.Equal(new[] { 61, 71 }, table.players[4].cards);
        Assert.Equal(now, table.players[4].flipSince[0]);
        // The own cards were already face up, so they get no flip; NaN stands for no flip started.
        Assert.True(double.IsNaN(table.mePlayer.flipSince[0]));
        Assert.False(table.showFold || table.showCheck);

        Push(table, PokerAction.ACTION_GAMEOVER, """
            {"state":0,"players":[{"userId":500,"status":1,"prize":700,"maxFive":["11","12","21","32","43"],"rank":4,"chips":5400,"winChip":400},
                                  {"userId":8,"status":0,"prize":0,"maxFive":[],"rank":0,"chips":0,"winChip":0},
                                  {"userId":7,"status":2,"prize":0,"maxFive":[],"rank":0,"chips":7900,"winChip":0}]}
            """);
        Assert.Equal(("BỘ BA", "+700", true), (table.handName, table.mePlayer.winText, table.mePlayer.winAnimation));
        // The fifth place is grey although no card was dealt there, since its id is not in the
        // best five.
        Assert.Equal(new[] { false, false, false, true, true }, table.sharedGrey);
        Assert.Equal(new[] { false, false }, table.mePlayer.cardGrey);
        Assert.Equal(new[] { true, true }, table.players[4].cardGrey);
        // The loser who showed keeps its cards (greyed), not the folded look; the seat that folded has it.
        Assert.Equal((null, false, true), (table.players[4].winText, table.players[4].overlay, table.players[1].overlay));
        // The final chips go to the seat and also to the static login.
        Assert.Equal((5400L, 5400L), (table.mePlayer.cash, Configs.Login.Coin));
        Assert.False(double.IsNaN(table.winEffectSince));

        // Leaving was asked for during the hand, so the leave request goes out when the table is
        // cleared.
        table.isRegisterLeave = true;
        Push(table, PokerAction.ACTION_CLEAR_TABLE, "{}");
        Assert.Equal((PokerState.GAME_OVER, "", false), (table.gameState, table.handName, table.sharedShown.Any(s => s)));
        Assert.True(double.IsNaN(table.winEffectSince) && !table.sharedGrey.Any(g => g));
        Assert.Equal(Routes.LobbyLeaveRoom, link.Sent[^1].Route);
        // Actions without meaning here change nothing.
        foreach (var a in new[] { 8, 9, 204, 205, 206 }) Push(table, a, "{}");
        Assert.Equal(PokerState.GAME_OVER, table.gameState);
    }

    [Theory]
    [InlineData(4, 0, true)]
    [InlineData(5, 0, false)]
    [InlineData(5, 800, false)]
    public void ARestoreReadsTatTayOnlyForAnAllIn(int action, long cash, bool allIn)
    {
        // The fragment starts with a comma and repeats keys the row already has, relying on the
        // later value winning in the parser. Cash 0 alone is not enough for the all-in text: the
        // folded row has it too.
        var table = Table(State(PokerState.FLOP, seven: $$$""","action":{{{action}}},"bet":200,"cash":{{{cash}}}"""));
        Assert.Equal(allIn, table.players[1].allInText);
    }

    [Fact]
    public void TheRestoreRebuildsBetsCardsTheTurnAndTheLastResult()
    {
        var turn = Table(State(PokerState.TURN, """ "cPlayer":500,"endTime":99999999999999,"totalTime":20000,"pot":900,"canCheck":false,"minRaise":200,"maxRaise":4000,"sharedCards":[21,32,43,54],""",
            mine: ""","nCard":2,"cards":[11,12],"bet":100,"action":2""", seven: ""","nCard":2,"bet":400,"action":4"""));
        // Restored shared cards lie face up at once, and the NaN below shows that they do not flip
        // again.
        Assert.Equal((true, 900L, true), (turn.potShown, turn.pot, turn.sharedShown.Take(4).All(s => s)));
        Assert.True(double.IsNaN(turn.sharedFlipSince[0]));
        Assert.Equal((turn.mePlayer, RaiseLabels.Raise, true, false), (turn.curPlayerPlaying, turn.raiseLabel, turn.showCall, turn.showCheck));
        Assert.Equal(new[] { 11, 12 }, turn.mePlayer.cards);
        Assert.Equal(new[] { 0, 0 }, turn.players[1].cards);
        Assert.True(turn.players[1].cardShown.All(s => s) && turn.players[1].allInText && turn.players[1].betShown);
        // The highest bet of 400 less the own 100.
        Assert.Equal(300, turn.callAmount);
        Assert.NotNull(turn.TurnFill(0));

        // A fold shows its look; a raise with no bet keeps its badge hidden; a showdown shows no pot and no turn.
        var show = Table(State(PokerState.SHOWDOWN, """ "cPlayer":7,"pot":900,"sharedCards":[21,32,43,54,65],""",
            mine: ""","action":5,"bet":200""", seven: ""","action":3,"bet":0"""));
        // The state names user 7 as the one to act, but at showdown that turn is ignored.
        Assert.Equal((true, false, false, null), (show.mePlayer.overlay, show.players[1].betShown, show.potShown, show.curPlayerPlaying));

        // The last result also lists user 99, who has no seat here and must be passed over. Its
        // maxFive holds numbers, where the game over pushes hold strings; both forms have to match
        // card ids.
        var over = Table(State(PokerState.GAME_OVER, """ "totalTime":15000,"lastResult":[{"userId":500,"status":1,"prize":900,"maxFive":[21,32,43,54,65],"rank":10,"winChip":500},{"userId":99,"status":1,"prize":1,"winChip":1}],""",
            mine: ""","nCard":2,"cards":[11,12]"""));
        // The endTime is 0, so neither the ready button nor the countdown shows, even with a
        // totalTime of 15000.
        Assert.Equal(("SẢNH CHÚA", false, false), (over.handName, over.showReady, over.countdownShown));
        Assert.Equal(new[] { true, true }, over.mePlayer.cardGrey);
        Assert.False(double.IsNaN(over.winEffectSince));

        var waiting = Table(State(PokerState.GAME_OVER, """ "totalTime":0,"""));
        Assert.False(waiting.showReady || waiting.countdownShown);

        // A refused state closes the table with the server's text.
        var closed = false;
        // Built by hand, because Table would feed the state before the Closed handler could be
        // attached.
        var refused = new PokerTable(Me, link);
        refused.Toast += toasts.Add;
        refused.Closed += () => closed = true;
        refused.TakeState(JSON.Parse("""{"code":500,"msg":"Bàn không tồn tại."}"""));
        Assert.Equal(("Bàn không tồn tại.", true, false), (toasts[^1], closed, refused.isGetStated));
    }
}
