using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using Game.Network;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// Log-in, registration with a captcha, profile and balance answers over the account book. The logged-in account
/// and the captcha last shown are kept per connection, so a reconnection has to log in again as with the real
/// server.
/// </summary>
public sealed class AccountRoad
{
    private const string AccountKey = "account";
    private const string CaptchaKey = "captcha";
    public const long AdRewardCash = 1_000;

    /// <summary>Rewarded advertisements paid per account and day; the portal's usual allowance.</summary>
    public const int AdRewardsPerDay = 5;

    private readonly object randomSync = new();
    private readonly Random random;
    private readonly Func<DateOnly> today;
    private readonly Dictionary<long, (DateOnly Day, int Count)> adsPaid = new();

    /// <param name="today">The server's day, for the daily allowances; today's local date when not given.</param>
    public AccountRoad(AccountBook book, Random? random = null, Func<DateOnly>? today = null)
    {
        Book = book;
        this.random = random ?? new Random();
        this.today = today ?? (() => DateOnly.FromDateTime(DateTime.Now));
    }

    public AccountBook Book { get; }

    /// <summary>Makes the code of each new captcha; tests set it to know the code in advance.</summary>
    public Func<string>? NewCaptchaCode { get; set; }

    /// <summary>Whether the one-time code proves the phone number for this connection; the phone road sets it.</summary>
    public Func<ServerSession, string, string, bool>? CheckPhoneCode { get; set; }

    /// <summary>An account logged in on a connection (raised on the receiving thread, before the reply goes out).</summary>
    public event Action<ServerSession, StandInAccount>? LoggedIn;

    /// <summary>
    /// An account left a connection: by logging out, by another account logging in there, or by the connection
    /// closing. The last case may run under the closing connection's lock (a handler dropping it), so a handler
    /// must not push from there.
    /// </summary>
    public event Action<ServerSession, StandInAccount>? LoggedOut;

    public void Install(LocalGameServer server)
    {
        server.Disconnected += (s, _) =>
        {
            if (AccountOf(s) is { } gone) LoggedOut?.Invoke(s, gone);
        };
        server.Handle<ATH1_Request>((r, req) =>
        {
            LogIn(r, req);
            return null;
        });
        server.Handle<ATH2_Request>((_, _) => new ATH2_Response { ErrorCode = 1, ErrorMsg = AccountTexts.SocialUnavailable });
        server.Handle<ATH3_Request>((r, req) =>
        {
            Register(r, req);
            return null;
        });
        server.Handle<ATH4_Request>((r, req) => UpdateProfile(r, req.Session));
        server.Handle<ATH5_Request>((_, req) => LogOut(req));
        server.Handle<ATH8_Request>((_, req) => NewCaptcha(req.Session));
        server.Handle<ATH9_Request>((_, req) => FinishGuide(server, req.Session));
        server.Handle<ATH17_Request>((_, req) => RewardAd(req.Session));
    }

    /// <summary>The account logged in on the connection, if any.</summary>
    public StandInAccount? AccountOf(ServerSession session) => Get<StandInAccount>(session, AccountKey);

    /// <summary>The code of the captcha the connection was shown last; null once a registration used it.</summary>
    public string? CaptchaOf(ServerSession session) => Get<string>(session, CaptchaKey);

    /// <summary>Takes the connection's last captcha code: it serves one attempt of whatever road checks it.</summary>
    public string? TakeCaptcha(ServerSession session) => Take<string>(session, CaptchaKey);

    /// <summary>
    /// Sessions where the account is logged in now: at most one, as every log-in ends the one before, found in
    /// the map of last log-ins rather than by looking through every connection (pushes to a player and online
    /// marks ask this for each of a crowd).
    /// </summary>
    public IEnumerable<ServerSession> SessionsOf(LocalGameServer server, long userId) =>
        lastLogIn.TryGetValue(userId, out var s) && s.IsOpen && AccountOf(s)?.UserId == userId ? [s] : [];

    /// <summary>
    /// Pushes new totals to the connection, as after a win or a purchase elsewhere; a value left null is not
    /// sent, so the client keeps its total. A notice, when given, is shown in the alert dialog.
    /// </summary>
    public void PushTotals(LocalGameServer server, ServerSession session, long? cash, long? gem, string notice = "")
    {
        // -1 is how the push says "unchanged".
        var push = new ATH0_Push { ErrorCode = 0, ErrorMsg = notice, Cash = cash ?? -1, Gem = gem ?? -1 };
        server.Push(session, push.Route, push.ToJsonNode());
    }

    /// <summary>Credits the account and pushes its new totals to every connection it is logged in on.</summary>
    public void Credit(LocalGameServer server, StandInAccount account, long cashDelta, long gemDelta, string notice = "")
    {
        var (cash, gem) = account.Credit(cashDelta, gemDelta);
        foreach (var s in SessionsOf(server, account.UserId)) PushTotals(server, s, cash, gem, notice);
    }

