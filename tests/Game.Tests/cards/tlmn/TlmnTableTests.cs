/*
 * Drives a TlmnTable with JSON written in the tests and checks its public state, its toasts and
 * the requests it sends. The Table helper builds a table around the shared ScriptedTableLink, and
 * the State helper writes the room state that TakeState reads. After that a test either acts as
 * the player (Pick, ActPlay, ActPass, ActBack) or hands in a server push through OnPush, where
 * "81" carries game actions and "83" chat. Replies are scripted on the link before the action that
 * needs them, since the table has used the answer by the time the call returns. Time comes only
 * from Clock and the values given to Tick, so no test waits.
 */
using Core;
using Game;
using Game.CardGame;
using Game.TLMN;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

/// <summary>The TLMN table's logic against scripted replies and pushes.</summary>
public sealed class TlmnTableTests
{
    /// <summary>
    /// The raw JSON in the tests repeats this id as a plain 500, so changing it here means changing
    /// those texts too.
    /// </summary>
    private const long Me = 500;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the sent requests and the
    /// toasts start empty without any reset.
    /// </summary>
    private readonly ScriptedTableLink link = new();
    private readonly List<string> toasts = new();

    /// <summary>
    /// Toast is hooked up and Clock replaced before TakeState, so a toast raised while the state is
    /// restored is caught as well and no real time gets in.
    /// </summary>
    private TlmnTable Table(Configs.GameId mode, string state)
    {
        var table = new TlmnTable(mode, Me, link);
        table.Toast += toasts.Add;
        // Every look at the clock is a second later: the hand has always come to rest by the next pick.
        var clock = 0.0;
        table.Clock = () => clock += 1;
        table.TakeState(JSON.Parse(state));
        return table;
    }

    // The others take the three server seats the own player leaves free, in order: users 7, 8 and 9.
    private static string State(int ownPosition, int state = 1, string extra = "", string cards = "", int current = -1, int totalTime = 0)
    {
        // Own position 2 leaves 0, 1 and 3, so user 7 sits at 0, user 8 at 1 and user 9 at 3. The
        // own position must lie in 0 to 3, or four seats stay free and the last goes unused.
        var free = Enumerable.Range(0, 4).Where(p => p != ownPosition).ToArray();
        var (b, c, d) = (free[0], free[1], free[2]);
        // With three dollar signs only triple braces are filled in, so the single and double
        // braces of the JSON stand as they are. The cards and extra texts are spliced in raw
        // behind a finished value and must therefore begin with a comma.
        return $$$"""
        {"code":200,"data":{"id":57,"name":"Vui","blind":100,"owner":{{{Me}}}},"game":{"state":{{{state}}},"cPlayer":{{{current}}},"remainTime":0,"totalTime":{{{totalTime}}},
         "players":[{"pData":{"userId":{{{Me}}},"position":{{{ownPosition}}},"nickname":"A","cash":1000}{{{cards}}}},
                    {"pData":{"userId":7,"position":{{{b}}},"nickname":"B","cash":2000},"noCard":13},
                    {"pData":{"userId":8,"position":{{{c}}},"nickname":"C"}},{"pData":{"userId":9,"position":{{{d}}},"nickname":"D"}},
                    {"pData":{"userId":10,"position":6,"nickname":"far"}}]{{{extra}}}}}
        """;
    }

