using Core;
using Game.CardGame;
using Game.TLMN;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The card tables of every card game (by game id and channel) and TLMN played on them: seats, bots that fill
/// the empty ones when a hand starts, ready, a seeded deal of 13 cards each, turns with play checks, passes and
/// new rounds, cuts of twos paid at once, results with coins moved and a house share, a leave kept for the end
/// of the hand, chat, invitations and rejoining a table after a reconnect.
/// </summary>
public sealed class CardTableRoad
{
    public const string Refused = "Bài không hợp lệ";
    public const string TableFull = "Bàn đã đầy.";
    public const string NoTable = "Bàn không tồn tại.";
    public const string NotInLobby = "Người chơi không còn trong sảnh.";
    public const string NotHost = "Bạn không phải chủ bàn.";

    /// <summary>The house keeps this share of every winner's gain, in percent.</summary>
    public const int HousePercent = 5;

    public const int TurnMs = 20_000;

    private readonly AccountRoad accounts;
    private readonly Random random;
    private readonly object gate = new();
    private readonly List<CardTable> tables = new();
    private readonly Dictionary<long, int> registered = new();
    private readonly List<(ServerSession Session, string Route, JSONNode Body)> outbox = new();
    private LocalGameServer? server;
    private int nextTable = 100;
    private long nextBot = 900_000;

    public CardTableRoad(AccountRoad accounts, Random? random = null)
    {
        this.accounts = accounts;
        this.random = random ?? new Random(19);
    }

    /// <summary>How long results stay up before the table clears (0 in tests: at once).</summary>
    public TimeSpan ResultsShowFor { get; set; }

    /// <summary>Coins the house has kept.</summary>
    public long House { get; private set; }

    /// <summary>Deals these hands (by seat position) instead of shuffling, when set; tests script hands with it.</summary>
    public Func<CardTable, IReadOnlyList<int[]>>? Deal { get; set; }

    public IReadOnlyList<CardTable> Tables
    {
        get { lock (gate) return tables.ToArray(); }
    }

    public void Install(LocalGameServer s)
    {
        server = s;
        Route(s, Routes.LobbyQuickPlay, (me, b) => Open(me, (int)b["gid"], null));
        Route(s, Routes.LobbyCreateRoom, (me, b) => Open(me, (int)b["gid"], new CardTable
        {
            Id = nextTable++, GameId = (int)b["gid"], Channel = (int)b["rank"], SeatCount = SeatsOf((int)b["gid"]),
            Name = b["name"].Value, Blind = Math.Max(1, (long)b["blind"]), Owner = me.Account.UserId,
        }));
        Route(s, Routes.LobbyJoinRoom, (me, b) => Join(me, (int)b["gid"], (long)b["rid"]));
        Route(s, Routes.LobbyListRoom, (_, b) => List((int)b["gid"], (int)b["rank"]));
        Route(s, Routes.LobbyLeaveRoom, (me, b) => Leave(me, (int)b["gid"]));
        Route(s, Routes.LobbyGetRoomState, (me, b) => State(me, (int)b["gid"]));
        Route(s, Routes.LobbyDoGameAction, (me, b) => Act(me, (int)b["gid"], (int)b["action"], b["data"]));
        Route(s, Routes.LobbyGameChat, (me, b) => Chat(me, (int)b["gid"], b["msg"].Value));
        Route(s, Routes.LobbyRegisterInvitation, (me, b) => { registered[me.Account.UserId] = (int)b["gid"]; return Code(200); });
        Route(s, Routes.LobbyUnregisterInvitation, (me, _) => { registered.Remove(me.Account.UserId); return Code(200); });
        Route(s, Routes.LobbyGetInvitattionList, (me, b) => Invitable(me, (int)b["gid"]));
        Route(s, Routes.LobbyInvite, (me, b) => Invite(me, (int)b["gid"], (long)b["toUserId"], (int)b["rid"]));
        Route(s, Routes.LobbyChangeRoomInfo, (me, b) => ChangeInfo(me, (int)b["gid"], (long)b["blind"], b["name"].Value));
    }

    /// <summary>The table a connection's player sits at, for the lobby's rejoin question.</summary>
    public (int GameId, int Table)? RunningTable(ServerSession session)
    {
        var account = accounts.AccountOf(session);
        if (account == null) return null;
        lock (gate)
            return tables.FirstOrDefault(t => t.SeatOf(account.UserId) != null) is { } t ? (t.GameId, t.Id) : null;
    }