    // The connection each account last logged in on. Every log-in ends the one before, so that is the only other
    // connection that can hold the account: a crowd logging in at once need not look through every connection.
    private readonly ConcurrentDictionary<long, ServerSession> lastLogIn = new();

    // One account, one live log-in: the newest connection keeps it, so two clients never spend the same coins.
    private void EndOtherLogIns(LocalGameServer server, ServerSession session, StandInAccount account)
    {
        var other = lastLogIn.GetValueOrDefault(account.UserId);
        lastLogIn[account.UserId] = session;
        if (other == null || other == session || !other.IsOpen) return;
        lock (other.Items)
            if (!(other.Items.TryGetValue(AccountKey, out var held) && held == account && other.Items.Remove(AccountKey))) return;
        LoggedOut?.Invoke(other, account);
        server.Push(other, "ATH1", new ATH1_Push { ErrorCode = 0, ErrorMsg = AccountTexts.LoggedInElsewhere }.ToJsonNode());
    }

    // The password's hash is the slow part of a log-in: it runs off the receiving thread, so a crowd logging in
    // at once does not hold up everybody else's packages.
    private void LogIn(ATH1_Request request, ServerRequest r)
    {
        var (username, password) = (request.Username ?? "", request.Password ?? "");
        r.Continue(() => Book.Verify(username, password), account => r.Reply(LogIn(account, r)));
    }

