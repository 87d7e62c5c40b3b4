using Core;
using Game.CardGame;
using Game.TLMN;
using Kelpie;
using Zarn.Game.Tests.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>TLMN hands on the stand-in's card tables, over loopback, by plain connections speaking the table protocol.</summary>
[Collection("transport")]
public sealed class TlmnTableRoadTests : IDisposable
{
    /// <summary>
    /// The global prefix is needed because inside this namespace a plain Game would resolve to
    /// Zarn.Game.
    /// </summary>
    private const int Solo = (int)global::Game.Configs.GameId.TLMN_SOLO;
    private const int Four = (int)global::Game.Configs.GameId.TLMN_DL;
    private readonly CardTableRig rig = new(3);

    private StandInRoads roads => rig.Roads;

    public void Dispose() => rig.Dispose();

    private PlainConnection Player(string username = ReadyAccount.Username, string password = ReadyAccount.Password) => rig.Player(username, password);

    private static JSONNode Ask(PlainConnection c, Routes route, JSONObject body) => c.Ask(RouteUtils.ToIntStr(route), body);

    /// <summary>
    /// Without cards the request carries no data at all, as for Ready and Skip. Card ids go out as
    /// bytes, which is enough since the highest rank and suit give 134.
    /// </summary>
    private static JSONNode Act(PlainConnection c, int gid, int action, params int[] cards)
    {
        JSONObject? data = null;
        if (cards.Length > 0)
        {
            var list = new JSONArray();
            foreach (var id in cards) list.Add((byte)id);
            data = new JSONObject { ["cards"] = list };
        }
        return Ask(c, Routes.LobbyDoGameAction, TableRequests.GameAction(gid, action, data));
    }

    /// <summary>
    /// Reads the whole push history of the connection each time, so counts only grow: a test waits
    /// for the second or third push of a kind, not for the next one. Pushes that are no game push
    /// come back null from GamePush.From and drop out.
    /// </summary>
    private static List<JSONNode> GamePushes(PlainConnection c, int action) =>
        c.Pushes.Select(p => GamePush.From(p.Route, p.Body)).Where(p => p?.Action == action).Select(p => p!.Data).ToList();

    /// <summary>
    /// Follows one hand to its end: 31, the bot's 33, a pass, the bot's lead, 134, the bot's 24,
    /// the three pairs, then 81 as the last of the nine cards.
    /// </summary>
    [Fact]
    public void AWholeHandAgainstABotFromQuickPlayToTheClearedTable()
    {
        // Mine: 3♠, K♥, three pairs 5-6-7 and an 8; the bot's: the other threes, the two of hearts, two fours.
        roads.Cards.Deal = _ => [[31, 134, 51, 52, 61, 62, 71, 72, 81], [32, 33, 24, 41, 42]];
        var me = Player();
        var account = roads.Book.Ready;
        // Taken before the hand, because the account object is live and its cash changes as bets
        // move.
        var start = account.Cash;
        Assert.Equal(200, TableReplies.Code(Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(Solo))));
        var state = Ask(me, Routes.LobbyGetRoomState, TableRequests.GetRoomState(Solo));
        Assert.Equal((200, 0, 100L), (TableReplies.Code(state), (int)state["game"]["state"], (long)state["data"]["blind"]));
        Assert.Equal(account.UserId, (long)state["game"]["players"][0]["pData"]["userId"]);

        Assert.True(TableReplies.ActionAccepted(Act(me, Solo, TlmnAction.Ready), out _));
        me.Pump(() => GamePushes(me, TlmnAction.NewGame).Count == 1, "deal");
        var deal = GamePushes(me, TlmnAction.NewGame)[0]["state"]["players"];
        Assert.True(HandCards.TryRead(deal[0]["cards"], out var dealt));
        Assert.Equal(9, dealt.Length);

