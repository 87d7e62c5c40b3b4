using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// Friends in memory: the list (every other logged-in player, the accounts befriended in this run and two who
/// are never on), friend requests between accounts, and the presence push to everyone whose list shows a
/// player when that player comes or goes: the player's friends and the players whose last list showed it.
/// Every player starts with the two who are never on and may remove them like any friend; asked again, they
/// are friends again at once, since they are never there to accept.
/// </summary>
public sealed class FriendRoad
{
    /// <summary>Two friends everyone has who are never on, so a list always shows both presences.</summary>
    public static readonly (long Id, string Nickname)[] NeverOn = [(800_001, "Hoa"), (800_002, "Minh")];

    private const int Online = 1;
    private const int Offline = 0;
    private readonly AccountRoad accounts;
    private readonly object gate = new();
    private readonly HashSet<(long From, long To)> asked = new();
    private readonly HashSet<(long Low, long High)> friends = new();
    private readonly HashSet<(long Player, long NeverOn)> removedNeverOn = new();
    // The others each player's last list showed online: those are the strangers whose presence it follows.
    private readonly Dictionary<long, HashSet<long>> shown = new();
    private readonly object queueGate = new();
    private readonly Queue<Action> pending = new();
    private bool draining;
    private LocalGameServer? server;

    public FriendRoad(AccountRoad accounts) => this.accounts = accounts;

    public void Install(LocalGameServer s)
    {
        server = s;
        s.Handle<FED1_Request>((req, r) => string.IsNullOrWhiteSpace(req.NickName) ? List(r.Session) : Search(req.NickName.Trim(), r.Session));
        s.Handle<FED2_Request>((req, r) => Answer(req, r.Session));
        accounts.LoggedIn += (_, a) => Later(() => TellPresence(a.UserId, Online));
        // Also raised from the close event, which may run under the closing connection's lock: the push waits for
        // the queue.
        accounts.LoggedOut += (_, a) => Later(() => TellPresence(a.UserId, Offline));
    }

    public bool AreFriends(long a, long b)
    {
        lock (gate)
        {
            if (IsNeverOn(b)) return !removedNeverOn.Contains((a, b));
            if (IsNeverOn(a)) return !removedNeverOn.Contains((b, a));
            return friends.Contains(Pair(a, b));
        }
    }

    public bool HasAsked(long from, long to)
    {
        lock (gate) return asked.Contains((from, to));
    }

    /// <summary>Who has asked this player and is still waiting.</summary>
    public List<long> RequestsTo(long userId)
    {
        lock (gate) return asked.Where(a => a.To == userId).Select(a => a.From).ToList();
    }

    private static bool IsNeverOn(long id) => NeverOn.Any(f => f.Id == id);

    private static (long, long) Pair(long a, long b) => a < b ? (a, b) : (b, a);

    private FED2_Response Answer(FED2_Request request, ServerSession session)
    {
        var me = accounts.AccountOf(session);
        if (me == null) return Refuse(AccountTexts.NotLoggedIn);
        var other = request.Id;
        if (other == me.UserId) return Refuse(FriendTexts.Yourself);
        if (!IsNeverOn(other) && accounts.Book.Find(other) == null) return Refuse(FriendTexts.UnknownPlayer);
        return request.Type switch
        {
            1 => Ask(me.UserId, other),
            2 => Remove(me.UserId, other),
            3 => Settle(me.UserId, other, accept: true),
            4 => Settle(me.UserId, other, accept: false),
            _ => Refuse(FriendTexts.BadRequest),
        };
    }

    private FED2_Response Ask(long me, long other)
    {
        if (AreFriends(me, other)) return Refuse(FriendTexts.AlreadyFriends);
        lock (gate)
        {
            if (removedNeverOn.Remove((me, other))) return Done(FriendTexts.NowFriends);
            if (asked.Contains((me, other))) return Refuse(FriendTexts.AlreadyAsked);
            // Two players asking each other are friends at once; neither has to accept.
            if (asked.Remove((other, me)))
            {
                friends.Add(Pair(me, other));
                return Done(FriendTexts.NowFriends);
            }
            asked.Add((me, other));
        }
        return Done(FriendTexts.RequestSent);
    }

    private FED2_Response Remove(long me, long other)
    {
        lock (gate)
        {
            var removed = IsNeverOn(other) ? removedNeverOn.Add((me, other)) : friends.Remove(Pair(me, other));
            return removed ? Done(FriendTexts.Removed) : Refuse(FriendTexts.NotFriends);
        }
    }

    private FED2_Response Settle(long me, long other, bool accept)
    {
        lock (gate)
        {
            if (!asked.Remove((other, me))) return Refuse(FriendTexts.NoRequest);
            if (accept) friends.Add(Pair(me, other));
        }
        return Done(accept ? FriendTexts.NowFriends : FriendTexts.Rejected);
    }

    private static FED2_Response Done(string text) => new() { ErrorCode = 0, ErrorMsg = text };

    private static FED2_Response Refuse(string text) => new() { ErrorCode = 1, ErrorMsg = text };

    /// <summary>The most rows a page holds, as the reply says.</summary>
    public const int PageLimit = 50;

