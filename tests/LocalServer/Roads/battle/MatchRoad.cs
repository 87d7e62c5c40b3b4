using Game.Network;
using Kelpie;
using Zarn.Engine;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The match road of the stand-in: match tables of every mode answering <c>Play</c> and the match requests,
/// following node steps and running the tables' timers on the server's clock. A table belongs to the users
/// seated at it, not to their connections: it plays on through a lost connection, the user's next connection
/// (logged in again) is told of it, and a user's pushes go to the connection that last asked for its table.
/// A table goes when its match ends or its last user leaves.
/// </summary>
public sealed class MatchRoad : IDisposable
{
    public const int PracticeMode = MatchTable.ModePractice;
    public const string QuickReviveItem = "hoi_sinh_nhanh";
    private const long BotIdBase = 900_000;

    private readonly LocalGameServer server;
    private readonly object gate = new();
    private readonly Dictionary<int, MatchTable> tables = new();
    private readonly Dictionary<long, MatchTable> tableOfUser = new();

    // The connection each seat's pushes go to, the last one that asked for its table; a closed one gets nothing.
    // Closing is not listened for: the server reports it under the connection's lock, which pushing takes too.
    private readonly Dictionary<(int Room, long Seat), (ServerSession Session, long Key)> connectionOf = new();
    private readonly IDisposable ticker;
    private readonly Func<ServerSession, long?> userOf;
    private readonly Action<ServerRequest>? otherShop;
    private int nextRoom = 100;

    private MatchRoad(LocalGameServer server, MatchRoadOptions options, Func<ServerSession, long?>? userOf, StandInClock clock)
    {
        this.server = server;
        Options = options;
        this.userOf = userOf ?? (_ => null);
        otherShop = server.HandlerOf("SHP1");
        server.Handle("1", HandlePlay);
        server.Handle("5", r => Locked(() => r.Reply(Quit(r.Session))));
        server.Handle("6", r => WithTable(r, (t, u, now) => r.Reply(t.PlaceBomb(u, TileOf(r.Body), TimeOf(r.Body, now), now))));
        server.Handle("9", r => WithTable(r, (t, u, now) => r.Reply(t.Kick(u, TileOf(r.Body), TimeOf(r.Body, now), now))));
        server.Handle("7", r => WithTable(r, (t, u, now) => t.MoveNode(u, (int)r.Body["mt"], (int)r.Body["cp"], now)));
        server.Handle("8", r => WithTable(r, (t, u, _) => t.VerifyPos(u, (int)r.Body["p"])));
        server.Handle("10", r => WithTable(r, (t, u, now) => r.Reply(t.ForceMyBomb(u, TimeOf(r.Body, now), now))));
        server.Handle("11", r => WithTable(r, (t, u, now) => r.Reply(t.ForceAllBomb(u, TimeOf(r.Body, now), now))));
        server.Handle("51", r => WithTable(r, (t, u, now) => r.Reply(t.Resign(u, now))));
        server.Handle("61", r => WithTable(r, (t, u, now) => r.Reply(t.Rematch(u, now))));
        server.Handle("36", r =>
        {
            if (!TryChat(r)) r.Reply(ChatRefused());
        });
        server.Handle("SHP1", OnShop);
        ticker = clock.Every(options.TickMs, _ => Tick());
    }

    public MatchRoadOptions Options { get; }

    /// <summary>The accounts, when the server has them: seats then carry the player's nickname, look and coins.</summary>
    public AccountRoad? Accounts { get; set; }

    /// <summary>Told of every match a player plays to its summary, with its mode (the missions count them).</summary>
    public Action<long, int>? MatchPlayed { get; set; }
    /// <summary>Told of every user's result at every table (the rankings keep them).</summary>
    public Action<MatchResult>? ResultRecorded { get; set; }

    /// <summary>
    /// Installs the road's routes on the server; dispose it to stop its timers. <paramref name="userOf"/> names
    /// the user a connection logged in as; without one (and without <see cref="Accounts"/>) the player plays
    /// as <see cref="MatchRoadOptions.UserId"/>. The tables tick on <paramref name="clock"/> (the wall clock unless
    /// a test steps one); their time is the server's (<see cref="LocalServerOptions.ServerTime"/>), which such a
    /// test reads from the same clock.
    /// </summary>
    public static MatchRoad Install(LocalGameServer server, MatchRoadOptions? options = null, Func<ServerSession, long?>? userOf = null, StandInClock? clock = null) =>
        new(server, options ?? new MatchRoadOptions(), userOf, clock ?? StandInClock.Real);

