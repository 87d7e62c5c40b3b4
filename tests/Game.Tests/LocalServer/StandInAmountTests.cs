using Core;
using Game.CardGame;
using Game.Network;
using Kelpie;
using Zarn.Game.Tests.Cards;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;
using GameId = Game.Configs.GameId;

namespace Zarn.Game.Tests.LocalServer;

/// <summary>
/// The stand-in refuses every amount a real server would, over loopback as a modified client sends it: the refusal
/// says why and no coin, gem or bullet moves.
/// </summary>
[Collection("transport")]
public sealed class StandInAmountTests : IDisposable
{
    /// <summary>
    /// The server's calendar. The Today delegate reads this field at each call, so a test can move
    /// to the next day while the server runs.
    /// </summary>
    private DateOnly day = new(2026, 3, 9);
    private readonly CardTableRig rig;

    /// <summary>
    /// The rig is built here and not in a field initialiser because the Today lambda captures the
    /// instance field day, which C# does not allow in an initialiser. The fixed random seed keeps
    /// runs repeatable.
    /// </summary>
    public StandInAmountTests() => rig = new CardTableRig(new StandInRoadOptions { Random = new Random(3), Today = () => day, HiLo = new BauCuaRoomOptions(), Fish = new FishRoomOptions { BotsPerRoom = 0 } });

    public void Dispose() => rig.Dispose();

    private StandInRoads Roads => rig.Roads;

    private StandInAccount Ready => Roads.Book.Ready;

    private PlainConnection Player(string username = ReadyAccount.Username, string password = ReadyAccount.Password) => rig.Player(username, password);

    /// <summary>
    /// Copies the three balances into a tuple, which compares by value. Holding on to the account
    /// instead would compare the object with itself and pass whatever had moved.
    /// </summary>
    private (long Cash, long Gem, long Bullets) Balances(StandInAccount a) => (a.Cash, a.Gem, a.Bullets);

    /// <summary>
    /// The long parameter widens literals such as -5, so these cases all reach JSONData as a long.
    /// </summary>
    private static JSONNode Whole(long v) => new JSONData(v);

    // The bets a modified client can type into the create popup, each with what makes it wrong.
    public static TheoryData<string> BadBets => new() { "1e18", "wraps", "max", "-5", "0", "above the top", "text", "fraction", "missing" };

    /// <summary>
    /// Turns a case name into the bet that is sent. The products matter because a table asks for
    /// fifteen bets: 614,891,469,123,651,721 times 15 is 2^63 + 7, which as a long is -2^63 + 7, a
    /// sum any balance would cover. "missing" falls to the last arm and sends a JSON null under the
    /// key; a misspelt name would land there too.
    /// </summary>
    private static JSONNode BetNode(string kind) => kind switch
    {
        // 10^18 and 614,891,469,123,651,721 times fifteen wrap below zero; 2^63-1 wraps to a positive figure.
        "1e18" => Whole(1_000_000_000_000_000_000),
        "wraps" => Whole(614_891_469_123_651_721),
        "max" => Whole(long.MaxValue),
        "-5" => Whole(-5),
        "0" => Whole(0),
        "above the top" => Whole(CardTableRoad.MaxBlind + 1),
        "text" => new JSONData("12abc"),
        "fraction" => new JSONData(150.5),
        _ => JSONData.NullValue,
    };