    private readonly record struct Caller(StandInAccount Account, ServerSession Session);

    private void Route(LocalGameServer s, Routes route, Func<Caller, JSONNode, JSONNode> handle) =>
        s.Handle(RouteUtils.ToIntStr(route), r =>
        {
            var account = accounts.AccountOf(r.Session);
            if (account == null) return Code(401, AccountTexts.NotLoggedIn);
            JSONNode reply;
            List<(ServerSession, string, JSONNode)> send;
            lock (gate)
            {
                reply = handle(new Caller(account, r.Session), r.Body);
                send = outbox.ToList();
                outbox.Clear();
            }
            // The reply leaves first, so the player hears of his own move before the table's pushes about it.
            r.Reply(reply);
            foreach (var (session, path, body) in send) s.Push(session, path, body);
            return null;
        });

    private static int SeatsOf(int gid) => gid == (int)global::Game.Configs.GameId.TLMN_SOLO ? 2 : CardTableProfiles.Of((global::Game.Configs.GameId)gid)?.Seats ?? 4;

    private CardTable? TableOf(long userId, int gid) => tables.FirstOrDefault(t => t.GameId == gid && t.SeatOf(userId) != null);

    private JSONNode Open(Caller me, int gid, CardTable? created)
    {
        if (TableOf(me.Account.UserId, gid) is { } at)
        {
            at.SeatOf(me.Account.UserId)!.Session = me.Session;
            return Code(200);
        }
        var table = created ?? tables.FirstOrDefault(t => t.GameId == gid && t.Channel == 0 && t.State == CardTable.Waiting && t.FreePosition() >= 0);
        if (table == null)
        {
            table = new CardTable { Id = nextTable++, GameId = gid, Channel = 0, SeatCount = SeatsOf(gid), Name = "Vui là chính", Blind = 100, Owner = me.Account.UserId };
        }
        if (!tables.Contains(table)) tables.Add(table);
        Sit(table, me);
        return Code(200);
    }

    private JSONNode Join(Caller me, int gid, long tableId)
    {
        var table = tables.FirstOrDefault(t => t.Id == tableId && t.GameId == gid);
        if (table == null) return Code(404, NoTable);
        if (table.SeatOf(me.Account.UserId) is { } seat)
        {
            seat.Session = me.Session;
            return Code(200);
        }
        if (table.FreePosition() < 0 || table.State != CardTable.Waiting) return Code(409, TableFull);
        Sit(table, me);
        return Code(200);
    }

    private void Sit(CardTable table, Caller me)
    {
        var seat = new CardSeat
        {
            UserId = me.Account.UserId, Nickname = me.Account.Nickname, Avatar = me.Account.Avatar,
            Position = table.FreePosition(), Account = me.Account, Session = me.Session,
        };
        table.Seats.Add(seat);
        if (table.Owner == 0 || table.SeatOf(table.Owner) == null) table.Owner = seat.UserId;
        PushExcept(table, seat, SharedGameAction.ACTION_PLAYER_ENTER, new JSONObject { ["data"] = PlayerData(seat) });
    }

    private JSONNode List(int gid, int rank)
    {
        var rows = new JSONArray();
        foreach (var t in tables.Where(t => t.GameId == gid && t.Channel == rank))
            rows.Add(new JSONObject
            {
                ["id"] = t.Id, ["name"] = TableRequests.Text(t.Name), ["blind"] = t.Blind, ["maxPlayer"] = t.SeatCount,
                ["numberOfPlayer"] = t.Seats.Count, ["numberOfViewer"] = 0, ["isPlaying"] = t.State != CardTable.Waiting,
            });
        return new JSONObject { ["code"] = 200, ["data"] = rows };
    }

    private JSONNode Leave(Caller me, int gid)
    {
        var table = TableOf(me.Account.UserId, gid);
        if (table == null) return Code(200);
        var seat = table.SeatOf(me.Account.UserId)!;
        if (table.State != CardTable.Waiting)
        {
            seat.LeaveRegistered = true;
            return Code(TableReplies.LeaveRegistered, SharedGameAction.LeaveRegisteredText);
        }
        Remove(table, seat, LeaveReason.Normal, tellLeaver: false);
        return Code(200);
    }

