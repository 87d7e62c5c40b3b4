/*
 * Answers the match-making requests of a local game server and keeps its team rooms in memory.
 * Install registers one handler per route; a handler finds the caller's account through
 * AccountRoad, checks the request, replies with a code and then pushes the change to the other
 * sessions concerned. Searches and table chat are offered to Match first when it is set, and what
 * it does not take is answered here. Rooms are shared by all handlers and guarded by gate: session
 * lists are copied under the lock and pushed to after it is released. Delayed pushes run through
 * Later, whose pending timers Dispose cancels.
 */
using Core;
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// Match-making on the stand-in: free-for-all and solo searches answered alone and then filled with bots
/// (their arrival pushed after <see cref="BotDelayMs"/>), team rooms of three with ready, start and kick, the
/// room chat and a short match history (the friend list is the friend road's).
/// </summary>
public sealed class MatchmakingRoad : IDisposable
{
    public const int MaxMembers = 3;
    /// <summary>
    /// Added to a bot's index to form its id, so the first bot is 900000 and the third 900002.
    /// </summary>
    private const long BotIdBase = 900_000;
    private readonly LocalGameServer server;
    private readonly AccountRoad accounts;
    /// <summary>
    /// Null when no handler was registered for the route before this road; OnPlay and the quit
    /// handler then answer by themselves.
    /// </summary>
    private readonly Action<ServerRequest>? otherPlay;
    private readonly Action<ServerRequest>? otherQuit;
    /// <summary>
    /// Guards rooms, the contents of each Room and nextRoom. The timers list has its own lock.
    /// </summary>
    private readonly object gate = new();
    private readonly Dictionary<int, Room> rooms = new();
    private readonly List<IDisposable> timers = new();
    private readonly StandInClock clock;
    private int nextRoom = 12;
    /// <summary>
    /// Raised with Interlocked because OnPlay takes numbers from it without holding gate. The
    /// increment comes first, so the first table is 501, while the first room is 12.
    /// </summary>
    private int nextTable = 500;

    private sealed class Room
    {
        public int Id;
        public int BlindIndex;
        public long Blind;
        /// <summary>
        /// User id of the member who may kick and start. While the room has members it is the id of
        /// one of them: Remove hands it on when the owner goes.
        /// </summary>
        public long Owner;
        public readonly List<(ServerSession Session, StandInAccount Account)> Members = new();
        /// <summary>
        /// -1 means no table is open for the room. Ready sets it and Unready puts it back.
        /// </summary>
        public int Table = -1;
    }

    private MatchmakingRoad(LocalGameServer server, AccountRoad accounts, StandInClock clock)
    {
        this.server = server;
        this.clock = clock;
        this.accounts = accounts;
        // The practice road, when installed first, keeps its searches and its way out of a table.
        otherPlay = server.HandlerOf(Route(Routes.Play));
        otherQuit = server.HandlerOf(Route(Routes.Quit));
    }

    /// <summary>
    /// The match road, when the server plays matches: every search then goes to its tables, a team's start
    /// opens one there and chat at a table goes to the table. Without it searches are only answered.
    /// </summary>
    public MatchRoad? Match { get; set; }

    /// <summary>Bots to add to a free-for-all table (solo always gets one opponent).</summary>
    public int FreeForAllBots { get; set; } = 3;

    /// <summary>How long after the search's answer the bots arrive; 0 lists them in the answer itself.</summary>
    public int BotDelayMs { get; set; } = 300;