    [Theory]
    [MemberData(nameof(BadBets))]
    public void ATableBetThatIsNoWholeNumberInRangeOpensNoTable(string kind)
    {
        // Player logs in before the snapshot is taken, so anything the log-in itself changes stays
        // out of the comparison.
        var me = Player();
        var before = Balances(Ready);
        var body = TableRequests.CreateRoom((int)GameId.TLMN_DL, "Bàn to", 100, 0);
        // The request is built with a bet of 100 and only that value is replaced, which ties the
        // refusal to the bet.
        body["blind"] = BetNode(kind);
        var reply = me.Ask(RouteUtils.ToIntStr(Routes.LobbyCreateRoom), body);
        Assert.Equal((400, string.Format(CardTableRoad.BadBet, "1.000.000.000")), (TableReplies.Code(reply), TableReplies.Msg(reply)));
        Assert.Empty(Roads.Cards.Tables);
        Assert.Equal(before, Balances(Ready));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("past an int")]
    public void ATableRequestWhoseGameIsNoWholeNumberIsAnsweredWithARefusal(string kind)
    {
        var me = Player();
        var body = TableRequests.QuickPlay((int)GameId.TLMN_DL);
        // 2^40 has 32 zero low bits, so a plain cast to int would turn it into game 0 instead of
        // failing.
        body["gid"] = kind == "text" ? new JSONData("abc") : new JSONData(1L << 40);
        var reply = me.Ask(RouteUtils.ToIntStr(Routes.LobbyQuickPlay), body);
        Assert.Equal((400, RequestNumbers.Malformed), (TableReplies.Code(reply), TableReplies.Msg(reply)));
        Assert.Empty(Roads.Cards.Tables);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("4")]
    [InlineData("2^32")]
    public void AFishRoomNumberThatIsNoRoomIsRefused(string kind)
    {
        var me = Player();
        // 4 is one past the three rooms checked below. 2^32 + 1 cut to an int would be 1, a real
        // room, so a wrapping reader would seat the player there and the seat check would catch
        // it.
        JSONNode index = kind switch { "abc" => new JSONData("abc"), "4" => new JSONData(4), _ => new JSONData((1L << 32) + 1) };
        var play = new JSONObject { ["r"] = "play", ["d"] = new JSONObject { ["playerId"] = ReadyAccount.Username, ["password"] = ReadyAccount.Password, ["index"] = index } };
        var reply = me.Ask("bcr", play);
        Assert.Equal((false, FishRoad.ErrRoom), (reply["ok"].AsBool, reply["err"].AsInt));
        Assert.All([1, 2, 3], room => Assert.Null(Roads.Fish!.SeatOf(room, Ready.UserId)));
    }

    [Fact]
    public void TheHostChangesTheBetOnlyBetweenHandsAndOnlyToOneEverySeatCovers()
    {
        const int gid = (int)GameId.TLMN_DL;
        var lan = Roads.Book.Register("lan_t", "lan_t-pass")!;
        lan.Nickname = "Lan";
        // The order matters: the first connection creates the table and so is its host, and the
        // guest can join only once the table's id is known.
        var host = Player();
        var guest = Player("lan_t", "lan_t-pass");
        Assert.Equal(200, TableReplies.Code(CardTableRig.Ask(host, Routes.LobbyCreateRoom, TableRequests.CreateRoom(gid, "Vui", 100, 0))));
        var table = Roads.Cards.Tables.Single();
        Assert.Equal(200, TableReplies.Code(CardTableRig.Ask(guest, Routes.LobbyJoinRoom, TableRequests.JoinRoom(gid, table.Id))));
        long Change(long blind) => TableReplies.Code(CardTableRig.Ask(host, Routes.LobbyChangeRoomInfo, TableRequests.ChangeRoomInfo(gid, blind, "Vui")));

        // Lan holds 50.000: fifteen bets of 5.000 are more than she has, though the host has them.
        var refused = CardTableRig.Ask(host, Routes.LobbyChangeRoomInfo, TableRequests.ChangeRoomInfo(gid, 5_000, "Vui"));
        Assert.Equal((CardTableRoad.ShortOfCoins, "Lan không đủ Xu cho mức cược 5.000 Xu: cần ít nhất 75.000 Xu."), (TableReplies.Code(refused), TableReplies.Msg(refused)));
        Assert.Equal(400, Change(0));
        // Neither refusal, for a bet of 5,000 or of 0, may leave a trace: the table still plays
        // for the 100 it was created with.
        Assert.Equal(100, table.Blind);
        // Fifteen bets of 3,000 come to 45,000, which Lan's 50,000 covers, so this change goes
        // through.
        Assert.Equal(200, Change(3_000));
        Assert.Equal(3_000, table.Blind);

        // Once the hand is dealt its bet stays, whatever the host sends.
        foreach (var c in new[] { host, guest }) CardTableRig.Ask(c, Routes.LobbyDoGameAction, TableRequests.GameAction(gid, Roads.Cards.ReadyActionOf(gid), null));
        // Guards the next step: unless the hand has really started, the 409 would not be tested.
        // The bet of 10 needs only 150 coins, which both seats have, so coins cannot be the reason
        // for the refusal.
        Assert.NotEqual(CardTable.Waiting, table.State);
        var running = CardTableRig.Ask(host, Routes.LobbyChangeRoomInfo, TableRequests.ChangeRoomInfo(gid, 10, "Vui"));
        Assert.Equal((409, CardTableRoad.HandRunning), (TableReplies.Code(running), TableReplies.Msg(running)));
        Assert.Equal(3_000, table.Blind);
    }