    [Fact]
    public void SeatsFollowTheMapFromTheOwnServerSeatAndSeatsOutsideItAreDropped()
    {
        var four = Table(Configs.GameId.TLMN_DL, State(2));
        // Counting on from own server seat 2 gives seats 2, 3, 0 and 1, hence users 500, 9, 7 and
        // 8. User 10 at position 6 has no place in the map and is missing from the list.
        Assert.Equal(new long[] { Me, 9, 7, 8 }, four.players.Select(p => p.userId));
        Assert.True(four.mePlayer.isHost);
        Assert.Equal(("TLMN", 57, 100L), (four.GameName, four.tableId, four.blind));

        var solo = new TlmnTable(Configs.GameId.TLMN_SOLO, Me, link);
        // The solo table has two seats: from own seat 1 the next is seat 0 with user 7, and
        // position 3 is dropped although a four-seat table would hold it.
        solo.TakeState(JSON.Parse("""{"code":200,"data":{"id":3},"game":{"state":0,"players":[{"pData":{"userId":500,"position":1}},{"pData":{"userId":7,"position":0}},{"pData":{"userId":8,"position":3}}]}}"""));
        Assert.Equal(new long[] { Me, 7 }, solo.players.Select(p => p.userId));

        // Watching without an own entry: the table seen from server seat 0, no hand.
        var watcher = new TlmnTable(Configs.GameId.TLMN_DL, 4242, link) { Clock = () => 0 };
        // User 4242 is not among the players, so the seat at the bottom belongs to user 7 from
        // server seat 0 and not to user 500.
        watcher.TakeState(JSON.Parse(State(2)));
        Assert.Equal(7, watcher.players[0].userId);
        Assert.Empty(watcher.meCurCards);
        // A deal watched: the seat at the bottom is dealt backs like every other, the watcher holds nothing.
        watcher.OnPush("81", JSON.Parse("""{"action":1,"data":{"state":{"state":1,"cPlayer":0,"players":[{"pData":{"userId":7}},{"pData":{"userId":8}},{"pData":{"userId":9}},{"pData":{"userId":500}}]}}}"""));
        // The counts go up with the cards landed: none at the push, the first seat's first two at 0.2 s, all at the end.
        Assert.Equal(new[] { 0, 0, 0, 0 }, watcher.players.Select(p => p.noCard));
        watcher.Tick(0.2);
        Assert.Equal(2, watcher.players[watcher.deal!.Seats[0]].noCard);
        watcher.Tick(10);
        Assert.Equal(new[] { 13, 13, 13, 13 }, watcher.players.Select(p => p.noCard));
        Assert.Empty(watcher.meCurCards);
    }

    [Fact]
    public void TheStateRestoresTheSortedHandTheTurnAndTheButtons()
    {
        // A card id is the rank times ten plus a suit digit from 1 to 4: 134 is a king, 31 the
        // three of spades and 21 a two. 55 has suit digit 5, and that one bad id costs the three
        // good ones their place too.
        var table = Table(Configs.GameId.TLMN_DL, State(0, cards: ""","cards":[134,31,21,55]""", current: 0, extra: ""","lastCards":[]"""));
        Assert.Empty(toasts);
        // 55 is no card: the whole field is refused rather than drawn.
        Assert.Empty(table.meCurCards);

        table = Table(Configs.GameId.TLMN_DL, State(0, cards: ""","cards":[134,31,21]""", current: 0, extra: ""","lastCards":[]"""));
        // Twos rank highest in this game, so 21 comes after the king 134 and a plain sort by id
        // would be wrong.
        Assert.Equal(new[] { 31, 134, 21 }, table.meCurCards.Select(c => c.id));
        // It is the own turn with no cards to beat, so there is Play but no Pass.
        Assert.Equal((true, false, true), (table.showPlay, table.showPass, table.showSort));
        Assert.Same(table.mePlayer, table.curPlayerPlaying);

        // State 0 with a total time of 0 offers no Ready button.
        table = Table(Configs.GameId.TLMN_DL, State(0, state: 0, totalTime: 0));
        Assert.False(table.showReady);
    }

