using Core;
using Game.CardGame;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The stand-in's card tables, one engine for every card game: tables by game id and channel, seats and
/// viewers, hosts, bots that fill the empty seats when a hand starts, the ready window, the turn clock with its
/// time-out, a leave kept for the end of the hand, results with coins moved and a house share, chat,
/// invitations between real clients and rejoining after a reconnect. Bots keep their seats from hand to hand and
/// get up now and then, as people do; bots also host tables of their own, which the lists show for a player to
/// join. What a game plays is its rules plug-in (<see cref="ICardTableRules"/>), added with <see cref="Add"/>.
/// </summary>
public sealed class CardTableRoad : IDisposable
{
    public const string Refused = TlmnTableRules.Refused;
    public const string TableFull = "Bàn đã đầy.";
    public const string NoTable = "Bàn không tồn tại.";
    public const string NotInLobby = "Người chơi không còn trong sảnh.";
    public const string NotHost = "Bạn không phải chủ bàn.";
    public const string UnknownAction = "Thao tác không hợp lệ.";
    public const string HandRunning = "Ván đang chơi.";
    public const string UnknownGame = "Trò chơi không tồn tại.";
    public const string ShortToCreate = "Số dư không đủ để tạo bàn cược {0} Xu: cần ít nhất {1} Xu.";
    public const string ShortToSit = "Số dư không đủ để vào bàn cược {0} Xu: cần ít nhất {1} Xu.";
    public const string BadBet = "Mức cược phải là số nguyên từ 1 đến {0} Xu.";
    public const string ShortToChange = "{0} không đủ Xu cho mức cược {1} Xu: cần ít nhất {2} Xu.";

    /// <summary>The highest bet a table takes: far above every offered level, and low enough that a hand's payments never overflow.</summary>
    public const long MaxBlind = 1_000_000_000;

    /// <summary>The reply code of a table the player's coins do not cover.</summary>
    public const int ShortOfCoins = 402;

    /// <summary>The bets a quick play opens a new table at, the highest the player covers (as the create popup offers).</summary>
    public static readonly long[] QuickPlayBets = [100, 50, 30, 10];

    /// <summary>Vietnamese names the bots sit down with, one after another.</summary>
    public static readonly string[] BotNames =
    [
        "Minh Tuấn", "Thu Hà", "Quốc Bảo", "Ngọc Lan", "Hoàng Nam", "Bích Ngọc", "Đức Anh", "Thanh Tâm", "Văn Hùng",
        "Mai Anh", "Gia Huy", "Phương Linh", "Trung Kiên", "Kim Chi", "Hải Đăng", "Thảo Vy", "Công Minh", "Diễm My",
    ];

    /// <summary>How many stock avatars the client draws ("1" to this).</summary>
    public const int StockAvatars = 8;

    /// <summary>The house keeps this share of every winner's gain, in percent.</summary>
    public const int HousePercent = 5;

    /// <summary>The window a waiting table gives its players to press ready, ms.</summary>
    public const int ReadyMs = 30_000;

    /// <summary>Names the bots give the tables they open.</summary>
    public static readonly string[] BotTableNames =
    [
        "Vui là chính", "Giao lưu bốn phương", "Cao thủ vào đây", "Chơi cho vui", "Bàn của người quen", "Thử vận may",
    ];

    /// <summary>The bets bots open their tables at in the first channel; each later channel ten times more.</summary>
    public static readonly long[] BotTableBets = [10, 30, 50, 100, 500];

    /// <summary>How long a table bots opened stays when no player sits there, ms, drawn from this range.</summary>
    public static readonly (int Min, int Max) BotTableStayMs = (180_000, 600_000);

    private readonly AccountRoad accounts;
    private readonly Random random;
    // The bots' comings and goings draw here, apart from the deals, so a seeded shuffle stays as it was.
    private readonly Random crowd = new(29);
    private readonly object gate = new();
    private readonly List<CardTable> tables = new();
    private readonly Dictionary<int, ICardTableRules> rules = new();
    private readonly Dictionary<long, int> registered = new();
    private readonly List<(ServerSession Session, string Route, JSONNode Body)> outbox = new();
    private LocalGameServer? server;
    private IDisposable? ticker;
    private int nextTable = 100;
    private long nextBot = 900_000;