        // Not a play, a play without the three of spades that opens the hand, cards not held: refused, saying why, cards kept.
        foreach (var (bad, why) in new[]
        {
            (new[] { 81, 134 }, TlmnTableRules.NoPlay), (new[] { 134 }, "Bài không hợp lệ: lượt đầu phải đánh cả lá 3♠."),
            (new[] { 31, 32 }, TlmnTableRules.NotHeld),
        })
        {
            // A refusal must leave the turn and the hand as they were, or the valid play of 31
            // after the loop would fail.
            Assert.False(TableReplies.ActionAccepted(Act(me, Solo, TlmnAction.Play, bad), out var text));
            Assert.Equal(why, text);
        }
        var played = Act(me, Solo, TlmnAction.Play, 31);
        Assert.True(TableReplies.ActionAccepted(played, out _));
        var bot = roads.Cards.Tables[0].At(1)!;
        Assert.True(bot.IsBot);
        Assert.Equal(((int)PlayingCardType.Single, bot.UserId), ((int)played["data"]["type"], (long)played["data"]["cuid"]));
        // A player's own play is answered in the reply and not pushed back to him, so the first
        // Play push here is the bot's.
        me.Pump(() => GamePushes(me, TlmnAction.Play).Count == 1, "the bot answers the three");
        Assert.Equal(33, (int)GamePushes(me, TlmnAction.Play)[0]["cards"][0]);

        // My pass hands the round to the bot, which leads its lowest card; my king draws its two.
        Assert.True(TableReplies.ActionAccepted(Act(me, Solo, TlmnAction.Skip), out _));
        me.Pump(() => GamePushes(me, TlmnAction.Play).Count == 2, "the bot leads");
        // One pass is enough to close the round, since only two players sit at this table.
        Assert.Single(GamePushes(me, TlmnAction.NewTurn));
        Assert.True(TableReplies.ActionAccepted(Act(me, Solo, TlmnAction.Play, 134), out _));
        me.Pump(() => GamePushes(me, TlmnAction.Play).Count == 3, "the bot's two");
        // Only a two ranks above the king in single cards, so the bot spends its 24, which sets up
        // the cut below.
        Assert.Equal(24, (int)GamePushes(me, TlmnAction.Play)[2]["cards"][0]);

        // A leave during the hand is registered for its end.
        Assert.Equal(TableReplies.LeaveRegistered, TableReplies.Code(Ask(me, Routes.LobbyLeaveRoom, TableRequests.LeaveRoom(Solo))));

        // Three pairs cut the red two: two bets move at once.
        var cut = Act(me, Solo, TlmnAction.Play, 51, 52, 61, 62, 71, 72);
        Assert.Equal((int)PlayingCardType.ThreePair, (int)cut["data"]["type"]);
        me.Pump(() => GamePushes(me, TlmnAction.KillCard).Count == 1, "cut");
        var kill = GamePushes(me, TlmnAction.KillCard)[0];
        // With a blind of 100, two bets make the gain of 200. It is paid during the hand, apart
        // from the final results.
        Assert.Equal((account.UserId, 200L), ((long)kill["killer"], (long)kill["gain"]));

