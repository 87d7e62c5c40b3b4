/*
 * Runs a `LiengTable` with no server behind it. `Table` feeds it a room state built by `State`,
 * `Push` hands it server events, and the `Act` methods stand for button taps whose requests are
 * collected in `link.Sent`. Replies come from `link.Answer`, and time comes from the `now` field,
 * so a test moves `now` and then calls `Tick` to let timed effects happen. The test runner creates
 * a new instance for each test, which gives each one an empty link, an empty toast list and a
 * clock at zero.
 */
using Core;
using Game;
using Game.CardGame;
using Game.Lieng;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

/// <summary>The Lieng table's logic against scripted replies and pushes, on a clock of its own.</summary>
public sealed class LiengTableTests
{
    /// <summary>
    /// The pushed JSON spells this id out as 500, so a change here must be made in those strings
    /// too.
    /// </summary>
    private const long Me = 500;
    /// <summary>
    /// A null from its `Answer` leaves a request pending, and the test can then complete it by hand
    /// through `Callbacks`.
    /// </summary>
    private readonly ScriptedTableLink link = new();
    private readonly List<string> toasts = new();
    private double now;

    /// <summary>
    /// Builds a table that has already taken the given state. The clock lambda reads the field at
    /// every call, so a later assignment to `now` reaches the table. Game actions are accepted at
    /// once, while other routes get no reply until a test replaces `Answer`.
    /// </summary>
    private LiengTable Table(string state)
    {
        var table = new LiengTable(Me, link) { Clock = () => now };
        table.Toast += toasts.Add;
        link.Answer = (route, _) => route == Routes.LobbyDoGameAction ? JSON.Parse("""{"code":200,"data":{"code":0}}""") : null;
        table.TakeState(JSON.Parse(state));
        return table;
    }

    // Me at server seat 4; user 7 at 5, user 8 at 1 (a viewer).
    private static string State(int state, string game = "", string mine = "", string seven = "", bool viewer = false) => $$$"""
        {"code":200,"data":{"id":12,"name":"Liêng","blind":100,"owner":7},"game":{"state":{{{state}}},"remainTime":0,"totalTime":0,{{{game}}}
         "players":[{"pData":{"userId":{{{Me}}},"position":4,"nickname":"A","cash":5000,"isViewer":{{{(viewer ? "true" : "false")}}}},"userId":{{{Me}}}{{{mine}}}},
                    {"pData":{"userId":7,"position":5,"nickname":"B","cash":8000,"isReady":true},"userId":7{{{seven}}}},
                    {"pData":{"userId":8,"position":1,"nickname":"C","isViewer":true},"userId":8}]}}
        """;

    /// <summary>
    /// With the `$$` prefix only doubled braces are holes, so the single ones stay as JSON. `data`
    /// must itself be valid JSON.
    /// </summary>
    private static void Push(LiengTable table, int action, string data) => table.OnPush("81", JSON.Parse($$"""{"action":{{action}},"data":{{data}}}"""));