    private void Remove(CardTable table, CardSeat seat, LeaveReason reason, bool tellLeaver)
    {
        var body = new JSONObject { ["uid"] = seat.UserId, ["reason"] = (int)reason };
        if (tellLeaver) Push(table, SharedGameAction.ACTION_PLAYER_LEAVE, body);
        else PushExcept(table, seat, SharedGameAction.ACTION_PLAYER_LEAVE, body);
        table.Seats.Remove(seat);
        if (!table.Humans.Any())
        {
            tables.Remove(table);
            return;
        }
        if (table.Owner == seat.UserId)
        {
            table.Owner = table.Humans.First().UserId;
            Push(table, SharedGameAction.ACTION_CHANGE_OWNER, new JSONObject { ["uid"] = table.Owner });
        }
    }

    private JSONNode State(Caller me, int gid)
    {
        var table = TableOf(me.Account.UserId, gid);
        if (table == null) return Code(404, NoTable);
        var players = new JSONArray();
        foreach (var s in table.Seats)
        {
            var entry = new JSONObject { ["pData"] = PlayerData(s), ["noCard"] = s.Cards.Count };
            // Only the asking player sees his cards, one byte per card as the server sends a hand.
            if (s.UserId == me.Account.UserId && s.Cards.Count > 0) entry["cards"] = s.Cards.Select(c => (byte)c).ToArray();
            players.Add(entry);
        }
        var lastCards = new JSONArray();
        foreach (var play in table.RoundPlays) lastCards.Add(Ids(play));
        var game = new JSONObject
        {
            ["state"] = table.State, ["cPlayer"] = table.Current, ["players"] = players, ["lastCards"] = lastCards,
            ["remainTime"] = table.State == CardTable.Playing ? Now() + TurnMs : 0, ["totalTime"] = table.State == CardTable.Playing ? TurnMs : 0,
        };
        if (table.EndData != null) game["endData"] = table.EndData;
        return new JSONObject
        {
            ["code"] = 200,
            ["data"] = new JSONObject { ["id"] = table.Id, ["name"] = TableRequests.Text(table.Name), ["blind"] = table.Blind, ["owner"] = table.Owner },
            ["game"] = game,
        };
    }

    private JSONNode Act(Caller me, int gid, int action, JSONNode data)
    {
        var table = TableOf(me.Account.UserId, gid);
        if (table == null) return Code(404, NoTable);
        var seat = table.SeatOf(me.Account.UserId)!;
        return action switch
        {
            TlmnAction.Ready => Ready(table, seat),
            TlmnAction.Play => HandCardsOf(data) is { } cards ? Play(table, seat, cards) : Inner(1, Refused),
            TlmnAction.Skip => Pass(table, seat),
            TlmnAction.Resign => Resign(table, seat),
            _ => Inner(1, "Thao tác không hợp lệ."),
        };
    }

    private static int[]? HandCardsOf(JSONNode data) => Game.TLMN.HandCards.TryRead(data["cards"], out var ids) ? ids : null;

    private JSONNode Ready(CardTable table, CardSeat seat)
    {
        if (table.State != CardTable.Waiting) return Inner(1, "Ván đang chơi.");
        seat.IsReady = true;
        PushExcept(table, seat, TlmnAction.Ready, new JSONObject { ["uid"] = seat.UserId });
        if (table.Humans.All(h => h.IsReady)) StartHand(table);
        return Inner(0, "");
    }

    private void StartHand(CardTable table)
    {
        for (var p = table.FreePosition(); p >= 0; p = table.FreePosition())
            table.Seats.Add(new CardSeat { UserId = nextBot, Nickname = "Bot " + (nextBot++ % 1000), Position = p, IsReady = true });
        foreach (var s in table.Seats.Where(s => s.IsBot))
            PushExcept(table, s, SharedGameAction.ACTION_PLAYER_ENTER, new JSONObject { ["data"] = PlayerData(s) });
        var hands = Deal?.Invoke(table) ?? Shuffled(table.SeatCount);
        foreach (var s in table.Seats)
        {
            s.Cards.Clear();
            s.Cards.AddRange(hands[s.Position]);
            s.Passed = false;
        }
        table.State = CardTable.Playing;
        table.EndData = null;
        table.RoundPlays.Clear();
        table.Last = null;
        table.MustOpenWith = table.Seats.SelectMany(s => s.Cards).MinBy(TlmnRules.Score);
        var opener = table.Seats.First(s => s.Cards.Contains(table.MustOpenWith));
        table.Current = table.LastPosition = opener.Position;
        foreach (var human in table.Humans)
        {
            var players = new JSONArray();
            foreach (var s in table.Seats)
            {
                var entry = new JSONObject { ["pData"] = new JSONObject { ["userId"] = s.UserId, ["position"] = s.Position } };
                if (s == human) entry["cards"] = Ids(s.Cards);
                players.Add(entry);
            }
            PushTo(human, TlmnAction.NewGame, new JSONObject { ["state"] = new JSONObject { ["state"] = CardTable.Playing, ["cPlayer"] = table.Current, ["players"] = players } });
        }
        Turn(table, newTurn: true);
        RunBots(table);
    }

