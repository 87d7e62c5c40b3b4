/*
 * Keeps a list of mails per account and answers the client's requests to list, open, delete and
 * claim them. Install registers the three handlers; each finds the caller's account from the
 * session and reaches the mails through BoxOf, which fills a box on first use. The lock on gate
 * covers the boxes, the id counter and the mail flags set here. Post is the way in for other code,
 * and Claim hands the coins and gems to AccountRoad.Credit. Nothing is written to disk, so boxes
 * and ids last only as long as this object.
 */
using System.Globalization;
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// Mail in memory, per account: personal mail (from players or the support desk, deletable) and system mail,
/// each a text or a gift of coins or gems that credits the account once. Every account finds a welcome gift
/// and a few letters the first time it looks.
/// </summary>
public sealed class MailRoad
{
    public const byte System = 0;
    public const byte Personal = 1;
    public const long WelcomeCash = 2_000;
    public const long ThanksGem = 5;
    public const string SupportNickname = ChatRoad.SupportNickname;
    public const string Claimed = "Nhận quà thành công";
    public const string AlreadyClaimed = "Quà này đã được nhận rồi";
    public const string NoGift = "Thư này không có quà";
    public const string NoMail = "Thư không tồn tại";

    /// <summary>One mail: a text, or a gift when it credits coins or gems.</summary>
    public sealed class Mail
    {
        public long Id { get; init; }
        public byte Cate { get; init; }
        public string Title { get; init; } = "";
        public string Text { get; init; } = "";
        public DateTime Time { get; init; }
        public long FromUserId { get; init; }
        public long Cash { get; init; }
        public long Gem { get; init; }
        public bool Read { get; set; }
        /// <summary>
        /// Set by Claim before the credit and not reset here, which is what makes a gift pay only
        /// once.
        /// </summary>
        public bool GiftTaken { get; set; }

        /// <summary>
        /// Zero in both amounts makes a plain letter, which Claim refuses with NoGift.
        /// </summary>
        public bool IsGift => Cash > 0 || Gem > 0;
    }

    private readonly AccountRoad accounts;
    private readonly object gate = new();
    private readonly Dictionary<long, List<Mail>> boxes = new();
    /// <summary>
    /// Shared by all accounts, so an id names one mail across all boxes.
    /// </summary>
    private long nextId = 300;
    /// <summary>
    /// Null until Install runs. Claim needs it for the credit and is reached only through the
    /// handler registered there.
    /// </summary>
    private LocalGameServer? server;

    public MailRoad(AccountRoad accounts) => this.accounts = accounts;

    public void Install(LocalGameServer s)
    {
        server = s;
        s.Handle<ANN1_Request>((req, r) => List(req.Cate, r.Session));
        s.Handle<ANN2_Request>((req, r) => Open(req, r.Session));
        s.Handle<SHP2_Request>((req, r) => Claim(req, r.Session));
    }

    /// <summary>Puts a mail in the account's box (a player's gift or letter, a system notice) and returns its id.</summary>
    public long Post(long toUserId, byte cate, string title, string text, long fromUserId = 0, long cash = 0, long gem = 0)
    {
        lock (gate)
        {
            // The id is taken before BoxOf may create the box. If the very first call is a Post to
            // a new account, the posted mail gets 300 and the welcome letters 301 to 304, yet the
            // posted mail stands last. Order in a box is order of adding, not of id.
            var id = nextId++;
            BoxOf(toUserId).Add(new Mail { Id = id, Cate = cate, Title = title, Text = text, FromUserId = fromUserId, Cash = cash, Gem = gem, Time = DateTime.Now });
            return id;
        }
    }

    public IReadOnlyList<Mail> MailOf(long userId)
    {
        // The list is copied so the caller can walk it while mails come and go; the Mail objects
        // are shared, so their flags can still change.
        lock (gate) return BoxOf(userId).ToList();
    }

    // The first look at a box finds the welcome letters.
    private List<Mail> BoxOf(long userId)
    {
        // Callers must hold gate, because this may add a box and advance nextId. An account that
        // has deleted its personal mail still has its box, so the welcome gift does not come back.
        if (boxes.TryGetValue(userId, out var box)) return box;
        boxes[userId] = box = new List<Mail>();
        var now = DateTime.Now;
        box.Add(new Mail { Id = nextId++, Cate = Personal, Title = "Quà chào mừng", Text = "Chào mừng bạn đến với Zarn! Bộ phận hỗ trợ gửi bạn một phần quà nhỏ.", Cash = WelcomeCash, Time = now });
        box.Add(new Mail { Id = nextId++, Cate = Personal, Title = "Cần giúp đỡ?", Text = "Khi cần giúp đỡ, hãy nhắn cho chúng tôi qua mục Hỗ trợ ở sảnh.", Time = now });
        box.Add(new Mail { Id = nextId++, Cate = System, Title = "Lịch bảo trì", Text = "Máy chủ sẽ bảo trì lúc 2 giờ sáng Chủ nhật trong 30 phút.", Time = now });
        box.Add(new Mail { Id = nextId++, Cate = System, Title = "Quà tri ân", Text = "Cảm ơn bạn đã đồng hành cùng Zarn.", Gem = ThanksGem, Time = now });
        return box;
    }