    [Fact]
    public void TheStateSeatsSixRoundTheOwnSeatAndShowsBetsCardsAndTheTurn()
    {
        var waiting = Table(State(LiengState.GAME_STATE_WAITING));
        // Seats are turned so that the own one comes first: server seat 4 becomes index 0, seat 5
        // index 1, and seat 1 index (1 - 4 + 6) % 6 = 3. Empty places have user id 0.
        Assert.Equal(new long[] { Me, 7, 0, 8, 0, 0 }.Select(id => id == 0 ? 0 : id), waiting.players.Select(p => p.userId));
        Assert.True(waiting.showReady);
        Assert.True(waiting.players[1].isReady && waiting.players[1].isHost);
        Assert.False(Table(State(LiengState.GAME_STATE_WAITING, viewer: true)).showReady);

        // The game fragment must end with a comma, since the player list follows it, while the
        // per-player fragments must start with one.
        var playing = Table(State(LiengState.GAME_STATE_PLAYING,
            """ "currentId":500,"allowAction":7,"isRaise":true,"totalBet":900,"minRaise":100,"maxRaise":2000,"lastUser":{"bet":300},""",
            ""","totalBet":300,"cards":[11,12,13],"cardType":4,"cardPoint":"","action":3""", ""","totalBet":600,"cards":[],"action":2"""));
        // `allowAction` 7 carries all three bits, and the open raise turns the check button into a
        // call.
        Assert.Equal((true, false, true, true, TurnControls.RaiseText), (playing.showFold, playing.showCheck, playing.showCall, playing.showRaise, playing.raiseLabel));
        Assert.Equal((900L, 300L, 100L), (playing.pot, playing.callAmount, playing.raising));
        Assert.Equal(("SÁP", true, BetLook.Raise), (playing.mePlayer.scoreText, playing.mePlayer.scoreShown, playing.mePlayer.betLook));
        // A seat in the hand whose cards the reply keeps shows three backs; its check after a raise is a call.
        Assert.Equal(new[] { 0, 0, 0 }, playing.players[1].cards);
        Assert.Equal((true, BetLook.Call), (playing.players[1].cardShown.All(s => s), playing.players[1].betLook));
        Assert.Same(playing.mePlayer, playing.curPlayerPlaying);

        // The label adds win and refund, so a refund of 50 alone still reads +50. A hand that had
        // already ended when the state arrived shows its amounts at once and starts no win effect,
        // hence the NaN.
        var ended = Table(State(LiengState.GAME_STATE_END, mine: ""","winCash":0,"refund":50""", seven: ""","winCash":400,"refund":0"""));
        Assert.Equal(("+50", "+400"), (ended.mePlayer.winText, ended.players[1].winText));
        Assert.True(double.IsNaN(ended.winEffectSince));
    }

    [Fact]
    public void ARestoredFoldedSeatShowsNoCardsNorHandLabel()
    {
        // The reply still carries the three cards and the hand type for this seat; the fold in
        // `action` wins over them.
        var table = Table(State(LiengState.GAME_STATE_PLAYING, """ "currentId":7,"allowAction":7,"isRaise":false,""",
            seven: ""","totalBet":100,"cards":[11,12,13],"cardType":4,"cardPoint":"","action":1"""));
        Assert.Equal((BetLook.Fold, false, false), (table.players[1].betLook, table.players[1].scoreShown, table.players[1].cardShown.Any(s => s)));
    }

    [Fact]
    public void ARefusedStateClosesTheTable()
    {
        // Built by hand because `Closed` has to be subscribed before the state arrives; the
        // refusal closes the table during `TakeState`.
        var table = new LiengTable(Me, link);
        var closed = 0;
        table.Closed += () => closed++;
        table.Toast += toasts.Add;
        table.TakeState(JSON.Parse("""{"code":404,"msg":"Bàn không tồn tại."}"""));
        Assert.Equal((1, "Bàn không tồn tại.", false), (closed, toasts[^1], table.isGetStated));
    }