    /// <summary>
    /// Installs the routes. Practice searches and quits go on to the handlers installed before this road (the
    /// practice match road), when there are any.
    /// </summary>
    public static MatchmakingRoad Install(LocalGameServer server, AccountRoad accounts, StandInClock? clock = null)
    {
        // The constructor reads the handlers already registered, so it has to run before the
        // Handle calls below. Afterwards it would pick up this road's own handlers, and OnPlay
        // would call itself without end.
        var road = new MatchmakingRoad(server, accounts, clock ?? StandInClock.Real);
        server.Handle(Route(Routes.Play), road.OnPlay);
        server.Handle(Route(Routes.Quit), r =>
        {
            if (road.otherQuit != null) road.otherQuit(r);
            else r.Reply(Code(200));
        });
        server.Handle(Route(Routes.CreateRoom), road.CreateRoom);
        server.Handle(Route(Routes.JoinRoom), road.JoinRoom);
        server.Handle(Route(Routes.KickRoom), road.Kick);
        server.Handle(Route(Routes.QuitRoom), r => { road.Leave(r.Session); r.Reply(Code(200)); });
        server.Handle(Route(Routes.DoReady), road.Ready);
        server.Handle(Route(Routes.DoUnready), road.Unready);
        server.Handle(Route(Routes.ChatInGame), road.Chat);
        server.Handle<GAME1_Request>((_, _) => History());
        // A lost connection takes the same path as a quit request, so the remaining members are
        // told and an empty room is dropped.
        server.Disconnected += (s, _) => road.Leave(s);
        return road;
    }

    private static string Route(Routes route) => RouteUtils.ToIntStr(route);

    private static JSONObject Code(int code)
    {
        var o = new JSONObject();
        o["code"] = code;
        return o;
    }

    private long Now => server.Options.ServerTime();

    private void OnPlay(ServerRequest r)
    {
        // Match is read on each request, so it can be set after Install.
        if (Match != null)
        {
            Match.HandlePlay(r);
            return;
        }
        // A rejoin names only its table, and only the match road keeps tables.
        var rejoin = r.Body is JSONObject asked && !asked.HasKey("mode");
        if (!RequestNumbers.TryField(r.Body, "mode", int.MinValue, int.MaxValue, 0, out var modeField)
            || !RequestNumbers.TryField(r.Body, "tableId", int.MinValue, int.MaxValue, -1, out var tableField))
        {
            r.Reply(Code(400));
            return;
        }
        var (mode, table) = ((int)modeField, (int)tableField);
        // With no earlier handler these requests fall through and are answered below; mode 3 then
        // gets a table without bots.
        if ((mode == 3 || rejoin) && otherPlay != null)
        {
            otherPlay(r);
            return;
        }
        var me = accounts.AccountOf(r.Session);
        if (me == null)
        {
            r.Reply(Code(400));
            return;
        }
        // With the default settings, mode 0 gives bots = 3 and listed = 0: the answer has an empty
        // player list and three pushes follow 300 ms later. With BotDelayMs = 0, listed is 3 as
        // well and no timer is started.
        var bots = mode switch { 0 => FreeForAllBots, 1 => 1, _ => 0 };
        var listed = BotDelayMs == 0 ? bots : 0;
        var answer = Code(200);
        answer["name"] = me.UserId;
        answer["nickname"] = me.Nickname;
        answer["avatar"] = me.Avatar;
        answer["custom"] = me.Look();
        var state = new JSONObject();
        // A table number of 0 or more is echoed, so team members who search with the number pushed
        // by Ready all get the same table. A negative number draws a new one.
        state["id"] = table >= 0 ? table : Interlocked.Increment(ref nextTable);
        state["state"] = 0;
        state["startAt"] = Now;
        var players = new JSONArray();
        for (var i = 0; i < listed; i++) players.Add(Bot(i));
        if (mode == 2) AddTeamMates(r.Session, table, players);
        state["players"] = players;
        answer["state"] = state;
        answer["config"] = new JSONObject();
        r.Reply(answer);
        if (bots > listed) Later(BotDelayMs, () =>
        {
            for (var i = listed; i < bots; i++) server.Push(r.Session, Route(Routes.OnEnter), Bot(i));
        });
    }

    private void AddTeamMates(ServerSession session, int table, JSONArray players)
    {
        lock (gate)
        {
            // Both the table and membership must match, so a session that merely names another
            // team's table gets no players listed.
            var room = rooms.Values.FirstOrDefault(x => x.Table == table && x.Members.Any(m => m.Session == session));
            if (room == null) return;
            foreach (var (s, a) in room.Members)
            {
                if (s == session) continue;
                var p = new JSONObject();
                p["name"] = a.UserId;
                p["nickname"] = a.Nickname;
                players.Add(p);
            }
        }
    }