    [Fact]
    public void APokerRaiseTooLargeToAddUpIsRefusedAndTakesNoChips()
    {
        const int gid = (int)GameId.POKER;
        var me = Player();
        Assert.Equal(200, TableReplies.Code(CardTableRig.Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay(gid))));
        CardTableRig.Ask(me, Routes.LobbyDoGameAction, TableRequests.GameAction(gid, Roads.Cards.ReadyActionOf(gid), null));
        var table = Roads.Cards.Tables.Single();
        // The bots move at once, so the turn comes round to the player before the ready reply is back.
        Assert.Equal(table.SeatOf(Ready.UserId)!.Position, table.Current);
        // Read after the ready action, so coins taken by sitting down or by the deal are not
        // mistaken for chips taken by the raise.
        var before = Ready.Cash;
        // long.MaxValue plus any positive figure overflows, so a server that added the raise to a
        // bet before checking it would get a negative total.
        var reply = CardTableRig.Ask(me, Routes.LobbyDoGameAction, TableRequests.GameAction(gid, global::Game.Poker.PokerAction.ACTION_RAISE, new JSONObject { ["chips"] = long.MaxValue }));
        // The game's own refusal code sits inside data, apart from the code of the outer reply.
        Assert.Equal(1, (int)reply["data"]["code"]);
        Assert.Equal(before, Ready.Cash);
        // The turn has not passed on, so the refused raise did not count as a move and the player
        // may still act.
        Assert.Equal(table.SeatOf(Ready.UserId)!.Position, table.Current);
    }

    [Fact]
    public void TransfersToTheFishGameBuyOnlyWholeBulletsSoSmallOnesMakeNone()
    {
        var me = Player();
        var before = Balances(Ready);
        PAY5_Response Transfer(long cash) => new(me.Ask("PAY5", new PAY5_Request { Id = PaymentRoad.FishGame, Cash = cash }.ToJsonNode()));

        // At 1.5 bullets a coin an odd amount would round: ten single coins made 20 bullets where the rate gives 15.
        for (var i = 0; i < 10; i++)
        {
            var refused = Transfer(1);
            Assert.Equal((1, "Số xu chuyển phải là bội số của 2 để đổi được số Đạn tròn."), (refused.ErrorCode, refused.ErrorMsg));
        }
        // Three coins would give 4.5 bullets, so they are refused as well, while two give exactly
        // 3.
        Assert.Equal(1, Transfer(3).ErrorCode);
        Assert.Equal(before, Balances(Ready));
        Assert.Equal(0, Transfer(2).ErrorCode);
        // Bullets are compared with 3 outright, not with the earlier figure plus 3, so this relies
        // on the account starting with none.
        Assert.Equal((before.Cash - 2, before.Gem, 3L), Balances(Ready));
    }

    // Numbers a message's reader would have turned into another one: a default, a rounding, a wrap.
    public static TheoryData<string, int, string> MalformedNumbers => new()
    {
        { "SHP1", 14, "2^31" },
        { "SHP1", 14, "min" },
        { "PAY5", 15, "fraction" },
        { "PAY5", 15, "text" },
        { "PAY4", 29, "2^63" },
        { "BSF2", 16, "fraction" },
    };

    /// <summary>
    /// The int in each row is the code that marks the field to spoil. The request is first built by
    /// its own message class and then one value in its body is replaced, so everything else in it
    /// is as a client would send it.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedNumbers))]
    public void ARequestNumberItsFieldCannotCarryIsRefusedBeforeAnythingIsBought(string route, int code, string kind)
    {
        var me = Player();
        var before = Balances(Ready);
        Message request = route switch
        {
            "SHP1" => new SHP1_Request { Id = "101" },
            "PAY5" => new PAY5_Request { Id = PaymentRoad.FishGame },
            "BSF2" => new global::Game.HiLo.BSF2_Request { SlotId = 0, CashBet = 1_000 },
            _ => new PAY4_Request(),
        };
        var body = request.ToJsonNode();
        // 2^31 is one more than an int holds, and the lowest long cast to an int would become 0.
        // 2^63 is written as a double because no long can hold it.
        JSONNode value = kind switch
        {
            "2^31" => new JSONData(1L << 31),
            "min" => new JSONData(long.MinValue),
            "fraction" => new JSONData(1.5),
            "text" => new JSONData("12abc"),
            _ => new JSONData(9_223_372_036_854_775_808.0),
        };
        // The body is a flat list of code and value pairs: pair 1 has its code at element 2 and
        // its value at element 3. Single throws if the code is absent or appears twice, so a
        // changed message layout fails here and does not leave the request unspoiled.
        var at = Enumerable.Range(0, body.Count / 2).Single(i => (int)body[2 * i] == code);
        body[2 * at + 1] = value;
        // SHP1_Response reads the reply of every route here, as only the error code and message
        // are needed.
        var reply = new SHP1_Response(me.Ask(route, body));
        Assert.Equal((1, RequestNumbers.Malformed), (reply.ErrorCode, reply.ErrorMsg));
        Assert.Equal(before, Balances(Ready));
    }

    [Fact]
    public void TheAdvertisementRewardIsPaidFiveTimesADayAndNoMore()
    {
        var me = Player();
        var start = Ready.Cash;
        ATH17_Response Watched() => new(me.Ask("ATH17", new ATH17_Request().ToJsonNode()));

        // Tuple elements are evaluated left to right, so Watched() has paid the reward before
        // Ready.Cash is read. Swapping the two would compare the balance from before the payment.
        for (var i = 1; i <= AccountRoad.AdRewardsPerDay; i++) Assert.Equal((0, start + i * AccountRoad.AdRewardCash), (Watched().ErrorCode, Ready.Cash));
        var used = Watched();
        // A refused request carries -1 as its cash, so the reply does not give a balance.
        Assert.Equal((1, "Bạn đã nhận đủ 5 lần thưởng xem quảng cáo hôm nay, hãy quay lại vào ngày mai", -1L), (used.ErrorCode, used.ErrorMsg, used.Cash));
        Assert.Equal(start + 5 * AccountRoad.AdRewardCash, Ready.Cash);

        // The allowance is the account's, not the connection's; the next day brings a new one.
        var again = Player();
        Assert.Equal(1, new ATH17_Response(again.Ask("ATH17", new ATH17_Request().ToJsonNode())).ErrorCode);
        day = day.AddDays(1);
        Assert.Equal(0, new ATH17_Response(again.Ask("ATH17", new ATH17_Request().ToJsonNode())).ErrorCode);
    }

    /// <summary>
    /// The first two rows pair door 0 with a bad stake, the last two pair a stake of 1,000 with a
    /// bad door. Both faults get the same message.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, -1_000)]
    [InlineData(6, 1_000)]
    [InlineData(-1, 1_000)]
    public void ABettingRoomSaysAStakeIsWrongWhileItsBettingIsOpen(int door, long stake)
    {
        var me = Player();
        var hiLo = Roads.HiLo!;
        // Pushes the room's clock as far as it goes to bring it into betting. The assertion after
        // it makes sure that the refusal below is about the stake and not about a closed round.
        hiLo.Tick(long.MaxValue);
        Assert.Equal(global::Game.MiniGames.EGameState.BETTING, hiLo.State);
        var before = Balances(Ready);
        var reply = new global::Game.HiLo.BSF2_Response(me.Ask("BSF2", new global::Game.HiLo.BSF2_Request { SlotId = door, CashBet = stake }.ToJsonNode()));
        Assert.Equal((1, "Số Xu đặt cược không hợp lệ."), (reply.ErrorCode, reply.ErrorMsg));
        Assert.Equal(before, Balances(Ready));
    }
}