    [Fact]
    public void AHandDealsBetsRevealsAndClearsWithTheResultsOnTime()
    {
        var table = Table(State(LiengState.GAME_STATE_WAITING));
        Push(table, LiengAction.ACTION_COUNT_DOWN, """{"remainTime":99999999999999,"totalTime":15000,"gameState":1}""");
        Assert.True(table.showReady);
        // Pot and cash are taken from the push at once, but the cards stay hidden until the deal
        // animation brings each one in.
        Push(table, LiengAction.ACTION_NEW_GAME, """{"gameState":2,"remainTime":0,"totalTime":0,"players":[{"userId":7,"bet":100,"cash":7900},{"userId":500,"bet":100,"cash":4900}],"cards":[51,62,73],"totalBet":200,"cardType":3,"cardPoint":""}""");
        Assert.Equal((false, 200L, 4900L), (table.showReady, table.pot, table.mePlayer.cash));
        Assert.All(table.mePlayer.cardShown, s => Assert.False(s));
        // Cards land one at a time and only `Tick` moves the deal on: at 0.2 s the first own card
        // is down and the other two are still due.
        now = 0.2;
        table.Tick();
        Assert.Equal(new[] { true, false, false }, table.mePlayer.cardShown);
        // Once the whole deal has passed, the own faces and the hand label appear together. The
        // opponent's cards keep id 0, which is a back.
        now = table.DealLength;
        table.Tick();
        Assert.Equal(new[] { 51, 62, 73 }, table.mePlayer.cards);
        Assert.Equal((true, "LIÊNG"), (table.mePlayer.scoreShown, table.mePlayer.scoreText));
        Assert.Equal(new[] { 0, 0, 0 }, table.players[1].cards);

        Push(table, LiengAction.ACTION_NEW_TURN, """{"currentId":500,"isRaise":false,"allowAction":7,"totalBet":200,"remainTime":99999999999999,"totalTime":20000,"minRaise":100,"maxRaise":5000,"lastUser":{"userId":7,"lastAction":2,"bet":0,"totalBet":100,"cash":7900}}""");
        Assert.Equal((true, true, false, BetLook.Check), (table.showFold, table.showCheck, table.showCall, table.players[1].betLook));
        // The first tap only opens the panel and turns the button into a confirm; the bet goes out
        // with the second tap.
        table.ActRaise();
        Assert.Equal((true, TurnControls.ConfirmText), (table.showRaisePanel, table.raiseLabel));
        // The slider runs from the minimum of 100 to ten blinds, 1000, and not to the pushed
        // maximum of 5000: 100 + 0.5 x 900 = 550.
        table.OnSliderRaiseChange(0.5);
        Assert.Equal(550, table.raising);
        // The reply is on its way: the buttons wait, so a second tap sends nothing.
        var answer = link.Answer;
        // Withholding the reply keeps the request pending, which is the state in which further
        // taps must be ignored.
        link.Answer = (_, _) => null;
        var sent = link.Sent.Count;
        table.ActRaise();
        table.ActCall();
        Assert.Equal(sent + 1, link.Sent.Count);
        Assert.Equal("""{"gid":2,"action":3,"data":{"bet":550}}""", link.Sent[^1].Body.ToString());
        Assert.False(table.ShowTurnButtons);
        // Completing the request by hand ends the wait. The accepted move hides the buttons until
        // a new turn is pushed, and the label returns to its raise text.
        link.Callbacks[^1](JSON.Parse("""{"code":200,"data":{"code":0}}"""));
        link.Answer = answer;
        Assert.Equal((false, false, false, TurnControls.RaiseText), (table.showFold, table.showCheck, table.showRaise, table.raiseLabel));

        Push(table, LiengAction.ACTION_NEW_TURN, """{"currentId":7,"isRaise":true,"allowAction":7,"totalBet":750,"remainTime":99999999999999,"totalTime":20000,"minRaise":100,"maxRaise":5000,"lastUser":{"userId":500,"lastAction":3,"bet":0,"totalBet":650,"cash":4350}}""");
        // The badge shows the seat's whole stake, the blind of 100 plus the raise of 550, and not
        // the raise alone.
        Assert.Equal((BetLook.Raise, 650L, 4350L), (table.mePlayer.betLook, table.mePlayer.betAmount, table.mePlayer.cash));
        Assert.Same(table.players[1], table.curPlayerPlaying);
        // A `currentId` of 0 means nobody is to act, but the last player's move is still applied,
        // so the fold hides that seat's cards.
        Push(table, LiengAction.ACTION_NEW_TURN, """{"currentId":0,"lastUser":{"userId":7,"lastAction":1,"totalBet":100,"cash":7900}}""");
        Assert.Equal((BetLook.Fold, false), (table.players[1].betLook, table.players[1].cardShown.Any(s => s)));

        now = 10;
        Push(table, LiengAction.ACTION_RESULT, """{"gameState":3,"data":[{"userId":500,"cards":[51,62,73],"action":3,"cardType":3,"cardPoint":"","totalBet":650,"cash":5100,"winCash":100,"refund":550},{"userId":7,"cards":[],"action":1,"cardType":1,"cardPoint":"5 điểm","totalBet":100,"cash":7900,"winCash":0,"refund":0}]}""");
        // Results are held back after the push: 0.6 s later there is no text yet, and by 2 s it is
        // shown as 100 won + 550 refunded.
        now = 10.6;
        table.Tick();
        Assert.Null(table.mePlayer.winText);
        now = 12;
        table.Tick();
        Assert.Equal(("+650", false), (table.mePlayer.winText, double.IsNaN(table.winEffectSince)));
        // The shown seat's badge is its stake, not a check; the winner is marked as one.
        Assert.Equal((BetLook.Stake, true, false), (table.mePlayer.betLook, table.mePlayer.winAnimation, table.players[1].winAnimation));
        Push(table, LiengAction.ACTION_BONUS, """{"players":[{"userId":500,"cardType":3,"winCash":100,"cash":5200},{"userId":7,"cardType":1,"winCash":-100,"cash":7800}]}""");
        // The hand type is kept only for the seat that earns the bonus; the paying seat gets 0
        // although its push entry says 1.
        Assert.Equal((100L, LiengHand.CARD_TYPE_LIENG, -100L, 0), (table.mePlayer.bonus, table.mePlayer.bonusType, table.players[1].bonus, table.players[1].bonusType));
        // The result and the bonus share the rising label: the later one rises, a bonus of 0 or less as a loss.
        Assert.Equal(("100", false), table.mePlayer.Rising);
        Assert.Equal(("-100", true), table.players[1].Rising);
        now = 13;
        // This result comes a second after the bonus, so it takes over the rising label.
        table.mePlayer.SetResult(true, 0, 80, now);
        Assert.Equal(("+80", false), table.mePlayer.Rising);

        // Going back to waiting clears cards, bonus and stake together, so nothing of this hand is
        // left on the seats for the next one.
        Push(table, LiengAction.ACTION_END_GAME, """{"gameState":1}""");
        Assert.Equal((false, (long?)null, false), (table.mePlayer.cardShown.Any(s => s), table.mePlayer.bonus, table.mePlayer.betShown));
    }

