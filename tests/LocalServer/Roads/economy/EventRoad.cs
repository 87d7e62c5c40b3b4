using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// Two running events with reward tiers: a log-in gift to claim once a day, and gifts for matches played (from
/// the missions' count). A tier is claimable while reached and not yet claimed; each claim pays once.
/// </summary>
public sealed class EventRoad
{
    public const int LoginGiftId = 1;
    public const int MatchesId = 2;

    /// <summary>(event, tier, title, matches needed or 0 for the daily gift, coins, gems).</summary>
    public static readonly (int Event, int Tier, string Title, int Matches, long Cash, long Gem)[] Tiers =
    [
        (LoginGiftId, 11, "Quà đăng nhập hôm nay", 0, 2_000, 0),
        (MatchesId, 21, "Chơi 1 trận", 1, 3_000, 0),
        (MatchesId, 22, "Chơi 3 trận", 3, 0, 5),
        (MatchesId, 23, "Chơi 10 trận", 10, 10_000, 10),
    ];

    private readonly AccountRoad accounts;
    private readonly MissionRoad missions;
    private readonly Func<DateOnly> today;
    private readonly object sync = new();
    private readonly HashSet<(long User, int Tier, DateOnly Day)> claims = new();

    public EventRoad(AccountRoad accounts, MissionRoad missions, Func<DateOnly> today) =>
        (this.accounts, this.missions, this.today) = (accounts, missions, today);

    public void Install(LocalGameServer server)
    {
        server.Handle<EVN1_Request>((_, _) => List());
        server.Handle<EVN2_Request>((req, r) => Detail(req.Id, r.Session));
        server.Handle<EVN3_Request>((req, r) => Claim(req, r.Session));
    }

    /// <summary>The running events' names, by id.</summary>
    public static readonly IReadOnlyDictionary<int, string> Names = new Dictionary<int, string>
    {
        [LoginGiftId] = "Quà đăng nhập",
        [MatchesId] = "Đấu trường nhận quà",
    };

    public static EVN1_Response List()
    {
        var events = new JSONArray();
        foreach (var id in new[] { LoginGiftId, MatchesId })
        {
            var e = new JSONObject();
            e["id"] = id;
            e["title"] = Names[id];
            // The client draws its own picture when there is no address.
            e["url"] = "";
            events.Add(e);
        }
        return new EVN1_Response { ErrorCode = 0, Events = events };
    }

    /// <summary>The lobby's banners: one per running event, whose link opens it.</summary>
    public static JSONArray Banners()
    {
        var banners = new JSONArray();
        foreach (var (id, name) in Names)
        {
            var banner = new JSONObject();
            banner["src"] = "";
            banner["title"] = name;
            banner["link"] = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            banners.Add(banner);
        }
        return banners;
    }

    private EVN2_Response Detail(int id, ServerSession session)
    {
        var account = accounts.AccountOf(session);
        var detail = new JSONObject();
        detail["act"] = id == LoginGiftId ? "open_giftcode" : "";
        detail["content"] = id == LoginGiftId
            ? "Mỗi ngày đăng nhập nhận ngay một phần quà. Có mã quà tặng? Nhấn \"THAM GIA\" bên dưới để nhập."
            : "Chơi đủ trận ở Đấu trường (mọi chế độ) để nhận quà của từng mốc.";
        var details = new JSONArray();
        lock (sync)
            foreach (var t in Tiers.Where(t => t.Event == id))
            {
                var tier = new JSONObject();
                tier["id"] = t.Tier;
                var played = account != null ? missions.MatchesPlayed(account.UserId) : 0;
                // A match tier says how far the player is, as the challenges do.
                tier["title"] = t.Matches > 0 ? $"{t.Title} ({Math.Min(played, t.Matches)}/{t.Matches})" : t.Title;
                var reached = account != null && played >= t.Matches;
                // Absent while not reached; true to claim; false once claimed.
                if (reached) tier["status"] = !claims.Contains((account!.UserId, t.Tier, Day(t)));
                // One gift per currency, each with its own picture, so a tier paying both shows both.
                var gifts = new JSONArray();
                if (t.Cash > 0) gifts.Add(Gift("coin", MissionRoad.Dots(t.Cash) + " Xu"));
                if (t.Gem > 0) gifts.Add(Gift("gem", t.Gem + " Gem"));
                tier["gifts"] = gifts;
                details.Add(tier);
            }
        detail["details"] = details;
        return new EVN2_Response { ErrorCode = 0, Event = detail };
    }

    private static JSONObject Gift(string image, string value)
    {
        var gift = new JSONObject();
        gift["image"] = image;
        gift["value"] = value;
        return gift;
    }

    // The daily gift is claimed once a day; the match tiers once ever.
    private DateOnly Day((int Event, int Tier, string Title, int Matches, long Cash, long Gem) t) =>
        t.Event == LoginGiftId ? today() : DateOnly.MinValue;

    private EVN3_Response Claim(EVN3_Request request, ServerSession session)
    {
        var account = accounts.AccountOf(session);
        if (account == null) return new EVN3_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        var index = Array.FindIndex(Tiers, t => t.Event == request.Id && t.Tier == request.DetailId);
        if (index < 0) return new EVN3_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.UnknownItem };
        var t = Tiers[index];
        if (missions.MatchesPlayed(account.UserId) < t.Matches) return new EVN3_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.NotReached };
        lock (sync)
            if (!claims.Add((account.UserId, t.Tier, Day(t)))) return new EVN3_Response { ErrorCode = 1, ErrorMsg = EconomyTexts.AlreadyClaimed };
        var (cash, gem) = account.Credit(t.Cash, t.Gem);
        return new EVN3_Response { ErrorCode = 0, ErrorMsg = EconomyTexts.Claimed, Cash = cash, Gem = gem, Messages = MissionRoad.RewardLines(t.Cash, t.Gem) };
    }
}