    private FED1_Response List(ServerSession session)
    {
        var me = accounts.AccountOf(session)?.UserId ?? 0;
        // Players who are on first, then friends who are off; a page holds up to its limit, and over it the
        // other players on give way to friends: a portal with a thousand players on gives a page, not the crowd.
        List<long> befriended;
        lock (gate) befriended = friends.Where(p => p.Low == me || p.High == me).Select(p => p.Low == me ? p.High : p.Low).ToList();
        var online = OnlineAccounts().Where(a => a.UserId != me).DistinctBy(a => a.UserId).ToList();
        var onlineIds = online.Select(a => a.UserId).ToHashSet();
        var rows = new List<(long Id, string Nickname, string Avatar, bool Online, bool Friend)>();
        foreach (var a in online) rows.Add((a.UserId, a.Nickname, a.Avatar, true, AreFriends(me, a.UserId)));
        foreach (var id in befriended)
            if (!onlineIds.Contains(id) && id != me && accounts.Book.Find(id) is { } a) rows.Add((a.UserId, a.Nickname, a.Avatar, false, true));
        foreach (var (id, nickname) in NeverOn)
            if (AreFriends(me, id)) rows.Add((id, nickname, "", false, true));
        for (var i = rows.Count - 1; i >= 0 && rows.Count > PageLimit; i--)
            if (rows[i].Online && !rows[i].Friend) rows.RemoveAt(i);
        if (rows.Count > PageLimit) rows.RemoveRange(PageLimit, rows.Count - PageLimit);
        // Noted before who is on is read again below, so whoever leaves in between is still pushed. Kept across
        // log-ins: a client that reconnects keeps the list it was shown.
        if (me != 0)
        {
            var others = rows.Where(r => onlineIds.Contains(r.Id)).Select(r => r.Id).ToHashSet();
            lock (gate) shown[me] = others;
        }
        var list = new JSONArray();
        foreach (var r in rows)
            list.Add(Row(r.Id, r.Nickname, r.Avatar, r.Online && accounts.SessionsOf(server!, r.Id).Any(), r.Friend));
        return new FED1_Response { ErrorCode = 0, Friends = list, Page = 1, Limit = PageLimit };
    }

    /// <summary>The players whose nickname holds the keyword, each marked friend or not.</summary>
    private FED1_Response Search(string keyword, ServerSession session)
    {
        var me = accounts.AccountOf(session)?.UserId ?? 0;
        var list = new JSONArray();
        foreach (var a in accounts.Book.All.Where(a => a.UserId != me && a.Nickname.Contains(keyword, StringComparison.OrdinalIgnoreCase)).OrderBy(a => a.UserId).Take(PageLimit))
        {
            var row = Row(a.UserId, a.Nickname, a.Avatar, accounts.SessionsOf(server!, a.UserId).Any());
            row["friend"] = AreFriends(me, a.UserId);
            list.Add(row);
        }
        return new FED1_Response { ErrorCode = 0, Friends = list, Page = 1, Limit = PageLimit };
    }

    private IEnumerable<StandInAccount> OnlineAccounts() =>
        (server?.Sessions ?? []).Where(s => s.IsOpen).Select(accounts.AccountOf).OfType<StandInAccount>();

    private static JSONObject Row(long id, string nickname, string avatar, bool online, bool friend = true)
    {
        var f = new JSONObject();
        f["user_id"] = id;
        f["nick_name"] = nickname;
        f["avatar"] = avatar;
        f["online"] = online;
        f["friend"] = friend;
        return f;
    }

    /// <summary>
    /// Told are the player's friends and those whose list showed it; a client that does not show the player has
    /// nothing to keep current (a crowd logging in would otherwise cost each of them a push for every other).
    /// Who is still on is read when the push goes out: a player with another connection left does not go offline.
    /// </summary>
    private void TellPresence(long userId, int state)
    {
        var s = server;
        if (s == null) return;
        if (state == Offline && accounts.SessionsOf(s, userId).Any()) return;
        HashSet<long> told;
        lock (gate)
        {
            told = shown.Where(l => l.Value.Contains(userId)).Select(l => l.Key).ToHashSet();
            foreach (var (low, high) in friends)
                if (low == userId) told.Add(high);
                else if (high == userId) told.Add(low);
        }
        var push = new ATH2_Push { ErrorCode = state, ErrorMsg = "", UserId = userId }.ToJsonNode();
        told.Remove(userId);
        s.PushEach(told.SelectMany(id => accounts.SessionsOf(s, id)).ToList(), "ATH2", push);
    }

    /// <summary>
    /// Runs the action on the thread pool after every action queued before it, so presence keeps its order
    /// and no push happens under a connection's or a road's lock.
    /// </summary>
    private void Later(Action action)
    {
        lock (queueGate)
        {
            pending.Enqueue(action);
            if (draining) return;
            draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    /// <summary>
    /// Runs what is queued, in order, on one pool thread at a time. A run of changes (a crowd logging in) goes
    /// out as one burst, so each player's presence pushes share datagrams instead of one each.
    /// </summary>
    private void Drain()
    {
        while (true)
        {
            Action[] run;
            lock (queueGate)
            {
                if (pending.Count == 0)
                {
                    draining = false;
                    return;
                }
                run = pending.ToArray();
                pending.Clear();
            }
            void RunAll()
            {
                foreach (var action in run)
                {
                    try { action(); }
                    catch (Exception e) { Zarn.Engine.Log.Exception(e, "Friend presence push failed"); }
                }
            }
            if (server is { } s) s.Batch(RunAll);
            else RunAll();
        }
    }
}