    [Fact]
    public void TheEndOfTheHandStopsResultsStillDueAndCarriesOutARegisteredLeave()
    {
        var table = Table(State(LiengState.GAME_STATE_PLAYING, seven: ""","totalBet":100"""));
        // The clock stays at 0 and no `Tick` follows, so this win is still waiting when the hand
        // ends.
        Push(table, LiengAction.ACTION_RESULT, """{"gameState":3,"data":[{"userId":7,"cards":[11,21,31],"winCash":300,"refund":0}]}""");
        // Code 450 stands for a leave that cannot happen yet: the table remembers it instead of
        // closing.
        link.Answer = (route, _) => route == Routes.LobbyLeaveRoom ? JSON.Parse("""{"code":450}""") : null;
        table.ActBack();
        Assert.True(table.isRegisterLeave);
        link.Answer = (route, _) => route == Routes.LobbyLeaveRoom ? JSON.Parse("""{"code":200}""") : null;
        // The server names a state counted as a hand: the leave still goes.
        Push(table, LiengAction.ACTION_END_GAME, """{"gameState":3}""");
        // No button was tapped again; the end of the hand sent the remembered leave request by
        // itself.
        Assert.Equal(Routes.LobbyLeaveRoom, link.Sent[^1].Route);
        // Five seconds is well past the time the win would have appeared, so an empty text shows
        // that it was dropped and not merely late.
        now = 5;
        table.Tick();
        Assert.Null(table.players[1].winText);
    }

    [Fact]
    public void TheRaiseButtonWithoutTheRaiseBitGoesAllInAndThePotButtonsIgnoreTheLimits()
    {
        var table = Table(State(LiengState.GAME_STATE_PLAYING));
        // `allowAction` 3 lacks the raise bit, whose value is 4, so the button changes its label
        // and a single tap sends the all-in without opening the panel.
        Push(table, LiengAction.ACTION_NEW_TURN, """{"currentId":500,"isRaise":true,"allowAction":3,"totalBet":1001,"remainTime":1,"totalTime":1,"minRaise":100,"maxRaise":200,"lastUser":{"userId":0}}""");
        Assert.Equal(TurnControls.AllInText, table.raiseLabel);
        table.ActRaise();
        Assert.Equal("""{"gid":2,"action":4}""", link.Sent[^1].Body.ToString());
        // Half of 1001 is rounded down to 500. Both pot buttons send their amount although the
        // pushed maximum is 200.
        table.ActPotPerTwo();
        Assert.Equal("""{"gid":2,"action":3,"data":{"bet":500}}""", link.Sent[^1].Body.ToString());
        table.ActPot();
        Assert.Equal("""{"gid":2,"action":3,"data":{"bet":1001}}""", link.Sent[^1].Body.ToString());
    }
}