    /// <summary>The running table of the connection's user as (room, mode), for the lobby's still-playing answer.</summary>
    public (int Room, int Mode)? RunningMatch(ServerSession session)
    {
        lock (gate) return TableOf(WhoOf(session)) is { } t ? (t.RoomId, t.Mode) : null;
    }

    private long Now => server.Options.ServerTime();

    /// <summary>Runs <paramref name="look"/> on the table of the connection's user under the road's lock.</summary>
    public T? Inspect<T>(ServerSession session, Func<MatchTable, T> look)
    {
        lock (gate) return tableOfUser.TryGetValue(WhoOf(session).Key, out var t) ? look(t) : default;
    }

    /// <summary>Runs <paramref name="look"/> on a table by its room id under the road's lock.</summary>
    public T? InspectRoom<T>(int roomId, Func<MatchTable, T> look)
    {
        lock (gate) return tables.TryGetValue(roomId, out var t) ? look(t) : default;
    }

    /// <summary>
    /// Opens the table of a team that starts its search: the members on team 0, as many bots on team 1. The
    /// members then take their seats by sending <c>Play</c> with the id returned.
    /// </summary>
    public int OpenTeamTable(IReadOnlyList<StandInAccount> members, long blind)
    {
        lock (gate)
        {
            var now = Now;
            var table = NewTable(MatchTable.ModeTeam, now, blind);
            foreach (var m in members)
            {
                table.Seat(m.UserId, false, m.Nickname, m.Avatar, m.Look(), 0, m.Cash, now);
                // Seated from the start: a member whose connection drops before its Play still finds the match.
                tableOfUser[m.UserId] = table;
            }
            for (var i = 0; i < members.Count; i++) SeatBot(table, i, 1, now, now);
            return table.RoomId;
        }
    }

    /// <summary>
    /// The answer to <c>Play</c>: the user's running table (a rejoin), the seat kept for it at a named table,
    /// or a new table of the mode asked for.
    /// </summary>
    public void HandlePlay(ServerRequest r) => Locked(() =>
    {
        var now = Now;
        var who = WhoOf(r.Session);
        var user = who.Seat;
        // A table, mode or bet level that is no whole number is refused, never read as another (or dropped unanswered).
        if (!RequestNumbers.TryField(r.Body, "tableId", int.MinValue, int.MaxValue, -1, out var tableField)
            || !RequestNumbers.TryField(r.Body, "mode", int.MinValue, int.MaxValue, -1, out var modeField)
            || !RequestNumbers.TryField(r.Body, "blind", int.MinValue, int.MaxValue, 0, out var index))
        {
            r.Reply(Obj(400));
            return;
        }
        var (tableId, mode) = ((int)tableField, (int)modeField);
        var running = TableOf(who);
        // A search for another mode gives the running seat up; one for the same mode finds it again.
        if (running != null && tableId < 0 && mode >= 0 && mode != running.Mode)
        {
            Quit(r.Session);
            running = null;
        }
        if (running != null && (tableId < 0 || tableId == running.RoomId))
        {
            // The table's pushes follow the user to the connection that asked last: a rejoin after a reconnect.
            connectionOf[(running.RoomId, user)] = (r.Session, who.Key);
            r.Reply(running.PlayAnswer(user, now));
            return;
        }
        if (tableId >= 0)
        {
            if (tables.TryGetValue(tableId, out var named) && named.Plays(user))
            {
                tableOfUser[who.Key] = named;
                connectionOf[(named.RoomId, user)] = (r.Session, who.Key);
                r.Reply(named.PlayAnswer(user, now));
            }
            else r.Reply(Obj(400));
            return;
        }
        if (mode is not (MatchTable.ModeFreeForAll or MatchTable.ModeSolo or MatchTable.ModePractice))
        {
            r.Reply(Obj(400));
            return;
        }
        var account = Accounts?.AccountOf(r.Session);
        long blind = 0;
        if (mode != MatchTable.ModePractice)
        {
            var blinds = mode == MatchTable.ModeSolo ? Options.SoloBlinds : Options.FreeForAllBlinds;
            if (index < 0 || index >= blinds.Length)
            {
                r.Reply(Obj(400));
                return;
            }
            blind = blinds[index];
            if (account != null && account.Cash < blind)
            {
                r.Reply(Obj(402));
                return;
            }
        }
        var (nickname, avatar, look, cash) = account is { } a ? (a.Nickname, a.Avatar, a.Look(), a.Cash) : ("Người chơi", "", PracticeTable.Look(), 1000L);
        var seats = mode == MatchTable.ModeSolo ? 2 : Math.Max(2, Options.FreeForAllBots + 1);
        // Players searching the same stake meet at one table; bots fill what is left.
        if (mode != MatchTable.ModePractice && account != null
            && tables.Values.FirstOrDefault(t => t.Mode == mode && t.Blind == blind && t.HasHumans
                && t.TryJoin(user, nickname, avatar, look, cash, seats, now)) is { } shared)
        {
            tableOfUser[who.Key] = shared;
            connectionOf[(shared.RoomId, user)] = (r.Session, who.Key);
            r.Reply(shared.PlayAnswer(user, now));
            return;
        }
        var table = NewTable(mode, now, blind);
        table.Seat(user, false, nickname, avatar, look, 0, cash, now);
        tableOfUser[who.Key] = table;
        connectionOf[(table.RoomId, user)] = (r.Session, who.Key);
        var bots = mode switch { MatchTable.ModeFreeForAll => Options.FreeForAllBots, MatchTable.ModeSolo => 1, _ => 0 };
        for (var i = 0; i < bots; i++) SeatBot(table, i, 0, now, now + Options.BotDelayMs);
        r.Reply(table.PlayAnswer(user, now));
    });