    /// <summary>
    /// The index alone decides the bot: 0 gives id 900000 and "Máy 1". The same ids therefore come
    /// back at other tables.
    /// </summary>
    private static JSONObject Bot(int i)
    {
        var bot = new JSONObject();
        bot["name"] = BotIdBase + i;
        bot["nickname"] = "Máy " + (i + 1);
        bot["avatar"] = "";
        var look = new JSONObject();
        look["character"] = "";
        bot["custom"] = look;
        return bot;
    }

    /// <summary>
    /// Runs an action once after the delay and keeps its timer in the list until then, so that
    /// Dispose can reach it.
    /// </summary>
    private void Later(int ms, Action action)
    {
        IDisposable? timer = null;
        timer = clock.Once(ms, () =>
        {
            // A failing action is only logged, so the timer is still taken off the list and the
            // exception does not travel into the clock.
            try { action(); }
            catch (Exception e) { Console.Error.WriteLine("Matchmaking timer: " + e.Message); }
            lock (timers) timers.Remove(timer!);
        });
        lock (timers) timers.Add(timer);
    }

    private void CreateRoom(ServerRequest r)
    {
        var me = accounts.AccountOf(r.Session);
        var blinds = Database.ConfigGame.TeamBlinds;
        // A bet level is an index into the levels; anything else (a text, a fraction, none) is no level and refused.
        var level = RequestNumbers.TryWhole(RequestNumbers.FieldOf(r.Body, "blind"), 0, blinds.Length - 1, out var index64);
        if (me == null || !level)
        {
            r.Reply(Code(me == null ? 400 : 401));
            return;
        }
        var index = (int)index64;
        // The cash is only compared with the stake here, nothing is taken from it.
        if (me.Cash < blinds[index])
        {
            r.Reply(Code(403));
            return;
        }
        // Comes after the checks, so a refused request leaves the player in the present room, and
        // before the new room exists, so that RoomOf cannot find the old one instead.
        Leave(r.Session);
        Room room;
        lock (gate)
        {
            room = new Room { Id = nextRoom++, BlindIndex = index, Blind = blinds[index], Owner = me.UserId };
            room.Members.Add((r.Session, me));
            rooms[room.Id] = room;
        }
        var answer = Code(200);
        answer["rid"] = room.Id;
        answer["blind"] = room.Blind;
        answer["blindIndex"] = room.BlindIndex;
        r.Reply(answer);
    }

    private void JoinRoom(ServerRequest r)
    {
        var me = accounts.AccountOf(r.Session);
        if (me == null)
        {
            r.Reply(Code(400));
            return;
        }
        Room? room;
        List<ServerSession> others;
        // The checks and the Add share one hold of the lock. Otherwise two players joining a room
        // of two at once could both pass the count check and make it four.
        lock (gate)
        {
            if (!RequestNumbers.TryWhole(RequestNumbers.FieldOf(r.Body, "rid"), int.MinValue, int.MaxValue, out var rid) || !rooms.TryGetValue((int)rid, out room))
            {
                r.Reply(Code(401));
                return;
            }
            if (room.Members.Any(m => m.Account.UserId == me.UserId))
            {
                r.Reply(Code(402));
                return;
            }
            if (me.Cash < room.Blind)
            {
                r.Reply(Code(403));
                return;
            }
            if (room.Members.Count >= MaxMembers)
            {
                r.Reply(Code(501));
                return;
            }
            // Copied before the newcomer is added: the others get a push about the new member, who
            // instead reads the whole room from the reply.
            others = room.Members.Select(m => m.Session).ToList();
            room.Members.Add((r.Session, me));
        }
        var answer = Code(200);
        answer["data"] = Describe(room);
        r.Reply(answer);
        foreach (var s in others) server.Push(s, Route(Routes.OnJoinRoom), Member(me));
    }

    private JSONObject Describe(Room room)
    {
        // Takes the lock itself, since JoinRoom calls it after releasing its own.
        lock (gate)
        {
            var d = new JSONObject();
            d["owner"] = room.Owner;
            d["blind"] = room.Blind;
            d["id"] = room.Id;
            d["blindIndex"] = room.BlindIndex;
            var players = new JSONArray();
            foreach (var (_, a) in room.Members) players.Add(Member(a));
            d["players"] = players;
            return d;
        }
    }