    private ATH1_Response LogIn(StandInAccount? account, ServerRequest r)
    {
        var session = r.Session;
        if (account == null) return new ATH1_Response { ErrorCode = 1, ErrorMsg = AccountTexts.WrongLogin };
        var before = Swap(session, AccountKey, account);
        if (before != null && before.UserId != account.UserId) LoggedOut?.Invoke(session, before);
        EndOtherLogIns(r.Server, session, account);
        LoggedIn?.Invoke(session, account);
        return new ATH1_Response
        {
            ErrorCode = 0,
            Cash = account.Cash,
            Gem = account.Gem,
            // A fresh token per log-in; the client only hands it back.
            Session = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)),
            IsExchange = account.IsExchange == 1,
            Nickname = account.Nickname,
            PhoneNumber = account.PhoneNumber,
            Level = account.Level,
            Avatar = account.Avatar,
            UserId = account.UserId,
            Character = account.Look(),
            IsGuideFinished = account.GuideFinished,
            IsOpen = account.IsOpen,
        };
    }

    // The checks and the book's entry keep their turn on the receiving thread; the password's hash between them
    // runs off it, as a log-in's does.
    private void Register(ATH3_Request request, ServerRequest r)
    {
        // A captcha serves one attempt, right or wrong, so it cannot be tried over and over.
        var expected = Take<string>(r.Session, CaptchaKey);
        var username = (request.Username ?? "").Trim();
        var password = request.Password ?? "";
        string? refusal = null;
        if (expected == null || !string.Equals(expected, (request.Captcha ?? "").Trim(), StringComparison.Ordinal)) refusal = AccountTexts.WrongCaptcha;
        else if (!IsValidUsername(username)) refusal = AccountTexts.BadUsername;
        else if (string.IsNullOrWhiteSpace(password)) refusal = AccountTexts.EmptyPassword;
        else if (password.Length < 6) refusal = AccountTexts.ShortPassword;
        if (refusal != null)
        {
            r.Reply(RefuseRegistration(refusal));
            return;
        }
        r.Continue(() => Book.HashPassword(password),
            hashed => r.Reply(Book.Register(username, hashed) == null ? RefuseRegistration(AccountTexts.UsernameTaken) : new ATH3_Response { ErrorCode = 0 }));
    }

    private static ATH3_Response RefuseRegistration(string text) => new() { ErrorCode = 1, ErrorMsg = text };

    private ATH4_Response UpdateProfile(ATH4_Request request, ServerSession session)
    {
        var account = AccountOf(session);
        if (account == null) return Refuse4(AccountTexts.NotLoggedIn);
        var nickname = (request.Nickname ?? "").Trim();
        // A name of spaces alone is asked for and refused, not taken as "no change"; so is one carrying control
        // or direction marks, which would garble every list that shows it.
        if (nickname.Length == 0 && !string.IsNullOrEmpty(request.Nickname)) return Refuse4(AccountTexts.BadNickname);
        if (nickname.Length > 0)
        {
            if (nickname.Length is < 3 or > 16 || nickname.Any(c => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format))
                return Refuse4(AccountTexts.BadNickname);
            if (Book.NicknameTaken(nickname, account)) return Refuse4(AccountTexts.NicknameTaken);
        }
        var phone = (request.PhoneNumber ?? "").Trim();
        var code = (request.OTP ?? "").Trim();
        // Without a code road any six digits pass: nothing is ever sent to a telephone from here.
        var codeMatches = CheckPhoneCode ?? ((_, _, c) => c.Length == 6 && c.All(char.IsAsciiDigit));
        if (phone.Length > 0 && !codeMatches(session, phone, code)) return Refuse4(AccountTexts.WrongOtp);
        var avatar = (request.Avatar ?? "").Trim();
        // Only the stock pictures: a web address here would send every client that shows the player to it.
        if (avatar.Length > 0 && !IsStockAvatar(avatar)) return Refuse4(AccountTexts.BadAvatar);
        if (nickname.Length > 0) account.Nickname = nickname;
        if (phone.Length > 0) account.PhoneNumber = phone;
        if (avatar.Length > 0) account.Avatar = avatar;
        return new ATH4_Response { ErrorCode = 0, ErrorMsg = AccountTexts.ProfileUpdated, PhoneNumber = account.PhoneNumber };
    }

    public static bool IsStockAvatar(string avatar) =>
        int.TryParse(avatar, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= Game.Content.StockPictures.AvatarCount
        && avatar == n.ToString(CultureInfo.InvariantCulture);

    private static ATH4_Response Refuse4(string text) => new() { ErrorCode = 1, ErrorMsg = text };

    private ATH5_Response? LogOut(ServerRequest request)
    {
        if (Take<StandInAccount>(request.Session, AccountKey) is { } gone) LoggedOut?.Invoke(request.Session, gone);
        // The way back to the log-in screen is this push; the request form also gets its empty answer.
        request.Push(new ATH5_Push { ErrorCode = 0, ErrorMsg = AccountTexts.LoggedOut });
        return request.IsNotification ? null : new ATH5_Response { ErrorCode = 0 };
    }

    private ATH8_Response NewCaptcha(ServerSession session)
    {
        string code;
        byte[] png;
        lock (randomSync)
        {
            code = NewCaptchaCode?.Invoke() ?? CaptchaPicture.NewCode(random);
            png = CaptchaPicture.Draw(code, random);
        }
        Set(session, CaptchaKey, code);
        // The code itself stays on the server; the client only gets the picture.
        return new ATH8_Response { ErrorCode = 0, Data = png };
    }

    /// <summary>Coins given for finishing the tutorial.</summary>
    public const long GuideRewardCash = 5_000;

    /// <summary>The end of the tutorial: the gift once per account, its text in the reply and the new total pushed.</summary>
    public ATH9_Response FinishGuide(LocalGameServer server, ServerSession session)
    {
        var account = AccountOf(session);
        if (account == null) return new ATH9_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        // The gift comes once, however often the tutorial is played again.
        if (account.GuideFinished) return new ATH9_Response { ErrorCode = 0, ErrorMsg = "" };
        account.GuideFinished = true;
        // The reply carries only the gift's text; the new total comes the usual way, as an ATH0 push.
        Credit(server, account, GuideRewardCash, 0);
        return new ATH9_Response { ErrorCode = 0, ErrorMsg = string.Format(AccountTexts.GuideReward, GuideRewardCash.ToString("N0", DotGrouping)) };
    }

    private static readonly System.Globalization.NumberFormatInfo DotGrouping = new() { NumberGroupSeparator = "." };

    private ATH17_Response RewardAd(ServerSession session)
    {
        var account = AccountOf(session);
        if (account == null) return new ATH17_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        // The client's word that an advertisement played cannot be checked, so the reward has a daily allowance.
        var day = today();
        lock (adsPaid)
        {
            var paid = adsPaid.TryGetValue(account.UserId, out var entry) && entry.Day == day ? entry.Count : 0;
            if (paid >= AdRewardsPerDay)
                return new ATH17_Response { ErrorCode = 1, ErrorMsg = string.Format(CultureInfo.InvariantCulture, AccountTexts.AdAllowanceUsed, AdRewardsPerDay), Cash = -1, Gem = -1 };
            adsPaid[account.UserId] = (day, paid + 1);
        }
        var (cash, gem) = account.Credit(AdRewardCash, 0);
        return new ATH17_Response
        {
            ErrorCode = 0,
            ErrorMsg = string.Format(CultureInfo.InvariantCulture, AccountTexts.AdReward, AdRewardCash.ToString("N0", CultureInfo.GetCultureInfo("vi-VN"))),
            Cash = cash,
            Gem = gem,
        };
    }

    private static bool IsValidUsername(string name) =>
        name.Length is >= 4 and <= 20 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    private static T? Get<T>(ServerSession session, string key) where T : class
    {
        lock (session.Items) return session.Items.TryGetValue(key, out var value) ? value as T : null;
    }

    private static void Set(ServerSession session, string key, object value)
    {
        lock (session.Items) session.Items[key] = value;
    }

    private static T? Swap<T>(ServerSession session, string key, T value) where T : class
    {
        lock (session.Items)
        {
            var before = session.Items.TryGetValue(key, out var old) ? old as T : null;
            session.Items[key] = value;
            return before;
        }
    }

    private static T? Take<T>(ServerSession session, string key) where T : class
    {
        lock (session.Items) return session.Items.Remove(key, out var value) ? value as T : null;
    }
}
