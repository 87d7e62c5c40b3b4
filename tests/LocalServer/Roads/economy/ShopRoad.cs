using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The shop and the bag: a catalogue of the looks the client draws, purchases that take coins or gems (refused
/// with the server's text when short), and per account an inventory with what is worn, which the log-in and
/// lobby replies then carry, so a match dresses the player in it. A look owned for good is never sold again (the
/// catalogue marks it "owned" for the account asking); a rented look lasts its days and is gone, taken off if worn,
/// once the server's day reaches its end.
/// </summary>
public sealed class ShopRoad
{
    public const int Forever = 0;
    public static readonly IReadOnlyList<ShopItem> Catalogue =
    [
        new(101, 1, "c2", "character", "Chiến binh đỏ", "Nhân vật mặc giáp đỏ.", 5_000, 0, 0, [(Forever, 5_000, "Vĩnh viễn"), (7, 1_000, "7 ngày")]),
        new(102, 1, "c3", "character", "Lục lâm", "Nhân vật áo xanh lá.", 0, 30, 10, [(Forever, 30, "Vĩnh viễn")]),
        new(103, 1, "c4", "character", "Pháp sư tím", "Nhân vật áo choàng tím; mua xong vào túi đồ.", 8_000, 0, 0, [(Forever, 8_000, "Vĩnh viễn")], WearAtOnce: false),
        new(201, 2, "b1", "bomb", "Bom cổ điển", "Quả bom tròn quen thuộc.", 2_000, 0, 0, [(Forever, 2_000, "Vĩnh viễn")]),
        new(202, 2, "bar1", "characterBar", "Vòng vàng", "Vòng sáng dưới chân.", 0, 0, 0, [(Forever, 0, "Miễn phí")]),
        new(301, 3, "w1", "wing", "Cánh thiên thần", "Đôi cánh trắng.", 0, 20, 0, [(Forever, 20, "Vĩnh viễn"), (7, 5, "7 ngày")]),
        new(302, 3, "w2", "wing", "Cánh bóng đêm", "Đôi cánh đen.", 8_000, 0, 15, [(Forever, 8_000, "Vĩnh viễn")]),
        new(401, 4, "e1", "effect", "Hào quang băng", "Hào quang xanh quanh nhân vật.", 3_000, 0, 0, [(Forever, 3_000, "Vĩnh viễn")]),
    ];
    // Two of each kind a player looks for first: characters, wings, and the bomb with the aura.
    private static readonly string[] Featured = ["c2", "c3", "w1", "w2", "b1", "e1"];

    private readonly AccountRoad accounts;
    private readonly object sync = new();
    private readonly Dictionary<long, List<Owned>> owned = new();
    private readonly Func<DateOnly> today;
    private int nextOwnedId = 5_000;

    public ShopRoad(AccountRoad accounts, Func<DateOnly>? today = null)
    {
        this.accounts = accounts;
        this.today = today ?? (() => DateOnly.FromDateTime(DateTime.Now));
        // The log-in reply carries the worn look, so a rent that ran out comes off before it.
        accounts.LoggedIn += (_, account) => Expire(account);
    }

    public void Install(LocalGameServer server)
    {
        server.Handle<SHP0_Request>((req, r) => List(req.Cate, accounts.AccountOf(r.Session)));
        server.Handle<SHP1_Request>((req, r) => Buy(req, r.Session));
        server.Handle<CST0_Request>((req, r) => Bag(req.Cate, r.Session));
        server.Handle<CST1_Request>((req, r) => Use(req, r.Session));
    }

    /// <summary>The catalogue of a category; for a logged-in account the looks it owns for good are marked "owned".</summary>
    public SHP0_Response List(byte cate, StandInAccount? account = null)
    {
        HashSet<ShopItem> ownedForGood = [];
        if (account != null)
        {
            Expire(account);
            lock (sync) ownedForGood = OwnedBy(account.UserId).Where(o => o.Until == null).Select(o => o.Item).ToHashSet();
        }
        var items = new JSONArray();
        foreach (var item in Catalogue.Where(i => cate == 0 ? Featured.Contains(i.Resource) : i.Cate == cate))
        {
            var entry = Entry(item);
            if (ownedForGood.Contains(item)) entry["owned"] = true;
            items.Add(entry);
        }
        return new SHP0_Response { ErrorCode = 0, Items = items };
    }

    private SHP1_Response Buy(SHP1_Request request, ServerSession session) =>
        accounts.AccountOf(session) is { } account ? Buy(request, account) : Refuse<SHP1_Response>(AccountTexts.NotLoggedIn);

    /// <summary>A purchase by a logged-in account: it pays and owns, or neither; callable from any thread.</summary>
    public SHP1_Response Buy(SHP1_Request request, StandInAccount account)
    {
        var item = Catalogue.FirstOrDefault(i => i.ItemId.ToString(System.Globalization.CultureInfo.InvariantCulture) == request.Id);
        if (item == null || item.Options.All(o => o.Day != request.Day)) return Refuse<SHP1_Response>(EconomyTexts.UnknownItem);
        var price = item.Options.First(o => o.Day == request.Day).Price;
        var inGems = item.Gem > 0;
        // A gift: the sender pays, the friend (an account or one of the friends always away) owns it, not worn; nothing free is sent.
        var receiverId = account.UserId;
        if (request.UserId != 0)
        {
            if (request.UserId == account.UserId) return Refuse<SHP1_Response>(EconomyTexts.NoSelfGift);
            if (accounts.Book.Find(request.UserId) is null && FriendRoad.NeverOn.All(f => f.Id != request.UserId))
                return Refuse<SHP1_Response>(EconomyTexts.UnknownFriend);
            if (price == 0) return Refuse<SHP1_Response>(EconomyTexts.UnknownItem);
            receiverId = request.UserId;
        }
        var receiver = receiverId == account.UserId ? account : accounts.Book.Find(receiverId);
        if (receiver != null) Expire(receiver);
        int id;
        lock (sync)
        {
            // The owned check and the charge happen under one lock, so two quick presses cannot both pay.
            var list = OwnedBy(receiverId);
            var existing = list.FirstOrDefault(o => o.Item == item);
            if (existing is { Until: null })
                return Refuse<SHP1_Response>(receiverId == account.UserId ? EconomyTexts.AlreadyOwned : EconomyTexts.FriendOwns);
            if (!account.TrySpend(inGems ? 0 : price, inGems ? price : 0, 0))
                return Refuse<SHP1_Response>(inGems ? EconomyTexts.NotEnoughGem : EconomyTexts.NotEnoughCash);
            if (existing == null) list.Add(existing = new Owned(nextOwnedId++, item));
            // Buying outright ends any rent; renting again adds its days to what is left.
            existing.Until = request.Day == Forever ? null : (existing.Until is { } until && until > today() ? until : today()).AddDays(request.Day);
            id = existing.Id;
        }
        var text = receiverId != account.UserId ? EconomyTexts.Gifted : price == 0 ? EconomyTexts.Received : request.Day == Forever ? EconomyTexts.Bought : EconomyTexts.Rented;
        return new SHP1_Response { ErrorCode = 0, ErrorMsg = text, Cash = account.Cash, Gem = account.Gem, Id = id };
    }

    private CST0_Response Bag(byte cate, ServerSession session)
    {
        var items = new JSONArray();
        var account = accounts.AccountOf(session);
        if (account == null) return new CST0_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn, Items = items };
        Expire(account);
        var day = today();
        lock (sync)
            foreach (var o in OwnedBy(account.UserId).Where(o => cate == 0 || o.Item.Cate == cate))
            {
                var row = new JSONObject();
                row["item_id"] = o.Id;
                row["name"] = o.Item.Name;
                row["resource"] = o.Item.Resource;
                row["type_item"] = o.Item.Kind;
                if (o.Until is { } until) row["day"] = string.Format(System.Globalization.CultureInfo.InvariantCulture, EconomyTexts.DaysLeft, until.DayNumber - day.DayNumber);
                row["count"] = 0;
                row["action"] = 1;
                items.Add(row);
            }
        return new CST0_Response { ErrorCode = 0, Items = items };
    }

    private CST1_Response Use(CST1_Request request, ServerSession session)
    {
        var account = accounts.AccountOf(session);
        if (account == null) return Refuse<CST1_Response>(AccountTexts.NotLoggedIn);
        Expire(account);
        Owned? o;
        lock (sync) o = OwnedBy(account.UserId).FirstOrDefault(x => x.Id == request.Id);
        if (o == null) return Refuse<CST1_Response>(EconomyTexts.NotOwned);
        var kind = o.Item.Kind;
        var use = request.Type == 0;
        if (!use && kind == "character") return Refuse<CST1_Response>(EconomyTexts.KeepCharacter);
        var resource = use ? o.Item.Resource : "";
        Wear(account, kind, resource);
        var worn = new JSONObject();
        // After stopping, the reply names what the kind wears now (nothing, or the bomb everyone starts with).
        worn["resource"] = kind == "bomb" && !use ? "1" : resource;
        worn["type_item"] = kind;
        return new CST1_Response { ErrorCode = 0, ErrorMsg = use ? EconomyTexts.Equipped : EconomyTexts.Unequipped, Item = worn };
    }

    // An empty resource takes the kind's look off: the character and the bomb go back to what everyone starts with.
    private static void Wear(StandInAccount account, string kind, string resource)
    {
        switch (kind)
        {
            case "character": account.CharacterId = resource == "" ? "1" : resource; break;
            case "bomb": account.BombId = resource == "" ? "1" : resource; break;
            case "characterBar": account.CharacterBarId = resource; break;
            case "wing": account.WingId = resource; break;
            case "effect": account.EffectId = resource; break;
        }
    }

    private static string WornOf(StandInAccount account, string kind) => kind switch
    {
        "character" => account.CharacterId,
        "bomb" => account.BombId,
        "characterBar" => account.CharacterBarId,
        "wing" => account.WingId,
        "effect" => account.EffectId,
        _ => "",
    };

    /// <summary>Drops the account's rents whose last day has passed, taking off what of them is worn.</summary>
    public void Expire(StandInAccount account)
    {
        List<Owned> gone;
        lock (sync)
        {
            var list = OwnedBy(account.UserId);
            gone = list.Where(o => o.Until is { } until && until <= today()).ToList();
            list.RemoveAll(gone.Contains);
        }
        foreach (var o in gone)
            if (WornOf(account, o.Item.Kind) == o.Item.Resource) Wear(account, o.Item.Kind, "");
    }

    /// <summary>The resources an account owns, for tests.</summary>
    public IReadOnlyList<string> OwnedResources(long userId)
    {
        lock (sync) return OwnedBy(userId).Select(o => o.Item.Resource).ToList();
    }

    private List<Owned> OwnedBy(long userId)
    {
        if (!owned.TryGetValue(userId, out var list)) owned[userId] = list = new List<Owned>();
        return list;
    }

    private static JSONObject Entry(ShopItem item)
    {
        var entry = new JSONObject();
        entry["item_id"] = item.ItemId;
        entry["name"] = item.Name;
        entry["resource"] = item.Resource;
        entry["type_item"] = item.Kind;
        entry["desc"] = item.Desc;
        entry["cash"] = item.Cash;
        entry["gem"] = item.Gem;
        entry["sale"] = item.Sale;
        entry["action"] = item.WearAtOnce ? 1 : 0;
        var options = new JSONArray();
        foreach (var (day, price, title) in item.Options)
        {
            var option = new JSONObject();
            option["id"] = day;
            option["coin"] = price;
            option["title"] = title;
            options.Add(option);
        }
        entry["coins"] = options;
        return entry;
    }

    private static T Refuse<T>(string text) where T : Message, new() => new() { ErrorCode = 1, ErrorMsg = text };

    private sealed class Owned(int id, ShopItem item)
    {
        public int Id { get; } = id;
        public ShopItem Item { get; } = item;
        /// <summary>The first day a rented item is no longer owned; null for an item owned for good.</summary>
        public DateOnly? Until { get; set; }
    }
}