    private static JSONObject Member(StandInAccount a)
    {
        var m = new JSONObject();
        m["uid"] = a.UserId;
        m["nickname"] = a.Nickname;
        m["avatar"] = a.Avatar;
        m["custom"] = a.Look();
        return m;
    }

    /// <summary>Told when a user leaves a team room (room id, user id): by leaving, being kicked or going offline.</summary>
    public event Action<int, long>? MemberLeft;

    /// <summary>The team room a user sits in, with its stake, or null.</summary>
    public (int Id, long Blind)? TeamRoomOf(long userId)
    {
        lock (gate)
            return rooms.Values.FirstOrDefault(x => x.Members.Any(m => m.Account.UserId == userId)) is { } room ? (room.Id, room.Blind) : null;
    }

    /// <summary>
    /// Searches by session, where TeamRoomOf searches by user id. The lock is released on return,
    /// so membership may have changed by the time the caller uses the room; Remove looks the member
    /// up again for that reason.
    /// </summary>
    private Room? RoomOf(ServerSession s)
    {
        lock (gate) return rooms.Values.FirstOrDefault(x => x.Members.Any(m => m.Session == s));
    }

    private void Leave(ServerSession session) => Remove(session, RoomOf(session), session);

    /// <summary>
    /// Takes who out of the room on behalf of by. The two are equal when a player leaves and differ
    /// for a kick.
    /// </summary>
    private void Remove(ServerSession by, Room? room, ServerSession who)
    {
        if (room == null) return;
        List<ServerSession> tell;
        long uid;
        lock (gate)
        {
            var i = room.Members.FindIndex(m => m.Session == who);
            // Already gone, for instance through a kick at the same moment; returning here keeps
            // MemberLeft from being raised twice for one departure.
            if (i < 0) return;
            uid = room.Members[i].Account.UserId;
            // Taken before the removal so that a kicked player is still on the list.
            tell = room.Members.Select(m => m.Session).ToList();
            room.Members.RemoveAt(i);
            if (room.Members.Count == 0) rooms.Remove(room.Id);
            else if (room.Owner == uid) room.Owner = room.Members[0].Account.UserId;
        }
        var push = new JSONObject();
        push["uid"] = uid;
        push["owner"] = room.Owner;
        // On a leave, all but the leaver are told; on a kick, everyone is, the owner and the
        // kicked player included.
        foreach (var s in tell) if (s != by || by != who) server.Push(s, Route(Routes.OnQuitRoom), push);
        MemberLeft?.Invoke(room.Id, uid);
    }

    private void Kick(ServerRequest r)
    {
        var room = RoomOf(r.Session);
        var me = accounts.AccountOf(r.Session);
        // The reply is 200 before anything is checked, so a kick by a non-owner or of an unknown
        // user is ignored silently.
        r.Reply(Code(200));
        if (room == null || me == null || room.Owner != me.UserId) return;
        ServerSession? target;
        if (!RequestNumbers.TryWhole(RequestNumbers.FieldOf(r.Body, "uid"), long.MinValue, long.MaxValue, out var uid)) return;
        // With no match, FirstOrDefault yields a default tuple whose Session is null. The session
        // test keeps owners from kicking themselves.
        lock (gate) target = room.Members.FirstOrDefault(m => m.Account.UserId == uid && m.Session != r.Session).Session;
        // The kicked player hears it too: that is how its room closes.
        if (target != null) Remove(r.Session, room, target);
    }