        // The first NewTurn came after my own pass, the second comes after the bot's. My pass is
        // not pushed to me, so the order checked below holds a single Skip.
        me.Pump(() => GamePushes(me, TlmnAction.NewTurn).Count == 2, "the bot passes; my round");
        // The pass that ends a round is told before the new round, which clears it.
        Assert.Equal([TlmnAction.NewTurn, TlmnAction.Skip, TlmnAction.NewTurn],
            me.Pushes.Select(p => GamePush.From(p.Route, p.Body)?.Action).Where(a => a is TlmnAction.NewTurn or TlmnAction.Skip));
        Assert.True(TableReplies.ActionAccepted(Act(me, Solo, TlmnAction.Play, 81), out _));
        me.Pump(() => GamePushes(me, SharedGameAction.ACTION_PLAYER_LEAVE).Count == 1, "results, clear and the registered leave");
        var results = GamePushes(me, TlmnAction.EndGame).Single();
        Assert.Equal(account.UserId, (long)results["uid"]);
        // The bot's two cards left cost a bet each; the house keeps its share of the win.
        Assert.Equal(start + 200 + 190, account.Cash);
        // The bot still holds 41 and 42, which is 2 x 100 = 200. The house takes 10 of it and 190
        // reaches the winner; the 200 from the cut is paid in full.
        Assert.Equal(10, roads.Cards.House);
        Assert.Single(GamePushes(me, TlmnAction.ClearTable));
        Assert.Equal(account.UserId, (long)GamePushes(me, SharedGameAction.ACTION_PLAYER_LEAVE)[0]["uid"]);
        // The bot does not keep the table alive: once the only real player has left, the table is
        // gone.
        Assert.Empty(roads.Cards.Tables);
    }

    // The first card the player lifts completes into the first of these that holds it.
    [Fact]
    public void ThePlayerOnTurnHearsThePlaysOfHisHandThatBeatTheTable()
    {
        roads.Cards.Deal = _ => [[31, 134, 51, 52, 61, 62, 71, 72, 81], [32, 33, 24, 41, 42]];
        var me = Player();
        var myId = roads.Book.Ready.UserId;
        Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(Solo));
        Act(me, Solo, TlmnAction.Ready);
        me.Pump(() => GamePushes(me, TlmnAction.NewGame).Count == 1, "deal");
        Assert.True(TableReplies.ActionAccepted(Act(me, Solo, TlmnAction.Play, 31), out _));
        // A CountDown push names whose turn starts. Mine come twice here, once for the opening
        // lead and once after the bot has answered.
        List<JSONNode> Mine() => GamePushes(me, TlmnAction.CountDown).Where(c => (long)c["cuid"] == myId).ToList();
        me.Pump(() => Mine().Count == 2, "my turn against the bot's answer");
        // Single also guards the setup: the bot must have played exactly once, or the plays would
        // be measured against the wrong card.
        var beaten = GamePushes(me, TlmnAction.Play).Single()["cards"].Childs.Select(c => (int)c).ToArray();

        // The opening lead had none; the answer lists every play of the hand that beats the bot's card, a five first.
        Assert.False(Mine()[0].HasKey("highlight"));
        var plays = Mine()[1]["highlight"].Childs.Select(p => p.Childs.Select(c => (int)c).ToArray()).ToList();
        Assert.Equal([52], plays[0]);
        Assert.Contains(plays, p => p.SequenceEqual([134]));
        // Each suggestion is checked with the rules themselves: it must be a valid combination and
        // beat the bot's card, whatever the order of the list.
        Assert.All(plays, p => Assert.True(TlmnRules.Classify(p) is { } combo && TlmnRules.Beats(TlmnRules.Classify(beaten), combo)));
    }

    /// <summary>
    /// Drops the connection in the middle of a hand and comes back on a new one, which has to find
    /// the table, join it again and read the hand from the state reply.
    /// </summary>
    [Fact]
    public void AReconnectedPlayerIsToldHisTableAndGetsHisHandBackInTheState()
    {
        var first = Player();
        Ask(first, Routes.LobbyQuickPlay, TableRequests.QuickPlay(Four));
        Act(first, Four, TlmnAction.Ready);
        first.Pump(() => GamePushes(first, TlmnAction.NewGame).Count == 1, "deal");
        // The deal is not scripted here, so the own seat is looked up by user id and the hand is a
        // full thirteen cards.
        HandCards.TryRead(GamePushes(first, TlmnAction.NewGame)[0]["state"]["players"].Childs
            .First(p => (long)p["pData"]["userId"] == roads.Book.Ready.UserId)["cards"], out var dealt);
        Assert.Equal(13, dealt.Length);
        // Bots may already have played by now, so the cards of the round's plays are added to
        // those still in hands; together they must make the whole deck of 52, with no card dealt
        // twice.
        Assert.Equal(52, roads.Cards.Tables[0].Seats.SelectMany(s => s.Cards).Distinct().Count() + roads.Cards.Tables[0].HandAs<TlmnHand>().RoundPlays.Sum(p => p.Length));

        first.Dispose();
        var again = Player();
        // The new connection knows neither mode nor table; this reply supplies both, and the room
        // id from it is used for the join.
        var where = Ask(again, Routes.LobbyIsInLobby, new JSONObject());
        Assert.Equal((200, Four, roads.Cards.Tables[0].Id), (TableReplies.Code(where), (int)where["gid"], (int)where["rid"]));
        Assert.True(TableReplies.OpensTable(TableReplies.Code(Ask(again, Routes.LobbyJoinRoom, TableRequests.JoinRoom(Four, (int)where["rid"])))));
        var state = Ask(again, Routes.LobbyGetRoomState, TableRequests.GetRoomState(Four));
        var own = state["game"]["players"].Childs.Single(p => (long)p["pData"]["userId"] == roads.Book.Ready.UserId);
        // The hand travels as binary data and not as a JSON array, which is why it is read through
        // HandCards.
        Assert.IsType<JSONBinary>(own["cards"]);
        Assert.True(HandCards.TryRead(own["cards"], out var hand));
        // Compared with the seat's present cards rather than the dealt ones, so the check holds
        // even if a card has been played since.
        Assert.Equal(roads.Cards.Tables[0].SeatOf(roads.Book.Ready.UserId)!.Cards, hand);
        Assert.Equal(4, state["game"]["players"].Count);
        Assert.Equal(1, (int)state["game"]["state"]);
    }

    [Fact]
    public void AnInvitationFromOneClientIsAcceptedByAnother()
    {
        var lan = roads.Book.Register("lan_t", "lan_t-pass")!;
        lan.Nickname = "Lan";
        var host = Player();
        var guest = Player("lan_t", "lan_t-pass");
        // Has to come before the host asks for the list, which is expected to show this player
        // first.
        Ask(guest, Routes.LobbyRegisterInvitation, TableRequests.RegisterInvitation(Four));
        // The spaces around the name are there on purpose: the table must end up as "007".
        Ask(host, Routes.LobbyCreateRoom, TableRequests.CreateRoom(Four, " 007 ", 500, 0));
        var list = Ask(host, Routes.LobbyGetInvitattionList, TableRequests.GetInvitationList(Four));
        Assert.Equal(lan.UserId, (long)list["data"][0]["userId"]);
        var table = roads.Cards.Tables.Single();
        Assert.Equal(("007", 500L), (table.Name, table.Blind));
        Assert.True(TableReplies.Invited(TableReplies.Code(Ask(host, Routes.LobbyInvite, TableRequests.Invite(Four, lan.UserId, table.Id, 500)))));

        // Invitations arrive on route 91 and chat on route 83, outside the game pushes, so they
        // are looked up by route.
        guest.Pump(() => guest.Pushes.Any(p => p.Route == "91"), "invitation");
        var invitation = guest.Last("91");
        Assert.Equal((table.Id, 500L), ((int)invitation["rid"], (long)invitation["blind"]));
        Assert.Equal(200, TableReplies.Code(Ask(guest, Routes.LobbyJoinRoom, TableRequests.JoinRoom(Four, (int)invitation["rid"]))));
        host.Pump(() => GamePushes(host, SharedGameAction.ACTION_PLAYER_ENTER).Count == 1, "the guest sits");
        // The host holds position 0, so the first guest gets position 1.
        Assert.Equal((lan.UserId, 1), ((long)GamePushes(host, SharedGameAction.ACTION_PLAYER_ENTER)[0]["data"]["userId"], (int)GamePushes(host, SharedGameAction.ACTION_PLAYER_ENTER)[0]["data"]["position"]));

        Ask(guest, Routes.LobbyGameChat, TableRequests.GameChat(Four, "007"));
        host.Pump(() => host.Pushes.Any(p => p.Route == "83"), "chat");
        Assert.Equal("007", host.Last("83")["msg"].Value);

        Ask(host, Routes.LobbyChangeRoomInfo, TableRequests.ChangeRoomInfo(Four, 1000, "Vui"));
        guest.Pump(() => GamePushes(guest, SharedGameAction.ACTION_ON_ROOM_CHANGE_INFO).Count == 1, "new info");
        // Only the host may change the table; the same request from the guest is refused with a
        // text.
        Assert.Equal(CardTableRoad.NotHost, TableReplies.Msg(Ask(guest, Routes.LobbyChangeRoomInfo, TableRequests.ChangeRoomInfo(Four, 10, "x"))));
    }

    [Fact]
    public void AnInstantWinEndsTheHandAtTheDeal()
    {
        // My thirteen cards include all four twos; the bot's thirteen stay unplayed.
        roads.Cards.Deal = _ => [[21, 22, 23, 24, 31, 41, 51, 61, 71, 81, 91, 101, 111], [32, 33, 34, 42, 43, 44, 52, 53, 54, 62, 63, 64, 72]];
        var me = Player();
        var start = roads.Book.Ready.Cash;
        Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(Solo));
        Act(me, Solo, TlmnAction.Ready);
        me.Pump(() => GamePushes(me, TlmnAction.AutoWin).Count == 1, "instant win");
        var win = GamePushes(me, TlmnAction.AutoWin)[0];
        Assert.Equal((roads.Book.Ready.UserId, true), ((long)win["uid"], win["autoWin"].AsBool));
        // A countdown with a positive cuid would mean that somebody was given a turn, and this
        // hand must end before any.
        Assert.DoesNotContain(GamePushes(me, TlmnAction.CountDown), c => (long)c["cuid"] > 0);
        // The bot pays a bet for each of its thirteen cards; the house keeps its share.
        Assert.Equal(start + 1300 - 65, roads.Book.Ready.Cash);
        // The house takes 65 of the 1300, the same five percent as in a normal win.
        Assert.Single(GamePushes(me, TlmnAction.ClearTable));
    }

    [Fact]
    public void ATurnThatRunsOutIsPlayedForThePlayerAndAWatcherSitsAfterTheHand()
    {
        // Four short hands, one for each seat of the larger mode. The three of spades is mine, so
        // the opening turn is too.
        roads.Cards.Deal = _ => [[31, 134, 51, 52, 61, 62, 71, 72, 81], [32, 33, 24, 41, 42], [91, 92], [101, 102]];
        var lan = roads.Book.Register("lan_w", "lan_w-pass")!;
        // Two turns let run out in a row are enough to be sent away after the hand.
        roads.Cards.TimeOutsAllowed = 2;
        var me = Player();
        Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(Four));
        Act(me, Four, TlmnAction.Ready);
        me.Pump(() => GamePushes(me, TlmnAction.NewGame).Count == 1, "deal");
        var table = roads.Cards.Tables.Single();

        // A player joining during the hand watches it.
        var watcher = Player("lan_w", "lan_w-pass");
        Assert.Equal(200, TableReplies.Code(Ask(watcher, Routes.LobbyJoinRoom, TableRequests.JoinRoom(Four, table.Id))));
        var list = Ask(watcher, Routes.LobbyListRoom, TableRequests.ListRoom(Four, 0));
        // The bots that sat down for the hand are players of the table as much as I am.
        Assert.Equal((4, 1, true), ((int)list["data"][0]["numberOfPlayer"], (int)list["data"][0]["numberOfViewer"], list["data"][0]["isPlaying"].AsBool));

        // My opening turn runs out: the stand-in plays my three of spades for me, and I hear of it.
        roads.Cards.Tick(roads.Cards.Now() + 60_000);
        // A play made by the clock has no request to answer, so unlike a normal play of mine it
        // arrives as a push with my uid.
        me.Pump(() => GamePushes(me, TlmnAction.Play).Any(p => (long)p["uid"] == roads.Book.Ready.UserId), "the forced play");
        Assert.Equal(31, (int)GamePushes(me, TlmnAction.Play).First(p => (long)p["uid"] == roads.Book.Ready.UserId)["cards"][0]);
        Assert.DoesNotContain(31, table.SeatOf(roads.Book.Ready.UserId)!.Cards);

        // Every later turn of mine runs out too, and the hand plays on to its end.
        for (var i = 0; i < 40 && table.State != CardTable.Waiting; i++) roads.Cards.Tick(roads.Cards.Now() + 60_000 * (i + 2));
        // The loop stops after 40 ticks at the latest, so a hand that never ends fails here
        // instead of hanging the test. Each tick lies further ahead than the one before, starting
        // at two minutes.
        Assert.Equal(CardTable.Waiting, table.State);
        watcher.Pump(() => GamePushes(watcher, TlmnAction.ClearTable).Count == 1, "the table clears for the watcher");
        // The watcher needs no further request: when the table clears he moves from the viewers to
        // a seat.
        Assert.NotNull(table.SeatOf(lan.UserId));
        Assert.Empty(table.Viewers);

        // Turns that kept running out send the player away after the hand, and the push says why.
        me.Pump(() => GamePushes(me, SharedGameAction.ACTION_PLAYER_LEAVE).Any(p => (long)p["uid"] == roads.Book.Ready.UserId), "sent away");
        var leave = GamePushes(me, SharedGameAction.ACTION_PLAYER_LEAVE).First(p => (long)p["uid"] == roads.Book.Ready.UserId);
        Assert.Equal((int)LeaveReason.AFK, (int)leave["reason"]);
        // The seat is checked as well as the push, since the server must really have let go of the
        // player.
        Assert.Null(table.SeatOf(roads.Book.Ready.UserId));
    }

    [Fact]
    public void ABotThinksAsLongAsAPlayerBeforeItMovesAndTheClockMakesTheMove()
    {
        roads.Cards.Deal = _ => [[31, 134, 51, 52, 61, 62, 71, 72, 81], [32, 33, 24, 41, 42]];
        // The lower and upper bound of the thinking time in milliseconds.
        roads.Cards.BotThinkMs = (800, 2500);
        var me = Player();
        Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(Solo));
        Assert.True(TableReplies.ActionAccepted(Act(me, Solo, TlmnAction.Ready), out _));
        // The server picks the bot's due time somewhere inside the next request, so the clock is
        // read on both sides of it. The due time can then lie no earlier than before + 800 and no
        // later than after + 2500.
        var before = roads.Cards.Now();
        Assert.True(TableReplies.ActionAccepted(Act(me, Solo, TlmnAction.Play, 31), out _));
        var after = roads.Cards.Now();
        var table = roads.Cards.Tables.Single();
        var bot = table.At(1)!;
        Assert.Equal((1, 5), (table.Current, bot.Cards.Count));
        Assert.InRange(table.BotDue, before + 800, after + 2500);

        // One millisecond early nothing may move: seat 1 is still on turn with five cards. At the
        // due time itself the bot plays one card, the turn returns to seat 0 and BotDue goes back
        // to zero.
        roads.Cards.Tick(table.BotDue - 1);
        Assert.Equal((1, 5), (table.Current, bot.Cards.Count));
        roads.Cards.Tick(table.BotDue);
        Assert.Equal((0, 4, 0L), (table.Current, bot.Cards.Count, table.BotDue));
    }

    [Fact]
    public void TheWinnerLeadsTheNextHandWithAnyPlayAndTheLosersPayWhatTheyAreCaughtHolding()
    {
        // First hand: my three of spades alone goes out at once ("đút mù"); the bot never played ("cóng") and
        // holds a black two and three pairs in sequence. Second hand: the bot holds the lowest card, I lead.
        var hands = new Queue<IReadOnlyList<int[]>>([[[31], [22, 52, 53, 61, 62, 71, 72]], [[41, 51, 61], [32, 33, 44]]]);
        // Each deal takes the next scripted pair of hands; a third deal would throw on the empty
        // queue.
        roads.Cards.Deal = _ => hands.Dequeue();
        var me = Player();
        var start = roads.Book.Ready.Cash;
        Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(Solo));
        Assert.True(TableReplies.ActionAccepted(Act(me, Solo, TlmnAction.Ready), out _));
        Assert.True(TableReplies.ActionAccepted(Act(me, Solo, TlmnAction.Play, 31), out _));
        me.Pump(() => GamePushes(me, TlmnAction.EndGame).Count == 1, "results");
        var end = GamePushes(me, TlmnAction.EndGame)[0];
        Assert.Equal("[6]", end["types"].ToString());
        var bot = end["cards"].Childs.Single(r => (long)r["uid"] != roads.Book.Ready.UserId);
        // The black two and the three pairs are listed apart from each other, with their cards, as
        // each is charged on its own.
        Assert.Equal("[0,0,1,[22],3,[52,53,61,62,71,72]]", bot["result"].ToString());
        // The bot pays in blinds of 100: CongBlinds for never having played, 3 for the black two
        // and 6 for the three pairs. The 3500 won below makes that 35 blinds, so CongBlinds is 26.
        Assert.Equal(-100L * (TlmnRules.CongBlinds + 3 + 6), (long)bot["cashChange"]);
        Assert.Equal(start + 3500 - 3500 * CardTableRoad.HousePercent / 100, roads.Book.Ready.Cash);

        Assert.True(TableReplies.ActionAccepted(Act(me, Solo, TlmnAction.Ready), out _));
        // The last NewGame push is the second hand's. Seat 0 is on turn although the bot holds 32,
        // the lowest card dealt.
        var deal = GamePushes(me, TlmnAction.NewGame)[^1]["state"];
        Assert.Equal(0, (int)deal["cPlayer"]);
        // 51 is neither the lowest card of the deal nor of my own hand, so its acceptance shows
        // that the opening rule of the first hand does not bind a winner who leads.
        Assert.True(TableReplies.ActionAccepted(Act(me, Solo, TlmnAction.Play, 51), out _));
    }
}