    /// <summary>Relays an in-match chat line to the table of the sender; false when the sender is at none.</summary>
    public bool TryChat(ServerRequest r)
    {
        var done = false;
        Locked(() =>
        {
            var who = WhoOf(r.Session);
            if (TableOf(who) is not { } table) return;
            var text = RequestNumbers.FieldOf(r.Body, "msg").Value;
            if (text.Trim().Length == 0 || ChatLines.Refusal(text) is { })
            {
                r.Reply(ChatRefused(ChatLines.Refusal(text)));
                done = true;
                return;
            }
            var time = DateTimeOffset.FromUnixTimeMilliseconds(Now).ToLocalTime().ToString("HH:mm");
            r.Reply(new JSONObject());
            RequestNumbers.TryField(r.Body, "type", int.MinValue, int.MaxValue, 0, out var type);
            done = table.Chat(who.Seat, text, (int)type, time);
        });
        return done;
    }

    public void Dispose() => ticker.Dispose();

    private MatchTable NewTable(int mode, long now, long blind)
    {
        var id = nextRoom++;
        MatchTable? table = null;
        table = new MatchTable(id, mode, Options, (user, route, body) => PushFrom(table!, user, route, body), now, blind)
        {
            CashChanged = (user, amount) => Accounts?.Book.Find(user)?.Credit(amount, 0),
            MatchPlayed = (user, mode) => MatchPlayed?.Invoke(user, mode),
            ResultRecorded = result => ResultRecorded?.Invoke(result),
        };
        tables[id] = table;
        return table;
    }

    private static void SeatBot(MatchTable table, int i, int team, long now, long arriveAt)
    {
        var look = PracticeTable.Look();
        look["character"] = "1";
        table.Seat(BotIdBase + table.Seats.Count, true, "Máy " + (i + 1), "", look, team, 100_000, now, arriveAt);
    }

    private MatchTable? TableOf((long Key, long Seat) who) => tableOfUser.TryGetValue(who.Key, out var t) && t.Plays(who.Seat) ? t : null;

    /// <summary>
    /// Whose a connection is: the key its table is kept under and the id its seat plays as. A connection that
    /// never logged in keeps its table to itself, as nobody can come back to it.
    /// </summary>
    private (long Key, long Seat) WhoOf(ServerSession session)
    {
        var user = Accounts?.AccountOf(session)?.UserId ?? userOf(session);
        return (user ?? -session.Id, user ?? Options.UserId);
    }

