using Kelpie;
using Zarn.Engine;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The match road of the stand-in: practice tables answering <c>Play</c>, <c>PlaceBomb</c> and <c>KickBomb</c>,
/// following node steps and running the tables' timers on the server's clock. One table per user: it goes with
/// a quit or the end of the match, and outlives a lost connection, so the user's next connection (logged in
/// again) is told of it and takes its pushes from its next <c>Play</c> on.
/// </summary>
public sealed class MatchRoad : IDisposable
{
    public const int PracticeMode = 3;

    private readonly LocalGameServer server;
    private readonly object gate = new();
    private readonly Dictionary<long, PracticeTable> tables = new();

    // The connection each user's table pushes to, the last one that asked for it; a closed one gets nothing.
    // Closing is not listened for: the server reports it under the connection's lock, which pushing takes too.
    private readonly Dictionary<long, ServerSession> seats = new();
    private readonly Timer ticker;
    private readonly Func<ServerSession, long?> userOf;
    private int nextRoom = 100;

    private MatchRoad(LocalGameServer server, MatchRoadOptions options, Func<ServerSession, long?>? userOf)
    {
        this.server = server;
        Options = options;
        this.userOf = userOf ?? (_ => null);
        server.Handle("1", OnPlay);
        server.Handle("5", r => Locked(() =>
        {
            Leave(KeyOf(r.Session));
            r.Reply(Obj(200));
        }));
        server.Handle("6", r => WithTable(r, (t, now) => r.Reply(t.PlaceBomb((int)r.Body["i"], (long)r.Body["at"], now))));
        server.Handle("9", r => WithTable(r, (t, now) => r.Reply(t.Kick((int)r.Body["i"], (long)r.Body["at"], now))));
        server.Handle("7", r => WithTable(r, (t, now) => t.MoveNode((int)r.Body["mt"], (int)r.Body["cp"], now)));
        server.Handle("8", r => WithTable(r, (t, _) => t.VerifyPos((int)r.Body["p"])));
        // The detonators need powers this table never hands out.
        server.Handle("10", r => r.Reply(Obj(400)));
        server.Handle("11", r => r.Reply(Obj(400)));
        ticker = new Timer(_ => Tick(), null, options.TickMs, options.TickMs);
    }

    public MatchRoadOptions Options { get; }

    /// <summary>
    /// Installs the road's routes on the server; dispose it to stop its timers. <paramref name="userOf"/> names
    /// the user a connection logged in as; without one the player plays as <see cref="MatchRoadOptions.UserId"/>.
    /// </summary>
    public static MatchRoad Install(LocalGameServer server, MatchRoadOptions? options = null, Func<ServerSession, long?>? userOf = null) =>
        new(server, options ?? new MatchRoadOptions(), userOf);

    /// <summary>The running table of the connection's user as (room, mode), for the lobby's still-playing answer.</summary>
    public (int Room, int Mode)? RunningMatch(ServerSession session)
    {
        lock (gate) return tables.TryGetValue(KeyOf(session), out var t) ? (t.RoomId, PracticeMode) : null;
    }

    private long Now => server.Options.ServerTime();

    /// <summary>Runs <paramref name="look"/> on the table of the connection's user under the road's lock.</summary>
    public T? Inspect<T>(ServerSession session, Func<PracticeTable, T> look)
    {
        lock (gate) return tables.TryGetValue(KeyOf(session), out var t) ? look(t) : default;
    }

    // A connection that never logged in keeps its table to itself, as nobody can come back to it.
    private long KeyOf(ServerSession session) => userOf(session) ?? -session.Id;

    private void Leave(long user)
    {
        tables.Remove(user);
        seats.Remove(user);
    }

    public void Dispose() => ticker.Dispose();

    private void OnPlay(ServerRequest r) => Locked(() =>
    {
        var now = Now;
        var tableId = r.Body.HasKey("tableId") ? (int)r.Body["tableId"] : -1;
        var key = KeyOf(r.Session);
        // The table's pushes follow the user to the connection that asked last: a rejoin after a reconnect.
        if (tables.TryGetValue(key, out var running) && (tableId < 0 || tableId == running.RoomId))
        {
            seats[key] = r.Session;
            r.Reply(running.PlayAnswer(now));
            return;
        }
        if (tableId >= 0 || (int)r.Body["mode"] != PracticeMode)
        {
            r.Reply(Obj(400));
            return;
        }
        var table = new PracticeTable(nextRoom++, userOf(r.Session) ?? Options.UserId, Options, (route, body) =>
        {
            if (seats.TryGetValue(key, out var seat) && seat.IsOpen) server.Push(seat, route, body);
        }, now);
        tables[key] = table;
        seats[key] = r.Session;
        r.Reply(table.PlayAnswer(now));
    });

    private void WithTable(ServerRequest r, Action<PracticeTable, long> act) => Locked(() =>
    {
        if (tables.TryGetValue(KeyOf(r.Session), out var table)) act(table, Now);
        else r.Reply(Obj(400));
    });

    private void Tick() => Locked(() =>
    {
        var now = Now;
        foreach (var (user, table) in tables.ToArray())
        {
            table.Tick(now);
            if (table.Over) Leave(user);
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

    private static JSONObject Obj(int code)
    {
        var o = new JSONObject();
        o.Add("code", code);
        return o;
    }
}