    [Fact]
    public void PlayingNothingSendsNothingAndARefusedPlayKeepsTheCards()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0, cards: ""","cards":[31,41,51,81]""", current: 0));
        table.ActPlay();
        Assert.Equal([TlmnTable.NothingPicked], toasts);
        Assert.Empty(link.Sent);

        // The outer code 200 only says the request arrived; the inner code 1 is the refusal, and
        // its msg is what the player gets to read.
        link.Answer = (_, _) => JSON.Parse("""{"code":200,"data":{"code":1,"msg":"Bài không hợp lệ"}}""");
        table.Pick(table.meCurCards[3]);
        table.ActPlay();
        Assert.Equal("Bài không hợp lệ", toasts[^1]);
        Assert.Equal(4, table.meCurCards.Count);
        // The body is compared as text, so the order of its fields counts as well as their values.
        Assert.Equal("""{"gid":3,"action":2,"data":{"cards":[81]}}""", link.Sent[^1].Body.ToString());

        // Picking 3 and 4 lifts the straight 3-4-5 of the hand.
        table.Pick(table.meCurCards[3]);
        // Card 81 was still lifted after the refusal, and the pick just above put it down again.
        // Otherwise it would turn up in the selection checked below.
        table.Pick(table.meCurCards[0]);
        table.Pick(table.meCurCards[1]);
        Assert.Equal(new[] { 31, 41, 51 }, table.GetCarsSelected().Select(c => c.id));
    }

    [Fact]
    public void ServerSuggestionsServeTheFirstPickOnly()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0, cards: ""","cards":[31,41,51,42,43,92]""", current: 0));
        // The remaining time is far beyond a 32-bit integer and must neither break the push nor
        // end the turn. With newTurn set the player leads, so Pass stays hidden.
        table.OnPush("81", JSON.Parse("""{"action":9,"data":{"remain":99999999999999,"totalTime":20000,"cuid":500,"newTurn":true,"highlight":[[31,41,51],[42,43]]}}"""));
        Assert.Equal((true, false), (table.showPlay, table.showPass));
        // 41 belongs to the first suggestion only, so 31 and 51 rise with it while the pair 42 and
        // 43 stays down. The suggestions are then used up, and later picks go without them.
        table.Pick(table.meCurCards.First(c => c.id == 41));
        Assert.Equal(new[] { 31, 41, 51 }, table.GetCarsSelected().Select(c => c.id).Order());
        Assert.Empty(table.cardsSuggest);
    }

    [Fact]
    public void ARegisteredLeaveStandsAndTheSecondPressOnlySaysSo()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0));
        // Code 450 means the leave is noted but cannot happen yet, so the table stays open with
        // isRegisterLeave set.
        link.Answer = (_, _) => JSON.Parse("""{"code":450}""");
        table.ActBack();
        Assert.True(table.isRegisterLeave);
        table.ActBack();
        // Two presses, one request: the second press finds the leave registered and only repeats
        // the toast.
        Assert.Single(link.Sent);
        Assert.Equal([SharedGameAction.LeaveRegisteredText, SharedGameAction.LeaveRegisteredText], toasts);

        // At the clear push the table leaves by itself.
        var closed = false;
        table.Closed += () => closed = true;
        // The reply has to be in place before the push, because the table sends its second leave
        // request from inside OnPush and closes on the 200.
        link.Answer = (_, _) => JSON.Parse("""{"code":200}""");
        table.OnPush("81", JSON.Parse("""{"action":10,"data":{}}"""));
        Assert.Equal(2, link.Sent.Count);
        Assert.True(closed);
    }

    [Fact]
    public void UnreadablePushesAreIgnoredAndTheTableStaysPlayable()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0, cards: ""","cards":[31,41]""", current: 0));
        // In turn: an unknown action, no action at all, a card id that does not exist, a play by a
        // user who is not seated, a join at a seat outside the table, cards that are no list, and
        // a leave of an unknown user. None may throw or change the table.
        foreach (var bad in new[]
        {
            """{"action":77,"data":{}}""", """{"data":{}}""", """{"action":2,"data":{"uid":7,"cuid":500,"cards":[31,999]}}""",
            """{"action":2,"data":{"uid":4242,"cuid":500,"cards":[61]}}""", """{"action":201,"data":{"data":{"userId":44,"position":9}}}""",
            """{"action":2,"data":{"uid":7,"cuid":500,"cards":"x"}}""", """{"action":202,"data":{"uid":4242,"reason":0}}""",
        })
            table.OnPush("81", JSON.Parse(bad));
        // Action 10 clears the table when it comes as push 81. Under another number it must do
        // nothing, which the kept hand and game state show.
        table.OnPush("99", JSON.Parse("""{"action":10}"""));
        Assert.Equal(2, table.meCurCards.Count);
        // The play [31,999] is refused whole: its valid 31 is not laid down either.
        Assert.Empty(table.lastCardsTurn);
        Assert.Equal(1, table.gameState);
        Assert.DoesNotContain(table.players, p => p.userId == 44);
    }

    [Fact]
    public void TheTurnRingHidesOnceTheCountdownIsOverAndChatGoesToSeats()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0, current: 0));
        table.OnPush("81", JSON.Parse("""{"action":9,"data":{"remain":10000,"totalTime":20000,"cuid":7,"newTurn":false}}"""));
        // 10000 of 20000 milliseconds are left at time 0, so the ring is half full.
        Assert.Equal(0.5f, table.TurnFill(0));
        // The ring carries the whole seconds left, rounded up.
        Assert.Equal((10, 1), (table.TurnSeconds(0), table.TurnSeconds(9_001)));
        // At 10500 the 10000 milliseconds have run out: ring and number are both null rather than
        // 0 or negative, and remainTime has come down to 0.
        Assert.Null(table.TurnFill(10_500));
        Assert.Null(table.TurnSeconds(10_500));
        Assert.Equal(0, table.remainTime);

        var lines = new List<string>();
        table.ChatLine += (_, _, msg) => lines.Add(msg);
        table.OnPush("83", JSON.Parse("""{"userId":7,"nickname":"B","msg":"[e::Emoji_07]"}"""));
        // A token naming no emoji of the table shows nothing, neither emoji nor bubble.
        table.OnPush("83", JSON.Parse("""{"userId":7,"nickname":"B","msg":"[e::cry]"}"""));
        table.OnPush("83", JSON.Parse("""{"userId":7,"nickname":"B","msg":"007"}"""));
        table.OnPush("83", JSON.Parse("""{"userId":4242,"nickname":"X","msg":"hi"}"""));
        // Emoji and bubble are kept apart: neither the unknown token nor the later text removes
        // Emoji_07. The text 007 keeps its zeros, so it is not read as a number.
        Assert.Equal(("Emoji_07", "007"), (table.SeatOfUser(7)!.emoji, table.SeatOfUser(7)!.bubble));
        // Only plain text from a seated user reaches the chat lines; the two emoji tokens and the
        // message of user 4242 do not.
        Assert.Equal(["007"], lines);

        var sentAway = new List<string>();
        table.Alert += sentAway.Add;
        // Uid 500 is the own player, so this push shuts the table and gives its reason through
        // Alert, not as a toast.
        table.OnPush("81", JSON.Parse("""{"action":202,"data":{"uid":500,"reason":7}}"""));
        Assert.Equal([SharedGameAction.LeaveText(LeaveReason.AFK)!], sentAway);
        Assert.False(table.isVisible);
    }

    // What the player sent in his turn (none, a pass, a play), then the push the server tells of his seat: a move
    // he did not make is the one the server made when his turn ran out, and the toast says which.
    [Theory]
    [InlineData("", 5, "Hết giờ: đã bỏ lượt thay bạn.")]
    [InlineData("", 2, "Hết giờ: đã đánh 3♠ thay bạn.")]
    [InlineData("pass", 5, null)]
    [InlineData("play", 2, null)]
    [InlineData("refused", 5, "Hết giờ: đã bỏ lượt thay bạn.")]
    public void AMoveTheServerMadeForThePlayerIsSaid(string sent, int pushed, string? said)
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0, cards: ""","cards":[31,42,53]""", current: 0));
        table.OnPush("81", JSON.Parse("""{"action":9,"data":{"remain":10000,"totalTime":20000,"cuid":500,"newTurn":false}}"""));
        // The inner code decides here as well: 0 accepts the move and 1 refuses it. A refused pass
        // counts as no move, so the server's later pass is still announced.
        link.Replies[Routes.LobbyDoGameAction] = sent == "refused" ? """{"code":200,"data":{"code":1,"msg":"Không"}}""" : """{"code":200,"data":{"code":0,"cuid":7,"type":1}}""";
        if (sent is "pass" or "refused") table.ActPass();
        if (sent == "play")
        {
            // The card is marked directly instead of through Pick, so exactly 31 is played
            // whatever Pick would lift along with it.
            table.meCurCards[0].isSelected = true;
            table.ActPlay();
        }
        // Toasts from the player's own request are dropped, leaving only what the push causes.
        toasts.Clear();
        table.OnPush("81", JSON.Parse(pushed == 5
            ? """{"action":5,"data":{"uid":500,"nuid":7}}"""
            : """{"action":2,"data":{"uid":500,"cuid":7,"type":1,"noCard":2,"cards":[31]}}"""));
        Assert.Equal(said == null ? [] : [said], toasts);
    }

    [Fact]
    public void TheDealFliesRoundFromTheFirstPlayerAndTheHandSortsWhenItHasLanded()
    {
        // This test moves the clock by hand because it checks states inside the deal, which the
        // one-second steps of the Table helper would jump over.
        var now = 0.0;
        var table = new TlmnTable(Configs.GameId.TLMN_DL, Me, link) { Clock = () => now };
        var sounds = new List<string>();
        table.Sound += sounds.Add;
        table.TakeState(JSON.Parse(State(0, state: 0, totalTime: 30000)));
        table.OnPush("81", JSON.Parse("""
            {"action":1,"data":{"state":{"state":1,"cPlayer":2,"players":[{"pData":{"userId":500},"cards":[134,31,21,41,51,61,71,81,91,101,111,121,131]},
             {"pData":{"userId":7}},{"pData":{"userId":8}},{"pData":{"userId":9}}]}}}
            """));
        // Server seat 2 plays first: local seat 2 (user 8), then 3, 0 and 1.
        Assert.Equal(new[] { 2, 3, 0, 1 }, table.deal!.Seats);
        Assert.Equal((0, false, false), (table.VisibleCards(now), table.cardsClickable, table.showSort));
        now = 0.3;
        table.Tick(now);
        // The own seat is third in the dealing order, yet after 0.3 s two of its cards have
        // landed, so the seats' cards overlap in time.
        Assert.Equal(2, table.VisibleCards(now));
        Assert.Contains(CardSounds.Deal, sounds);
        now = 1.0;
        table.Tick(now);
        // By 1.0 s all 13 cards lie there and can be clicked, but Sort stays hidden while the deal
        // is still running.
        Assert.Equal((13, true, false), (table.VisibleCards(now), table.cardsClickable, table.showSort));
        // The first player plays before the hand has sorted: his count is the play's, the others' the deal's.
        table.OnPush("81", JSON.Parse("""{"action":2,"data":{"uid":8,"cuid":9,"type":1,"noCard":12,"cards":[32]}}"""));
        now = 1.2;
        table.Tick(now);
        Assert.Equal((12, 13, 13), (table.players[2].noCard, table.players[3].noCard, table.players[1].noCard));
        // The deal ends only now, and with it comes the sorting: deal becomes null, Sort appears,
        // and 134, dealt first, moves in behind 131 and before the two.
        now = 1.6;
        table.Tick(now);
        Assert.Null(table.deal);
        Assert.True(table.showSort);
        Assert.Equal(new[] { 31, 41, 51, 61, 71, 81, 91, 101, 111, 121, 131, 134, 21 }, table.meCurCards.Select(c => c.id));
        // The hand moves into place for 0.2 s: a pick meanwhile does nothing.
        table.Pick(table.meCurCards[0]);
        Assert.Empty(table.GetCarsSelected());
        // Exactly 0.2 s after the sort at 1.6 s the hand rests again, so the same pick now counts.
        now = 1.8;
        table.Pick(table.meCurCards[0]);
        Assert.Single(table.GetCarsSelected());
    }

    // kind, first card, effect sound, voice, whether the voice always comes, banner
    [Theory]
    [InlineData(PlayingCardType.Single, 21, CardSounds.Play, CardSounds.VoiceOne, false, null)]
    [InlineData(PlayingCardType.Single, 134, CardSounds.Play, CardSounds.VoiceFace, false, null)]
    [InlineData(PlayingCardType.Single, 12, CardSounds.Play, CardSounds.VoiceAce, false, null)]
    [InlineData(PlayingCardType.Straight5, 31, CardSounds.Play, CardSounds.VoiceOne, false, null)]
    [InlineData(PlayingCardType.Pair, 31, CardSounds.Pair, CardSounds.VoiceOne, false, null)]
    [InlineData(PlayingCardType.ThreeOfKind, 31, CardSounds.Straight, CardSounds.VoiceStraight, false, null)]
    [InlineData(PlayingCardType.FourOfKind, 31, CardSounds.Four, CardSounds.VoiceFour, true, "tuquy")]
    [InlineData(PlayingCardType.ThreePair, 31, CardSounds.Special, CardSounds.VoiceCut, true, "badoithong")]
    [InlineData(PlayingCardType.FourPair, 31, CardSounds.Special, CardSounds.VoiceCut, true, "bondoithong")]
    public void EachPlayKindHasItsSoundVoiceAndBanner(PlayingCardType type, int first, string effect, string voice, bool always, string? banner) =>
        Assert.Equal((effect, voice, always, banner), TlmnPlayKinds.Of(type, first));

    [Fact]
    public void PlaysLieOnTheTableUntilItClearsAndTheResultsLightTheDecisiveCards()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0, cards: ""","cards":[31,41]""", current: 0));
        // A fixed seed makes whatever the table draws at random the same on each run.
        table.Random = new Random(3);
        table.OnPush("81", JSON.Parse("""{"action":2,"data":{"uid":7,"cuid":8,"type":13,"noCard":9,"cards":[91,92,93,94]}}"""));
        table.OnPush("81", JSON.Parse("""{"action":2,"data":{"uid":8,"cuid":9,"type":13,"noCard":9,"cards":[101,102,103,104]}}"""));
        // Only the newest play keeps its colours; the one it beat turns grey.
        Assert.Equal((true, false), (table.tableCards.Plays[0].Grey, table.tableCards.Plays[1].Grey));
        Assert.Equal("tuquy", table.effect!.Name);
        // A new round empties the cards to beat but not the table: both plays of four stay, turned
        // face down, and still count as 8.
        table.OnPush("81", JSON.Parse("""{"action":3,"data":{"uid":9}}"""));
        Assert.Empty(table.lastCardsTurn);
        Assert.All(table.tableCards.Plays, p => Assert.True(p.FaceDown && p.Grey));
        Assert.Equal(8, table.tableCards.CardCount);

        table.OnPush("81", JSON.Parse("""
            {"action":6,"data":{"uid":7,"autoWin":true,"types":[6],"cards":[
             {"uid":7,"cashChange":2470,"cash":4470,"cards":[21,22,23,24]},
             {"uid":500,"cashChange":-1300,"cash":0,"cards":[31,41],"result":[0,[],5,31]}]}}
            """));
        // The banner of an instant win has no end time, so ticking cannot remove it; the clear
        // push below does.
        Assert.Equal(("toitrang", double.PositiveInfinity), (table.effect!.Name, table.effect.Until));
        var winner = table.SeatOfUser(7)!;
        Assert.Equal((true, true, 2470L), (winner.isAutoWin, winner.isDutMu, winner.resultCashChange));
        Assert.True(table.mePlayer.isCong);
        // The loser holds 31 and 41, but only 31, the card named in the result, is lit.
        Assert.Equal([31], table.mePlayer.litCards);

        // Clearing takes away the cards, the results and the endless banner together, leaving
        // nothing of this hand for the next.
        table.OnPush("81", JSON.Parse("""{"action":10,"data":{}}"""));
        Assert.Equal((0, false), (table.tableCards.CardCount, table.mePlayer.hasResult));
        Assert.Null(table.effect);
    }

    [Fact]
    public void APassBadgeGoesWhenItsSeatPlaysAgainAndTheWinnerIsTheOneTheResultsName()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0, cards: ""","cards":[31,41]""", current: 0));
        table.OnPush("81", JSON.Parse("""{"action":5,"data":{"uid":7,"nuid":8}}"""));
        Assert.True(table.SeatOfUser(7)!.isPassed);
        table.OnPush("81", JSON.Parse("""{"action":2,"data":{"uid":7,"cuid":8,"type":1,"noCard":12,"cards":[91]}}"""));
        Assert.False(table.SeatOfUser(7)!.isPassed);

        // The winner's gain may be nothing when the losers had no coins; a loser at 0 loses all the same.
        table.OnPush("81", JSON.Parse("""
            {"action":4,"data":{"uid":8,"autoWin":false,"types":[],"cards":[
             {"uid":8,"cashChange":0,"cash":0,"cards":[]},{"uid":500,"cashChange":0,"cash":0,"cards":[31,41]},
             {"uid":7,"cashChange":-300,"cash":0,"cards":[91,92,93]}]}}
            """));
        Assert.Equal((true, false, false), (table.SeatOfUser(8)!.resultWon, table.mePlayer.resultWon, table.SeatOfUser(7)!.resultWon));
    }

    [Theory]
    [InlineData(-300)]
    [InlineData(300)]
    public void ACutFloatsTheAmountsAsSent(long lose)
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0, current: 0));
        table.OnPush("81", JSON.Parse($$$"""{"action":7,"data":{"killer":7,"beKilled":500,"gain":300,"lose":{{{lose}}},"killerCash":2300,"beKilledCash":700}}"""));
        // The loss keeps the sign it was sent with, while the cash is taken from beKilledCash: it
        // is 700 for both signs, so it is not worked out from the loss.
        Assert.Equal((300L, lose, 700L), (table.SeatOfUser(7)!.killCash, table.mePlayer.killCash, table.mePlayer.cash));
    }

    [Fact]
    public void AWatcherIsMarkedAsOneUntilTheTableClears()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0, current: 0));
        // User 8 already sits at server seat 2, so this push updates his seat rather than filling
        // an empty one.
        table.OnPush("81", JSON.Parse("""{"action":201,"data":{"data":{"userId":8,"position":2,"nickname":"C","cash":500,"isViewer":true}}}"""));
        var watcher = table.SeatOfUser(8)!;
        Assert.Equal((true, "Đang xem"), (watcher.isViewer, global::Game.Content.Cards.SeatView.CommonMark(watcher)));
        table.OnPush("81", JSON.Parse("""{"action":10,"data":{}}"""));
        // The player object fetched before the clear is checked again, so the mark has to be
        // removed from that same object.
        Assert.Equal((false, ""), (watcher.isViewer, global::Game.Content.Cards.SeatView.CommonMark(watcher)));
    }

    [Fact]
    public void AReconnectRejoinsTheOpenTableAndATopUpShowsOnTheOwnSeat()
    {
        var table = Table(Configs.GameId.TLMN_DL, State(0));
        table.Rejoin();
        // Taking the state sends nothing, so the join is the first request on the link. It carries
        // the room id 57 that came with the state.
        Assert.Equal((Routes.LobbyJoinRoom, 57L), (link.Sent[0].Route, (long)link.Sent[0].Body["rid"]));
        table.SetOwnCash(5000);
        Assert.Equal(5000, table.mePlayer.cash);
    }
}