/// <summary>One live log-in per account, and chat lines no longer than the client lets a player type.</summary>
[Collection("transport")]
public sealed class StandInLogInAndChatTests : IDisposable
{
    private readonly CardTableRig rig = new(new StandInRoadOptions { Random = new Random(3), Matches = new MatchRoadOptions() });

    public void Dispose() => rig.Dispose();

    private StandInRoads Roads => rig.Roads;

    private PlainConnection Player(string username = ReadyAccount.Username, string password = ReadyAccount.Password) => rig.Player(username, password);

    [Fact]
    public void ASecondLogInOfTheAccountEndsTheFirstSoOnlyOneClientSpends()
    {
        var first = Player();
        var second = Player();
        // The push arrives on its own, not as a reply, so the test pumps the connection until it
        // is there before reading it.
        first.Pump(() => first.Pushes.Any(p => p.Route == "ATH1"), "the first log-in ended");
        var ended = new ATH1_Push(first.Last("ATH1"));
        Assert.Equal("Tài khoản của bạn vừa được đăng nhập ở nơi khác", ended.ErrorMsg);
        Assert.DoesNotContain(second.Pushes, p => p.Route == "ATH1");

        var before = (Roads.Book.Ready.Cash, Roads.Book.Ready.Gem);
        var stale = new PAY4_Response(first.Ask("PAY4", new PAY4_Request { Gem = 10 }.ToJsonNode()));
        Assert.Equal((1, AccountTexts.NotLoggedIn), (stale.ErrorCode, stale.ErrorMsg));
        Assert.Equal(before, (Roads.Book.Ready.Cash, Roads.Book.Ready.Gem));
        // The same exchange of 10 gems succeeds on the second connection, which shows that the
        // first was refused for its ended log-in and not for the amount.
        Assert.Equal(0, new PAY4_Response(second.Ask("PAY4", new PAY4_Request { Gem = 10 }.ToJsonNode())).ErrorCode);
        // Counts the server's sessions still tied to an account: the first connection may stay
        // open, but it no longer has one.
        Assert.Single(rig.Server.Sessions, s => Roads.Accounts.AccountOf(s) != null);
    }