    private ANN1_Response List(byte cate, ServerSession session)
    {
        var list = new JSONArray();
        // Boxes grow at the end, so Reverse puts the newest mail first. A session with no account
        // gets an empty list with error code 0, not a refusal.
        if (accounts.AccountOf(session) is { } me)
            lock (gate)
                foreach (var m in BoxOf(me.UserId).Where(m => m.Cate == cate).Reverse())
                    list.Add(new JSONObject
                    {
                        ["id"] = m.Id,
                        ["title"] = new JSONData((object)m.Title),
                        ["time"] = new JSONData((object)m.Time.ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture)),
                        ["status"] = m.Read,
                    });
        return new ANN1_Response { ErrorCode = 0, Announce = list };
    }

    private ANN2_Response? Open(ANN2_Request request, ServerSession session)
    {
        if (accounts.AccountOf(session) is not { } me) return new ANN2_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        Mail? mail;
        lock (gate)
        {
            var box = BoxOf(me.UserId);
            // Id and category must both match, so a system mail asked for as personal counts as
            // missing.
            mail = box.Find(m => m.Id == request.Id && m.Cate == request.Cate);
            // Only personal mail can be deleted; the notification wants no answer.
            if (request.Type == 1)
            {
                // A missing mail fails this test too, so a repeated delete changes nothing. An
                // unclaimed gift goes with its mail.
                if (mail is { Cate: Personal }) box.Remove(mail);
                return null;
            }
            if (mail != null) mail.Read = true;
        }
        if (mail == null) return new ANN2_Response { ErrorCode = 1, ErrorMsg = NoMail, Announce = new JSONObject() };
        return new ANN2_Response { ErrorCode = 0, Announce = Content(mail) };
    }

    private JSONObject Content(Mail mail)
    {
        // Type tells the client which shape Content has: 1 is a bare string, 2 an object with the
        // gift's fields.
        if (!mail.IsGift) return new JSONObject { ["Type"] = 1, ["Content"] = new JSONData((object)mail.Text) };
        var gift = new JSONObject
        {
            ["message"] = new JSONData((object)mail.Text),
            ["resource"] = new JSONData((object)(mail.Cash > 0 ? "coin" : "gem")),
            ["name"] = new JSONData((object)GiftName(mail)),
        };
        // A gift already taken says so, and the mail box shows its button as claimed.
        lock (gate) if (mail.GiftTaken) gift["received"] = true;
        if (mail.Cate == Personal)
        {
            // With sender id 0, or an id the account book does not find, the support nickname and
            // an empty avatar are shown, while user_id still carries the stored number.
            var from = mail.FromUserId == 0 ? null : accounts.Book.Find(mail.FromUserId);
            gift["user_id"] = mail.FromUserId;
            gift["nick_name"] = new JSONData((object)(from?.Nickname ?? SupportNickname));
            gift["avatar"] = new JSONData((object)(from?.Avatar ?? ""));
        }
        return new JSONObject { ["Type"] = 2, ["Content"] = gift };
    }

    private static string GiftName(Mail mail)
    {
        // Vietnamese grouping uses a dot, so 2000 coins and 5 gems give "2.000 Xu + 5 Gem". A zero
        // amount is left out.
        var vi = CultureInfo.GetCultureInfo("vi-VN");
        var parts = new List<string>();
        if (mail.Cash > 0) parts.Add(mail.Cash.ToString("#,0", vi) + " Xu");
        if (mail.Gem > 0) parts.Add(mail.Gem.ToString("#,0", vi) + " Gem");
        return string.Join(" + ", parts);
    }

    /// <summary>Credits the gift once; the new totals reach every connection of the account as a push.</summary>
    private SHP2_Response Claim(SHP2_Request request, ServerSession session)
    {
        if (accounts.AccountOf(session) is not { } me) return Refuse(AccountTexts.NotLoggedIn);
        // NumberStyles.None takes digits alone: a sign, a space, an empty id or a number too big
        // for long ends as NoMail.
        if (!long.TryParse(request.Id, NumberStyles.None, CultureInfo.InvariantCulture, out var id)) return Refuse(NoMail);
        Mail? mail;
        lock (gate)
        {
            mail = BoxOf(me.UserId).Find(m => m.Id == id);
            if (mail == null) return Refuse(NoMail);
            if (!mail.IsGift) return Refuse(NoGift);
            if (mail.GiftTaken) return Refuse(AlreadyClaimed);
            // Checked and marked under one lock, so of two claims arriving together the second
            // gets AlreadyClaimed.
            mail.GiftTaken = true;
        }
        // Runs after gate is released, so other mail calls do not wait for the credit.
        accounts.Credit(server!, me, mail.Cash, mail.Gem);
        return new SHP2_Response { ErrorCode = 0, ErrorMsg = $"{Claimed}: {GiftName(mail)}" };
    }

    private static SHP2_Response Refuse(string text) => new() { ErrorCode = 1, ErrorMsg = text };
}