    private List<int[]> Shuffled(int seats)
    {
        var deck = Game.TLMN.CardId.All().OrderBy(_ => random.Next()).ToArray();
        return Enumerable.Range(0, seats).Select(i => deck.Skip(13 * i).Take(13).ToArray()).ToList();
    }

    private JSONNode Play(CardTable table, CardSeat seat, int[] cards)
    {
        if (table.State != CardTable.Playing || table.Current != seat.Position) return Inner(1, "Chưa đến lượt của bạn.");
        var combo = TlmnRules.Classify(cards);
        if (combo == null || !cards.All(seat.Cards.Contains) || !TlmnRules.Beats(table.Last, combo)
            || (table.MustOpenWith != 0 && !cards.Contains(table.MustOpenWith)))
            return Inner(1, Refused);
        var next = Apply(table, seat, cards, combo);
        var reply = Inner(0, "");
        reply["data"]["cuid"] = next?.UserId ?? -1;
        reply["data"]["type"] = (int)combo.Kind;
        RunBots(table);
        return reply;
    }

    // Takes a checked play off the hand; the next seat, or null when the hand ended with it.
    private CardSeat? Apply(CardTable table, CardSeat seat, int[] cards, TlmnCombo combo)
    {
        if (table.Last != null && TlmnRules.IsCut(table.Last, combo) && table.At(table.LastPosition) is { } beaten)
            Cut(table, seat, beaten, table.RoundPlays[^1]);
        foreach (var c in cards) seat.Cards.Remove(c);
        table.MustOpenWith = 0;
        table.RoundPlays.Add(cards);
        table.Last = combo;
        table.LastPosition = seat.Position;
        if (seat.Cards.Count == 0)
        {
            PushExcept(table, seat, TlmnAction.Play, PlayBody(seat, -1, combo, cards));
            EndHand(table, seat);
            return null;
        }
        var next = Advance(table);
        PushExcept(table, seat, TlmnAction.Play, PlayBody(seat, next.UserId, combo, cards));
        Turn(table, newTurn: table.Last == null);
        return next;
    }

    private static JSONObject PlayBody(CardSeat seat, long next, TlmnCombo combo, int[] cards) => new()
    {
        ["uid"] = seat.UserId, ["cuid"] = next, ["type"] = (int)combo.Kind, ["noCard"] = seat.Cards.Count, ["cards"] = Ids(cards),
    };

    private void Cut(CardTable table, CardSeat killer, CardSeat beaten, int[] beatenCards)
    {
        var price = Math.Min(TlmnRules.CutPrice(beatenCards, table.Blind), Math.Max(0, beaten.Cash));
        Move(beaten, -price);
        Move(killer, price);
        Push(table, TlmnAction.KillCard, new JSONObject
        {
            ["killer"] = killer.UserId, ["beKilled"] = beaten.UserId, ["gain"] = price, ["lose"] = price,
            ["killerCash"] = killer.Cash, ["beKilledCash"] = beaten.Cash,
        });
    }

    private JSONNode Pass(CardTable table, CardSeat seat)
    {
        if (table.State != CardTable.Playing || table.Current != seat.Position) return Inner(1, "Chưa đến lượt của bạn.");
        if (table.Last == null) return Inner(1, "Bạn không thể bỏ lượt khi đi đầu.");
        var next = PassTurn(table, seat);
        var reply = Inner(0, "");
        reply["data"]["cuid"] = next.UserId;
        RunBots(table);
        return reply;
    }