    public CardTableRoad(AccountRoad accounts, Random? random = null)
    {
        this.accounts = accounts;
        this.random = random ?? new Random(19);
    }

    /// <summary>Plays a game on the tables: its rules answer for every game id they list.</summary>
    public CardTableRoad Add(ICardTableRules game)
    {
        foreach (var gid in game.GameIds) rules[gid] = game;
        return this;
    }

    /// <summary>How long results stay up before the table clears (0 in tests: at once).</summary>
    public TimeSpan ResultsShowFor { get; set; }

    /// <summary>Whether turns and ready windows run out by themselves (the try-out run; tests drive the clock with <see cref="Tick"/>).</summary>
    public bool RunClock { get; set; }

    /// <summary>Turns in a row a player may let run out before he is sent away.</summary>
    public int TimeOutsAllowed { get; set; } = 3;

    /// <summary>
    /// How long a bot thinks before each move, ms, drawn from this range; (0, 0) in tests, where bots move at once
    /// (the try-out run sets a human pace, and the clock then makes the moves).
    /// </summary>
    public (int Min, int Max) BotThinkMs { get; set; }

    /// <summary>How likely a bot gets up between hands (0 keeps every bot seated).</summary>
    public double BotLeaveChance { get; set; } = 0.125;

    /// <summary>How many tables opened by bots a table list shows in each channel (0: none; only the players' own).</summary>
    public int BotTables { get; set; }

    /// <summary>Raised for every coin movement at the tables, with the seat and the signed amount, after it is made.</summary>
    public event Action<CardSeat, long>? CoinsMoved;

    /// <summary>Coins the house has kept: its share of the winners' gains.</summary>
    public long House => Ledger.Kept;

    /// <summary>
    /// The house's books at the tables: its share taken, and the coins its bots sit down with (seeded) and take
    /// away when they get up (recalled), so no bot brings coins from nothing or leaves with them unbooked.
    /// </summary>
    public HouseLedger Ledger { get; } = new();