    // A table a user has left behind (its leave still running out) must not talk into the user's next match.
    private void PushFrom(MatchTable table, long seat, string route, JSONNode body)
    {
        if (!connectionOf.TryGetValue((table.RoomId, seat), out var to) || !to.Session.IsOpen) return;
        if (tableOfUser.TryGetValue(to.Key, out var current) && current != table) return;
        server.Push(to.Session, route, body);
    }

    private JSONObject Quit(ServerSession session)
    {
        var who = WhoOf(session);
        var table = TableOf(who);
        tableOfUser.Remove(who.Key);
        if (table == null) return Obj(200);
        // The leaver's client still counts down and shows the summary, so its pushes keep coming until it is gone.
        var answer = table.Quit(who.Seat, Now);
        if (!table.HasHumans) tables.Remove(table.RoomId);
        return answer;
    }

    // The death panel buys quick revives: the seat gets them, and a dead player comes back with one at once.
    private void OnShop(ServerRequest r)
    {
        SHP1_Request request;
        try
        {
            request = new SHP1_Request(r.Body);
        }
        catch (Exception e)
        {
            Log.Warning("Match road: shop request dropped: " + e.Message);
            return;
        }
        if (request.Id != QuickReviveItem)
        {
            if (otherShop != null) otherShop(r);
            else r.Reply(new SHP1_Response { ErrorCode = 1, ErrorMsg = "Vật phẩm không tồn tại." }.ToJsonNode());
            return;
        }
        Locked(() =>
        {
            var who = WhoOf(r.Session);
            var account = Accounts?.AccountOf(r.Session);
            if (TableOf(who) is not { } table)
            {
                r.Reply(new SHP1_Response { ErrorCode = 1, ErrorMsg = "Bạn không ở trong trận." }.ToJsonNode());
                return;
            }
            if (account != null && account.Gem < Options.QuickRevivePriceGem)
            {
                r.Reply(new SHP1_Response { ErrorCode = 1, ErrorMsg = "Không đủ Gem." }.ToJsonNode());
                return;
            }
            var gem = account?.Credit(0, -Options.QuickRevivePriceGem).Gem ?? -1;
            table.AddQuickRevives(who.Seat, Options.QuickRevivesPerPurchase, Now);
            r.Reply(new SHP1_Response { ErrorCode = 0, ErrorMsg = "Mua thành công.", Gem = gem }.ToJsonNode());
        });
    }

    private void WithTable(ServerRequest r, Action<MatchTable, long, long> act) => Locked(() =>
    {
        var who = WhoOf(r.Session);
        if (TableOf(who) is { } table) act(table, who.Seat, Now);
        else r.Reply(Obj(400));
    });

    private void Tick() => Locked(() =>
    {
        var now = Now;
        foreach (var table in tables.Values.ToArray())
        {
            table.Tick(now);
            if (!table.Over && table.HasHumans) continue;
            tables.Remove(table.RoomId);
            foreach (var (key, t) in tableOfUser.ToArray())
                if (t == table) tableOfUser.Remove(key);
            foreach (var seat in connectionOf.Keys.Where(k => k.Room == table.RoomId).ToArray()) connectionOf.Remove(seat);
        }
    });

    // Runs on the receiving thread and the timer's: a fault in a handler is logged, never thrown out of the thread.
    private void Locked(Action act)
    {
        try
        {
            lock (gate) act();
        }
        catch (Exception e)
        {
            Log.Warning("Match road: " + e.Message);
        }
    }

    /// <summary>A chat line's refusal, with its reason when it has one.</summary>
    internal static JSONObject ChatRefused(string? why = null)
    {
        var refused = new JSONObject();
        refused["msg"] = why ?? "Không gửi được tin nhắn.";
        return refused;
    }

    // A tile that is not a whole number is no tile (refused), so a malformed bomb request is still answered.
    private static int TileOf(JSONNode body) =>
        int.TryParse(RequestNumbers.FieldOf(body, "i").Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i) ? i : -1;

    // A moment that is not a whole number means now: a request is never left unanswered for its body.
    private static long TimeOf(JSONNode body, long now) =>
        long.TryParse(RequestNumbers.FieldOf(body, "at").Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var t) ? t : now;

    private static JSONObject Obj(int code)
    {
        var o = new JSONObject();
        o.Add("code", code);
        return o;
    }
}