    private CardSeat PassTurn(CardTable table, CardSeat seat)
    {
        seat.Passed = true;
        var next = Advance(table);
        PushExcept(table, seat, TlmnAction.Skip, new JSONObject { ["uid"] = seat.UserId, ["nuid"] = next.UserId });
        Turn(table, newTurn: table.Last == null);
        return next;
    }

    // The next seat in turn that still plays this round; back at the last player, the round is won and starts anew.
    private CardSeat Advance(CardTable table)
    {
        for (var step = 1; step <= table.SeatCount; step++)
        {
            var seat = table.At((table.Current + step) % table.SeatCount);
            if (seat == null || seat.Cards.Count == 0) continue;
            if (seat.Position == table.LastPosition)
            {
                table.RoundPlays.Clear();
                table.Last = null;
                foreach (var s in table.Seats) s.Passed = false;
                table.Current = seat.Position;
                Push(table, TlmnAction.NewTurn, new JSONObject { ["uid"] = seat.UserId });
                return seat;
            }
            if (seat.Passed) continue;
            table.Current = seat.Position;
            return seat;
        }
        return table.At(table.Current)!;
    }

    private JSONNode Resign(CardTable table, CardSeat seat)
    {
        if (table.State != CardTable.Playing) return Code(400, "Ván chưa bắt đầu.");
        // Resigning hands the hand to the player with the fewest cards left; the resigner pays as the last.
        var winner = table.Seats.Where(s => s != seat).MinBy(s => s.Cards.Count)!;
        EndHand(table, winner);
        return Code(200);
    }

    private void RunBots(CardTable table)
    {
        while (table.State == CardTable.Playing && table.At(table.Current) is { IsBot: true } bot)
        {
            var play = TlmnRules.BotPlay(bot.Cards, table.Last, table.MustOpenWith == 0 ? null : table.MustOpenWith);
            if (play != null && TlmnRules.Classify(play) is { } combo && TlmnRules.Beats(table.Last, combo)) Apply(table, bot, play, combo);
            else PassTurn(table, bot);
        }
    }

    private void Turn(CardTable table, bool newTurn)
    {
        var seat = table.At(table.Current)!;
        Push(table, TlmnAction.CountDown, new JSONObject
        {
            ["remain"] = Now() + TurnMs, ["totalTime"] = TurnMs, ["cuid"] = seat.UserId, ["newTurn"] = newTurn,
        });
    }

    private void EndHand(CardTable table, CardSeat winner)
    {
        var change = new Dictionary<CardSeat, long>();
        foreach (var loser in table.Seats.Where(s => s != winner))
        {
            // Each card left costs the bet, never more than the loser holds.
            change[loser] = -Math.Min(table.Blind * loser.Cards.Count, Math.Max(0, loser.Cash));
            Move(loser, change[loser]);
        }
        var pot = -change.Values.Sum();
        var house = pot * HousePercent / 100;
        House += house;
        change[winner] = pot - house;
        Move(winner, change[winner]);
        var rows = new JSONArray();
        foreach (var s in table.Seats)
            rows.Add(new JSONObject { ["uid"] = s.UserId, ["cashChange"] = change[s], ["cash"] = s.Cash, ["cards"] = Ids(s.Cards), ["result"] = new JSONArray() });
        table.EndData = new JSONObject { ["uid"] = winner.UserId, ["autoWin"] = false, ["types"] = new JSONArray(), ["cards"] = rows };
        table.State = CardTable.EndGame;
        table.Current = -1;
        Push(table, TlmnAction.EndGame, table.EndData);
        if (ResultsShowFor <= TimeSpan.Zero) Clear(table);
        else _ = ClearLater(table);
    }

    private async Task ClearLater(CardTable table)
    {
        await Task.Delay(ResultsShowFor).ConfigureAwait(false);
        List<(ServerSession, string, JSONNode)> send;
        lock (gate)
        {
            Clear(table);
            send = outbox.ToList();
            outbox.Clear();
        }
        foreach (var (session, path, body) in send) server?.Push(session, path, body);
    }