    /// <summary>
    /// The house's coins at the tables counted from nothing: its share, what its bots took away and what they hold
    /// now, less what it gave them to sit with. With the players' coins it adds up to the same figure through every
    /// hand, bots coming and going.
    /// </summary>
    public long HouseCoins
    {
        get
        {
            lock (gate) return Ledger.Kept - Ledger.Seeded + Ledger.Recalled + tables.Sum(t => t.Seats.Where(s => s.IsBot).Sum(s => s.BotCash));
        }
    }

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
        Route(s, Routes.LobbyCreateRoom, (me, b) => Bet(b, out var blind) is { } bad ? bad : Create(me, (int)b["gid"], (int)b["rank"], b["name"].Value, blind));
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
        Route(s, Routes.LobbyChangeRoomInfo, (me, b) => Bet(b, out var blind) is { } bad ? bad : ChangeInfo(me, (int)b["gid"], blind, b["name"].Value));
        if (RunClock) ticker = Clock.Every(250, Tick);
    }

    public void Dispose() => ticker?.Dispose();

    /// <summary>The table a connection's player sits at, for the lobby's rejoin question.</summary>
    public (int GameId, int Table)? RunningTable(ServerSession session)
    {
        var account = accounts.AccountOf(session);
        if (account == null) return null;
        lock (gate)
            return tables.FirstOrDefault(t => t.SeatOf(account.UserId) != null) is { } t ? (t.GameId, t.Id) : null;
    }

    private readonly record struct Caller(StandInAccount Account, ServerSession Session);

    /// <summary>The ready action of a game's tables.</summary>
    public int ReadyActionOf(int gid) => rules[gid].ReadyAction;

    private ICardTableRules? RulesOf(int gid) => rules.GetValueOrDefault(gid);

    private ICardTableRules RulesOf(CardTable table) => rules[table.GameId];

    private void Route(LocalGameServer s, Routes route, Func<Caller, JSONNode, JSONNode> handle) =>
        s.Handle(RouteUtils.ToIntStr(route), r =>
        {
            var account = accounts.AccountOf(r.Session);
            if (account == null) return Code(401, AccountTexts.NotLoggedIn);
            JSONNode reply;
            List<(ServerSession, string, JSONNode)> send;
            lock (gate)
            {
                try
                {
                    reply = handle(new Caller(account, r.Session), r.Body);
                }
                catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
                {
                    // A field that is no number of its kind (an id as text, a channel past an int) is answered, not dropped.
                    reply = Code(400, RequestNumbers.Malformed);
                }
                send = TakeOutbox();
            }
            // The reply leaves first, so the player hears of his own move before the table's pushes about it.
            r.Reply(reply);
            Flush(send);
            return null;
        });

    private List<(ServerSession, string, JSONNode)> TakeOutbox()
    {
        var send = outbox.ToList();
        outbox.Clear();
        return send;
    }

    private void Flush(List<(ServerSession, string, JSONNode)> send)
    {
        foreach (var (session, path, body) in send) server?.Push(session, path, body);
    }

    private CardTable? TableOf(long userId, int gid) =>
        tables.FirstOrDefault(t => t.GameId == gid && (t.SeatOf(userId) != null || t.Viewers.Any(v => v.UserId == userId)));

    private CardSeat? SeatOrViewer(CardTable table, long userId) => table.SeatOf(userId) ?? table.Viewers.FirstOrDefault(v => v.UserId == userId);

    /// <summary>The least a player must hold to sit at a table: its bet times the game's factor.</summary>
    public long MinimumCash(CardTable table) => checked(table.Blind * RulesOf(table).MinimumBlinds);

    // A typed bet is taken only as a whole number in the tables' range; anything else is refused, never rounded or wrapped.
    private static JSONNode? Bet(JSONNode body, out long blind) =>
        RequestNumbers.TryWhole(body["blind"], 1, MaxBlind, out blind) ? null : Code(400, string.Format(BadBet, Coins(MaxBlind)));

    private JSONNode Create(Caller me, int gid, int channel, string name, long blind)
    {
        if (RulesOf(gid) is not { } game) return Code(404, UnknownGame);
        if (TableOf(me.Account.UserId, gid) is not null) return Open(me, gid, null);
        // A bet the creator cannot cover would deal him a hand he cannot pay.
        var least = checked(blind * game.MinimumBlinds);
        if (me.Account.Cash < least) return Code(ShortOfCoins, string.Format(ShortToCreate, Coins(blind), Coins(least)));
        return Open(me, gid, new CardTable
        {
            Id = nextTable++, GameId = gid, Channel = channel, SeatCount = game.SeatsOf(gid), Name = name, Blind = blind, Owner = me.Account.UserId,
        });
    }

    private JSONNode Open(Caller me, int gid, CardTable? created)
    {
        if (RulesOf(gid) is not { } game) return Code(404, UnknownGame);
        if (TableOf(me.Account.UserId, gid) is { } at)
        {
            SeatOrViewer(at, me.Account.UserId)!.Session = me.Session;
            return Code(200);
        }
        var cash = me.Account.Cash;
        var table = created ?? tables.FirstOrDefault(t => t.GameId == gid && t.Channel == 0 && t.State == CardTable.Waiting && HasRoom(t)
            && cash >= MinimumCash(t));
        if (table == null)
        {
            var bet = QuickPlayBets.FirstOrDefault(b => cash >= b * game.MinimumBlinds, QuickPlayBets[^1]);
            if (cash < bet * game.MinimumBlinds) return ShortOf(bet, game);
            table = new CardTable { Id = nextTable++, GameId = gid, Channel = 0, SeatCount = game.SeatsOf(gid), Name = "Vui là chính", Blind = bet, Owner = me.Account.UserId };
        }
        if (!tables.Contains(table)) tables.Add(table);
        Sit(table, me);
        return Code(200);
    }

    private static string Coins(long coins) => global::Game.Common.GameUtils.FormatNumber(coins);

    private static JSONNode ShortOf(long blind, ICardTableRules game) =>
        Code(ShortOfCoins, string.Format(ShortToSit, Coins(blind), Coins(blind * game.MinimumBlinds)));

    private JSONNode Join(Caller me, int gid, long tableId)
    {
        var table = tables.FirstOrDefault(t => t.Id == tableId && t.GameId == gid);
        if (table == null) return Code(404, NoTable);
        if (SeatOrViewer(table, me.Account.UserId) is { } seat)
        {
            seat.Session = me.Session;
            return Code(200);
        }
        if (me.Account.Cash < MinimumCash(table)) return ShortOf(table.Blind, RulesOf(table));
        // A hand running: the player watches and takes a seat when the hand ends (the bots then stand up).
        if (table.State != CardTable.Waiting)
        {
            if (table.Humans.Count() + table.Viewers.Count >= table.SeatCount) return Code(409, TableFull);
            table.Viewers.Add(NewSeat(me, -1));
            return Code(200);
        }
        if (!HasRoom(table)) return Code(409, TableFull);
        Sit(table, me);
        return Code(200);
    }

    private static CardSeat NewSeat(Caller me, int position) => new()
    {
        UserId = me.Account.UserId, Nickname = me.Account.Nickname, Avatar = me.Account.Avatar,
        Position = position, Account = me.Account, Session = me.Session,
    };

    // A table has room for a player while a seat is free or a bot sits, which gets up for him.
    private static bool HasRoom(CardTable table) => table.FreePosition() >= 0 || table.Seats.Any(s => s.IsBot);

    private void Sit(CardTable table, Caller me)
    {
        MakeRoom(table);
        Seat(table, NewSeat(me, table.FreePosition()));
    }

    // A full table frees a seat for a player: a bot gets up (not the host, while another can).
    private bool MakeRoom(CardTable table)
    {
        if (table.FreePosition() >= 0) return true;
        var bots = table.Seats.Where(s => s.IsBot).ToList();
        if (bots.Count == 0) return false;
        Remove(table, bots.FirstOrDefault(b => b.UserId != table.Owner) ?? bots[0], LeaveReason.Normal, tellLeaver: false);
        return true;
    }

    private void Seat(CardTable table, CardSeat seat)
    {
        table.Seats.Add(seat);
        if (table.Owner == 0 || table.SeatOf(table.Owner) == null) table.Owner = seat.UserId;
        PushExcept(table, seat, SharedGameAction.ACTION_PLAYER_ENTER, new JSONObject { ["data"] = PlayerData(seat) });
        if (table.State == CardTable.Waiting && table.ClockEnds == 0) ReadyWindow(table);
    }

    private JSONNode List(int gid, int rank)
    {
        if (BotTables > 0) OpenBotTables(gid, rank);
        var rows = new JSONArray();
        foreach (var t in tables.Where(t => t.GameId == gid && t.Channel == rank))
            rows.Add(new JSONObject
            {
                ["id"] = t.Id, ["name"] = TableRequests.Text(t.Name), ["blind"] = t.Blind, ["maxPlayer"] = t.SeatCount,
                ["numberOfPlayer"] = t.Seats.Count, ["numberOfViewer"] = t.Viewers.Count, ["isPlaying"] = t.State != CardTable.Waiting,
            });
        return new JSONObject { ["code"] = 200, ["data"] = rows };
    }

    // The tables bots opened in a channel: those nobody joined close when their time is up, new ones open in their place.
    private void OpenBotTables(int gid, int channel)
    {
        if (RulesOf(gid) is not { } game) return;
        var now = Now();
        CloseBotTables(now);
        var open = tables.Count(t => t.GameId == gid && t.Channel == channel && t.BotHosted);
        for (; open < BotTables; open++)
        {
            var seats = game.SeatsOf(gid);
            var table = new CardTable
            {
                Id = nextTable++, GameId = gid, Channel = channel, SeatCount = seats, BotHosted = true,
                Name = BotTableNames[crowd.Next(BotTableNames.Length)],
                Blind = BotTableBets[crowd.Next(BotTableBets.Length)] * (long)Math.Pow(10, Math.Min(channel, 3)),
                ClosesAt = now + crowd.Next(BotTableStayMs.Min, BotTableStayMs.Max + 1),
            };
            // One seat at least stays free for a player.
            for (var n = crowd.Next(1, seats); n > 0; n--) table.Seats.Add(NewBot(table, table.FreePosition()));
            table.Owner = table.Seats[0].UserId;
            tables.Add(table);
        }
    }

    private void CloseBotTables(long now)
    {
        foreach (var t in tables.Where(t => t.BotHosted && t.State == CardTable.Waiting && !t.Humans.Any() && t.Viewers.Count == 0 && now >= t.ClosesAt).ToArray())
            Close(t);
    }

    // A table goes: the bots still sitting there take their coins back to the house.
    private void Close(CardTable table)
    {
        foreach (var bot in table.Seats.Where(s => s.IsBot)) Ledger.Recall(bot.BotCash);
        tables.Remove(table);
    }

    private JSONNode Leave(Caller me, int gid)
    {
        var table = TableOf(me.Account.UserId, gid);
        if (table == null) return Code(200);
        if (table.Viewers.FirstOrDefault(v => v.UserId == me.Account.UserId) is { } viewer)
        {
            table.Viewers.Remove(viewer);
            return Code(200);
        }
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
        if (seat.IsBot) Ledger.Recall(seat.BotCash);
        var empty = !table.Humans.Any() && table.Viewers.Count == 0;
        // A table bots opened stays for the next player (with a seat free), as long as a bot sits there.
        if (empty && table.BotHosted && table.Seats.Count > 0)
        {
            table.ClosesAt = Math.Max(table.ClosesAt, Now() + BotTableStayMs.Min);
            table.ClockEnds = 0;
            if (table.FreePosition() < 0)
            {
                var spare = table.Seats.Last(s => s.UserId != table.Owner);
                table.Seats.Remove(spare);
                Ledger.Recall(spare.BotCash);
            }
        }
        else if (empty)
        {
            Close(table);
            return;
        }
        if (table.Owner == seat.UserId && (table.Humans.FirstOrDefault() ?? table.Seats.FirstOrDefault()) is { } heir)
        {
            table.Owner = heir.UserId;
            Push(table, SharedGameAction.ACTION_CHANGE_OWNER, new JSONObject { ["uid"] = table.Owner });
        }
    }

    private JSONNode State(Caller me, int gid)
    {
        var table = TableOf(me.Account.UserId, gid);
        if (table == null) return Code(404, NoTable);
        var asking = SeatOrViewer(table, me.Account.UserId)!;
        var players = new JSONArray();
        foreach (var s in table.Seats)
        {
            var entry = new JSONObject { ["pData"] = PlayerData(s), ["noCard"] = s.Cards.Count };
            // Only the asking player sees his cards, one byte per card as the server sends a hand.
            if (s == asking && s.Cards.Count > 0) entry["cards"] = s.Cards.Select(c => (byte)c).ToArray();
            players.Add(entry);
        }
        var game = new JSONObject
        {
            ["state"] = table.State, ["cPlayer"] = table.Current, ["players"] = players,
            ["remainTime"] = table.ClockEnds, ["totalTime"] = table.ClockTotal,
        };
        if (table.EndData != null) game["endData"] = table.EndData;
        RulesOf(table).Describe(table, asking, game);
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
        if (table.SeatOf(me.Account.UserId) is not { } seat) return Inner(1, UnknownAction);
        var game = RulesOf(table);
        if (action == game.ReadyAction) return Ready(table, seat);
        seat.TimeOuts = 0;
        var reply = game.Act(this, table, seat, action, data);
        RunBots(table);
        return reply;
    }

    private JSONNode Ready(CardTable table, CardSeat seat)
    {
        if (table.State != CardTable.Waiting) return Inner(1, HandRunning);
        seat.IsReady = true;
        PushExcept(table, seat, RulesOf(table).ReadyAction, new JSONObject { ["uid"] = seat.UserId });
        if (table.Humans.All(h => h.IsReady)) StartHand(table);
        return Inner(0, "");
    }

    private void StartHand(CardTable table)
    {
        var game = RulesOf(table);
        // Nobody is dealt a hand he cannot pay: a player whose coins fell below the table's least is sent away.
        foreach (var poor in table.Humans.Where(h => h.Cash < MinimumCash(table)).ToArray())
            Remove(table, poor, LeaveReason.NotEnoughCash, tellLeaver: true);
        if (!tables.Contains(table) || !table.Humans.Any()) return;
        // A bot that fell short gets up too; bots sit down in the free seats.
        foreach (var poor in table.Seats.Where(s => s.IsBot && s.Cash < MinimumCash(table)).ToArray())
            Remove(table, poor, LeaveReason.NotEnoughCash, tellLeaver: false);
        for (var p = table.FreePosition(); p >= 0; p = table.FreePosition())
        {
            var bot = NewBot(table, p);
            table.Seats.Add(bot);
            PushExcept(table, bot, SharedGameAction.ACTION_PLAYER_ENTER, new JSONObject { ["data"] = PlayerData(bot) });
        }
        foreach (var s in table.Seats) s.Passed = false;
        table.State = game.PlayingState;
        table.EndData = null;
        table.Hand = null;
        table.BotDue = 0;
        table.Stages.Clear();
        game.StartHand(this, table);
        // A hand can end in its deal (an instant win).
        if (table.State != game.PlayingState || table.EndData != null) return;
        Turn(table, newTurn: true);
        RunBots(table);
    }

    // A bot sits with coins enough for the table, some barely so (spread by its id, so the deals' draws stay as seeded), a name and a stock avatar.
    private CardSeat NewBot(CardTable table, int position)
    {
        var id = nextBot++;
        var least = MinimumCash(table);
        var bot = new CardSeat
        {
            UserId = id, Nickname = BotNames[(int)(id % BotNames.Length)], Avatar = (id % StockAvatars + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Position = position, IsReady = true, BotCash = Math.Max(least, BotCashFloor) + id * 7919 % 41 * least,
        };
        // The coins a bot sits down with are the house's.
        Ledger.Seed(bot.BotCash);
        return bot;
    }

    /// <summary>What a bot holds at least when it sits down (tests lower it to reach the coins' limits).</summary>
    public long BotCashFloor { get; set; } = 200_000;

    /// <summary>The hands of a deal by seat position: the test's scripted ones, else a seeded shuffle of the 52 cards.</summary>
    public IReadOnlyList<int[]> DealHands(CardTable table, int cardsEach)
    {
        if (Deal?.Invoke(table) is { } scripted) return scripted;
        var deck = CardId.All().OrderBy(_ => random.Next()).ToArray();
        return Enumerable.Range(0, table.SeatCount).Select(i => deck.Skip(cardsEach * i).Take(cardsEach).ToArray()).ToList();
    }

    private void RunBots(CardTable table)
    {
        var game = RulesOf(table);
        if (BotThinkMs.Max > 0)
        {
            // A bot on turn thinks first; the clock makes its move when the time is up.
            if (BotOnTurn(table) && table.BotDue == 0) table.BotDue = Now() + random.Next(BotThinkMs.Min, BotThinkMs.Max + 1);
            return;
        }
        // A cap on moves in a row, so a plug-in that forgets to move the turn cannot hang the stand-in.
        for (var moves = 0; moves < 500 && BotOnTurn(table); moves++)
            game.BotMove(this, table, table.At(table.Current)!);
    }

    private bool BotOnTurn(CardTable table) =>
        table.State == RulesOf(table).PlayingState && table.EndData == null && table.At(table.Current) is { IsBot: true };

    // A thinking bot whose time is up moves, and the next bot on turn starts thinking.
    private void BotThought(CardTable table, long now)
    {
        if (table.BotDue == 0 || now < table.BotDue) return;
        table.BotDue = 0;
        if (BotOnTurn(table)) RulesOf(table).BotMove(this, table, table.At(table.Current)!);
        RunBots(table);
    }

    /// <summary>Starts the current seat's turn clock and pushes its countdown.</summary>
    public void Turn(CardTable table, bool newTurn)
    {
        if (table.At(table.Current) is not { } seat) return;
        var game = RulesOf(table);
        table.ClockTotal = game.TurnMs;
        table.ClockEnds = Now() + game.TurnMs;
        game.PushTurn(this, table, seat, newTurn);
    }

    private void ReadyWindow(CardTable table)
    {
        table.ClockTotal = ReadyMs;
        table.ClockEnds = Now() + ReadyMs;
        Push(table, RulesOf(table).CountDownAction, RulesOf(table).ReadyWindowBody(table));
    }

    /// <summary>Adds coins the house keeps from a game's own share-out.</summary>
    public void AddHouse(long coins) => Ledger.Take(Math.Max(0, coins));

    /// <summary>
    /// Runs the clocks at <paramref name="now"/> (Unix ms): a human's turn that ran out gets the game's forced
    /// move (and after <see cref="TimeOutsAllowed"/> in a row a leave at the end of the hand); a ready window that
    /// ran out sends the players who did not press ready away when another did, else opens again.
    /// </summary>
    public void Tick(long now)
    {
        List<(ServerSession, string, JSONNode)> send;
        lock (gate)
        {
            CloseBotTables(now);
            foreach (var table in tables.ToArray())
            {
                while (table.Stages.TryPeek(out var stage) && now >= stage.Due) table.Stages.Dequeue().Step();
                BotThought(table, now);
                if (table.ClockEnds == 0 || now < table.ClockEnds) continue;
                var game = RulesOf(table);
                if (table.State == game.PlayingState && table.EndData == null && table.At(table.Current) is { IsBot: false } late)
                {
                    if (++late.TimeOuts >= TimeOutsAllowed) late.LeaveRegistered = true;
                    game.TimeOut(this, table, late);
                    RunBots(table);
                }
                else if (table.State == CardTable.Waiting) ReadyRunOut(table);
                else if (table.State != game.PlayingState)
                {
                    // A game's own window that closes may hand the turn to a bot (Sam's declaration window).
                    game.ClockRanOut(this, table);
                    RunBots(table);
                }
            }
            send = TakeOutbox();
        }
        Flush(send);
    }

    private void ReadyRunOut(CardTable table)
    {
        // A table only bots sit at waits for a player without a clock.
        if (!table.Humans.Any())
        {
            table.ClockEnds = 0;
            return;
        }
        var idle = table.Humans.Where(h => !h.IsReady).ToArray();
        if (idle.Length == 0 || idle.Length == table.Humans.Count())
        {
            ReadyWindow(table);
            return;
        }
        foreach (var h in idle) Remove(table, h, LeaveReason.NotReady, tellLeaver: true);
        if (tables.Contains(table) && table.Humans.Any() && table.Humans.All(h => h.IsReady)) StartHand(table);
    }

    /// <summary>
    /// Moves a hand's coins: each loser pays his loss (never more than he holds), the winner takes the pot less
    /// the house share. The change per seat comes back for the results.
    /// </summary>
    public Dictionary<CardSeat, long> Settle(CardTable table, CardSeat winner, IReadOnlyDictionary<CardSeat, long> losses)
    {
        var change = new Dictionary<CardSeat, long>();
        foreach (var (loser, loss) in losses)
        {
            change[loser] = -Math.Min(Math.Max(0, loss), Math.Max(0, loser.Cash));
            Move(loser, change[loser]);
        }
        var pot = -change.Values.Sum();
        var house = pot * HousePercent / 100;
        Ledger.Take(house);
        change[winner] = pot - house;
        Move(winner, change[winner]);
        foreach (var s in table.Seats) change.TryAdd(s, 0);
        return change;
    }

    /// <summary>Ends the hand: the results go out with the game's end action and stay up until the table clears.</summary>
    public void EndHand(CardTable table, int endAction, JSONNode endData)
    {
        table.EndData = endData;
        table.State = RulesOf(table).EndState;
        table.Current = -1;
        table.ClockEnds = table.ClockTotal = 0;
        Push(table, endAction, endData);
        if (ResultsShowFor <= TimeSpan.Zero) Clear(table);
        else ClearLater(table);
    }

    /// <summary>How long each stage of a result shown in stages stays before the next (zero in tests: all at once).</summary>
    public TimeSpan StagePause { get; set; }

    /// <summary>
    /// Runs a hand's result steps one after another, <see cref="StagePause"/> apart, so a player can follow each;
    /// the clock runs the later ones when their time comes.
    /// </summary>
    public void InStages(CardTable table, IReadOnlyList<Action> steps)
    {
        if (steps.Count == 0) return;
        steps[0]();
        var due = Now();
        foreach (var step in steps.Skip(1))
        {
            if (StagePause <= TimeSpan.Zero) step();
            else table.Stages.Enqueue((due += (long)StagePause.TotalMilliseconds, step));
        }
    }

    private void ClearLater(CardTable table) => Clock.Once((int)ResultsShowFor.TotalMilliseconds, () =>
    {
        List<(ServerSession, string, JSONNode)> send;
        lock (gate)
        {
            if (tables.Contains(table)) Clear(table);
            send = TakeOutbox();
        }
        Flush(send);
    });

    // Between hands: readiness resets, registered leaves take effect, a bot gets up now and then and viewers sit
    // (a bot giving up its seat when none is free).
    private void Clear(CardTable table)
    {
        table.State = CardTable.Waiting;
        table.EndData = null;
        table.Hand = null;
        table.ClockEnds = 0;
        Push(table, RulesOf(table).ClearTableAction, RulesOf(table).ClearBody());
        foreach (var s in table.Seats.ToArray())
        {
            s.Cards.Clear();
            s.IsReady = s.Passed = false;
            s.Marks = null;
            // A player sent away for letting his turns run out is told why.
            if (!s.IsBot && s.LeaveRegistered) Remove(table, s, s.TimeOuts >= TimeOutsAllowed ? LeaveReason.AFK : LeaveReason.Normal, tellLeaver: true);
        }
        if (!tables.Contains(table)) return;
        foreach (var bot in table.Seats.Where(s => s.IsBot).ToArray())
            if (crowd.NextDouble() < BotLeaveChance) Remove(table, bot, LeaveReason.Normal, tellLeaver: false);
        if (!tables.Contains(table)) return;
        foreach (var viewer in table.Viewers.ToArray())
        {
            if (!MakeRoom(table)) break;
            table.Viewers.Remove(viewer);
            Seat(table, new CardSeat
            {
                UserId = viewer.UserId, Nickname = viewer.Nickname, Avatar = viewer.Avatar, Position = table.FreePosition(),
                Account = viewer.Account, Session = viewer.Session,
            });
        }
        // The next hand's ready window: it brings the ready button back.
        if (table.Humans.Any()) ReadyWindow(table);
    }

    /// <summary>Moves coins to (or, negative, from) a seat: an account's with its totals pushed, a bot's here.</summary>
    public void Move(CardSeat seat, long delta)
    {
        if (seat.Account != null) accounts.Credit(server!, seat.Account, delta, 0);
        else seat.BotCash += delta;
        CoinsMoved?.Invoke(seat, delta);
    }

    private JSONNode Chat(Caller me, int gid, string msg)
    {
        var table = TableOf(me.Account.UserId, gid);
        if (table == null) return Code(404, NoTable);
        if (ChatLines.Refusal(msg) is { } tooLong) return Code(400, tooLong);
        foreach (var h in table.Humans.Concat(table.Viewers))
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
        // The bet of a hand already dealt stays; a new one must be covered by every player at the table, as at the deal.
        if (table.State != CardTable.Waiting) return Code(409, HandRunning);
        var least = checked(blind * RulesOf(table).MinimumBlinds);
        if (table.Humans.FirstOrDefault(h => h.Cash < least) is { } poor)
            return Code(ShortOfCoins, string.Format(ShortToChange, poor.Nickname, Coins(blind), Coins(least)));
        table.Blind = blind;
        table.Name = name;
        Push(table, SharedGameAction.ACTION_ON_ROOM_CHANGE_INFO, new JSONObject { ["blind"] = table.Blind, ["name"] = TableRequests.Text(name) });
        return Code(200);
    }

    private static JSONObject PlayerData(CardSeat s) => new()
    {
        ["userId"] = s.UserId, ["position"] = s.Position, ["nickname"] = TableRequests.Text(s.Nickname), ["cash"] = s.Cash,
        ["avatar"] = s.Avatar, ["isReady"] = s.IsReady, ["skipTurn"] = s.Passed, ["isViewer"] = s.Position < 0,
    };

    /// <summary>A game push to every player at the table (viewers too).</summary>
    public void Push(CardTable table, int action, JSONNode data) => PushExcept(table, null, action, data);

    /// <summary>A game push to every player at the table but one (who heard of it in his reply).</summary>
    public void PushExcept(CardTable table, CardSeat? except, int action, JSONNode data)
    {
        foreach (var h in table.Humans.Concat(table.Viewers))
            if (h != except) PushTo(h, action, data);
    }

    public void PushTo(CardSeat seat, int action, JSONNode data)
    {
        if (seat.Session != null) outbox.Add((seat.Session, RouteUtils.ToIntStr(Routes.LobbyOnGamePush), new JSONObject { ["action"] = action, ["data"] = data }));
    }

    public static JSONArray Ids(IEnumerable<int> ids)
    {
        var a = new JSONArray();
        foreach (var id in ids) a.Add(id);
        return a;
    }

    /// <summary>The tables' clock (turns, ready windows, bots, stages and the results' stay): the wall clock unless a test steps one.</summary>
    public StandInClock Clock { get; set; } = StandInClock.Real;

    public long Now() => Clock.Now;

    public static JSONObject Code(int code, string msg = "") => new() { ["code"] = code, ["msg"] = TableRequests.Text(msg) };

    /// <summary>A game action's reply: the server took it (200) with the action's own code and text inside.</summary>
    public static JSONObject Inner(int code, string msg) => new() { ["code"] = 200, ["data"] = new JSONObject { ["code"] = code, ["msg"] = TableRequests.Text(msg) } };
}