    private void Ready(ServerRequest r)
    {
        var room = RoomOf(r.Session);
        var me = accounts.AccountOf(r.Session);
        if (room == null || me == null || room.Owner != me.UserId)
        {
            r.Reply(Code(400));
            return;
        }
        r.Reply(Code(200));
        List<ServerSession> members;
        lock (gate)
        {
            // The number is stored in the room so that AddTeamMates can find the team when its
            // members search with it. OpenTeamTable runs while gate is held, so it must not wait
            // for another thread that needs this lock.
            room.Table = Match?.OpenTeamTable(room.Members.Select(m => m.Account).ToList(), room.Blind) ?? Interlocked.Increment(ref nextTable);
            members = room.Members.Select(m => m.Session).ToList();
        }
        // The owner already has the reply and is left out here, but the start push below goes to
        // the owner too.
        foreach (var s in members.Where(s => s != r.Session)) server.Push(s, Route(Routes.OnRoomReady), new JSONObject());
        var start = new JSONObject();
        start["tid"] = room.Table;
        Later(BotDelayMs, () => { foreach (var s in members) server.Push(s, Route(Routes.OnGameStart), start); });
    }

    private void Unready(ServerRequest r)
    {
        r.Reply(Code(200));
        var room = RoomOf(r.Session);
        if (room == null) return;
        List<ServerSession> others;
        lock (gate)
        {
            // Any member may do this, not only the owner. Once the table is forgotten, a search
            // naming its old number lists no team mates.
            room.Table = -1;
            others = room.Members.Select(m => m.Session).Where(s => s != r.Session).ToList();
        }
        foreach (var s in others) server.Push(s, Route(Routes.OnRoomUnready), new JSONObject());
    }

    private void Chat(ServerRequest r)
    {
        // True means the match road has dealt with the request, reply included, so nothing more
        // may be sent.
        if (Match?.TryChat(r) == true) return;
        var me = accounts.AccountOf(r.Session);
        var text = RequestNumbers.FieldOf(r.Body, "msg").Value;
        // Without an account the refusal carries no reason; otherwise it carries what
        // ChatLines.Refusal says about the text.
        if (me == null || text.Trim().Length == 0 || ChatLines.Refusal(text) is { })
        {
            r.Reply(MatchRoad.ChatRefused(me == null ? null : ChatLines.Refusal(text)));
            return;
        }
        r.Reply(new JSONObject());
        var push = new JSONObject();
        RequestNumbers.TryField(r.Body, "type", int.MinValue, int.MaxValue, 0, out var type);
        push["type"] = (int)type;
        push["uid"] = me.UserId;
        push["nickname"] = me.Nickname;
        push["avatar"] = me.Avatar;
        // The server's time in milliseconds, shown as hours and minutes in the time zone of the
        // machine it runs on.
        push["time"] = DateTimeOffset.FromUnixTimeMilliseconds(Now).ToLocalTime().ToString("HH:mm");
        push["msg"] = new JSONData((object)text);
        var room = RoomOf(r.Session);
        List<ServerSession> to;
        // The sender receives the line as a push as well. Outside a room the sender is the only
        // receiver.
        lock (gate) to = room?.Members.Select(m => m.Session).ToList() ?? new List<ServerSession> { r.Session };
        foreach (var s in to) server.Push(s, Route(Routes.OnChatInGame), push);
    }

    /// <summary>
    /// Returns the same three fixed rows to every caller. The second, i = 1, reads "18/12 11:30",
    /// mode 1, stake 5000 and a change of -5000; only the third has Draw set, with a change of 0.
    /// </summary>
    private static GAME1_Response History()
    {
        var rows = new JSONArray();
        (int Mode, long Blind, long Change, int Draw)[] sample = [(0, 1_000, 2_500, 0), (1, 5_000, -5_000, 0), (2, 25_000, 0, 1)];
        for (var i = 0; i < sample.Length; i++)
        {
            var row = new JSONObject();
            row["Time"] = $"18/12 1{i}:30";
            row["GameMode"] = sample[i].Mode;
            row["Blind"] = sample[i].Blind;
            row["ChangeCash"] = sample[i].Change;
            row["itemData"] = sample[i].Draw;
            rows.Add(row);
        }
        return new GAME1_Response { ErrorCode = 0, Lists = rows };
    }

    public void Dispose()
    {
        // The same lock that Later takes to add and remove, so the list cannot change during the
        // loop.
        lock (timers)
        {
            foreach (var t in timers) t.Dispose();
            timers.Clear();
        }
    }
}
