using Core;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The rankings, worked out from what the accounts really did: the results the match tables book (wins and
/// losses one against one and in teams, free-for-all kills and deaths) and the accounts' coins and gems. The
/// request's "type" picks the period: 1 today, 2 the last seven days, 0 all time; balances have no period. A match
/// ranking places only those with something in its column; the bots that fill a table are not players and stay out.
/// </summary>
public sealed class RankRoad
{
    /// <summary>Places a ranking lists; the player's own place is counted over everyone.</summary>
    public const int Listed = 50;

    /// <summary>The place and the values of a player the ranking does not hold.</summary>
    public const long None = long.MaxValue;

    private readonly AccountRoad accounts;
    private readonly object gate = new();
    private readonly List<(DateTime At, MatchResult Result)> results = new();

    public RankRoad(AccountRoad accounts) => this.accounts = accounts;

    /// <summary>The clock that dates results and periods; tests move it.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>Told of every booked result (the profiles take experience from it).</summary>
    public event Action<MatchResult>? Recorded;

    public void Install(LocalGameServer server)
    {
        Handle(server, Routes.TopSolo, (me, type) => Matches(me, type, MatchTable.ModeSolo, byFirst: true));
        Handle(server, Routes.TopDeathSolo, (me, type) => Matches(me, type, MatchTable.ModeSolo, byFirst: false));
        Handle(server, Routes.TopTeam, (me, type) => Matches(me, type, MatchTable.ModeTeam, byFirst: true));
        Handle(server, Routes.TopDeathTeam, (me, type) => Matches(me, type, MatchTable.ModeTeam, byFirst: false));
        Handle(server, Routes.TopFreeForAll, (me, type) => Matches(me, type, MatchTable.ModeFreeForAll, byFirst: true));
        Handle(server, Routes.TopDeathFreeForAll, (me, type) => Matches(me, type, MatchTable.ModeFreeForAll, byFirst: false));
        Handle(server, Routes.TopCash, (me, _) => Balances(me, byCash: true));
        Handle(server, Routes.TopGem, (me, _) => Balances(me, byCash: false));
    }

    public void Record(MatchResult result)
    {
        if (result.Mode == MatchTable.ModePractice) return;
        lock (gate) results.Add((Now(), result));
        Recorded?.Invoke(result);
    }

    /// <summary>A user's all-time totals: (first, second) column of each mode.</summary>
    public (long Wins, long Losses) Totals(long userId, int mode) => Column(0, mode).TryGetValue(userId, out var v) ? v : (0, 0);

    private void Handle(LocalGameServer server, Routes route, Func<StandInAccount, int, JSONObject> answer) =>
        server.Handle(RouteUtils.ToIntStr(route), r =>
        {
            if (accounts.AccountOf(r.Session) is not { } me) return Code(401);
            // A period that is no whole number is refused, not read as the default one.
            long type = 0;
            if (r.Body is JSONObject && !RequestNumbers.TryField(r.Body, "type", int.MinValue, int.MaxValue, 0, out type)) return Code(400);
            var reply = Code(200);
            reply["data"] = answer(me, (int)type);
            return reply;
        });

    private static JSONObject Code(int code) => new() { ["code"] = code };

    /// <summary>Per user over the period: wins and losses, or kills and deaths in a free-for-all.</summary>
    private Dictionary<long, (long First, long Second)> Column(int type, int mode)
    {
        var now = Now();
        var from = type switch { 1 => now.Date, 2 => now.Date.AddDays(-6), _ => DateTime.MinValue };
        var sums = new Dictionary<long, (long First, long Second)>();
        lock (gate)
            foreach (var (at, r) in results)
            {
                if (r.Mode != mode || at < from) continue;
                var (first, second) = sums.GetValueOrDefault(r.UserId);
                if (mode == MatchTable.ModeFreeForAll) sums[r.UserId] = (first + r.Kills, second + r.Deaths);
                else if (r.Won is { } won) sums[r.UserId] = won ? (first + 1, second) : (first, second + 1);
            }
        return sums;
    }

    private JSONObject Matches(StandInAccount me, int type, int mode, bool byFirst)
    {
        var sums = Column(type, mode);
        // A ranking of wins lists those who won and one of losses those who lost: a player with no win in the
        // period is not placed, let alone first, above someone who has one.
        var order = sums.Where(s => accounts.Book.Find(s.Key) != null && (byFirst ? s.Value.First : s.Value.Second) > 0)
            .OrderByDescending(s => byFirst ? s.Value.First : s.Value.Second)
            .ThenByDescending(s => byFirst ? s.Value.Second : s.Value.First)
            .ThenBy(s => s.Key).ToList();
        var data = Listing(me, order.Select(s => s.Key), id =>
        {
            var (first, second) = sums[id];
            return new JSONObject { ["kill"] = first, ["death"] = second };
        });
        var own = sums.TryGetValue(me.UserId, out var mine);
        data["kill"] = own ? mine.First : None;
        data["death"] = own ? mine.Second : None;
        return data;
    }

    // No own values: the client shows the player's own balances in their place.
    private JSONObject Balances(StandInAccount me, bool byCash)
    {
        var order = accounts.Book.All.Where(a => a.Nickname.Length > 0)
            .OrderByDescending(a => byCash ? a.Cash : a.Gem).ThenBy(a => a.UserId).ToList();
        var byId = order.ToDictionary(a => a.UserId);
        return Listing(me, order.Select(a => a.UserId), id => new JSONObject { ["cash"] = byId[id].Cash, ["gem"] = byId[id].Gem });
    }

    private JSONObject Listing(StandInAccount me, IEnumerable<long> order, Func<long, JSONObject> values)
    {
        var ids = order.ToList();
        var top = new JSONArray();
        foreach (var id in ids.Take(Listed))
        {
            var a = accounts.Book.Find(id)!;
            var entry = values(id);
            entry["id"] = id;
            entry["nickname"] = new JSONData((object)a.Nickname);
            entry["avatar"] = new JSONData((object)a.Avatar);
            top.Add(entry);
        }
        var place = ids.IndexOf(me.UserId);
        return new JSONObject { ["top"] = top, ["rank"] = place < 0 ? None : place };
    }
}