    // Each chat with its longest line and how its reply reads as a refusal.
    [Theory]
    [InlineData("world", 120)]
    [InlineData("taixiu", 100)]
    [InlineData("friend", 120)]
    [InlineData("table", 120)]
    [InlineData("room", 120)]
    public void AChatLineLongerThanTheClientLetsAPlayerTypeIsNotRelayed(string chat, int longest)
    {
        // Lan is both the receiver of the friend chat and a second listener, whose pushes are
        // searched at the end.
        var lan = Roads.Book.Register("lan_t", "lan_t-pass")!;
        var me = Player();
        var other = Player("lan_t", "lan_t-pass");
        if (chat == "table") CardTableRig.Ask(me, Routes.LobbyQuickPlay, TableRequests.QuickPlay((int)GameId.TLMN_DL));
        // Sends one line through the chat under test and brings the different reply forms down to
        // one result: null if the line was accepted, otherwise the refusal text.
        string? Send(string text)
        {
            switch (chat)
            {
                case "world" or "taixiu":
                    var m = new MSG2_Response(me.Ask("MSG2", new MSG2_Request { Type = chat == "world" ? ChatRoad.World : ChatRoad.TaiXiu, Message = text }.ToJsonNode()));
                    return m.ErrorCode == 0 ? null : m.ErrorMsg;
                case "friend":
                    var f = new FED4_Response(me.Ask("FED4", new FED4_Request { Id = lan.UserId, Type = 2, Message = text }.ToJsonNode()));
                    return f.ErrorCode == 0 ? null : f.ErrorMsg;
                case "table":
                    var t = CardTableRig.Ask(me, Routes.LobbyGameChat, TableRequests.GameChat((int)GameId.TLMN_DL, text));
                    return TableReplies.Code(t) == 200 ? null : TableReplies.Msg(t);
                default:
                    var r = me.Ask(RouteUtils.ToIntStr(Routes.ChatInGame), new JSONObject { ["msg"] = new JSONData((object)text), ["type"] = 0 });
                    // The room chat has no error code to read here: a reply holding msg is a
                    // refusal, one without it is an acceptance.
                    return r.HasKey("msg") ? r["msg"].Value : null;
            }
        }

        // The longest allowed line must pass first, which fixes the limit from both sides: for
        // taixiu 100 characters go through and 101 do not. Each line uses its own letter so that a
        // relayed one can be told apart.
        Assert.Null(Send(new string('a', longest)));
        Assert.Equal($"Tin nhắn không được dài quá {longest} ký tự", Send(new string('b', longest + 1)));
        Assert.Equal($"Tin nhắn không được dài quá {longest} ký tự", Send(new string('c', 100_000)));
        // Both connections take in what has arrived before their pushes are searched; without this
        // a relayed line could go unseen.
        me.Update();
        other.Update();
        // Only the refused letters are looked for, since the line of a's may rightly have been
        // relayed. Four in a row are enough to catch a line that was cut short and passed on.
        Assert.DoesNotContain(me.Pushes.Concat(other.Pushes), p => p.Body.ToString().Contains("bbbb", StringComparison.Ordinal) || p.Body.ToString().Contains("cccc", StringComparison.Ordinal));
    }
}