    // Between hands: bots stand up (a new player may sit), readiness resets and registered leaves take effect.
    private void Clear(CardTable table)
    {
        table.State = CardTable.Waiting;
        table.EndData = null;
        table.RoundPlays.Clear();
        table.Last = null;
        Push(table, TlmnAction.ClearTable, new JSONObject());
        foreach (var s in table.Seats.ToArray())
        {
            s.Cards.Clear();
            s.IsReady = false;
            if (s.IsBot) table.Seats.Remove(s);
            else if (s.LeaveRegistered) Remove(table, s, LeaveReason.Normal, tellLeaver: true);
        }
    }

    private void Move(CardSeat seat, long delta)
    {
        if (seat.Account != null) accounts.Credit(server!, seat.Account, delta, 0);
        else seat.BotCash += delta;
    }

    private JSONNode Chat(Caller me, int gid, string msg)
    {
        var table = TableOf(me.Account.UserId, gid);
        if (table == null) return Code(404, NoTable);
        foreach (var h in table.Humans)
            if (h.Session != null) outbox.Add((h.Session, RouteUtils.ToIntStr(Routes.LobbyOnGameChat), new JSONObject
            {
                ["userId"] = me.Account.UserId, ["nickname"] = TableRequests.Text(me.Account.Nickname), ["msg"] = TableRequests.Text(msg),
            }));
        return Code(200);
    }

    private JSONNode Invitable(Caller me, int gid)
    {
        var rows = new JSONArray();
        foreach (var (userId, game) in registered)
            if (game == gid && userId != me.Account.UserId && accounts.Book.Find(userId) is { } a)
                rows.Add(new JSONObject { ["userId"] = a.UserId, ["nickname"] = TableRequests.Text(a.Nickname), ["avatar"] = a.Avatar });
        return new JSONObject { ["code"] = 200, ["data"] = rows };
    }

    private JSONNode Invite(Caller me, int gid, long toUserId, int tableId)
    {
        var table = TableOf(me.Account.UserId, gid);
        if (table == null || table.Id != tableId) return Code(404, NoTable);
        if (!registered.TryGetValue(toUserId, out var game) || game != gid) return Code(404, NotInLobby);
        foreach (var session in accounts.SessionsOf(server!, toUserId))
            outbox.Add((session, RouteUtils.ToIntStr(Routes.LobbyOnInvite), new JSONObject
            {
                ["rid"] = table.Id, ["gid"] = gid, ["nickname"] = TableRequests.Text(me.Account.Nickname), ["avatar"] = me.Account.Avatar, ["blind"] = table.Blind,
            }));
        return Code(200);
    }

    private JSONNode ChangeInfo(Caller me, int gid, long blind, string name)
    {
        var table = TableOf(me.Account.UserId, gid);
        if (table == null) return Code(404, NoTable);
        if (table.Owner != me.Account.UserId) return Code(403, NotHost);
        table.Blind = Math.Max(1, blind);
        table.Name = name;
        Push(table, SharedGameAction.ACTION_ON_ROOM_CHANGE_INFO, new JSONObject { ["blind"] = table.Blind, ["name"] = TableRequests.Text(name) });
        return Code(200);
    }

    private static JSONObject PlayerData(CardSeat s) => new()
    {
        ["userId"] = s.UserId, ["position"] = s.Position, ["nickname"] = TableRequests.Text(s.Nickname), ["cash"] = s.Cash,
        ["avatar"] = s.Avatar, ["isReady"] = s.IsReady, ["skipTurn"] = s.Passed, ["isViewer"] = false,
    };

    private void Push(CardTable table, int action, JSONObject data) => PushExcept(table, null, action, data);

    private void PushExcept(CardTable table, CardSeat? except, int action, JSONObject data)
    {
        foreach (var h in table.Humans)
            if (h != except) PushTo(h, action, data);
    }

    private void PushTo(CardSeat seat, int action, JSONObject data)
    {
        if (seat.Session != null) outbox.Add((seat.Session, RouteUtils.ToIntStr(Routes.LobbyOnGamePush), new JSONObject { ["action"] = action, ["data"] = data }));
    }

    private static JSONArray Ids(IEnumerable<int> ids)
    {
        var a = new JSONArray();
        foreach (var id in ids) a.Add(id);
        return a;
    }

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private static JSONObject Code(int code, string msg = "") => new() { ["code"] = code, ["msg"] = TableRequests.Text(msg) };

    private static JSONObject Inner(int code, string msg) => new() { ["code"] = 200, ["data"] = new JSONObject { ["code"] = code, ["msg"] = TableRequests.Text(msg) } };
}
